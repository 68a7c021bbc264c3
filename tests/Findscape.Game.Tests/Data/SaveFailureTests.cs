/*
 * Makes three saves in a row, two over a failing stream and one over a working one, and follows
 * the failure state, toast, log and time stamp. The first failure shows the error, the second only
 * raises the count, and the save that lands clears the state and shows the recovery notice.
 */
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Scene;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Data;

/// <summary>A save that does not reach the disk is shown to the player once, tried again at the next save point, and its end is shown too.</summary>
public sealed class SaveFailureTests
{
    [Fact]
    public void AFailedSaveShowsANoticeOnceAndALaterSaveThatLandsSaysSo()
    {
        using var world = DataTestWorld.LoadedWorld(3);
        var toast = ToastSceneBuilder.Build();
        world.Step();
        var manager = world.Manager;
        var stamp = Preferences.GetString("TIME_SAVE_DATA");
        Assert.False(SaveHealth.LastFailed);

        try
        {
            FileExtend.GraphStreamWrapper = s => new FailingStream(s, 0);
            using var log = Debug.Capture();
            manager.gameData!.user.gold = 5;
            manager.Save(false);
            world.Step();
            Assert.True(SaveHealth.LastFailed);
            Assert.Equal(ToastType.Error, UIToast.toastType);
            Assert.Equal(UIToast.SplitLines(DataManager.SaveFailedNotice, toast.maxLengthToSplit), toast.message!.text);

            // A second failure in a row says nothing new.
            world.Step(seconds: UIToast.ErrorSeconds + 1, frames: 20);
            manager.Save(false);
            Assert.Equal(2, SaveHealth.FailedCount);
            // The capture spans both failures, so a single entry beside a count of 2 shows that
            // the repeat was not logged.
            Assert.Single(log.Entries, e => e.Message == "[DataManager] The save did not reach the disk; the game tries again at the next save");
            Assert.Equal(stamp, Preferences.GetString("TIME_SAVE_DATA"));
        }
        finally
        {
            FileExtend.GraphStreamWrapper = null;
        }

        manager.Save(false);
        world.Step();

        Assert.False(SaveHealth.LastFailed);
        Assert.Equal(ToastType.Notification, UIToast.toastType);
        Assert.Equal(DataManager.SaveRecoveredNotice, toast.message!.text);
        // The gold was set before the first failure and stayed in memory until this save took it.
        Assert.Equal(5, world.ReadSave()?.user.gold);
    }
}
