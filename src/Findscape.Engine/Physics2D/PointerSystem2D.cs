using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Delivers presses on 2D colliders (<see cref="IPointerHandler2D"/>). Each frame, early, it reads
/// <see cref="Input.touches"/> (the mouse is pointer 0):
/// <list type="bullet">
/// <item>a pointer that goes down over the interface (the world's <see cref="IUiPointerFilter"/>)
/// presses nothing;</item>
/// <item>otherwise its screen point goes through the main camera into the world, and the topmost
/// collider there (see <see cref="Physics2D"/>) takes the press: only that collider's object hears
/// it, so an item over the map keeps the map from hearing the tap;</item>
/// <item>that collider then hears a drag every frame the pointer stays down and the end of the
/// press, wherever the pointer is by then. If it is destroyed or disabled meanwhile the press is
/// dropped quietly.</item>
/// </list>
/// Like a mouse, only one pointer presses at a time unless <see cref="multiTouch"/> is set, so the
/// second finger of a pinch never collects an item.
/// </summary>
public sealed class PointerSystem2D : IWorldSystem
{
    private readonly World _world;
    private readonly List<(int Id, Collider2D Collider)> _pressed = [];
    private readonly List<Collider2D> _hits = [];
    private readonly List<IPointerHandler2D> _handlers = [];
    private readonly List<IPointerHandler2D> _snapshot = [];
    private bool _delivering;

    private PointerSystem2D(World world)
    {
        _world = world;
    }

    /// <summary>Runs with the other early systems; the interface's event system (a lower order) goes first.</summary>
    public int Order => 0;

    /// <summary>Let every pointer press its own collider (off: one at a time, like a mouse).</summary>
    public bool multiTouch { get; set; }

    /// <summary>Object layers that take presses.</summary>
    public int layerMask { get; set; } = Physics2D.AllLayers;

    /// <summary>The interface test to use; when null the world's systems are searched for one.</summary>
    public IUiPointerFilter? uiFilter { get; set; }

    /// <summary>The pointer being delivered, during a callback; null otherwise.</summary>
    public static Touch? currentTouch { get; private set; }

    /// <summary>World point of <see cref="currentTouch"/> through the main camera, during a callback.</summary>
    public static Vector3 currentWorldPosition { get; private set; }

    /// <summary>Adds the pointer dispatch to <paramref name="world"/> (once; later calls return the same system).</summary>
    public static PointerSystem2D Install(World world)
    {
        if (world.GetSystem<PointerSystem2D>() is { } existing)
        {
            return existing;
        }

        var system = new PointerSystem2D(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>The collider pressed by <paramref name="pointerId"/>, or null.</summary>
    public Collider2D? GetPressed(int pointerId)
    {
        foreach (var (id, collider) in _pressed)
        {
            if (id == pointerId)
            {
                return collider;
            }
        }

        return null;
    }

    public void OnPhase(WorldPhase phase)
    {
        if (phase != WorldPhase.EarlyUpdate)
        {
            return;
        }

        var touches = Input.touches;
        ForgetVanished(touches);
        var acceptedThisFrame = false;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var index = IndexOf(touch.fingerId);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (index >= 0)
                    {
                        // A new press on a pointer we still held: its end was lost, close it first.
                        Release(index, touch, deliver: true);
                    }

                    if (multiTouch || (!acceptedThisFrame && !OtherPointerHeld(touches, touch.fingerId)))
                    {
                        acceptedThisFrame = true;
                        Press(touch);
                    }

                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (index >= 0)
                    {
                        var collider = _pressed[index].Collider;
                        if (collider.isActiveAndEnabled)
                        {
                            Deliver(collider, touch, Callback.Drag);
                        }
                        else
                        {
                            _pressed.RemoveAt(index);
                        }
                    }

                    break;
                default:
                    if (index >= 0)
                    {
                        Release(index, touch, deliver: true);
                    }

                    break;
            }
        }
    }

    private void Press(Touch touch)
    {
        if (OverInterface(touch.position) || Camera.main is not { } camera)
        {
            return;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(touch.position, 0));
        var scene = PhysicsScene2D.Find(_world);
        if (scene is null || scene.OverlapPoint(new Vector2(world.X, world.Y), _hits, layerMask, Physics2D.queriesHitTriggers, topOnly: true) == 0)
        {
            return;
        }

        var top = _hits[0];
        _hits.Clear();
        _pressed.Add((touch.fingerId, top));
        Deliver(top, touch, Callback.Down);
    }

    private void Release(int index, Touch touch, bool deliver)
    {
        var collider = _pressed[index].Collider;
        _pressed.RemoveAt(index);
        if (deliver && collider.isActiveAndEnabled)
        {
            Deliver(collider, touch, Callback.Up);
        }
    }

    private void Deliver(Collider2D collider, Touch touch, Callback callback)
    {
        _handlers.Clear();
        var components = collider.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPointerHandler2D handler && !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled))
            {
                _handlers.Add(handler);
            }
        }

        if (_handlers.Count == 0)
        {
            return;
        }

        var camera = Camera.main;
        currentTouch = touch;
        currentWorldPosition = camera?.ScreenToWorldPoint(new Vector3(touch.position, 0)) ?? Vector3.Zero;
        // A snapshot: a handler may add or remove components of its object. A drag is delivered
        // every frame a press moves, so the snapshot is a reused list (a copy only when a handler
        // delivers again from inside).
        var snapshot = _delivering ? [.. _handlers] : _snapshot;
        if (!_delivering)
        {
            snapshot.Clear();
            snapshot.AddRange(_handlers);
        }

        var outer = !_delivering;
        _delivering = true;
        try
        {
            foreach (var handler in snapshot)
            {
                try
                {
                    switch (callback)
                    {
                        case Callback.Down:
                            handler.OnPointerDown2D();
                            break;
                        case Callback.Drag:
                            handler.OnPointerDrag2D();
                            break;
                        default:
                            handler.OnPointerUp2D();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            currentTouch = null;
            if (outer)
            {
                _delivering = false;
                snapshot.Clear();
            }
        }
    }

    private bool OverInterface(Vector2 screen)
    {
        var filter = uiFilter;
        if (filter is null)
        {
            foreach (var system in _world.Systems)
            {
                if (system is IUiPointerFilter found)
                {
                    filter = found;
                    break;
                }
            }
        }

        return filter?.IsPointerOverUI(screen) ?? false;
    }

    /// <summary>Pointers that vanished without an end (input reset, focus lost) release nothing.</summary>
    private void ForgetVanished(IReadOnlyList<Touch> touches)
    {
        for (var i = _pressed.Count - 1; i >= 0; i--)
        {
            var id = _pressed[i].Id;
            var present = false;
            for (var t = 0; t < touches.Count; t++)
            {
                if (touches[t].fingerId == id)
                {
                    present = true;
                    break;
                }
            }

            if (!present)
            {
                _pressed.RemoveAt(i);
            }
        }
    }

    private int IndexOf(int pointerId)
    {
        for (var i = 0; i < _pressed.Count; i++)
        {
            if (_pressed[i].Id == pointerId)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool OtherPointerHeld(IReadOnlyList<Touch> touches, int pointerId)
    {
        foreach (var t in touches)
        {
            if (t.fingerId != pointerId && t.phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                return true;
            }
        }

        return false;
    }

    private enum Callback
    {
        Down,
        Drag,
        Up,
    }
}
