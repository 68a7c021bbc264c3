namespace Findscape.Engine;

/// <summary>
/// Gets textures onto the graphics device ahead of time and gives them back, so that no frame of
/// play uploads a picture and a map that was left costs no memory.
/// <para>How a level load uses it (under its loading screen):</para>
/// <code>
/// var preparer = TexturePreparers.For(world);
/// var preparation = preparer.Prepare(levelTextures);   // tiles, clouds, atlas pages
/// while (!preparation.IsDone)
/// {
///     loadingBar.value = preparation.progress;
///     yield return null;                              // the work goes on a slice per frame
/// }
/// // ... play ...
/// preparer.Release(levelTextures);                     // when the level (or its map) is left
/// </code>
/// A <see cref="TexturePreparation"/> is also an <see cref="IPendingOperation"/>, so a routine may
/// simply <c>yield return preparation;</c>. Each frame the backend spends at most
/// <see cref="FrameBudgetMilliseconds"/> of the main thread on preparation (decoding runs on worker
/// threads, outside that budget); a frame always makes some progress, so a slow device still ends.
/// Preparing a texture twice, or one that is already on the device, costs nothing. A texture that
/// cannot be prepared (too large for the device, a failed upload) is logged once and counted in
/// <see cref="TexturePreparation.Failed"/>; the preparation still completes.
/// <para>Release drops the device copy and the CPU pixels of each texture at once: a released
/// texture must not be drawn again (it draws nothing). Release what belongs to the level only, not
/// pictures the interface keeps using.</para>
/// <para>Without a graphics device (tests, headless runs) <see cref="ImmediateTexturePreparer"/>
/// serves: every preparation is done before <see cref="Prepare"/> returns.</para>
/// </summary>
public interface ITexturePreparer
{
    /// <summary>Main-thread milliseconds one frame may spend on preparation (uploads, mip building).</summary>
    double FrameBudgetMilliseconds { get; set; }

    /// <summary>Starts preparing <paramref name="textures"/> (nulls and duplicates are skipped); returns the handle to watch.</summary>
    TexturePreparation Prepare(IEnumerable<Texture2D?> textures);

    /// <summary>Gives back the device copy and the CPU pixels of each texture; a texture still being prepared is taken out of its preparation.</summary>
    void Release(IEnumerable<Texture2D?> textures);

    /// <summary>True once <paramref name="texture"/> is ready to draw without further work.</summary>
    bool IsPrepared(Texture2D texture);
}
