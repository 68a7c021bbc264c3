using System.Globalization;
using System.Numerics;
using System.Text;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// The item-found card: it rises over the item on the map with the item's picture, its name
/// without digits and a count (of the kind, or of the whole level in the special challenge),
/// stays 0.8 s, then fades upward and goes back to its pool. It keeps to its point on the map
/// while the camera moves, but never leaves the screen's sides nor slides under the HUD's top bar:
/// an item found near an edge still shows its whole card.
/// </summary>
public class CollectiblePopup : Behaviour
{
    public const float ShowTime = 0.8f;

    /// <summary>The card object.</summary>
    public GameObject? pnlCollectible;

    /// <summary>The card's canvas group; its transform is the part that moves.</summary>
    public CanvasGroup? popupCollectible;

    /// <summary>The card body, as wide as the name.</summary>
    public RectTransform? rectBodyCollectible;

    public Image? imgCollectible;

    public Text? txtNameCollectible;

    public Text? txtCountCollectible;

    /// <summary>The HUD's top bar: the card stays below it.</summary>
    public RectTransform? topBar;

    /// <summary>The map point the card stands over, with its rise.</summary>
    public Vector3 mapPoint { get; private set; }

    private Canvas? _canvas;
    private float _rise;
    private Tween? _hide;

    /// <summary>The card's name of an item: its name with every digit removed, or the whole name when only digits are left.</summary>
    public static string DisplayName(string? itemName)
    {
        var name = itemName ?? string.Empty;
        var kept = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (!char.IsDigit(c))
            {
                kept.Append(c);
            }
        }

        return kept.Length > 0 ? kept.ToString() : name;
    }

    public void ShowCollectible(CollectedItem item, UICollectedItem? uiItem, int countCollectItem, int maxCollectItem)
    {
        ArgumentNullException.ThrowIfNull(item);
        _canvas = gameObject.GetComponentInParent<Canvas>();
        txtCountCollectible?.gameObject.SetActive(true);
        var h = OverlayPoint.MapCamera?.orthographicSize ?? 10f;
        var p = item.transform.position;
        mapPoint = new Vector3(p.X, p.Y + 2f * h / 10f, 0);
        _rise = 0.5f;
        pnlCollectible?.SetActive(true);
        Place();

        var tweens = gameObject.World.Tweens;
        _hide?.Kill();
        if (popupCollectible is { } group)
        {
            tweens.Kill(group);
            group.alpha = 0f;
            group.DOFade(1f, 0.2f);
        }

        tweens.Kill(this);
        tweens.To(() => _rise, v => _rise = v, 0f, 0.2f).SetTarget(this);
        _hide = tweens.DelayedCall(ShowTime, Deactive, ignoreTimeScale: false);

        Util.ImageInsideBox(imgCollectible, item.GetComponent<SpriteRenderer>()?.sprite ?? item.levelItemDetail?.itemSpr, 90f);
        if (txtNameCollectible is not null)
        {
            txtNameCollectible.text = DisplayName(item.levelItemDetail?.itemName ?? item.nameItem);
            if (rectBodyCollectible is not null)
            {
                rectBodyCollectible.sizeDelta = new Vector2(txtNameCollectible.preferredWidth + 10f, rectBodyCollectible.sizeDelta.Y);
            }
        }

        if (uiItem?.info is { } line && txtCountCollectible is not null)
        {
            var special = (LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic) == ModeGameplay.SpecialChallenge;
            txtCountCollectible.text = special
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", countCollectItem, maxCollectItem)
                : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", line.count, line.max);
        }
    }

    /// <summary>Fades out while rising, then returns to the pool.</summary>
    public void Deactive()
    {
        var tweens = gameObject.World.Tweens;
        var self = gameObject;
        if (popupCollectible is { } group)
        {
            tweens.Kill(group);
            group.DOFade(0f, 0.3f);
        }

        tweens.Kill(this);
        tweens.To(() => _rise, v => _rise = v, 0.5f, 0.3f).SetTarget(this).OnComplete(() => self.Recycle());
    }

    protected override void LateUpdate() => Place();

    protected override void OnDisable()
    {
        _hide?.Kill();
        _hide = null;
        gameObject.World.Tweens.Kill(this);
    }

    private void Place()
    {
        var moving = popupCollectible?.transform as RectTransform ?? transform as RectTransform;
        if (moving is not null)
        {
            OverlayPoint.Place(moving, _canvas, mapPoint + new Vector3(0, _rise, 0));
            KeepOnScreen(moving);
        }
    }

    /// <summary>Shifts the card so that all it shows lies between the screen's sides and between the top bar and the bottom edge.</summary>
    private void KeepOnScreen(RectTransform moving)
    {
        if (_canvas is null || Shown() is not { } card)
        {
            return;
        }

        var top = topBar is { } bar && bar.gameObject.activeInHierarchy ? RectTransformUtility.ScreenRect(bar).yMax : 0f;
        var dx = Shift(card.xMin, card.xMax, 0f, Screen.width);
        var dy = Shift(card.yMin, card.yMax, top, Screen.height);
        if (dx == 0f && dy == 0f)
        {
            return;
        }

        var pivot = _canvas.WorldToScreenPoint(moving.position);
        var p = _canvas.ScreenToWorldPoint(pivot + new Vector2(dx, dy));
        moving.position = new Vector3(p.X, p.Y, moving.position.Z);
    }

    /// <summary>How far to move the span [<paramref name="min"/>, <paramref name="max"/>] into [<paramref name="low"/>, <paramref name="high"/>]; a span wider than the room keeps its start in.</summary>
    private static float Shift(float min, float max, float low, float high) =>
        min < low ? low - min : max > high ? MathF.Max(high - max, low - min) : 0f;

    /// <summary>The screen bounds of the card's drawn pieces (name plate, picture, count badge), or null when none is shown.</summary>
    private RectF? Shown()
    {
        RectF? bounds = null;
        Add(rectBodyCollectible);
        Add(imgCollectible?.rectTransform);
        Add(txtCountCollectible?.transform.parent as RectTransform);
        return bounds;

        void Add(RectTransform? piece)
        {
            if (piece is null || !piece.gameObject.activeInHierarchy)
            {
                return;
            }

            var r = RectTransformUtility.ScreenRect(piece);
            bounds = bounds is { } b ? RectF.MinMax(MathF.Min(b.xMin, r.xMin), MathF.Min(b.yMin, r.yMin), MathF.Max(b.xMax, r.xMax), MathF.Max(b.yMax, r.yMax)) : r;
        }
    }
}
