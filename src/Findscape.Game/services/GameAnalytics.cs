using System.Globalization;
using System.Text;
using Findscape.Engine;

namespace Findscape.Game.Services;

/// <summary>
/// The game's one door to analytics. Every report the gameplay makes goes through here, under the
/// name the reports carry, so the real sink plugs in behind these few methods. Until then each
/// report becomes one readable log line, "[Analytics] name key=value …", which tests read too.
/// </summary>
public static class GameAnalytics
{
    public const string Tag = "[Analytics] ";

    public const string BoosterMagnifier = "magnifier";
    public const string BoosterCompass = "compass";
    public const string BoosterHourglass = "hourglass";

    /// <summary>Where the reports go instead of the log; tests and the real sink set it.</summary>
    public static Action<string, IReadOnlyList<KeyValuePair<string, string>>>? sink;

    /// <summary>A level event: its start, a new area (<paramref name="g"/> = the area), or its pass (g = 4).</summary>
    public static void LogGLevelEvent(int level, bool isStart, bool isPass, int g) =>
        LogEvent(isStart ? "level_start" : isPass ? "level_pass" : "level_area", ("level", Number(level)), ("g", Number(g)));

    /// <summary>One booster spent.</summary>
    public static void LogEventBoosterUse(string booster, int level) =>
        LogEvent("booster_use", ("booster", booster), ("level", Number(level)));

    public static void LogEvent(string name, params (string Key, string Value)[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var pairs = new List<KeyValuePair<string, string>>(values.Length);
        foreach (var (key, value) in values)
        {
            pairs.Add(new KeyValuePair<string, string>(key, value));
        }

        if (sink is { } target)
        {
            target(name, pairs);
            return;
        }

        var line = new StringBuilder(Tag).Append(name);
        foreach (var pair in pairs)
        {
            line.Append(' ').Append(pair.Key).Append('=').Append(pair.Value);
        }

        Debug.Log(line.ToString());
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
