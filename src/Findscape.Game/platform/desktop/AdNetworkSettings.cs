using System.Globalization;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// How the simulated advert network behaves, read from <see cref="FileName"/> in the data folder so a
/// test or a player can make it slow or make it fail. Every entry is optional; the defaults always
/// fill and load in one second. A file that cannot be read gives one log line and the defaults; a bad
/// entry is named in a log line and keeps its default while the rest still applies.
/// <code>
/// { "fillRate": 0.5, "loadSeconds": 2, "showFailRate": 0.1, "closeFails": false, "initFails": false,
///   "interstitialSeconds": 5, "rewardedSeconds": 15, "rewardedClosableAfter": 5, "revenue": 0.002, "seed": 7 }
/// </code>
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "adnetwork.json";

    private const string Tag = "[AdNetwork] ";
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>Chance, from 0 to 1, that a load of any advert fills.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seconds a load takes before it fills or fails.</summary>
    public double LoadSeconds { get; init; } = 1;

    /// <summary>Chance, from 0 to 1, that a show of a loaded advert fails instead of opening.</summary>
    public double ShowFailRate { get; init; }

    /// <summary>The network refuses to start.</summary>
    public bool InitFails { get; init; }

    /// <summary>The advert's close button does nothing and the network never reports the close.</summary>
    public bool CloseFails { get; init; }

    /// <summary>Seconds an interstitial runs before its close button appears.</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>Seconds a rewarded video runs; the reward is earned only at its end.</summary>
    public double RewardedSeconds { get; init; } = 15;

    /// <summary>Seconds before a rewarded video may be closed (closing it before its end forfeits the reward).</summary>
    public double RewardedClosableAfter { get; init; } = 5;

    /// <summary>Revenue of one impression, in US dollars.</summary>
    public double Revenue { get; init; } = 0.002;

    /// <summary>Seed of the fill and failure draws; null for a different run each time.</summary>
    public int? Seed { get; init; }

    /// <summary>The second network, of app-open adverts.</summary>
    public AppOpenSettings AppOpen { get; init; } = new();

    /// <summary>Reads the settings of a data folder; no file means the defaults.</summary>
    public static AdNetworkSettings Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new AdNetworkSettings();
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(AtomicFile.ReadAllBytes(path, MaxFileBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            Debug.LogError(Tag + FileName + " could not be read (" + e.Message + "); the network uses its defaults (always fills, 1 s loads).");
            return new AdNetworkSettings();
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogError(Tag + FileName + " does not hold a JSON object; the network uses its defaults (always fills, 1 s loads).");
                return new AdNetworkSettings();
            }

            return Read(doc.RootElement);
        }
    }

    private static AdNetworkSettings Read(JsonElement root)
    {
        var s = new AdNetworkSettings();
        foreach (var entry in root.EnumerateObject())
        {
            var v = entry.Value;
            s = entry.Name switch
            {
                "fillRate" => s with { FillRate = Number(v, entry.Name, 0, 1, s.FillRate) },
                "loadSeconds" => s with { LoadSeconds = Number(v, entry.Name, 0, 600, s.LoadSeconds) },
                "showFailRate" => s with { ShowFailRate = Number(v, entry.Name, 0, 1, s.ShowFailRate) },
                "initFails" => s with { InitFails = Flag(v, entry.Name, s.InitFails) },
                "closeFails" => s with { CloseFails = Flag(v, entry.Name, s.CloseFails) },
                "interstitialSeconds" => s with { InterstitialSeconds = Number(v, entry.Name, 0, 600, s.InterstitialSeconds) },
                "rewardedSeconds" => s with { RewardedSeconds = Number(v, entry.Name, 0, 600, s.RewardedSeconds) },
                "rewardedClosableAfter" => s with { RewardedClosableAfter = Number(v, entry.Name, 0, 600, s.RewardedClosableAfter) },
                "revenue" => s with { Revenue = Number(v, entry.Name, 0, 1000, s.Revenue) },
                "seed" => s with { Seed = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var seed) ? seed : Bad(entry.Name, "a whole number", s.Seed) },
                "appOpen" => s with { AppOpen = ReadAppOpen(v) },
                _ => Unknown(entry.Name, s),
            };
        }

        return s;
    }

    private static AppOpenSettings ReadAppOpen(JsonElement v)
    {
        var a = new AppOpenSettings();
        if (v.ValueKind != JsonValueKind.Object)
        {
            return Bad("appOpen", "an object", a);
        }

        foreach (var entry in v.EnumerateObject())
        {
            var e = entry.Value;
            var name = "appOpen." + entry.Name;
            a = entry.Name switch
            {
                "fillRate" => a with { FillRate = Number(e, name, 0, 1, a.FillRate) },
                "loadSeconds" => a with { LoadSeconds = Number(e, name, 0, 600, a.LoadSeconds) },
                "showFailRate" => a with { ShowFailRate = Number(e, name, 0, 1, a.ShowFailRate) },
                "adSeconds" => a with { AdSeconds = Number(e, name, 0, 600, a.AdSeconds) },
                "failTiers" => a with { FailTiers = (int)Number(e, name, 0, 3, a.FailTiers) },
                _ => UnknownIn(name, a),
            };
        }

        return a;
    }

    private static AppOpenSettings UnknownIn(string name, AppOpenSettings a)
    {
        Debug.LogWarning(Tag + FileName + ": unknown entry \"" + name + "\" is ignored.");
        return a;
    }

    private static double Number(JsonElement v, string name, double min, double max, double fallback)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d >= min && d <= max)
        {
            return d;
        }

        return Bad(name, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"), fallback);
    }

    private static bool Flag(JsonElement v, string name, bool fallback) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => Bad(name, "true or false", fallback),
    };

    private static TValue Bad<TValue>(string name, string expected, TValue fallback)
    {
        Debug.LogError(Tag + FileName + ": \"" + name + "\" must be " + expected + "; keeping " + Convert.ToString(fallback, CultureInfo.InvariantCulture) + ".");
        return fallback;
    }

    private static AdNetworkSettings Unknown(string name, AdNetworkSettings s)
    {
        Debug.LogWarning(Tag + FileName + ": unknown entry \"" + name + "\" is ignored.");
        return s;
    }
}
