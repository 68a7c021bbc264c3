namespace Findscape.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogType Type, string Message);

/// <summary>
/// The engine's log. Everything the game prints goes through here so tests can capture it and the
/// loader can switch it off for a whole run. While <see cref="logEnabled"/> is false nothing is
/// written to the console, but listeners still hear every line (tests rely on that).
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();

    /// <summary>Console output switch; the start-up flow turns it off.</summary>
    public static bool logEnabled { get; set; } = true;

    /// <summary>Every line, whatever <see cref="logEnabled"/> says.</summary>
    public static event Action<LogEntry>? LogReceived;

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    private static void Write(LogType type, string message)
    {
        LogReceived?.Invoke(new LogEntry(type, message));
        if (!logEnabled)
        {
            return;
        }

        lock (Gate)
        {
            var writer = type == LogType.Log ? Console.Out : Console.Error;
            writer.WriteLine(type == LogType.Log ? message : $"{type}: {message}");
        }
    }

    /// <summary>Collects log lines until disposed; for tests and diagnostics.</summary>
    public static LogCapture Capture() => new();
}

/// <summary>A running capture of log lines, see <see cref="Debug.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    internal LogCapture()
    {
        Debug.LogReceived += OnLog;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }

    public void Dispose() => Debug.LogReceived -= OnLog;

    private void OnLog(LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }
}
