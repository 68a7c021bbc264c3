/*
 * Stands in for a WebTransfer without any input or output: its overrides return whatever the
 * settable properties and _done hold when asked. Finish and Abort both set isDone, which is what
 * ends a routine's wait.
 */
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>A download the test drives by hand: progress, body and error are whatever the test sets.</summary>
internal sealed class FakeTransfer(string url) : WebTransfer
{
    private bool _done;

    public string Url { get; } = url;

    public float Progress { get; set; }

    public bool Aborted { get; private set; }

    public bool Disposed { get; private set; }

    public override bool isDone => _done;

    public override float progress => Progress;

    public override string? error => Error;

    public override byte[]? data => Body;

    public string? Error { get; set; }

    public byte[]? Body { get; set; }

    public void Finish(byte[]? body, string? error = null)
    {
        Body = body;
        Error = error;
        Progress = 1f;
        _done = true;
    }

    public override void Abort()
    {
        Aborted = true;
        // An error set earlier is kept; the abort text fills in only when there is none.
        Error ??= "Request aborted";
        _done = true;
    }

    public override void Dispose()
    {
        Disposed = true;
        base.Dispose();
    }
}
