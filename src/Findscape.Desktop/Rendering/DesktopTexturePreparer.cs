using Findscape.Engine;
using EngineTexture = Findscape.Engine.Texture2D;

namespace Findscape.Desktop;

/// <summary>
/// The window's <see cref="ITexturePreparer"/>: decoding (of deferred pictures) and
/// premultiplication (skipped for opaque pictures) run on worker threads, a few textures ahead of
/// the uploads so a map's large pictures are never all in memory at once; <see cref="Step"/>,
/// called once per frame before drawing, makes GPU copies of the ready ones until the frame's
/// budget is spent. A frame with ready work always makes at least one copy, so preparation ends
/// on any device.
/// </summary>
internal sealed class DesktopTexturePreparer : ITexturePreparer
{
    private readonly TextureUploader _uploader;
    private readonly List<Job> _queue = [];
    private readonly HashSet<EngineTexture> _queued = new(ReferenceEqualityComparer.Instance);
    private readonly Func<double> _now;

    private readonly int _ahead;

    /// <summary>Pictures of at least this many bytes (a map tile) are collected right after their upload.</summary>
    private const long LargePicture = 4L << 20;

    /// <summary>
    /// A preparer uploading through <paramref name="uploader"/>, timing its budget with
    /// <paramref name="milliseconds"/> (the stopwatch by default), and holding the pixels of at most
    /// <paramref name="ahead"/> textures between their decoding and their upload (by default half
    /// the cores, 1 to 4).
    /// </summary>
    public DesktopTexturePreparer(TextureUploader uploader, Func<double>? milliseconds = null, int? ahead = null)
    {
        _uploader = uploader;
        _ahead = Math.Max(1, ahead ?? Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
        _now = milliseconds ?? (static () => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
    }

    /// <inheritdoc />
    public double FrameBudgetMilliseconds { get; set; } = 6;

    /// <summary>Textures waiting for their GPU copy.</summary>
    public int Pending => _queue.Count;

    /// <summary>True when every texture handed to a worker is ready for its upload.</summary>
    public bool WorkersDone => _queue.TrueForAll(j => j.Work is null or { IsCompleted: true });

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
            else if (!_queued.Add(texture))
            {
                // Already waiting for an earlier preparation: this one waits on the same copy.
                _queue.Find(j => ReferenceEquals(j.Texture, texture))!.Preparations.Add(preparation);
            }
            else
            {
                var job = new Job(texture, texture.Version);
                job.Preparations.Add(preparation);
                _queue.Add(job);
            }
        }

        StartWorkers();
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
                job.Work?.Wait(); // the worker reads the pixels; let it finish before they go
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
            if (job.Work is not { IsCompleted: true })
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
            if (gpu is not null && !job.Texture.HasPixels && (long)job.Texture.width * job.Texture.height * 4 >= LargePicture)
            {
                // A map tile's decoded pixels are garbage now; collect them before the next one is
                // decoded, so loading a map never holds much more than its GPU copies.
                GC.Collect(2, GCCollectionMode.Forced, blocking: true);
            }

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

        StartWorkers();
        return made;
    }

    /// <summary>Hands the oldest waiting textures to the workers, so that at most the set number are decoded and not yet uploaded.</summary>
    private void StartWorkers()
    {
        var started = 0;
        foreach (var job in _queue)
        {
            if (started++ >= _ahead)
            {
                return;
            }

            if (job.Work is null)
            {
                var texture = job.Texture;
                job.Work = Task.Run(() => TextureUploader.PremultiplyFor(texture));
            }
        }
    }

    private sealed class Job(EngineTexture texture, int version)
    {
        public EngineTexture Texture { get; } = texture;

        public int Version { get; } = version;

        /// <summary>The worker's decoding and premultiplying; null until its turn to start.</summary>
        public Task<byte[]?>? Work { get; set; }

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
