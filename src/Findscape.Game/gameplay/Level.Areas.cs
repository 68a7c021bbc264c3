using System.Collections;
using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;

namespace Findscape.Game.Gameplay;

/// <summary>The areas' half of the level that the win and the design tool need: the advert at the win, and every area open for the designer.</summary>
public partial class Level
{
    /// <summary>The advert facade the win asks; until adverts exist it never has one ready.</summary>
    public static IAdverts adverts
    {
        get => RunLevelAdvertsNow.adverts;
        set => RunLevelAdvertsNow.adverts = value;
    }

    /// <summary>Shows the split lines, then after a second of real time opens every area.</summary>
    public void SetupForGameDesign()
    {
        lineDivide?.SetActive(true);
        StartCoroutine(OpenAllForDesign());
    }

    /// <summary>The interstitial at a win, placed under the level number; its outcome is reported.</summary>
    public void ShowInter()
    {
        var level = LevelNumber().ToString(CultureInfo.InvariantCulture);
        var facade = adverts;
        facade.ShowInterstitial(level, level, outcome =>
        {
            facade.isAdShowing = false;
            if (outcome is not (AdOutcome.Fail or AdOutcome.Success))
            {
                return;
            }

            ServiceCalls.InterstitialOutcome(outcome == AdOutcome.Success, level);
            if (outcome == AdOutcome.Success)
            {
                ServiceCalls.InterstitialShown();
            }
        });
    }

    internal static void ResetAdvertsForTests() => RunLocal.Forget<RunLevelAdverts>();

    /// <summary>The win's advert, when the pacing allows one and it is ready.</summary>
    private void MaybeShowInterAtWin()
    {
        if (adverts.IsTimeToShowAds() && adverts.InterstitialIsReady())
        {
            ShowInter();
        }
    }

    private IEnumerator OpenAllForDesign()
    {
        yield return new WaitForSecondsRealtime(1f);
        mapOpen = mapArea?.childCount ?? mapOpen;
        this.PostEvent(EventID.MapOpenCamera);
        for (var i = 0; i < 3 && i < cloudOpenMaps.Length; i++)
        {
            if (cloudOpenMaps[i].IsAlive())
            {
                cloudOpenMaps[i].OpenMap();
            }
        }
    }

    private static RunLevelAdverts RunLevelAdvertsNow => RunLocal.Of<RunLevelAdverts>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunLevelAdverts
    {
        public IAdverts adverts { get; set; } = NoAdverts.Instance;
    }
}
