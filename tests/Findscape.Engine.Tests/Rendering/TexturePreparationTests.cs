/*
 * Checks how textures are prepared and released without a graphics device, and when their pixels
 * are given up. TexturePreparers hands out one preparer per world, either a default
 * ImmediateTexturePreparer or the one set with Use. Releasing a texture is final for its pixels:
 * reading them throws, and preparing it again counts as failed. The private Handle records whether
 * a texture's device copy was disposed.
 */
namespace Findscape.Engine.Tests;

public sealed class TexturePreparationTests
{
    [Fact]
    public void WithoutADeviceEveryPreparationIsDoneAtOnceAndReleaseGivesThePixelsBack()
    {
        using var world = new World(new ManualClock());
        var preparer = TexturePreparers.For(world);
        Assert.IsType<ImmediateTexturePreparer>(preparer);
        Assert.Same(preparer, TexturePreparers.For(world));

        var a = new Texture2D(4, 4, name: "a");
        var b = new Texture2D(2, 2, name: "b");
        var preparation = preparer.Prepare([a, b, a, null]);

        // Four entries count as two: the repeated texture is counted once and the null is skipped.
        Assert.Equal(2, preparation.Total);
        Assert.True(preparation.IsDone);
        Assert.Equal(1f, preparation.progress);
        Assert.True(preparer.IsPrepared(a));
        Assert.True(a.HasPixels); // nothing was uploaded, so nothing may be dropped

        preparer.Release([a]);
        Assert.True(a.IsReleased);
        Assert.False(a.HasPixels);
        Assert.False(preparer.IsPrepared(a));
        var fault = Assert.Throws<InvalidOperationException>(() => a.Pixels);
        Assert.Contains("\"a\"", fault.Message, StringComparison.Ordinal);
        Assert.True(b.HasPixels);

        using var log = Debug.Capture();
        var again = preparer.Prepare([a]);
        // A failed texture still lets the preparation finish, so a caller waiting on IsDone is not
        // held up and must look at Failed.
        Assert.True(again.IsDone);
        Assert.Equal(1, again.Failed);
        Assert.True(log.Contains("[Textures] Cannot prepare \"a\""));
    }

    [Fact]
    public void AWorldUsesThePreparerItWasGivenAndReleaseDisposesTheDeviceCopy()
    {
        using var world = new World(new ManualClock());
        using var other = new World(new ManualClock());
        var given = new ImmediateTexturePreparer { FrameBudgetMilliseconds = 2 };
        TexturePreparers.Use(world, given);

        Assert.Same(given, TexturePreparers.For(world));
        // Use affects the given world only; the other one still gets its own preparer.
        Assert.NotSame(given, TexturePreparers.For(other));

        var handle = new Handle();
        var texture = new Texture2D(1, 1) { NativeHandle = handle };
        given.Release([texture]);
        Assert.True(handle.Disposed);
        Assert.Null(texture.NativeHandle);
    }

    [Fact]
    public void PixelsAreDroppedAfterUploadUnlessKept()
    {
        var dropped = new Texture2D(2, 2);
        var kept = new Texture2D(2, 2) { keepPixels = true };

        Assert.True(dropped.DropPixels());
        Assert.False(kept.DropPixels());
        Assert.False(dropped.HasPixels);
        // Dropping is not releasing: the pixels are gone but the texture is not marked as
        // released.
        Assert.False(dropped.IsReleased);
        // 2 × 2 pixels with 4 values each make 16.
        Assert.Equal(4 * 4, kept.Pixels.Length);
    }

    private sealed class Handle : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
