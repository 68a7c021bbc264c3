using System.Globalization;
using System.Reflection;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;

namespace Findscape.Game.Services;

/// <summary>
/// The analytics front and remote configuration. Gameplay, interface and advert code call its
/// operations directly; every event name, parameter name and value is sent exactly as the SDK's
/// dashboards expect it. Events go to the analytics service of <see cref="ServiceStandIns"/>,
/// which writes them off the frame. At start-up the data manager calls <see cref="Init"/>: defaults
/// are registered, the dependency check runs, one fetch is made, and <see cref="FetchComplete"/>
/// copies the values into <see cref="GameConfig"/> on the main thread. The first instance stays
/// for the whole run; later ones remove themselves.
/// </summary>
public sealed class FirebaseManager : Behaviour
{
    public const string TimeShowAdKey = "time_show_ad";
    public const string RatingConfigKey = "rating_config";
    public const int DefaultTimeShowAd = 45;
    public const int DefaultRatingConfig = 0;

    private const string Tag = "[FirebaseManager] ";

    /// <summary>Set when the dependency check reports everything available; gates some events until then.</summary>
    public bool firebaseIsReady;

    /// <summary>The record being logged (work field of <see cref="LogEvent{T}(T)"/>).</summary>
    public PropertyInfo[]? propertyInfo;

    public List<string> parameterName = [];

    public List<string> parameterValue = [];

    /// <summary>The property value being read (work field).</summary>
    public object? stringCache;

    /// <summary>The value text that marks a parameter as absent.</summary>
    public string _null = "NONE";

    /// <summary>The analytics service; taken from <see cref="ServiceStandIns.Current"/> when the component is created unless set before.</summary>
    public AnalyticsSink? analytics;

    /// <summary>The remote configuration service; taken like <see cref="analytics"/>.</summary>
    public IRemoteConfigService? remoteConfig;

    private MainThreadContext? _mainThread;
    private bool _fetchStarted;
    private bool _missingServiceLogged;

    /// <summary>The completion callback of remote configuration.</summary>
    public static Action? OnDataLoaded
    {
        get => RunAnalyticsNow.OnDataLoaded;
        set => RunAnalyticsNow.OnDataLoaded = value;
    }

    /// <summary>The level lifecycle's per-zone records of the current level, read by the end-of-level events.</summary>
    public static Func<IReadOnlyList<TrackingUserActionInform>?>? TrackingUserActions
    {
        get => RunAnalyticsNow.TrackingUserActions;
        set => RunAnalyticsNow.TrackingUserActions = value;
    }

    public static FirebaseManager? Instance
    {
        get => RunAnalyticsNow.Instance;
        private set => RunAnalyticsNow.Instance = value;
    }

    /// <summary>The mode word of the level events; null for a value outside the five modes.</summary>
    public static string? ModeWord(ModeGameplay mode) => mode switch
    {
        ModeGameplay.Classic => "classic",
        ModeGameplay.Pair => "pair",
        ModeGameplay.Timming => "timming",
        ModeGameplay.SpecialChallenge => "special",
        ModeGameplay.HardChallenge => "hard",
        _ => null,
    };

    /// <summary>Starts remote configuration: defaults, the dependency check, one fetch per run.</summary>
    public void Init(Action? complete)
    {
        OnDataLoaded = complete;
        var data = Data();
        if (data is { IsSetupRemoteConfig: true })
        {
            RunOnDataLoaded();
        }
        else if (remoteConfig is not null)
        {
            InitializeFirebase();
        }

        if (remoteConfig is null)
        {
            Debug.LogError(Tag + "No remote configuration service; the tuning values stay as the scene set them.");
            RunOnDataLoaded();
            return;
        }

        var main = _mainThread;
        remoteConfig.CheckDependencies(status => OnMain(main, () => DependencyChecked(status)));
    }

    /// <summary>Registers the in-app defaults.</summary>
    public void InitializeFirebase() => remoteConfig?.SetDefaults(new Dictionary<string, object>
    {
        [RatingConfigKey] = DefaultRatingConfig,
        [TimeShowAdKey] = DefaultTimeShowAd,
    });

