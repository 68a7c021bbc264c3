using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// A tappable thing on the map (the demo's items, the map viewer's layout items): a press and a
/// release close together on its collider hide it with a short shrink and a click. A press that
/// wanders off into a drag is the camera's, not a tap. <see cref="Hidden"/> tells the scene.
/// </summary>
public sealed class TapToHide : Behaviour, IPointerHandler2D
{
    /// <summary>Screen pixels a press may travel and still be a tap.</summary>
    public const float TapSlop = 12f;

    public float hideSeconds = 0.25f;

    /// <summary>Plays <see cref="clickClip"/> when the item hides; shared by every item of a scene.</summary>
    public AudioSource? clickSource;

    public AudioClip? clickClip;

    private Vector2 _pressedAt;
    private bool _pressed;

    /// <summary>Raised once, when the item starts hiding.</summary>
    public event Action<TapToHide>? Hidden;

    public bool isHidden { get; private set; }

    /// <summary>Hides the item: its collider stops answering at once, the picture shrinks away, then the object deactivates.</summary>
    public void Hide()
    {
        if (isHidden)
        {
            return;
        }

        isHidden = true;
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = false;
        }

        if (clickSource is not null && clickClip is not null)
        {
            clickSource.PlayOneShot(clickClip);
        }

        transform.DOScale(0f, hideSeconds).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => gameObject.SetActive(false));
        Hidden?.Invoke(this);
    }

    void IPointerHandler2D.OnPointerDown2D()
    {
        if (PointerSystem2D.currentTouch is { } touch)
        {
            _pressedAt = touch.position;
            _pressed = true;
        }
    }

    void IPointerHandler2D.OnPointerUp2D()
    {
        var wasPressed = _pressed;
        _pressed = false;
        if (wasPressed && PointerSystem2D.currentTouch is { } touch && Vector2.Distance(touch.position, _pressedAt) <= TapSlop)
        {
            Hide();
        }
    }

    protected override void OnDisable() => _pressed = false;
}
