/*
 * Drives a drop-down from one stored index and a list of options. Index changes made through
 * value, SetValueWithoutNotify, the options setter or a picked item all pass through Set, which
 * clamps the index, refreshes the caption and, for value and picks, raises onValueChanged. Show
 * builds a blocker and a list as two objects directly under the root canvas, and Hide tears both
 * down, so the two fields holding them are set and cleared together. The nested Blocker and Item
 * components turn clicks back into calls on their Owner. The open list is a snapshot: changed
 * options or styling show at the next Show.
 */
using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// A choice among <see cref="options"/>: the caption shows the chosen one; a click opens a list
/// of them under the widget (above it when there is no room below), drawn on top of everything in
/// a canvas of its own. Picking an item sets <see cref="value"/> and closes the list; a tap
/// anywhere else lands on a transparent full-screen blocker under the list and closes it without a
/// change. The list is built by the widget itself from the styling fields below (no template), and
/// scrolls when it is taller than <see cref="listMaxHeight"/>.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sorting order of the open list's canvas (its blocker sits one below).</summary>
    public const int ListSortingOrder = 30000;

    private List<OptionData>? _options;
    /// <summary>
    /// InstanceId of the widget that _options was made for. A field-by-field clone carries over
    /// both the list and this id, so an id that differs from the widget's own marks the list as the
    /// template's.
    /// </summary>
    private int _optionsOwner;
    private int _value;
    private Text? _captionText;
    private Image? _captionImage;
    private GameObject? _list;
    private GameObject? _blocker;

    public Text? captionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    public Image? captionImage
    {
        get => _captionImage;
        set
        {
            _captionImage = value;
            RefreshShownValue();
        }
    }

    /// <summary>The choices, in order. A copied drop-down takes its own copy of its template's list.</summary>
    public List<OptionData> options
    {
        get
        {
            if (_options is null)
            {
                _options = [];
                _optionsOwner = InstanceId;
            }
            else if (_optionsOwner != InstanceId)
            {
                // Copies the list but not its entries: adding or removing options then affects
                // this widget alone, while the OptionData objects stay shared with the template.
                _options = [.. _options];
                _optionsOwner = InstanceId;
            }

            return _options;
        }
        set
        {
            _options = value is null ? [] : [.. value];
            _optionsOwner = InstanceId;
            // Clamps the old index to the new list without notifying: index 4 becomes 2 when three
            // options are assigned.
            Set(_value, sendCallback: false);
            RefreshShownValue();
        }
    }

    /// <summary>Index of the chosen option, kept within the options (0 when there are none).</summary>
    public int value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>
    /// Raised from Set alone, and only when the clamped index differs from the stored one; picking
    /// the option already chosen raises nothing.
    /// </summary>
    public SceneEvent<int> onValueChanged { get; } = new();

    /// <summary>Height of one item of the open list, in canvas units.</summary>
    public float itemHeight { get; set; } = 60f;

    public float listMaxHeight { get; set; } = 420f;

    public Sprite? listSprite { get; set; }

    public Color listColor { get; set; } = Color.white;

    public Sprite? itemSprite { get; set; }

    public Color itemColor { get; set; } = Color.white;

    public Color selectedItemColor { get; set; } = new(0.85f, 0.9f, 1f, 1f);

    public Color itemTextColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    /// <summary>Font size of the items; 0 takes the caption's.</summary>
    public int itemFontSize { get; set; }

    /// <summary>
    /// Goes by whether the list object is alive, so a list destroyed from elsewhere counts as
    /// closed and Show can open a new one.
    /// </summary>
    public bool IsExpanded => _list.IsAlive();

    public void SetValueWithoutNotify(int input) => Set(input, sendCallback: false);

    public void AddOptions(List<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        options.AddRange(texts.Select(t => new OptionData(t)));
        // The index stays as it was, but the caption may change: on an empty widget, index 0 now
        // names the first added option.
        RefreshShownValue();
    }

    public void AddOptions(List<OptionData> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        options.AddRange(data);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written straight to the field, so clearing raises no onValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Puts the chosen option's text and image in the caption.</summary>
    public void RefreshShownValue()
    {
        var list = options;
        // The getter of options hands out the live list, which callers can shorten without passing
        // through Set, so the index is checked here; out of range, the caption goes blank.
        var chosen = _value >= 0 && _value < list.Count ? list[_value] : null;
        if (_captionText is not null)
        {
            _captionText.text = chosen?.text ?? string.Empty;
        }

        if (_captionImage is not null)
        {
            _captionImage.sprite = chosen?.image;
            _captionImage.enabled = chosen?.image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            Show();
        }
    }

    /// <summary>Opens the list (nothing happens when it is open already, or the widget is not interactable).</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded)
        {
            return;
        }

        var root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root is null)
        {
            Debug.LogWarning($"[Dropdown] {name} is on no canvas; the list cannot open.");
            return;
        }

        var world = gameObject.World;
        var rootRect = root.rectTransform;

        // Where the widget is, in the root canvas's space.
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner replace both bounds; taking
        // all four corners gives an axis-aligned box even for a rotated widget.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = rootRect.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        var list = options;
        var contentHeight = list.Count * itemHeight;
        // At least one row stays visible even if listMaxHeight is smaller than itemHeight. With
        // the defaults, 3 options give 180, and 10 options give 600 capped to 420.
        var height = MathF.Min(contentHeight, MathF.Max(itemHeight, listMaxHeight));
        var canvasRect = rootRect.rect;
        var top = min.Y;
        // Flips above only when the list overflows the bottom and there is more room above than
        // below. On a canvas from -500 to 500, a widget spanning -300 to -240 with a 420 list
        // would reach -720; 740 above beats 200 below, so top becomes 180 and the list ends at
        // -240.
        if (min.Y - height < canvasRect.yMin && canvasRect.yMax - max.Y > min.Y - canvasRect.yMin)
        {
            top = max.Y + height;
        }

        _blocker = new GameObject("Blocker", world);
        _blocker.transform.SetParent(rootRect, false);
        var blockerRect = _blocker.AddComponent<RectTransform>();
        blockerRect.anchorMin = Vector2.Zero;
        blockerRect.anchorMax = Vector2.One;
        blockerRect.sizeDelta = Vector2.Zero;
        blockerRect.anchoredPosition = Vector2.Zero;
        var blockerCanvas = _blocker.AddComponent<Canvas>();
        blockerCanvas.overrideSorting = true;
        blockerCanvas.sortingLayerName = "Efx";
        blockerCanvas.sortingOrder = ListSortingOrder - 1;
        // A fully transparent graphic still takes pointer rays, which is what lets the blocker
        // catch clicks, including those over the drop-down itself.
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<Blocker>().Owner = this;

        _list = new GameObject("Dropdown List", world);
        _list.transform.SetParent(rootRect, false);
        var listRect = _list.AddComponent<RectTransform>();
        // Anchored at the root's centre, while min.X and top are in the root's local space; the
        // two agree when the root's pivot is its centre. The top-left pivot makes the list hang
        // down from top.
        listRect.anchorMin = new Vector2(0.5f, 0.5f);
        listRect.anchorMax = new Vector2(0.5f, 0.5f);
        listRect.pivot = new Vector2(0f, 1f);
        listRect.sizeDelta = new Vector2(max.X - min.X, height);
        listRect.anchoredPosition = new Vector2(min.X, top);
        var listCanvas = _list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingLayerName = "Efx";
        listCanvas.sortingOrder = ListSortingOrder;
        var background = _list.AddComponent<Image>();
        background.sprite = listSprite;
        background.type = listSprite is { border: var b } && b != Vector4.Zero ? Image.Type.Sliced : Image.Type.Simple;
        background.color = listColor;
        _list.AddComponent<RectMask2D>();

        var content = new GameObject("Content", world);
        content.transform.SetParent(listRect, false);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.anchorMin = new Vector2(0, 1);
        contentRect.anchorMax = new Vector2(1, 1);
        contentRect.pivot = new Vector2(0.5f, 1);
        contentRect.sizeDelta = new Vector2(0, contentHeight);
        contentRect.anchoredPosition = Vector2.Zero;

        // An explicit size wins, then the caption's, then 28 when there is no caption text.
        var fontSize = itemFontSize > 0 ? itemFontSize : _captionText?.fontSize ?? 28;
        for (var i = 0; i < list.Count; i++)
        {
            var item = new GameObject($"Item {i}: {list[i].text}", world);
            item.transform.SetParent(contentRect, false);
            var itemRect = item.AddComponent<RectTransform>();
            itemRect.anchorMin = new Vector2(0, 1);
            itemRect.anchorMax = new Vector2(1, 1);
            itemRect.pivot = new Vector2(0.5f, 1);
            itemRect.sizeDelta = new Vector2(0, itemHeight);
            // Rows stack downwards from the content's top edge: at height 60, item 2 sits at -120.
            itemRect.anchoredPosition = new Vector2(0, -i * itemHeight);
            var itemImage = item.AddComponent<Image>();
            itemImage.sprite = itemSprite;
            itemImage.color = i == _value ? selectedItemColor : itemColor;
            var entry = item.AddComponent<Item>();
            entry.Owner = this;
            entry.Index = i;

            var label = new GameObject("Item Label", world);
            label.transform.SetParent(itemRect, false);
            var labelRect = label.AddComponent<RectTransform>();
            labelRect.anchorMin = Vector2.Zero;
            labelRect.anchorMax = Vector2.One;
            labelRect.offsetMin = new Vector2(16, 0);
            labelRect.offsetMax = new Vector2(-16, 0);
            var text = label.AddComponent<Text>();
            text.text = list[i].text;
            text.font = _captionText?.font ?? Text.DefaultFont;
            text.fontSize = fontSize;
            text.alignment = TextAnchor.MiddleLeft;
            text.horizontalOverflow = Text.HorizontalWrapMode.Overflow;
            text.color = itemTextColor;
            // Keeps the label out of ray tests, so the item's own image beneath it is hit.
            text.raycastTarget = false;
        }

        if (contentHeight > height)
        {
            var scroll = _list.AddComponent<ScrollRect>();
            scroll.content = contentRect;
            scroll.horizontal = false;
            scroll.movementType = ScrollRect.MovementType.Clamped;
            // Opens scrolled in proportion to the chosen index, 1 being the top and 0 the bottom:
            // with 10 options, index 3 gives about 0.67 and index 9 gives 0. A single option is
            // handled apart to avoid dividing by zero.
            scroll.verticalNormalizedPosition = list.Count > 1 ? 1f - (float)_value / (list.Count - 1) : 1f;
        }
    }

    /// <summary>Closes the list if it is open.</summary>
    public void Hide()
    {
        if (_list.IsAlive())
        {
            // Deactivated first, so the list stops showing and taking clicks even if the
            // destruction completes later.
            _list!.SetActive(false);
            Destroy(_list);
        }

        if (_blocker.IsAlive())
        {
            _blocker!.SetActive(false);
            Destroy(_blocker);
        }

        _list = null;
        _blocker = null;
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        // The list and blocker hang under the root canvas, not under this widget, so disabling the
        // widget would otherwise leave them on screen.
        Hide();
        base.OnDisable();
    }

    private void Pick(int index)
    {
        // Listeners run before the list closes, so they still see IsExpanded as true, and a call
        // to Show from one of them does nothing.
        value = index;
        Hide();
    }

    private void Set(int input, bool sendCallback)
    {
        var count = options.Count;
        // With 3 options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when its maximum, here -1, is below its minimum.
        var v = count == 0 ? 0 : Math.Clamp(input, 0, count - 1);
        if (v == _value)
        {
            // The same index can stand for a different option after the list has changed, so the
            // caption is refreshed even here.
            RefreshShownValue();
            return;
        }

        _value = v;
        RefreshShownValue();
        // The index and caption are already updated at this point, so a listener that reads value
        // gets the new one.
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>One choice: a text, an image, or both.</summary>
    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string text)
        {
            this.text = text;
        }

        public OptionData(Sprite image)
        {
            this.image = image;
        }

        public OptionData(string text, Sprite? image)
        {
            this.text = text;
            this.image = image;
        }

        public string text { get; set; } = string.Empty;

        public Sprite? image { get; set; }
    }

    // The full-screen catch of an open list: a tap outside the list closes it.
    private sealed class Blocker : UIBehaviour, IPointerClickHandler
    {
        public Dropdown? Owner { get; set; }

        public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
    }

    private sealed class Item : UIBehaviour, IPointerClickHandler
    {
        public Dropdown? Owner { get; set; }

        /// <summary>
        /// Position in the options when the list was built. If the options shrink while it is open,
        /// Set clamps the pick: index 5 of a list cut to 3 chooses 2.
        /// </summary>
        public int Index { get; set; }

        public void OnPointerClick(PointerEventData eventData) => Owner?.Pick(Index);
    }
}
