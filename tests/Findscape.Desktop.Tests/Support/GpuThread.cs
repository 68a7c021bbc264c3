using System.Collections.Concurrent;

namespace Findscape.Desktop.Tests;

/// <summary>
/// One thread that owns the GL context: MonoGame and OpenGL want every call on the thread that
/// made the device, while the test runner may move a class between threads.
/// </summary>
internal sealed class GpuThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;

    public GpuThread()
    {
        _thread = new Thread(() =>
        {
            foreach (var job in _work.GetConsumingEnumerable())
            {
                job();
            }
        })
        { IsBackground = true, Name = "gpu" };
        _thread.Start();
    }

    public T Run<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(job());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action job) => Run(() =>
    {
        job();
        return true;
    });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }
}
