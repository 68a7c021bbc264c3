namespace Findscape.Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> through <see cref="AudioOutput.backend"/>. <see cref="Play"/>
/// restarts the source's own voice; <see cref="PlayOneShot"/> adds overlapping voices that
/// <see cref="Stop"/> also ends. Deactivating the object stops it. Backend failures are logged,
/// never thrown, so a machine without sound runs the game silently.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const string Tag = "[AudioSource]";
    private readonly List<int> _oneShots = [];
    private float _volume = 1f;
    private bool _mute;
    private int _voice;

    // Voice numbers are the backend's: a clone of a playing source must not steer its original's voices.
    private int _voiceOwner;

    public AudioClip? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            ApplyVolume();
        }
    }

    public float pitch { get; set; } = 1f;

    public bool loop { get; set; }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Play <see cref="clip"/> whenever the object becomes active (off by default: clicks play on demand).</summary>
    public bool playOnAwake { get; set; }

    /// <summary>True while the source's own voice (not one-shots) is sounding.</summary>
    public bool isPlaying => OwnsVoices && _voice != 0 && Guard(() => AudioOutput.backend.IsPlaying(_voice), false);

    private bool OwnsVoices => _voiceOwner == InstanceId;

    private float EffectiveVolume => _mute || AudioOutput.muted ? 0f : _volume * AudioOutput.masterVolume;

    public void Play()
    {
        StopVoice();
        if (clip is null)
        {
            return;
        }

        var c = clip;
        TakeVoices();
        _voice = Guard(() => AudioOutput.backend.Play(c, EffectiveVolume, pitch, loop), 0);
    }

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
        {
            return;
        }

        TakeVoices();
        _oneShots.RemoveAll(v => !Guard(() => AudioOutput.backend.IsPlaying(v), false));
        var level = EffectiveVolume * Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 1f, 0f, 1f);
        var voice = Guard(() => AudioOutput.backend.Play(shot, level, pitch, false), 0);
        if (voice != 0)
        {
            _oneShots.Add(voice);
        }
    }

    public void Stop()
    {
        StopVoice();
        if (OwnsVoices)
        {
            foreach (var v in _oneShots)
            {
                Guard(() => AudioOutput.backend.Stop(v));
            }
        }

        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void StopVoice()
    {
        if (OwnsVoices && _voice != 0)
        {
            var v = _voice;
            Guard(() => AudioOutput.backend.Stop(v));
        }

        _voice = 0;
    }

    private void TakeVoices()
    {
        if (!OwnsVoices)
        {
            _voiceOwner = InstanceId;
            _voice = 0;
            _oneShots.Clear();
        }
    }

    private void ApplyVolume()
    {
        if (OwnsVoices && _voice != 0)
        {
            var v = _voice;
            var level = EffectiveVolume;
            Guard(() => AudioOutput.backend.SetVolume(v, level));
        }
    }

    private static T Guard<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Debug.LogError($"{Tag} audio backend failed: {e.Message}");
            return fallback;
        }
    }

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogError($"{Tag} audio backend failed: {e.Message}");
        }
    }
}
