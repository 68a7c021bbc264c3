using System.Diagnostics;

namespace Findscape.Engine;

/// <summary>A monotonic source of real time in seconds, injected into the world.</summary>
public interface IFrameClock
{
    double Seconds { get; }
}

/// <summary>Wall-clock dates, injected so daily rewards and save stamps can be tested.</summary>
public interface IDateClock
{
    DateTime Now { get; }
}

/// <summary>The desktop's clock: a stopwatch.</summary>
public sealed class StopwatchClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>The machine's local date and time.</summary>
public sealed class SystemDateClock : IDateClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that tests move by hand; it serves both real time and dates.</summary>
public sealed class ManualClock : IFrameClock, IDateClock
{
    public ManualClock(DateTime? start = null)
    {
        Now = start ?? new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Local);
    }

    public double Seconds { get; private set; }

    public DateTime Now { get; set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock never runs backwards.");
        }

        Seconds += seconds;
        Now = Now.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}
