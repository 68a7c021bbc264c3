using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// A fading ribbon behind a moving object (the glow behind a collected item on its way to the bar).
/// The rendering system records the object's position after tweens each frame, keeps the points
/// younger than <see cref="time"/> seconds (game time) and draws one quad per segment, wide and
/// coloured from the start values at the head to the end values at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private readonly List<TrailPoint> _points = [];
    private float _lastSample = float.NegativeInfinity;

    /// <summary>Seconds a point lives.</summary>
    public float time { get; set; } = 5f;

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; }

    /// <summary>Multiplies both widths (the game sets it per flight).</summary>
    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white.WithAlpha(0f);

    /// <summary>A new point is recorded once the object moved this far (world units) from the last one.</summary>
    public float minVertexDistance { get; set; } = 0.1f;

    /// <summary>While false the trail records nothing and the old points fade out.</summary>
    public bool emitting { get; set; } = true;

    /// <summary>Optional picture stretched along each segment; null draws plain colour.</summary>
    public Sprite? sprite { get; set; }

    public int positionCount => _points.Count;

    public override Bounds bounds
    {
        get
        {
            var z = transform.position.Z;
            return Bounds.FromRect(Box(transform.position), z);
        }
    }

    internal override bool HasContent => _points.Count > 0;

    internal override bool RefreshEveryFrame => true;

    public Vector3 GetPosition(int index) => new(_points[index].Position, transform.position.Z);

    /// <summary>Forgets every recorded point (before reusing a pooled flyer).</summary>
    public void Clear()
    {
        _points.Clear();
        _lastSample = float.NegativeInfinity;
        MarkChanged();
    }

    /// <summary>Called by the rendering system once per frame after tweens.</summary>
    internal void Sample()
    {
        var now = Time.time;
        if (now < _lastSample)
        {
            // A new world restarted time: old points would never age out.
            _points.Clear();
        }

        _lastSample = now;
        var life = MathF.Max(time, 0f);
        var drop = 0;
        while (drop < _points.Count && now - _points[drop].Time > life)
        {
            drop++;
        }

        if (drop > 0)
        {
            _points.RemoveRange(0, drop);
        }

        if (!emitting || !isActiveAndEnabled)
        {
            return;
        }

        var p = transform.position;
        var here = new Vector2(p.X, p.Y);
        if (_points.Count == 0 || Vector2.Distance(_points[^1].Position, here) >= minVertexDistance)
        {
            _points.Add(new TrailPoint(here, now));
        }
    }

    internal override void Refresh(RenderSlot slot) => slot.Bounds = Box(transform.position);

    internal override void Emit(RenderSlot slot, in ViewTransform view, List<DrawCommand> output)
    {
        var count = _points.Count;
        var headPosition = transform.position;
        var head = new Vector2(headPosition.X, headPosition.Y);
        var withHead = emitting && Vector2.Distance(_points[^1].Position, head) > 1e-5f;
        var n = withHead ? count + 1 : count;
        if (n < 2)
        {
            return;
        }

        var now = Time.time;
        var life = MathF.Max(time, 1e-4f);
        var texture = sprite?.texture;
        var source = sprite?.rect ?? new RectF(0, 0, 1, 1);
        for (var i = 0; i < n - 1; i++)
        {
            var a = _points[i];
            var b = i + 1 < count ? _points[i + 1] : new TrailPoint(head, now);
            var sa = view.ToScreen(a.Position);
            var sb = view.ToScreen(b.Position);
            var along = sb - sa;
            var length = along.Length();
            if (length <= 0)
            {
                continue;
            }

            // 0 at the head (newest), 1 at the tail (oldest).
            var u = MathUtil.Clamp01((now - (a.Time + b.Time) * 0.5f) / life);
            var widthPx = MathUtil.LerpUnclamped(startWidth, endWidth, u) * widthMultiplier * view.Ky;
            if (widthPx <= 0)
            {
                continue;
            }

            output.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Texture = texture,
                Source = source,
                Position = sa,
                Origin = new Vector2(0, source.height * 0.5f),
                Scale = new Vector2(length / source.width, widthPx / source.height),
                Rotation = MathF.Atan2(along.Y, along.X),
                Color = Color.Lerp(startColor, endColor, u),
                Source2 = this,
            });
        }
    }

    private RectF Box(Vector3 head)
    {
        var min = new Vector2(head.X, head.Y);
        var max = min;
        foreach (var p in _points)
        {
            min = Vector2.Min(min, p.Position);
            max = Vector2.Max(max, p.Position);
        }

        var pad = MathF.Max(MathF.Abs(startWidth), MathF.Abs(endWidth)) * MathF.Abs(widthMultiplier) * 0.5f;
        return RectF.MinMax(min.X - pad, min.Y - pad, max.X + pad, max.Y + pad);
    }

    private readonly record struct TrailPoint(Vector2 Position, float Time);
}
