namespace Findscape.Game.Platform;

/// <summary>
/// How one stand-in service misbehaves on purpose: how long each answer takes, whether it fails,
/// and whether its callbacks arrive on a worker thread instead of the thread that asked. The game
/// must come through every combination with nothing frozen and nothing lost.
/// </summary>
public sealed record ServiceFault(int DelayMs = 0, bool Fail = false, bool OtherThread = false)
{
    /// <summary>A well-behaved service.</summary>
    public static readonly ServiceFault None = new();

    /// <summary>The answer's delay, or the service's own latency when no slowness is asked for.</summary>
    public TimeSpan DelayOr(TimeSpan latency) => DelayMs > 0 ? TimeSpan.FromMilliseconds(DelayMs) : latency;

    /// <summary>
    /// Runs <paramref name="answer"/> after the delay, off the calling thread. It is handed back to
    /// <paramref name="caller"/> (the asking thread's context) unless this fault answers from a worker
    /// thread, or there is no context to return to.
    /// </summary>
    public void AnswerLater(TimeSpan latency, SynchronizationContext? caller, Action answer)
    {
        var delay = DelayOr(latency);
        _ = Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay).ConfigureAwait(false);
            }

            if (OtherThread || caller is null)
            {
                answer();
            }
            else
            {
                caller.Post(static s => ((Action)s!)(), answer);
            }
        });
    }
}
