/*
 * Checks how fed pointer events turn into touches, frame by frame. Engine.Input.Feed takes the raw
 * events, BeginFrame makes them current, and the tests then read Engine.Input.touches. The input
 * state is static, so the constructor and Dispose reset it on both sides of each test.
 */
using System.Numerics;

namespace Findscape.Engine.Tests.Pointers;

public sealed class InputTests : IDisposable
{
    public InputTests() => Engine.Input.Reset();

    public void Dispose() => Engine.Input.Reset();

    private static TouchPhase[] Phases(int frames, Action<int> feed)
    {
        var seen = new List<TouchPhase>();
        for (var f = 0; f < frames; f++)
        {
            // Feeding comes before BeginFrame, so events given for frame f can already show in
            // that frame's phases.
            feed(f);
            Engine.Input.BeginFrame();
            seen.AddRange(Engine.Input.touches.Select(t => t.phase));
        }

        return [.. seen];
    }

    [Fact]
    public void AClickInsideOneFrameBeginsAndThenEnds()
    {
        var phases = Phases(3, f =>
        {
            if (f == 0)
            {
                Engine.Input.Feed.Mouse(new Vector2(10, 10), left: true);
                Engine.Input.Feed.Mouse(new Vector2(10, 10), left: false);
            }
        });

        // The phases are flattened over the frames, and a frame without touches adds nothing:
        // three frames, two entries.
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], phases);
    }

    [Fact]
    public void ADragBeginsMovesStaysAndEnds()
    {
        var phases = Phases(5, f =>
        {
            switch (f)
            {
                case 0: Engine.Input.Feed.PointerDown(3, new Vector2(0, 0)); break;
                // Nothing is fed in frame 2, which makes the held finger Stationary there.
                case 1: Engine.Input.Feed.PointerMove(3, new Vector2(5, 0)); break;
                case 3: Engine.Input.Feed.PointerUp(3, new Vector2(5, 0)); break;
            }
        });

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], phases);
    }

    [Fact]
    public void TwoTouchesAreReportedInIdOrderForAPinch()
    {
        Engine.Input.Feed.PointerDown(7, new Vector2(100, 100));
        Engine.Input.Feed.PointerDown(2, new Vector2(50, 50));
        Engine.Input.BeginFrame();

        Assert.Equal([2, 7], Engine.Input.touches.Select(t => t.fingerId));
    }
}
