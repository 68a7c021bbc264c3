using System.Diagnostics;

namespace Findscape.Desktop;

/// <summary>
/// Keeps the loop at the display's pace. Presenting waits for the display where the driver honours
/// vertical sync, and then a frame already takes its whole interval; where it does not (a virtual
/// display, a software driver) the loop would spin as fast as it can, so before each frame the
/// pacer sleeps away what is left of the interval since the last one began. A frame that took
/// longer than the interval starts the next at once, without trying to catch up.
/// </summary>
internal sealed class FramePacer(double hertz = FramePacer.DefaultHertz)
{
    public const double DefaultHertz = 60.0;

    private readonly long _interval = (long)(Stopwatch.Frequency / hertz);
    private long _next = -1;

    /// <summary>Total time slept so far.</summary>
    public TimeSpan Slept { get; private set; }

    /// <summary>How long to wait at <paramref name="now"/> (a <see cref="Stopwatch"/> timestamp) before the next frame begins; it then counts as begun.</summary>
    public TimeSpan Due(long now)
    {
        if (_next < 0 || now >= _next)
        {
            // On time or late: this frame starts now and the next one interval later.
            _next = now + _interval;
            return TimeSpan.Zero;
        }

        var wait = Stopwatch.GetElapsedTime(now, _next);
        _next += _interval;
        return wait;
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        var wait = Due(Stopwatch.GetTimestamp());
        if (wait > TimeSpan.Zero)
        {
            Slept += wait;
            Thread.Sleep(wait);
        }
    }
}
