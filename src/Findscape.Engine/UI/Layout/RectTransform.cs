using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by
/// anchors, a pivot, an anchored position and a size delta.
/// <para>Units and axes: canvas units, y up. The anchors are fractions of the parent's rectangle
/// (0, 0 = its bottom left); the pivot is the point of this rectangle (0, 0 = bottom left) that the
/// anchored position places, relative to the anchor reference point. <see cref="rect"/> is the
/// rectangle in this transform's own local space, around the pivot.</para>
/// <para>The anchored layout is the truth and the plain local position mirrors it: every change
/// of anchors, size or the parent's rectangle rewrites <see cref="Transform.localPosition"/> (x, y;
/// z is left alone), so world-space maths and tweens of positions work. Writing the local or world
/// position directly moves the anchored position to match.</para>
/// <para>On screen: a root canvas's local origin is the centre of the screen and one canvas unit
/// is <see cref="Canvas.scaleFactor"/> pixels, so a point (x, y) in the root canvas's local space is
/// screen pixel (width / 2 + x·scale, height / 2 − y·scale), y down. See <see cref="Canvas"/> for
/// where a canvas sits in world space.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Derived state: the rect size, the pivot the children were placed against, and a stamp of the
    // parent layout this was computed from.
    private Vector2 _size;
    private Vector2 _placedPivot = new(float.NaN, float.NaN);
    private Vector3 _appliedLocal;
    private bool _applying;
    private bool _computed;
    private RectTransform? _stampParent;
    private int _stampVersion = -1;

    /// <summary>The edges <see cref="SetInsetAndSizeFromParentEdge"/> measures from.</summary>
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>Moves whenever this rectangle's size or pivot changes: what children are placed against.</summary>
    internal int LayoutVersion { get; private set; }

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle the anchored position places (0..1 on each axis, from the bottom left).</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => SetLayout(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => SetLayout(ref _anchoredPosition, value);
    }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, localPosition.Z);
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            if (localPosition.Z != value.Z)
            {
                var lp = localPosition;
                localPosition = lp with { Z = value.Z };
            }
        }
    }

    /// <summary>The size beyond the anchors' span: the whole size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(ref _sizeDelta, value);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - offsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - offsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local space: its minimum corner is −size × pivot.</summary>
    public RectF rect
    {
        get
        {
            EnsureFresh();
            return new RectF(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Corners in local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need an array of at least four.", nameof(corners));
        }

        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world space, in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect().size;
        var d = _sizeDelta;
        var span = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        if (i == 0)
        {
            d.X = size - span;
        }
        else
        {
            d.Y = size - span;
        }

        sizeDelta = d;
    }

    /// <summary>Anchors the rectangle to one edge of its parent, <paramref name="inset"/> from it, <paramref name="size"/> long across that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var sd = _sizeDelta;
        var ap = _anchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = anchor;
            sd.X = size;
            ap.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            sd.Y = size;
            ap.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }

        if (min == _anchorMin && max == _anchorMax && sd == _sizeDelta && ap == _anchoredPosition)
        {
            return;
        }

        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = sd;
        _anchoredPosition = ap;
        Changed();
    }

    /// <summary>Recomputes this rectangle and everything below it from the anchors now.</summary>
    public void ForceUpdateRectTransforms()
    {
        (parent as RectTransform)?.EnsureFresh();
        Recalculate(propagate: true, force: true);
    }

    /// <summary>The parent's rectangle in the parent's local space; empty for a plain or missing parent.</summary>
    internal RectF ParentRect() => parent is RectTransform p ? p.rect : default;

    /// <summary>Brings this rectangle up to date if the parent changed under it (cheap when nothing did).</summary>
    internal void EnsureFresh()
    {
        var p = parent as RectTransform;
        p?.EnsureFresh();
        FreshenFromParent();
    }

    /// <summary>Like <see cref="EnsureFresh"/>, trusting that the parent is fresh (top-down walks).</summary>
    internal void FreshenFromParent()
    {
        var p = parent as RectTransform;
        if (!_computed || !ReferenceEquals(p, _stampParent) || (p?.LayoutVersion ?? 0) != _stampVersion)
        {
            Recalculate(propagate: true, force: false);
        }
    }

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);

        // Keep the object where it was: its anchored position follows from its local position.
        DeriveAnchoredPosition();
        Recalculate(propagate: true, force: true);
    }

    protected override void OnParentChanged()
    {
        (parent as RectTransform)?.EnsureFresh();
        Recalculate(propagate: true, force: true);
        UiStamp.Bump();
    }

    protected override void OnTransformChanged()
    {
        if (_applying || !_computed)
        {
            return;
        }

        var lp = localPosition;
        if (lp.X != _appliedLocal.X || lp.Y != _appliedLocal.Y)
        {
            // Someone moved the plain position (a tween, a world-space placement): follow it.
            DeriveAnchoredPosition();
            Recalculate(propagate: false, force: true);
        }
    }

    internal protected override void OnHierarchyActiveChanged(bool active) => UiStamp.Bump();

    private void DeriveAnchoredPosition()
    {
        (parent as RectTransform)?.EnsureFresh();
        var pr = ParentRect();
        var lp = localPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference(pr);
        _appliedLocal = lp;
    }

    private Vector2 AnchorReference(RectF parentRect)
    {
        var span = _anchorMax - _anchorMin;
        return parentRect.min + parentRect.size * (_anchorMin + span * _pivot);
    }

    /// <summary>Stores one of the layout settings and re-places the rectangle when it really changed.</summary>
    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Changed();
        }
    }

    private void Changed()
    {
        (parent as RectTransform)?.EnsureFresh();
        Recalculate(propagate: true, force: true);
    }

    private void Recalculate(bool propagate, bool force)
    {
        var p = parent as RectTransform;
        var pr = p is null ? default : new RectF(-p._pivot.X * p._size.X, -p._pivot.Y * p._size.Y, p._size.X, p._size.Y);
        var span = _anchorMax - _anchorMin;
        var size = span * pr.size + _sizeDelta;
        var position = AnchorReference(pr) + _anchoredPosition;
        _stampParent = p;
        _stampVersion = p?.LayoutVersion ?? 0;
        _computed = true;

        var layoutChanged = size != _size || _pivot != _placedPivot;
        _size = size;
        _placedPivot = _pivot;
        if (layoutChanged)
        {
            // Only sizes matter to layout groups and fitters; moving things about needs no new pass.
            LayoutVersion++;
            UiStamp.Bump();
        }

        var lp = localPosition;
        if (lp.X != position.X || lp.Y != position.Y)
        {
            _applying = true;
            try
            {
                localPosition = new Vector3(position.X, position.Y, lp.Z);
            }
            finally
            {
                _applying = false;
            }
        }

        _appliedLocal = localPosition;
        if (propagate && (layoutChanged || force))
        {
            // Indexed: a tweened rect comes through here every frame.
            var children = Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform rt && (layoutChanged || !rt._computed))
                {
                    rt.Recalculate(propagate: true, force: false);
                }
            }
        }
    }
}
