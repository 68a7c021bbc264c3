/*
 * Checks that pausing and unfocusing the application freezes three play clocks and mutes the
 * sound, and that coming back undoes both. The clocks are read as one tuple before, during and
 * after the absence.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Play;

public sealed class LookAwayTests
{
    [Fact]
    public void LookingAwayStopsTheCountdownTheCompassAndTheInterstitialTimerAndSilencesTheGame()
    {
        using var game = new GameWorld(ModeGameplay.Timming).Play();
        // One compass in stock lets the tap on its button start the compass clock.
        GameWorld.Data.UserData!.compassCount = 1;
        game.Tap(RectTransformUtility.ScreenRect((RectTransform)game.Hud.btnCompass!.button!.transform).center);
        game.Hud.ResetShowInter(true, true);
        game.Run(1);
        Assert.True(game.Level.compassActive);
        var clocks = Clocks(game);

        game.World.ApplicationPause(true);
        game.World.ApplicationFocus(false);
        game.Run(5);

        Assert.Equal(clocks, Clocks(game));
        Assert.True(AudioOutput.muted);

        game.World.ApplicationPause(false);
        game.World.ApplicationFocus(true);
        game.Run(1);

        var after = Clocks(game);
        Assert.False(AudioOutput.muted);
        // The countdown falls while the other two clocks rise, so its subtraction is reversed. Had
        // the five seconds away counted, the differences would be near 6, not 1.
        Assert.InRange(clocks.Countdown - after.Countdown, 0.9f, 1.1f);
        Assert.InRange(after.Compass - clocks.Compass, 0.9f, 1.1f);
        Assert.InRange(after.Inter - clocks.Inter, 0.9f, 1.1f);
    }

    private static (float Countdown, float Compass, float Inter) Clocks(GameWorld game) =>
        (game.Hud.timeCountdownTimmingMode, game.Level.compassCurrentTime, game.Hud.timeCountDownInter);
}
