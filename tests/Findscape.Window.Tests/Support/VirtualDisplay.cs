using System.Diagnostics;

namespace Findscape.Desktop.Tests;

/// <summary>
/// A virtual X display of its own for one run of the game. The server picks a free display number
/// itself and reports it (<c>-displayfd</c>), so runs started at the same moment never race for one.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY for a client of this server, like ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay Start(TimeSpan timeout)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(a);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
        var errors = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(timeout) || !int.TryParse(number.Result, out var display))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb reported no display within {timeout.TotalSeconds:0} s: {(errors.IsCompleted ? errors.Result : string.Empty)}");
        }

        return new VirtualDisplay(server, ":" + display.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        server.Dispose();
    }
}
