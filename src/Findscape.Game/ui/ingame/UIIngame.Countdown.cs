/*
 * Keeps the clock of the timed modes. LoadMap ends with StartCountdown, which sets the remaining
 * time and the full length but does not set the clock going; canCountDownTimmingMode does that,
 * raised by the HideSplash handler or by the events handled here. Update then calls Countdown with
 * the frame's time, which lowers the clock, redraws the mode's widgets and, once the clock stands
 * at zero in a running play, opens the time-out popup.
 */
using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>The HUD's countdown of the timed modes and the extra time bought for it.</summary>
public partial class UIIngame
{
    public void AddMoreTimeHander(object? param)
    {
        var mode = Mode();
        if (mode is ModeGameplay.Classic or ModeGameplay.Pair)
        {
            return;
        }

        // A special challenge takes extra time only after its clock has run out; the other timed
        // modes take it at any moment.
        if (mode == ModeGameplay.SpecialChallenge && timeCountdownTimmingMode > 0f)
        {
            return;
        }

        // The extra time replaces what is left instead of adding to it: with 10 seconds left and a
        // timeExtra of 60, the clock reads 60.
        timeCountdownTimmingMode = DataManager.HasInstance ? DataManager.Instance.GameConfig.timeExtra : 60;
        canCountDownTimmingMode = true;
    }

    /// <summary>
    /// True lets the clock run; false, null or any other value stops it, whatever the event's name
    /// suggests.
    /// </summary>
    public void PauseCountDownHander(object? param) => canCountDownTimmingMode = param is true;

    /// <summary>The play ended without a win (given up at the time-out): the countdown and the interstitial timer stop and the HUD is no longer in play.</summary>
    public void StopPlay()
    {
        canCountDownTimmingMode = false;
        canShowInterPopup = false;
        timeCountDownInter = 0f;
        isPlaying = false;
    }

    private static string Clock(float seconds)
    {
        // The cast drops the fraction, so 105 gives "01:45" and 0.9 already gives "00:00" while
        // time is still left.
        var whole = (int)MathF.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    private void StartCountdown()
    {
        var mode = Mode();
        if (mode == ModeGameplay.SpecialChallenge)
        {
            timeCountdownTimmingMode = maxTimeCountdown = 45f;
        }
        else if (mode == ModeGameplay.HardChallenge)
        {
            timeCountdownTimmingMode = maxTimeCountdown = 105f;
        }
        else
        {
            // A saved time resumes only when above zero; a missing record or a stored 0 starts
            // from the level's full length.
            var saved = DataManager.HasInstance ? DataManager.Instance.CurrentLevelDataSave?.timeCountDown ?? 0f : 0f;
            maxTimeCountdown = currentLevel!.timeCountdownTimmingMode;
            timeCountdownTimmingMode = saved > 0f ? saved : maxTimeCountdown;
        }

        SetText(timeCountdownText, Clock(timeCountdownTimmingMode));
        if (iconTimeCountdownImg is not null && maxTimeCountdown > 0f)
        {
            iconTimeCountdownImg.fillAmount = timeCountdownTimmingMode / maxTimeCountdown;
        }
    }

    private void Countdown(float dt)
    {
        var mode = Mode();
        if (!canCountDownTimmingMode || tutorialHold || !currentLevel.IsAlive() || mode is ModeGameplay.Classic or ModeGameplay.Pair)
        {
            return;
        }

        if (timeCountdownTimmingMode > 0f)
        {
            // Clamping to exactly zero sends the next call to the time-out branch, so the popup
            // opens one call after the clock empties.
            timeCountdownTimmingMode = MathF.Max(0f, timeCountdownTimmingMode - dt);
            var fraction = maxTimeCountdown > 0f ? timeCountdownTimmingMode / maxTimeCountdown : 0f;
            if (mode == ModeGameplay.SpecialChallenge)
            {
                SetText(challengeTimeText, Clock(timeCountdownTimmingMode));
                if (challengeClockImage is not null)
                {
                    challengeClockImage.fillAmount = fraction;
                }

                if (challengeSliderValue is not null)
                {
                    challengeSliderValue.fillAmount = fraction;
                }
            }
            else
            {
                SetText(timeCountdownText, Clock(timeCountdownTimmingMode));
                if (iconTimeCountdownImg is not null)
                {
                    iconTimeCountdownImg.fillAmount = fraction;
                }

                if (mode == ModeGameplay.Timming && DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { } record)
                {
                    record.timeCountDown = timeCountdownTimmingMode;
                }
            }
        }
        else if (isPlaying)
        {
            timeCountDownInter = 0f;
            canShowInterPopup = false;
            // Stopping the clock here keeps the popup from opening again on the next frame;
            // AddMoreTimeHander restarts it.
            canCountDownTimmingMode = false;
            if (GameUIManager.instance is { } ui)
            {
                ui.PushUIPopup(UIPath.TIMEOUTPOPUP);
            }
            else
            {
                OpenPlaceholder("Ui/TimeOutPopup", "Time is up", "The time-out popup (more time or give up) is not built yet.", "Close", null);
            }
        }
    }
}
