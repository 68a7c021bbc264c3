using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>Plays the interface click when the player's sound switch ("SoundToggle") is on. Every caller asks for "Button"; there is one clip.</summary>
public class SoundManager : Behaviour
{
    public static SoundManager? instance { get; private set; }

    /// <summary>The object's own audio source, holding the click.</summary>
    public static AudioSource? audioButton { get; private set; }

    public static string TAG => instance.IsAlive() ? "[" + instance!.GetType().Name + "] " : string.Empty;

    /// <summary>True when "SoundToggle" is set and not 0.</summary>
    public static bool IsOn() => Preferences.GetInt("SoundToggle", 0) != 0;

    /// <summary>Restarts the click (the name is not used).</summary>
    public static void Play(string fileName)
    {
        _ = fileName;
        if (IsOn() && audioButton.IsAlive())
        {
            audioButton!.Stop();
            audioButton.Play();
        }
    }

    internal static void ResetForTests()
    {
        instance = null;
        audioButton = null;
    }

    protected override void Awake()
    {
        instance = this;
        audioButton = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            audioButton = null;
        }
    }
}
