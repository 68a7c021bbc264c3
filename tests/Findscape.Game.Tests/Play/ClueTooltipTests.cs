/*
 * Checks when the clue tooltip of the HUD appears, what it says and where its box lies, in a level
 * played by a headless GameWorld. Input is fed through Input.Feed, and a Frame or Run follows
 * before the result is read from the tooltip's Shown and box. One test hovers the mouse over bar
 * entries at two window widths, the other holds a finger on an entry and then hovers where a found
 * item was.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Play;

public sealed class ClueTooltipTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 960)]
    public void RestingTheMouseOnABarEntryShowsItsNameAndClueInsideTheWindowAtEitherEnd(int width, int height)
    {
        using var game = new GameWorld(width: width, height: height).Play();
        var tooltip = game.Hud.GetComponent<ClueTooltip>()!;
        var viewport = RectTransformUtility.ScreenRect(game.Hud.scrollRect!.viewport!);
        // Only entries centred inside the scroll viewport count, sorted left to right, so the
        // first and last are the ones whose box comes nearest a window edge.
        var visible = game.Hud.collectedItems!
            .Select(e => (Entry: e, Rect: RectTransformUtility.ScreenRect((RectTransform)e.transform)))
            .Where(e => e.Rect.center.X > viewport.xMin && e.Rect.center.X < viewport.xMax)
            .OrderBy(e => e.Rect.center.X)
            .ToList();

        foreach (var (entry, rect) in new[] { visible[0], visible[^1] })
        {
            Input.Feed.Mouse(rect.center, false);
            game.Frame();

            var detail = entry.info!.levelItemDetail!;
            Assert.Equal((detail.itemName, tooltip.clues[detail.itemSpr!.name]), tooltip.Shown);
            Assert.False(string.IsNullOrEmpty(tooltip.Shown!.Value.Clue));
            var box = RectTransformUtility.ScreenRect(tooltip.box!);
            Assert.True(box.xMin >= 0 && box.xMax <= Screen.width && box.yMin >= 0 && box.yMax <= Screen.height, $"box {box} outside {Screen.width} × {Screen.height}");
            // Above the entry, never over it.
            Assert.True(box.yMax <= rect.yMin, $"box {box} over the entry {rect}");
        }

        Input.Feed.Mouse(new Vector2(Screen.width / 2f, Screen.height / 2f), false);
        game.Frame();
        Assert.Null(tooltip.Shown);
    }

    [Fact]
    public void APressShowsTheClueOnlyOnceHeldAndAFoundItemShowsItsNameWhereItWas()
    {
        using var game = new GameWorld().Play();
        var tooltip = game.Hud.GetComponent<ClueTooltip>()!;
        var entry = RectTransformUtility.ScreenRect((RectTransform)game.Hud.collectedItems![0].transform).center;
        // With the mouse parked outside the window, hovering cannot raise the tooltip and only the
        // finger's hold is tested.
        Input.Feed.Mouse(new Vector2(-10, -10), false);

        Input.Feed.PointerDown(GameWorld.Finger, entry);
        game.Run(ClueTooltip.LongPressSeconds / 2);
        Assert.Null(tooltip.Shown);
        // Brings the hold to one and a half times LongPressSeconds, past the threshold that the
        // first half stayed under.
        game.Run(ClueTooltip.LongPressSeconds);
        Assert.NotNull(tooltip.Shown);
        Input.Feed.PointerUp(GameWorld.Finger, entry);
        game.Frame();
        Assert.Null(tooltip.Shown);

        var item = game.OpenItems()[0];
        game.TapItem(item);
        game.Run(2);
        Input.Feed.Mouse(game.ScreenOf(item.transform.position), false);
        game.Frame();
        Assert.Equal((item.nameItem, string.Empty), tooltip.Shown);
    }
}
