namespace Findscape.Engine;

/// <summary>
/// The preparer of a world without a graphics device: there is nothing to upload, so every
/// preparation is done at once (deferred pictures are read then). Release still drops the CPU pixels, so memory behaves as on the
/// desktop and a test can see that a map's textures were given back.
/// </summary>
public sealed class ImmediateTexturePreparer : ITexturePreparer
{
    /// <inheritdoc />
    public double FrameBudgetMilliseconds { get; set; } = 4;

    /// <inheritdoc />
    public TexturePreparation Prepare(IEnumerable<Texture2D?> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var distinct = Distinct(textures);
        var preparation = new TexturePreparation(distinct.Count);
        foreach (var texture in distinct)
        {
            if (texture.IsReleased)
            {
                Debug.LogError($"[Textures] Cannot prepare \"{texture.name}\": it was released.");
                preparation.MarkCompleted(failed: true);
                continue;
            }

            // A deferred picture is read now; one that cannot be read has been logged by its loader.
            preparation.MarkCompleted(failed: texture.IsDeferred && texture.LoadPixels() is null);
        }

        return preparation;
    }

    /// <inheritdoc />
    public void Release(IEnumerable<Texture2D?> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        foreach (var texture in textures)
        {
            texture?.Release();
        }
    }

    /// <inheritdoc />
    public bool IsPrepared(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return !texture.IsReleased;
    }

    /// <summary>The non-null textures of <paramref name="textures"/>, each once, in order.</summary>
    public static List<Texture2D> Distinct(IEnumerable<Texture2D?> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        var result = new List<Texture2D>();
        foreach (var texture in textures)
        {
            if (texture is not null && seen.Add(texture))
            {
                result.Add(texture);
            }
        }

        return result;
    }
}
