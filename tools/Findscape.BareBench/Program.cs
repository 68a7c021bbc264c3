using System.Globalization;

namespace Findscape.BareBench;

/// <summary>
/// Draws the demo map straight through MonoGame's sprite batch, with no engine or draw list, and
/// prints the same frame-time line as the game's --frames run, so the two can be compared.
/// Usage: Findscape.BareBench [--frames N] [--size WxH]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var frames = 600;
        var (width, height) = (540, 960);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : string.Empty;
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--size" when value.Split('x') is [var w, var h]
                    && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out width)
                    && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out height) && width >= 64 && height >= 64:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"BareBench: bad argument \"{args[i]}\" (usage: --frames N, --size WxH).");
                    return 2;
            }
        }

        using var bench = new BareBenchGame(frames, width, height);
        bench.Run();
        return 0;
    }
}
