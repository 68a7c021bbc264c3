namespace Findscape.Desktop;

/// <summary>What <see cref="CommandLine.Parse"/> found: the given options, or the first error.</summary>
public sealed class ParsedArguments
{
    private readonly HashSet<string> _flags;
    private readonly Dictionary<string, string> _values;

    private ParsedArguments(string? error, bool help, HashSet<string> flags, Dictionary<string, string> values)
    {
        Error = error;
        HelpRequested = help;
        _flags = flags;
        _values = values;
    }

    /// <summary>A message naming the option and value that were wrong, or null.</summary>
    public string? Error { get; }

    public bool HelpRequested { get; }

    public bool IsValid => Error is null && !HelpRequested;

    /// <summary>True when the option (flag or valued) was given.</summary>
    public bool Has(string name) => _flags.Contains(name) || _values.ContainsKey(name);

    /// <summary>The value given to a valued option, or null.</summary>
    public string? Get(string name) => _values.GetValueOrDefault(name);

    internal static ParsedArguments Fail(string error) => new(error, false, [], []);

    internal static ParsedArguments Help() => new(null, true, [], []);

    internal static ParsedArguments Success(HashSet<string> flags, Dictionary<string, string> values) => new(null, false, flags, values);
}
