/*
 * Checks what a save does to the content folder and to the panel's unsaved state. The usual path
 * is an edit, a save, then a look at both the files and the panel: a good save clears the dirty
 * flag and can be read back, while a refused or broken one leaves the files' bytes alone and keeps
 * the edit. Undo and the question before leaving are tested here too, since both depend on which
 * edits the panel has recorded. The saves write to the world's own copy of the content, so tests
 * don't affect each other.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Data.Content;
using Findscape.Game.Design;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;
using Findscape.Tests.Shared;

namespace Findscape.Game.Tests.Design;

/// <summary>Saving to the content folder: what a later start reads back, what the content check refuses, the question before leaving, and a write cut short.</summary>
public sealed class SavingTests
{
    [Fact]
    public void ASaveThenALoadAndAFreshReadOfTheFolderRestoreEveryPlacedValue()
    {
        using var world = new DesignWorld().Open();
        var item = world.Items[3];
        world.Panel.Select(item);
        world.Key(KeyCode.RightArrow);
        world.Key(KeyCode.UpArrow);
        world.Panel.ShowStatistics(item);
        world.Paste(world.Panel.inputLayer!, "321");
        world.Paste(world.Panel.inputScale!, "0.61");
        world.Paste(world.Panel.inputRotation!, "-12");
        world.Panel.inputLayerName!.value = 3;
        world.Press(world.Panel.btnCloseStatsPopup!);
        // Taken after the last edit and before the save, this is the state that both the file and
        // the later load are compared with.
        var edited = UIGameDesign.StateOf(item);
        Assert.True(world.Panel.IsDirty);

        world.Key(KeyCode.S, ctrl: true);
        Assert.True(world.Panel.LastSave is { Saved: true }, string.Join("\n", world.Panel.LastSave?.Problems ?? []));
        Assert.False(world.Panel.IsDirty);
        Assert.True(File.Exists(world.LayoutPath("farm") + DesignContentStore.BackupSuffix));

        // What a restart reads: the folder passes the check and holds the values.
        var check = ContentChecker.Run(world.ContentRoot);
        Assert.True(check.Ok, check.Report);
        // Items are saved in child order, so the item at index 3 is entry 3 in the file.
        var entry = check.Content.Maps["farm"].Layout!.ListItemClassicAndroid[3];
        Assert.Equal((edited.X, edited.Y, edited.Scale, edited.Rotation, edited.Order, edited.LayerName), (entry.position.x, entry.position.y, entry.scale, entry.rotation, entry.layer, entry.layerName));
        // One save fills both the Android and the iOS list, and they must agree.
        Assert.Equal(entry, check.Content.Maps["farm"].Layout!.ListItemClassicIos[3]);

        world.Press(world.Panel.btnLoad!);
        // The item is fetched again after the load. Depth is set to 0 on both sides because an
        // entry's position holds only x and y, so Z can't come back from the file.
        Assert.Equal(edited with { Z = 0f }, UIGameDesign.StateOf(world.Items[3]) with { Z = 0f });
        Assert.Equal(check.Content.Maps["farm"].Layout!.ListItemClassicAndroid.Count, world.Items.Count);
    }

    /// <summary>
    /// The first point is off the map altogether; the second is refused for where it stands against
    /// an area split line.
    /// </summary>
    [Theory]
    [InlineData(40f, -20f, "lies outside the map")]
    [InlineData(10.9f, -5f, "area split line")]
    public void ASaveTheGameWouldRefuseWritesNothingAndSaysWhichItemBreaksWhichRule(float x, float y, string reason)
    {
        using var world = new DesignWorld().Open();
        // The three files a save may write. Their bytes are compared, so even a change of
        // formatting would be noticed.
        var files = new[] { world.LayoutPath("farm"), Path.Combine(world.ContentRoot, ContentLoader.CatalogFile), Path.Combine(world.ContentRoot, ContentLoader.MaxCountItemFile) };
        var before = files.Select(File.ReadAllBytes).ToList();
        var item = world.Items[5];
        // Setting the transform directly bypasses the panel, so Commit is needed to record the
        // move as an edit.
        item.transform.localPosition = new Vector3(x, y, 0);
        world.Panel.Commit();

        world.Press(world.Panel.btnSave!);
        var result = world.Panel.LastSave!;
        Assert.False(result.Saved);
        // The index in the problem's entry is the item's place in the list, which ties the refusal
        // to Items[5].
        Assert.Contains(result.Problems, p => p.Entry.StartsWith("ListItemClassicAndroid[5]", StringComparison.Ordinal) && p.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Equal(before, files.Select(File.ReadAllBytes).ToList());
        Assert.False(File.Exists(world.LayoutPath("farm") + DesignContentStore.BackupSuffix));
        // A leftover temporary file would mean the save had begun writing before it was refused.
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(world.LayoutPath("farm"))!, "*.tmp"));

        Assert.True(world.Panel.popupRefused!.activeSelf);
        Assert.Contains(item.nameItem, world.Panel.txtRefused!.text, StringComparison.Ordinal);
        Assert.Contains(reason, world.Panel.txtRefused.text, StringComparison.Ordinal);
        Assert.Same(item, world.Panel.selectedItem);
        // The edit stays for the author to fix.
        Assert.True(world.Panel.IsDirty);
        Assert.Equal(x, item.transform.localPosition.X);
    }

    [Fact]
    public void TheAuthoringRulesJudgeTheEditedMapAndTheirRefusalIsShownLikeAnyOther()
    {
        var asked = new List<string>();
        // Stands in for the caller's rules: it notes which maps it is given and refuses whatever
        // they hold, so the refusal doesn't depend on the layout.
        IEnumerable<ContentProblem> Rules(string root, ContentSet content)
        {
            asked.AddRange(content.Maps.Keys);
            return [new ContentProblem(ContentLoader.LayoutFile("farm"), "ListItemClassicAndroid[2] (apple)", "sticks out of its hiding place")];
        }

        using var world = new DesignWorld(authoringRules: Rules).Open();
        var before = File.ReadAllBytes(world.LayoutPath("farm"));
        world.Panel.Nudge(Vector2.Zero);
        world.Press(world.Panel.btnSave!);
        // One key in the list shows that the rules ran once and were given the edited map alone.
        Assert.Equal(["farm"], asked);
        Assert.False(world.Panel.LastSave!.Saved);
        Assert.Equal(before, File.ReadAllBytes(world.LayoutPath("farm")));
        Assert.Contains("sticks out of its hiding place", world.Panel.txtRefused!.text, StringComparison.Ordinal);
        // The panel finds the item from the [2] in the problem's entry, just as for its own
        // checks.
        Assert.Same(world.Items[2], world.Panel.selectedItem);
    }

    /// <summary>
    /// Each name picks a case in the switch below; "target" has none of its own and falls to the
    /// default.
    /// </summary>
    public static TheoryData<string> Edits => ["place", "move", "scale", "layer name", "delete", "target"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryKindOfEditIsUndoneAndRedoneWithTheKeys(string edit)
    {
        using var world = new DesignWorld().Open();
        var panel = world.Panel;
        var before = panel.Capture();
        // The first card is in view at the bar's start.
        var card = world.Cards[0];
        // Taken from the first card's kind, so the card count checked after undo concerns the item
        // that was edited.
        var item = world.Items.First(i => i.id == card.info.levelItemDetail!.id);
        switch (edit)
        {
            case "place":
                // A full card places nothing, so its target is raised first. That is an edit too,
                // so the state is captured again and one Ctrl+Z has to undo only the placing.
                panel.SetTarget(card, card.info.max + 1);
                before = panel.Capture();
                world.Press(card.btnPush!);
                break;
            case "move":
                panel.Select(item);
                world.Key(KeyCode.LeftArrow);
                break;
            case "scale":
                panel.ShowStatistics(item);
                world.Paste(panel.inputScale!, "0.7");
                world.Press(panel.btnCloseStatsPopup!);
                break;
            case "layer name":
                panel.ShowStatistics(item);
                panel.inputLayerName!.value = 4;
                break;
            case "delete":
                panel.Select(item);
                world.Key(KeyCode.Delete);
                break;
            default:
                // This needs a target other than 9 to begin with, or nothing would change and the
                // check below would fail.
                panel.SetTarget(card, 9);
                break;
        }

        var after = panel.Capture();
        // Guards the test itself: an edit that did nothing would make the undo check pass for no
        // reason.
        Assert.NotEqual(before, after);
        world.Key(KeyCode.Z, ctrl: true);
        Assert.Equal(before, panel.Capture());
        // The card's count must follow the undo as well, not just the items on the map.
        Assert.Equal(before.Items.Count(s => s.Id == card.info.levelItemDetail!.id), world.Card(card.info.levelItemDetail!.id).info.count);
        world.Key(KeyCode.Y, ctrl: true);
        Assert.Equal(after, panel.Capture());
    }

    [Fact]
    public void TheHistoryKeepsTheLatestStepsAndANewEditDropsWhatWasUndone()
    {
        var history = new DesignHistory();
        // The number goes into both the item and the target list, so two states are equal only
        // when their numbers are.
        static DesignSnapshot State(int n) => new([new PlacedItemState(1, n, 0, 0, 1, 0, 0, "Props")], [n]);
        history.Reset(State(0));
        // Committing a state equal to the current one adds no step and returns false.
        Assert.False(history.Commit(State(0)));
        // Twenty steps more than fit, so the oldest twenty must be dropped.
        for (var i = 1; i <= DesignHistory.Capacity + 20; i++)
        {
            Assert.True(history.Commit(State(i)));
        }

        Assert.Equal(DesignHistory.Capacity, history.UndoCount);
        for (var i = 0; i < DesignHistory.Capacity; i++)
        {
            Assert.NotNull(history.Undo());
        }

        Assert.Null(history.Undo());
        // The last state is Capacity + 20, and Capacity undos lead back to 20. States 0 to 19
        // can't be reached any more.
        Assert.Equal(State(20), history.Current);
        // Redo goes to 21 with later states still ahead; the new commit must drop those, so the
        // next Redo finds nothing.
        history.Redo();
        history.Commit(State(-1));
        Assert.Null(history.Redo());
    }

    [Fact]
    public void LeavingWithUnsavedEditsAsksAndOnlyTheAnswerLeaves()
    {
        using var world = new DesignWorld().Open();
        var panel = world.Panel;
        world.Press(panel.btnHome!);
        // With no edits, Home leaves at once. The panel is then hidden again so that the null
        // checks below start from a closed one.
        Assert.NotNull(GameUIManager.instance!.OpenPanel(UIPath.HOMEPANEL));
        Assert.False(panel.popupUnsaved!.activeSelf);
        GameUIManager.instance.OpenPanel(UIPath.HOMEPANEL)!.SetActive(false);

        panel.Select(world.Items[0]);
        world.Key(KeyCode.DownArrow);
        world.Press(panel.btnHome!);
        Assert.True(panel.popupUnsaved.activeSelf);
        Assert.Null(GameUIManager.instance.OpenPanel(UIPath.HOMEPANEL));
        world.Press(panel.btnUnsavedCancel!);
        Assert.False(panel.popupUnsaved.activeSelf);
        Assert.Null(GameUIManager.instance.OpenPanel(UIPath.HOMEPANEL));

        // Escape closes the statistics first, then asks the same question.
        panel.ShowStatistics(world.Items[1]);
        // The first Escape only closes the popup; it takes a second one to raise the question.
        world.Key(KeyCode.Escape);
        Assert.False(panel.popupStat!.activeSelf);
        Assert.False(panel.popupUnsaved.activeSelf);
        world.Key(KeyCode.Escape);
        Assert.True(panel.popupUnsaved.activeSelf);
        world.Press(panel.btnUnsavedCancel!);

        // The window's close button asks the same question and keeps the window.
        Assert.False(Application.AllowsQuit());
        Assert.True(panel.popupUnsaved.activeSelf);
        world.Press(panel.btnUnsavedCancel!);

        world.Press(panel.btnHome!);
        // Save in the question does both jobs: it writes the map and then goes on to the home
        // panel.
        world.Press(panel.btnUnsavedSave!);
        Assert.True(panel.LastSave is { Saved: true });
        Assert.False(panel.IsDirty);
        Assert.NotNull(GameUIManager.instance.OpenPanel(UIPath.HOMEPANEL));
        // Once the edits are saved, quitting is allowed without a question.
        Assert.True(Application.AllowsQuit());
    }

    [Fact]
    public void LeavingWithoutSavingKeepsTheFileAsItWas()
    {
        using var world = new DesignWorld().Open();
        var before = File.ReadAllBytes(world.LayoutPath("farm"));
        world.Panel.Select(world.Items[0]);
        world.Key(KeyCode.DownArrow);
        world.Press(world.Panel.btnHome!);
        world.Press(world.Panel.btnUnsavedDiscard!);
        Assert.NotNull(GameUIManager.instance!.OpenPanel(UIPath.HOMEPANEL));
        Assert.Equal(before, File.ReadAllBytes(world.LayoutPath("farm")));
    }

    /// <summary>
    /// Each number is the place of the stream that fails, counted in the order the save opens them,
    /// so the break comes at the first, second or third file.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AWriteCutShortLeavesEveryFileAsItWas(int failingFile)
    {
        using var world = new DesignWorld().Open();
        var store = world.Panel.store!;
        var files = new[] { world.LayoutPath("farm"), Path.Combine(world.ContentRoot, ContentLoader.MaxCountItemFile), Path.Combine(world.ContentRoot, ContentLoader.CatalogFile) };
        var before = files.Select(File.ReadAllBytes).ToList();
        var written = 0;
        // The counter is compared before it goes up: with failingFile 1, the first stream passes
        // through as it is and the second is wrapped.
        store.StreamWrapper = s => written++ == failingFile ? new FailingStream(s, 100) : s;
        // The higher target makes room for the placed item, so the save has a new target as well
        // as a new entry to write.
        world.Panel.SetTarget(world.Cards[0], world.Cards[0].info.max + 1);
        world.Press(world.Cards[0].btnPush!);

        var result = world.Panel.SaveMap()!;
        Assert.False(result.Saved);
        Assert.Contains("cannot be written", result.Problems[0].Reason, StringComparison.Ordinal);
        // Files written before the failing one must be back to their old bytes too, not just the
        // one that broke.
        Assert.Equal(before, files.Select(File.ReadAllBytes).ToList());
        Assert.Empty(Directory.EnumerateFiles(world.ContentRoot, "*.tmp", SearchOption.AllDirectories));
        // The edit must still count as unsaved, or the panel would let the user leave and lose it.
        Assert.True(world.Panel.IsDirty);

        // Nothing was lost: the next save, with the disk well again, writes it all.
        store.StreamWrapper = null;
        Assert.True(world.Panel.SaveMap() is { Saved: true });
        Assert.True(ContentChecker.Run(world.ContentRoot).Ok);
    }
}
