namespace Findscape.Engine;

/// <summary>
/// One call of <see cref="ITexturePreparer.Prepare"/>: how many of its textures are ready. It
/// completes when every texture is prepared, failed or was released before its turn.
/// </summary>
public sealed class TexturePreparation : IPendingOperation
{
    private int _completed;
    private int _failed;

    /// <summary>A handle over <paramref name="total"/> textures, none done yet (for preparers).</summary>
    public TexturePreparation(int total)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(total);
        Total = total;
    }

    /// <summary>Distinct textures asked for.</summary>
    public int Total { get; }

    /// <summary>Textures finished so far, prepared or failed.</summary>
    public int Completed => Volatile.Read(ref _completed);

    /// <summary>Textures that could not be prepared (each logged by the preparer).</summary>
    public int Failed => Volatile.Read(ref _failed);

    /// <summary>True once every texture is finished.</summary>
    public bool IsDone => Completed >= Total;

    /// <inheritdoc cref="IsDone"/>
    public bool isDone => IsDone;

    /// <summary>0 to 1: the share of textures finished.</summary>
    public float progress => Total == 0 ? 1f : Math.Min(1f, Completed / (float)Total);

    /// <summary>Frames that did some of this preparation's work (for tests and the loading screen's log).</summary>
    public int FramesWorked { get; private set; }

    /// <summary>Counts one texture as finished; <paramref name="failed"/> when it could not be prepared.</summary>
    public void MarkCompleted(bool failed = false)
    {
        if (failed)
        {
            Interlocked.Increment(ref _failed);
        }

        Interlocked.Increment(ref _completed);
    }

    /// <summary>Counts a frame in which the preparer worked on this preparation.</summary>
    public void MarkFrameWorked() => FramesWorked++;
}
