using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// A GET over HTTP(S) on a worker thread. Only the finished flag, progress, body and error cross
/// back to the main thread, and they are published before the flag, so a frame that sees
/// <see cref="isDone"/> sees the rest.
/// </summary>
internal sealed class HttpWebTransfer : WebTransfer
{
    /// <summary>Pictures and records we download are small; a bigger body is refused, not buffered.</summary>
    internal const long MaxBodyBytes = 32L * 1024 * 1024;

    /// <summary>A transfer that neither ends nor stalls visibly still ends here.</summary>
    private static readonly TimeSpan OverallLimit = TimeSpan.FromSeconds(60);

    // One client for the whole run: sockets are pooled, and our own limits decide when to give up.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private volatile bool _aborted;
    private volatile float _progress;
    private byte[]? _data;
    private string? _error;

    public HttpWebTransfer(string url)
    {
        if (!Application.IsWebAddress(url))
        {
            _error = $"'{url}' is not an http or https address";
            _done = true;
            return;
        }

        _cancel.CancelAfter(OverallLimit);
        _ = Task.Run(() => RunAsync(url));
    }

    public override bool isDone => _done;

    public override float progress => _progress;

    public override string? error => _done ? _error : null;

    public override byte[]? data => _done ? _data : null;

    public override void Abort()
    {
        _aborted = true;
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished and released.
        }
    }

    public override void Dispose()
    {
        Abort();
        base.Dispose();
    }

    private async Task RunAsync(string url)
    {
        try
        {
            var token = _cancel.Token;
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                _error = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
                return;
            }

            var length = response.Content.Headers.ContentLength;
            if (length > MaxBodyBytes)
            {
                _error = $"the response is {length} bytes, more than the {MaxBodyBytes} we accept";
                return;
            }

            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            long received = 0;
            int n;
            while ((n = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                received += n;
                if (received > MaxBodyBytes)
                {
                    _error = $"the response is more than the {MaxBodyBytes} bytes we accept";
                    return;
                }

                buffer.Write(chunk, 0, n);
                // Without a length, progress still has to move with every chunk, or the stall watch would fire.
                _progress = length is > 0 ? (float)((double)received / length.Value) : 1f - (1f / (1f + (received / 65536f)));
            }

            _data = buffer.ToArray();
            _progress = 1f;
        }
        catch (OperationCanceledException)
        {
            _error = _aborted ? "Request aborted" : $"no answer within {OverallLimit.TotalSeconds:0} s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            _error = e.Message;
        }
        finally
        {
            if (_data is null)
            {
                _error ??= "the transfer ended without a body";
            }

            _cancel.Dispose();
            _done = true;
        }
    }
}
