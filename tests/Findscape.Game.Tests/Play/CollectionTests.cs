/*
 * Plays levels through pointer input and checks what a press does: collect an item, be refused,
 * select or complete a pair, count as a wrong touch, or drag an item in design mode. Each test
 * builds its own GameWorld, calls Play to wait for a live level, then taps and reads the level,
 * the HUD, the save file or events caught by a listener. Listeners are registered after Play and
 * before the input they watch, so they hold only what the test caused.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Play;

public sealed class CollectionTests
{
    [Fact]
    public void ATapCollectsAnOpenItemAndTheBarCountsItOnItsLine()
    {
        using var game = new GameWorld().Play();
        var item = game.OpenItems()[0];
        var line = game.Level.levelInfo.levelItems.Single(l => l.levelItemDetail!.id == item.id);

        game.TapItem(item);
        // A second tap inside the 0.101 s before the item leaves the map finds it collected.
        game.Tap(game.ScreenOf(item.transform.position));

        Assert.True(item.isCollected);
        // Two taps, one count: the second tap takes two frames, about 0.033 s, so it ends while
        // the item is still on the map and must be ignored.
        Assert.Equal(1, line.count);
        Assert.Equal(1, game.Level.levelInfo.numberCollectedItems);
        game.Run(0.2);
        Assert.False(item.gameObject.activeSelf);
        var entry = game.Hud.collectedItems!.Single(e => e.info!.levelItemDetail!.id == item.id);
        // The bar entry refers to the level's own line object, not a copy, so a count raised on
        // the line is the one the entry reads.
        Assert.Same(line, entry.info);

        // The entry shows the new count once the item's flight lands on it.
        game.Run(1.5);
        Assert.Equal($"1/{line.max}", entry.txtCount!.text);
    }

    [Fact]
    public void AnItemInACoveredAreaIsRefusedUntilItsAreaOpens()
    {
        using var game = new GameWorld().Play();
        var covered = game.ItemInArea(2);
        // Let the camera reach it: the bounds of a first play stop at the first area.
        game.Camera.mapMaxX = 32.4f;
        using var log = Debug.Capture();

        game.TapItem(covered);

        Assert.False(covered.isCollected);
        Assert.Contains("[NOT VALID AREA COLLECT]", log.Messages);
        // Sets the open area directly, without playing the clouds' opening, so the same tap on the
        // same item now differs only in this value.
        game.Level.mapOpen = 2;
        game.TapItem(covered);
        Assert.True(covered.isCollected);
    }

    [Fact]
    public void EveryFifthFindFirstSavesThePositionsFoundSoFarToTheFile()
    {
        using var game = new GameWorld().Play();
        var items = game.OpenItems().Take(6).ToList();
        var key = GameWorld.Data.CurrentLevelDataSave!.levelKey;
        // Reads the file again at each call, so it shows what was written and not what memory
        // holds. Single also demands exactly one record for the level.
        List<int>? Saved() => GameWorld.ReadSave()!.levelDataClassicSave.Single(r => r.levelKey == key).listCollectedItem;

        game.TapItem(items[0]);
        Assert.Empty(Saved()!);
        for (var i = 1; i < 5; i++)
        {
            game.TapItem(items[i]);
        }

        Assert.Empty(Saved()!);
        // Five finds are in and the file still lists none. The sixth tap triggers the save, which
        // runs before that find is added, so the file gets five positions and not six.
        game.TapItem(items[5]);

        // The save holds indexes into listCollectedItem in ascending order, not in the order of
        // the taps, hence the sort before comparing.
        var positions = items.Take(5).Select(i => game.Level.listCollectedItem.IndexOf(i)).Order().ToList();
        Assert.Equal(positions, Saved());
    }

    [Fact]
    public void PairsSelectMoveAndCompleteAsThePlayerTaps()
    {
        using var game = new GameWorld(ModeGameplay.Pair).Play();
        var items = game.OpenItems();
        var a = items[0];
        var b = items.First(i => i.id != a.id);
        var b2 = items.First(i => i.id == b.id && !ReferenceEquals(i, b));
        var manager = game.Scene.LevelManager;
        var found = new List<CollectedItem>();
        EventDispatcher.Instance.RegisterListener(EventID.CollectItem, o => found.Add((CollectedItem)o!), EventType.Normal);
        var scaleA = a.transform.localScale;

        game.TapItem(a);
        // A second tap on the selected item must neither pair it with itself nor clear the
        // selection.
        game.TapItem(a);
        Assert.Same(a, manager.collecItem);
        game.Run(0.8);
        // An item with another id takes over the selection: the first one returns to its former
        // scale and stays uncollected.
        game.TapItem(b);
        Assert.Same(b, manager.collecItem);
        Assert.Equal(scaleA, a.transform.localScale);
        Assert.False(a.isCollected);

        game.TapItem(b2);

        // The event is posted once for each half of the pair, the item selected earlier coming
        // first.
        Assert.Equal([b, b2], found);
        Assert.Null(manager.collecItem);
        Assert.False(manager.sellectPairSpr!.gameObject.activeSelf);
        Assert.Equal("1/" + (game.Level.levelInfo.numberItems / 2), game.Hud.txtProgress!.text);
    }

    [Theory]
    [InlineData(0.3, false, true)]
    [InlineData(0.5, false, true)]
    [InlineData(0.8, false, false)]
    [InlineData(0.1, true, false)]
    public void APressOnBareMapIsAWrongTouchOnlyWhenShortAndReleasedOnTheMap(double hold, bool releaseOverInterface, bool wrong)
    {
        using var game = new GameWorld().Play();
        var bare = BareMapPoint(game);
        var posts = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.WrongTouch, posts.Add, EventType.Normal);

        // The hold is made by moving the clock, not by running frames. For 0.3 s the clock jumps
        // about 0.283 s and the release frame adds 0.017 s. The cases place the limit somewhere
        // from 0.5 s up to 0.8 s.
        Input.Feed.PointerDown(GameWorld.Finger, bare);
        game.Frame();
        // The release frame adds one step of its own.
        game.Clock.Now = game.Clock.Now.AddSeconds(hold - GameWorld.FrameLength);
        var release = releaseOverInterface ? new Vector2(Screen.width / 2f, Screen.height - 40) : bare;
        Input.Feed.PointerMove(GameWorld.Finger, release);
        Input.Feed.PointerUp(GameWorld.Finger, release);
        game.Frame();

        Assert.Equal(wrong ? 1 : 0, posts.Count);
        if (wrong)
        {
            Assert.True(game.Hud.panel!.Children.Any(c => c.gameObject.activeSelf), "a mark shows where the player tapped");
        }
    }

    [Fact]
    public void InDesignModeTwoPressesWithinASecondAskForStatisticsAndADragMovesTheItemByThePointer()
    {
        using var game = new GameWorld().Play();
        var item = game.OpenItems()[0];
        item.isDesignMode = true;
        var asked = new List<object?>();
        EventDispatcher.Instance.RegisterListener(EventID.ShowStatistics, asked.Add, EventType.Normal);
        game.Look(item.transform.position);
        var start = item.transform.position;
        var screen = game.ScreenOf(start);

        Input.Feed.PointerDown(GameWorld.Finger, screen);
        game.Frame();
        // The drag ends 0.05 s before the tap below presses again, so that tap is the second press
        // within the second. The drag alone must ask for nothing.
        Input.Feed.PointerMove(GameWorld.Finger, screen + new Vector2(54, -27));
        game.Frame();
        Input.Feed.PointerUp(GameWorld.Finger, screen + new Vector2(54, -27));
        game.Frame();

        var moved = item.transform.position - start;
        // The orthographic size is half the view's height in world units, so twice that over the
        // pixel height gives the units one pixel covers.
        var unitsPerPixel = 2f * game.Scene.Camera.orthographicSize / Screen.height;
        Assert.Equal(54 * unitsPerPixel, moved.X, 3);
        // Screen y grows downward and world y upward, so a pointer move of -27 pixels raises the
        // item by 27 pixels' worth of units.
        Assert.Equal(27 * unitsPerPixel, moved.Y, 3);
        Assert.False(item.isCollected);
        Assert.Empty(asked);

        game.Tap(game.ScreenOf(item.transform.position));
        Assert.Equal([item], asked);
    }

    /// <summary>A point of the map, above the interface, with no item under it.</summary>
    internal static Vector2 BareMapPoint(GameWorld game)
    {
        // Scans row by row within the default 540 × 960 window and returns the first match. The
        // point holds for the camera's present view only, so use it before the camera moves.
        for (var y = 300; y < 700; y += 17)
        {
            for (var x = 40; x < 500; x += 23)
            {
                var p = new Vector2(x, y);
                var w = game.Scene.Camera.ScreenToWorldPoint(new Vector3(p, 0));
                // The collider found must be the Background itself, which rules out items, and the
                // interface is asked separately because the physics query does not cover it.
                if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y))?.GetComponent<Background>() is not null && !EventSystem.current!.IsPointerOverUI(p))
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no bare map on screen");
    }
}
