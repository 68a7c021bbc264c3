using System.Collections.Concurrent;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The simulated network's own thread: reports are raised there one after another, in the order they
/// were posted, as a network's callback thread would. <see cref="WaitIdle"/> lets a test know every
/// posted report has been raised.
/// </summary>
internal sealed class AdEventThread : IDisposable
{
    private readonly BlockingCollection<Action> _queue = new();
    private readonly Thread _thread;
    private int _pending;
    private volatile bool _disposed;

    public AdEventThread(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action action)
    {
        if (_disposed)
        {
            return;
        }

        Interlocked.Increment(ref _pending);
        try
        {
            _queue.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Closed meanwhile: the network is going away and nobody listens any more.
            Interlocked.Decrement(ref _pending);
        }
    }

    /// <summary>Waits until every posted report has been raised; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWait.SpinUntil(() => Volatile.Read(ref _pending) == 0, timeout);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _queue.CompleteAdding();
        if (_thread.Join(TimeSpan.FromSeconds(2)))
        {
            _queue.Dispose();
        }
    }

    private void Run()
    {
        foreach (var action in _queue.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
