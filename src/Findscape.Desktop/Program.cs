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
