using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The boosters' half of the level: the magnifier's target and circle, and the compass that points
/// at the nearest hidden item for 20 seconds. Both pick from the same candidates, the hidden items
/// of the open areas, area by area.
/// </summary>
public partial class Level
{
    /// <summary>Re-targeting happens once the target is this far from the screen centre.</summary>
    public const float CompassKeepDistance = 10f;

    /// <summary>The dial pulses while its target is this near the centre.</summary>
    public const float CompassNearDistance = 2f;

    /// <summary>The needle is drawn this many degrees off the glow's direction.</summary>
    public const float NeedleOffset = 35f;

    /// <summary>Turns exactly at the target.</summary>
    public Transform? compassDirectionGlow;

    public Transform? compassNeedle;

    public CompassAnim? compassAnim;

    /// <summary>The tutorial arrow over the first compass target of level 1.</summary>
    public Transform? compassArrowTut;

    public bool compassActive;

    public float compassCurrentTime;

    /// <summary>Targeting is suspended while set.</summary>
    public bool compassMoving;

    /// <summary>The whole seconds last announced.</summary>
    public int compassTime;

    public CollectedItem? compassTarget;

    public bool isAnimCompass;

    /// <summary>The last magnifier target; null when the last use found none.</summary>
    public CollectedItem? magnifierTarget { get; private set; }

    private readonly List<CollectedItem> _candidates = [];

