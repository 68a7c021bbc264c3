using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The stand-in services' settings, read from <see cref="FileName"/> in the data folder: where the
/// remote configuration file lives, and which service to make slow, failing or answering from
/// another thread. Other sections (the adverts' network) may share the file; they are left to
/// their readers. A broken file or entry is named in one log line and the rest still applies.
/// <code>
/// { "remoteConfigFile": "../remote.json",
///   "faults": { "cloud": { "delayMs": 4000, "fail": true, "otherThread": true } } }
/// </code>
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    private const string Tag = "[Services] ";

    /// <summary>The services a fault can name.</summary>
    public static readonly IReadOnlyList<string> Services = ["analytics", "dependencies", "remoteConfig", "cloud", "notifications", "review", "signIn"];

    private readonly Dictionary<string, ServiceFault> _faults = new(StringComparer.Ordinal);

    /// <summary>Full path of the remote configuration file, kept apart from the game's data; null when none is set.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>The fault set for a service, or <see cref="ServiceFault.None"/>.</summary>
    public ServiceFault FaultOf(string service) => _faults.GetValueOrDefault(service, ServiceFault.None);

    /// <summary>Settings in code, for tests and for a run that names its own faults.</summary>
    public ServiceSettings With(string service, ServiceFault fault)
    {
        if (!Services.Contains(service, StringComparer.Ordinal))
        {
            throw new ArgumentException($"No service called \"{service}\".", nameof(service));
        }

        _faults[service] = fault;
        return this;
    }

    /// <summary>Reads the settings of a data folder; a missing file means no faults and no remote configuration file.</summary>
    public static ServiceSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new ServiceSettings();
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(AtomicFile.ReadAllBytes(path, 1024 * 1024), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            Debug.LogError(Tag + FileName + " could not be read (" + e.Message + "); the services run without faults.");
            return new ServiceSettings();
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError(Tag + FileName + " does not hold a JSON object; the services run without faults.");
                return new ServiceSettings();
            }

            string? remote = null;
            if (root.TryGetProperty("remoteConfigFile", out var file))
            {
                if (file.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(file.GetString()))
                {
                    // A relative path is taken from the data folder, so a settings file can travel with its folder.
                    remote = Path.GetFullPath(Path.Combine(dataFolder, file.GetString()!));
                }
                else
                {
                    Debug.LogError(Tag + FileName + ": \"remoteConfigFile\" is not a file path; no remote configuration file is used.");
                }
            }

            var settings = new ServiceSettings { RemoteConfigFile = remote };
            if (root.TryGetProperty("faults", out var faults))
            {
                ReadFaults(faults, settings);
            }

            return settings;
        }
    }

    private static void ReadFaults(JsonElement faults, ServiceSettings settings)
    {
        if (faults.ValueKind != JsonValueKind.Object)
        {
            Debug.LogError(Tag + FileName + ": \"faults\" is not an object; no faults are set.");
            return;
        }

        foreach (var entry in faults.EnumerateObject())
        {
            if (!Services.Contains(entry.Name, StringComparer.Ordinal))
            {
                Debug.LogError(Tag + FileName + ": no service called \"" + entry.Name + "\" (known: " + string.Join(", ", Services) + ").");
                continue;
            }

            if (ReadFault(entry.Value, out var fault, out var problem))
            {
                settings._faults[entry.Name] = fault;
            }
            else
            {
                Debug.LogError(Tag + FileName + ": the fault of \"" + entry.Name + "\" is ignored: " + problem);
            }
        }
    }

    private static bool ReadFault(JsonElement element, out ServiceFault fault, out string? problem)
    {
        fault = ServiceFault.None;
        problem = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "expected an object like {\"delayMs\": 2000, \"fail\": true, \"otherThread\": true}";
            return false;
        }

        var delay = 0;
        bool fail = false, other = false;
        foreach (var p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "delayMs" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out delay) && delay is >= 0 and <= 600_000:
                    break;
                case "fail" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    fail = p.Value.GetBoolean();
                    break;
                case "otherThread" when p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    other = p.Value.GetBoolean();
                    break;
                case "delayMs":
                    problem = "\"delayMs\" must be a whole number of milliseconds from 0 to 600000";
                    return false;
                case "fail" or "otherThread":
                    problem = "\"" + p.Name + "\" must be true or false";
                    return false;
                default:
                    problem = "unknown setting \"" + p.Name + "\"";
                    return false;
            }
        }

        fault = new ServiceFault(delay, fail, other);
        return true;
    }
}
