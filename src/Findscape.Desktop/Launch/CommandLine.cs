namespace Findscape.Desktop;

/// <summary>
/// A small command-line parser: options are registered by name (one line each), then
/// <see cref="Parse"/> checks every argument against them. Values are validated as they are read,
/// so a bad run stops before anything is opened or written. Options the game adds later register
/// here the same way and are read back by name from <see cref="ParsedArguments"/>.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, Option> _options = new(StringComparer.Ordinal);
    private readonly List<Option> _ordered = [];

    /// <summary>Why a value is wrong, or null when it is fine.</summary>
    public delegate string? Validator(string value);

    /// <summary>An option that takes no value.</summary>
    public CommandLine Flag(string name, string help) => Add(new Option(name, null, help, null));

    /// <summary>An option followed by a value (<c>--name VALUE</c> or <c>--name=VALUE</c>).</summary>
    public CommandLine Value(string name, string valueName, string help, Validator? validate = null) =>
        Add(new Option(name, valueName, help, validate));

    public bool IsRegistered(string name) => _options.ContainsKey(name);

    public ParsedArguments Parse(IReadOnlyList<string> args)
    {
        var flags = new HashSet<string>(StringComparer.Ordinal);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                return ParsedArguments.Help();
            }

            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return ParsedArguments.Fail($"Unexpected argument \"{arg}\": every argument is an option starting with --.");
            }

            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            if (!_options.TryGetValue(name, out var option))
            {
                return ParsedArguments.Fail($"Unknown option {name}.");
            }

            if (flags.Contains(name) || values.ContainsKey(name))
            {
                return ParsedArguments.Fail($"Option {name} is given twice.");
            }

            if (option.ValueName is null)
            {
                if (inline is not null)
                {
                    return ParsedArguments.Fail($"Option {name} takes no value, but was given \"{inline}\".");
                }

                flags.Add(name);
                continue;
            }

            var value = inline;
            if (value is null)
            {
                // A following option is never taken as a value: "--screenshot --frames 5" is a mistake.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return ParsedArguments.Fail($"Option {name} needs a value ({name} {option.ValueName}).");
                }

                value = args[++i];
            }

            var problem = value.Length == 0 ? "the value is empty" : option.Validate?.Invoke(value);
            if (problem is not null)
            {
                return ParsedArguments.Fail($"Bad value for {name}: \"{value}\" ({problem}).");
            }

            values[name] = value;
        }

        return ParsedArguments.Success(flags, values);
    }

    /// <summary>The option list printed by --help.</summary>
    public string Usage()
    {
        var lines = new List<string> { "Usage: Findscape [options]", string.Empty, "Options:" };
        var width = _ordered.Max(o => Left(o).Length);
        lines.AddRange(_ordered.Select(o => $"  {Left(o).PadRight(width)}  {o.Help}"));
        lines.Add($"  {"--help".PadRight(width)}  Shows this list.");
        return string.Join(Environment.NewLine, lines);

        static string Left(Option o) => o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
    }

    private CommandLine Add(Option option)
    {
        if (!option.Name.StartsWith("--", StringComparison.Ordinal) || option.Name.Length < 3 || option.Name.Contains('='))
        {
            throw new ArgumentException($"An option name looks like --name, not \"{option.Name}\".", nameof(option));
        }

        if (!_options.TryAdd(option.Name, option))
        {
            throw new ArgumentException($"Option {option.Name} is registered twice.", nameof(option));
        }

        _ordered.Add(option);
        return this;
    }

    private sealed record Option(string Name, string? ValueName, string Help, Validator? Validate);
}