    /// <summary>The hidden items of the open areas: area 1's in list order, then area 2's, up to <see cref="mapOpen"/>.</summary>
    public List<CollectedItem> Candidates()
    {
        _candidates.Clear();
        var items = listCollectedItem;
        for (var area = 0; area < mapOpen; area++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.IsAlive() && !item.isCollected && AreaIndex(item) == area)
                {
                    _candidates.Add(item);
                }
            }
        }

        return _candidates;
    }

    /// <summary>Marks one hidden item (the partner of a pair selection, or a random one) and flies the camera to it.</summary>
    public void ShowMagnifierHandler(object? param)
    {
        magnifierTarget = null;
        var candidates = Candidates();
        var selected = PairSelection();
        CollectedItem? target = null;
        if (selected is not null)
        {
            foreach (var c in candidates)
            {
                if (c.id == selected.id && !ReferenceEquals(c, selected))
                {
                    target = c;
                    break;
                }
            }
        }
        else if (candidates.Count > 0)
        {
            // The first of a uniform shuffle is a uniform pick.
            target = candidates[gameObject.World.Tweens.Random.Next(candidates.Count)];
        }

        if (target is null)
        {
            return;
        }

        magnifierTarget = target;
        var p = target.transform.position;
        LevelManager.instance?.SetDatarackingUserInform(new Vector2(p.X, p.Y), false, true, false, false);
        if (magnifierCircle is not null)
        {
            magnifierCircle.transform.position = new Vector3(p.X, p.Y, magnifierCircle.transform.position.Z);
            magnifierCircle.GetComponent<MagnifierLift>()?.Lift(target.GetComponent<SpriteRenderer>());
            magnifierCircle.SetActive(true);
            this.PostEvent(EventID.ShowMagnifierCamera, magnifierCircle.transform);
        }
    }

    public void ShowCompassHandler(object? param)
    {
        // The tutorial's third step points at the compass; using it ends that step.
        EndCompassStep();

        if (LevelManager.instance is { } manager)
        {
            manager.isCompass = true;
        }

        compassTarget = null;
        compassCurrentTime = 0f;
        compassActive = true;
    }

    public void PauseCompassHander(object? param) => canCowndownCompass = param is true;

    public void DeActiveMagnifierCircle() => magnifierCircle?.SetActive(false);

    /// <summary>One compass step: show the dial, count down and announce whole seconds, end after <see cref="compassActiveTime"/>, follow the camera and turn.</summary>
    public void AutoMoveCompass(float dt)
    {
        if (compassTransform is null)
        {
            return;
        }

        if (compassActive)
        {
            if (!compassTransform.activeSelf)
            {
                compassTransform.SetActive(true);
                compassTime = (int)compassActiveTime;
            }
            else
            {
                compassCurrentTime += dt;
                if (compassActiveTime <= compassCurrentTime)
                {
                    EndCompass();
                }
                else
                {
                    var s = (int)(compassActiveTime - compassCurrentTime);
                    if (s != compassTime)
                    {
                        compassTime = s;
                        this.PostEvent(EventID.ShowCompassInfo, s);
                    }
                }
            }
        }

        if (!compassTransform.activeSelf)
        {
            return;
        }

        if (Camera.main is { } camera)
        {
            var c = camera.transform.position;
            var t = compassTransform.transform;
            t.position = new Vector3(c.X, c.Y, t.position.Z);

            // Same size on screen whatever the zoom: the dial's art is sized for the standard view.
            var zoom = camera.orthographicSize / 10f;
            t.localScale = new Vector3(zoom, zoom, 1f);
        }

        AutoTargetCompass(dt);
    }

    /// <summary>Keeps a target within <see cref="CompassKeepDistance"/> of the centre, else takes the nearest candidate, and turns the glow and needle toward it.</summary>
    public void AutoTargetCompass(float dt)
    {
        if (compassMoving || compassTransform is null)
        {
            return;
        }

        var centre = Flat(compassTransform.transform.position);
        var candidates = Candidates();
        var selected = PairSelection();
        if (compassTarget is null || !compassTarget.IsAlive() || compassTarget.isCollected)
        {
            compassTarget = Nearest(candidates, centre, selected);
            SetArrowCompassTut(compassTarget);
        }

        if (compassTarget is not null)
        {
            if (selected is not null && (compassTarget.id != selected.id || ReferenceEquals(compassTarget, selected)))
            {
                compassTarget = null;
            }
            else
            {
                var distance = Vector2.Distance(centre, Flat(compassTarget.transform.position));
                if (distance >= CompassKeepDistance)
                {
                    compassTarget = Nearest(candidates, centre, selected);
                }
                else
                {
                    compassAnim?.Loop(distance < CompassNearDistance);
                }
            }
        }

        if (compassTarget is null || compassTarget.isCollected)
        {
            return;
        }

        var from = compassDirectionGlow is not null ? Flat(compassDirectionGlow.position) : centre;
        var d = Flat(compassTarget.transform.position) - from;
        if (d.LengthSquared() > 0f)
        {
            d = Vector2.Normalize(d);
        }

        var theta = MathF.Atan2(d.Y, d.X) * 57.29578f;
        Turn(compassDirectionGlow, MathUtil.FromAngleZ(theta - 90f), 15f * dt);
        Turn(compassNeedle, MathUtil.FromAngleZ(theta - 90f + NeedleOffset), 7f * dt);
    }

    /// <summary>On level 1, until its tutorial is done, the arrow stands over the compass's first target.</summary>
    public void SetArrowCompassTut(CollectedItem? target)
    {
        if (target is null || compassArrowTut is null || LevelNumber() != 1 || Util.isCompleteTutorial(Util.TutCompassArrow))
        {
            return;
        }

        var p = target.transform.position;
        compassArrowTut.position = new Vector3(p.X, p.Y, compassArrowTut.position.Z);
        compassArrowTut.gameObject.SetActive(true);
    }

    /// <summary>The nearest candidate (of the selection's kind, when a pair item is selected); ties keep the earlier one.</summary>
    public static CollectedItem? Nearest(List<CollectedItem> candidates, Vector2 centre, CollectedItem? selected)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        CollectedItem? best = null;

        // 0 stands for "none yet", as in the first version of this search: an item exactly at the centre gives way to the next.
        var bestDistance = 0f;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (selected is not null && (c.id != selected.id || ReferenceEquals(c, selected)))
            {
                continue;
            }

            var distance = Vector2.Distance(centre, Flat(c.transform.position));
            if (bestDistance == 0f || distance < bestDistance)
            {
                bestDistance = distance;
                best = c;
            }
        }

        return best;
    }

    protected override void LateUpdate()
    {
        if (canCowndownCompass && Application.isFocused)
        {
            AutoMoveCompass(Time.deltaTime);
        }
    }

    private void EnableBoosters()
    {
        this.RegisterListener(EventID.ShowMagnifier, ShowMagnifierHandler);
        this.RegisterListener(EventID.ShowCompass, ShowCompassHandler);
        this.RegisterListener(EventID.PauseCompass, PauseCompassHander);
    }

    private void DisableBoosters()
    {
        this.RemoveListener(EventID.ShowMagnifier, ShowMagnifierHandler);
        this.RemoveListener(EventID.ShowCompass, ShowCompassHandler);
        this.RemoveListener(EventID.PauseCompass, PauseCompassHander);
    }

    /// <summary>A new play: the compass may run and starts from nothing, and both booster buttons are freed.</summary>
    private void ResetBoosters()
    {
        canCowndownCompass = true;
        compassCurrentTime = 0f;
        this.PostEvent(EventID.ShowCompassDone);
    }

    private void EndCompass()
    {
        compassCurrentTime = 0f;
        compassActive = false;
        if (LevelNumber() == 1 && compassArrowTut is not null && !Util.isCompleteTutorial(Util.TutCompassArrow))
        {
            Util.completeTutorial(Util.TutCompassArrow);
            compassArrowTut.gameObject.SetActive(false);
        }

        if (LevelManager.instance is { } manager)
        {
            manager.isCompass = false;
        }

        if (compassAnim is not null)
        {
            compassAnim.HideAnim();
        }
        else
        {
            compassTransform?.SetActive(false);
        }

        this.PostEvent(EventID.ShowCompassDone);
    }

    private static void Turn(Transform? part, Quaternion goal, float amount)
    {
        if (part is null)
        {
            return;
        }

        var now = part.localRotation;
        part.localRotation = MathF.Abs(now.Z - goal.Z) <= 0.001f ? goal : Quaternion.Slerp(now, goal, Math.Clamp(amount, 0f, 1f));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static int AreaIndex(CollectedItem item)
    {
        var p = item.transform.position;
        return item.itemArea(new Vector2(p.X, p.Y)) - 1;
    }

    private static CollectedItem? PairSelection() =>
        LevelManager.instance is { modeGamePlay: ModeGameplay.Pair, collecItem: { } selected } && selected.IsAlive() ? selected : null;

    private static int LevelNumber() => DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.level ?? 0 : 0;
}
