/*
 * Turns pointer, selection and interactability changes into one visible state of a widget. The
 * event handlers set flags and call RefreshState, which derives the state from them, compares it
 * with the one last shown and hands a new one to DoStateTransition. Update makes the same call as
 * a poll, because a canvas group above can change without any event reaching this object. Enabling
 * shows the state without a fade; disabling clears the flags and takes the tint or sprite off the
 * graphic.
 */
namespace Findscape.Engine.UI;

/// <summary>
/// Base of the widgets the player presses: buttons, toggles, sliders, input fields, drop-downs.
/// It tracks hover, press and selection, answers <see cref="IsInteractable"/> (its own flag and
/// every canvas group above), and shows its state on <see cref="targetGraphic"/> by a colour tint
/// (faded on unscaled time) or a sprite swap. Without a target graphic set, the first graphic on
/// the same object is used.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    /// <summary>
    /// State last handed to DoStateTransition; null after enabling or disabling, when nothing
    /// counts as shown.
    /// </summary>
    private SelectionState? _shown;

    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
    }

    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                // Turning the flag off also gives up the event system's selection if this object
                // holds it. Being blocked by a canvas group does not pass through here, so that
                // changes the look and leaves the selection in place.
                if (!value && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                {
                    es.SetSelectedGameObject(null);
                }

                RefreshState(instant: false);
            }
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public SpriteState spriteState { get; set; }

    public Graphic? targetGraphic { get; set; }

    /// <summary>The target graphic as an image (sprite swaps need one).</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    protected bool hasSelection { get; private set; }

    /// <summary>
    /// The first match wins, so a widget that is hovered, selected and pressed shows Pressed.
    /// Leaving with the button held keeps it Pressed, as OnPointerExit clears just the hover flag.
    /// </summary>
    protected SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : hasSelection ? SelectionState.Selected
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Evaluate(transform).Interactable;

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        if (EventSystem.current is { } es && IsInteractable())
        {
            es.SetSelectedGameObject(gameObject);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (IsInteractable())
        {
            eventData.eventSystem.SetSelectedGameObject(gameObject);
        }

        // Recorded even when the widget is not interactable. Disabled outranks it in
        // currentSelectionState, but if interaction is allowed again while the button is held, the
        // widget shows Pressed.
        isPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        isPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState(instant: false);
    }

    protected override void Awake()
    {
        // A graphic assigned before Awake is kept.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        // Forgetting the shown state and passing instant makes the widget appear in its proper
        // look at once, with no fade from an earlier one.
        _shown = null;
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        // Cleared here because the matching up, exit or deselect event may not arrive while
        // disabled, and a stale flag would show after re-enabling.
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
        _shown = null;
        if (transition == Transition.ColorTint)
        {
            // White is the neutral tint; a zero duration applies it immediately, so the graphic is
            // not left looking pressed or disabled.
            targetGraphic?.CrossFadeColor(Color.white, 0f, true, true);
        }
        else if (transition == Transition.SpriteSwap && image is { } img)
        {
            img.overrideSprite = null;
        }
    }

    // Canvas groups above may change at any time; looking once a frame keeps the tint honest.
    protected override void Update() => RefreshState(instant: false);

    /// <summary>Shows <paramref name="state"/> on the target graphic.</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        var c = colors;
        switch (transition)
        {
            case Transition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => c.highlightedColor,
                    SelectionState.Pressed => c.pressedColor,
                    SelectionState.Selected => c.selectedColor,
                    SelectionState.Disabled => c.disabledColor,
                    _ => c.normalColor,
                };
                // The multiplier scales alpha along with the colour: alpha 0.5 with a multiplier
                // of 2 gives 1.
                var m = c.colorMultiplier;
                targetGraphic?.CrossFadeColor(new Color(tint.r * m, tint.g * m, tint.b * m, tint.a * m), instant ? 0f : c.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap:
                if (image is { } img)
                {
                    var s = spriteState;
                    // Normal yields null, which removes the override and brings back the image's
                    // own sprite.
                    img.overrideSprite = state switch
                    {
                        SelectionState.Highlighted => s.highlightedSprite,
                        SelectionState.Pressed => s.pressedSprite,
                        SelectionState.Selected => s.selectedSprite,
                        SelectionState.Disabled => s.disabledSprite,
                        _ => null,
                    };
                }

                break;
        }
    }

    private void RefreshState(bool instant)
    {
        // Ordinary refreshes are ignored while disabled; the instant one from OnEnable gets
        // through regardless.
        if (!isActiveAndEnabled && !instant)
        {
            return;
        }

        var state = currentSelectionState;
        // Update calls this every frame, so without this test the fade would be restarted each
        // time and could not finish.
        if (_shown == state && !instant)
        {
            return;
        }

        _shown = state;
        DoStateTransition(state, instant);
    }
}
