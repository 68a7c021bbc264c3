using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Puts the sound device to rest while nothing plays, and wakes it before the next sound. A running
/// device mixes silence all the time, and on a machine whose sound output never blocks (no card, a
/// null output) its mixer keeps a whole core busy for a game that makes no sound at all.
/// The device rests at the first frame if nothing plays, then whenever no voice has played for
/// <see cref="QuietSeconds"/>, so a run of clicks does not stop and start it each time.
/// </summary>
internal sealed class AudioRest(AudioRest.IDevice? device)
{
    /// <summary>Seconds of silence before the device rests.</summary>
    public const double QuietSeconds = 2;

    private bool _broken;

    // Nothing has played yet: a device opened in silence rests at the first frame.
    private double _quietSince = double.NegativeInfinity;

    /// <summary>What the rest needs of a sound device.</summary>
    internal interface IDevice
    {
        /// <summary>Stops mixing; false when the device would not.</summary>
        bool Pause();

        /// <summary>Mixes again; false when the device would not.</summary>
        bool Resume();
    }

    /// <summary>True while the device is paused.</summary>
    public bool IsResting { get; private set; }

    /// <summary>Call before starting a voice: a resting device is woken so the voice is heard.</summary>
    public void Wake()
    {
        _quietSince = double.NaN;
        if (!IsResting || device is null)
        {
            return;
        }

        IsResting = false;
        if (!device.Resume())
        {
            // A device that will not come back is left as it is; sounds may be lost, so say so.
            Give("[Audio] The sound device would not resume after resting; it stays awake from now on.");
        }
    }

    /// <summary>Once a frame: rests the device when no voice has been playing for a while.</summary>
    public void Tick(double now, bool anyPlaying)
    {
        if (device is null || _broken || IsResting)
        {
            return;
        }

        if (anyPlaying)
        {
            _quietSince = double.NaN;
            return;
        }

        if (double.IsNaN(_quietSince))
        {
            _quietSince = now;
            return;
        }

        if (now - _quietSince < QuietSeconds)
        {
            return;
        }

        if (device.Pause())
        {
            IsResting = true;
        }
        else
        {
            Give("[Audio] The sound device cannot rest; it keeps running while the game is silent.");
        }
    }

    private void Give(string why)
    {
        if (!_broken)
        {
            Debug.LogWarning(why);
        }

        _broken = true;
    }
}
