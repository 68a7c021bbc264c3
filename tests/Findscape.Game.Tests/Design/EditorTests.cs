/*
 * Tests the editing panel through the buttons, keys and text boxes of an opened level, mostly
 * farm's. Tests that need a known layout build entries, swap them in through the panel's store and
 * press Load, since the open level keeps its items until then. The others work on the layout that
 * came with the content. Each test builds its own world, so edits don't carry over from one to the
 * next.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using Findscape.Game.Design;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Design;

/// <summary>The editor on farm's Classic layout: cards and targets, placing, deleting, loading, the statistics inputs, the detail line.</summary>
public sealed class EditorTests
{
    /// <summary>Gives the open map a Classic layout of <paramref name="items"/> on disk, as if it had been saved so.</summary>
    private static void UseLayout(DesignWorld world, List<ItemDataRecord> items)
    {
        // The records are copied with the new list in place and wrapped in a new store for the
        // panel. Only ListItemClassicAndroid changes, so the kinds that Kinds reads stay the same.
        // Callers press btnLoad afterwards to see the entries placed.
        var store = world.Panel.store!;
        var map = store.Content.Maps["farm"];
        var layout = map.Layout! with { ListItemClassicAndroid = items };
        var maps = new Dictionary<string, MapContent>(store.Content.Maps) { ["farm"] = map with { Layout = layout } };
        world.Panel.store = new DesignContentStore(store.ContentRoot, store.Content with { Maps = maps });
    }

    /// <summary>
    /// Scale, rotation and layer are fixed, so entries from here differ only in kind and position.
    /// </summary>
    private static ItemDataRecord Entry(CollectedItemRecord kind, float x, float y) => new()
    {
        itemDetail = new LevelItemDetailRecord { id = kind.id, itemName = kind.nameItem, itemSpr = kind.sprite },
        position = new Vector2Record { x = x, y = y },
        scale = 0.6f,
        rotation = 10f,
        layer = 300,
        layerName = "Props",
    };

    /// <summary>
    /// The tests take kinds by index from this list, so farm needs at least two of them.
    /// </summary>
    private static List<CollectedItemRecord> Kinds(DesignWorld world) => world.Panel.store!.Content.Maps["farm"].Layout!.ListItemOriginMode;

    private static string Count(UIDesignItem card) => card.txtCount!.text;

    [Fact]
    public void CardsCountTheLoadedLayoutAndAFullCardPlacesNothingUntilItsTargetIsRaised()
    {
        using var world = new DesignWorld().Open();
        var kinds = Kinds(world);
        var (a, b) = (kinds[0], kinds[1]);
        UseLayout(world, [Entry(a, -5, -5), Entry(a, 0, -8), Entry(a, 5, -2)]);
        world.Press(world.Panel.btnLoad!);
        Assert.Equal("3/3", Count(world.Card(a.id)));
        Assert.Equal("0/0", Count(world.Card(b.id)));
        Assert.Equal("3/3", world.Panel.txtProgress!.text);
        Assert.Equal("1", world.Panel.totalItemtext!.text);

        // A target of 0 already counts as full, so this press must place nothing.
        world.Press(world.Card(b.id).btnPush!);
        Assert.Equal("0/0", Count(world.Card(b.id)));
        Assert.Equal(3, world.Items.Count);

        // Raising A's target to 5: two more fit, a third press places nothing.
        world.Press(world.Card(a.id).btn!);
        Assert.True(world.Panel.popupGroup!.activeSelf);
        world.Type(world.Panel.inputNumberItem!, "5");
        world.Press(world.Panel.btnConfirmPopup!);
        for (var i = 0; i < 3; i++)
        {
            world.Press(world.Card(a.id).btnPush!);
        }

        Assert.Equal("5/5", Count(world.Card(a.id)));
        Assert.Equal(5, world.Items.Count(item => item.id == a.id));
        // Targets are stored under the kind's sprite name, not its id, so the lookup goes by
        // sprite.
        Assert.Equal(5, world.Panel.uIDesignItemData.Find(t => t.name == a.sprite)!.max);

        // A placed item lands at the view's centre, in front of the map.
        var placed = world.Items[^1];
        var cam = Camera.main!.transform.position;
        Assert.Equal(new Vector3(cam.X, cam.Y, -1f), placed.transform.position);
        Assert.True(placed.isDesignMode);

        // Deleting counts one fewer at once; the load shows what the layout on disk holds.
        world.Key(KeyCode.Delete);
        Assert.Equal("4/5", Count(world.Card(a.id)));
        Assert.Equal(4, world.Items.Count);
        // Load brings back the target as well as the items: 4/5 becomes 3/3, because the raised
        // target of 5 was never saved.
        world.Press(world.Panel.btnLoad!);
        Assert.Equal("3/3", Count(world.Card(a.id)));
        Assert.Equal(3, world.Items.Count);
    }

    [Fact]
    public void AnEntryWithoutATemplateIsSkippedWithTheGamesLineAndLoadedItemsHaveDepthScaleOne()
    {
        using var world = new DesignWorld().Open();
        Assert.All(world.Items, item => Assert.Equal(1f, item.transform.localScale.Z));
        var a = Kinds(world)[0];
        // The sprite is a real one, so the unknown id 9999 is what leaves this entry without a
        // template.
        var ghost = Entry(a, 3, -3) with { itemDetail = new LevelItemDetailRecord { id = 9999, itemName = "Ghost", itemSpr = a.sprite } };
        UseLayout(world, [Entry(a, -5, -5), ghost]);
        // Capture starts just before the load, so the line found below comes from this load and
        // not from opening the level.
        using var log = Debug.Capture();
        world.Press(world.Panel.btnLoad!);
        Assert.True(log.Contains("Cannot find item: Ghost"));
        Assert.Single(world.Items);
        Assert.Equal(1f, world.Items[0].transform.localScale.Z);
    }

    /// <summary>
    /// The refused values cover each condition: not finite, not positive, a comma instead of the
    /// invariant point, and no number at all. Their expected text is left empty because it is read
    /// only when the value applies.
    /// </summary>
    [Theory]
    [InlineData("0.75", "0.75", true)]
    [InlineData("NaN", "", false)]
    [InlineData("Infinity", "", false)]
    [InlineData("-1", "", false)]
    [InlineData("0", "", false)]
    [InlineData("1,5", "", false)]
    [InlineData("big", "", false)]
    public void TheScaleInputTakesOnlyAPositiveFiniteInvariantNumber(string typed, string expected, bool applied)
    {
        using var world = new DesignWorld().Open();
        var item = world.Items[0];
        var before = item.transform.localScale;
        world.Panel.ShowStatistics(item);
        // Paste makes one change of the whole text. Typed key by key, "0.75" would pass through
        // "0", which is itself refused.
        world.Paste(world.Panel.inputScale!, typed);
        if (applied)
        {
            Assert.Equal(float.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), item.transform.localScale.X);
            // Only the flat scale follows the input; depth stays at one.
            Assert.Equal(1f, item.transform.localScale.Z);
        }
        else
        {
            Assert.Equal(before, item.transform.localScale);
            Assert.Contains("Scale", world.Panel.txtNotification!.text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AFractionalRotationIsRefusedWhileTheLayerAndScaleApplyAndAnOutOfRangeLayerStopsTheChange()
    {
        using var world = new DesignWorld().Open();
        var item = world.Items[0];
        var renderer = item.GetComponent<SpriteRenderer>()!;
        var rotation = item.transform.localRotation;
        world.Panel.ShowStatistics(item);
        world.Paste(world.Panel.inputLayer!, "40000");
        Assert.NotEqual(40000, renderer.sortingOrder);
        Assert.Contains("Layer", world.Panel.txtNotification!.text, StringComparison.Ordinal);

        // A valid layer and scale go in before the bad rotation, so the asserts can tell that
        // refusing 12.5 leaves 77 and 0.8 in force.
        world.Paste(world.Panel.inputLayer!, "77");
        world.Paste(world.Panel.inputScale!, "0.8");
        using var log = Debug.Capture();
        world.Paste(world.Panel.inputRotation!, "12.5");
        // The text must match the panel's log line letter for letter, so rewording it there fails
        // this test.
        Assert.True(log.Contains("Erro rotatio"));
        Assert.Equal(77, renderer.sortingOrder);
        Assert.Equal(0.8f, item.transform.localScale.X);
        Assert.Equal(rotation, item.transform.localRotation);

        // The drop-down's choice is the sorting layer.
        world.Panel.inputLayerName!.value = 3;
        Assert.Equal("Flying", renderer.sortingLayerName);
    }

    [Fact]
    public void TwoPressesOnAPlacedItemOpenItsStatisticsWithItsValuesAndFillingThemChangesNothing()
    {
        using var world = new DesignWorld().Open();
        // Both presses must land on this item, so it has to be close to the view's centre with
        // nothing else found first at its position.
        var item = world.Items.First(i => Vector2.Distance(new Vector2(i.transform.position.X, i.transform.position.Y), new Vector2(Camera.main!.transform.position.X, Camera.main.transform.position.Y)) < 6f
            && ReferenceEquals(Physics2D.OverlapPoint(new Vector2(i.transform.position.X, i.transform.position.Y))?.gameObject, i.gameObject));
        var before = UIGameDesign.StateOf(item);
        var at = DesignWorld.ScreenOf(item.transform.position);
        // Each press and each release gets its own frame, so the panel sees two separate presses
        // at the same point, four frames in all.
        for (var i = 0; i < 2; i++)
        {
            Input.Feed.PointerDown(DesignWorld.Finger, at);
            world.Frame();
            Input.Feed.PointerUp(DesignWorld.Finger, at);
            world.Frame();
        }

        Assert.True(world.Panel.popupStat!.activeSelf);
        Assert.Same(item, world.Panel.currentCollectedItem);
        Assert.Equal(before.Order.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Panel.inputLayer!.text);
        // Filling the inputs sets their text, which could be taken for an edit. The unchanged
        // state and the clean flag show that it isn't.
        Assert.Equal(before, UIGameDesign.StateOf(item));
        Assert.False(world.Panel.IsDirty);
    }

    [Fact]
    public void TheDetailLineNamesTheAreaUnderTheCamera()
    {
        using var world = new DesignWorld().Open();
        Assert.Equal(3, world.Panel.AreaOf(new Vector2(5, 20)));
        var camera = world.Scene.Game.CameraController;
        // The camera follows its target, so the target is moved and given time to be reached; its
        // depth is kept.
        camera.target!.position = new Vector3(5, 20, camera.target.position.Z);
        world.Run(1.5);
        // The area is checked again at the place the camera really reached, which need not be
        // exactly (5, 20).
        var p = Camera.main!.transform.position;
        Assert.Equal(3, world.Panel.AreaOf(new Vector2(p.X, p.Y)));
        Assert.StartsWith("farm - Area 3 - ", world.Panel.txtDetail!.text, StringComparison.Ordinal);
        Assert.EndsWith(" Item", world.Panel.txtDetail.text, StringComparison.Ordinal);
        // Splitting "farm - Area 3 - N Item" at " - " gives three parts, and the last holds the
        // count.
        Assert.Equal(world.Panel.NumberOfItemInArea(3) + " Item", world.Panel.txtDetail.text.Split(" - ")[2]);
    }

    [Fact]
    public void AMapWithoutTargetsStartsWithNoneRatherThanThePreviousLevels()
    {
        using var world = new DesignWorld().Open();
        // Kept by reference, so the check below can tell a new list from farm's list reused.
        var farmTargets = world.Panel.uIDesignItemData;
        Assert.NotEmpty(farmTargets);
        var data = world.Panel.dataItem!;
        // With garden's entry removed before the level starts, the panel finds no stored targets
        // for it.
        data.levelDesignItemDatas = [.. data.levelDesignItemDatas.Where(d => d.id != "garden")];
        world.Scene.Game.Starter.StartLevel(ModeGameplay.Classic, 1);
        // Waiting for cards alone could end at once on farm's, so the level's name is checked too.
        world.RunUntil(() => world.Panel.LevelName == "garden" && world.Panel.collectedItems is { Count: > 0 });
        var gardenSprites = world.Panel.store!.Content.Maps["garden"].Layout!.ListItemOriginMode.Select(k => k.sprite).ToHashSet();
        Assert.NotSame(farmTargets, world.Panel.uIDesignItemData);
        Assert.All(world.Panel.uIDesignItemData, t => Assert.Contains(t.name, gardenSprites));
        // Each kind's target is what the loaded layout holds, nothing carried over.
        foreach (var card in world.Cards)
        {
            // With no stored target, max comes from the number loaded, so each card starts exactly
            // full.
            Assert.Equal(card.info.count, card.info.max);
        }
    }
}
