/*
 * Steps FileExtend's coroutines frame by frame and checks the value, status and log lines they
 * report. The constructor replaces the static transferFactory with one that records a FakeTransfer
 * for each request. A test then starts a routine, steers its transfer by hand and steps the world
 * until the callback has filled in the outcome. The factory and the resource lookup are static, so
 * Dispose puts them back before the next test can see them.
 */
using System.Numerics;
using System.Text;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>The store's waiting routines, run in a headless world with downloads and resources faked; no network is touched.</summary>
public sealed class FileStoreRoutineTests : IDisposable
{
    /// <summary>
    /// Four frames make a second, so a five-second limit is 20 frames. A quarter is exact in
    /// binary, so adding up frames brings no rounding error into the counts.
    /// </summary>
    private const float Frame = 0.25f;

    private readonly HeadlessWorld _world = new(Frame);
    private readonly FileExtend _store;
    private readonly List<FakeTransfer> _transfers = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real factory before
    /// the fake one replaces it.
    /// </summary>
    private readonly Func<string, WebTransfer> _realFactory = FileExtend.transferFactory;

    public FileStoreRoutineTests()
    {
        _store = new GameObject("FileExtend").AddComponent<FileExtend>();
        FileExtend.transferFactory = url =>
        {
            var t = new FakeTransfer(url);
            _transfers.Add(t);
            return t;
        };
        Step();
    }

    public void Dispose()
    {
        FileExtend.transferFactory = _realFactory;
        FileExtend.resourceLookup = null;
        _world.Dispose();
    }

    [Fact]
    public void TheComponentIsTheStoreInstance() => Assert.Same(_store, FileExtend.instance);

    [Fact]
    public void AStalledTextureDownloadTimesOutAfterFiveSeconds()
    {
        (Texture2D? Texture, FileStatus Status)? outcome = null;
        var progress = new List<float>();
        Action<float> onProgress = progress.Add;
        // The event is static and outlives the test, so the finally block removes the handler even
        // when an assertion throws.
        FileExtend.OnProcessChanged += onProgress;
        using var log = Debug.Capture();
        try
        {
            _store.StartCoroutine(FileExtend.DOLoadTexture((t, s) => outcome = (t, s), "https://cdn.example.com/a.png"));
            // The transfer exists without a Step because StartCoroutine runs the routine up to its
            // first wait.
            var transfer = Assert.Single(_transfers);
            transfer.Progress = 0.3f;

            // Once the routine has seen the move, the progress stands still: 20 frames of 0.25 s later it gives up.
            StepUntil(() => progress.Contains(0.3f));
            var stillFrames = StepUntil(() => outcome is not null);

            Assert.Equal((null, FileStatus.TimeOut), outcome);
            Assert.Equal(20, stillFrames);
            Assert.True(transfer.Aborted);
            Assert.True(transfer.Disposed);
            Assert.Contains(new LogEntry(LogType.Error, "[FileHelper] DOLoadTexture: https://cdn.example.com/a.png TimeOut"), log.Entries);
            // The first report may come from before the move to 0.3, so it is left out; the later
            // ones must show the stalled value.
            Assert.All(progress.Skip(1), p => Assert.Equal(0.3f, p));
        }
        finally
        {
            FileExtend.OnProcessChanged -= onProgress;
        }
    }

