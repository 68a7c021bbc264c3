using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Desktop;

internal static class Program
{
    /// <summary>Exit code of a game whose data folder another running game owns (or that cannot be locked).</summary>
    private const int FolderInUse = 3;

    private static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var parsed);
        if (parsed.HelpRequested)
        {
            Console.WriteLine(LaunchOptions.CreateCommandLine().Usage());
            return 0;
        }

        if (options is null)
        {
            Console.Error.WriteLine($"Findscape: {parsed.Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return Composition.BadArgument;
        }

        // One running game per data folder, taken before anything can write there; a content check writes nothing.
        var lockError = string.Empty;
        using var folderLock = options.CheckContent ? null : DataFolderLock.TryAcquire(options.DataDir ?? Application.persistentDataPath, out lockError);
        if (!options.CheckContent && folderLock is null)
        {
            Console.Error.WriteLine(lockError);
            return FolderInUse;
        }

        var plan = Composition.Prepare(options, Console.Out, Console.Error, out var exitCode);
        if (plan is null)
        {
            return exitCode;
        }

        try
        {
            using var game = new FindscapeGame(options, plan);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[Desktop] The window could not start: {e.GetBaseException().Message}");
            return 1;
        }
    }
}
