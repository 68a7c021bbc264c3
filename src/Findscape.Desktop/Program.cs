using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Desktop;

internal static class Program
{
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

        // One running game per data folder. An existing folder is taken once the run is known to go
        // ahead (its content checked) and before anything can write there; a folder that does not
        // exist yet has no owner, and is only created (and taken) once the window can open. A
        // content check writes nothing.
        var folder = options.DataDir ?? Application.persistentDataPath;
        var existed = !options.CheckContent && Directory.Exists(folder);
        DataFolderLock? earlyLock = null;
        var taken = false;
        bool OwnFolder()
        {
            if (!taken)
            {
                taken = true;
                earlyLock = TakeFolder(folder);
            }

            return earlyLock is not null;
        }

        using var releaseEarly = new Release(() => earlyLock?.Dispose());
        var plan = Composition.Prepare(options, Console.Out, Console.Error, out var exitCode, existed ? OwnFolder : null);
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
            return Composition.FolderInUse;
        }

        // Before the audio library starts (with the window): its mixer is not to run in real time.
        MixerPriority.Apply();
        try
        {
            using var game = new FindscapeGame(options, plan);
            if (DisplayCheck.FellBack(VideoDriver.Current(), Environment.GetEnvironmentVariable) is { } noWindow)
            {
                Console.Error.WriteLine(noWindow);
                return DisplayCheck.NoDisplay;
            }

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

    private sealed class Release(Action release) : IDisposable
    {
        public void Dispose() => release();
    }
}
