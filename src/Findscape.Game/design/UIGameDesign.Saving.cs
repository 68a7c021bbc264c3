using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Design;

/// <summary>The saving half of the panel: the save through the content check, the refusal with its reasons, and the question before unsaved edits are left.</summary>
public partial class UIGameDesign
{
    /// <summary>How many reasons the refusal lists before "and N more".</summary>
    public const int ShownProblems = 6;

    public GameObject? popupUnsaved;
    public Text? txtUnsaved;
    public Button? btnUnsavedSave;
    public Button? btnUnsavedDiscard;
    public Button? btnUnsavedCancel;

    public GameObject? popupRefused;
    public Text? txtRefused;
    public Button? btnRefusedClose;

    private Action? _leave;

    /// <summary>The outcome of the last save, or null.</summary>
    public DesignSaveResult? LastSave { get; private set; }

    /// <summary>
    /// Writes the placed items, in child order, as the mode's layout of the map, with the targets.
    /// Refused with its reasons when the game would not accept the result; nothing on disk changes
    /// then and the items stay as they are for the author to fix.
    /// </summary>
    public DesignSaveResult? SaveMap()
    {
        if (!currentLevel.IsAlive() || currentLevel!.tfListItem is not { } parent)
        {
            return null;
        }

        if (store is null)
        {
            Notice("Nothing can be saved: the game runs without a content folder");
            return null;
        }

        var key = LevelName;
        var items = new List<ItemDataRecord>();
        var placed = new List<CollectedItem>();
        foreach (var child in parent.Children)
        {
            if (child.gameObject.GetComponent<CollectedItem>() is not { } item || item.IsDestroyed)
            {
                continue;
            }

            var s = StateOf(item);
            var card = CardOf(item.id);
            items.Add(new ItemDataRecord
            {
                itemDetail = new LevelItemDetailRecord { id = item.id, itemName = item.nameItem, itemSpr = card is null ? string.Empty : SpriteName(card) },
                position = new Vector2Record { x = s.X, y = s.Y },
                scale = s.Scale,
                rotation = s.Rotation,
                layer = s.Order,
                layerName = s.LayerName,
            });
            placed.Add(item);
        }

        var result = store.Save(key, Mode(), SelectedInform()?.mapOpenTarget ?? 0, items, dataItem?.ToRecord());
        LastSave = result;
        if (result.Saved)
        {
            KeepInAsset(items);
            savedState = Capture();
            popupRefused?.SetActive(false);
            Notice(string.Format(CultureInfo.InvariantCulture, "Save {0} successfully", key));
        }
        else
        {
            ShowRefusal(result.Problems, placed);
            Notice(string.Format(CultureInfo.InvariantCulture, "Save {0} refused: {1} problem{2}", key, result.Problems.Count, result.Problems.Count == 1 ? string.Empty : "s"));
        }

        return result;
    }

