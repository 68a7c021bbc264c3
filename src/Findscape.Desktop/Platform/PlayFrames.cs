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

    /// <summary>"play frames: N, median X ms, worst Y ms (frame Z)", or null when no level was at play.</summary>
    public string? Summary(IReadOnlyList<double> milliseconds)
    {
        ArgumentNullException.ThrowIfNull(milliseconds);
        var end = _to >= 0 ? Math.Min(_to, milliseconds.Count) : milliseconds.Count;
        if (_from < 0 || end - _from < 1)
        {
            return null;
        }

        var play = new double[end - _from];
        var worst = _from;
        for (var i = _from; i < end; i++)
        {
            play[i - _from] = milliseconds[i];
            if (milliseconds[i] > milliseconds[worst])
            {
                worst = i;
            }
        }

        Array.Sort(play);
        var median = play.Length % 2 == 1 ? play[play.Length / 2] : (play[(play.Length / 2) - 1] + play[play.Length / 2]) / 2;
        return string.Format(CultureInfo.InvariantCulture, "play frames: {0}, median {1:0.00} ms, worst {2:0.00} ms (frame {3})", play.Length, median, milliseconds[worst], worst);
    }
}
