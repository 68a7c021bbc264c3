/*
 * Exercises tween sequences: how appended, joined, inserted and prepended parts are placed in
 * time, and how loops, completion, ownership and nesting treat them. The tests build a sequence
 * from linear tweens on two shared fields, step a TestWorld by fixed amounts and read the fields
 * back. Because the tweens are linear, each expected number follows directly from the elapsed
 * time. A sequence has to be fully built before the first step, since a started one refuses
 * further parts.
 */
using Findscape.Engine.Tests.Core;

namespace Findscape.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so both values begin at 0 every time.
    /// </summary>
    private float _x;
    private float _y;

    /// <summary>
    /// The getter reads the field when the tween asks for its start, so a tween placed later in a
    /// sequence can pick up what an earlier one left behind.
    /// </summary>
    private Tweener<float> X(TestWorld w, float end, float duration) => w.Tweens.To(() => _x, v => _x = v, end, duration).SetEase(Ease.Linear);

    private Tweener<float> Y(TestWorld w, float end, float duration) => w.Tweens.To(() => _y, v => _y = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// After 1.5 seconds the second tween is half-way from 1 to 3 and reads 2. Had it taken its
    /// start while the sequence was being built, it would go from 0 and read 1.5.
    /// </summary>
    [Fact]
    public void AppendedTweensOnOneValueChainBecauseEachReadsItsStartWhenReached()
    {
        using var w = new TestWorld();
        var s = w.Tweens.Sequence().Append(X(w, 1f, 1f)).Append(X(w, 3f, 1f));
        Assert.Equal(2f, s.Duration());
        w.Step(0.25, 6);
        Assert.Equal(2f, _x, 4);
        w.Step(0.25, 2);
        Assert.Equal(3f, _x, 4);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void JoinInsertIntervalsAndCallbacksLandWhereTheySay()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        // The final PrependInterval moves everything by 0.5. X then runs from 0.5 to 1.5 and the
        // joined Y from 0.5 to 1; the early callback falls at 0.75 and the appended one at 2,
        // after the pause; the inserted Y runs from 2.5 to 3, which sets the duration.
        var s = w.Tweens.Sequence()
            .Append(X(w, 1f, 1f))
            .Join(Y(w, 2f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"cb@{Time.time:0.00}"))
            .Insert(2f, Y(w, 0f, 0.5f))
            .InsertCallback(0.25f, () => log.Add($"early@{Time.time:0.00}"))
            .PrependInterval(0.5f);
        Assert.Equal(3f, s.Duration());

        // At 0.5 only the leading pause has gone by, so nothing has moved.
        w.Step(0.25, 2);
        Assert.Equal(0f, _x, 4);
        Assert.Equal(0f, _y, 4);
        // At 1.0 X is half done, while the joined Y, half as long, has already arrived.
        w.Step(0.25, 2);
        Assert.Equal(0.5f, _x, 4);
        Assert.Equal(2f, _y, 4);
        Assert.Equal(["early@0.75"], log);
        w.Step(0.25, 4);
        Assert.Equal(["early@0.75", "cb@2.00"], log);
        Assert.Equal(1f, _x, 4);
        // The inserted Y starts from the 2 that the joined one left and is back at 0 when the
        // sequence ends at 3.
        w.Step(0.25, 4);
        Assert.Equal(0f, _y, 4);
        Assert.False(s.IsActive());
    }

    /// <summary>
    /// Y was added last but runs first, from 0 to 0.5, and X is pushed back to start at 0.5.
    /// OnStart records when a part is really reached, not when it was added.
    /// </summary>
    [Fact]
    public void PrependPutsATweenBeforeEverythingElse()
    {
        using var w = new TestWorld();
        var order = new List<string>();
        w.Tweens.Sequence()
            .Append(X(w, 1f, 0.5f).OnStart(() => order.Add("appended")))
            .Prepend(Y(w, 1f, 0.5f).OnStart(() => order.Add("prepended")));
        w.Step(0.25, 2);
        Assert.Equal(0f, _x, 4);
        Assert.Equal(1f, _y, 4);
        w.Step(0.25, 2);
        Assert.Equal(["prepended", "appended"], order);
        Assert.Equal(1f, _x, 4);
    }

    [Fact]
    public void ABigStepRunsEverythingInOrder()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        w.Tweens.Sequence()
            .Append(X(w, 1f, 0.1f).OnComplete(() => log.Add($"a:{_x}")))
            .AppendCallback(() => log.Add("cb"))
            .Append(X(w, 5f, 0.1f).OnStart(() => log.Add($"b starts at {_x}")).OnComplete(() => log.Add($"b:{_x}")))
            .OnComplete(() => log.Add("done"));
        // One step of 0.3 jumps over the whole 0.2 seconds. The parts must still be finished one
        // by one: "b starts at 1" holds only if the first tween has written its end before the
        // second reads its start.
        w.Step(0.3);
        Assert.Equal(["a:1", "cb", "b starts at 1", "b:5", "done"], log);
    }

    /// <summary>
    /// A cycle lasts one second, with the callback at its very beginning.
    /// </summary>
    [Fact]
    public void RestartLoopsRewindChildrenAndFireCallbacksEveryCycle()
    {
        using var w = new TestWorld();
        var calls = 0;
        var steps = 0;
        w.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(X(w, 1f, 0.5f))
            .Append(Y(w, 1f, 0.5f))
            .SetLoops(3)
            .OnStepComplete(() => steps++);
        w.Step(0.25, 3);
        Assert.Equal(0.5f, _y, 4);
        // At 1.25 the second cycle is a quarter through: Y is rewound to 0 and X is half-way
        // again. The callback has run twice, but only one cycle is complete.
        w.Step(0.25, 2);
        Assert.Equal(0.5f, _x, 4);
        Assert.Equal(0f, _y, 4);
        Assert.Equal((2, 1), (calls, steps));
        // At 3.0 the last cycle ends without a rewind, so both values stay at 1.
        w.Step(0.25, 7);
        Assert.Equal(1f, _x, 4);
        Assert.Equal(1f, _y, 4);
        Assert.Equal((3, 3), (calls, steps));
    }

    /// <summary>
    /// At 1.25 the second loop has gone back to position 0.75, where X is still 1 and Y is at 0.5.
    /// At 2.0 both are back at their start.
    /// </summary>
    [Fact]
    public void AYoyoSequencePlaysBackward()
    {
        using var w = new TestWorld();
        w.Tweens.Sequence().Append(X(w, 1f, 0.5f)).Append(Y(w, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        w.Step(0.25, 5);
        Assert.Equal(1f, _x, 4);
        Assert.Equal(0.5f, _y, 4);
        w.Step(0.25, 3);
        Assert.Equal(0f, _x, 4);
        Assert.Equal(0f, _y, 4);
    }

    /// <summary>
    /// Once appended, a tween can no longer be found or stopped on its own; only the sequence ends
    /// it.
    /// </summary>
    [Fact]
    public void ASequenceOwnsItsTweens()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var target = new object();
        var killedChild = false;
        // The explicit target makes the lookups below meaningful: they miss the child because it
        // is owned, not because it lacks a target.
        var child = X(w, 1f, 1f).SetTarget(target).OnKill(() => killedChild = true);
        var s = w.Tweens.Sequence().Append(child);
        w.Step(0.25);

        Assert.Equal(0, w.Tweens.Kill(target));
        Assert.False(w.Tweens.IsTweening(target));
        child.Kill();
        Assert.True(capture.Contains("[Tween] Kill ignored"));
        // The child moves on to 0.5, so the ignored Kill left it running.
        w.Step(0.25);
        Assert.Equal(0.5f, _x, 4);

        // Killing the owner reaches the child and fires its OnKill.
        s.Kill();
        Assert.True(killedChild);
        Assert.False(child.IsActive());
    }

    /// <summary>
    /// Both refusals are logged rather than thrown.
    /// </summary>
    [Fact]
    public void StartedSequencesAndTweensAreRefused()
    {
        using var capture = Debug.Capture();
        using var w = new TestWorld();
        var running = X(w, 1f, 1f);
        var s = w.Tweens.Sequence().Append(Y(w, 1f, 1f));
        // This step is what starts the lone tween and the sequence; before it, either could still
        // be combined.
        w.Step(0.1);

        s.Append(X(w, 2f, 1f));
        var fresh = w.Tweens.Sequence().Append(running);
        // The refused parts add no time: the running sequence keeps its 1 second and the new one
        // stays at 0.
        Assert.Equal(1f, s.Duration());
        Assert.Equal(0f, fresh.Duration());
        Assert.True(capture.Contains("[Tween] Append ignored: the sequence has already started."));
        Assert.True(capture.Contains("has already started."));
        w.Step(0.1);
        Assert.Equal(0.2f, _y, 4);
    }

    /// <summary>
    /// Complete carries out what is left in order, including the callback between the two tweens,
    /// though only 0.1 seconds have passed.
    /// </summary>
    [Fact]
    public void CompletingASequenceRunsItToTheEnd()
    {
        using var w = new TestWorld();
        var calls = 0;
        var s = w.Tweens.Sequence().Append(X(w, 1f, 1f)).AppendCallback(() => calls++).Append(Y(w, 2f, 1f));
        w.Step(0.1);
        s.Complete();
        Assert.Equal((1f, 2f, 1), (_x, _y, calls));

        // This sequence is completed before any step. With callbacks turned off X still jumps to
        // 5, but calls stays at 1.
        var quiet = w.Tweens.Sequence().Append(X(w, 5f, 1f)).AppendCallback(() => calls++).SetId("quiet");
        w.Tweens.Complete("quiet", withCallbacks: false);
        Assert.Equal((5f, 1), (_x, calls));
        Assert.False(quiet.IsActive());
    }

    /// <summary>
    /// The inner sequence takes X to 1 and back within one second. The outer one places it at 0.5,
    /// and Join gives Y that same start, so at 1.0 X peaks while Y is half-way, and both finish at
    /// 1.5.
    /// </summary>
    [Fact]
    public void SequencesNest()
    {
        using var w = new TestWorld();
        var inner = w.Tweens.Sequence().Append(X(w, 1f, 0.5f)).Append(X(w, 0f, 0.5f));
        w.Tweens.Sequence().AppendInterval(0.5f).Append(inner).Join(Y(w, 1f, 1f));
        w.Step(0.25, 4);
        Assert.Equal(1f, _x, 4);
        Assert.Equal(0.5f, _y, 4);
        w.Step(0.25, 2);
        Assert.Equal(0f, _x, 4);
        Assert.Equal(1f, _y, 4);
    }
}
