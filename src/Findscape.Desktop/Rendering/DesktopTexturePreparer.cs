using Findscape.Engine;
using EngineTexture = Findscape.Engine.Texture2D;

namespace Findscape.Desktop;

/// <summary>
/// The window's <see cref="ITexturePreparer"/>: premultiplication (skipped for opaque pictures)
/// runs on worker threads as soon as a texture is asked for; <see cref="Step"/>, called once per
/// frame before drawing, makes GPU copies of the ready ones until the frame's budget is spent.
/// A frame with ready work always makes at least one copy, so preparation ends on any device.
/// </summary>
internal sealed class DesktopTexturePreparer : ITexturePreparer
{
    private readonly TextureUploader _uploader;
    private readonly List<Job> _queue = [];
    private readonly HashSet<EngineTexture> _queued = new(ReferenceEqualityComparer.Instance);
    private readonly Func<double> _now;

    public DesktopTexturePreparer(TextureUploader uploader, Func<double>? milliseconds = null)
    {
        _uploader = uploader;
        _now = milliseconds ?? (static () => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
    }

    /// <inheritdoc />
    public double FrameBudgetMilliseconds { get; set; } = 6;

    /// <summary>Textures waiting for their GPU copy.</summary>
    public int Pending => _queue.Count;

    /// <summary>True when no worker is still premultiplying a queued texture.</summary>
    public bool WorkersDone => _queue.TrueForAll(j => j.Work.IsCompleted);

    /// <summary>GPU copies made by <see cref="Step"/> so far.</summary>
    public int Prepared { get; private set; }

    /// <inheritdoc />
    public TexturePreparation Prepare(IEnumerable<EngineTexture?> textures)
    {
        var distinct = ImmediateTexturePreparer.Distinct(textures);
        var preparation = new TexturePreparation(distinct.Count);
        foreach (var texture in distinct)
        {
            if (texture.IsReleased)
            {
                Debug.LogError($"[Textures] Cannot prepare \"{texture.name}\": it was released.");
                preparation.MarkCompleted(failed: true);
            }
            else if (_uploader.IsSettled(texture))
            {
                preparation.MarkCompleted(failed: _uploader.Current(texture) is null);
            }
            else if (_queued.Contains(texture))
            {
                _queue.Find(j => ReferenceEquals(j.Texture, texture))!.Preparations.Add(preparation);
            }
            else
            {
                _queued.Add(texture);
                var job = new Job(texture, texture.Version, Task.Run(() => TextureUploader.PremultiplyFor(texture)));
                job.Preparations.Add(preparation);
                _queue.Add(job);
            }
        }

        return preparation;
    }

    /// <inheritdoc />
    public void Release(IEnumerable<EngineTexture?> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        foreach (var texture in textures)
        {
            if (texture is null)
            {
                continue;
            }

            if (_queued.Remove(texture))
            {
                var index = _queue.FindIndex(j => ReferenceEquals(j.Texture, texture));
                var job = _queue[index];
                _queue.RemoveAt(index);
                job.Work.Wait(); // the worker reads the pixels; let it finish before they go
                job.Finish(failed: false);
            }

            texture.Release();
        }
    }

    /// <inheritdoc />
    public bool IsPrepared(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return !texture.IsReleased && _uploader.Current(texture) is not null;
    }

    /// <summary>
    /// Makes GPU copies of ready textures, oldest first, until <see cref="FrameBudgetMilliseconds"/>
    /// is spent. Call it on the main thread before the frame's drawing. Returns the copies made.
    /// </summary>
    public int Step()
    {
        if (_queue.Count == 0)
        {
            return 0;
        }

        var start = _now();
        var made = 0;
        var worked = new HashSet<TexturePreparation>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < _queue.Count;)
        {
            if (made > 0 && _now() - start >= FrameBudgetMilliseconds)
            {
                break;
            }

            var job = _queue[i];
            if (!job.Work.IsCompleted)
            {
                i++;
                continue;
            }

            _queue.RemoveAt(i);
            _queued.Remove(job.Texture);
            if (_uploader.IsSettled(job.Texture))
            {
                // Drawn before its turn came (the renderer uploaded it itself): nothing left to do.
                job.Finish(failed: _uploader.Current(job.Texture) is null);
                continue;
            }

            var pixels = job.Work.IsCompletedSuccessfully && job.Version == job.Texture.Version ? job.Work.Result : TextureUploader.PremultiplyFor(job.Texture);
            var gpu = _uploader.Upload(job.Texture, pixels);
            made++;
            Prepared++;
            foreach (var preparation in job.Preparations)
            {
                worked.Add(preparation);
            }

            job.Finish(failed: gpu is null);
        }

        foreach (var preparation in worked)
        {
            preparation.MarkFrameWorked();
        }

        if (_queue.Count == 0)
        {
            _uploader.TrimStaging();
        }

        return made;
    }

    private sealed class Job(EngineTexture texture, int version, Task<byte[]?> work)
    {
        public EngineTexture Texture { get; } = texture;

        public int Version { get; } = version;

        public Task<byte[]?> Work { get; } = work;

        public List<TexturePreparation> Preparations { get; } = [];

        public void Finish(bool failed)
        {
            foreach (var preparation in Preparations)
            {
                preparation.MarkCompleted(failed);
            }
        }
    }
}
