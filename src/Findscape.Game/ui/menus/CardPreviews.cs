using System.Collections.Concurrent;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.UI;

/// <summary>
/// The pictures of the level cards: a map's area previews, baked (or read from the bake cache) on a
/// worker thread one map at a time, so the home screen is interactive while they come. A card asks
/// with <see cref="For"/> and gets null until its picture has landed; <see cref="Pump"/> (main
/// thread) turns landed files into sprites and bumps <see cref="version"/>, and the list then fills
/// the cards in.
/// </summary>
public sealed class CardPreviews : IDisposable
{
    private const string Prefix = "preview/";

    private readonly Func<string, int, string?> _locate;
    private readonly Dictionary<LevelInform, (string Icon, string Pair)> _names = [];
    private readonly Dictionary<string, Sprite> _ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Name, Texture2D? Texture, string? Error)> _landed = new();
    private readonly BlockingCollection<string> _maps = [];
    private Thread? _worker;

    /// <param name="locate">The file of area <c>area</c>'s preview of map <c>map</c>, baking the map when needed; null when there is none. Runs on the worker thread.</param>
    public CardPreviews(Func<string, int, string?> locate)
    {
        _locate = locate;
    }

    /// <summary>The previews of the running game.</summary>
    public static CardPreviews? Current { get; set; }

    /// <summary>Bumped each time a picture lands.</summary>
    public int version { get; private set; }

    /// <summary>Maps whose previews are still coming.</summary>
    public int pending => Volatile.Read(ref _pending);

    private int _pending;

    /// <summary>Remembers the picture names of one catalog entry (the catalog itself keeps only sprites).</summary>
    public void Name(LevelInform inform, string icon, string iconPair)
    {
        ArgumentNullException.ThrowIfNull(inform);
        _names[inform] = (icon, iconPair);
    }

    /// <summary>The card picture of <paramref name="inform"/>: its art picture, or its baked area preview once landed (null until then).</summary>
    public Sprite? For(LevelInform? inform, bool pair)
    {
        if (inform is null)
        {
            return null;
        }

        var own = pair ? inform.iconPair : inform.icon;
        if (own is not null || !_names.TryGetValue(inform, out var names))
        {
            return own;
        }

        var name = pair ? names.Pair : names.Icon;
        if (_ready.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        if (TryParse(name, out var map, out _) && _asked.Add(map))
        {
            Start();
            Interlocked.Increment(ref _pending);
            _maps.Add(map);
        }

        return null;
    }

    /// <summary>Main thread: the landed previews become sprites.</summary>
    public void Pump()
    {
        while (_landed.TryDequeue(out var landed))
        {
            if (landed.Texture is { } texture)
            {
                _ready[landed.Name] = Sprite.Create(texture, 100f);
                version++;
            }
            else
            {
                Debug.LogError("[CardPreviews] " + landed.Name + ": " + landed.Error);
            }
        }
    }

    /// <summary>Stops the worker after the map it is on; for the end of a run and the tests.</summary>
    public void Stop()
    {
        _maps.CompleteAdding();
        _worker?.Join(TimeSpan.FromSeconds(30));
    }

    public void Dispose()
    {
        if (!_maps.IsAddingCompleted)
        {
            Stop();
        }

        _maps.Dispose();
    }

    internal static bool TryParse(string name, out string map, out int area)
    {
        map = string.Empty;
        area = 0;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var parts = name.Split('/');
        if (parts.Length != 3 || !int.TryParse(parts[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out area))
        {
            return false;
        }

        map = parts[1];
        return map.Length > 0;
    }

    private void Start()
    {
        if (_worker is not null)
        {
            return;
        }

        // A background thread, so a bake still running never keeps the process alive at quit.
        _worker = new Thread(Work) { IsBackground = true, Name = "Card previews", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    private void Work()
    {
        foreach (var map in _maps.GetConsumingEnumerable())
        {
            for (var area = 1; area <= 4; area++)
            {
                var name = Prefix + map + "/" + area.ToString(System.Globalization.CultureInfo.InvariantCulture);
                string? file;
                try
                {
                    file = _locate(map, area);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    _landed.Enqueue((name, null, e.Message));
                    continue;
                }

                if (file is null)
                {
                    continue;
                }

                _landed.Enqueue(TextureLoader.TryLoad(file, out var texture, out var error) ? (name, texture, null) : (name, null, error));
            }

            Interlocked.Decrement(ref _pending);
        }
    }
}
