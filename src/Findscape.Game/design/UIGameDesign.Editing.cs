using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Design;

/// <summary>The editing half of the panel: placing entries, the selection, undo and redo, and the desktop keys.</summary>
public partial class UIGameDesign
{
    /// <summary>How far an arrow key moves the selected item, in world units.</summary>
    public const float NudgeStep = 0.05f;

    /// <summary>Every edit of the open level, for undo and redo.</summary>
    [NotCloned]
    public DesignHistory history = new();

    /// <summary>The item last pressed or placed: Delete and the arrow keys act on it.</summary>
    public CollectedItem? selectedItem;

    /// <summary>Drawn around <see cref="selectedItem"/>.</summary>
    public Transform? selectionMark;

    /// <summary>The state as it is on disk (at the level's opening or its last save).</summary>
    private DesignSnapshot? savedState;

    /// <summary>An item was being dragged last frame.</summary>
    private bool _dragging;

    /// <summary>True when the open level holds edits that are not saved.</summary>
    public bool IsDirty => currentLevel.IsAlive() && savedState is not null && !Capture().Equals(savedState);

    /// <summary>The state of the open level now.</summary>
    public DesignSnapshot Capture()
    {
        var items = new List<PlacedItemState>();
        if (currentLevel.IsAlive() && currentLevel!.tfListItem is { } parent)
        {
            foreach (var child in parent.Children)
            {
                if (child.gameObject.GetComponent<CollectedItem>() is { } item && !item.IsDestroyed)
                {
                    items.Add(StateOf(item));
                }
            }
        }

        var targets = collectedItems?.Select(c => c.info.max).ToList() ?? [];
        return new DesignSnapshot(items, targets);
    }

    /// <summary>Records the state after an edit as one undo step.</summary>
    public void Commit() => history.Commit(Capture());

    public void Undo()
    {
        // What was typed and not yet a step (a value still in the popup) is the step undone.
        Commit();
        if (history.Undo() is { } state)
        {
            Restore(state);
            Notice("Undo");
        }
    }

    public void Redo()
    {
        if (history.Redo() is { } state)
        {
            Restore(state);
            Notice("Redo");
        }
    }

    /// <summary>Removes a placed item; its card counts one fewer at once.</summary>
    public void DeleteItem(CollectedItem? item)
    {
        if (!item.IsAlive() || !item!.isDesignMode)
        {
            return;
        }

        if (ReferenceEquals(currentCollectedItem, item))
        {
            CloseStatistics();
        }

        if (ReferenceEquals(selectedItem, item))
        {
            Select(null);
        }

        var card = CardOf(item.id);
        DestroyImmediate(item.gameObject);
        if (card is not null)
        {
            card.info.count = Math.Max(0, card.info.count - 1);
            card.Fill();
        }

        UpdateLevelInfo();
        Commit();
    }

    /// <summary>Moves the selected item by <paramref name="step"/> world units.</summary>
    public void Nudge(Vector2 step)
    {
        if (!selectedItem.IsAlive())
        {
            return;
        }

        var t = selectedItem!.transform;
        t.position += new Vector3(step, 0);
        Commit();
    }

    public void Select(CollectedItem? item)
    {
        selectedItem = item;
        FollowSelection();
    }

    /// <summary>The edit state of one placed item: rotation rounded to a thousandth of a degree, so a value read from a file comes back as written.</summary>
    internal static PlacedItemState StateOf(CollectedItem item)
    {
        var t = item.transform;
        var p = t.localPosition;
        var z = MathUtil.ToEuler(t.localRotation).Z;
        z = z > 180f ? z - 360f : z;
        var renderer = item.GetComponent<SpriteRenderer>();
        return new PlacedItemState(item.id, p.X, p.Y, p.Z, t.localScale.X, MathF.Round(z, 3), renderer?.sortingOrder ?? 0, renderer?.sortingLayerName ?? SortingLayer.Props);
    }

    /// <summary>The mode's layout as it is on disk (or in the layout asset when there is no content folder).</summary>
    private List<(PlacedItemState State, string Name)> SavedLayout()
    {
        var inform = SelectedInform();
        if (store?.Layout(LevelName) is { } layout)
        {
            return
            [
                .. DesignContentStore.ListOf(layout, Mode(), inform?.mapOpenTarget ?? 0).Select(e =>
                    (new PlacedItemState(e.itemDetail.id, e.position.x, e.position.y, 0f, e.scale, e.rotation, e.layer, string.IsNullOrEmpty(e.layerName) ? SortingLayer.Props : e.layerName), e.itemDetail.itemName)),
            ];
        }

        var list = map is null ? null : Mode() switch
        {
            ModeGameplay.Pair => map.ListItemPair,
            ModeGameplay.Timming => map.ListItemTimming,
            ModeGameplay.SpecialChallenge => map.ListItemChallengeSpecial,
            ModeGameplay.HardChallenge => map.ListItemChallengeHard,
            _ => map.ListItemClassic,
        };
        return
        [
            .. (list ?? []).Select(e =>
                (new PlacedItemState(e.itemDetail?.id ?? 0, e.position.X, e.position.Y, 0f, e.scale, e.rotation, e.layer, string.IsNullOrEmpty(e.layerName) ? SortingLayer.Props : e.layerName), e.itemDetail?.itemName ?? string.Empty)),
        ];
    }

