using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;
using Findscape.Game.UI;
using Findscape.Tests.Shared;

namespace Findscape.Game.Tests.Data;

/// <summary>
/// Saves with their file written on the save writer's thread, as the window game does: the main
/// thread only serialises, the writes land in the order they were asked for, their outcomes are
/// told on the main thread in that order, and a pause or quit does not go on before the disk has it.
/// </summary>
public sealed class SaveOffTheFrameTests
{
    private static readonly string[] OneWrite = ["temp created", "temp written", "checksums written", "backup kept", "main replaced", "folder flushed"];

    [Fact]
    public void SavesLandOneAfterAnotherInTheOrderTheyWereAskedWhileTheFrameGoesOn()
    {
        using var world = DataTestWorld.LoadedWorld(3);
        var store = FileExtend.Graphs;
        var steps = new List<(int Thread, string Step)>();
        using var first = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        store.StepHook = step =>
        {
            lock (steps)
            {
                steps.Add((Environment.CurrentManagedThreadId, step));
            }

            if (step == "temp written" && !first.IsSet)
            {
                first.Set();
                release.Wait();
            }
        };
        using var log = Debug.Capture();
        try
        {
            FileExtend.writeOnWorker = true;
            var manager = world.Manager;
            manager.UserData!.gold = 1;
            manager.Save(false);
            Assert.True(first.Wait(TimeSpan.FromSeconds(30)));

            // The first write is held halfway: the frame goes on, and two more saves queue behind it.
            manager.UserData.gold = 2;
            manager.Save(false);
            manager.UserData.gold = 3;
            manager.Save(false);
            world.Step();
            // (Read past the store, which the held write keeps busy.)
            Assert.Equal(0, NrbfReader.ReadGameData(File.ReadAllBytes(world.SaveFile)).user.gold);
            Assert.Equal(3, GraphWrites.Unreported);

            release.Set();
            DataManager.FinishSaves();
        }
        finally
        {
            release.Set();
            store.StepHook = null;
        }

        Assert.Equal(3, world.ReadSave()?.user.gold);
        Assert.Equal([.. OneWrite, .. OneWrite, .. OneWrite], steps.Select(s => s.Step));
        Assert.DoesNotContain(steps, s => s.Thread == Environment.CurrentManagedThreadId);
        Assert.Equal(3, log.Messages.Count(m => m.StartsWith("[SaveData] Done: GameData", StringComparison.Ordinal)));
        Assert.Equal(0, GraphWrites.Unreported);
    }

    [Fact]
    public void AFailedWriteIsToldOnTheMainThreadAtItsTurnAndALaterOneThatLandsEndsIt()
    {
        using var world = DataTestWorld.LoadedWorld(3);
        var toast = ToastSceneBuilder.Build();
        world.Step();
        var stamp = Preferences.GetString("TIME_SAVE_DATA");
        var main = Environment.CurrentManagedThreadId;
        var told = new List<(int Thread, string Message)>();
        void Listen(LogEntry entry)
        {
            lock (told)
            {
                told.Add((Environment.CurrentManagedThreadId, entry.Message));
            }
        }

        Debug.LogReceived += Listen;
        var writes = 0;
        try
        {
            FileExtend.writeOnWorker = true;
            // The first write finds the disk full; the second lands.
            FileExtend.GraphStreamWrapper = s => Interlocked.Increment(ref writes) == 1 ? new FailingStream(s, 0) : s;
            var manager = world.Manager;
            manager.UserData!.gold = 8;
            manager.Save(false);
            GraphWrites.WaitUntilWritten();

            // Written and failed, but not told until the main thread's next frame.
            Assert.False(SaveHealth.LastFailed);
            Assert.Equal(stamp, Preferences.GetString("TIME_SAVE_DATA"));
            world.Step();
            Assert.True(SaveHealth.LastFailed);
            Assert.Equal(ToastType.Error, UIToast.toastType);

            world.Step(seconds: UIToast.ErrorSeconds + 1, frames: 20);
            world.Clock.Advance(30);
            manager.Save(false);
            GraphWrites.WaitUntilWritten();
            world.Step();
        }
        finally
        {
            Debug.LogReceived -= Listen;
            FileExtend.GraphStreamWrapper = null;
        }

        Assert.False(SaveHealth.LastFailed);
        Assert.Equal(1, SaveHealth.FailedCount);
        Assert.Equal(DataManager.SaveRecoveredNotice, toast.message!.text);
        Assert.Equal(8, world.ReadSave()?.user.gold);
        Assert.NotEqual(stamp, Preferences.GetString("TIME_SAVE_DATA"));

        // The store's own lines come from the writer; what the player is told, from the main thread, failure first.
        lock (told)
        {
            Assert.Contains(told, t => t.Message.StartsWith("[SaveData] Exception: GameData", StringComparison.Ordinal) && t.Thread != main);
            var reports = told.Where(t => t.Message.StartsWith("[DataManager]", StringComparison.Ordinal)).ToList();
            Assert.Equal(["[DataManager] The save did not reach the disk; the game tries again at the next save", "[DataManager] The save reached the disk again"], reports.Select(t => t.Message));
            Assert.All(reports, t => Assert.Equal(main, t.Thread));
        }
    }

    public enum Leaving
    {
        Pause,
        Quit,
    }

    [Theory]
    [InlineData(Leaving.Pause)]
    [InlineData(Leaving.Quit)]
    public void LeavingWaitsForTheWritesStillOnTheirWay(Leaving leaving)
    {
        using var world = DataTestWorld.LoadedWorld(classicCount: 2);
        var levels = world.AddLevelManager(ModeGameplay.Classic);
        world.Manager.SellectCurentLevel(1);
        var level = new GameObject("Level").AddComponent<Level>();
        level.listCollectedItem = [.. Enumerable.Range(0, 4).Select(i => new GameObject($"Item {i}").AddComponent<CollectedItem>())];
        levels.SetLevelInstance(level);
        var store = FileExtend.Graphs;
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        store.StepHook = step =>
        {
            if (step == "temp created" && !held.IsSet)
            {
                held.Set();
                release.Wait();
            }
        };
        try
        {
            FileExtend.writeOnWorker = true;
            // A save point's write is still on its way (held) when the player leaves.
            world.Manager.UserData!.gold = 40;
            world.Manager.Save(false);
            Assert.True(held.Wait(TimeSpan.FromSeconds(30)));
            level.listCollectedItem[2].isCollected = true;
            world.Clock.Advance(5);
            _ = Task.Run(async () =>
            {
                await Task.Delay(200);
                release.Set();
            });

            if (leaving == Leaving.Pause)
            {
                world.World.ApplicationPause(true);
            }
            else
            {
                world.World.Quit();
            }
        }
        finally
        {
            release.Set();
            store.StepHook = null;
        }

        // No frame in between: both writes are on the disk and told, the leaving one last.
        Assert.Equal(0, GraphWrites.Unreported);
        var saved = world.ReadSave()!;
        Assert.Equal(40, saved.user.gold);
        Assert.Equal([2], saved.levelDataClassicSave[1].listCollectedItem);
        Assert.Equal(world.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), Preferences.GetString("TIME_SAVE_DATA"));
        Assert.Contains(world.Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture), File.ReadAllText(Preferences.FilePath), StringComparison.Ordinal);
    }
}
