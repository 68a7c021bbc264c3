using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Game.Services;

/// <summary>
/// The attribution front: a few counted events (the count rides along as the value and lives in
/// the preference store, so it goes on across runs), the advert-opened events and the ad revenue.
/// All operations are static; every failure is caught and logged with <see cref="TAG"/>.
/// </summary>
public sealed class AppsflyerHelper : Behaviour
{
    /// <summary>The counted events; their names are the event names and the preference keys.</summary>
    public enum eventId
    {
        af_reward_video = 0,
        af_inter_ads = 1,
        af_ads_open_app = 2,
        pass_level_15 = 3,
    }

    /// <summary>What the revenue report names as the mediation network in use: our simulated one.</summary>
    public const string MediationNetwork = "simulated";

    public static AppsflyerHelper? instance
    {
        get => RunAttributionNow.instance;
        set => RunAttributionNow.instance = value;
    }

    public static string TAG
    {
        get => RunAttributionNow.TAG;
        set => RunAttributionNow.TAG = value;
    }

    public static Dictionary<eventId, int>? eventDic
    {
        get => RunAttributionNow.eventDic;
        set => RunAttributionNow.eventDic = value;
    }

    /// <summary>Where the events go; the run's <see cref="ServiceStandIns.Current"/> when the component is created.</summary>
    public static AnalyticsSink? attribution
    {
        get => RunAttributionNow.attribution;
        set => RunAttributionNow.attribution = value;
    }

    /// <summary>Counts and sends an event: its one value is the new count.</summary>
    public static void Log(eventId id)
    {
        if (instance is null && eventDic is null)
        {
            return;
        }

        try
        {
            var count = SetEvent(id, true);
            var name = id.ToString();
            var value = count.ToString(CultureInfo.InvariantCulture);
            Send(name, AnalyticsParameter.Of(name, value));
            Debug.Log(TAG + "Log " + name + " " + value);
        }
        catch (Exception e)
        {
            Debug.LogError(TAG + "Log " + e.Message);
        }
    }

    /// <summary>The mediation network reports that an advert opened.</summary>
    public static void LogAds(ADS_EVENT_SHOW value)
    {
        try
        {
            Send(value.ToString());
            Debug.Log(TAG + value);
        }
        catch (Exception e)
        {
            Debug.LogError(TAG + "Log " + e.Message);
        }
    }

    /// <summary>Reports one impression's revenue to the attribution service.</summary>
    public static void SendEventAF(ImpressionData data)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(data);
            Send(
                "ad_revenue",
                AnalyticsParameter.Of("monetization_network", data.adNetwork ?? string.Empty),
                AnalyticsParameter.Of("mediation_network", MediationNetwork),
                AnalyticsParameter.Of("revenue", data.revenue ?? 0d),
                AnalyticsParameter.Of("currency", "USD"),
                AnalyticsParameter.Of("country", data.country ?? string.Empty),
                AnalyticsParameter.Of("ad_unit", data.adUnit ?? string.Empty),
                AnalyticsParameter.Of("ad_type", data.instanceName ?? string.Empty),
                AnalyticsParameter.Of("placement", data.placement ?? string.Empty),
                AnalyticsParameter.Of("ecpm_payload", data.encryptedCPM ?? string.Empty));
        }
        catch (Exception e)
        {
            Debug.LogError(TAG + "Log " + e.Message);
        }
    }

    /// <summary>Adds one to the count of <paramref name="id"/> and returns it; 0 when there is no table or no entry.</summary>
    public static int SetEvent(eventId id, bool autoSave)
    {
        if (eventDic is null || !eventDic.TryGetValue(id, out var count))
        {
            return 0;
        }

        count++;
        eventDic[id] = count;
        if (autoSave)
        {
            Preferences.SetInt(id.ToString(), count);
            Preferences.Save();
        }

        return count;
    }

    /// <summary>Fills the table from the preference store, one entry per event.</summary>
    public static void LoadEvent() =>
        eventDic = Enum.GetValues<eventId>().ToDictionary(id => id, id => Preferences.GetInt(id.ToString(), 0));

    /// <summary>Writes every count to the preference store and flushes it.</summary>
    public static void SaveEvent()
    {
        if (eventDic is null)
        {
            return;
        }

        foreach (var (id, count) in eventDic)
        {
            Preferences.SetInt(id.ToString(), count);
        }

        Preferences.Save();
    }

    protected override void Awake()
    {
        instance = this;
        TAG = "[" + gameObject.name + "] ";
        DontDestroyOnLoad(gameObject);
        attribution = ServiceStandIns.Current?.Analytics ?? attribution;
        LoadEvent();
        try
        {
            // The attribution SDK's debug mode stays off; the stand-in has none to switch.
            _ = attribution ?? throw new InvalidOperationException("no attribution service");
        }
        catch (Exception e)
        {
            Debug.LogError(TAG + " Init Exception: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void Send(string name, params AnalyticsParameter[] parameters) =>
        attribution?.Log(AnalyticsEvent.AttributionSdk, name, parameters);

    private static RunAttribution RunAttributionNow => RunLocal.Of<RunAttribution>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunAttribution
    {
        public AppsflyerHelper? instance { get; set; }

        public string TAG { get; set; } = "[AppsflyerHelper] ";

        public Dictionary<eventId, int>? eventDic { get; set; }

        public AnalyticsSink? attribution { get; set; }
    }
}
