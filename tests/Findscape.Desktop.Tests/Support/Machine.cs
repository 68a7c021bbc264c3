using System.Runtime.InteropServices;

namespace Findscape.Desktop.Tests;

/// <summary>What this machine offers the window and rendering tests, and why a test cannot run.</summary>
internal static class Machine
{
    private static readonly Lazy<string?> GlMissing = new(() =>
    {
        foreach (var library in new[] { "libEGL.so.1", "libGL.so.1" })
        {
            if (!NativeLibrary.TryLoad(library, out var handle))
            {
                return $"{library} is not installed (bash .ci/setup installs it)";
            }

            NativeLibrary.Free(handle);
        }

        return null;
    });

    private static readonly Lazy<string?> XvfbMissing = new(() =>
        new[] { "xvfb-run", "Xvfb", "xauth" }.FirstOrDefault(tool => FindOnPath(tool) is null) is { } tool
            ? $"{tool} is not installed (bash .ci/setup installs it)"
            : GlMissing.Value);

    /// <summary>Null when OpenGL (through EGL, for the off-screen video driver) can load, else the reason.</summary>
    public static string? WhyNoGl => GlMissing.Value;

    /// <summary>Null when a virtual X display can be started, else the reason.</summary>
    public static string? WhyNoXvfb => XvfbMissing.Value;

    public static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);
}
