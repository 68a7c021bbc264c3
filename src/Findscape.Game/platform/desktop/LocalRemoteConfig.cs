using System.Globalization;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The remote configuration stand-in. Its "server" is a JSON object in a file kept apart from the
/// game's data (the path comes from the services settings); a fetch reads it on a worker thread
/// after a delay, as a network round trip would take. Values travel as text, like the real
/// service's: a number is its digits, <c>true</c> is "true". No file set means the project
/// publishes nothing (the fetch succeeds and the defaults stay); a set file that is missing or
/// broken is a failed fetch, named in one log line.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService
{
    /// <summary>How long a round trip takes when no slowness is asked for.</summary>
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(400);

    private const string Tag = "[RemoteConfig] ";

    private readonly object _gate = new();
    private readonly string? _file;
    private readonly ServiceFault _dependencies;
    private readonly ServiceFault _fetch;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private RemoteFetchStatus _status = RemoteFetchStatus.Pending;

    public LocalRemoteConfig(string? file, ServiceFault? dependencies = null, ServiceFault? fetch = null)
    {
        _file = file;
        _dependencies = dependencies ?? ServiceFault.None;
        _fetch = fetch ?? ServiceFault.None;
    }

    public RemoteFetchStatus LastFetchStatus
    {
        get
        {
            lock (_gate)
            {
                return _status;
            }
        }
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        lock (_gate)
        {
            _defaults = defaults.ToDictionary(kv => kv.Key, kv => Text(kv.Value), StringComparer.Ordinal);
        }
    }

    public void CheckDependencies(Action<DependencyStatus> done)
    {
        var status = _dependencies.Fail ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
        _dependencies.AnswerLater(TimeSpan.FromMilliseconds(50), SynchronizationContext.Current, () => done(status));
    }

    public void Fetch(TimeSpan cacheExpiration, Action done)
    {
        _ = cacheExpiration; // every fetch reads the file afresh
        _fetch.AnswerLater(Latency, SynchronizationContext.Current, () =>
        {
            var (status, values) = _fetch.Fail ? (RemoteFetchStatus.Failure, null) : ReadServer();
            lock (_gate)
            {
                _status = status;
                if (values is not null)
                {
                    _fetched = values;
                }
            }

            done();
        });
    }

    public void Activate()
    {
        lock (_gate)
        {
            _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
        }
    }

    public string GetString(string key)
    {
        lock (_gate)
        {
            return _active.TryGetValue(key, out var v) || _defaults.TryGetValue(key, out v) ? v : string.Empty;
        }
    }

    private (RemoteFetchStatus, Dictionary<string, string>?) ReadServer()
    {
        if (_file is null)
        {
            return (RemoteFetchStatus.Success, new Dictionary<string, string>(StringComparer.Ordinal));
        }

        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllBytes(_file, 1024 * 1024), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError(Tag + _file + " does not hold a JSON object; the fetch failed.");
                return (RemoteFetchStatus.Failure, null);
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }

            return (RemoteFetchStatus.Success, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            Debug.LogError(Tag + "Could not read " + _file + " (" + e.Message + "); the fetch failed.");
            return (RemoteFetchStatus.Failure, null);
        }
    }

    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
