using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Platform;

namespace Findscape.Game.Data;

/// <summary>
/// Connects the game to the cloud key-value store under an anonymous player. When it first runs it
/// initialises the service, signs in if needed, reads the player's keys and, when the cloud copy
/// is at least as new as the local save, takes the compass and magnifier stock from it. It runs on
/// its own schedule: nobody waits for it, every step resumes on the main thread, and every step
/// stops once the component is gone. The level-end save writes the cloud copy back
/// (<see cref="DataManager.Save"/> with the cloud flag).
/// <para>
/// The copy's time is compared with the local save time as it stood before this run's start-up
/// save (or with a later save of this run): the start-up save stamps "now", which would make every
/// cloud copy look older and the cloud could never restore anything, not even on a new device.
/// A copy that is older, or that cannot be read whole, changes nothing.
/// </para>
/// <para>
/// The copy and the local save carry the design's local-clock stamps, and beside them the same
/// moments in UTC ("CLOUD_SAVE_TIME_UTC", "TIME_SAVE_DATA_UTC"): when both sides have a UTC stamp
/// those are compared, so a copy from a device in another time zone is judged by when it was really
/// made. A copy stamped later than now (beyond a small margin; beyond any time-zone difference for
/// a copy with the local stamp only) is refused, or it would win every start for ever, and so is a
/// count no player could reach (more than <see cref="UserData.MaxBoosterStock"/>).
/// </para>
/// </summary>
public sealed class CloudSaveManager : Behaviour
{
    private const string Tag = "[CloudSaveManager] ";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>How far past now a UTC stamp may be (clocks of two devices are never quite equal).</summary>
    private static readonly TimeSpan FutureMargin = TimeSpan.FromMinutes(5);

    /// <summary>How far past now a local-clock stamp may be: another device's zone may be up to 26 hours ahead.</summary>
    private static readonly TimeSpan LocalFutureMargin = TimeSpan.FromHours(26) + FutureMargin;

    /// <summary>The cloud service; taken from <see cref="ServiceStandIns.Current"/> when the component is created unless set before.</summary>
    public ICloudStore? cloud;

    private MainThreadContext? _main;
    private bool _duplicate;
    private bool _destroyed;
    private Task _writes = Task.CompletedTask;

    /// <summary>The live component, or null.</summary>
    public static CloudSaveManager? instance => Slot.Instance is { } live && live.IsAlive() && !live._destroyed ? live : null;

    private static RunCloud Slot => RunLocal.Of<RunCloud>();

    /// <summary>The sign-in and first load of this run; completed when the chain has stopped, however it stopped.</summary>
    public Task? Chain { get; private set; }

    /// <summary>Loads every key of the player's store and applies the merge.</summary>
    public async Task LoadAndCacheData()
    {
        var store = cloud ?? throw new InvalidOperationException("no cloud service");
        var savedData = await store.LoadAllAsync().ConfigureAwait(false);
        await Main();
        if (Gone)
        {
            return;
        }

        // Nothing is ever missing here; the step stays so a key added later would be written back.
        var missing = new Dictionary<string, string>(StringComparer.Ordinal);
        if (missing.Count > 0)
        {
            await SaveUpdatedData(missing);
            Debug.Log(Tag + "SaveUpdatedData " + TextOf(missing));
        }

        if (savedData is null || savedData.Count == 0)
        {
            return;
        }

        try
        {
            Merge(savedData);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException or OverflowException or InvalidDataException or JsonException)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Writes the pairs to the player's store, overwriting what is there; writes land in the order they were asked for.</summary>
    public Task SaveUpdatedData(Dictionary<string, string> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var copy = new Dictionary<string, string>(data, StringComparer.Ordinal);
        var previous = _writes;
        var write = Write(previous, copy);
        _writes = write;
        return write;
    }

    /// <summary>
    /// The level-end save's cloud copy: the booster stock and the collected items of the classic
    /// levels, stamped with the same ticks the local save was stamped with. Does nothing without a
    /// live manager; a failed write is logged and the local save is untouched.
    /// </summary>
    public static void WriteCloudCopy(GameData data, long saveTicks, long saveUtcTicks)
    {
        if (instance is not { } manager || data?.user is null)
        {
            return;
        }

        var copy = new DataCloud { cC = data.user.compassCount, mC = data.user.magnifierCount };
        for (var i = 0; i < data.levelDataClassicSave.Count; i++)
        {
            if (data.levelDataClassicSave[i]?.listCollectedItem is { Count: > 0 } items)
            {
                copy.sD.Add(new StageDataCloud { id = i + 1, lCI = [.. items] });
            }
        }

        _ = manager.SaveUpdatedData(new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [GameConstant.CLOUD_SAVE_TIME] = saveTicks.ToString(CultureInfo.InvariantCulture),
            [GameConstant.CLOUD_SAVE_TIME_UTC] = saveUtcTicks.ToString(CultureInfo.InvariantCulture),
            [GameConstant.CLOUD_SAVE_DATA] = JsonSerializer.Serialize(copy, Json),
        });
    }

