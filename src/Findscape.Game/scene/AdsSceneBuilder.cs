using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Platform;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the advert objects of a scene: the simulated network with its canvas, the working and the
/// placeholder adapter with their ids, and the facade. Nothing starts here: the popup loader (or the
/// consent answer) calls <see cref="AdsManager.Init"/>, or the facade does once the data has loaded
/// when <see cref="AdsSceneOptions.InitAtStart"/> is false.
/// </summary>
public static class AdsSceneBuilder
{
    public const string AppKey = "findscape-desktop";

    public static AdsScene Build(AdsSceneOptions? options = null)
    {
        options ??= new AdsSceneOptions();
        var root = new GameObject("Ads");
        // Inactive while it is wired, so every component's creation step sees its scene values.
        root.SetActive(false);

        var network = root.AddComponent<SimulatedAdNetwork>();
        network.Configure(options.Settings ?? AdNetworkSettings.Load(Application.persistentDataPath));
        IronHelper.network = network;

        var iron = root.AddComponent<IronHelper>();
        iron.appIdANDROID = AppKey;
        iron.interIdANDROID = "interstitial";
        iron.rewardIdANDROID = "rewardedvideo";
        iron.bannerIdANDROID = "banner";
        var max = root.AddComponent<MaxHelper>();

        // The second network, of app-open adverts, with its own settings from the same file.
        var settings = network.Settings;
        var appOpenNetwork = root.AddComponent<SimulatedAppOpenNetwork>();
        appOpenNetwork.Configure(settings.AppOpen, settings.Seed);
        root.AddComponent<AppOpenAdManager>().network = appOpenNetwork;

        var manager = root.AddComponent<AdsManager>();
        manager.adNetWork = options.Network;
        manager.initAtStart = options.InitAtStart;
        root.SetActive(true);
        return new AdsScene(manager, iron, max, network);
    }
}
