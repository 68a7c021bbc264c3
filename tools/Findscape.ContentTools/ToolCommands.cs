/*
 * Turns a command line into one content job and that job's outcome into the process exit code. Run
 * picks the command by the first argument and passes on the rest; some jobs are written out here
 * and others live in command classes of their own. Those classes call back to Option and
 * ContentRoot, so options and the content folder are read the same way throughout. A bad argument
 * is reported by throwing ArgumentException, which Run turns into the message, the usage text and
 * exit code 2.
 */
using System.Diagnostics;
using Findscape.Content.Art;
using Findscape.Content.Hiding;
using Findscape.Game.Data.Content;

namespace Findscape.ContentTools;

/// <summary>The sub-commands of the content tool.</summary>
public static class ToolCommands
{
    /// <summary>
    /// Kept by hand next to the switch in Run, so a new command needs a line here too. The
    /// --cold-child flag is absent because ColdStartCommand passes it to the processes it starts
    /// itself.
    /// </summary>
    private const string Usage = """
        usage: Findscape.ContentTools <command> [options]
          art <package folder> [--content <folder>]     curate the chosen pictures from an unpacked art package
          generate [--content <folder>] [--force [--map <key>]]   write item layouts, level values, catalog, calendar and targets
          bake <cache folder> [--content <folder>] [--map <key>] [--ppu <n>]   bake maps into a cache and time it
          check [--content <folder>]                    validate the content and print the report
          hiding [--content <folder>] [--items] [--out <file>]   how well each layout hides its items, against the guide
          proof <cache folder> --map <key> [--list <name>] [--out <png>]   draw a layout over the previews
          bench [BenchmarkDotNet options]               benchmark loading the catalog and every layout (warm)
          bench --cold [--runs <n>] [--content <folder>]   time the first load in fresh processes (mean, p95)
          sounds [--content <folder>]                   write the synthesised clips into content/sounds/
          booster-art [--content <folder>]              paint the compass and magnifier pictures into content/ui/
        """;

    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // The command name is cut off, so a command's own first argument is at index 0, as Art
        // expects of its package folder.
        var rest = args[1..];
        try
        {
            return args[0] switch
            {
                "art" => Art(rest),
                "generate" => Generate(rest),
                "bake" => Bake(rest),
                "check" => Check(rest),
                "bench" => Bench(rest),
                "proof" => ProofCommand.Run(rest),
                "hiding" => HidingCommand.Run(rest),
                "sounds" => Sounds(rest),
                "booster-art" => BoosterArt(rest),
                _ => Fail($"unknown command \"{args[0]}\""),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>Reads "--name value" from the arguments; the value must be present.</summary>
    internal static string? Option(string[] args, string name)
    {
        // Only the first occurrence counts; a repeated option is ignored.
        var i = Array.IndexOf(args, name);
        if (i < 0)
        {
            return null;
        }

        // A following option is not taken as the value: "--map --force" throws here instead of
        // looking for a map called "--force".
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{name} needs a value");
        }

        return args[i + 1];
    }

    /// <summary>
    /// Finds the content folder for every command that needs one, from --content or else by
    /// ContentPaths searching for it. It returns a folder or throws, so callers need no null test.
    /// </summary>
    internal static string ContentRoot(string[] args)
    {
        var given = Option(args, "--content");
        if (given is not null)
        {
            // art/selection.json serves as the mark of a content folder, which stops a mistyped
            // path before a command writes into it.
            if (!File.Exists(Path.Combine(given, "art", "selection.json")))
            {
                throw new ArgumentException($"--content {given}: not a content folder (no art/selection.json)");
            }

            return Path.GetFullPath(given);
        }

        return ContentPaths.TryLocate(out var root, out var error) ? root : throw new ArgumentException($"{error}; pass --content");
    }

    private static int Art(string[] args)
    {
        // The package folder must come first; an option in its place counts as a missing folder.
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            return Fail("art needs the unpacked package folder");
        }

        var package = args[0];
        if (!Directory.Exists(package))
        {
            return Fail($"art: package folder {package} does not exist");
        }

        var packageName = "unknown";
        var packageJson = Path.Combine(package, "package.json");
        if (File.Exists(packageJson))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(packageJson));
            packageName = $"{doc.RootElement.GetProperty("name").GetString()}@{doc.RootElement.GetProperty("version").GetString()}";
        }

        // The package folder is skipped so that only the options after it are searched.
        var root = ContentRoot(args[1..]);
        var sw = Stopwatch.StartNew();
        var manifest = ArtCurator.Curate(package, root, packageName);
        if (manifest is null)
        {
            Console.Error.WriteLine("art: failed, nothing written (see the log above)");
            return 1;
        }

        // Sizes are read from disk after curating, so each picture in the manifest must have its
        // PNG in art by now.
        var bytes = manifest.pictures.Sum(p => new FileInfo(Path.Combine(root, "art", p.name + ".png")).Length);
        Console.WriteLine($"art: {manifest.pictures.Count} pictures, {bytes / 1024.0 / 1024.0:F1} MB, {sw.ElapsedMilliseconds} ms");
        return 0;
    }

    private static int Generate(string[] args)
    {
        var map = Option(args, "--map");
        // The key is checked before any work starts, because map keys become part of file paths.
        if (map is not null && !Findscape.Game.Data.Content.ContentNames.IsSafeName(map))
        {
            throw new ArgumentException($"--map \"{map}\" is not a map key");
        }

        // The key only narrows --force: without that flag it has no effect, and a map that has no
        // layout file yet is generated whichever key is given.
        return GenerateCommand.Run(ContentRoot(args), args.Contains("--force"), map);
    }

    private static int Bake(string[] args) => BakeCommand.Run(args);

    /// <summary>Writes the game's synthesised clips into content/sounds/.</summary>
    private static int Sounds(string[] args)
    {
        var file = Path.Combine(ContentRoot(args), Findscape.Game.Scene.GameSounds.ClickFile);
        // The clip's own path decides which folder is needed, so it is created from the full file
        // name before saving.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        if (!Findscape.Engine.WavFile.Save(Findscape.Game.Scene.GameSounds.Click(), file))
        {
            return Fail($"could not write {file}");
        }

        Console.WriteLine($"wrote {file}");
        return 0;
    }

    /// <summary>Paints the boosters' pictures into content/ui/.</summary>
    private static int BoosterArt(string[] args)
    {
        var folder = Path.Combine(ContentRoot(args), "ui");
        // Does nothing when the folder exists; pictures already there under the same names are
        // overwritten.
        Directory.CreateDirectory(folder);
        foreach (var name in Findscape.Content.Ui.BoosterArtPainter.Names)
        {
            var file = Path.Combine(folder, name + ".png");
            File.WriteAllBytes(file, Findscape.Content.Ui.BoosterArtPainter.Paint(name));
            Console.WriteLine($"wrote {file}");
        }

        return 0;
    }

    private static int Check(string[] args)
    {
        var root = ContentRoot(args);
        var sw = Stopwatch.StartNew();
        // The hiding rules are passed in as a delegate, which is how layouts get judged on hiding
        // within the same check.
        var result = ContentChecker.Run(root, HidingRules.Check);
        Console.WriteLine(result.Report);
        // The time goes to the error stream, so the report on standard output can be piped or
        // compared without a figure that differs on each run.
        Console.Error.WriteLine($"(loaded and checked in {sw.ElapsedMilliseconds} ms, first run in this process)");
        return result.Ok ? 0 : 1;
    }

    private static int Bench(string[] args)
    {
        // Must come before the benchmark switcher, which would otherwise be given the cold-start
        // flags. The child processes of a cold run enter here as well, through "bench
        // --cold-child".
        if (ColdStartCommand.Handles(args))
        {
            return ColdStartCommand.Run(args);
        }

        BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(ToolCommands).Assembly).Run(args);
        return 0;
    }
}
