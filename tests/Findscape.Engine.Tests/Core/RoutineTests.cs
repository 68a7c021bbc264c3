/*
 * Covers coroutines, Invoke and async waits on a behaviour, and the clock and point of the frame
 * at which each resumes. Most tests start work on a Host, advance a TestWorld by whole frames and
 * then read the Host's Log or Calls. Frame lengths are passed explicitly where the outcome depends
 * on elapsed time. Awaiter serves the last test, where a task is completed from another thread.
 */
using System.Collections;

namespace Findscape.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public int Calls;

        public List<string> Log { get; } = [];

        /// <summary>
        /// Reached by its name, through InvokeRepeating, so renaming it would break that test
        /// without a compile error.
        /// </summary>
        private void Count() => Calls++;
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    private static IEnumerator WaitThenMark(object wait, List<string> log)
    {
        yield return wait;
        log.Add("done");
    }

    /// <summary>
    /// The wait is 1 s and each frame 0.1 s: 9 frames give 0.9 s and 11 give 1.1 s. At half speed
    /// 19 frames give 0.95 s and 21 give 1.05 s. Staying off the exact border keeps rounding of the
    /// summed steps from deciding.
    /// </summary>
    public static TheoryData<string, float, int, bool> Waits() => new()
    {
        // wait kind, time scale, frames of 0.1 s, resumed?
        { "seconds", 1f, 9, false },
        { "seconds", 1f, 11, true },
        { "seconds", 0f, 30, false },
        { "seconds", 0.5f, 19, false },
        { "seconds", 0.5f, 21, true },
        { "realtime", 0f, 11, true },
        { "realtime", 0f, 9, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsFollowTheirClock(string kind, float timeScale, int frames, bool resumed)
    {
        using var w = new TestWorld();
        var host = NewHost();
        Time.timeScale = timeScale;
        object wait = kind == "seconds" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        host.StartCoroutine(WaitThenMark(wait, host.Log));
        w.Step(0.1, frames);
        Assert.Equal(resumed, host.Log.Contains("done"));
    }

    [Fact]
    public void ARoutineRunsAtOnceToItsFirstYieldAndNullMeansNextFrame()
    {
        using var w = new TestWorld();
        var host = NewHost();
        host.StartCoroutine(Steps());
        Assert.Equal(["a"], host.Log);
        w.Step();
        Assert.Equal(["a", "b"], host.Log);
        w.Step();
        Assert.Equal(["a", "b", "c"], host.Log);

        IEnumerator Steps()
        {
            host.Log.Add("a");
            yield return null;
            host.Log.Add("b");
            yield return null;
            host.Log.Add("c");
        }
    }

    [Fact]
    public void NestedRoutinesRunInlineAndYieldedHandlesAreAwaited()
    {
        using var w = new TestWorld();
        var host = NewHost();
        var inner = host.StartCoroutine(Inner("other"));
        host.StartCoroutine(Outer());
        Assert.Equal(["other:in", "outer", "nested:in"], host.Log);
        w.Step();
        Assert.Equal(["other:in", "outer", "nested:in", "other:out", "nested:out", "after nested"], host.Log);
        w.Step();
        Assert.Equal("after handle", host.Log[^1]);

        IEnumerator Inner(string name)
        {
            host.Log.Add($"{name}:in");
            yield return null;
            host.Log.Add($"{name}:out");
        }

        IEnumerator Outer()
        {
            host.Log.Add("outer");
            // A yielded enumerator runs inline: "nested:in" is logged before StartCoroutine
            // returns, and "after nested" follows in the same step as "nested:out".
            yield return Inner("nested");
            host.Log.Add("after nested");
            // The handle already finished in the first step, before this line was reached, yet the
            // routine goes on only in the next step.
            yield return inner;
            host.Log.Add("after handle");
        }
    }

    [Fact]
    public void EndOfFrameRunsAfterTweensInTheSameFrame()
    {
        using var w = new TestWorld();
        var host = NewHost();
        var value = 0f;
        // One default step is enough to finish this tween. Were the routine resumed before tweens
        // are updated, it would log 0 instead of 1.
        w.Tweens.To(() => value, v => value = v, 1f, 0.1f).SetEase(Ease.Linear);
        host.StartCoroutine(AtEnd());
        w.Step();
        Assert.Equal(["1"], host.Log);

        IEnumerator AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            host.Log.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Fact]
    public void WaitUntilPollsEachLaterFrame()
    {
        using var w = new TestWorld();
        var host = NewHost();
        var open = false;
        host.StartCoroutine(WaitThenMark(new WaitUntil(() => open), host.Log));
        w.Step(frames: 3);
        Assert.Empty(host.Log);
        open = true;
        w.Step();
        Assert.Equal(["done"], host.Log);
    }

    [Fact]
    public void DeactivatingStopsRoutinesButDisablingDoesNot()
    {
        using var w = new TestWorld();
        var host = NewHost();
        host.StartCoroutine(Forever("a"));
        host.enabled = false;
        w.Step();
        // The first entry comes from StartCoroutine itself, the second from a step taken while the
        // host was disabled.
        Assert.Equal(["a", "a"], host.Log);

        host.gameObject.SetActive(false);
        // Activating again must not revive the routine: two more frames leave the log as it was.
        host.gameObject.SetActive(true);
        w.Step(frames: 2);
        Assert.Equal(["a", "a"], host.Log);

        IEnumerator Forever(string tag)
        {
            while (true)
            {
                host.Log.Add(tag);
                yield return null;
            }
        }
    }

    [Fact]
    public void FailuresAreLoggedNotThrown()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var host = NewHost();
        var handle = host.StartCoroutine(Failing());
        w.Step();
        Assert.True(handle.IsDone);
        Assert.Contains(capture.Entries, e => e.Type == LogType.Exception && e.Message.Contains("routine broke"));

        host.gameObject.SetActive(false);
        // On an inactive object the call doesn't throw; it logs an error and returns a handle that
        // is already done.
        var refused = host.StartCoroutine(Failing());
        Assert.True(refused.IsDone);
        Assert.True(capture.Contains("Coroutine couldn't be started because the game object 'host' is inactive!"));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void InvokeRunsOnGameTimeAndNeverInTheSameFrame()
    {
        using var w = new TestWorld();
        var host = NewHost();
        host.Invoke(() => host.Calls++, 0f);
        Assert.Equal(0, host.Calls);
        w.Step();
        Assert.Equal(1, host.Calls);

        // Ten frames at scale 0 count for nothing. Two more at scale 1 make 0.2 s, still too
        // early; the third makes 0.3 s and passes 0.25.
        host.Invoke(() => host.Calls++, 0.25f);
        Time.timeScale = 0f;
        w.Step(0.1, 10);
        Assert.Equal(1, host.Calls);
        Time.timeScale = 1f;
        w.Step(0.1, 2);
        Assert.Equal(1, host.Calls);
        w.Step(0.1, 1);
        Assert.Equal(2, host.Calls);
    }

    [Fact]
    public void InvokeByNameRepeatsAndCancels()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var host = NewHost();
        host.InvokeRepeating("Count", 0.1f, 0.2f);
        Assert.True(host.IsInvoking("Count"));
        // Five frames make 0.5 s, so the calls fall at 0.1, 0.3 and 0.5 s: three in total.
        w.Step(0.1, 5);
        Assert.Equal(3, host.Calls);

        host.CancelInvoke("Count");
        Assert.False(host.IsInvoking("Count"));
        w.Step(0.1, 5);
        Assert.Equal(3, host.Calls);

        // An unknown name is reported at the call, before any step, and leaves nothing pending.
        host.Invoke("NoSuchMethod", 0.1f);
        Assert.True(capture.Contains("Trying to Invoke method: Host.NoSuchMethod couldn't be called."));
        Assert.False(host.IsInvoking());
    }

    [Fact]
    public void CancelInvokeWithoutArgumentsCancelsEverythingOfThatBehaviourOnly()
    {
        using var w = new TestWorld();
        var a = NewHost();
        var b = NewHost();
        a.Invoke(() => a.Calls++, 0.1f);
        a.Invoke(() => a.Calls++, 0.2f);
        b.Invoke(() => b.Calls++, 0.1f);
        a.CancelInvoke();
        w.Step(0.1, 3);
        Assert.Equal(0, a.Calls);
        Assert.Equal(1, b.Calls);
    }

    [Fact]
    public void AnAwaitBegunInAFrameResumesOnTheWorldThreadAtTheStartOfTheNextFrame()
    {
        using var w = new TestWorld();
        var awaiter = new GameObject("awaiter").AddComponent<Awaiter>();
        w.Step();
        var elsewhere = new Thread(awaiter.Gate.SetResult);
        elsewhere.Start();
        // Joining guarantees the gate is set before the check below, so the missing "resumed"
        // shows that the continuation waits for the next step.
        elsewhere.Join();
        Assert.Equal(["start", "update"], awaiter.Log);

        w.Step();
        // "resumed" stands before the second "update", so continuations run ahead of that frame's
        // updates.
        Assert.Equal(["start", "update", "resumed", "update"], awaiter.Log);
        Assert.Equal(Environment.CurrentManagedThreadId, awaiter.ResumedOn);
    }

    private sealed class Awaiter : Behaviour
    {
        /// <summary>
        /// The option keeps SetResult from running the rest of Wait inline on the thread that calls
        /// it.
        /// </summary>
        public TaskCompletionSource Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<string> Log { get; } = [];

        public int? ResumedOn { get; private set; }

        /// <summary>
        /// The task is discarded, so Start returns at the first await and the frame goes on to
        /// Update.
        /// </summary>
        protected override void Start() => _ = Wait();

        protected override void Update() => Log.Add("update");

        private async Task Wait()
        {
            Log.Add("start");
            await Gate.Task;
            Log.Add("resumed");
            ResumedOn = Environment.CurrentManagedThreadId;
        }
    }
}
