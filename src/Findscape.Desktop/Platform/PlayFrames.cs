using System.Globalization;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Desktop;

/// <summary>
/// The frames of a <c>--frames</c> run during which a level was at play (loaded, restored and not
/// yet won), so a run's report can set the worst of them against their median without the loading.
/// </summary>
internal sealed class PlayFrames
{
    private int _from = -1;
    private int _to = -1;

    /// <summary>Called once a frame with the number of frame times recorded so far.</summary>
    public void Observe(int recorded)
    {
        var playing = UIIngame.instance is { isPlaying: true } && LevelManager.instance?.LevelInstance is { isSetupTime: false };
        if (playing && _from < 0)
        {
            _from = recorded;
        }
        else if (!playing && _from >= 0 && _to < 0)
        {
            _to = recorded;
        }
    }

    /// <summary>The frames (first, end exclusive) a level was at play, of <paramref name="recorded"/>; null when none was.</summary>
    public (int From, int To)? Range(int recorded)
    {
        var end = _to >= 0 ? Math.Min(_to, recorded) : recorded;
        return _from < 0 || end - _from < 1 ? null : (_from, end);
    }

    /// <summary>"play frames: N, median X ms, worst Y ms (frame Z), K over 2× median", or null when no level was at play.</summary>
    public string? Summary(IReadOnlyList<double> milliseconds)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        if (Range(milliseconds.Count) is not { } range)
        {
            return null;
        }

        var (from, end) = range;

        var play = new double[end - from];
        var worst = from;
        for (var i = from; i < end; i++)
        {
            play[i - from] = milliseconds[i];
            if (milliseconds[i] > milliseconds[worst])
            {
                worst = i;
            }
        }

        Array.Sort(play);
        var median = play.Length % 2 == 1 ? play[play.Length / 2] : (play[(play.Length / 2) - 1] + play[play.Length / 2]) / 2;
        var slow = play.Count(ms => ms > 2 * median);
        return string.Format(CultureInfo.InvariantCulture, "play frames: {0}, median {1:0.00} ms, worst {2:0.00} ms (frame {3}), {4} over 2× median", play.Length, median, milliseconds[worst], worst, slow);
    }
}
