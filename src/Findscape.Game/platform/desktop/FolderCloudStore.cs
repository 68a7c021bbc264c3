using System.Text;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The cloud store stand-in: a folder that several data folders can share, so two "devices" can be
/// tried on one machine. The folder holds one account (<see cref="AccountFile"/>), made by the first
/// anonymous sign-in; every device that signs in against the folder becomes that player, and each
/// device remembers its sign-in in its own data folder (<see cref="IdentityFile"/>). A player's keys
/// are one JSON file, replaced whole and atomically under a lock, so a write lands entirely or not
/// at all and two devices writing at once cannot interleave. Each call runs on a worker thread
/// after the service's latency.
/// <para>
/// A damaged file (an empty account left by a full disk, a player file that is not JSON) is set
/// aside, never deleted, and a new one is started: the cloud goes on working once there is room again.
/// </para>
/// </summary>
public sealed class FolderCloudStore : ICloudStore
{
    public const string AccountFile = "account";
    public const string IdentityFile = "cloud-identity";

    /// <summary>A round trip's time when no slowness is asked for.</summary>
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(150);

    private const long MaxStoreBytes = 4 * 1024 * 1024;

    private readonly string _cloudFolder;
    private readonly string _dataFolder;
    private readonly ServiceFault _fault;
    private volatile string? _playerId;

    public FolderCloudStore(string cloudFolder, string dataFolder, ServiceFault? fault = null)
    {
        _cloudFolder = Path.GetFullPath(cloudFolder);
        _dataFolder = Path.GetFullPath(dataFolder);
        _fault = fault ?? ServiceFault.None;
    }

    public string CloudFolder => _cloudFolder;

    public bool IsSignedIn => _playerId is not null;

    public string? PlayerId => _playerId;

    /// <summary>The file that holds a player's keys.</summary>
    public string StoreFileOf(string playerId) => Path.Combine(_cloudFolder, "players", playerId + ".json");

    public Task InitializeAsync() => Call(() =>
    {
        Directory.CreateDirectory(_cloudFolder);
        _playerId = RememberedId();
        return true;
    });

    public Task SignInAnonymouslyAsync() => Call(() =>
    {
        var account = Path.Combine(_cloudFolder, AccountFile);
        var id = ReadId(account);
        if (id is null && (File.Exists(account) || Directory.Exists(account)))
        {
            // An account file with no id in it (a sign-in that ran out of disk): kept aside, a new account starts.
            SetAside(account, "holds no account id");
        }

        if (id is null)
        {
            id = Guid.NewGuid().ToString("N");
            FileStream? file = null;
            try
            {
                // CreateNew: when two devices sign in at once, the second takes the first one's account.
                file = new FileStream(account, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(account))
            {
                id = ReadId(account) ?? throw new InvalidDataException("the cloud folder's account file is not readable");
            }

            if (file is not null)
            {
                try
                {
                    using (file)
                    {
                        file.Write(Encoding.ASCII.GetBytes(id));
                        file.Flush(flushToDisk: true);
                    }
                }
                catch (IOException)
                {
                    // The write failed (a full disk): leave no empty account behind to trip the next sign-in.
                    TryDelete(account);
                    throw;
                }
            }
        }

        // The sign-in belongs to this cloud folder: pointed at another one, the device signs in afresh.
        AtomicFile.WriteAllBytes(Path.Combine(_dataFolder, IdentityFile), Encoding.UTF8.GetBytes(id + "\n" + _cloudFolder));
        _playerId = id;
        return true;
    });

    public Task<Dictionary<string, string>> LoadAllAsync() => Call(() =>
    {
        var id = RequirePlayer();
        if (TryReadStore(id) is { } store)
        {
            return store;
        }

        // Damaged: set aside under the writers' lock, so a good file another device just wrote is never the one moved.
        using var held = Lock(StoreFileOf(id) + ".lock");
        return ReadStore(id);
    });

    public Task SaveAsync(IReadOnlyDictionary<string, string> data)
    {
        var copy = data.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
        return Call(() =>
        {
            var id = RequirePlayer();
            var path = StoreFileOf(id);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var held = Lock(path + ".lock");
            var store = ReadStore(id);
            foreach (var (key, value) in copy)
            {
                store[key] = value;
            }

            AtomicFile.Write(path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                foreach (var (key, value) in store.OrderBy(kv => kv.Key, StringComparer.Ordinal))
                {
                    json.WriteString(key, value);
                }

                json.WriteEndObject();
            });
            return true;
        });
    }

    private Task<T> Call<T>(Func<T> work)
    {
        var delay = _fault.DelayOr(Latency);
        var fail = _fault.Fail;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            if (fail)
            {
                throw new IOException("the cloud service is set to fail");
            }

            return work();
        });
    }

    private string RequirePlayer() => _playerId ?? throw new InvalidOperationException("no player is signed in to the cloud store");

    /// <summary>The player's keys; a damaged file is set aside and read as an empty store. Call it holding the writers' lock.</summary>
    private Dictionary<string, string> ReadStore(string playerId)
    {
        if (TryReadStore(playerId, out var problem) is { } store)
        {
            return store;
        }

        SetAside(StoreFileOf(playerId), problem!);
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private Dictionary<string, string>? TryReadStore(string playerId) => TryReadStore(playerId, out _);

    /// <summary>The player's keys (empty when there is no file yet), or null with the reason when the file is damaged.</summary>
    private Dictionary<string, string>? TryReadStore(string playerId, out string? problem)
    {
        var path = StoreFileOf(playerId);
        var store = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return store;
        }

        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllBytes(path, MaxStoreBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "does not hold a JSON object";
                return null;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                store[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }

            return store;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void SetAside(string path, string problem)
    {
        var moved = AtomicFile.SetAside(path, DateTime.Now)
            ?? throw new IOException($"{path} is damaged ({problem}) and could not be set aside");
        Debug.LogWarning($"[CloudStore] {Path.GetFileName(path)} is damaged ({problem}); kept it as {Path.GetFileName(moved)} and started a new one");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next sign-in sets a damaged account aside anyway.
        }
    }

    /// <summary>Our own ids are 32 hex digits; anything else in an id file is not taken as a file name.</summary>
    private static string? ReadId(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var text = Encoding.ASCII.GetString(AtomicFile.ReadAllBytes(path, 256)).Trim();
        return IsId(text) ? text : null;
    }

    private static bool IsId(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);

    /// <summary>The player this device signed in as against this cloud folder, or null.</summary>
    private string? RememberedId()
    {
        var path = Path.Combine(_dataFolder, IdentityFile);
        if (!File.Exists(path))
        {
            return null;
        }

        var lines = Encoding.UTF8.GetString(AtomicFile.ReadAllBytes(path, 64 * 1024)).Split('\n', 2);
        return lines.Length == 2 && IsId(lines[0]) && lines[1].Trim() == _cloudFolder ? lines[0] : null;
    }

    private static FileStream Lock(string path)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (true)
        {
            try
            {
                // The lock file stays: deleting it on close would let a third writer lock a fresh file
                // while a second still holds the unlinked one.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
        }
    }
}
