/*
 * Moves one picture along a curve from a map point to a target that may itself move, then recycles
 * its own object. SetupCollectible starts each flight: it sizes the picture, picks the three curve
 * points and, through MoveToTarget, sets the duration and isMoving. Update then advances
 * mapPosition, which both Place and UpdateTrail read, until Finish posts the event and arranges
 * the recycling. Objects are reused, so fields still hold the previous flight's values when the
 * next setup begins.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// One flying copy of a found item's picture: from the item on the map to its bar entry along a
/// quadratic curve, easing in, growing to the entry's size, with an optional glowing trail. The
/// end point is read again every frame, so the flight lands on the entry wherever the bar has
/// scrolled or reordered to. On landing it tells the entry (<c>CollectItemUI</c>) and goes back to its pool.
/// </summary>
public class EfxCollectible : Behaviour
{
    public Image? img;

    /// <summary>The trail follows the picture over the map; made when the flight first wakes.</summary>
    public GameObject? trail;

    public TrailRenderer? glowTrail;

    public Transform? tfA;
    public Transform? tfB;
    public Transform? tfC;

    public float maxDimension = 90f;

    /// <summary>
    /// Start, control and end point of the curve in map units; only pointC is rewritten during the
    /// flight.
    /// </summary>
    public Vector2 pointA;
    public Vector2 pointB;
    public Vector2 pointC;

    public bool isMoving;

    /// <summary>
    /// Linear progress from 0 to 1; Update squares it for the ease-in, while currentTime decides
    /// the landing.
    /// </summary>
    public float interpolateAmount;

    public float animatedTime = 0.5f;

    public float currentTime;

    public float scaleSize = 1f;

    public bool trailEnable;

    public ItemCollectEFXInfo? currentInfo;

    /// <summary>Where the picture is on the map now.</summary>
    public Vector2 mapPosition { get; private set; }

    private Canvas? _canvas;

    /// <summary>The duration of a flight whose curve is <paramref name="length"/> world units long.</summary>
    public static float FlightTime(float length) => 0.7f + (MathF.Sqrt(length / 15f) - 1f) * 0.2f;

    /// <summary>The start size factor for a screen of <paramref name="ratio"/> (height over width).</summary>
    public static float StartFactor(float ratio) => ratio < 1.78f ? 1.166667f * ratio - 1.076667f : 0.454545f * ratio - 0.190909f;

    public void SetupCollectible(ItemCollectEFXInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        currentInfo = info;
        trailEnable = info.trailEnable;
        _canvas = gameObject.GetComponentInParent<Canvas>();
        var item = info.item;
        var sprite = item?.levelItemDetail?.itemSpr;
        var picture = img;
        if (picture is null || item is null || !item.IsAlive())
        {
            // Without a picture or a live item there is no flight and no event, but the object
            // must still go back to its pool.
            Finish(post: false);
            return;
        }

        // The previous flight's tween left the picture enlarged, and the sizes below assume a
        // scale of 1.
        picture.transform.localScale = Vector3.One;
        picture.sprite = sprite;
        var w = Util.SizeImageInsideBox(sprite, maxDimension).X;
        var k = StartFactor(UIManager.screenRatio);
        var start = info.size * OverlayPoint.UnitsPerPixel(_canvas) * k;
        var rect = (RectTransform)picture.transform;
        if (start.X > 0f && start.Y > 0f)
        {
            rect.sizeDelta = start;
            // Ratio of final to starting width: a 90 wide target and a 45 wide start give 2.
            scaleSize = w / start.X;
        }
        else
        {
            // A zero or negative start size would spoil the division above, so the picture starts
            // at its full box size.
            rect.sizeDelta = Util.SizeImageInsideBox(sprite, maxDimension);
            scaleSize = 1f;
        }

        var p = item.transform.position;
        pointA = new Vector2(p.X, p.Y);
        mapPosition = pointA;
        // Must precede UpdateTrail, which shows the trail only while the picture is active.
        picture.gameObject.SetActive(true);
        Place();
        UpdateTrail(reset: true);

        var end = EndPoint();
        var random = gameObject.World.Tweens.Random;
        // Sideways bend of the curve: 0 to 1 for an end left of -3, -1 to 0 for one above 3,
        // otherwise -1 to 1.
        var o = end.X < -3f ? (float)random.NextDouble()
            : end.Y > 3f ? -(float)random.NextDouble()
            : (float)(random.NextDouble() * 2.0 - 1.0);
        var h = CameraSize();
        pointB = new Vector2(pointA.X + o, pointA.Y + h * 6f / 10f);
        pointC = end;
        MoveToTarget();
    }

    protected override void Awake()
    {
        if (trail is null)
        {
            // A world object of its own: the trail is drawn over the map, not on the interface.
            trail = new GameObject("Flight trail");
            trail.SetActive(false);
            glowTrail = trail.AddComponent<TrailRenderer>();
            glowTrail.time = 0.25f;
            glowTrail.endWidth = 0f;
            glowTrail.startColor = new Color(1f, 0.93f, 0.55f, 0.85f);
            glowTrail.endColor = new Color(1f, 0.8f, 0.3f, 0f);
            glowTrail.sortingLayerName = SortingLayer.Efx;
        }
    }

    protected override void Update()
    {
        if (!isMoving)
        {
            // Landing hides the picture after that frame's trail update, so the next idle frame
            // switches the trail off here.
            if (trail is { activeSelf: true })
            {
                UpdateTrail(reset: false);
            }

            return;
        }

        var dt = Time.deltaTime;
        pointC = EndPoint();
        interpolateAmount += dt / animatedTime;
        // Halfway through the time t is only 0.25, so the flight starts slowly; the clamp below
        // stops a long last frame from overshooting the end.
        var t = interpolateAmount * interpolateAmount;
        mapPosition = Bezier(pointA, pointB, pointC, MathF.Min(t, 1f));
        Place();
        UpdateTrail(reset: false);
        currentTime += dt;
        if (currentTime >= animatedTime)
        {
            interpolateAmount = 0f;
            currentTime = 0f;
            isMoving = false;
            mapPosition = pointC;
            img?.gameObject.SetActive(false);
            Finish(post: true);
        }
    }

    /// <summary>
    /// The trail is a separate object, so disabling this one would not hide it.
    /// </summary>
    protected override void OnDisable()
    {
        isMoving = false;
        trail?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (trail.IsAlive())
        {
            Destroy(trail);
        }
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t) =>
        (1 - t) * (1 - t) * a + 2 * t * (1 - t) * b + t * t * c;

    private static float CameraSize() => OverlayPoint.MapCamera?.orthographicSize ?? 10f;

    private void MoveToTarget()
    {
        var z = transform.position.Z;
        tfA?.SetPositionAndRotation(new Vector3(pointA, z), Quaternion.Identity);
        tfB?.SetPositionAndRotation(new Vector3(pointB, z), Quaternion.Identity);
        tfC?.SetPositionAndRotation(new Vector3(pointC, z), Quaternion.Identity);
        // The two legs stand in for the curve's length: 6 + 9 = 15 units give 0.7 s, 60 units give
        // 0.9 s.
        animatedTime = FlightTime(Vector2.Distance(pointA, pointB) + Vector2.Distance(pointB, pointC));
        if (glowTrail is not null)
        {
            // Scaled with the camera size at launch, so the trail looks equally wide at different
            // zooms: size 10 gives 1.2, size 5 gives 0.6.
            glowTrail.startWidth = CameraSize() / 10f * 1.2f;
        }

        isMoving = true;
        img?.transform.DOScale(scaleSize * 1.3f, animatedTime * 0.5f).SetEase(Ease.OutQuad);
    }

    private Vector2 EndPoint()
    {
        if (currentInfo?.pos is { } target && target.IsAlive())
        {
            var p = OverlayPoint.MapPointOf(target);
            return new Vector2(p.X, p.Y);
        }

        // If the target disappears in mid-flight, the picture carries on to the last known end
        // point.
        return pointC;
    }

    private void Place()
    {
        if (img?.transform is RectTransform rect)
        {
            OverlayPoint.Place(rect, _canvas, new Vector3(mapPosition, 0));
        }
    }

    private void UpdateTrail(bool reset)
    {
        if (trail is null)
        {
            return;
        }

        var on = trailEnable && img is { } picture && picture.gameObject.activeSelf;
        if (on && !trail.activeSelf)
        {
            trail.SetActive(true);
            // A trail just switched on may hold points from its earlier place; clearing after the
            // move avoids a streak across the map.
            reset = true;
        }
        else if (!on && trail.activeSelf)
        {
            trail.SetActive(false);
        }

        trail.transform.position = new Vector3(mapPosition, 0);
        if (reset)
        {
            glowTrail?.Clear();
        }
    }

    private void Finish(bool post)
    {
        var info = currentInfo;
        // Recycling waits for the rest of one second: a 0.7 s flight leaves 0.3 s, and one of a
        // second or more recycles at once. The event below does not wait.
        var back = 1f - animatedTime;
        var self = gameObject;
        if (back > 0f)
        {
            gameObject.World.Tweens.DelayedCall(back, () => self.Recycle(), ignoreTimeScale: false);
        }
        else
        {
            self.Recycle();
        }

        if (post && info is not null)
        {
            this.PostEvent(EventID.CollectItemUI, info);
        }
    }
}
