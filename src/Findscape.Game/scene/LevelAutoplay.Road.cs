using System.Collections;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// What a new player meets on the way besides the items, answered through the same input path:
/// a tutorial step (the blinking item first, the compass when the guide points at it), the
/// interstitial notice and its advert, the full piggy bank (opened, its video watched to the
/// reward, its boosters received).
/// </summary>
public partial class LevelAutoplay
{
    /// <summary>Opens the full piggy bank and watches its video: on the whole road only, since a level's own runs (benchmarks, window tests) count their frames.</summary>
    public bool openPiggyBank;

    /// <summary>Compass presses made because the guide pointed at the button.</summary>
    public int tutorialCompassPresses { get; private set; }

    /// <summary>Piggy banks opened and received.</summary>
    public int piggyBanksReceived { get; private set; }

    /// <summary>Full-screen adverts closed.</summary>
    public int advertsClosed { get; private set; }

    private const int MaxPiggyAsks = 5;

    private int _piggyAsks;
    private bool _piggyDeclined;

    private static IEnumerator Idle()
    {
        yield return null;
    }

    private static System.Numerics.Vector2 Centre(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.transform).center;

    private static bool AdvertUp() => IronHelper.network is SimulatedAdNetwork { AdvertOnScreen: true };

    /// <summary>A full-screen advert of the simulated network: closed once it may be (a video only with its reward earned); null when none is up.</summary>
    private IEnumerator? CloseAdvert()
    {
        if (IronHelper.network is not SimulatedAdNetwork { AdvertOnScreen: true } network)
        {
            return null;
        }

        if (network.Closable && !network.RewardPending && network.View?.CloseButton is { } close)
        {
            advertsClosed++;
            return TapScreen(Centre(close.transform));
        }

        return Idle();
    }

    /// <summary>The item a collect or pair step points at, while it waits for its tap.</summary>
    private static CollectedItem? TutorialTarget(Level level) =>
        level.tutorialMaskInstance is { step: 1, target: { } target } mask && mask.IsAlive() && target.GetComponent<CollectedItem>() is { isCollected: false } item ? item : null;

    /// <summary>A routine for what must be answered before the next item, or null when nothing waits.</summary>
    private IEnumerator? Errand(UIIngame hud, Level level)
    {
        var ui = GameUIManager.instance;
        if (ui?.OpenPanel(UIPath.INTERPOPUP)?.GetComponent<UIPopupInter>() is { } notice)
        {
            return notice is { state: UIAnimStatus.IsShow, btnContinue: { interactable: true } go } ? TapScreen(Centre(go)) : Idle();
        }

        if (ui?.OpenPanel(UIPath.PIGGYBANKPOPUP)?.GetComponent<PiggybankPopup>() is { } piggy)
        {
            if (piggy.state != UIAnimStatus.IsShow || piggy.isWaiting)
            {
                return Idle();
            }

            if (piggy.opened)
            {
                if (piggy.receiveButton is { gameObject.activeInHierarchy: true } take)
                {
                    _piggyAsks = 0;
                    piggyBanksReceived++;
                    return TapScreen(Centre(take));
                }

                return Idle();
            }

            // A video that will not come (no advert ready) is given up on after a few asks.
            if (_piggyAsks >= MaxPiggyAsks && piggy.noThankButton is { } decline)
            {
                _piggyAsks = 0;
                _piggyDeclined = true;
                return TapScreen(Centre(decline));
            }

            _piggyAsks++;
            return piggy.openChestButton is { } open ? TapScreen(Centre(open)) : Idle();
        }

        if (ui is not null && openPiggyBank && !_piggyDeclined && hud.btnPiggyBank is { interactable: true } full && !level.tutorialMaskInstance.IsAlive())
        {
            return TapScreen(Centre(full));
        }

        if (level.tutorialLocked && !level.tutorialMaskInstance.IsAlive())
        {
            // A tutorial is about to show its step.
            return Idle();
        }

        if (level.tutorialMaskInstance is { } mask && mask.IsAlive())
        {
            if (mask.step == 3 && hud.btnCompass?.button is { interactable: true } compass)
            {
                tutorialCompassPresses++;
                return TapScreen(Centre(compass));
            }

            if (mask.step == 0 || (mask.step == 1 && mask.target?.GetComponent<CollectedItem>() is { isCollected: true }))
            {
                // Still flying to its target, or about to show the next step.
                return Idle();
            }
        }

        return null;
    }
}
