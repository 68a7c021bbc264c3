/*
 * Checks particle systems and the animator by running a SceneFixture's clock in fixed steps and
 * reading the state afterwards. Run takes the total time and the step, so the expected counts,
 * frames and states follow from adding up the durations. Particle positions are read from the draw
 * list, in screen pixels at 48 per unit. Animator results are seen through the state name, the
 * StateEnded event and EventProbe, a receiver on the animator's own object.
 */
using System.Numerics;

namespace Findscape.Engine.Tests;

public sealed class EffectsTests
{
    /// <summary>
    /// Sets the emission rate to 0, so the burst at time 0 is the only source and the particle
    /// count is exactly the count passed in. Lifetime (0.5 s) is shorter than duration (1 s), which
    /// lets a test see the system still playing with no particles left.
    /// </summary>
    private static ParticleSystem Burst(string name, int count, uint seed, bool loop = false)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = loop;
        ps.duration = 1f;
        ps.emissionRate = 0;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.startLifetime = 0.5f;
        ps.startSpeed = 4f;
        ps.shapeAngle = 180f;
        ps.randomSeed = seed;
        ps.sortingLayerName = "Efx";
        ps.Play();
        return ps;
    }

    [Fact]
    public void ParticlesAreRepeatableFromTheirSeedAndDieAtTheEndOfTheirLife()
    {
        using var scene = new SceneFixture();
        var a = Burst("a", 12, 7);
        var b = Burst("b", 12, 7);
        var c = Burst("c", 12, 8);

        scene.Run(0.1, 0.05);
        Assert.Equal(12, a.particleCount);
        var list = scene.Draw();
        var pa = list.CommandsOf(a).Select(x => x.Position).ToArray();
        Assert.Equal(pa, list.CommandsOf(b).Select(x => x.Position));
        Assert.NotEqual(pa, list.CommandsOf(c).Select(x => x.Position));
        // They fly outwards from the emitter at the start speed.
        foreach (var p in pa)
        {
            // After 0.1 s at 4 units/s a particle is 0.4 units out, about 19 px; the range of 0.3
            // to 0.5 units leaves room for a step more or less.
            Assert.InRange(Vector2.Distance(p, new Vector2(270, 480)), 0.3f * 48, 0.5f * 48);
        }

        scene.Run(0.45, 0.05);
        // 0.55 s have now passed: beyond the 0.5 s lifetime, but still inside the 1 s cycle, so
        // isPlaying holds below.
        Assert.Equal(0, a.particleCount);
        Assert.Empty(scene.Draw().CommandsOf(a));
        Assert.True(a.isPlaying);
        // One cycle, not looping: once the cycle is over and the particles are gone, it has stopped.
        scene.Run(0.5, 0.05);
        Assert.False(a.isPlaying);
        Assert.True(a.isStopped);
    }

    [Fact]
    public void RateEmissionLoopsAndStopLetsLiveParticlesFinish()
    {
        using var scene = new SceneFixture();
        var go = new GameObject("fountain");
        var ps = go.AddComponent<ParticleSystem>();
        ps.emissionRate = 20f;
        ps.duration = 0.5f;
        ps.startLifetime = 1f;
        ps.gravityModifier = 1f;
        // With no start speed, any movement down the screen must come from gravity.
        ps.startSpeed = 0f;
        ps.bursts = [new ParticleBurst(0.25f, 3)];

        scene.Run(1.0, 0.05);

        // A second of 20/s plus the burst in each of the two cycles, minus what died at 1 s.
        Assert.True(ps.isPlaying && ps.isEmitting);
        // The upper bound is 20 × 1 s + 2 bursts × 3 = 26.
        Assert.InRange(ps.particleCount, 18, 26);
        var falling = scene.Draw().CommandsOf(ps).Max(x => x.Position.Y);
        Assert.True(falling > 480 + 1f, "gravity pulls particles down the screen");

        ps.Stop();
        var alive = ps.particleCount;
        scene.Run(0.1, 0.05);
        Assert.False(ps.isPlaying);
        // Stop ends playing and emission, while IsAlive stays true as long as particles remain.
        Assert.True(ps.IsAlive());
        Assert.True(ps.particleCount <= alive);
        // 1.3 s after the stop, even the youngest particle has outlived its 1 s.
        scene.Run(1.2, 0.05);

        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());

        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void AnimatorMovesOnTriggersBoolsAndExitTimeAndAnnouncesEnds()
    {
        using var scene = new SceneFixture();
        var go = new GameObject("chest");
        // Three separate sprites, so that Assert.Same can tell which frame is showing.
        var frames = new[] { SceneFixture.Square(10), SceneFixture.Square(10), SceneFixture.Square(10) };
        var renderer = go.AddComponent<SpriteRenderer>();
        var receiver = go.AddComponent<EventProbe>();
        var animator = go.AddComponent<Animator>();
        animator.AddState("Idle", 1f, loop: true, frames: frames);
        animator.AddState("Open", 0.5f).eventName = "Opened";
        animator.AddState("Shake", 0.3f);
        animator.AddTransition("Idle", "Open", false, 1f, AnimatorCondition.Trigger("open"));
        // The true makes this transition wait for the end of the state, where the trigger
        // transition above, with false, may leave at any time.
        animator.AddTransition("Open", "Idle", true, 1f, AnimatorCondition.IsFalse("stay"));
        animator.AddAnyStateTransition("Shake", AnimatorCondition.Greater("hit", 0.5f));
        animator.AddTransition("Shake", "Idle", true, 1f);
        var ended = new List<string>();
        animator.StateEnded += ended.Add;

        scene.Run(0.5, 0.05);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Three frames over 1 s last a third of a second each, so 0.5 s falls in the second one.
        Assert.Same(frames[1], renderer.sprite);
        scene.Run(0.6, 0.05);
        // At 1.1 s the loop has wrapped once; a looping state also announces its end.
        Assert.Equal(["Idle"], ended);

        animator.SetBool("stay", true);
        animator.SetTrigger("open");
        scene.Step(0.05);
        Assert.True(animator.IsInState("Open"));
        scene.Run(0.6, 0.05);
        // Its end is announced, but "stay" keeps it open.
        Assert.Equal(["Idle", "Open"], ended);
        Assert.Equal(["Opened"], receiver.Events);
        Assert.True(animator.IsInState("Open"));
        animator.SetBool("stay", false);
        // The end of "Open" has already passed, so clearing the bool is enough and one short step
        // takes the transition.
        scene.Step(0.01);
        Assert.True(animator.IsInState("Idle"));

        // The trigger was spent; a float condition fires from any state.
        scene.Run(0.1, 0.05);
        Assert.True(animator.IsInState("Idle"));
        animator.SetFloat("hit", 1f);
        scene.Step(0.01);
        Assert.True(animator.IsInState("Shake"));
        // Lowered before "Shake" ends; otherwise the any-state condition would still hold on
        // return to "Idle".
        animator.SetFloat("hit", 0f);
        scene.Run(0.35, 0.05);
        Assert.True(animator.IsInState("Idle"));

        using var log = Debug.Capture();
        animator.Play("Nope");
        Assert.True(log.Contains("no state \"Nope\""));
        // Playing an unknown state logs a message and leaves the current state as it was.
        Assert.True(animator.IsInState("Idle"));
        animator.Play("Open", 0.5f);
        Assert.Equal(0.5f, animator.normalizedTime, 3);
    }

    private sealed class EventProbe : Behaviour, IAnimatorEventReceiver
    {
        public List<string> Events { get; } = [];

        public void OnAnimatorEvent(string eventName) => Events.Add(eventName);
    }
}
