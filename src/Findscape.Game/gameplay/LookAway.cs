using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Silences the game while its window is minimised or out of focus, and gives the sound back when
/// it returns. The play's clocks (the countdown, the compass, the interstitial timer) read
/// <see cref="Application.isFocused"/> themselves; the focus reports to analytics are not touched.
/// </summary>
public sealed class LookAway : Behaviour
{
    protected override void OnApplicationFocus(bool hasFocus) => AudioOutput.muted = !hasFocus;

    protected override void OnDestroy() => AudioOutput.muted = false;
}
