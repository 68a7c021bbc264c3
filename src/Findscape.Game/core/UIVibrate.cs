using Findscape.Game.Platform;

namespace Findscape.Game.Core;

/// <summary>The vibration switch: turning it on buzzes once, so the player feels what was chosen.</summary>
public class UIVibrate : UIToggle
{
    /// <summary>Buzzes once when the current switch is on.</summary>
    public static void Vibrate()
    {
        if (instance?.toggle is { isOn: true })
        {
            Haptics.backend.Vibrate();
        }
    }

    protected override void OnValueChanged(bool value)
    {
        base.OnValueChanged(value);
        if (value)
        {
            Haptics.backend.Vibrate();
        }
    }
}
