using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>Plays the interface click when the player's sound switch ("SoundToggle") is on. Every caller asks for "Button"; there is one clip.</summary>
public class SoundManager : Behaviour
{
    public static SoundManager? instance
    {
        get => RunSoundNow.instance;
        private set => RunSoundNow.instance = value;
    }

    /// <summary>The object's own audio source, holding the click.</summary>
    public static AudioSource? audioButton
    {
        get => RunSoundNow.audioButton;
        private set => RunSoundNow.audioButton = value;
    }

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

    private static RunSound RunSoundNow => RunLocal.Of<RunSound>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunSound
    {
        public SoundManager? instance { get; set; }

        public AudioSource? audioButton { get; set; }
    }
}