    /// <summary>Home, after the question when there are unsaved edits.</summary>
    public void Home() => AskBeforeLeaving(() =>
    {
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.HOMEPANEL);
        }
    });

    /// <summary>Runs <paramref name="leave"/> at once when nothing is unsaved; otherwise asks to save, leave without saving, or stay.</summary>
    public void AskBeforeLeaving(Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        if (!IsDirty)
        {
            leave();
            return;
        }

        _leave = leave;
        if (txtUnsaved is not null)
        {
            txtUnsaved.text = "The layout of " + LevelName + " has changes that are not saved.";
        }

        popupUnsaved?.SetActive(true);
        popupUnsaved?.transform.SetAsLastSibling();
    }

    /// <summary>The window's close button: with unsaved edits the question comes first and the window stays.</summary>
    private bool WantsToQuit()
    {
        if (!IsDirty)
        {
            return true;
        }

        AskBeforeLeaving(Application.Quit);
        return false;
    }

    private void BindQuestions()
    {
        btnUnsavedSave?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            popupUnsaved?.SetActive(false);
            var leave = _leave;
            _leave = null;
            if (SaveMap() is { Saved: true })
            {
                leave?.Invoke();
            }
        });
        btnUnsavedDiscard?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            popupUnsaved?.SetActive(false);
            var leave = _leave;
            _leave = null;
            leave?.Invoke();
        });
        btnUnsavedCancel?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            popupUnsaved?.SetActive(false);
            _leave = null;
        });
        btnRefusedClose?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            popupRefused?.SetActive(false);
        });
    }

    /// <summary>Lists the reasons, each item named by its place on the map, and selects the first item at fault.</summary>
    private void ShowRefusal(IReadOnlyList<ContentProblem> problems, List<CollectedItem> placed)
    {
        var layoutFile = ContentLoader.LayoutFile(LevelName);
        var text = new StringBuilder();
        CollectedItem? first = null;
        // The Ios copy breaks the rules its Android list breaks: each is said once.
        var copy = EditedListNames()[1];
        problems = [.. problems.Where(p => !(p.File == layoutFile && p.Entry.StartsWith(copy + "[", StringComparison.Ordinal)))];
        for (var i = 0; i < problems.Count && i < ShownProblems; i++)
        {
            var p = problems[i];
            var at = p.File == layoutFile ? ItemAt(p.Entry, placed) : null;
            first ??= at;
            var what = at is null
                ? (string.IsNullOrEmpty(p.Entry) ? p.File : p.File + ": " + p.Entry)
                : string.Format(CultureInfo.InvariantCulture, "{0} at ({1:0.##}, {2:0.##})", at.nameItem, at.transform.position.X, at.transform.position.Y);
            text.Append("• ").Append(what).Append(": ").Append(p.Reason).Append('\n');
        }

        if (problems.Count > ShownProblems)
        {
            text.Append(CultureInfo.InvariantCulture, $"… and {problems.Count - ShownProblems} more (in the log)");
        }

        if (txtRefused is not null)
        {
            txtRefused.text = text.ToString().TrimEnd('\n');
        }

        if (first is not null)
        {
            Select(first);
        }

        popupRefused?.SetActive(true);
        popupRefused?.transform.SetAsLastSibling();
    }

    /// <summary>The placed item a problem's entry ("ListItemClassicAndroid[12]…") points at, when it is the list being edited.</summary>
    private static CollectedItem? ItemAt(string entry, List<CollectedItem> placed)
    {
        var match = Regex.Match(entry, @"^(\w+)\[(\d+)\]");
        if (!match.Success || !EditedListNames().Contains(match.Groups[1].Value))
        {
            return null;
        }

        var index = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        return index < placed.Count ? placed[index] : null;
    }

    /// <summary>The names of the layout lists a save of the open mode writes.</summary>
    private static string[] EditedListNames()
    {
        var target = MapAsset.NormaliseTarget(SelectedInform()?.mapOpenTarget ?? 0).ToString(CultureInfo.InvariantCulture);
        return Mode() switch
        {
            ModeGameplay.Pair => ["ListItemPairAndroid", "ListItemPairIos"],
            ModeGameplay.Timming => ["ListItemTimmingAndroid", "ListItemTimmingIos"],
            ModeGameplay.SpecialChallenge => ["ListItemChallengeSpecialAndroid" + target, "ListItemChallengeSpecialIos" + target],
            ModeGameplay.HardChallenge => ["ListItemChallengeHardAndroid" + target, "ListItemChallengeHardIos" + target],
            _ => ["ListItemClassicAndroid", "ListItemClassicIos"],
        };
    }

    /// <summary>The saved list replaces the mode's list of the layout asset in memory too, as the game's later reads of it expect.</summary>
    private void KeepInAsset(List<ItemDataRecord> items)
    {
        if (map is null)
        {
            return;
        }

        var list = items.Select(e => new ItemData
        {
            itemDetail = map.ListItemOrigin.Find(t => t.IsAlive() && t.id == e.itemDetail.id)?.levelItemDetail,
            position = new System.Numerics.Vector2(e.position.x, e.position.y),
            scale = e.scale,
            rotation = e.rotation,
            layer = e.layer,
            layerName = e.layerName,
        }).ToList();
        switch (Mode())
        {
            case ModeGameplay.Pair: map.ListItemPair = list; break;
            case ModeGameplay.Timming: map.ListItemTimming = list; break;
            case ModeGameplay.SpecialChallenge: map.ListItemChallengeSpecial = list; break;
            case ModeGameplay.HardChallenge: map.ListItemChallengeHard = list; break;
            default: map.ListItemClassic = list; break;
        }
    }
}
