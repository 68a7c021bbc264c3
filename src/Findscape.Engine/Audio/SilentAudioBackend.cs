namespace Findscape.Engine;

/// <summary>
/// The backend with no device: it plays nothing but keeps time, so a voice counts as playing
/// for its clip's length in real time (forever when looping) and headless tests can see what was
/// played and when.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int HistoryLimit = 256;
    private readonly Dictionary<int, double> _ends = [];
    private readonly List<string> _history = [];
    private int _next;

    /// <summary>Names of the last clips played (oldest first, at most 256).</summary>
    public IReadOnlyList<string> History => _history;

    public int PlayCount { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = ++_next;
        var rate = pitch > 0 ? pitch : 1f;
        _ends[voice] = loop ? double.PositiveInfinity : Now() + clip.length / rate;
        PlayCount++;
        _history.Add(clip.name);
        if (_history.Count > HistoryLimit)
        {
            _history.RemoveAt(0);
        }

        return voice;
    }

    public void Stop(int voice) => _ends.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice)
    {
        if (!_ends.TryGetValue(voice, out var end))
        {
            return false;
        }

        if (Now() < end)
        {
            return true;
        }

        _ends.Remove(voice);
        return false;
    }

    private static double Now() => World.Current?.RealtimeSinceStartup ?? Time.realtimeSinceStartup;
}