    protected override void Awake()
    {
        if (instance is { } other && !ReferenceEquals(other, this) && ReferenceEquals(other.gameObject.World, gameObject.World))
        {
            _duplicate = true;
            Destroy(gameObject);
            return;
        }

        gameObject.World.Local<RunCloud>().Instance = this;
        DontDestroyOnLoad(gameObject);
        _main = gameObject.World.MainThread;
        cloud ??= ServiceStandIns.Current?.Cloud;
    }

    protected override void Start()
    {
        if (!_duplicate)
        {
            Chain = Run();
        }
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        var slot = gameObject.World.Local<RunCloud>();
        if (ReferenceEquals(slot.Instance, this))
        {
            slot.Instance = null;
        }
    }

    private bool Gone => _destroyed || !this.IsAlive();

    private async Task Run()
    {
        try
        {
            var store = cloud ?? throw new InvalidOperationException("no cloud service is set up");
            await store.InitializeAsync().ConfigureAwait(false);
            await Main();
            if (Gone)
            {
                return;
            }

            if (!store.IsSignedIn)
            {
                await store.SignInAnonymouslyAsync().ConfigureAwait(false);
                await Main();
                Debug.Log(Tag + "Signing in...");
            }

            if (Gone)
            {
                return;
            }

            Debug.Log(Tag + "Player id: " + store.PlayerId);
            await LoadAndCacheData();
            if (!Gone)
            {
                Debug.Log(Tag + "Initialization and signin complete.");
            }
        }
        catch (Exception e)
        {
            await Main();
            if (!Gone)
            {
                Debug.LogException(e);
            }
        }
    }

    private static void Merge(Dictionary<string, string> savedData)
    {
        Debug.Log(Tag + "savedData " + TextOf(savedData));
        var data = DataManager.HasInstance ? DataManager.Instance : null;
        var local = data?.LocalSaveTimeForCloud ?? ParseTicks(Preferences.GetString(GameConstant.LOCAL_SAVE_TIME, "0"), GameConstant.LOCAL_SAVE_TIME);
        if (!savedData.TryGetValue(GameConstant.CLOUD_SAVE_TIME, out var cloudText))
        {
            throw new KeyNotFoundException("The cloud copy has no " + GameConstant.CLOUD_SAVE_TIME + "; nothing is applied.");
        }

        var cloudTime = ParseTicks(cloudText, GameConstant.CLOUD_SAVE_TIME);
        Debug.Log(Tag + "localSaveTime " + local.ToString(CultureInfo.InvariantCulture));
        Debug.Log(Tag + "cloudSaveTime " + cloudTime.ToString(CultureInfo.InvariantCulture));
        long? cloudUtc = savedData.TryGetValue(GameConstant.CLOUD_SAVE_TIME_UTC, out var utcText) ? ParseTicks(utcText, GameConstant.CLOUD_SAVE_TIME_UTC) : null;
        var localUtc = data is not null ? data.LocalSaveUtcForCloud : OptionalTicks(Preferences.GetString(GameConstant.LOCAL_SAVE_TIME_UTC, string.Empty));
        var now = World.Current?.Dates.Now ?? DateTime.Now;
        if (InTheFuture(cloudTime, cloudUtc, now) is { } future)
        {
            Debug.LogWarning(Tag + "The cloud copy is stamped " + future + ", later than now; nothing is applied.");
            return;
        }

        // Both UTC stamps, when there are both; the local clocks' ticks otherwise, as before.
        var older = cloudUtc is { } c && localUtc is { } l ? c < l : cloudTime < local;
        if (older)
        {
            Debug.Log(Tag + "Use data from local ");
            return;
        }

        if (!savedData.TryGetValue(GameConstant.CLOUD_SAVE_DATA, out var json))
        {
            throw new KeyNotFoundException("The cloud copy has no " + GameConstant.CLOUD_SAVE_DATA + "; nothing is applied.");
        }

        // Both counts are read before either is applied: a copy missing one changes neither.
        var (compass, magnifier) = ReadCounts(json);
        Debug.Log(Tag + "savedData[GameConstant.CLOUD_SAVE_DATA] " + json);
        var user = data?.UserData;
        if (user is null)
        {
            Debug.LogWarning(Tag + "No save is loaded; the cloud copy is not applied.");
            return;
        }

        user.compassCount = compass;
        user.magnifierCount = magnifier;
        Debug.Log(Tag + "Load data from cloud " + json);

        // The booster buttons drawn before the copy arrived read their stock again.
        if (EventDispatcher.HasInstance)
        {
            EventDispatcher.Instance.PostEvent(EventID.UpdateData, null);
        }
    }

