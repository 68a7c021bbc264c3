/*
 * Bakes real maps at a tiny scale into a temp cache folder and follows a cache entry through its
 * life: written by the first call, reused by the second, baked again when damaged, replaced when
 * the recipe changes. A bad map key gives null and an error line instead. xUnit makes a new
 * instance for each test case, so each one starts with a temp folder of its own, let go in
 * Dispose.
 */
using Findscape.Content.Maps;
using Findscape.Engine;

namespace Findscape.Content.Tests;

/// <summary>
/// Some tests here read the captured Debug log, so the class must not run at the same time as
/// others of this collection.
/// </summary>
[Collection(ProcessWideLog.Name)]
public sealed class BakerTests : IDisposable
{
    // Tiny bakes: the same code path as the game's 100 px per unit, a fraction of the pixels.
    private static readonly BakeOptions Small = new() { PixelsPerUnit = 4, PreviewPixelsPerUnit = 2 };
    private readonly TempFolder _temp = new();
    private readonly string _cache;

    // The cache folder itself does not exist until a bake makes it.
    public BakerTests() => _cache = _temp.File("cache");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void ABakeWritesTilesPreviewsAndCloudsAndTheNextCallIsACacheHit()
    {
        var first = MapBaker.GetOrBake(ContentFixture.RealRoot, "winter", _cache, Small);

        Assert.NotNull(first);
        Assert.False(first.CacheHit);
        Assert.Equal(16, first.Manifest.tiles.Count);
        // The pair goes with the 4 pixels per unit in Small; another scale needs other numbers
        // here.
        Assert.All(first.Manifest.tiles, t => Assert.Equal((43, 67), (t.pixelWidth, t.pixelHeight)));
        Assert.Equal(4, first.Manifest.previews.Count);
        Assert.Equal(4, first.Manifest.cloudTextures.Count);
        Assert.All(first.Manifest.tiles.Concat(first.Manifest.previews).Concat(first.Manifest.cloudTextures), f => Assert.True(File.Exists(first.PathOf(f))));
        Assert.NotEmpty(first.Manifest.above);
        Assert.Contains(first.Manifest.cloudPieces, c => c.Area == 4);

        // Tiles together cover the map exactly.
        Assert.Equal(MapGeometry.MinX, first.Manifest.tiles.Min(t => t.left), 3);
        Assert.Equal(MapGeometry.MaxY, first.Manifest.tiles.Max(t => t.bottom + t.height), 3);

        // Taken before the second call: a rewrite with the same bytes would show only in the write
        // time.
        var stamp = File.GetLastWriteTimeUtc(first.PathOf(first.Manifest.tiles[0]));
        var second = MapBaker.GetOrBake(ContentFixture.RealRoot, "winter", _cache, Small);

        Assert.NotNull(second);
        Assert.True(second.CacheHit);
        Assert.Equal(first.Folder, second.Folder);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(second.PathOf(second.Manifest.tiles[0])));
    }

    [Theory]
    [InlineData("tile")]
    [InlineData("manifest")]
    [InlineData("missing preview")]
    public void ADamagedCacheEntryIsBakedAgainNotTrusted(string damage)
    {
        var first = MapBaker.GetOrBake(ContentFixture.RealRoot, "desert", _cache, Small)!;
        var tile = first.PathOf(first.Manifest.tiles[5]);
        // Kept for the comparison after the rebake; the tile case damages a clone, so this array
        // stays as it was baked.
        var original = File.ReadAllBytes(tile);
        switch (damage)
        {
            case "tile":
                var bytes = (byte[])original.Clone();
                // Flips all eight bits of the middle byte. The file keeps its length, so only a
                // look at its content can find the damage.
                bytes[bytes.Length / 2] ^= 0xFF;
                File.WriteAllBytes(tile, bytes);
                break;
            case "manifest":
                // Ends right after a colon, so the manifest exists but does not parse.
                File.WriteAllText(Path.Combine(first.Folder, MapBaker.ManifestName), "{\"version\":");
                break;
            default:
                File.Delete(first.PathOf(first.Manifest.previews[2]));
                break;
        }

        // Starts after the first bake, so the line looked for below can only come from the second
        // call.
        using var log = Debug.Capture();
        var again = MapBaker.GetOrBake(ContentFixture.RealRoot, "desert", _cache, Small);

        Assert.NotNull(again);
        Assert.False(again.CacheHit);
        Assert.True(log.Contains("[MapBaker] desert:"), damage);
        Assert.Equal(original, File.ReadAllBytes(again.PathOf(again.Manifest.tiles[5])));
        Assert.True(File.Exists(again.PathOf(again.Manifest.previews[2])));
        Assert.True(MapBaker.GetOrBake(ContentFixture.RealRoot, "desert", _cache, Small)!.CacheHit);
    }

    [Fact]
    public void AChangedRecipeBakesAnewAndTheOldBakeIsRemoved()
    {
        // Works on a copy, because the recipe is edited and the real content must stay as it is.
        using var fixture = new ContentFixture();
        var first = MapBaker.GetOrBake(fixture.Root, "garden", _cache, Small)!;
        fixture.EditJson("maps/garden/map.json", n => n["seed"] = 4242);

        var second = MapBaker.GetOrBake(fixture.Root, "garden", _cache, Small)!;

        Assert.False(second.CacheHit);
        Assert.NotEqual(first.Folder, second.Folder);
        Assert.False(Directory.Exists(first.Folder));

        // Item edits do not touch the picture, so they keep the cache.
        fixture.EditJson("maps/garden/map.json", n => n["items"]![0]!["itemName"] = "Honeybee");
        Assert.True(MapBaker.GetOrBake(fixture.Root, "garden", _cache, Small)!.CacheHit);
    }

    /// <summary>
    /// The first key would climb out of the maps folder; the second is a plain name that no map
    /// has.
    /// </summary>
    [Theory]
    [InlineData("../farm")]
    [InlineData("nosuchmap")]
    public void ABadMapKeyGivesNullAndALogLine(string key)
    {
        using var log = Debug.Capture();

        Assert.Null(MapBaker.GetOrBake(ContentFixture.RealRoot, key, _cache, Small));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[MapBaker]", StringComparison.Ordinal));

        // Rejected before anything touches the disk.
        Assert.False(Directory.Exists(_cache));
    }
}
