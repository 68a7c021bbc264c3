using Findscape.Engine;
using Findscape.Game.UI;

namespace Findscape.Game.Platform;

/// <summary>
/// The desktop's stand-ins for the phone services, built for one data folder: the analytics sink,
/// remote configuration, the cloud store, local notifications, the review flow and the games
/// sign-in, each with the fault its settings ask for. The composition root makes one
/// <see cref="Current"/> before the scene is built; the game's service components take theirs from
/// it. Without one they run with nothing behind them, and say so.
/// </summary>
public sealed class ServiceStandIns : IDisposable
{
    public ServiceStandIns(string dataFolder, string? cloudFolder = null, ServiceSettings? settings = null)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        Settings = settings ?? ServiceSettings.Load(DataFolder);
        CloudFolder = Path.GetFullPath(cloudFolder ?? Path.Combine(DataFolder, "cloud"));
        Analytics = new AnalyticsSink(DataFolder, Now, Settings.FaultOf("analytics"));
        RemoteConfig = new LocalRemoteConfig(Settings.RemoteConfigFile, Settings.FaultOf("dependencies"), Settings.FaultOf("remoteConfig"));
        Cloud = new FolderCloudStore(CloudFolder, DataFolder, Settings.FaultOf("cloud"));
        Notifications = new FileNotificationSchedule(DataFolder, Now, Settings.FaultOf("notifications"));
        Review = new StoreReviewStandIn(StoreAddress, Settings.FaultOf("review"));
        SignIn = new LocalGamesSignIn(Settings.FaultOf("signIn"));
    }

    /// <summary>The stand-ins of this run, or null when none were made.</summary>
    public static ServiceStandIns? Current { get; set; }

    public string DataFolder { get; }

    public string CloudFolder { get; }

    public ServiceSettings Settings { get; }

    public AnalyticsSink Analytics { get; }

    public IRemoteConfigService RemoteConfig { get; init; }

    public ICloudStore Cloud { get; init; }

    public FileNotificationSchedule Notifications { get; }

    public IStoreReview Review { get; init; }

    public IGamesSignIn SignIn { get; init; }

    /// <summary>The game's store page on Android, as the rating buttons open it.</summary>
    public static string StoreAddress() => "https://" + UIManager.StoreHosts.AndroidHost + "/store/apps/details?id=" + UIManager.AppId;

    /// <summary>Writes out what is still queued (events, the schedule) and stops the writers.</summary>
    public void Dispose()
    {
        Notifications.Flush(TimeSpan.FromSeconds(2));
        Analytics.Dispose();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    // The world's clock where there is one, so tests and fixed-step runs stamp their own dates.
    private static DateTime Now() => World.Current?.Dates.Now ?? DateTime.Now;
}
