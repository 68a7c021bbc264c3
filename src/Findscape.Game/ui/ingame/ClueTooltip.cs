using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// The item tooltip. With the mouse resting on a bar entry (or a press held there for
/// <see cref="LongPressSeconds"/>) it shows the item's name and its clue above the entry; with the
/// mouse over the place of an item already found on the map it shows that item's name. The box
/// always stays inside the window. It only reads: taps and the bar's scrolling are untouched.
/// </summary>
public sealed class ClueTooltip : Behaviour
{
    /// <summary>How long a press on a bar entry is held before its tooltip shows (the touch screen's hover).</summary>
    public const float LongPressSeconds = 0.5f;

    /// <summary>Canvas units kept free between the box and the window's edges.</summary>
    public const float EdgeMargin = 12f;

    public UIIngame? hud;

    /// <summary>The box; anchored at the canvas's bottom left, its pivot at its bottom centre.</summary>
    public RectTransform? box;

    public Text? txtName;

    public Text? txtClue;

    /// <summary>The clue of every item kind, by its picture's name.</summary>
    public Dictionary<string, string> clues = new(StringComparer.Ordinal);

    private float _held;

    /// <summary>What the box shows now; null while it is hidden.</summary>
    public (string Name, string Clue)? Shown { get; private set; }

    /// <summary>The clue of a bar entry's kind, or an empty text.</summary>
    public string ClueOf(LevelItemDetail? detail) =>
        detail?.itemSpr is { } sprite && clues.TryGetValue(sprite.name, out var clue) ? clue : string.Empty;

    protected override void LateUpdate()
    {
        if (hud is null || box is null)
        {
            return;
        }

        var press = HeldTouch();
        var pressed = press is not null;
        var pointer = press?.position ?? Input.mousePosition;
        var entry = EntryUnder(pointer);
        _held = pressed && entry is not null ? _held + Time.unscaledDeltaTime : 0f;
        // A mouse shows on rest; a press only once held, so a quick tap on the bar shows nothing.
        var hovering = entry is not null && (pressed ? _held >= LongPressSeconds : MouseOnScreen(pointer));
        if (hovering)
        {
            var detail = entry!.info?.levelItemDetail;
            var rect = RectTransformUtility.ScreenRect((RectTransform)entry.transform);
            Show(detail?.itemName ?? string.Empty, ClueOf(detail), new Vector2(rect.center.X, rect.yMin), above: true);
            return;
        }

        if (!pressed && MouseOnScreen(pointer) && !EventSystem.IsPointerOverUI() && FoundItemUnder(pointer) is { } found)
        {
            Show(found.nameItem, string.Empty, pointer, above: true);
            return;
        }

        Hide();
    }

    private static Touch? HeldTouch()
    {
        foreach (var touch in Input.touches)
        {
            if (touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                return touch;
            }
        }

        return null;
    }

    private static bool MouseOnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < Screen.width && p.Y < Screen.height;

    private UICollectedItem? EntryUnder(Vector2 pointer)
    {
        if (hud?.collectedItems is not { } entries || !hud.isActiveAndEnabled)
        {
            return null;
        }

        // Entries scrolled out of the bar's window are hidden by its mask: they do not count.
        if (hud.scrollRect?.viewport is { } viewport && !Contains(RectTransformUtility.ScreenRect(viewport), pointer))
        {
            return null;
        }

        foreach (var entry in entries)
        {
            if (entry.IsAlive() && entry.gameObject.activeInHierarchy && Contains(RectTransformUtility.ScreenRect((RectTransform)entry.transform), pointer))
            {
                return entry;
            }
        }

        return null;
    }

    private static CollectedItem? FoundItemUnder(Vector2 pointer)
    {
        if (LevelManager.instance?.LevelInstance is not { } level || Camera.main is not { } camera)
        {
            return null;
        }

        var w = camera.ScreenToWorldPoint(new Vector3(pointer, 0));
        foreach (var item in level.listCollectedItem)
        {
            if (item.IsAlive() && item.isCollected && item.GetComponent<Collider2D>() is { } collider)
            {
                var b = collider.bounds;
                if (w.X >= b.min.X && w.X <= b.max.X && w.Y >= b.min.Y && w.Y <= b.max.Y)
                {
                    return item;
                }
            }
        }

        return null;
    }

    private static bool Contains(RectF r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    /// <summary>Puts the box above (or below) <paramref name="anchor"/>, a screen point, kept inside the window.</summary>
    private void Show(string name, string clue, Vector2 anchor, bool above)
    {
        if (box is null)
        {
            return;
        }

        if (txtName is not null)
        {
            txtName.text = name;
        }

        if (txtClue is not null)
        {
            txtClue.text = clue;
            txtClue.gameObject.SetActive(clue.Length > 0);
        }

        box.sizeDelta = clue.Length > 0 ? new Vector2(660f, 170f) : new Vector2(360f, 80f);
        var canvas = box.gameObject.GetComponentInParent<Canvas>();
        var factor = canvas is null ? 1f : MathF.Max(canvas.scaleFactor, 1e-3f);
        float width = Screen.width / factor, height = Screen.height / factor;
        var size = box.sizeDelta;
        // Screen points count from the top; the box's anchor from the bottom.
        var x = anchor.X / factor;
        var y = (Screen.height - anchor.Y) / factor + 14f;
        if (!above || y + size.Y > height - EdgeMargin)
        {
            y = (Screen.height - anchor.Y) / factor - size.Y - 28f;
        }

        x = Math.Clamp(x, (size.X / 2f) + EdgeMargin, MathF.Max((size.X / 2f) + EdgeMargin, width - (size.X / 2f) - EdgeMargin));
        y = Math.Clamp(y, EdgeMargin, MathF.Max(EdgeMargin, height - size.Y - EdgeMargin));
        box.anchoredPosition = new Vector2(x, y);
        box.gameObject.SetActive(true);
        Shown = (name, clue);
    }

    private void Hide()
    {
        if (box is not null && box.gameObject.activeSelf)
        {
            box.gameObject.SetActive(false);
        }

        Shown = null;
    }
}
