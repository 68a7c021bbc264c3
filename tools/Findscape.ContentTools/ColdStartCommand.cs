using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Findscape.Game.Data.Content;

namespace Findscape.ContentTools;

/// <summary>
/// The first content load of a fresh process: <c>bench --cold [--runs N] [--content folder]</c>
/// starts this tool N times with <c>--cold-child</c>, each of which loads the catalog and every
/// map once, reads the pictures, then validates, and prints its own times; the parent prints mean, p95 and range.
/// A warm benchmark hides what matters here (JIT, type loading, serializer metadata), so every
/// sample is a new process.
/// </summary>
public static class ColdStartCommand
{
    private const string ChildFlag = "--cold-child";
    private const int DefaultRuns = 20;

    // What one child reports, in the order the parent prints it.
    private static readonly string[] Phases = ["load", "pictures", "validate", "first-call", "process"];

    public static bool Handles(string[] args) => args.Contains("--cold") || args.Contains(ChildFlag);

    public static int Run(string[] args) => args.Contains(ChildFlag) ? Child(args) : Parent(args);

    private static int Parent(string[] args)
    {
        var runs = DefaultRuns;
        var given = ToolCommands.Option(args, "--runs");
        if (given is not null && (!int.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs is < 1 or > 1000))
        {
            throw new ArgumentException($"--runs {given}: give a whole number from 1 to 1000");
        }

        var root = ToolCommands.ContentRoot(args);
        var (file, prefix) = SelfCommand();
        var samples = Phases.ToDictionary(p => p, _ => new List<double>());

        // One unmeasured start first, so the disk cache and the runtime's own files are warm for every sample alike.
        if (RunChild(file, prefix, root, out _, out var error) is null)
        {
            Console.Error.WriteLine($"bench --cold: the child process failed: {error}");
            return 1;
        }

        for (var i = 0; i < runs; i++)
        {
            var wall = Stopwatch.StartNew();
            var times = RunChild(file, prefix, root, out var problems, out error);
            wall.Stop();
            if (times is null)
            {
                Console.Error.WriteLine($"bench --cold: run {i + 1} failed: {error}");
                return 1;
            }

            if (problems != 0)
            {
                Console.Error.WriteLine($"bench --cold: the content has {problems} problems; run check first");
                return 1;
            }

            times["process"] = wall.Elapsed.TotalMilliseconds;
            foreach (var phase in Phases)
            {
                samples[phase].Add(times[phase]);
            }
        }

        Console.WriteLine($"cold start, {runs} fresh processes ({Path.GetFileName(root)} at {root})");
        Console.WriteLine($"{"phase",-11} {"mean",8} {"p95",8} {"min",8} {"max",8}");
        foreach (var phase in Phases)
        {
            var s = samples[phase];
            s.Sort();
            Console.WriteLine($"{phase,-11} {s.Average(),8:F1} {Percentile(s, 0.95),8:F1} {s[0],8:F1} {s[^1],8:F1}  ms");
        }

        Console.WriteLine("load = LoadAll (catalog, calendar, targets, manifest, every map); pictures = every art picture read as a PNG; first-call = load + pictures + validate (a whole content check); process = start to exit");
        return 0;
    }

    // Nearest rank on the sorted samples.
    private static double Percentile(List<double> sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>How to start this very tool again: its apphost, or the host with our assembly when run through it.</summary>
    private static (string file, string[] prefix) SelfCommand()
    {
        var process = Environment.ProcessPath ?? throw new ArgumentException("cannot tell which program is running");
        var self = Assembly.GetEntryAssembly()?.Location;
        var viaHost = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return viaHost && !string.IsNullOrEmpty(self) ? (process, [self]) : (process, []);
    }

    private static Dictionary<string, double>? RunChild(string file, string[] prefix, string root, out int problems, out string error)
    {
        problems = 0;
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in prefix)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var a in new[] { "bench", ChildFlag, "--content", root })
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start);
        if (child is null)
        {
            error = $"{file} did not start";
            return null;
        }

        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            error = $"exit code {child.ExitCode}: {stderr.Result.Trim()}";
            return null;
        }

        // The child prints one line of "name=value" pairs.
        var times = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var pair in stdout.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                times[pair[..eq]] = value;
            }
        }

        if (!times.TryGetValue("load", out var load) || !times.TryGetValue("pictures", out var pictures) || !times.TryGetValue("validate", out var validate) || !times.TryGetValue("problems", out var count))
        {
            error = $"unexpected output \"{stdout.Trim()}\"";
            return null;
        }

        problems = (int)count;
        times["first-call"] = load + pictures + validate;
        error = "";
        return times;
    }

    /// <summary>One sample: the first load and validation of this process, nothing touched before.</summary>
    private static int Child(string[] args)
    {
        var root = ToolCommands.ContentRoot(args);
        var clock = Stopwatch.StartNew();
        var problems = new List<ContentProblem>();
        var content = ContentLoader.LoadAll(root, problems);
        var load = clock.Elapsed.TotalMilliseconds;
        if (content.Manifest is not null)
        {
            ContentPictures.Check(root, content.Manifest, problems);
        }

        var pictures = clock.Elapsed.TotalMilliseconds - load;
        problems.AddRange(ContentValidator.Validate(content));
        var validate = clock.Elapsed.TotalMilliseconds - load - pictures;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load={load:F2} pictures={pictures:F2} validate={validate:F2} problems={problems.Count}"));
        return 0;
    }
}
