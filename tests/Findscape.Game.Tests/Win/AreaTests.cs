/*
 * Checks when the covered areas of a level open, what the game announces about it, and how the
 * clouds then fade. Setup is handed to the world as a callback before the start, because the level
 * posts InitLevelInfo while it is being created and the milestones must be in place by then. Find
 * then flags items and asks the level to recount, which is what moves mapOpen on. A recorder
 * collects the events, so a test can tell an opening by the panel from one by a restore or by
 * another mode.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Play;

namespace Findscape.Game.Tests.Win;

/// <summary>Milestones opening the covered areas, the new-area panel's answers, the restore path and the areas of the other modes.</summary>
public sealed class AreaTests
{
    /// <summary>
    /// Finds needed for the second, third and fourth area: a level starts with one area open, so
    /// three thresholds make four areas.
    /// </summary>
    private static readonly int[] Milestones = [10, 25, 45];

    /// <summary>Gives the first level the milestones 10, 25 and 45 as it is created.</summary>
    internal static void UseMilestones(GameWorld game) =>
        EventDispatcher.Instance.RegisterListener(EventID.InitLevelInfo, p =>
        {
            if (p is Level level)
            {
                // The spread builds a new collection, so a level that changed its milestones would
                // not touch the shared array.
                level.milesStone = [.. Milestones];

                // Plain grounds have no baked previews: one plain picture per covered area.
                level.mapPreview = [.. Enumerable.Range(0, 3).Select(_ => Sprite.Create(Texture2D.whiteTexture))];
            }
        }, EventType.Normal);

    /// <summary>
    /// Flags the first items in list order and never clears a flag, so repeated calls on one level
    /// must go upwards: 24 after 10 adds fourteen finds. A count above the list's length throws.
    /// </summary>
    internal static void Find(Level level, int count)
    {
        for (var i = 0; i < count; i++)
        {
            level.listCollectedItem[i].isCollected = true;
        }

        // The flags alone open nothing; one recount after the loop makes the level see all the
        // finds as a single jump.
        level.CountCollected();
    }

    /// <summary>Plain grounds have no cloud pieces: two small ones per cover.</summary>
    internal static void GiveClouds(Level level)
    {
        // Needs the covers to exist, so it runs either on a started level or from an InitLevelInfo
        // listener.
        foreach (var cover in level.cloudOpenMaps)
        {
            cover.listClouds = [.. Enumerable.Range(0, 2).Select(i =>
            {
                var go = new GameObject("Cloud " + i);
                go.transform.SetParent(cover.transform, false);
                // World position, set after parenting, so the pieces start at (20, 20) and (21,
                // 21) wherever the cover stands.
                go.transform.position = new System.Numerics.Vector3(20 + i, 20 + i, 0);
                var renderer = go.AddComponent<SpriteRenderer>();
                renderer.color = Color.white;
                return renderer;
            })];
        }
    }

    [Fact]
    public void EachMilestoneOpensTheNextAreaWithItsPreviewAnd44StaysAtThree()
    {
        using var game = new GameWorld(beforeStart: UseMilestones).Play();
        var level = game.Level;
        var events = Recorder.Listen(game, EventID.MapOpen, EventID.MapOpenCamera);

        // found → open areas, the preview announced (index into mapPreview, −1 for none)
        (int Found, int Open, int Preview)[] table = [(9, 1, -1), (10, 2, 0), (24, 2, -1), (25, 3, 1), (44, 3, -1), (45, 4, 2), (60, 4, -1)];
        // The rows share one level and rise in count, so each checks only what changed since the
        // row before: 24 finds post nothing because area two already opened at 10.
        foreach (var (found, open, preview) in table)
        {
            events.Clear();
            Find(level, found);
            Assert.Equal(open, level.mapOpen);
            var posted = events.Of(EventID.MapOpen);
            if (preview < 0)
            {
                Assert.Empty(posted);
            }
            else
            {
                // Single fails on a second post as well, so a milestone has to announce its
                // preview exactly once.
                Assert.Same(level.mapPreview[preview], Assert.Single(posted));
            }

            // Nothing opens a cloud until the player answers.
            Assert.Empty(events.Of(EventID.MapOpenCamera));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNewAreaPanelLocksTheItemsUntilAnsweredThenTheCloudsFadeAndTheBoundsWiden(bool goThere)
    {
        using var game = new GameWorld(beforeStart: UseMilestones).Play();
        var level = game.Level;
        var events = Recorder.Listen(game, EventID.MapOpenCamera);
        // Read before the first milestone, to compare with the bounds after the answer.
        var maxX = game.Camera.mapMaxX;
        GiveClouds(level);
        Find(level, 10);
        game.Run(0.3);

        Assert.True(game.Hud.groupNewArea!.activeSelf);
        // Three locks hold while the panel is up: the items' own flags, the popup count and the
        // mask collider. The same three are checked again after the answer, since one left behind
        // would block play.
        Assert.All(level.listCollectedItem, i => Assert.False(i.canCollect));
        Assert.True(GameCoreManager.popupShow > 0);
        Assert.True(GameCoreManager.instance!.maskCollider!.activeSelf);

        var button = goThere ? game.Hud.btnNewArea! : game.Hud.btnNewAreaClose!;
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)button.transform).center);

        // Both buttons open the area; the payload alone tells them apart, true for going there and
        // false for closing.
        Assert.Equal(goThere, Assert.Single(events.Of(EventID.MapOpenCamera)));
        Assert.False(game.Hud.groupNewArea.activeSelf);
        Assert.All(level.listCollectedItem, i => Assert.True(i.canCollect));
        Assert.Equal(0, GameCoreManager.popupShow);
        Assert.False(GameCoreManager.instance.maskCollider.activeSelf);
        Assert.True(game.Camera.mapMaxX > maxX);

        var clouds = level.cloudOpenMaps[0].listClouds;
        var before = clouds.Select(c => c.transform.position).ToArray();
        // The fade has a delay: at 0.9 s the pieces are still opaque, and at 4.1 s in all they are
        // fully transparent.
        game.Run(0.9);
        Assert.All(clouds, c => Assert.Equal(1f, c.color.a, 3));
        Assert.All(clouds, c => Assert.True(c.enabled));
        game.Run(3.2);
        Assert.All(clouds, c => Assert.Equal(0f, c.color.a, 3));
        Assert.All(clouds, c => Assert.True(c.gameObject.activeSelf));
        // Faded out, a piece no longer draws.
        Assert.All(clouds, c => Assert.False(c.enabled));
        for (var i = 0; i < clouds.Length; i++)
        {
            // The pieces sink by half a unit to two units while fading and stray at most half a
            // unit sideways.
            var drift = clouds[i].transform.position - before[i];
            Assert.InRange(drift.X, -0.5f, 0.5f);
            Assert.InRange(drift.Y, -2f, -0.5f);
        }

        // The other covers stay.
        Assert.All(level.cloudOpenMaps[1].listClouds, c => Assert.Equal(1f, c.color.a, 3));
    }

    [Fact]
    public void ARestoreOf27ItemsOpensAreasTwoAndThreeWithoutThePanel()
    {
        // Declared outside both worlds, so the second one starts from the save that the first one
        // wrote.
        using var folder = new GameFolder();
        using (var first = new GameWorld(folder: folder.Path).Play())
        {
            // Found without a recount, then kept by the quit save.
            foreach (var item in first.Level.listCollectedItem.Take(27))
            {
                item.isCollected = true;
            }

            first.World.Quit();
        }

        // Filled inside the start callback, because the restore posts its events during the start
        // and a recorder added after Play would miss them.
        Recorder? events = null;
        using var game = new GameWorld(folder: folder.Path, beforeStart: g =>
        {
            UseMilestones(g);
            events = Recorder.Listen(g, EventID.MapOpen, EventID.MapOpenCamera);
            EventDispatcher.Instance.RegisterListener(EventID.InitLevelInfo, p => GiveClouds((Level)p!), EventType.Normal);
        }).Play();

        Assert.Equal(27, game.Level.levelInfo.numberCollectedItems);
        Assert.Equal(3, game.Level.mapOpen);
        Assert.Empty(events!.Of(EventID.MapOpen));
        // One post per restored area, with null where the panel would send a bool. 27 finds pass
        // 10 and 25 but not 45, hence two posts and three open areas.
        Assert.Equal([null, null], events.Of(EventID.MapOpenCamera));
        Assert.False(game.Hud.groupNewArea!.activeSelf);
        game.Run(4.5);
        Assert.All(game.Level.cloudOpenMaps[0].listClouds.Concat(game.Level.cloudOpenMaps[1].listClouds), c => Assert.Equal(0f, c.color.a, 3));
        Assert.All(game.Level.cloudOpenMaps[2].listClouds, c => Assert.Equal(1f, c.color.a, 3));
    }

    [Theory]
    [InlineData(ModeGameplay.Pair)]
    [InlineData(ModeGameplay.Timming)]
    public void TheOtherModesOpenEveryAreaAtOnce(ModeGameplay mode)
    {
        // The clouds are given at InitLevelInfo because these modes open their areas during the
        // start, before the test could reach the level.
        using var game = new GameWorld(mode, beforeStart: _ => EventDispatcher.Instance.RegisterListener(EventID.InitLevelInfo, p => GiveClouds((Level)p!), EventType.Normal)).Play();
        // Listens only after the start, so the single post found below comes from the recount.
        var events = Recorder.Listen(game, EventID.MapOpen, EventID.MapOpenCamera);

        Assert.Equal(4, game.Level.mapOpen);
        game.Level.CountCollected();

        // Every evaluation opens them again, never through the panel.
        Assert.Equal([null], events.Of(EventID.MapOpenCamera));
        Assert.Empty(events.Of(EventID.MapOpen));
        game.Run(4.5);
        Assert.All(game.Level.cloudOpenMaps.SelectMany(c => c.listClouds), c => Assert.Equal(0f, c.color.a, 3));
    }

    [Fact]
    public void TheDesignToolSeesTheSplitLinesAndEveryAreaAfterASecond()
    {
        using var game = new GameWorld().Play();
        var level = game.Level;
        // The split lines show at once while the areas wait: mapOpen is still 1 right after the
        // call and 4 by 1.1 s.
        level.SetupForGameDesign();

        Assert.True(level.lineDivide!.activeSelf);
        Assert.Equal(1, level.mapOpen);
        game.Run(1.1);
        Assert.Equal(4, level.mapOpen);
    }
}
