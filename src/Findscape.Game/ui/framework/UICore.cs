using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>
/// Base of the popups and of the home and mode panels: it finds the panel's <see cref="UIAnimation"/>
/// and shows it with playback, so a popup enters from and leaves towards the same edge (its
/// <c>endPos</c>). Derived panels that need their own creation step override <see cref="Awake"/> and
/// call this one first.
/// </summary>
public class UICore : Behaviour
{
    public UIAnimation? anim;

    /// <summary>The status of the panel's animation; hidden when the panel has none.</summary>
    public UIAnimStatus state => anim.IsAlive() ? anim!.Status : UIAnimStatus.IsHide;

    /// <summary>Shows the panel with playback; <paramref name="onDone"/> runs when it has shown.</summary>
    public virtual void Show(Action? onDone)
    {
        if (Animation(nameof(Show)) is { } a)
        {
            a.Show(null, onDone, true);
        }
    }

    public virtual void Hide()
    {
        if (Animation(nameof(Hide)) is { } a)
        {
            a.Hide(null);
        }
    }

    /// <summary>The creation step: looks up the panel's animation.</summary>
    protected override void Awake()
    {
        anim = GetComponent<UIAnimation>();
    }

    private UIAnimation? Animation(string operation)
    {
        if (anim.IsAlive())
        {
            return anim;
        }

        Debug.LogError("[UICore] " + operation + ": " + name + " has no UIAnimation");
        return null;
    }
}
