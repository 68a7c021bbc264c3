using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// Where the analytics and attribution calls land: one JSON line per event (time, session, SDK,
/// name, parameters) appended to a daily file under the data folder's <see cref="FolderName"/>.
/// <see cref="Log"/> only queues the event, so the frame pays for a record and a queue slot; a
/// background writer appends in batches, caps each file at <see cref="MaxFileBytes"/> by rotating
/// it to <c>.1</c>, <c>.2</c> … and keeps <see cref="KeepRotated"/> of those. A writer that cannot
/// write (a full disk, a read-only folder) says so once and drops what it cannot write; the game
/// never hears of it.
/// </summary>
public sealed class AnalyticsSink : IDisposable
{
    public const string FolderName = "analytics";

    /// <summary>Events waiting beyond this are dropped and counted, so a stuck disk cannot grow memory without bound.</summary>
    public const int MaxPending = 100_000;

    private const string Tag = "[Analytics] ";

    private readonly ConcurrentQueue<AnalyticsEvent> _queue = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Func<DateTime> _now;
    private readonly ServiceFault _fault;
    private readonly Thread _writer;
    private readonly object _idleGate = new();
    private long _queued;
    private long _done;
    private long _dropped;
    private int _failureLogged;
    private int _signalled;
    private volatile bool _stopping;

    public AnalyticsSink(string dataFolder, Func<DateTime>? now = null, ServiceFault? fault = null, long maxFileBytes = 1024 * 1024, int keepRotated = 3)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        _now = now ?? (() => DateTime.Now);
        _fault = fault ?? ServiceFault.None;
        MaxFileBytes = Math.Max(256, maxFileBytes);
        KeepRotated = Math.Max(0, keepRotated);
        Session = Guid.NewGuid().ToString("N")[..12];
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Analytics writer", Priority = ThreadPriority.BelowNormal };
        _writer.Start();
    }

    /// <summary>The folder the daily files go to.</summary>
    public string Folder { get; }

    /// <summary>This run's session id, written with every event.</summary>
    public string Session { get; }

    public long MaxFileBytes { get; }

    public int KeepRotated { get; }

    /// <summary>Events that could not be written (the writer failed, or too many were waiting).</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Queues one event; returns at once. Safe from any thread.</summary>
    public void Log(string sdk, string name, params AnalyticsParameter[] parameters)
    {
        if (_stopping)
        {
            return;
        }

        if (Interlocked.Read(ref _queued) - Interlocked.Read(ref _done) >= MaxPending)
        {
            Interlocked.Increment(ref _dropped);
            ReportOnce("more than " + MaxPending + " events are waiting to be written; new ones are dropped");
            return;
        }

        _queue.Enqueue(new AnalyticsEvent(_now(), Session, sdk, name, parameters));
        Interlocked.Increment(ref _queued);
        try
        {
            // One wake-up per batch: a writer already woken will find this event too.
            if (Interlocked.Exchange(ref _signalled, 1) == 0)
            {
                _wake.Release();
            }
        }
        catch (ObjectDisposedException)
        {
            // Logged while the sink was closing: the event is dropped with the rest of the run's tail.
        }
    }

    /// <summary>Waits until every event queued so far is written or dropped; false when the time ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var target = Interlocked.Read(ref _queued);
        var deadline = DateTime.UtcNow + timeout;
        lock (_idleGate)
        {
            while (Interlocked.Read(ref _done) < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_writer.IsAlive)
                {
                    return false;
                }

                Monitor.Wait(_idleGate, left);
            }
        }

        return true;
    }

    /// <summary>Writes what is queued (for up to two seconds) and stops the writer.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        _stopping = true;
        _wake.Release();
        _writer.Join(TimeSpan.FromSeconds(2));
        _wake.Dispose();
    }

    /// <summary>The text of a parameter value as the table and the readers show it.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>The daily file of a date.</summary>
    public static string DailyFileName(DateTime day) => "events-" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + ".jsonl";

    /// <summary>One event as its line (without the line break).</summary>
    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
            json.WriteString("session", e.Session);
            json.WriteString("sdk", e.Sdk);
            json.WriteString("name", e.Name);
            json.WriteStartObject("parameters");
            foreach (var p in e.Parameters)
            {
                switch (p.Value)
                {
                    case long l:
                        json.WriteNumber(p.Name, l);
                        break;
                    case int i:
                        json.WriteNumber(p.Name, i);
                        break;
                    case double d when double.IsFinite(d):
                        json.WriteNumber(p.Name, d);
                        break;
                    default:
                        json.WriteString(p.Name, TextOf(p.Value));
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void WriteLoop()
    {
        var batch = new List<AnalyticsEvent>();
        while (true)
        {
            _wake.Wait();

            // Reset before draining, so an event queued from here on wakes the writer again.
            Volatile.Write(ref _signalled, 0);
            batch.Clear();
            while (_queue.TryDequeue(out var e))
            {
                batch.Add(e);
            }

            if (batch.Count > 0)
            {
                WriteBatch(batch);
                Interlocked.Add(ref _done, batch.Count);
                lock (_idleGate)
                {
                    Monitor.PulseAll(_idleGate);
                }
            }

            if (_stopping && _queue.IsEmpty)
            {
                return;
            }
        }
    }

    private void WriteBatch(List<AnalyticsEvent> batch)
    {
        try
        {
            if (_fault.DelayMs > 0)
            {
                Thread.Sleep(_fault.DelayMs);
            }

            if (_fault.Fail)
            {
                throw new IOException("the analytics service is set to fail");
            }

            Directory.CreateDirectory(Folder);
            var i = 0;
            while (i < batch.Count)
            {
                var day = batch[i].Time.Date;
                var path = Path.Combine(Folder, DailyFileName(day));
                var length = File.Exists(path) ? new FileInfo(path).Length : 0;
                var text = new StringBuilder();
                long pending = 0;
                for (; i < batch.Count && batch[i].Time.Date == day; i++)
                {
                    var line = ToJsonLine(batch[i]) + "\n";
                    var bytes = Encoding.UTF8.GetByteCount(line);

                    // A line never straddles two files; one longer than the cap gets a file to itself.
                    if (length + pending > 0 && length + pending + bytes > MaxFileBytes)
                    {
                        Append(path, text);
                        text.Clear();
                        pending = 0;
                        Rotate(path);
                        length = 0;
                    }

                    text.Append(line);
                    pending += bytes;
                }

                Append(path, text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Interlocked.Add(ref _dropped, batch.Count);
            ReportOnce("events cannot be written to " + Folder + " (" + e.Message + "); they are dropped until writing works again");
        }
    }

    private static void Append(string path, StringBuilder text)
    {
        if (text.Length == 0)
        {
            return;
        }

        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        file.Write(bytes);
    }

    /// <summary>events-D.jsonl becomes events-D.1.jsonl, .1 becomes .2 …; the oldest beyond the limit goes.</summary>
    private void Rotate(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var stem = path[..^".jsonl".Length];
        if (KeepRotated == 0)
        {
            File.Delete(path);
            return;
        }

        File.Delete(stem + "." + KeepRotated + ".jsonl");
        for (var n = KeepRotated - 1; n >= 1; n--)
        {
            var from = stem + "." + n + ".jsonl";
            if (File.Exists(from))
            {
                File.Move(from, stem + "." + (n + 1) + ".jsonl");
            }
        }

        File.Move(path, stem + ".1.jsonl");
    }

    private void ReportOnce(string why)
    {
        if (Interlocked.Exchange(ref _failureLogged, 1) == 0)
        {
            Debug.LogError(Tag + why + ".");
        }
    }
}
