using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Findscape.Engine;

/// <summary>
/// The key-value store for small settings (sound on, tutorials seen, consent…). Values are typed:
/// a key holds an int, a float or a string, and reading it as another type gives the default.
/// Changes live in memory until <see cref="Save"/>; <see cref="Application.Quit"/> saves too.
/// <para>
/// On disk it is one JSON file, <see cref="FileName"/>, in <see cref="Application.persistentDataPath"/>,
/// loaded on first use and loaded again whenever that folder changes. Each save is atomic and keeps
/// the previous file as <c>.bak</c>; an unreadable file is renamed aside and the backup is used.
/// </para>
/// </summary>
public static class Preferences
{
    public const string FileName = "Preferences.json";

    /// <summary>Far more than any set of settings; a bigger file is not ours.</summary>
    internal const long MaxFileBytes = 4 * 1024 * 1024;

    private const int FormatVersion = 1;

    private static readonly object Gate = new();

    // Held by a save from its snapshot to its rename, so saves land in the order their snapshots
    // were taken; the file work happens outside Gate, so a save on another thread (the save writer's)
    // never keeps the main thread's reads waiting on the disk.
    private static readonly object WriteGate = new();
    private static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private static string? _loadedFrom;
    private static bool _dirty;

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>Where the preferences of the current data folder live.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
        }
    }

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
        }
    }

    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public static string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;
        }
    }

    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? string.Empty));

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= Values.Remove(key);
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            _dirty |= Values.Count > 0;
            Values.Clear();
        }
    }

    /// <summary>
    /// Writes the changes to disk. A failure is logged and the changes stay in memory, so the next
    /// save tries again; nothing reaches the caller. Any thread may save.
    /// </summary>
    public static void Save()
    {
        lock (WriteGate)
        {
            string path;
            KeyValuePair<string, Value>[] snapshot;
            lock (Gate)
            {
                EnsureLoaded();
                if (!_dirty)
                {
                    return;
                }

                path = _loadedFrom!;
                snapshot = Snapshot();
                _dirty = false;
            }

            if (!TryWrite(path, snapshot))
            {
                lock (Gate)
                {
                    // Still unsaved, unless the folder moved meanwhile (its changes went with it).
                    _dirty |= _loadedFrom == path;
                }
            }
        }
    }

    /// <summary>Forgets what is in memory (unsaved changes too) so the next call loads from disk.</summary>
    internal static void Unload()
    {
        lock (Gate)
        {
            Values.Clear();
            _loadedFrom = null;
            _dirty = false;
        }
    }

    private static void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (!Values.TryGetValue(key, out var old) || !old.Equals(value))
            {
                Values[key] = value;
                _dirty = true;
            }
        }
    }

    private static void EnsureLoaded()
    {
        var path = FilePath;
        if (_loadedFrom == path)
        {
            return;
        }

        if (_loadedFrom is not null && _dirty)
        {
            // The data folder moved under unsaved changes: they belong to the old folder.
            if (Directory.Exists(Path.GetDirectoryName(_loadedFrom)))
            {
                WriteTo(_loadedFrom);
            }
            else
            {
                Debug.LogWarning($"[Preferences] {Values.Count} value(s) not saved: their folder {Path.GetDirectoryName(_loadedFrom)} is gone.");
            }
        }

        Values.Clear();
        _dirty = false;
        _loadedFrom = path;
        Load(path);
    }

    private static void Load(string path)
    {
        if (TryRead(path, out var entries, out var problem))
        {
            Fill(entries);
            return;
        }

        if (problem is not null)
        {
            Debug.LogError($"[Preferences] {FileName} could not be read: {problem}");
            SetAside(path);
        }

        // No main file (a first start, or a crash between the backup and the rename) or an unreadable one.
        var backup = path + ".bak";
        if (TryRead(backup, out entries, out var backupProblem))
        {
            Debug.LogWarning($"[Preferences] Using {FileName}.bak instead.");
            Fill(entries);
            // The recovered values become the main file at the next save.
            _dirty = true;
        }
        else if (backupProblem is not null)
        {
            Debug.LogError($"[Preferences] {FileName}.bak could not be read either: {backupProblem}; starting with no preferences.");
            SetAside(backup);
        }
        else if (problem is not null)
        {
            Debug.LogWarning("[Preferences] No backup to fall back to; starting with no preferences.");
        }
    }

    private static void SetAside(string path)
    {
        var moved = AtomicFile.SetAside(path, World.Current?.Dates.Now ?? DateTime.Now);
        if (moved is not null)
        {
            Debug.LogWarning($"[Preferences] Kept the unreadable file as {Path.GetFileName(moved)}.");
        }
    }

    private static void Fill(Dictionary<string, Value> entries)
    {
        foreach (var (key, value) in entries)
        {
            Values[key] = value;
        }
    }

    /// <summary>False with a null problem when there is no file; false with a reason when it is unreadable.</summary>
    private static bool TryRead(string path, out Dictionary<string, Value> entries, out string? problem)
    {
        entries = new Dictionary<string, Value>(StringComparer.Ordinal);
        problem = null;
        if (!File.Exists(path))
        {
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = AtomicFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
            return false;
        }

        try
        {
            Parse(bytes, entries);
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }

        entries.Clear();
        return false;
    }

    private static void Parse(byte[] bytes, Dictionary<string, Value> entries)
    {
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the file is empty");
        }

        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file does not hold a JSON object");
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != FormatVersion)
        {
            throw new InvalidDataException($"'version' is missing or not {FormatVersion}");
        }

        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("'values' is missing or not an object");
        }

        foreach (var entry in values.EnumerateObject())
        {
            entries[entry.Name] = ParseValue(entry.Name, entry.Value);
        }
    }

    private static Value ParseValue(string key, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the value of '{key}' is not an object like {{\"int\": 1}}");
        }

        var props = element.EnumerateObject().ToArray();
        if (props.Length != 1)
        {
            throw new InvalidDataException($"the value of '{key}' must name exactly one type");
        }

        var p = props[0];
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                return new Value(Kind.Int, i, 0f, null);
            case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f):
                return new Value(Kind.Float, 0, f, null);
            case "float" when p.Value.ValueKind == JsonValueKind.String && NonFinite(p.Value.GetString()) is { } nf:
                return new Value(Kind.Float, 0, nf, null);
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                return new Value(Kind.String, 0, 0f, p.Value.GetString()!);
            default:
                throw new InvalidDataException($"the value of '{key}' is not a valid {p.Name}");
        }
    }

    private static float? NonFinite(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    private static KeyValuePair<string, Value>[] Snapshot() => [.. Values.OrderBy(kv => kv.Key, StringComparer.Ordinal)];

    private static void WriteTo(string path)
    {
        if (TryWrite(path, Snapshot()))
        {
            _dirty = false;
        }
    }

    /// <summary>Writes the values as the file at <paramref name="path"/>; false (logged) when it could not.</summary>
    private static bool TryWrite(string path, KeyValuePair<string, Value>[] values)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                json.WriteNumber("version", FormatVersion);
                json.WriteStartObject("values");
                foreach (var (key, value) in values)
                {
                    json.WriteStartObject(key);
                    switch (value.Kind)
                    {
                        case Kind.Int:
                            json.WriteNumber("int", value.Int);
                            break;
                        case Kind.Float when float.IsFinite(value.Float):
                            json.WriteNumber("float", value.Float);
                            break;
                        case Kind.Float:
                            // JSON has no NaN or infinity; they travel as text.
                            json.WriteString("float", value.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default:
                            json.WriteString("string", value.String);
                            break;
                    }

                    json.WriteEndObject();
                }

                json.WriteEndObject();
                json.WriteEndObject();
                json.Flush();
            }, path + ".bak");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[Preferences] Could not save {path}: {e.Message}");
            return false;
        }
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);
}
