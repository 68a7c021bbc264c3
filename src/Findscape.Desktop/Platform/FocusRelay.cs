using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Turns the window's activation changes into the world's pause and focus calls. The window starts
/// active; only a real change is passed on, so a repeated "activated" never resumes twice and the
/// first activation at start-up is not mistaken for a return to the game.
/// </summary>
internal sealed class FocusRelay(World world, Action? onLost = null)
{
    public bool IsActive { get; private set; } = true;

    public void SetActive(bool active)
    {
        if (active == IsActive)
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