    [Fact]
    public void AMovingDownloadNeverTimesOutAndEndsWithTheTexture()
    {
        (Texture2D? Texture, FileStatus Status)? outcome = null;
        using var log = Debug.Capture();
        _store.StartCoroutine(FileExtend.DOLoadTexture((t, s) => outcome = (t, s), "https://cdn.example.com/b.bmp"));
        var transfer = Assert.Single(_transfers);

        // Thirty seconds of slow but steady progress, a step every four seconds.
        for (var i = 1; i <= 120; i++)
        {
            // Sixteen frames are 4 s, one second short of the limit, so the routine has to restart
            // its stall count at each move. The moves fall at i = 16, 32 and so on up to 112, and
            // the last 8 frames add only 2 s of standstill.
            if (i % 16 == 0)
            {
                transfer.Progress += 0.1f;
            }

            Step();
            Assert.Null(outcome);
        }

        transfer.Finish(Bmp2x1());
        StepUntil(() => outcome is not null);

        Assert.NotNull(outcome);
        Assert.Equal(FileStatus.Success, outcome.Value.Status);
        var texture = outcome.Value.Texture!;
        Assert.Equal((2, 1), (texture.width, texture.height));
        // Red on the left and blue on the right show that the file's BGR byte order was turned
        // into RGB.
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), texture.GetPixel(1, 0));
        // The whole message has to match, including the two spaces after the colon.
        Assert.Contains("[FileHelper] DOLoadTexture:  https://cdn.example.com/b.bmp", log.Messages);
        Assert.True(transfer.Disposed);
    }

    /// <summary>
    /// One row fails in the transfer and the other delivers bytes that cannot be decoded, and both
    /// end as Fail. The log check looks for the transfer's own error when there is one and for the
    /// decoder's message otherwise.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 404 Not Found", null)]
    [InlineData(null, "not a picture")]
    public void AFailedOrUnreadableTextureIsAFailure(string? error, string? body)
    {
        (Texture2D? Texture, FileStatus Status)? outcome = null;
        _store.StartCoroutine(FileExtend.DOLoadTexture((t, s) => outcome = (t, s), "https://cdn.example.com/c.png"));
        _transfers[0].Finish(body is null ? null : Encoding.UTF8.GetBytes(body), error);
        // Capturing after Finish is early enough, because the routine looks at its transfer again
        // only when the world steps.
        using var log = Debug.Capture();
        StepUntil(() => outcome is not null);

        Assert.Equal((null, FileStatus.Fail), outcome);
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.Contains(error ?? "is not a picture we can read", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpriteCoversTheWholeDownloadedTextureFromTheBottomLeft()
    {
        var sprites = new List<Sprite?>();
        _store.StartCoroutine(FileExtend.DOLoadSprite("https://cdn.example.com/d.bmp", sprites.Add));
        _store.StartCoroutine(FileExtend.DOLoadSprite("https://cdn.example.com/e.bmp", sprites.Add));
        // Transfers are recorded in the order the routines start, so index 0 belongs to d.bmp and
        // index 1 to e.bmp. The checks on sprites rely on the answers arriving in that order too.
        _transfers[0].Finish(Bmp2x1());
        _transfers[1].Finish(null, "Cannot resolve destination host");
        StepUntil(() => sprites.Count == 2);

        Assert.Equal(2, sprites.Count);
        var sprite = sprites[0]!;
        Assert.Equal(new RectF(0, 0, 2, 1), sprite.rect);
        Assert.Equal(Vector2.Zero, sprite.pivot);
        // A failed download still calls back, with null, so a caller waiting for the sprite is not
        // left hanging.
        Assert.Null(sprites[1]);
    }

    /// <summary>
    /// An empty body is a Fail, just like a transfer error. Text that breaks off, or that holds a
    /// word where a number belongs, is an Exception.
    /// </summary>
    [Theory]
    [InlineData("{\"cC\":4,\"mC\":5,\"sD\":[]}", null, FileStatus.Success)]
    [InlineData("", null, FileStatus.Fail)]
    [InlineData(null, "HTTP/1.1 500 Internal Server Error", FileStatus.Fail)]
    [InlineData("{\"cC\":", null, FileStatus.Exception)]
    [InlineData("{\"cC\":\"four\"}", null, FileStatus.Exception)]
    public void DownloadedJsonIsReadIntoTheRecord(string? body, string? error, FileStatus expected)
    {
        (DataCloud? Value, FileStatus Status)? outcome = null;
        using var log = Debug.Capture();
        _store.StartCoroutine(FileExtend.DODownloadJson<DataCloud>((v, s) => outcome = (v, s), "https://api.example.com/save"));
        Step();
        // A step with the transfer unfinished must not call back.
        Assert.Null(outcome);

        _transfers[0].Finish(body is null ? null : Encoding.UTF8.GetBytes(body), error);
        StepUntil(() => outcome is not null);

        Assert.NotNull(outcome);
        Assert.Equal(expected, outcome.Value.Status);
        Assert.Equal(expected == FileStatus.Success, outcome.Value.Value is not null);
        Assert.True(_transfers[0].Disposed);
        if (expected == FileStatus.Success)
        {
            Assert.Equal((4, 5), (outcome.Value.Value!.cC, outcome.Value.Value.mC));
        }

        // Compares two booleans, so the error line must appear in the Exception cases and must be
        // absent from the Success and Fail ones.
        Assert.Equal(expected == FileStatus.Exception, log.Entries.Any(e => e.Type == LogType.Error && e.Message.StartsWith("[FileHelper] DODownloadJson: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATransferThatCannotStartIsAnException()
    {
        FileExtend.transferFactory = _ => throw new InvalidOperationException("no sockets");
        (DataCloud? Value, FileStatus Status)? outcome = null;
        using var log = Debug.Capture();

        _store.StartCoroutine(FileExtend.DODownloadJson<DataCloud>((v, s) => outcome = (v, s), "https://api.example.com/save"));

        // No Step is needed: the factory throws inside StartCoroutine, before the first wait, and
        // the routine turns that into a status instead of letting it escape.
        Assert.Equal((null, FileStatus.Exception), outcome);
        Assert.Contains(new LogEntry(LogType.Error, "[FileHelper] DODownloadJson: no sockets"), log.Entries);
    }

    [Fact]
    public void ResourcesAreLookedUpByKindAndReportedByStatus()
    {
        var texture = new Texture2D(4, 4, name: "Ui/icon");
        var asked = new List<(string, ResourceKind)>();
        FileExtend.resourceLookup = (path, kind) =>
        {
            // Recorded before the switch so that the path that throws is counted as well.
            asked.Add((path, kind));
            return path switch
            {
                "Ui/icon" => texture,
                "Data/levels" => new byte[] { 1, 2 },
                "Broken" => throw new InvalidOperationException("registry not ready"),
                _ => null,
            };
        };
        var outcomes = new List<(object?, FileStatus)>();

        _store.StartCoroutine(FileExtend.DOLoadRes<Texture2D>((v, s) => outcomes.Add((v, s)), "Ui/icon"));
        _store.StartCoroutine(FileExtend.DOLoadRes<byte[]>((v, s) => outcomes.Add((v, s)), "Data/levels"));
        _store.StartCoroutine(FileExtend.DOLoadRes<Texture2D>((v, s) => outcomes.Add((v, s)), "Ui/missing"));
        _store.StartCoroutine(FileExtend.DOLoadRes<Texture2D>((v, s) => outcomes.Add((v, s)), "Broken"));
        _store.StartCoroutine(FileExtend.DOLoadRes<Sprite>((v, s) => outcomes.Add((v, s)), "Ui/icon"));

        // An unsupported type fails at once; the loads answer in a later frame.
        Assert.Equal([(null, FileStatus.Fail)], outcomes);
        StepUntil(() => outcomes.Count == 5);

        Assert.Equal(5, outcomes.Count);
        // The refused Sprite request was started last but answered first, so it holds position 0
        // and the four loads follow at 1 to 4 in the order they were started.
        Assert.Equal((texture, FileStatus.Success), outcomes[1]);
        Assert.Equal(FileStatus.Success, outcomes[2].Item2);
        Assert.Equal([1, 2], (byte[])outcomes[2].Item1!);
        // A lookup that returns null is NotFound, while one that throws is an Exception.
        Assert.Equal((null, FileStatus.NotFound), outcomes[3]);
        Assert.Equal((null, FileStatus.Exception), outcomes[4]);
        // Four lookups for five requests: the Sprite type is turned down before the lookup is
        // asked. A byte array is requested as Text.
        Assert.Equal([("Ui/icon", ResourceKind.Texture), ("Data/levels", ResourceKind.Text), ("Ui/missing", ResourceKind.Texture), ("Broken", ResourceKind.Texture)], asked);
    }

    private void Step() => _world.Step();

    /// <summary>Runs frames until <paramref name="done"/> holds (at most 200) and says how many it took.</summary>
    private int StepUntil(Func<bool> done)
    {
        var frames = 0;
        while (!done())
        {
            // Fails the test after 200 frames, which is 50 simulated seconds, instead of looping
            // forever. A condition that already holds returns 0 without stepping.
            Assert.True(frames < 200, "the routine never got there");
            Step();
            frames++;
        }

        return frames;
    }

    /// <summary>A 2 × 1 picture, red then blue, as a 24-bit BMP.</summary>
    private static byte[] Bmp2x1()
    {
        var bmp = new List<byte>();
        void I32(int v) => bmp.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => bmp.AddRange(BitConverter.GetBytes(v));
        bmp.AddRange("BM"u8.ToArray());
        // The file size: 54 bytes of headers (14 + 40) and 8 bytes of pixels, 62 in all. The pixel
        // offset two lines down is the same 54.
        I32(54 + 8);
        I32(0);
        I32(54);
        I32(40);
        I32(2);
        I32(1);
        I16(1);
        I16(24);
        I32(0);
        // Two pixels of 3 bytes make 6, and a BMP row is padded to a multiple of four, hence 8.
        I32(8);
        I32(2835);
        I32(2835);
        I32(0);
        I32(0);
        bmp.AddRange([0, 0, 255, 255, 0, 0, 0, 0]); // BGR red, BGR blue, row padding
        return [.. bmp];
    }
}