    /// <summary>Fetches now (nothing cached counts); the returned task completes after <see cref="FetchComplete"/> ran on the main thread.</summary>
    public Task FetchDataAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (remoteConfig is null)
        {
            done.SetResult();
            return done.Task;
        }

        _fetchStarted = true;
        var main = _mainThread;
        remoteConfig.Fetch(TimeSpan.Zero, () => OnMain(main, () =>
        {
            try
            {
                FetchComplete(done.Task);
            }
            finally
            {
                done.TrySetResult();
            }
        }));
        return done.Task;
    }

    /// <summary>Applies the fetched (or default) values to the tuning record; main thread only.</summary>
    public void FetchComplete(Task task)
    {
        _ = task;
        var service = remoteConfig!;
        var data = Data();
        switch (service.LastFetchStatus)
        {
            case RemoteFetchStatus.Success:
                service.Activate();
                if (data is not null)
                {
                    data.IsSetupRemoteConfig = true;
                }

                break;
            case RemoteFetchStatus.Failure:
            case RemoteFetchStatus.Pending:
                break;
        }

        var config = data?.GameConfig;
        if (config is null)
        {
            Debug.LogError(Tag + "No data manager; the remote values have nowhere to go.");
            RunOnDataLoaded();
            return;
        }

        var time = service.GetString(TimeShowAdKey);
        if (time.Length > 0)
        {
            config.timePlayToShowAds = WholeNumber(TimeShowAdKey, time, config.timePlayToShowAds);
        }

        config.isShowRate = WholeNumber(RatingConfigKey, service.GetString(RatingConfigKey), config.isShowRate ? 1 : DefaultRatingConfig) == 1;
        config.piggyBankMilestone = [50, 150, 200];
        Debug.Log(Tag + "timePlayToShowAds " + config.timePlayToShowAds.ToString(CultureInfo.InvariantCulture));
        RunOnDataLoaded();
    }

    /// <summary>
    /// The level start, pass and end events, with their once-per-install guards. Start: (true,
    /// false, 0). An area reached, the home button or quitting mid-level: (false, false, open areas).
    /// A win: (false, true, 4).
    /// </summary>
    public void LogGLevelEvent(bool isStart, bool isPass, int g)
    {
        var mode = ModeWord(PlayedMode());
        if (mode is null || SelectedLevel("the level_" + mode + " events") is not { } level)
        {
            return;
        }

        if (isPass && !isStart)
        {
            var key = "level_" + mode + "_pass_" + level;
            if (Preferences.GetInt(key, 0) == 0)
            {
                Preferences.SetInt(key, 1);
                SendLevelEvent("level_" + mode + "_win", level);
            }
        }

        if (isStart && !isPass)
        {
            var key = "level_" + mode + "_start_" + level;
            if (Preferences.GetInt(key, 0) == 0)
            {
                Preferences.SetInt(key, 1);
                SendLevelEvent("level_" + mode + "_start", level);
            }
        }

        if (!isStart)
        {
            SendLevelEvent("level_" + mode + "_end", level + "_" + g.ToString(CultureInfo.InvariantCulture) + (isPass ? "_win" : "_quit"));
            LogUserActions("level_" + mode + "_user_action", level);
        }
    }

    /// <summary>The start of a level whose record is already completed.</summary>
    public void LogLevelRepPlay()
    {
        var name = PlayedMode() switch
        {
            ModeGameplay.Classic => "level_classic_replay",
            ModeGameplay.Pair => "level_pair_replay",
            ModeGameplay.Timming => "level_Timming_replay",
            ModeGameplay.SpecialChallenge => "level_special_replay",
            ModeGameplay.HardChallenge => "level_hard_replay",
            _ => null,
        };
        if (name is not null && SelectedLevel(name) is { } level)
        {
            SendLevelEvent(name, level);
        }
    }

    /// <summary>Each collected item; dropped until the SDK is ready.</summary>
    public void LogEventCollectItem(string itemName)
    {
        if (firebaseIsReady && SelectedKey("Collect_level_") is { } key)
        {
            Send("Collect_level_" + key, AnalyticsParameter.Of("ItemName", itemName ?? string.Empty));
        }
    }

    /// <summary>The running count the collection popup shows; dropped until the SDK is ready.</summary>
    public void LogEventAmountCollectItem(int count)
    {
        if (firebaseIsReady && SelectedKey("Amount_collect_cevel_") is { } key)
        {
            Send("Amount_collect_cevel_" + key, AnalyticsParameter.Of("ItemCount", count));
        }
    }

    /// <summary>An event with no parameters ("Level_start", "no_internet", "open_piggy_bank").</summary>
    public void LogEvent(string eventName) => Send(eventName);

    /// <summary>
    /// Logs an event record: its first property names the event, every further property with a
    /// value whose text is not "NONE" becomes a text parameter, in declaration order. Dropped until
    /// the SDK is ready.
    /// </summary>
    public void LogEvent<T>(T record)
        where T : struct
    {
        if (!firebaseIsReady)
        {
            return;
        }

        parameterName.Clear();
        parameterValue.Clear();
        propertyInfo = RecordProperties<T>.All;
        foreach (var property in propertyInfo)
        {
            stringCache = property.GetValue(record);
            if (stringCache is null)
            {
                continue;
            }

            var text = stringCache.ToString() ?? string.Empty;
            if (text != _null)
            {
                parameterName.Add(property.Name);
                parameterValue.Add(text);
            }
        }

        stringCache = null;
        if (parameterValue.Count == 0)
        {
            return;
        }

        var parameters = new AnalyticsParameter[parameterValue.Count - 1];
        for (var i = 1; i < parameterValue.Count; i++)
        {
            parameters[i - 1] = AnalyticsParameter.Of(parameterName[i], parameterValue[i]);
        }

        Send(parameterValue[0], parameters);
    }

    /// <summary>Each booster use.</summary>
    public void LogEventBoosterUse(BOOSTER_EVENT booster, int level) =>
        Send("type_booster", AnalyticsParameter.Of("name", booster.ToString()), AnalyticsParameter.Of("level", level));

    public void LogEventRewardedVideoShow(int level, string placement) =>
        Send("rewarded_video_show", AnalyticsParameter.Of("level", level), AnalyticsParameter.Of("placement", placement ?? string.Empty));

    public void LogEventInterstitialShow(int level, string placement) =>
        Send("interstitial_show", AnalyticsParameter.Of("level", level), AnalyticsParameter.Of("placement", placement ?? string.Empty));

    /// <summary>The revenue of one impression report of the mediation network.</summary>
    public void SendEvent(ImpressionData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Send(
            "ad_Impression_ironsource",
            AnalyticsParameter.Of("ad_platform", "iron_source"),
            AnalyticsParameter.Of("ad_source", data.adNetwork ?? string.Empty),
            AnalyticsParameter.Of("ad_unit_name", data.adUnit ?? string.Empty),
            AnalyticsParameter.Of("currency", "USD"),
            AnalyticsParameter.Of("value", data.revenue ?? 0d),
            AnalyticsParameter.Of("placement", data.placement ?? string.Empty),
            AnalyticsParameter.Of("country_code", data.country ?? string.Empty),
            AnalyticsParameter.Of("ad_format", data.instanceName ?? string.Empty));
    }

    public void SendEventRealtime(ImpressionData data) => SendEvent(data);

    protected override void Awake()
    {
        if (Instance.IsAlive() && !ReferenceEquals(Instance, this) && ReferenceEquals(Instance!.gameObject.World, gameObject.World))
        {
            Destroy(gameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(gameObject);
        _mainThread = gameObject.World.MainThread;
        analytics ??= ServiceStandIns.Current?.Analytics;
        remoteConfig ??= ServiceStandIns.Current?.RemoteConfig;
        DataManager.AnalyticsStarter = StartFromDataManager;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
            if (DataManager.AnalyticsStarter == StartFromDataManager)
            {
                DataManager.AnalyticsStarter = null;
            }
        }
    }

    private static void StartFromDataManager()
    {
        if (Instance.IsAlive())
        {
            Instance!.Init(null);
        }
    }

    private static void OnMain(MainThreadContext? main, Action action)
    {
        if (main is null)
        {
            action();
        }
        else
        {
            main.Enqueue(action);
        }
    }

    private static DataManager? Data() => DataManager.HasInstance ? DataManager.Instance : null;

    private static ModeGameplay PlayedMode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private void DependencyChecked(DependencyStatus status)
    {
        if (!this.IsAlive())
        {
            return;
        }

        if (status != DependencyStatus.Available)
        {
            Debug.LogError(Tag + "Could not resolve all dependencies: " + status);
            RunOnDataLoaded();
            return;
        }

        firebaseIsReady = true;

        // One fetch per run, even when Init is called again before the first one has come back.
        if (Data() is not { IsSetupRemoteConfig: true } && !_fetchStarted)
        {
            _ = FetchDataAsync();
        }
    }

    private static void RunOnDataLoaded()
    {
        try
        {
            OnDataLoaded?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>A remote text as a whole number; an unusable one keeps the field's current value, with a line naming the key.</summary>
    private static int WholeNumber(string key, string text, int fallback)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Debug.LogError(Tag + "Remote value of \"" + key + "\" is not a whole number: \"" + text + "\"; keeping " + fallback.ToString(CultureInfo.InvariantCulture) + ".");
        return fallback;
    }

    private void LogUserActions(string name, string level)
    {
        var records = TrackingUserActions?.Invoke();
        if (records is null)
        {
            return;
        }

        foreach (var r in records)
        {
            if (r is null)
            {
                continue;
            }

            var g = r.g.ToString(CultureInfo.InvariantCulture);
            Send(
                name,
                AnalyticsParameter.Of("compass", level + "_" + r.useCompass.ToString(CultureInfo.InvariantCulture) + "_" + g + "_compass"),
                AnalyticsParameter.Of("magnifier", level + "_" + r.useMagnifier.ToString(CultureInfo.InvariantCulture) + "_" + g + "_magnifier"),
                AnalyticsParameter.Of("hourglass", level + "_" + r.useHourGlass.ToString(CultureInfo.InvariantCulture) + "_" + g + "_hourglass"),
                AnalyticsParameter.Of("item", level + "_" + r.totalItemCollect.ToString(CultureInfo.InvariantCulture) + "_" + g));
        }
    }

    private void SendLevelEvent(string name, string parameter) => Send(name, AnalyticsParameter.Of("parameter", parameter + "_android"));

    /// <summary>The selected level's number as text; null (with a warning) when nothing is selected.</summary>
    private static string? SelectedLevel(string eventName)
    {
        var level = Data()?.CurrentLevelSellect;
        if (level is null)
        {
            Debug.LogWarning(Tag + "No level is selected; " + eventName + " is not sent.");
            return null;
        }

        return level.level.ToString(CultureInfo.InvariantCulture);
    }

    private static string? SelectedKey(string eventName)
    {
        var level = Data()?.CurrentLevelSellect;
        if (level is null)
        {
            Debug.LogWarning(Tag + "No level is selected; " + eventName + " is not sent.");
            return null;
        }

        return level.keySave;
    }

    private void Send(string name, params AnalyticsParameter[] parameters)
    {
        if (analytics is null)
        {
            if (!_missingServiceLogged)
            {
                _missingServiceLogged = true;
                Debug.LogWarning(Tag + "No analytics service; events are not recorded.");
            }

            return;
        }

        analytics.Log(AnalyticsEvent.AnalyticsSdk, name, parameters);
    }

    /// <summary>A record type's public properties in declaration order, read once per type.</summary>
    private static class RecordProperties<T>
    {
        public static readonly PropertyInfo[] All = typeof(T)
            .GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(p => p.MetadataToken)
            .ToArray();
    }

    private static RunAnalytics RunAnalyticsNow => RunLocal.Of<RunAnalytics>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunAnalytics
    {
        public Action? OnDataLoaded { get; set; }

        public Func<IReadOnlyList<TrackingUserActionInform>?>? TrackingUserActions { get; set; }

        public FirebaseManager? Instance { get; set; }
    }
}
