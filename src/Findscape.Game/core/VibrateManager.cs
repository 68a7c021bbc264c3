using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Game.Core;

/// <summary>Plays a haptic pattern for a found item or a won level, when "VibrationToggle" is exactly 1.</summary>
public class VibrateManager : Behaviour
{
    public static VibrateManager? instance
    {
        get => RunVibrateNow.instance;
        private set => RunVibrateNow.instance = value;
    }

    /// <summary>The settings switch; kept for the scene, read by no step.</summary>
    public UIToggle? vibrateToggle;

    public static void Haptic(bool isWin)
    {
        if (Preferences.GetInt("VibrationToggle", 0) != 1)
        {
            return;
        }

        Haptics.backend.Play(isWin ? HapticPreset.SoftImpact : HapticPreset.HeavyImpact);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static RunVibrate RunVibrateNow => RunLocal.Of<RunVibrate>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunVibrate
    {
        public VibrateManager? instance { get; set; }
    }
}
