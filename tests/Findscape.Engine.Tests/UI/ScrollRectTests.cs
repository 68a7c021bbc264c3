/*
 * Checks a vertical scroll list at its limits: clamped and elastic ends, the glide after a flick,
 * the normalized position and the mouse wheel. The list from UiScene is a 400 tall viewport over
 * 1200 of content, so anchoredPosition.Y runs from 0 at the top to 800 at the bottom, while the
 * normalized position runs from 1 to 0. Dragging and gliding advance by frames, so the tests step
 * the scene between input and checks.
 */
using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    [Fact]
    public void ClampedListStopsAtItsEndsAndItsGlideDiesOut()
    {
        using var scene = new UiScene(1080, 1920);
        var (scroll, content) = UiScene.VerticalList(scene.Canvas().transform, ScrollRect.MovementType.Clamped);
        var changes = new List<Vector2>();
        scroll.onValueChanged.AddListener(changes.Add);
        scene.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // A fast flick upwards, far beyond the end: the content never passes its bottom edge.
        scene.Drag(new Vector2(540, 1100), new Vector2(540, 100), steps: 4);
        // The pointer travels 1000 units but only 1200 - 400 = 800 can be scrolled.
        Assert.Equal(800, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        Assert.NotEmpty(changes);

        // A shorter flick down from there glides on after the release, slows, and stops.
        scene.Drag(new Vector2(540, 900), new Vector2(540, 1000), steps: 4);
        var released = content.anchoredPosition.Y;
        Assert.True(scroll.velocity.Y < 0, $"gliding down, got {scroll.velocity}");
        scene.Step(frames: 5);
        Assert.True(content.anchoredPosition.Y < released);
        scene.Step(frames: 600);
        // Exactly zero, so the glide has to end rather than shrink forever; 600 frames give it 10
        // seconds to do so.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        var rest = content.anchoredPosition.Y;
        scene.Step(frames: 10);
        Assert.Equal(rest, content.anchoredPosition.Y);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void ElasticListStretchesPastItsEndThenSpringsBack()
    {
        using var scene = new UiScene(1080, 1920);
        var (scroll, content) = UiScene.VerticalList(scene.Canvas().transform, ScrollRect.MovementType.Elastic);
        scene.Step();

        // Pull the top of the list down: it follows, less and less, past the top.
        Input.Feed.PointerDown(0, new Vector2(540, 900));
        scene.Step();
        // The moves are fed by hand instead of through Drag, because the stretch must be read
        // while the finger is still down.
        for (var y = 920; y <= 1100; y += 30)
        {
            scene.MoveTo(new Vector2(540, y));
        }

        var stretched = content.anchoredPosition.Y;
        // The drag starts with the first move, at 920, so 180 is the pointer's travel from there
        // to 1100. The content may not go further than the pointer did.
        Assert.InRange(stretched, -180f, -1f);
        scene.Release(new Vector2(540, 1100));
        scene.Step(frames: 120);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 600f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(-3f, 0f, 800f)]
    [InlineData(float.NaN, 0f, 800f)]
    public void NormalizedPositionIsClampedToTheContent(float set, float read, float anchoredY)
    {
        using var scene = new UiScene(1080, 1920);
        var (scroll, content) = UiScene.VerticalList(scene.Canvas().transform, ScrollRect.MovementType.Elastic);
        scene.Step();

        scroll.verticalNormalizedPosition = set;
        // The offset is (1 - position) × 800, so 0.25 gives 600. Values outside 0 to 1 take the
        // nearer end, and NaN counts as 0, the bottom.
        Assert.Equal(read, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(anchoredY, content.anchoredPosition.Y, 2);

        // A mouse wheel notch up at the top of the list does nothing more; down moves it by the sensitivity.
        scroll.verticalNormalizedPosition = 1;
        // An elastic list may pass its end, so the exact wheel checks need the clamped mode.
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The wheel reaches the list only if the mouse is over it; this point is the viewport's
        // centre.
        Input.Feed.Mouse(new Vector2(540, 960), left: false);
        Input.Feed.AddWheel(new Vector2(0, 1));
        scene.Step();
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
        Input.Feed.AddWheel(new Vector2(0, -2));
        scene.Step();
        Assert.Equal(2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 2);
    }
}
