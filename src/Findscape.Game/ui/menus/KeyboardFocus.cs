using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;

namespace Findscape.Game.UI;

/// <summary>
/// Menus without a mouse: Tab (Shift+Tab back) and the arrow keys move a visible ring over the
/// buttons of the popup on top, else of the home screen, else of the HUD (Tab only there: the
/// arrows pan the map); Enter presses the ringed button (<see cref="MenuKeys"/> asks here first).
/// The ring shows only once a key moved it — a new popup starts without one, so Enter never picks
/// an answer the player did not choose — and the mouse moving takes it away.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    public MenuKeys? keys;

    /// <summary>The ring, on a canvas of its own above every other.</summary>
    public RectTransform? ring;

    /// <summary>Canvas units the ring stands out around its button.</summary>
    public float padding = 10f;

    private readonly List<Button> _buttons = [];
    private GameObject? _scope;
    private Vector2 _mouse;

    /// <summary>The ringed button, or null while no key has moved the ring.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The buttons the ring moves over now, in reading order (rows top to bottom, left to right).</summary>
    public IReadOnlyList<Button> Candidates()
    {
        Collect();
        return _buttons;
    }

    /// <summary>Presses the ringed button; false when none is ringed (or it cannot be pressed now).</summary>
    public bool PressFocused()
    {
        if (Focused is not { } button || !Pressable(button) || !ReferenceEquals(ScopeNow(), _scope))
        {
            return false;
        }

        button.onClick.Invoke();
        return true;
    }

    /// <summary>Moves the ring: +1 the next button, −1 the one before (wrapping), as Tab and Shift+Tab do.</summary>
    public void Step(int by)
    {
        Collect();
        if (_buttons.Count == 0)
        {
            Focused = null;
            return;
        }

        var at = Focused is null ? -1 : _buttons.IndexOf(Focused);
        at = at < 0 ? (by > 0 ? 0 : _buttons.Count - 1) : (((at + by) % _buttons.Count) + _buttons.Count) % _buttons.Count;
        Focus(_buttons[at]);
    }

    /// <summary>Moves the ring to the nearest button that lies in <paramref name="direction"/> (screen pixels, y down) of the ringed one.</summary>
    public void Move(Vector2 direction)
    {
        Collect();
        if (Focused is null || !_buttons.Contains(Focused))
        {
            Step(1);
            return;
        }

        var from = Centre(Focused);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var button in _buttons)
        {
            var d = Centre(button) - from;
            var along = Vector2.Dot(d, direction);
            if (ReferenceEquals(button, Focused) || along <= 1f)
            {
                continue;
            }

            // Straight ahead beats off to the side.
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (2.5f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }

        if (best is not null)
        {
            Focus(best);
        }
    }

    protected override void Update()
    {
        if (AdsManager.isAdShowing || keys?.manager?.aoaIsShowing == true)
        {
            // The advert has the keys and the screen: no ring over it.
            Focused = null;
            PlaceRing();
            return;
        }

        var scope = ScopeNow();
        if (!ReferenceEquals(scope, _scope))
        {
            // Another popup or screen: no button is chosen for the player.
            _scope = scope;
            Focused = null;
        }

        var mouse = Input.mousePosition;
        if (Vector2.Distance(mouse, _mouse) > 2f || Input.GetMouseButtonDown(0))
        {
            Focused = null;
        }

        _mouse = mouse;
        if (scope is not null)
        {
            var shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            if (Input.GetKeyDown(KeyCode.Tab))
            {
                Step(shift ? -1 : 1);
            }
            else if (!InLevel(scope))
            {
                var arrow = new Vector2(
                    (Input.GetKeyDown(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.LeftArrow) ? 1 : 0),
                    (Input.GetKeyDown(KeyCode.DownArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.UpArrow) ? 1 : 0));
                if (arrow != Vector2.Zero)
                {
                    Move(Vector2.Normalize(arrow));
                }
            }
        }

        if (Focused is not null && !Pressable(Focused))
        {
            Focused = null;
        }

        PlaceRing();
    }

    private static bool Pressable(Button button) => button.IsAlive() && button.interactable && button.gameObject.activeInHierarchy;

    private static Vector2 Centre(Button button) => RectTransformUtility.ScreenRect((RectTransform)button.transform).center;

    private static bool InLevel(GameObject scope) => UIIngame.instance is { } hud && ReferenceEquals(scope, hud.gameObject);

    private GameObject? ScopeNow()
    {
        if (keys?.TopPopup() is { } popup)
        {
            return popup.gameObject;
        }

        if (keys?.manager?.OpenPanel(UIPath.HOMEPANEL) is { } home)
        {
            return home;
        }

        return UIIngame.instance is { isPlaying: true } hud && hud.gameObject.activeInHierarchy ? hud.gameObject : null;
    }

    private void Collect()
    {
        _buttons.Clear();
        _scope ??= ScopeNow();
        if (_scope is null)
        {
            return;
        }

        foreach (var button in _scope.GetComponentsInChildren<Button>())
        {
            if (Pressable(button) && RectTransformUtility.ScreenRect((RectTransform)button.transform) is { width: > 0, height: > 0 })
            {
                _buttons.Add(button);
            }
        }

        // Reading order: rows (within 24 pixels) from the top, then left to right.
        _buttons.Sort((a, b) =>
        {
            var (ca, cb) = (Centre(a), Centre(b));
            return MathF.Abs(ca.Y - cb.Y) > 24f ? ca.Y.CompareTo(cb.Y) : ca.X.CompareTo(cb.X);
        });
    }

    private void Focus(Button button)
    {
        Focused = button;
        ScrollIntoView(button);
    }

    /// <summary>A ringed card of a scrolled list is brought into its window.</summary>
    private static void ScrollIntoView(Button button)
    {
        var scroll = button.gameObject.GetComponentInParent<ScrollRect>();
        if (scroll?.viewport is not { } viewport || scroll.content is not { } content)
        {
            return;
        }

        var canvas = content.gameObject.GetComponentInParent<Canvas>();
        var f = canvas is null ? 1f : MathF.Max(canvas.scaleFactor, 1e-3f);
        var view = RectTransformUtility.ScreenRect(viewport);
        var rect = RectTransformUtility.ScreenRect((RectTransform)button.transform);
        // Screen y grows downwards, the content's position upwards.
        var dy = rect.yMin < view.yMin ? rect.yMin - view.yMin : rect.yMax > view.yMax ? rect.yMax - view.yMax : 0f;
        var dx = rect.xMin < view.xMin ? rect.xMin - view.xMin : rect.xMax > view.xMax ? rect.xMax - view.xMax : 0f;
        if (dx != 0f || dy != 0f)
        {
            scroll.StopMovement();
            content.anchoredPosition += new Vector2(scroll.horizontal ? -dx / f : 0f, scroll.vertical ? dy / f : 0f);
        }
    }

    private void PlaceRing()
    {
        if (ring is null)
        {
            return;
        }

        if (Focused is not { } button)
        {
            if (ring.gameObject.activeSelf)
            {
                ring.gameObject.SetActive(false);
            }

            return;
        }

        var canvas = ring.gameObject.GetComponentInParent<Canvas>();
        var f = canvas is null ? 1f : MathF.Max(canvas.scaleFactor, 1e-3f);
        var rect = RectTransformUtility.ScreenRect((RectTransform)button.transform);
        ring.anchoredPosition = new Vector2((rect.xMin / f) - padding, ((Screen.height - rect.yMax) / f) - padding);
        ring.sizeDelta = new Vector2((rect.width / f) + (2 * padding), (rect.height / f) + (2 * padding));
        ring.gameObject.SetActive(true);
    }
}
