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

        // One running game per data folder. An existing folder is taken before anything can write
        // there; a folder that does not exist yet has no owner, and is only created (and taken) once
        // the run is known to go ahead. A content check writes nothing.
        var folder = options.DataDir ?? Application.persistentDataPath;
        var existed = !options.CheckContent && Directory.Exists(folder);
        using var earlyLock = existed ? TakeFolder(folder) : null;
        if (existed && earlyLock is null)
        {
            return FolderInUse;
        }

        var plan = Composition.Prepare(options, Console.Out, Console.Error, out var exitCode);
        if (plan is null)
        {
            return exitCode;
        }

        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return DisplayCheck.NoDisplay;
        }

        using var lateLock = existed ? null : TakeFolder(folder);
        if (!existed && lateLock is null)
        {
            return FolderInUse;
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

    private static DataFolderLock? TakeFolder(string folder)
    {
        var taken = DataFolderLock.TryAcquire(folder, out var error);
        if (taken is null)
        {
            Console.Error.WriteLine(error);
        }

        return taken;
    }
}
