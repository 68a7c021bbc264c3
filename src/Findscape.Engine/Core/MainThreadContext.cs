using System.Collections.Concurrent;

namespace Findscape.Engine;

/// <summary>
/// The main thread's synchronization context: work posted from any thread (a finished task's
/// continuation) runs at the start of the next frame, on the thread that runs the world.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public int Pending => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current == this)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error is not null)
        {
            throw new AggregateException(error);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues an action for the next frame.</summary>
    public void Enqueue(Action action) => Post(static s => ((Action)s!)(), action);

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void Pump()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var n = _queue.Count;
            while (n-- > 0 && _queue.TryDequeue(out var item))
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    /// <summary>Makes this context current on the calling thread (the desktop's main thread does it once).</summary>
    public void Install() => SetSynchronizationContext(this);
}
