/*
 * Checks delayed calls by counting callbacks while a headless world steps through 0.25 s frames.
 * DelayCall returns a handle, and StopDelayCall cancels by that handle. Delays follow real time,
 * so RunUntil moves them on even when the time scale is 0.
 */
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class TimerManagerTests : IDisposable
{
    private readonly CoreTestWorld _world = new();
    private int _calls;

    public void Dispose()
    {
        // The time scale is static and one test sets it to 0, so it is put back for the tests that
        // follow.
        Time.timeScale = 1f;
        _world.Dispose();
    }

    private void Count() => _calls++;

    [Fact]
    public void NegativeTimeNeverCalls()
    {
        var handle = TimerManager.DelayCall(-1f, Count, false);

        _world.RunUntil(5);

        Assert.True(handle.IsDone);
        Assert.Equal(0, _calls);
    }

    [Fact]
    public void ZeroTimeCallsOnceInTheFrameAfterTheRequest()
    {
        var requester = new GameObject("requester").AddComponent<Requester>();
        requester.Callback = Count;
        // The request is made during this frame's Update, and its callback must wait for the next
        // frame even with a zero delay.
        _world.Step();

        Assert.True(requester.Requested);
        Assert.Equal(0, _calls);
        _world.Step();
        Assert.Equal(1, _calls);
        _world.RunUntil(3);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void OneShotCallsOnceAfterItsRealTime()
    {
        TimerManager.DelayCall(2f, Count, false);

        // The checks at 1.75 s and 2.25 s bracket the 2 s delay by one frame on each side.
        _world.RunUntil(1.75);
        Assert.Equal(0, _calls);
        _world.RunUntil(2.25);
        Assert.Equal(1, _calls);
        _world.RunUntil(8);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void RepeatCallsEveryPeriodUntilStopped()
    {
        var handle = TimerManager.DelayCall(2f, Count, true);

        // Calls fall due at about 2, 4 and 6 s, which makes three by 6.25 s.
        _world.RunUntil(6.25);
        Assert.Equal(3, _calls);

        TimerManager.StopDelayCall(handle);
        _world.RunUntil(12);
        Assert.Equal(3, _calls);
    }

    [Fact]
    public void DelaysRunOnRealTimeWhileGameTimeIsFrozen()
    {
        Time.timeScale = 0f;
        TimerManager.DelayCall(1f, Count, false);

        _world.RunUntil(1.25);

        Assert.Equal(1, _calls);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void StoppingANullHandleOrWithoutATimerManagerDoesNothing()
    {
        TimerManager.StopDelayCall(null);
        Assert.False(TimerManager.HasInstance);

        var handle = TimerManager.DelayCall(1f, Count, false);
        // Destroying the manager drops its pending calls. Stopping the stale handle must not build
        // a new manager, which the HasInstance check below confirms.
        EngineObject.Destroy(TimerManager.Instance.gameObject);
        _world.Step();
        TimerManager.StopDelayCall(handle);

        Assert.False(TimerManager.HasInstance);
        _world.RunUntil(3);
        Assert.Equal(0, _calls);
    }

    /// <summary>Asks for a zero-time call from inside its first Update, the way game code does.</summary>
    private sealed class Requester : Behaviour
    {
        public Action? Callback { get; set; }

        public bool Requested { get; private set; }

        protected override void Update()
        {
            if (!Requested)
            {
                TimerManager.DelayCall(0f, Callback, false);
                Requested = true;
            }
        }
    }
}
