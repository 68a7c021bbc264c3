using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Turns the window's activation changes into the world's pause and focus calls. The window starts
/// active; only a real change is passed on, so a repeated "activated" never resumes twice and the
/// first activation at start-up is not mistaken for a return to the game. The focus itself is
/// told at both ends of the run as well, as a phone does: gained once the game has started
/// (<see cref="Begin"/>) and lost when the window closes with it (<see cref="End"/>), so a run
/// reports the session it played.
/// </summary>
internal sealed class FocusRelay(World world, Action? onLost = null)
{
    private bool _begun;
    private bool _ended;

    public bool IsActive { get; private set; } = true;

    /// <summary>The game's first frame has run: the focus it starts with is reported, once.</summary>
    public void Begin()
    {
        if (_begun || _ended)
        {
            return;
        }

        _begun = true;
        if (IsActive)
        {
            world.ApplicationFocus(true);
        }
    }

    /// <summary>The window is closing: a focus it still holds is reported lost, once.</summary>
    public void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        if (_begun && IsActive)
        {
            world.ApplicationFocus(false);
        }
    }

    public void SetActive(bool active)
    {
        if (active == IsActive || _ended)
        {
            return;
        }

        IsActive = active;
        if (!active)
        {
            onLost?.Invoke();
        }

        world.ApplicationPause(!active);
        world.ApplicationFocus(active);
    }
}
