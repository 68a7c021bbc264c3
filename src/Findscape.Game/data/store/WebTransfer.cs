using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// One download in flight, as the file store's routines poll it once per frame. The real one runs
/// over HTTP on a worker thread; tests hand in their own to drive progress and stalls frame by frame.
/// </summary>
public abstract class WebTransfer : IPendingOperation, IDisposable
{
    /// <summary>True once the transfer ended, well or badly.</summary>
    public abstract bool isDone { get; }

    /// <summary>How far the body has come, 0 to 1; it moves whenever bytes arrive.</summary>
    public abstract float progress { get; }

    /// <summary>Why it failed (network, HTTP status, abort); null when it succeeded.</summary>
    public abstract string? error { get; }

    /// <summary>The response body once done without error.</summary>
    public abstract byte[]? data { get; }

    /// <summary>Stops the transfer; it ends with an error.</summary>
    public abstract void Abort();

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
