/*
 * Each change edits the in-memory state under _gate, raises _version and chains a Write onto
 * _writing, so file work runs one piece at a time off the calling thread. Write copies the state
 * under the same lock and does the slow part outside it, and only if its version is still the
 * newest. Flush waits for the end of that chain, while ReadFile is static and parses the format
 * Write produces without touching a live schedule. The fault's Fail flag stops new reminders and
 * status answers, but registering a channel and cancelling still go through.
 */
using System.Globalization;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The notification service's stand-in: the schedule lives in memory and is written to
/// <see cref="FileName"/> in the data folder, where a person or a test can read it. Questions are
/// answered from memory, so the frame never waits; the file is rewritten (atomically) on a worker
/// thread after each change. A reminder whose time has come counts as delivered. A failing service
/// answers every status as unavailable and schedules nothing.
/// </summary>
public sealed class FileNotificationSchedule : ILocalNotificationService
{
    public const string FileName = "notifications.json";

    private const string Tag = "[Notify] ";

    private readonly object _gate = new();
    private readonly Dictionary<int, ScheduledNotification> _pending = [];
    private readonly Func<DateTime> _now;
    private readonly ServiceFault _fault;
    private readonly string _path;
    /// <summary>
    /// The tail of the write chain, guarded by _gate; it starts out completed so that the first
    /// change has something to continue from.
    /// </summary>
    private Task _writing = Task.CompletedTask;
    private NotificationChannelInfo? _channel;
    /// <summary>
    /// Raised under _gate on every change; a queued Write compares its own number with this one to
    /// see whether it has been overtaken.
    /// </summary>
    private int _version;

    public FileNotificationSchedule(string dataFolder, Func<DateTime>? now = null, ServiceFault? fault = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        _now = now ?? (() => DateTime.Now);
        _fault = fault ?? ServiceFault.None;
    }

    public string FilePath => _path;

    /// <summary>What is scheduled now, by fire time.</summary>
    public IReadOnlyList<ScheduledNotification> Pending
    {
        get
        {
            lock (_gate)
            {
                // ToList copies inside the lock, so a caller can go through the result while other
                // threads change the schedule; equal fire times are ordered by id.
                return _pending.Values.OrderBy(n => n.FireTime).ThenBy(n => n.Id).ToList();
            }
        }
    }

    public NotificationChannelInfo? Channel
    {
        get
        {
            lock (_gate)
            {
                return _channel;
            }
        }
    }

    public void RegisterChannel(NotificationChannelInfo channel)
    {
        lock (_gate)
        {
            _channel = channel;
        }

        Changed();
    }

    /// <summary>
    /// Clears reminders that already count as delivered too, so their ids answer Unknown
    /// afterwards; the channel stays registered.
    /// </summary>
    public void CancelAllNotifications()
    {
        lock (_gate)
        {
            _pending.Clear();
        }

        Changed();
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        if (_fault.Fail)
        {
            return NotificationStatus.Unavailable;
        }

        lock (_gate)
        {
            if (!_pending.TryGetValue(id, out var n))
            {
                return NotificationStatus.Unknown;
            }

            // Nothing removes an entry when its time comes, so delivery is worked out on each
            // call: with a fire time of 09:00, a clock at 08:59 gives Scheduled and one at exactly
            // 09:00 gives Delivered.
            return n.FireTime <= _now() ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
        }
    }

    public void SendNotificationWithExplicitID(ScheduledNotification notification) => Put(notification);

    /// <summary>
    /// Same path as sending: an id that is not pending yet is added, not refused.
    /// </summary>
    public void UpdateScheduledNotification(ScheduledNotification notification) => Put(notification);

    /// <summary>Waits for the file to catch up with the schedule; false when the time ran out.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task writing;
        lock (_gate)
        {
            // Only the tail is read under the lock. Waiting while holding _gate would block Write,
            // which needs it, until the time ran out.
            writing = _writing;
        }

        try
        {
            return writing.Wait(timeout);
        }
        catch (AggregateException)
        {
            // A faulted write has still ended, so there is nothing left to wait for; true means
            // that the queue ran out, not that the file was written.
            return true;
        }
    }

    /// <summary>Reads a schedule file back; empty when there is none or it is unreadable.</summary>
    public static IReadOnlyList<ScheduledNotification> ReadFile(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.ReadAllBytes(path, 1024 * 1024));
            // ToList has to run here, while doc is still open and inside the try. A missing
            // property, wrong type or bad date in one entry therefore discards the whole list.
            return doc.RootElement.GetProperty("notifications").EnumerateArray().Select(n => new ScheduledNotification(
                n.GetProperty("id").GetInt32(),
                n.GetProperty("channel").GetString()!,
                n.GetProperty("title").GetString()!,
                n.GetProperty("text").GetString()!,
                DateTime.ParseExact(n.GetProperty("fireTime").GetString()!, "yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal),
                n.GetProperty("smallIcon").GetString()!,
                n.GetProperty("largeIcon").GetString()!)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Debug.LogError(Tag + "The schedule " + path + " is unreadable: " + e.Message);
            return [];
        }
    }

    private void Put(ScheduledNotification notification)
    {
        if (_fault.Fail)
        {
            Debug.LogError(Tag + "The notification service is unavailable; " + notification.Id + " is not scheduled.");
            return;
        }

        lock (_gate)
        {
            _pending[notification.Id] = notification;
        }

        Changed();
    }

    /// <summary>Queues a rewrite of the file; writes run one after another, and a stale one is skipped.</summary>
    private void Changed()
    {
        lock (_gate)
        {
            // Numbering and chaining share one lock, so writes run in version order. If three
            // quick changes bring _version to 3 before the first write starts, writes 1 and 2
            // return early and write 3 saves everything.
            var version = ++_version;
            _writing = _writing.ContinueWith(_ => Write(version), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Write(int version)
    {
        NotificationChannelInfo? channel;
        List<ScheduledNotification> list;
        lock (_gate)
        {
            if (version != _version)
            {
                return;
            }

            channel = _channel;
            // A copy, so the delay and the disk work below hold no lock; a change made meanwhile
            // gets its own write afterwards.
            list = _pending.Values.OrderBy(n => n.FireTime).ThenBy(n => n.Id).ToList();
        }

        try
        {
            if (_fault.DelayMs > 0)
            {
                Thread.Sleep(_fault.DelayMs);
            }

            AtomicFile.Write(_path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
                json.WriteStartObject();
                if (channel is not null)
                {
                    json.WritePropertyName("channel");
                    JsonSerializer.Serialize(json, channel, NotificationJson.Default.NotificationChannelInfo);
                }

                json.WriteStartArray("notifications");
                foreach (var n in list)
                {
                    json.WriteStartObject();
                    json.WriteNumber("id", n.Id);
                    json.WriteString("channel", n.Channel);
                    json.WriteString("title", n.Title);
                    json.WriteString("text", n.Text);
                    // Must match the pattern in ReadFile. Fractions of a second are cut, so
                    // 09:30:15.700 comes back as 09:30:15, read as local time.
                    json.WriteString("fireTime", n.FireTime.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
                    json.WriteString("smallIcon", n.SmallIcon);
                    json.WriteString("largeIcon", n.LargeIcon);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Memory keeps the schedule, and the next change writes all of it again.
            Debug.LogError(Tag + "Could not write the schedule " + _path + ": " + e.Message);
        }
    }
}
