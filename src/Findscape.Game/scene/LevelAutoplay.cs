using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// Plays a level by itself through the player's own input path: it takes the remaining item nearest
/// the middle of the view, flies the camera there when it is off screen or under the interface (the
/// camera's own flight), then presses and releases a pointer at the item's screen point, so the press goes through the interface filter, the hit test and the item's tap as a
/// player's would. It answers the new-area panel the same way, with a press on its button. In
/// <c>Pair</c> mode it taps the two items of a kind one after the other.
/// </summary>
public partial class LevelAutoplay : Behaviour
{
    /// <summary>A pointer id of its own, apart from the mouse, so a player's mouse never mixes with it.</summary>
    public const int PointerId = 41;

    public float pause = 0.1f;

    /// <summary>When set, the view is held at this orthographic size (within the camera's limits) instead of zooming out to look: benchmarks fly a level at one zoom.</summary>
    public float? holdZoom;

    /// <summary>Taps sent so far.</summary>
    public int taps { get; private set; }

    /// <summary>Items skipped because their point stayed under the interface.</summary>
    public int skipped { get; private set; }

    private readonly HashSet<CollectedItem> _given = [];

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        while (true)
        {
            // The pause is game time (a fixed-step run keeps its pace), but the game's time stands still
            // while an advert is up, and the advert is closed from here: an advert ends the pause.
            var end = Time.time + pause;
            while (Time.time < end && !AdvertUp())
            {
                yield return null;
            }

            if (CloseAdvert() is { } closing)
            {
                yield return closing;
                continue;
            }

            var hud = UIIngame.instance;
            var manager = LevelManager.instance;
            var level = manager?.LevelInstance;
            if (hud is null || manager is null || !level.IsAlive() || level!.isSetupTime || manager.isLoading || !hud.isPlaying)
            {
                continue;
            }

            if (hud.groupNewArea is { activeSelf: true } && hud.btnNewArea is { } go && go.interactable)
            {
                yield return TapScreen(RectTransformUtility.ScreenRect((RectTransform)go.transform).center);
                continue;
            }

            if (Errand(hud, level) is { } errand)
            {
                yield return errand;
                continue;
            }

            var next = Next(level, manager);
            if (next is null)
            {
                continue;
            }

            var controller = Camera.main?.GetComponent<CameraController>();
            if (holdZoom is float.PositiveInfinity && controller is not null)
            {
                // The whole-map view: back into it after a tap zoomed in on a crowded spot.
                if (!controller.seeAll && !controller.isLockZoom)
                {
                    controller.ToggleSeeAll();
                }
            }
            else if (holdZoom is { } held && controller?.cam is { } heldView && !controller.isLockZoom)
            {
                controller.Zoom(heldView.orthographicSize - held);
            }
            else if (controller?.cam is { } view && view.orthographicSize < controller.maxCamSize - 0.01f && !controller.isLockZoom)
            {
                // Zoomed out, as a player looking for the next item would be: more of the map at once.
                controller.Zoom(-100f);
            }

            var point = ScreenPoint(next);
            if (controller is not null && (point is null || OverInterface(point.Value)))
            {
                yield return controller.FlyTo(next.transform.position);
                point = ScreenPoint(next);
            }

            if (point is null || OverInterface(point.Value))
            {
                // Zoomed in, the item comes out from under the panel or the bar.
                if (holdZoom is null)
                {
                    controller?.Zoom(20f);
                }

                if (controller is not null)
                {
                    yield return controller.FlyTo(next.transform.position);
                }

                point = ScreenPoint(next);
                if (point is null && controller is not null)
                {
                    // A new area's reveal can take the camera away mid-flight: fly once more.
                    yield return new WaitForSeconds(pause);
                    yield return controller.FlyTo(next.transform.position);
                    point = ScreenPoint(next);
                }

                if (point is null || OverInterface(point.Value))
                {
                    _given.Add(next);
                    skipped++;
                    continue;
                }
            }

            yield return TapScreen(point.Value);
            if (!next.isCollected && !(manager.modeGamePlay == ModeGameplay.Pair && ReferenceEquals(manager.collecItem, next)))
            {
                // Refused (covered area, locked); try the others first.
                _given.Add(next);
            }
        }
    }

    private CollectedItem? Next(Level level, LevelManager manager)
    {
        if (TutorialTarget(level) is { } guided)
        {
            return guided;
        }

        if (manager.modeGamePlay == ModeGameplay.Pair && manager.collecItem is { } selected && selected.IsAlive())
        {
            var partner = level.listCollectedItem.Find(i => i.CanBeTappedIn(level) && i.id == selected.id && !ReferenceEquals(i, selected));
            if (partner is not null)
            {
                return partner;
            }
        }

        var candidate = Nearest(level, i => !_given.Contains(i));
        if (candidate is null && _given.Count > 0)
        {
            // Everything left was refused once; a new area may have opened since.
            _given.Clear();
            candidate = Nearest(level, _ => true);
        }

        return candidate;
    }

    /// <summary>The tappable item nearest the middle of the view: short flights, and most taps need none.</summary>
    private static CollectedItem? Nearest(Level level, Func<CollectedItem, bool> allowed)
    {
        var centre = Camera.main?.transform.position ?? Vector3.Zero;
        CollectedItem? best = null;
        var bestDistance = float.MaxValue;
        foreach (var item in level.listCollectedItem)
        {
            if (!item.CanBeTappedIn(level) || !allowed(item))
            {
                continue;
            }

            var p = item.transform.position;
            var d = ((p.X - centre.X) * (p.X - centre.X)) + ((p.Y - centre.Y) * (p.Y - centre.Y));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = item;
            }
        }

        return best;
    }

    private static bool OverInterface(Vector2 point) => EventSystem.current?.IsPointerOverUI(point) ?? false;

    private static Vector2? ScreenPoint(CollectedItem item)
    {
        if (Camera.main is not { } camera)
        {
            return null;
        }

        var s = camera.WorldToScreenPoint(item.transform.position);
        var point = new Vector2(s.X, s.Y);
        return point.X >= 0 && point.Y >= 0 && point.X < Screen.width && point.Y < Screen.height ? point : null;
    }

    private IEnumerator TapScreen(Vector2 point)
    {
        Input.Feed.PointerDown(PointerId, point);
        yield return null;
        Input.Feed.PointerUp(PointerId, point);
        yield return null;
        taps++;
    }
}
