using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

/// <summary>
/// An interface that does not change costs the frame no garbage: its frame (a scroll list among
/// it), drawing it (best-fit and wrapped text, images, nested canvases) and asking what lies under
/// the pointer allocate nothing once the first frames have made their lists.
/// </summary>
public sealed class StillInterfaceAllocationTests
{
    [Fact]
    public void AFrameOfAStillInterfaceItsDrawingAndRaycastsAllocateNothing()
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas();
        var panel = UiScene.Rect("Panel", canvas.transform, new Vector2(600, 300));
        panel.gameObject.AddComponent<Image>();
        var title = UiScene.Rect("Title", panel, new Vector2(500, 80)).gameObject.AddComponent<Text>();
        title.text = "A title that has to shrink to fit its box";
        title.resizeTextForBestFit = true;
        var body = UiScene.Rect("Body", panel, new Vector2(500, 160), new Vector2(0, -60)).gameObject.AddComponent<Text>();
        body.text = "Several words that wrap over more than one line of the box";
        var popup = UiScene.Rect("Popup", canvas.transform, new Vector2(200, 200));
        var nested = popup.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = true;
        nested.sortingOrder = 5;
        popup.gameObject.AddComponent<Image>();
        var button = UiScene.Button("Button", canvas.transform, new Vector2(200, 100), new Vector2(0, 400));
        _ = UiScene.VerticalList(canvas.transform, ScrollRect.MovementType.Elastic);
        var over = UiScene.Center(button);
        var hits = new List<RaycastResult>();
        DrawList? list = null;
        void Frame()
        {
            scene.Step();
            list = scene.World.BuildDrawList(list);
            scene.Events.RaycastAll(over, hits);
            _ = scene.Events.IsPointerOverUI(over);
        }

        for (var i = 0; i < 3; i++)
        {
            Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step();
        list = scene.World.BuildDrawList(list);
        scene.Events.RaycastAll(over, hits);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Contains(list.Passes.SelectMany(p => p.Commands), c => c.Text == title.text);
        Assert.Equal(button.gameObject, hits[0].gameObject);
    }
}