    private static (int Compass, int Magnifier) ReadCounts(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("The cloud copy is not a JSON object; nothing is applied.");
        }

        return (Count(root, "cC"), Count(root, "mC"));

        static int Count(JsonElement root, string key) =>
            !root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < 0
                ? throw new InvalidDataException("The cloud copy's \"" + key + "\" is missing or not a count; nothing is applied.")
                : n > UserData.MaxBoosterStock
                    ? throw new InvalidDataException("The cloud copy's \"" + key + "\" is " + n + ", more boosters than a player can hold (" + UserData.MaxBoosterStock + "); nothing is applied.")
                    : n;
    }

    /// <summary>The stamp that lies in the future (as text, for the log), or null when the copy's time is possible.</summary>
    private static string? InTheFuture(long cloudTime, long? cloudUtc, DateTime now)
    {
        if (cloudUtc is { } utc)
        {
            return utc > DataManager.UtcTicks(now) + FutureMargin.Ticks ? Shown(utc, DateTimeKind.Utc) : null;
        }

        return cloudTime > now.Ticks + LocalFutureMargin.Ticks ? Shown(cloudTime, DateTimeKind.Local) : null;

        static string Shown(long ticks, DateTimeKind kind) =>
            ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, kind).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + (kind == DateTimeKind.Utc ? " UTC" : string.Empty)
                : ticks.ToString(CultureInfo.InvariantCulture) + " ticks";
    }

    private static long? OptionalTicks(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks) ? ticks : null;

    private static long ParseTicks(string text, string key) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks)
            ? ticks
            : throw new FormatException("\"" + key + "\" is not a time: \"" + text + "\"; nothing is applied.");

    private static string TextOf(Dictionary<string, string> data) =>
        "{" + string.Join(", ", data.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Key + ": " + kv.Value)) + "}";

    private async Task Write(Task previous, Dictionary<string, string> data)
    {
        try
        {
            await previous.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The earlier write logged its own failure.
        }

        try
        {
            var store = cloud ?? throw new InvalidOperationException("no cloud service is set up");
            await store.SaveAsync(data).ConfigureAwait(false);
            await Main();
            Debug.Log(Tag + "Save updated data " + (data.TryGetValue(GameConstant.CLOUD_SAVE_DATA, out var text) ? text : string.Empty));
        }
        catch (Exception e)
        {
            await Main();
            Debug.LogException(e);
        }
    }

    /// <summary>Continues on the main thread whichever thread the service answered on.</summary>
    private MainHop Main() => new(_main ?? gameObject.World.MainThread);

    private readonly struct MainHop(MainThreadContext main) : INotifyCompletion
    {
        public MainHop GetAwaiter() => this;

        public bool IsCompleted => SynchronizationContext.Current == main;

        public void OnCompleted(Action continuation) => main.Enqueue(continuation);

        public void GetResult()
        {
        }
    }

    /// <summary>The cloud front of one run.</summary>
    private sealed class RunCloud
    {
        public CloudSaveManager? Instance { get; set; }
    }
}
