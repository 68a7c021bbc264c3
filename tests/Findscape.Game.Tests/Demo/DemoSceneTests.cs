/*
 * Plays the demo scene through its input feed and checks the camera, the items, the counters and
 * the interface. The constructor builds the scene in a new headless world with a recording sound
 * backend and runs one frame. Tests then act through Tap, Drag, Wheel and Key, which queue input
 * and step the world so that it is handled before the assertion. Distances follow from the view:
 * an orthographic size of 10 shows 20 world units over 960 pixels, or 48 pixels a unit.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Demo;
using Findscape.Game.Scene;

namespace Findscape.Game.Tests.Scene;

/// <summary>
/// The demo scene exactly as the window builds it, headless at 540 × 960 (canvas scale 0.5): the
/// player taps, drags, zooms, presses the button and scrolls the list through the input feed.
/// </summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessWorld _game;
    private readonly RecordingAudio _audio = new();
    private readonly DemoScene _scene;

    /// <summary>
    /// The recorder is installed before the scene is built, so that clicks reach it from the first
    /// frame on.
    /// </summary>
    public DemoSceneTests()
    {
        RunState.Reset();
        AudioOutput.backend = _audio;
        _game = new HeadlessWorld();
        _scene = DemoSceneBuilder.Build(_game.World, new DemoSceneOptions { PaintPictures = false });
        _game.Step();
    }

    /// <summary>
    /// Input and the audio backend are static and outlive the world, so they are put back here for
    /// the next test.
    /// </summary>
    public void Dispose()
    {
        Input.Reset();
        _game.Dispose();
        AudioOutput.backend = null!;
    }

    [Fact]
    public void TheSceneHoldsTheLevelSizedMapItsItemsAndTheInterface()
    {
        Assert.Equal(16, _scene.Tiles.Count);
        Assert.All(_scene.Tiles, t => Assert.Equal(SortingLayer.Background, t.sortingLayerName));
        // Dividing the sums by 4 fits sixteen tiles laid four by four: each column's width is
        // counted once per row, and each row's height once per column.
        Assert.Equal((4320, 6720), (_scene.Tiles.Sum(t => t.sprite!.texture.width) / 4, _scene.Tiles.Sum(t => t.sprite!.texture.height) / 4));
        Assert.Equal(500, _scene.Items.Count);
        Assert.All(_scene.Items, i => Assert.NotNull(i.GetComponent<Collider2D>()));
        Assert.Contains(_scene.Items, i => Math.Abs(MathUtil.ToEuler(i.transform.rotation).Z) > 10f);
        Assert.Equal(3000, _scene.PropCount);
        Assert.Equal(10f, _scene.Camera.orthographicSize);
        Assert.Equal("Title", _scene.Title.font);
        Assert.Equal(30, _scene.ListContent.childCount);

        // The world pass comes first, the interface draws over it.
        var passes = _game.World.BuildDrawList().Passes;
        Assert.Equal("Main Camera", passes[0].Name);
        Assert.Contains(passes.Skip(1), p => p.Commands.Any(c => c.Text == "Findscape"));
    }

    [Fact]
    public void TappingAnItemHidesItWithAClickAndCountsIt()
    {
        var item = VisibleItem();
        var point = ScreenPoint(item);

        Tap(point);

        Assert.True(item.isHidden);
        // The collider goes off at once, not when the shrink ends, so the item cannot be hit again
        // while it is still visible.
        Assert.False(item.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(1, _scene.Counters.found);
        Assert.Equal("Found 1 of 500", _scene.Counters.foundText!.text);
        Assert.Equal([_scene.Click], _audio.Played);

        // The shrink ends within its quarter second; then the item is gone from the picture.
        _game.Step(frames: 20);
        Assert.False(item.gameObject.activeSelf);
        Assert.Empty(_game.World.BuildDrawList().CommandsOf(item.GetComponent<SpriteRenderer>()!));

        // An item hides once: a second hide neither counts nor clicks again.
        item.Hide();
        Assert.Equal(1, _scene.Counters.found);
        Assert.Single(_audio.Played);
    }

    /// <summary>
    /// The pointer moves 100 pixels left and 60 down. At 48 pixels a unit the camera goes about
    /// 2.083 units right and 1.25 up; the Y signs agree because screen Y grows downwards and world
    /// Y upwards.
    /// </summary>
    [Fact]
    public void DraggingPansTheMapWithThePointerAndIsNotATap()
    {
        var item = VisibleItem();
        var from = ScreenPoint(item);
        var to = from + new Vector2(-100, 60);
        var start = _scene.Camera.transform.position;

        Drag(from, to);

        // 20 world units over 960 pixels: the map point under the finger stays under it.
        var moved = _scene.Camera.transform.position - start;
        Assert.Equal(100 * 20f / 960f, moved.X, 3);
        Assert.Equal(60 * 20f / 960f, moved.Y, 3);
        Assert.False(item.isHidden);
        Assert.Equal(0, _scene.Counters.found);
    }

    [Fact]
    public void TheCameraNeverLeavesTheMap()
    {
        // Far past the bottom-left corner of area 1: the pointer goes right and up, the camera left and down.
        for (var i = 0; i < 6; i++)
        {
            Drag(new Vector2(100, 600), new Vector2(500, 200));
        }

        var p = _scene.Camera.transform.position;
        // Half the view's width is 10 × 540 / 960 = 5.625 units, so the camera centre stops at X =
        // -5.175 and Y = -6.8. Six drags of 400 pixels ask for about 50 units each way, far more
        // than the map allows.
        var halfWidth = 10f * 540f / 960f;
        Assert.Equal(-10.8f + halfWidth, p.X, 3);
        Assert.Equal(-16.8f + 10f, p.Y, 3);

        // Zoomed all the way out the view still fits, at the widest size allowed.
        for (var i = 0; i < 20; i++)
        {
            // At a factor of 1.15 a notch the size would pass 24 on the seventh, so the remaining
            // ones test the limit. The taller view then holds the centre at Y = 7.2.
            Wheel(new Vector2(270, 400), -1);
        }

        Assert.Equal(24f, _scene.Camera.orthographicSize, 3);
        Assert.Equal(-16.8f + 24f, _scene.Camera.transform.position.Y, 3);
    }

    [Fact]
    public void TheWheelZoomsAboutThePointer()
    {
        var pointer = new Vector2(400, 300);
        var under = _scene.Camera.ScreenToWorldPoint(new Vector3(pointer, 0));

        Wheel(pointer, 2);

        // Two notches divide the size by 1.15 twice, from 10 to about 7.56. The world point under
        // the pointer must not move, so the camera has to shift along with the zoom.
        Assert.Equal(10f / (1.15f * 1.15f), _scene.Camera.orthographicSize, 3);
        var still = _scene.Camera.ScreenToWorldPoint(new Vector3(pointer, 0));
        Assert.Equal(under.X, still.X, 3);
        Assert.Equal(under.Y, still.Y, 3);

        // The + and − keys zoom too, and never past the closest view.
        for (var i = 0; i < 8; i++)
        {
            // At the same factor the size goes 6.58, 5.72 and then 4.97, which is held at 5, so
            // the third press already meets the limit and the others must change nothing.
            Key(KeyCode.Plus);
        }

        Assert.Equal(5f, _scene.Camera.orthographicSize, 3);
        Key(KeyCode.Minus);
        Assert.Equal(5f * 1.15f, _scene.Camera.orthographicSize, 3);
    }

    [Fact]
    public void TheButtonCountsItsPressesAndKeepsThemFromTheMap()
    {
        var centre = RectTransformUtility.ScreenRect(_scene.Button.rectTransform).center;
        var camera = _scene.Camera.transform.position;

        Tap(centre);
        Assert.Equal("Pressed once", _scene.Counters.pressesText!.text);
        Tap(centre);
        Assert.Equal("Pressed 2 times", _scene.Counters.pressesText.text);

        // A drag that starts on the panel belongs to the panel.
        Drag(centre + new Vector2(300, 0), centre + new Vector2(100, -200));
        // Compared without a tolerance: the map must not move at all. The drag must not count as a
        // press either, so the counter stays at 2.
        Assert.Equal(camera, _scene.Camera.transform.position);
        Assert.Equal(2, _scene.Counters.presses);
    }

    [Fact]
    public void TheListScrollsByDragAndByWheelWhileTheMapStaysPut()
    {
        var view = RectTransformUtility.ScreenRect(_scene.List.rectTransform);
        var camera = _scene.Camera.transform.position;
        Assert.Equal(1f, _scene.List.verticalNormalizedPosition, 3);
        // The entries fill the list's width inside its padding.
        Assert.Equal(view.width - 8, RectTransformUtility.ScreenRect((RectTransform)_scene.ListContent.GetChild(0)).width, 1);

        // 120 pixels upwards are 240 canvas units at that scale, so the limit of 100 below leaves
        // room for a drag threshold.
        Drag(view.center + new Vector2(0, 60), view.center - new Vector2(0, 60));
        var dragged = _scene.ListContent.anchoredPosition.Y;
        Assert.True(dragged > 100, $"the list moved only {dragged} units");

        // Lets any movement left over from the drag settle, or it could be mistaken for the
        // wheel's effect.
        _game.Step(frames: 120);
        var rest = _scene.ListContent.anchoredPosition.Y;
        Wheel(view.center, -3);
        _game.Step(frames: 2);
        Assert.True(_scene.ListContent.anchoredPosition.Y > rest, "the wheel did not scroll the list");
        Assert.Equal(10f, _scene.Camera.orthographicSize);
        Assert.Equal(camera, _scene.Camera.transform.position);
    }

    [Fact]
    public void AutoplayFliesThePathAndIgnoresThePlayer()
    {
        // The autoplay scene needs a world of its own, which takes over the clock of the first.
        // Dispose runs on the first world again after the test, so it has to tolerate a second
        // call.
        _game.Dispose();
        using var game = new HeadlessWorld(clock: _game.Clock);
        var scene = DemoSceneBuilder.Build(game.World, new DemoSceneOptions { Autoplay = true, PaintPictures = false });
        game.Step(frames: 90);

        // The expected view is computed from the world's unscaled time, so the camera must depend
        // on that time alone and not on the number of frames.
        var (centre, size) = DemoLayout.AutoplayCamera(game.World.UnscaledTime);
        Assert.Equal(centre.X, scene.Camera.transform.position.X, 3);
        Assert.Equal(centre.Y, scene.Camera.transform.position.Y, 3);
        Assert.Equal(size, scene.Camera.orthographicSize, 3);
    }

    /// <summary>
    /// Returns the first item a tap would really reach. Items can overlap, so being on screen is
    /// not enough: the collider found under its centre must be its own. Throws when there is none,
    /// so that a test does not go on with a wrong target.
    /// </summary>
    private TapToHide VisibleItem()
    {
        // An item well inside the map's part of the screen (clear of the title bar and the panel)
        // that is the topmost collider under its own centre.
        foreach (var item in _scene.Items)
        {
            var p = ScreenPoint(item);
            if (p.X is > 60 and < 480 && p.Y is > 160 and < 560)
            {
                var world = _scene.Camera.ScreenToWorldPoint(new Vector3(p, 0));
                if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y))?.gameObject == item.gameObject)
                {
                    return item;
                }
            }
        }

        throw new InvalidOperationException("no item in view");
    }

    private Vector2 ScreenPoint(Component c)
    {
        var s = _scene.Camera.WorldToScreenPoint(c.transform.position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Press and release get a frame each at the same point, so the game sees both states and no
    /// movement between them.
    /// </summary>
    private void Tap(Vector2 p)
    {
        Input.Feed.PointerDown(0, p);
        _game.Step();
        Input.Feed.PointerUp(0, p);
        _game.Step();
    }

    /// <summary>
    /// Moves in equal steps with a frame for each, and the last lands exactly on the target. The
    /// cast to float matters: with whole numbers i / steps would be 0 until the final step, and the
    /// drag would become one jump.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Input.Feed.PointerDown(0, from);
        _game.Step();
        for (var i = 1; i <= steps; i++)
        {
            Input.Feed.PointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
            _game.Step();
        }

        Input.Feed.PointerUp(0, to);
        _game.Step();
    }

    /// <summary>
    /// The pointer is placed first because its position decides whether the map or the list gets
    /// the wheel, and which point the zoom keeps still. Positive notches zoom in.
    /// </summary>
    private void Wheel(Vector2 at, float notches)
    {
        Input.Feed.Mouse(at, left: false);
        Input.Feed.AddWheel(new Vector2(0, notches));
        _game.Step();
    }

    /// <summary>
    /// The release gets its own frame, so calls in a loop count as separate presses and not as one
    /// held key.
    /// </summary>
    private void Key(KeyCode key)
    {
        Input.Feed.Key(key, true);
        _game.Step();
        Input.Feed.Key(key, false);
        _game.Step();
    }

    /// <summary>
    /// Stands in for the sound device and keeps the clips in the order they were played. Voices are
    /// numbered from 1 and are reported as not playing, so no test has to wait for a sound to end.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        private int _next;

        public List<AudioClip> Played { get; } = [];

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Played.Add(clip);
            return ++_next;
        }

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public bool IsPlaying(int voice) => false;
    }
}
