using System.Diagnostics;

namespace Findscape.Desktop.Tests;

/// <summary>Runs the built game executable as a separate process and collects what it printed.</summary>
internal static class Executable
{
    // Runs of the game at once: a quarter of the cores (two at least), so the classes that run side
    // by side still give each game a fair share of the machine and its time limit keeps its meaning.
    private static readonly SemaphoreSlim Slots = new(Math.Max(2, Environment.ProcessorCount / 4));

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The game's own build output (same configuration as these tests), or the copy beside them.</summary>
    public static string AssemblyPath
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var configuration = new DirectoryInfo(here).Parent?.Name ?? "Debug";
            for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Findscape.sln")))
                {
                    var built = Path.Combine(dir.FullName, "src", "Findscape.Desktop", "bin", configuration, "net10.0", "Findscape.dll");
                    if (File.Exists(built))
                    {
                        return built;
                    }

                    break;
                }
            }

            return Path.Combine(here, "Findscape.dll");
        }
    }

    /// <summary>Runs the game with <paramref name="args"/>; on a virtual display of its own when <paramref name="xvfb"/>.</summary>
    public static Result Run(IEnumerable<string> args, bool xvfb = false, IDictionary<string, string>? environment = null, int timeoutSeconds = 180)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.FileName = dotnet;
        start.ArgumentList.Add(AssemblyPath);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        Slots.Wait();
        try
        {
            return Run(start, args, xvfb, environment, timeoutSeconds);
        }
        finally
        {
            Slots.Release();
        }
    }

    private static Result Run(ProcessStartInfo start, IEnumerable<string> args, bool xvfb, IDictionary<string, string>? environment, int timeoutSeconds)
    {
        using var display = xvfb ? VirtualDisplay.Start(TimeSpan.FromSeconds(30)) : null;
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display.Name;
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
