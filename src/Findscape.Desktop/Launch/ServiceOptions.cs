using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Desktop;

/// <summary>
/// The services' command-line options: <c>--analytics N</c> prints the last N analytics events of
/// the data folder and exits; <c>--cloud-dir DIR</c> points the cloud store at a folder that another
/// data folder can share. <see cref="Start"/> builds the stand-ins for the run; <see cref="Stop"/>
/// writes out what they still hold.
/// </summary>
public static class ServiceOptions
{
    public const string Analytics = "--analytics";
    public const string CloudDir = "--cloud-dir";
    public const int MaxAnalyticsRows = 100_000;

    public static string? ValidateAnalytics(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxAnalyticsRows
            ? null
            : $"expected a whole number of events from 1 to {MaxAnalyticsRows}";

    public static string? ValidateCloudDir(string value)
    {
        try
        {
            var full = Path.GetFullPath(value);
            return File.Exists(full) ? "that is a file, not a folder" : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable folder path";
        }
    }

    /// <summary>Answers <c>--analytics N</c>: true when it was given, the table is printed and the run ends.</summary>
    public static bool PrintAnalytics(LaunchOptions options, TextWriter output, TextWriter errors, out int exitCode)
    {
        exitCode = 0;
        if (options.Arguments.Get(Analytics) is not { } text)
        {
            return false;
        }

        var count = int.Parse(text, CultureInfo.InvariantCulture);
        var folder = Application.persistentDataPath;
        var events = AnalyticsLog.ReadLast(folder, count, out var skipped);
        if (events.Count == 0)
        {
            output.WriteLine($"No analytics events in {Path.Combine(folder, AnalyticsSink.FolderName)}.");
        }
        else
        {
            output.Write(AnalyticsLog.FormatTable(events));
            output.WriteLine($"{events.Count} event(s), oldest first, from {Path.Combine(folder, AnalyticsSink.FolderName)}.");
        }

        if (skipped > 0)
        {
            errors.WriteLine($"[Analytics] {skipped} line(s) that are not events were skipped.");
        }

        return true;
    }

    /// <summary>Builds this run's stand-ins on the data folder (and the cloud folder, when given).</summary>
    public static ServiceStandIns Start(LaunchOptions options)
    {
        Stop();
        var cloud = options.Arguments.Get(CloudDir) is { } dir ? Path.GetFullPath(dir) : null;
        var services = new ServiceStandIns(Application.persistentDataPath, cloud);
        ServiceStandIns.Current = services;
        return services;
    }

    /// <summary>Puts the service components into a game scene's world.</summary>
    public static void Install(World world) => ServiceComponents.Install(world);

    public static void Stop() => ServiceStandIns.Current?.Dispose();
}
