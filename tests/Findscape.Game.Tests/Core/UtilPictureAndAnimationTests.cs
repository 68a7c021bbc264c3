/*
 * Checks the Util helpers that put a sprite on an Image and start a state on an Animator. Bad
 * input is expected to give a log line, and zero where a length is returned, instead of an
 * exception. Those tests therefore start capturing the log before the call.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class UtilPictureAndAnimationTests
{
    [Theory]
    [InlineData(300, 150, 100f, 100f, 50f)]
    [InlineData(80, 60, 100f, 80f, 60f)]
    public void AnImageTakesTheSpriteAtItsNativeSizeShrunkIntoTheBox(int px, int py, float max, float ew, float eh)
    {
        using var world = new CoreTestWorld();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var image = new GameObject("picture").AddComponent<Image>();
        image.transform.SetParent(canvas.transform, false);
        var sprite = Sprite.Create(new Texture2D(px, py));

        // A 300 × 150 sprite with a limit of 100 is scaled by 100 / 300 to 100 × 50, while 80 × 60
        // already fits and keeps its size.
        Util.ImageInsideBox(image, sprite, max);

        Assert.Same(sprite, image.sprite);
        Assert.Equal(new Vector2(ew, eh), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void AMissingImageIsLoggedNotThrown()
    {
        using var log = Debug.Capture();

        Util.ImageInsideBox(null, null, 100f);

        Assert.True(log.Contains("[Util] ImageInsideBox: image NULL"));
    }

    [Fact]
    public void PlayingANamedAnimationStartsItWithItsLoopAndSpeedAndGivesItsLength()
    {
        using var world = new CoreTestWorld();
        var chest = new GameObject("chest").AddComponent<Animator>();
        chest.AddState("chest", 1.5f);
        // The first state's name is also the start of this one, so a match by prefix could pick
        // the wrong state.
        chest.AddState("chest open", 0.8f);

        var length = Util.PlayAnimationUI(chest, "chest open", loop: true, timeScale: 2f);

        // The length is the state's own 0.8 s, not the 0.4 s it takes to play at double speed.
        Assert.Equal(0.8f, length);
        Assert.Equal("chest open", chest.GetCurrentStateName());
        Assert.True(chest.states[1].loop);
        Assert.Equal(2f, chest.speed);
    }

    [Fact]
    public void AnUnknownAnimationOrAMissingAnimatorGivesZeroAndALogLine()
    {
        using var world = new CoreTestWorld();
        var chest = new GameObject("chest").AddComponent<Animator>();
        chest.AddState("chest", 1.5f);
        var before = chest.GetCurrentStateName();
        using var log = Debug.Capture();

        Assert.Equal(0f, Util.PlayAnimation(chest, "dance", loop: false, timeScale: 3f));
        Assert.Equal(0f, Util.PlayAnimation(null, "chest", loop: false, timeScale: 1f));

        Assert.Equal(before, chest.GetCurrentStateName());
        // The timeScale of 3 must not be applied when the name is unknown, or the state still
        // playing would speed up.
        Assert.Equal(1f, chest.speed);
        Assert.True(log.Contains("has no animation \"dance\""));
        Assert.True(log.Contains("[Util] PlayAnimation: animator NULL"));
    }
}
