using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Data;

namespace Findscape.Game.Scene;

/// <summary>
/// The adverts and the toast added to a scene that has no popup loader (the demo), for trying them on
/// screen: the data manager (the pacing reads the save), the advert objects, the toast, and the debug
/// keys, which start the facade and show the advert or toast asked for once they can.
/// </summary>
public static class AdsTestScene
{
    public static AdsDebugKeys Add(string? autoShow)
    {
        _ = DataManager.Instance;
        AdsSceneBuilder.Build();
        ToastSceneBuilder.Build();
        var keys = new GameObject("Ad test").AddComponent<AdsDebugKeys>();
        keys.autoShow = autoShow;
        keys.startAds = true;
        return keys;
    }
}
