/*
 * Exercises `DesktopTexturePreparer` together with `TextureUploader` on the shared graphics
 * device. Each test runs its whole scenario inside `gpu.OnDevice`, because the device belongs to
 * one thread, and hands back a tuple that is asserted afterwards. Workers decode pictures in the
 * background, while `Step` copies them to the device, so the tests wait for the workers before
 * each step to keep the results repeatable.
 */
using Findscape.Engine;

namespace Findscape.Desktop.Tests;

/// <summary>Preparing textures ahead of time on a real (off-screen) GL device, against a fake clock.</summary>
[Collection(SharedGpu.Name)]
public sealed class TexturePreparerTests(OffscreenGraphics gpu)
{
    [GlFact]
    public void TheBudgetSpreadsTheCopiesOverFramesAndEachUploadDropsItsCpuPixels()
    {
        var result = gpu.OnDevice(device =>
        {
            using var uploader = new TextureUploader(device);
            // Every look at the clock moves it 2 ms, so a 5 ms budget holds three copies a frame.
            var now = 0.0;
            // Four textures at a time are decoded ahead of their uploads.
            var preparer = new DesktopTexturePreparer(uploader, () => now += 2, ahead: 4) { FrameBudgetMilliseconds = 5 };
            var textures = Enumerable.Range(0, 7).Select(i => new Engine.Texture2D(8, 8, Solid(8, 8, 200), $"t{i}") { mipmaps = i % 2 == 0 }).ToArray();
            // One picture is read from its source only when a worker gets to it.
            var decoded = 0;
            // The deferred picture takes the last of the seven places, beyond the four decoded
            // ahead, so its decoder must not have run when `Prepare` returns. The increment is
            // interlocked because a worker thread runs it.
            textures[6] = Engine.Texture2D.Deferred(8, 8, () => { Interlocked.Increment(ref decoded); return Solid(8, 8, 255); }, "deferred");
            var kept = new Engine.Texture2D(4, 4, Solid(4, 4, 128), "kept") { keepPixels = true };
            // Nine entries go in, but `textures[0]` is there twice and counts once: the total is
            // 8, worked off as 3 + 3 + 2.
            var preparation = preparer.Prepare([.. textures, kept, textures[0]]);
            var decodedBeforeItsTurn = Volatile.Read(ref decoded);

            var perFrame = new List<int>();
            // The limit of 20 frames turns a preparation that never finishes into a failed
            // assertion instead of a hang.
            while (!preparation.IsDone && perFrame.Count < 20)
            {
                // With the decoding finished first, only the time budget decides how many copies a
                // step makes, not the speed of the workers.
                WaitForWorkers(preparer);
                perFrame.Add(preparer.Step());
            }

            var again = preparer.Prepare(textures);
            return (perFrame, preparation, again.IsDone, again.Total, decodedBeforeItsTurn, Decoded: decoded,
                Dropped: textures.All(t => !t.HasPixels), KeptPixels: kept.HasPixels,
                Prepared: textures.All(preparer.IsPrepared), Uploads: uploader.Uploads);
        });

        Assert.Equal([3, 3, 2], result.perFrame);
        Assert.Equal((0, 1), (result.decodedBeforeItsTurn, result.Decoded));
        Assert.Equal(3, result.preparation.FramesWorked);
        Assert.Equal((8, 0), (result.preparation.Total, result.preparation.Failed));
        Assert.True(result.IsDone); // already on the device: nothing more to do
        Assert.Equal(7, result.Total);
        Assert.True(result.Dropped);
        Assert.True(result.KeptPixels);
        Assert.True(result.Prepared);
        Assert.Equal(8, result.Uploads);
    }

    [GlFact]
    public void ReleaseFreesTheGpuCopyAndTakesQueuedTexturesOutOfTheirPreparation()
    {
        var result = gpu.OnDevice(device =>
        {
            using var uploader = new TextureUploader(device);
            var preparer = new DesktopTexturePreparer(uploader);
            var shown = new Engine.Texture2D(8, 8, Solid(8, 8, 255), "shown") { mipmaps = true };
            var waiting = new Engine.Texture2D(8, 8, Solid(8, 8, 255), "waiting");
            var first = preparer.Prepare([shown]);
            WaitForWorkers(preparer);
            preparer.Step();
            // The device copy is fetched before the release, so that its disposal can still be
            // checked once the uploader has let go of it.
            var gpuCopy = uploader.Current(shown)!;

            // No `Step` follows this call, so the texture is still queued when it is released, and
            // its preparation can only end by the texture being taken out.
            var second = preparer.Prepare([waiting]);
            preparer.Release([shown, waiting]);
            return (FirstDone: first.IsDone, gpuCopy.IsDisposed, SecondDone: second.IsDone, preparer.Pending, Released: shown.IsReleased && waiting.IsReleased, Undrawable: uploader.Get(shown) is null);
        });

        Assert.True(result.FirstDone);
        Assert.True(result.IsDisposed);
        Assert.True(result.SecondDone); // taken out, so a loading screen waiting on it still ends
        Assert.Equal(0, result.Pending);
        Assert.True(result.Released);
        Assert.True(result.Undrawable);
    }

    /// <summary>
    /// Gives up after 10 seconds and ignores the outcome, so workers that hang show up as a failed
    /// assertion in the calling test.
    /// </summary>
    private static void WaitForWorkers(DesktopTexturePreparer preparer) => SpinWait.SpinUntil(() => preparer.WorkersDone, TimeSpan.FromSeconds(10));

    private static byte[] Solid(int width, int height, byte alpha)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = 90;
            pixels[i + 3] = alpha;
        }

        return pixels;
    }
}
