/*
 * Checks how a level builds its list of collectable items and how finds survive a save and a
 * reload. The first test assembles a bare level by hand in a DataTestWorld, while the other two
 * play a whole GameWorld and read the outcome through its Level and Hud. The save test opens three
 * game worlds in turn on one folder, so each run starts from what the one before it wrote and
 * their order matters.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Data;
using LevelComponent = Findscape.Game.Gameplay.Level;

namespace Findscape.Game.Tests.Play;

public sealed class LevelSetupTests
{
    [Fact]
    public void GoalLinesFollowFirstAppearanceAndASecondSetupRelistsWithoutRebinding()
    {
        using var world = new DataTestWorld();
        world.AddLevelManager(ModeGameplay.Classic);
        var root = new GameObject("Level");
        // The root stays inactive while the level is put together, so the set-up that
        // SetActive(true) triggers finds the items already in place.
        root.SetActive(false);
        var level = root.AddComponent<LevelComponent>();
        var items = new GameObject("Items").transform;
        items.SetParent(root.transform, false);
        level.collectedItems = items;
        foreach (var id in new[] { 7, 9, 7, 7 })
        {
            var go = new GameObject($"Item {id}");
            go.transform.SetParent(items, false);
            go.AddComponent<CollectedItem>().id = id;
        }

        root.SetActive(true);

        // The ids 7, 9, 7, 7 group by first appearance: 7 leads with a maximum of 3, then 9 with
        // 1, which adds up to the 4 items checked next.
        Assert.Equal([(7, 3), (9, 1)], level.levelInfo.levelItems.Select(l => (l.levelItemDetail!.id, l.max)));
        Assert.Equal(4, level.levelInfo.numberItems);
        var first = level.listCollectedItem.Select(i => i.levelItemDetail).ToList();
        level.SetupItem();
        // A second SetupItem has to rebuild the list rather than append to it, or the count would
        // be 8.
        Assert.Equal(4, level.listCollectedItem.Count);
        Assert.Equal(first, level.listCollectedItem.Select(i => i.levelItemDetail));
        Assert.Null(new GameObject("Empty").AddComponent<LevelComponent>().saveCollectedItem());
        // What is saved is the position in the list, not the id: items 0 and 3 share id 7, yet
        // they come back as two separate entries.
        level.listCollectedItem[0].isCollected = level.listCollectedItem[3].isCollected = true;
        Assert.Equal([0, 3], level.saveCollectedItem());
    }

    [Fact]
    public void TheLayoutIsPlacedWithItsPoseAndEveryItemCanBeTappedAtLeastFairly()
    {
        using var game = new GameWorld().Play();
        var layout = game.Hud.map!.ListItemClassic;
        var placed = game.Level.listCollectedItem;

        Assert.Equal(layout.Count, placed.Count);
        for (var i = 0; i < layout.Count; i++)
        {
            Assert.Equal(layout[i].itemDetail!.id, placed[i].id);
            Assert.Equal(new Vector2(layout[i].position.X, layout[i].position.Y), new Vector2(placed[i].transform.localPosition.X, placed[i].transform.localPosition.Y));
            var box = placed[i].GetComponent<PolygonCollider2D>()!.bounds;
            Assert.True(box.size.X >= 0.79f && box.size.Y >= 0.79f, $"item {i} hit area {box.size}");
        }
    }

    [Fact]
    public void SavedFindsComeBackHiddenAndCountedAndAPositionPastTheListIsSkipped()
    {
        using var folder = new GameFolder();
        List<int> expected;
        using (var first = new GameWorld(folder: folder.Path).Play())
        {
            var taps = first.OpenItems().Take(3).ToList();
            taps.ForEach(first.TapItem);
            // Sorted because the saved list is expected in ascending position, whatever order the
            // taps came in.
            expected = [.. taps.Select(t => first.Level.listCollectedItem.IndexOf(t)).Order()];
            var key = GameWorld.Data.CurrentLevelDataSave!.levelKey;
            first.World.Quit();
            Assert.Equal(expected, GameWorld.ReadSave()!.levelDataClassicSave.Single(r => r.levelKey == key).listCollectedItem);
        }

        using (var again = new GameWorld(folder: folder.Path))
        {
            using var log = Debug.Capture();
            var posts = new List<bool>();
            // Registered before Play so that no event is missed. An entry is true only when the
            // event carries true and the finds are already inactive at that moment.
            EventDispatcher.Instance.RegisterListener(EventID.ShowSplash, o => posts.Add(o is true && again.Level.listCollectedItem.Where(i => i.isCollected).All(i => !i.gameObject.activeSelf)), EventType.Normal);
            again.Play();
            Assert.Equal(expected, again.Level.saveCollectedItem());
            Assert.Contains(true, posts);
            Assert.Equal(3, again.Level.levelInfo.numberCollectedItems);
            Assert.Equal(3, again.Hud.collectedItems!.Sum(e => e.info!.count));
            Assert.DoesNotContain(log.Messages, m => m.Contains("not in this play", StringComparison.Ordinal));
            // One valid position and one far past the list go to disk, so the third world must
            // restore the first and log the second.
            GameWorld.Data.CurrentLevelDataSave!.listCollectedItem = [expected[0], 9999];
            GameWorld.Data.Save(false);
        }

        using var third = new GameWorld(folder: folder.Path);
        using var skipped = Debug.Capture();
        third.Play();
        Assert.Equal([expected[0]], third.Level.saveCollectedItem());
        Assert.Contains(skipped.Messages, m => m.Contains("Saved item 9999 is not in this play", StringComparison.Ordinal));
    }
}
