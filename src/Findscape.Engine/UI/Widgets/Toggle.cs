/*
 * Holds an on/off value that changes only in Set. Clicks, isOn and SetIsOnWithoutNotify all lead
 * there: it writes the value, lets an active group turn the other toggles off or refuse the
 * change, and only then fades the graphic and raises the event. Membership follows the enabled
 * state, since OnEnable joins the group and OnDisable leaves it.
 */
namespace Findscape.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/>, its <see cref="graphic"/> (the check mark)
/// fades in or out, and <see cref="onValueChanged"/> hears the new value. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }

    public ToggleTransition toggleTransition { get; set; } = ToggleTransition.Fade;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            PlayEffect(instant: true);
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            // While the toggle is inactive the group is only remembered; OnEnable registers it
            // later.
            if (_group is not null && IsActive())
            {
                _group.RegisterToggle(this);
                if (_isOn)
                {
                    _group.NotifyToggleOn(this, sendCallback: true);
                }
            }
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public SceneEvent<bool> onValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsActive() && IsInteractable())
        {
            isOn = !isOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            // A toggle that enables while on wins over those already registered: their listeners
            // hear false, but its own event is not raised.
            if (_isOn)
            {
                _group.NotifyToggleOn(this, sendCallback: true);
            }
        }

        PlayEffect(instant: true);
    }

    protected override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
        {
            return;
        }

        var old = _isOn;
        // Written before the group is consulted, because AnyTogglesOn reads it and the toggles
        // being turned off must already find this one on.
        _isOn = value;
        if (_group is { } g && g.IsActive() && IsActive())
        {
            // A group that must keep one toggle on refuses to let the last one go.
            if (_isOn || (!g.AnyTogglesOn() && !g.allowSwitchOff))
            {
                _isOn = true;
                g.NotifyToggleOn(this, sendCallback);
            }
        }

        // If this is the only toggle on and allowSwitchOff is false, setting it to false finds
        // none on, so the branch above restores true; that equals old, and neither fade nor event
        // follows.
        if (_isOn == old)
        {
            return;
        }

        PlayEffect(toggleTransition == ToggleTransition.None);
        if (sendCallback)
        {
            onValueChanged.Invoke(_isOn);
        }
    }

    private void PlayEffect(bool instant) => _graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
}
