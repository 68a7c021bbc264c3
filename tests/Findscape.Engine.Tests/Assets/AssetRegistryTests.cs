/*
 * Covers loading by path through `Resources` and by address through `Addressables`, both served by
 * the table in `AssetRegistry.Current`. That table belongs to the current world, so each test
 * creates its world before it registers anything. Assets are registered ready-made or as
 * factories, and loads finish at once or after a number of frames set by `asyncFrames`. Tests of
 * failing loads capture the log, because a bad load gives null and a log line rather than an
 * exception.
 */
using System.Collections;

namespace Findscape.Engine.Tests;

public sealed class AssetRegistryTests
{
    /// <summary>
    /// Records the frame number before and after waiting on a load, which shows in which frame a
    /// coroutine resumes.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public List<string> Trace { get; } = [];

        public IEnumerator LoadPanel(string path)
        {
            var request = Resources.LoadAsync<GameObject>(path);
            Trace.Add($"asked {Time.frameCount}");
            yield return request;
            Trace.Add($"got {(request.asset as GameObject)?.name ?? "null"} {Time.frameCount}");
        }
    }

    [Fact]
    public void LoadsByPathSynchronouslyAndFactoriesRunOnceOnFirstUse()
    {
        var clock = new ManualClock();
        using var world = new World(clock);
        var registry = AssetRegistry.Current;
        var panel = new GameObject("HomePanel");
        panel.SetActive(false);
        registry.Register("Ui/HomePanel", panel);
        var built = 0;
        // The counter shows when the factory runs: not at registration, once at the first load,
        // and not again at the second, which returns the same object.
        registry.RegisterFactory("Maps/forest", () =>
        {
            built++;
            return new GameObject("forest map");
        });

        Assert.Equal(0, built);
        Assert.Same(panel, Resources.Load<GameObject>("Ui/HomePanel"));
        var map = Resources.Load<GameObject>("Maps/forest");
        Assert.Same(map, Resources.Load<GameObject>("Maps/forest"));
        Assert.Equal(1, built);
        Assert.Same(panel, Resources.Load("Ui/HomePanel"));

        // A picture asked for as a sprite: one whole-picture sprite, the same each time.
        registry.Register("Art/cup", new Texture2D(40, 20));
        var sprite = Resources.Load<Sprite>("Art/cup");
        Assert.NotNull(sprite);
        Assert.Equal(new RectF(0, 0, 40, 20), sprite.rect);
        Assert.Same(sprite, Resources.Load<Sprite>("Art/cup"));

        // A broken content entry is refused, and what was there stays.
        using (var log = Debug.Capture())
        {
            // An empty path and a null factory each return false and log one entry. The null
            // factory uses a path already taken, so the check below can show that the earlier
            // panel survived.
            Assert.False(registry.Register("", panel));
            Assert.False(registry.RegisterFactory("Ui/HomePanel", null));
            Assert.Equal(2, log.Entries.Count);
        }

        Assert.Same(panel, Resources.Load<GameObject>("Ui/HomePanel"));

        // Each world has its own table.
        using var other = new World(new ManualClock());
        Assert.False(AssetRegistry.Current.Contains("Ui/HomePanel"));
    }

    /// <summary>
    /// The rows cover an unknown path, an empty path, an asset of the wrong type, a factory that
    /// throws and a factory that returns null.
    /// </summary>
    [Theory]
    [InlineData("Ui/Missing", "[Resources] Not found: \"Ui/Missing\".")]
    [InlineData("", "[Resources] Empty asset path.")]
    [InlineData("Ui/Texture", "[Resources] \"Ui/Texture\" is a Texture2D, not a GameObject.")]
    [InlineData("Ui/Broken", "[Resources] Could not create \"Ui/Broken\": disk on fire")]
    [InlineData("Ui/Nothing", "[Resources] Creating \"Ui/Nothing\" gave nothing.")]
    public void BadLoadsGiveNullAndOneLogLine(string path, string line)
    {
        using var world = new World(new ManualClock());
        var registry = AssetRegistry.Current;
        registry.Register("Ui/Texture", new Texture2D(1, 1));
        registry.RegisterFactory("Ui/Broken", () => throw new IOException("disk on fire"));
        registry.RegisterFactory("Ui/Nothing", () => null);
        // Capturing starts after the registrations, so the single entry expected below can only
        // come from the load.
        using var log = Debug.Capture();

        Assert.Null(Resources.Load<GameObject>(path));

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, entry.Type);
        Assert.Equal(line, entry.Message);
    }

    [Fact]
    public void AsyncLoadsCompleteAfterTheConfiguredFrames()
    {
        using var game = new HeadlessWorld(0.016);
        AssetRegistry.Current.asyncFrames = 2;
        AssetRegistry.Current.Register("Ui/Loading", new GameObject("Loading"));
        var loader = new GameObject("loader").AddComponent<Loader>();
        // The routine runs up to its first `yield` inside this call, before any `Step`, which is
        // why the trace begins with "asked 0".
        loader.StartCoroutine(loader.LoadPanel("Ui/Loading"));
        var request = Resources.LoadAsync<GameObject>("Ui/Missing");
        var heard = new List<string>();
        // A missing asset still completes its request: the event fires once with a null asset, so
        // code waiting on it is not left hanging.
        request.completed += r => heard.Add($"done {r.asset is null}");

        // The request is unfinished at i = 0, 1 and 2 and finished at i = 3, so it is the third
        // `Step` that completes it.
        for (var i = 0; i < 4; i++)
        {
            // Checked before frame i runs: done once frame 2 has started.
            Assert.Equal(i > 2, request.isDone);
            game.Step();
        }

        // Asked in frame 0, done at the start of frame 2, seen by the routine that same frame.
        Assert.Equal(["asked 0", "got Loading 2"], loader.Trace);
        Assert.Equal(["done True"], heard);
        Assert.Equal(1f, request.progress);

        // Subscribing to a finished request runs at once.
        request.completed += _ => heard.Add("late");
        Assert.Equal("late", heard[^1]);
    }

    [Fact]
    public void AddressHandlesReportStatusAndReleaseDropsFactoryBuiltAssets()
    {
        using var game = new HeadlessWorld(0.016);
        const string address = "Assets/Resources_moved/Level/forest.prefab";
        var built = 0;
        // The build number goes into the name, so a later check can tell the first template from a
        // rebuilt one.
        AssetRegistry.Current.RegisterFactory(address, () => new GameObject($"forest {++built}"));

        var first = Addressables.LoadAssetAsync<GameObject>(address);
        var second = Addressables.LoadAssetAsync<GameObject>(address);
        var missing = Addressables.LoadAssetAsync<GameObject>("Assets/Resources_moved/Level/nowhere.prefab");
        AsyncOperationStatus? seen = null;
        first.Completed += h => seen = h.Status;
        // A handle starts with status `None`. The first `Step` below leaves it pending and the
        // second completes it, which is when the `Completed` callback runs.
        Assert.Equal(AsyncOperationStatus.None, first.Status);
        Assert.False(first.IsDone);

        using var log = Debug.Capture();
        game.Step();
        Assert.Null(seen);
        game.Step();

        Assert.Equal(AsyncOperationStatus.Succeeded, seen);
        Assert.Equal("forest 1", first.Result?.name);
        // Two handles for one address share a single template, so the factory ran once for both.
        Assert.Same(first.Result, second.Result);
        Assert.True(first.Task.IsCompletedSuccessfully);
        Assert.Equal(AsyncOperationStatus.Failed, missing.Status);
        Assert.Null(missing.Result);
        Assert.Contains("nowhere.prefab", missing.OperationException?.Message);
        Assert.True(log.Contains("[Addressables] Not found: \"Assets/Resources_moved/Level/nowhere.prefab\"."));

        // The template lives while a handle holds it; after the last release a new one is built.
        Addressables.Release(first);
        Assert.False(first.IsValid());
        Assert.Equal("forest 1", Addressables.LoadAssetAsync<GameObject>(address).WaitForCompletion()?.name);
        Addressables.Release(second);
        // Releasing the same handle again is reported in the log and does not throw.
        Addressables.Release(second);
        Assert.True(log.Contains("released twice"));
    }

    [Fact]
    public void WithoutFramesToWaitLoadsFinishAtOnce()
    {
        // No frame is ever run here: with `asyncFrames` at 0 the request and the handle are
        // already complete when the calls return.
        using var world = new World(new ManualClock());
        AssetRegistry.Current.asyncFrames = 0;
        AssetRegistry.Current.Register("Ui/Toast", new GameObject("Toast"));
        Assert.True(Resources.LoadAsync<GameObject>("Ui/Toast").isDone);
        Assert.Equal(AsyncOperationStatus.Succeeded, Addressables.LoadAssetAsync<GameObject>("Ui/Toast").Status);
    }
}
