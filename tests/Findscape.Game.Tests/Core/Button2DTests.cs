/*
 * Drives a collider-based button through raw pointer events and counts how often its listeners
 * run. The constructor fixes the screen, the input state and the camera before a button exists,
 * because the tap positions only land on or off the collider under that setup. MakeButton wires a
 * Counter to a new button, Tap feeds a press and its release with a world step after each, and the
 * tests then read the hits.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

/// <summary>
/// A 540 × 960 screen and a main camera at the origin with orthographic size 10 (48 pixels a unit),
/// so screen (270, 480) is world (0, 0). No pointer dispatch is installed here: the button brings it.
/// </summary>
public sealed class Button2DTests : IDisposable
{
    /// <summary>
    /// Ten pixels off centre on each axis is about 0.21 units, inside the 2 × 2 box that MakeButton
    /// puts around the origin.
    /// </summary>
    private static readonly Vector2 OnButton = new(280, 470);
    private static readonly Vector2 Elsewhere = new(60, 120);

    private readonly CoreTestWorld _world;

    public Button2DTests()
    {
        Screen.SetSize(540, 960);
        Input.Reset();
        _world = new CoreTestWorld();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 10f;
    }

    public void Dispose()
    {
        _world.Dispose();
        Input.Reset();
    }

    private sealed class Counter : Behaviour
    {
        public int hits;

        public void Hit() => hits++;
    }

    private static (Button2D Button, Counter Counter) MakeButton(GameObject go)
    {
        go.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var counter = go.AddComponent<Counter>();
        var button = go.AddComponent<Button2D>();
        button.action.AddListener(counter.Hit);
        return (button, counter);
    }

    /// <summary>
    /// With release false, pointer 1 stays down and the caller must feed the PointerUp itself.
    /// </summary>
    private void Tap(Vector2 at, bool release = true)
    {
        Input.Feed.PointerDown(1, at);
        _world.Step(0.02);
        if (release)
        {
            Input.Feed.PointerUp(1, at);
            _world.Step(0.02);
        }
    }

    [Fact]
    public void APressOnTheColliderInvokesAtOnceAndTheReleaseAddsNothing()
    {
        var (_, counter) = MakeButton(new GameObject("chest"));

        Tap(OnButton, release: false);
        Assert.Equal(1, counter.hits);

        _world.Step(0.02);
        Input.Feed.PointerUp(1, OnButton);
        _world.Step(0.02);
        Assert.Equal(1, counter.hits);

        Tap(Elsewhere);
        Assert.Equal(1, counter.hits);

        Tap(OnButton);
        Assert.Equal(2, counter.hits);
    }

    [Fact]
    public void ACopyOfAButtonFiresOnlyItsOwnListeners()
    {
        var template = new GameObject("chest template");
        template.SetActive(false);
        var (_, templateCounter) = MakeButton(template);

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        Tap(OnButton);

        // Both counters sit on copies of one wiring, so a listener still bound to the template
        // would raise the wrong one.
        Assert.Equal(1, copy.GetComponent<Counter>()!.hits);
        Assert.Equal(0, templateCounter.hits);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheRestStillRun()
    {
        var (button, counter) = MakeButton(new GameObject("chest"));
        // The throwing listener has to come first: counter.Hit then runs only if the invocation
        // carries on past the exception.
        button.action.RemoveAllListeners();
        button.action.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.action.AddListener(counter.Hit);
        using var log = Debug.Capture();

        Tap(OnButton);

        Assert.Equal(1, counter.hits);
        Assert.True(log.Contains("broken listener"));
    }
}
