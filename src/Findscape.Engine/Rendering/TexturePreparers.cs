using System.Runtime.CompilerServices;

namespace Findscape.Engine;

/// <summary>
/// The texture preparer of each world. The backend that owns a graphics device installs its own
/// with <see cref="Use"/> before the scene is built; every other world (tests, headless runs) gets
/// an <see cref="ImmediateTexturePreparer"/> the first time it asks.
/// </summary>
public static class TexturePreparers
{
    private static readonly ConditionalWeakTable<World, ITexturePreparer> Preparers = new();

    /// <summary>The preparer of <paramref name="world"/>.</summary>
    public static ITexturePreparer For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Preparers.GetValue(world, static _ => new ImmediateTexturePreparer());
    }

    /// <summary>The current world's preparer, or a fresh immediate one when there is no world.</summary>
    public static ITexturePreparer Current => World.Current is { } world ? For(world) : new ImmediateTexturePreparer();

    /// <summary>Makes <paramref name="preparer"/> the one <paramref name="world"/> uses from now on.</summary>
    public static void Use(World world, ITexturePreparer preparer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(preparer);
        Preparers.AddOrUpdate(world, preparer);
    }
}
