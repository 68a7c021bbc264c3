/*
 * Checks the engine's tweens by stepping a TestWorld through frames of known length and comparing
 * the tweened value, the tween's state and its callbacks with figures worked out by hand. Many
 * tests build their tween with Linear on a Value, so that with the default end and duration the
 * value equals the seconds run. Step moves a tween along, while Complete, Restart and From write
 * the value at once, without a frame. Callbacks record into captured locals or a log list, which
 * the test compares after the steps. Each test opens its own world, and steps must come after the
 * tween is set up.
 */
using System.Collections;
using Findscape.Engine.Tests.Core;

namespace Findscape.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>A float to tween, with a record of every write.</summary>
    private sealed class Value
    {
        /// <summary>
        /// Public so a test can change the value behind the tween's back or give it a start other
        /// than zero.
        /// </summary>
        public float V;
        /// <summary>
        /// Counts calls of Set only, so a direct assignment to V does not show up as a write by the
        /// tween.
        /// </summary>
        public int Writes;

        public float Get() => V;

        public void Set(float v)
        {
            V = v;
            Writes++;
        }
    }

    /// <summary>
    /// Runs a given action inside the Update phase of one frame, and doubles as a component on
    /// which tests start coroutines.
    /// </summary>
    private sealed class SpawnInUpdate : Behaviour
    {
        public Action? Spawn { get; set; }

        protected override void Update()
        {
            Spawn?.Invoke();
            // Cleared after the call so that the action runs in a single frame; otherwise each
            // later Update would create another tween.
            Spawn = null;
        }
    }

    /// <summary>
    /// With linear ease the value is start + (end - start) × elapsed / duration, so the defaults
    /// turn a start of 0 into 0.3 after 0.3 seconds. Tests that need another end or duration pass
    /// it and scale their figures to match.
    /// </summary>
    private static Tweener<float> Linear(TestWorld w, Value v, float end = 1f, float duration = 1f) =>
        w.Tweens.To(v.Get, v.Set, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// The expected value depends on whether the tween exists before the tween phase of its frame.
    /// Created between frames or in Update, it is stepped in that same frame and reads 0.1; created
    /// during the phase or after it, it still reads 0 and takes its first 0.1 in the next frame.
    /// </summary>
    [Theory]
    [InlineData("between frames", 0.1f)]
    [InlineData("in Update", 0.1f)]
    [InlineData("in a tween callback", 0f)]
    [InlineData("at the end of the frame", 0f)]
    public void ATweenTakesItsFirstStepInTheTweenPhaseOfTheFrameItWasCreatedIn(string where, float afterThatFrame)
    {
        using var w = new TestWorld();
        var v = new Value();
        var host = new GameObject("host").AddComponent<SpawnInUpdate>();
        // One frame passes before anything is created, so the next Step is the frame of creation
        // in all four cases.
        w.Step();
        switch (where)
        {
            case "between frames":
                Linear(w, v);
                break;
            case "in Update":
                host.Spawn = () => Linear(w, v);
                break;
            case "in a tween callback":
                // A delay of zero makes the call fire in the coming tween phase, so the new tween
                // is born while the others are being stepped and must wait for the next frame.
                w.Tweens.DelayedCall(0f, () => Linear(w, v));
                break;
            default:
                // The routine runs to its yield and resumes once the coming frame's tween phase is
                // over.
                host.StartCoroutine(AtEnd());
                break;
        }

        w.Step();
        Assert.Equal(afterThatFrame, v.V, 4);
        w.Step();
        Assert.Equal(afterThatFrame + 0.1f, v.V, 4);

        IEnumerator AtEnd()
        {
            yield return WaitForEndOfFrame.Instance;
            Linear(w, v);
        }
    }

    [Fact]
    public void ItRunsItsDurationThenIsKilled()
    {
        using var w = new TestWorld();
        var v = new Value();
        var t = Linear(w, v);
        w.Step(0.1, 5);
        Assert.Equal(0.5f, v.V, 4);
        Assert.Equal(0.5f, t.Elapsed(), 4);
        Assert.True(t.IsPlaying());
        w.Step(0.1, 5);
        // Compared without a tolerance: the last step must land on the end value itself, not on a
        // sum of ten rounded steps.
        Assert.Equal(1f, v.V);
        Assert.True(t.IsComplete());
        // A finished tween is killed and leaves the manager's count, yet IsComplete still answers
        // true on the handle the test holds.
        Assert.False(t.IsActive());
        Assert.Equal(0, w.Tweens.Count);
    }

    [Fact]
    public void TheStartValueIsReadAtTheFirstStepAndTheDelayCarriesOver()
    {
        using var w = new TestWorld();
        var v = new Value();
        var started = 0;
        Linear(w, v, end: 10f).SetDelay(0.25f).OnStart(() => started++);
        // Changed after the tween was made: if the start were read at creation, the final figure
        // would come from 0 and not from 5.
        v.V = 5f;
        w.Step(0.1, 2);
        // 0.2 seconds is still inside the 0.25 delay, so neither OnStart nor a single write has
        // happened.
        Assert.Equal((0, 0), (started, v.Writes));
        w.Step(0.1, 1);
        Assert.Equal(1, started);
        // The third frame reaches 0.3, which is 0.05 past the delay. That surplus counts as
        // running time: 5 + (10 - 5) × 0.05 = 5.25.
        Assert.Equal(5f + 5f * 0.05f, v.V, 3);
    }

    [Fact]
    public void CallbacksFireInOrderOncePerCycle()
    {
        using var w = new TestWorld();
        var v = new Value();
        var log = new List<string>();
        // Two cycles of 0.5 seconds at 0.25 a frame take four frames, two per cycle. Start comes
        // once, an update comes each frame, and the step callback follows the update that closes a
        // cycle; complete and kill come last.
        Linear(w, v, duration: 0.5f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // The fifth frame falls after the end and must add nothing to the log.
        w.Step(0.25, 5);
        Assert.Equal(["start", "update", "update", "step", "update", "update", "step", "complete", "kill"], log);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void UnscaledTweensIgnoreATimeScaleOfZero(bool unscaled, float expected)
    {
        using var w = new TestWorld();
        var v = new Value();
        Linear(w, v).SetUpdate(unscaled);
        // Scaled time now stands still, so a scaled tween stays at 0 while an unscaled one covers
        // 5 × 0.1 = 0.5.
        Time.timeScale = 0f;
        w.Step(0.1, 5);
        Assert.Equal(expected, v.V, 4);
    }

    /// <summary>
    /// Each operation is applied after three frames of 0.1, so a plain kill leaves A at 0.3 and a
    /// completing one moves it to 1. "kill by id" is handled by the default arm of the switch in
    /// the test.
    /// </summary>
    public static TheoryData<string, float, bool> TargetOperations() => new()
    {
        // operation, value of A after it, A's OnComplete fired
        { "kill", 0.3f, false },
        { "kill completing", 1f, true },
        { "complete", 1f, true },
        { "complete quietly", 1f, false },
        { "kill by id", 0.3f, false },
    };

    [Theory]
    [MemberData(nameof(TargetOperations))]
    public void KillAndCompleteByTargetTouchOnlyThatTarget(string operation, float valueAfter, bool completeFired)
    {
        using var w = new TestWorld();
        object targetA = new(), targetB = new();
        var a = new Value();
        var b = new Value();
        var completed = false;
        var killed = false;
        Linear(w, a).SetTarget(targetA).SetId("fade").OnComplete(() => completed = true).OnKill(() => killed = true);
        Linear(w, b).SetTarget(targetB);
        w.Step(0.1, 3);

        var n = operation switch
        {
            "kill" => w.Tweens.Kill(targetA),
            "kill completing" => w.Tweens.Kill(targetA, complete: true),
            "complete" => w.Tweens.Complete(targetA),
            "complete quietly" => w.Tweens.Complete(targetA, withCallbacks: false),
            _ => w.Tweens.Kill("fade"),
        };

        // The operations return how many tweens they touched, here A's alone.
        Assert.Equal(1, n);
        Assert.Equal(valueAfter, a.V, 4);
        Assert.Equal(completeFired, completed);
        // OnKill fires in all five cases, even when completion is asked for without callbacks,
        // because an auto-killed tween is killed once it is complete.
        Assert.True(killed);
        Assert.False(w.Tweens.IsTweening(targetA));
        Assert.True(w.Tweens.IsTweening(targetB));
        // A further frame shows that A is no longer driven while B carries on from 0.3 to 0.4.
        w.Step(0.1);
        Assert.Equal(valueAfter, a.V, 4);
        Assert.Equal(0.4f, b.V, 4);
    }

    [Fact]
    public void CompletingDuringTheDelayReadsTheStartAndJumpsToTheEnd()
    {
        using var w = new TestWorld();
        var v = new Value { V = 2f };
        var started = false;
        // SetRelative makes 4 an offset from the start. Complete comes before any frame and inside
        // the delay, so it has to read the start of 2 itself and write 2 + 4 = 6.
        var t = Linear(w, v, end: 4f).SetDelay(5f).SetRelative().OnStart(() => started = true);
        t.Complete();
        Assert.True(started);
        Assert.Equal(6f, v.V);
        Assert.False(t.IsActive());
    }

    /// <summary>
    /// Each cycle lasts one second and runs from 0 to 1. At 1.25 seconds Restart is 0.25 into its
    /// second cycle, while Yoyo is running back and shows 1 - 0.25 = 0.75. Incremental adds one
    /// whole range per finished cycle, so 1.5 seconds give 1 + 0.5. Past the last cycle the value
    /// rests: two Yoyo cycles end back at 0, three Incremental ones at 3. A count of -1 loops
    /// without end; at 11.25 seconds Yoyo is in an odd cycle and so runs back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 3.5f, 3f)]
    [InlineData(LoopType.Restart, -1, 10.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, -1, 11.25f, 0.75f)]
    public void LoopsShapeTheValue(LoopType type, int loops, float seconds, float expected)
    {
        using var w = new TestWorld();
        var v = new Value();
        var steps = 0;
        var t = Linear(w, v).SetLoops(loops, type).OnStepComplete(() => steps++);
        // Rounded, not cut off, because 0.05 has no exact binary form and a quotient just under a
        // whole number would lose a frame.
        w.Step(0.05, (int)Math.Round(seconds / 0.05));
        Assert.Equal(expected, v.V, 3);
        // One callback per finished cycle, capped by the loop count: 3.5 seconds with three loops
        // give 3, and 11.25 seconds without end give 11.
        Assert.Equal(loops > 0 ? Math.Min(loops, (int)seconds) : (int)seconds, steps);
        Assert.Equal(loops > 0 && seconds >= loops, t.IsComplete());
    }

    [Fact]
    public void AnEndlessTweenCannotCompleteButCanBeKilled()
    {
        using var w = new TestWorld();
        var v = new Value();
        var completed = false;
        var t = Linear(w, v).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        w.Step(0.1, 3);
        // There is no last cycle to jump to, so the call leaves both the value and the tween as
        // they were.
        t.Complete();
        Assert.True(t.IsActive());
        Assert.Equal(0.3f, v.V, 4);
        // Asking to complete while killing still ends the tween, but OnComplete stays silent
        // because no completion takes place.
        t.Kill(complete: true);
        Assert.False(t.IsActive());
        Assert.False(completed);
        Assert.True(float.IsPositiveInfinity(t.Duration()));
    }

    [Fact]
    public void WithoutAutoKillATweenWaitsAtItsEndForARestart()
    {
        using var w = new TestWorld();
        var v = new Value();
        var starts = 0;
        var t = Linear(w, v).SetAutoKill(false).SetDelay(0.2f).OnStart(() => starts++);
        // The delay and the run take 0.2 + 1 seconds, or 12 frames; the two extra frames show the
        // tween resting at its end without being removed.
        w.Step(0.1, 14);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());
        Assert.Equal(1f, v.V);

        // Writes the start value at once, before the next frame.
        t.Restart();
        Assert.Equal(0f, v.V);
        w.Step(0.1, 7);
        // The delay runs again after a restart, so 0.7 seconds leave 0.5 of movement. OnStart, by
        // contrast, is not raised a second time.
        Assert.Equal(0.5f, v.V, 4);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        using var w = new TestWorld();
        var v = new Value();
        var t = Linear(w, v);
        w.Step(0.1, 2);
        t.Pause();
        Assert.False(t.IsPlaying());
        // Frames passed while paused are not made up later: one frame after Play the value is 0.3,
        // not 0.8.
        w.Step(0.1, 5);
        Assert.Equal(0.2f, v.V, 4);
        t.Play();
        w.Step(0.1, 1);
        Assert.Equal(0.3f, v.V, 4);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweensSilently()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var go = new GameObject("mover");
        var events = new List<string>();
        go.transform.DOMoveX(5f, 1f).OnUpdate(() => events.Add("update")).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        var second = go.transform.DOScale(2f, 1f);
        w.Step(0.1);
        // Drops the update of the first frame so that the lists below hold only what follows the
        // Destroy call.
        events.Clear();

        EngineObject.Destroy(go);
        w.Step(0.1);
        // Destroy takes effect after the tween phase of the frame that follows it, so the tween is
        // updated once more and is killed only in the frame after. "complete" must not appear, as
        // the movement never reached its end.
        Assert.Equal(["update"], events);
        w.Step(0.1);
        Assert.Equal(["update", "kill"], events);
        Assert.False(second.IsActive());
        Assert.Equal(0, w.Tweens.Count);

        var late = new GameObject("late");
        var t = late.transform.DOMoveY(1f, 1f).OnComplete(() => events.Add("late complete"));
        // Here the target is gone at once and no frame lies between, so Complete itself must
        // notice this and hold back OnComplete without logging an error.
        EngineObject.DestroyImmediate(late);
        t.Complete();
        Assert.DoesNotContain("late complete", events);
        Assert.DoesNotContain(capture.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheTweenGoesOn()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var v = new Value();
        var completed = false;
        // The exception is caught at the callback and logged in each of the four frames, while the
        // value still reaches its end and OnComplete runs.
        Linear(w, v).OnUpdate(() => throw new InvalidOperationException("callback broke")).OnComplete(() => completed = true);
        w.Step(0.25, 4);
        Assert.True(completed);
        Assert.Equal(1f, v.V);
        Assert.Equal(4, capture.Entries.Count(e => e.Message.StartsWith("[Tween] OnUpdate", StringComparison.Ordinal) && e.Message.Contains("callback broke")));
    }

    [Fact]
    public void AThrowingSetterKillsTheTween()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var killed = false;
        // Unlike a throwing callback, a throwing setter ends the tween. Three frames are stepped
        // but one entry is expected, since the first failure kills it.
        var t = w.Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f).OnKill(() => killed = true);
        w.Step(0.1, 3);
        Assert.True(killed);
        Assert.False(t.IsActive());
        Assert.Single(capture.Entries, e => e.Message.StartsWith("[Tween] Setting the value", StringComparison.Ordinal));
    }

    [Fact]
    public void ARoutineCanWaitForATween()
    {
        using var w = new TestWorld();
        var v = new Value();
        var host = new GameObject("host").AddComponent<SpawnInUpdate>();
        var t = Linear(w, v, duration: 0.3f);
        // Stays at -1 if the routine never resumes; a resume before the end would record something
        // below 1.
        var resumedAt = -1f;
        host.StartCoroutine(Wait());
        w.Step(0.1, 5);
        Assert.Equal(1f, resumedAt);
        // Asking again after the tween has ended yields an instruction that is already done, so a
        // late waiter does not hang.
        Assert.True(t.WaitForCompletion().isDone);

        IEnumerator Wait()
        {
            yield return t.WaitForCompletion();
            resumedAt = v.V;
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DelayedCallsRunOnRealTimeByDefault(bool ignoreTimeScale, bool calledWhileFrozen)
    {
        using var w = new TestWorld();
        var calls = 0;
        w.Tweens.DelayedCall(0.3f, () => calls++, ignoreTimeScale);
        // Adds 100, so a call that survived its Kill would stand out from the single increment of
        // the other. It is killed after 0.2 seconds, before its 0.3 are up.
        var cancelled = w.Tweens.DelayedCall(0.3f, () => calls += 100);
        Time.timeScale = 0f;
        w.Step(0.1, 2);
        cancelled.Kill();
        Assert.Equal(0, calls);
        w.Step(0.1, 2);
        Assert.Equal(calledWhileFrozen ? 1 : 0, calls);
    }

    [Fact]
    public void FromJumpsNowAndEndsOnTheCurrentValue()
    {
        using var w = new TestWorld();
        var v = new Value { V = 3f };
        // From swaps the ends: the value jumps to 3 + 1 = 4 at once and then returns to 3, passing
        // 3.5 halfway.
        Linear(w, v, end: 1f).From(isRelative: true);
        Assert.Equal(4f, v.V);
        w.Step(0.25, 2);
        Assert.Equal(3.5f, v.V, 4);
        w.Step(0.25, 2);
        Assert.Equal(3f, v.V);

        // The manager's own From takes an absolute start: it jumps to 10 and heads back to the
        // current 3, so halfway it is at 6.5.
        w.Tweens.From(v.Get, v.Set, 10f, 1f).SetEase(Ease.Linear);
        Assert.Equal(10f, v.V);
        w.Step(0.25, 2);
        Assert.Equal(6.5f, v.V, 4);
    }

    [Fact]
    public void ColoursAndAlphaTween()
    {
        using var w = new TestWorld();
        var c = new Color(1, 0, 0, 1);
        w.Tweens.To(() => c, x => c = x, new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        // Both tweens write the same colour. The first writes an alpha of 1 each frame, so 0.5 can
        // only come out if this one runs after it and changes alpha alone.
        w.Tweens.ToAlpha(() => c, x => c = x, 0f, 1f).SetEase(Ease.Linear);
        w.Step(0.25, 2);
        Assert.Equal(0.5f, c.r, 4);
        Assert.Equal(0.5f, c.b, 4);
        Assert.Equal(0.5f, c.a, 4);
    }

    [Fact]
    public void FiveHundredTweensStepWithoutAllocating()
    {
        using var w = new TestWorld();
        var values = new float[300];
        for (var i = 0; i < values.Length; i++)
        {
            // A copy per pass, because the lambdas would otherwise share the loop variable and all
            // index the same slot.
            var k = i;
            w.Tweens.To(() => values[k], x => values[k] = x, 1f, 10f).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < 150; i++)
        {
            new GameObject($"o{i}").transform.DOMove(new System.Numerics.Vector3(i, 1, 0), 10f).SetUpdate(true);
        }

        for (var i = 0; i < 50; i++)
        {
            var t = new GameObject($"s{i}").transform;
            // Tweens appended to a sequence belong to it and are not counted by the manager, so
            // the total is 300 + 150 + 50 = 500.
            w.Tweens.Sequence().Append(t.DOScale(2f, 1f)).AppendInterval(0.5f).Append(t.DOShakePosition(2f, 1f, seed: i)).SetLoops(-1);
        }

        // The first frames may allocate while tweens start up; they are run before the measurement
        // so that only the steady state counts.
        w.Step(0.016, 5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // Called directly in place of Step, so that the rest of the frame cannot add
            // allocations to the figure.
            w.Tweens.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(500, w.Tweens.Count);
    }
    /// <summary>
    /// Completion is asked for from inside the tween's own step or completion. Whichever callback
    /// does it, the value must end at 10 and OnComplete must run once, with auto-kill on or off.
    /// </summary>
    [Theory]
    [InlineData("Complete from OnUpdate", false)]
    [InlineData("Kill(true) from OnUpdate", false)]
    [InlineData("Complete from OnStart", false)]
    [InlineData("Complete from OnComplete", false)]
    [InlineData("Kill(true) from OnStepComplete", false)]
    [InlineData("Complete from OnUpdate", true)]
    [InlineData("Kill(true) from OnUpdate", true)]
    public void ATweenThatEndsItselfFromItsOwnCallbackCompletesOnceAndStaysAtItsEnd(string how, bool keepAlive)
    {
        using var w = new TestWorld();
        var v = new Value();
        var log = new List<string>();
        // Declared ahead of its assignment because End captures it; the callbacks run only once t
        // has been set.
        Tweener<float> t = null!;
        var calls = 0;
        void End()
        {
            // A callback that keeps asking would recurse without end if completion re-entered the step.
            calls++;
            if (how.StartsWith("Kill", StringComparison.Ordinal))
            {
                t.Kill(true);
            }
            else
            {
                t.Complete();
            }
        }

        t = Linear(w, v, 10f, 1f).SetLoops(2).SetAutoKill(!keepAlive)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        switch (how)
        {
            case "Complete from OnStart":
                t.OnStart(End);
                break;
            case "Complete from OnComplete":
                // This handler takes the place of the one set above, so it has to log "complete"
                // itself.
                t.OnComplete(() =>
                {
                    log.Add("complete");
                    End();
                });
                break;
            case "Kill(true) from OnStepComplete":
                t.OnStepComplete(End);
                break;
            default:
                t.OnUpdate(End);
                break;
        }

        // 2.4 seconds exceed the two cycles, so a case that waits for the natural end gets there,
        // and the others run on to show that nothing fires again.
        w.Step(0.4, 6);

        Assert.Equal(10f, v.V);
        Assert.True(t.IsComplete());
        Assert.Equal(1, log.Count(e => e == "complete"));
        // Kill removes the tween even when auto-kill is off; Complete with auto-kill off leaves it
        // active at its end.
        var killed = !keepAlive || how.StartsWith("Kill", StringComparison.Ordinal);
        Assert.Equal(killed ? ["complete", "kill"] : ["complete"], log);
        Assert.Equal(!killed, t.IsActive());
        // Completing may raise the same callback again, so a few calls are allowed; a larger
        // number would mean recursion.
        Assert.InRange(calls, 1, 3);
    }

    [Fact]
    public void ASequenceCompletedFromItsOwnCallbackLeavesEveryTweenAtItsEnd()
    {
        using var w = new TestWorld();
        var a = new Value();
        var b = new Value();
        var completes = 0;
        Sequence s = null!;
        // The second frame reaches 0.6 and crosses the callback at 0.5, which completes the
        // sequence in mid-step. That runs b to its end, and b's update in turn asks for a kill
        // with completion, so two requests nest and OnComplete must still run once.
        s = w.Tweens.Sequence()
            .Append(Linear(w, a, 1f, 0.5f))
            .AppendCallback(() => s.Complete())
            .Append(Linear(w, b, 2f, 0.5f).OnUpdate(() => s.Kill(true)))
            .OnComplete(() => completes++);

        w.Step(0.3, 2);

        Assert.Equal(1f, a.V);
        Assert.Equal(2f, b.V);
        Assert.Equal(1, completes);
        Assert.False(s.IsActive());
    }
}