    /// <summary>Places one entry under the level's item parent; an entry whose kind has no template is skipped with the game's line.</summary>
    private CollectedItem? Place((PlacedItemState State, string Name) entry)
    {
        var (s, name) = entry;
        var template = map?.ListItemOrigin.Find(t => t.IsAlive() && t.id == s.Id);
        if (template is null || !currentLevel.IsAlive() || currentLevel!.tfListItem is not { } parent)
        {
            Debug.LogError("Cannot find item: " + name);
            return null;
        }

        var copy = Instantiate(template.gameObject, parent);
        var t = copy.transform;
        t.localPosition = new Vector3(s.X, s.Y, s.Z);
        // Depth scale 1, not 0: a flat matrix cannot be inverted for the item's hit test.
        t.localScale = new Vector3(s.Scale, s.Scale, 1f);
        t.localRotation = MathUtil.FromAngleZ(s.Rotation);
        if (copy.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sortingOrder = s.Order;
            renderer.sortingLayerName = s.LayerName;
        }

        var item = copy.GetComponent<CollectedItem>()!;
        item.isDesignMode = true;
        copy.SetActive(true);
        return item;
    }

    /// <summary>Puts the level back to <paramref name="state"/>: the items rebuilt in order, the cards counting them, the targets as they were.</summary>
    private void Restore(DesignSnapshot state)
    {
        if (!currentLevel.IsAlive() || currentLevel!.tfListItem is not { } parent)
        {
            return;
        }

        CloseStatistics(commit: false);
        Select(null);
        foreach (var child in parent.Children.ToList())
        {
            DestroyImmediate(child.gameObject);
        }

        foreach (var s in state.Items)
        {
            Place((s, s.Id.ToString(CultureInfo.InvariantCulture)));
        }

        for (var i = 0; i < (collectedItems?.Count ?? 0); i++)
        {
            var card = collectedItems![i];
            card.info.count = state.Items.Count(s => s.Id == card.info.levelItemDetail?.id);
            if (i < state.Targets.Count)
            {
                card.info.max = state.Targets[i];
                var name = SpriteName(card);
                foreach (var target in uIDesignItemData.Where(t => t.name == name))
                {
                    target.max = card.info.max;
                }
            }

            card.Fill();
        }

        UpdateLevelInfo();
    }

    /// <summary>Escape, Delete, Ctrl+S, Ctrl+Z, Ctrl+Y (or Ctrl+Shift+Z), the arrow keys; none while a text box has the keys or a question is open.</summary>
    private void EditingKeys()
    {
        if (!currentLevel.IsAlive())
        {
            return;
        }

        // A press picks the item it lands on; the end of a drag is one step.
        CollectedItem? dragged = null;
        if (currentLevel!.tfListItem is { } parent)
        {
            foreach (var child in parent.Children)
            {
                if (child.gameObject.GetComponent<CollectedItem>() is { isDragging: true } pressed)
                {
                    dragged = pressed;
                }
            }
        }

        if (dragged is not null && !_dragging)
        {
            Select(dragged);
        }
        else if (dragged is null && _dragging)
        {
            Commit();
        }

        _dragging = dragged is not null;
        if (TypingOrAsking())
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // The editor's own popups close first; with none open, Escape leaves for home (asking about unsaved edits).
            if (popupStat is { activeSelf: true })
            {
                CloseStatistics();
            }
            else if (popupGroup is { activeSelf: true })
            {
                popupGroup.SetActive(false);
            }
            else if (GameUIManager.instance is { } ui && ui.OpenPanel(UIPath.HOMEPANEL) is null && ui.UISplash is not { gameObject.activeSelf: true })
            {
                Home();
            }

            return;
        }

        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (ctrl && Input.GetKeyDown(KeyCode.S))
        {
            SaveMap();
        }
        else if (ctrl && (Input.GetKeyDown(KeyCode.Y) || (shift && Input.GetKeyDown(KeyCode.Z))))
        {
            Redo();
        }
        else if (ctrl && Input.GetKeyDown(KeyCode.Z))
        {
            Undo();
        }
        else if (Input.GetKeyDown(KeyCode.Delete))
        {
            DeleteItem(selectedItem);
        }
        else if (selectedItem.IsAlive())
        {
            var step = new Vector2((Input.GetKeyDown(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.LeftArrow) ? 1 : 0), (Input.GetKeyDown(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.DownArrow) ? 1 : 0));
            if (step != Vector2.Zero)
            {
                Nudge(step * NudgeStep);
            }
        }
    }

    /// <summary>True while a text box is being typed in or one of the questions is open: the keys are not the editor's then.</summary>
    public bool TypingOrAsking() => Typing() || popupUnsaved is { activeSelf: true } || popupRefused is { activeSelf: true };

    /// <summary>True while one of the editor's text boxes has the keys.</summary>
    public bool Typing() => EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };

    /// <summary>True when the arrow keys move the selected item rather than the camera.</summary>
    public bool ArrowKeysTaken() => (selectedItem.IsAlive() && currentLevel.IsAlive()) || TypingOrAsking();

    private void FollowSelection()
    {
        if (selectionMark is null)
        {
            return;
        }

        if (!selectedItem.IsAlive() || !selectedItem!.gameObject.activeInHierarchy)
        {
            selectedItem = null;
            if (selectionMark.gameObject.activeSelf)
            {
                selectionMark.gameObject.SetActive(false);
            }

            return;
        }

        var p = selectedItem.transform.position;
        selectionMark.position = new Vector3(p.X, p.Y, p.Z - 0.01f);
        var size = selectedItem.GetComponent<SpriteRenderer>()?.bounds.size ?? Vector3.One;
        var side = MathF.Max(MathF.Max(size.X, size.Y) * 1.25f, 0.5f);
        selectionMark.localScale = new Vector3(side, side, 1f);
        if (!selectionMark.gameObject.activeSelf)
        {
            selectionMark.gameObject.SetActive(true);
        }
    }
}
