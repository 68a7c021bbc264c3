using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// Turns the frame's pointers into interface events. It runs at the start of each frame
/// (<see cref="WorldPhase.EarlyUpdate"/>, order −100, before the world's own pointer dispatch and
/// before any behaviour updates), and answers the world's "is this point over the interface?"
/// question as its <see cref="IUiPointerFilter"/>.
/// <para>Rays go through the canvases front to back (highest sorting first, then the last drawn
/// element first). An element takes rays when its graphic is a raycast target, no canvas group
/// above it has blocksRaycasts off, and the point lies inside every mask above it. A group that is
/// not interactable still takes the ray: its widgets ignore the press but nothing behind gets it.</para>
/// <para>Per pointer: a press goes to the nearest object (itself or a parent) that handles presses,
/// else clicks; the nearest drag handler is remembered. Once the pointer has moved
/// <see cref="pixelDragThreshold"/> pixels from the press point the drag begins; if the drag handler
/// is not the pressed object, the press is released without a click, so a scroll list scrolls
/// instead of clicking the card under the finger. Releasing over the pressed object clicks it.
/// Enter and exit follow the pointer (a lifted touch exits; a mouse keeps hovering). The mouse
/// wheel goes to the nearest scroll handler under the mouse. The selected object (keyboard focus)
/// hears <see cref="IUpdateSelectedHandler"/> every frame; pressing anything that is not selectable
/// clears the selection.</para>
/// </summary>
public sealed class EventSystem : IWorldSystem, IUiPointerFilter
{
    private readonly CanvasSystem _canvases;
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly HashSet<int> _seen = [];
    private readonly List<RaycastResult> _frameHits = [];
    private readonly List<RaycastResult> _queryHits = [];
    private readonly BaseEventData _baseData;
    private readonly Dictionary<PointerEventData, GameObject?> _lastPress = [];

    // Snapshots reused every frame: handlers may reset input or drop pointers while we walk them.
    private readonly List<Touch> _touchSnapshot = [];
    private readonly List<KeyValuePair<int, PointerEventData>> _pointerSnapshot = [];
    private GameObject? _selected;
    private bool _selecting;
    private bool _enabled = true;
    private Vector2 _lastMouse;

    private EventSystem(World world)
    {
        _canvases = CanvasSystem.For(world);
        _baseData = new BaseEventData(this);
    }

    /// <summary>The event system of the current world, if one was installed.</summary>
    public static EventSystem? current => World.Current?.GetSystem<EventSystem>();

    public int Order => -100;

    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>Double clicks: presses on the same object closer than this many seconds count up <see cref="PointerEventData.clickCount"/>.</summary>
    public float multiClickTime { get; set; } = 0.3f;

    /// <summary>Switching it off releases every press without a click and stops all events until it is back on.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled && !value)
            {
                foreach (var data in _pointers.Values.ToArray())
                {
                    Release(data, null, canceled: true);
                    HandlePointerExitAndEnter(data, null);
                }

                _pointers.Clear();
            }

            _enabled = value;
        }
    }

    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    /// <summary>
    /// Puts the interface system in <paramref name="world"/>: the canvas system (layout and
    /// drawing) and this event system. Calling it again returns the one already there.
    /// </summary>
    public static EventSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.GetSystem<EventSystem>();
        if (existing is not null)
        {
            return existing;
        }

        var system = new EventSystem(world);
        world.AddSystem(system);
        return system;
    }

    /// <summary>
    /// Whether an interface element lies under the current pointer of the current world: the first
    /// touch if any finger (or the mouse button) is down, else the mouse position.
    /// </summary>
    public static bool IsPointerOverUI()
    {
        var system = current;
        if (system is null)
        {
            return false;
        }

        var position = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        return system.IsPointerOverUI(position);
    }

    /// <summary>Whether any element that takes rays lies under this screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        _canvases.UpdateNow(force: false);
        _canvases.RaycastAll(screenPosition, _queryHits);
        var over = _queryHits.Count > 0;
        _queryHits.Clear();
        return over;
    }

    /// <summary>Whether the pointer with this id (0 = mouse) is over an element now.</summary>
    public bool IsPointerOverGameObject(int pointerId = InputFeed.MousePointerId)
    {
        if (_pointers.TryGetValue(pointerId, out var data))
        {
            return IsPointerOverUI(data.position);
        }

        return pointerId == InputFeed.MousePointerId && IsPointerOverUI(Input.mousePosition);
    }

    /// <summary>Every element under a screen point that takes rays, front to back.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        _canvases.UpdateNow(force: false);
        _canvases.RaycastAll(screenPosition, results);
    }

    /// <summary>The front element under a screen point, or null.</summary>
    public RaycastResult? Raycast(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _queryHits);
        RaycastResult? first = _queryHits.Count > 0 ? _queryHits[0] : null;
        _queryHits.Clear();
        return first;
    }

    /// <summary>Moves the selection (keyboard focus): the old object hears deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting)
        {
            // A select or deselect handler asked for another change; the first one wins, as it would anyway.
            return;
        }

        var old = currentSelectedGameObject;
        if (ReferenceEquals(old, selected))
        {
            return;
        }

        _selecting = true;
        try
        {
            _baseData.Reset();
            ExecuteEvents.Execute<IDeselectHandler>(old, _baseData, static (h, d) => h.OnDeselect(d));
            _selected = selected;
            _baseData.Reset();
            ExecuteEvents.Execute<ISelectHandler>(selected, _baseData, static (h, d) => h.OnSelect(d));
        }
        finally
        {
            _selecting = false;
        }
    }

    public void OnPhase(WorldPhase phase)
    {
        if (phase != WorldPhase.EarlyUpdate || !_enabled)
        {
            return;
        }

        _canvases.UpdateNow(force: false);
        if (currentSelectedGameObject is { } selected)
        {
            _baseData.Reset();
            ExecuteEvents.Execute<IUpdateSelectedHandler>(selected, _baseData, static (h, d) => h.OnUpdateSelected(d));
        }

        _seen.Clear();
        var mouseDriven = false;
        _touchSnapshot.Clear();
        _touchSnapshot.AddRange(Input.touches);
        foreach (var touch in _touchSnapshot)
        {
            _seen.Add(touch.fingerId);
            mouseDriven |= touch.fingerId == InputFeed.MousePointerId;
            ProcessTouch(touch);
        }

        // Pointers that vanished without an end (input was reset): let go of them quietly.
        _pointerSnapshot.Clear();
        _pointerSnapshot.AddRange(_pointers);
        foreach (var (id, data) in _pointerSnapshot)
        {
            if (!_seen.Contains(id) && (data.pointerPress is not null || data.pointerDrag is not null || data.eligibleForClick))
            {
                Release(data, null, canceled: true);
            }
        }

        var mouse = Input.mousePosition;
        if (!mouseDriven && mouse != _lastMouse)
        {
            var data = Pointer(InputFeed.MousePointerId);
            data.delta = mouse - data.position;
            data.position = mouse;
            HandlePointerExitAndEnter(data, RaycastFront(mouse, data));
        }

        _lastMouse = mouse;
        if (Input.mouseScrollDelta != Vector2.Zero)
        {
            var data = Pointer(InputFeed.MousePointerId);
            data.Reset();
            data.scrollDelta = Input.mouseScrollDelta;
            var over = RaycastFront(mouse, data);
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, data, static (h, d) => h.OnScroll((PointerEventData)d));
            data.scrollDelta = Vector2.Zero;
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { pointerId = id };
            _pointers[id] = data;
        }

        return data;
    }

    private GameObject? RaycastFront(Vector2 position, PointerEventData data)
    {
        _canvases.RaycastAll(position, _frameHits);
        data.pointerCurrentRaycast = _frameHits.Count > 0 ? _frameHits[0] : default;
        var over = _frameHits.Count > 0 ? _frameHits[0].gameObject : null;
        _frameHits.Clear();
        return over;
    }

    private void ProcessTouch(Touch touch)
    {
        var data = Pointer(touch.fingerId);
        data.Reset();
        data.button = PointerEventData.InputButton.Left;
        data.delta = touch.phase == TouchPhase.Began ? Vector2.Zero : touch.deltaPosition;
        data.position = touch.position;
        var over = RaycastFront(touch.position, data);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Press(data, over);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Drag(data);
                Release(data, over, canceled: touch.phase == TouchPhase.Canceled);

                // A finger leaves what it touched; the mouse (whose position drove this pointer) stays over it.
                if (touch.fingerId != InputFeed.MousePointerId || Input.mousePosition != touch.position)
                {
                    HandlePointerExitAndEnter(data, null);
                }

                if (touch.fingerId != InputFeed.MousePointerId)
                {
                    _pointers.Remove(touch.fingerId);
                    _lastPress.Remove(data);
                }

                break;
            default:
                HandlePointerExitAndEnter(data, over);
                Drag(data);
                break;
        }
    }

    private void Press(PointerEventData data, GameObject? over)
    {
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing something that cannot take the focus drops it (an input field ends its edit).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(selectable, currentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        HandlePointerExitAndEnter(data, over);
        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, data, static (h, d) => h.OnPointerDown((PointerEventData)d));
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);

        var now = Time.unscaledTime;
        _lastPress.TryGetValue(data, out var last);
        data.clickCount = pressed is not null && ReferenceEquals(pressed, last) && now - data.clickTime < multiClickTime ? data.clickCount + 1 : 1;
        data.clickTime = now;
        _lastPress[data] = pressed;

        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag is not null)
        {
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, data, static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d));
        }
    }

    private void Drag(PointerEventData data)
    {
        if (!data.IsPointerMoving() || !data.pointerDrag.IsAlive())
        {
            return;
        }

        if (!data.dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.pointerDrag, data, static (h, d) => h.OnBeginDrag((PointerEventData)d));
            data.dragging = true;
        }

        if (!data.dragging)
        {
            return;
        }

        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            // The press becomes a drag of something else: the pressed widget lets go without a click.
            ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp((PointerEventData)d));
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }

        ExecuteEvents.Execute<IDragHandler>(data.pointerDrag, data, static (h, d) => h.OnDrag((PointerEventData)d));
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.useDragThreshold || (data.pressPosition - data.position).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;

    private static void Release(PointerEventData data, GameObject? over, bool canceled)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(data.pointerPress, data, static (h, d) => h.OnPointerUp((PointerEventData)d));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (!canceled && data.eligibleForClick && data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler))
        {
            ExecuteEvents.Execute<IPointerClickHandler>(data.pointerPress, data, static (h, d) => h.OnPointerClick((PointerEventData)d));
        }

        if (!canceled && data.dragging && data.pointerDrag.IsAlive())
        {
            ExecuteEvents.ExecuteHierarchy<IDropHandler>(over, data, static (h, d) => h.OnDrop((PointerEventData)d));
        }

        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.dragging && data.pointerDrag.IsAlive())
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.pointerDrag, data, static (h, d) => h.OnEndDrag((PointerEventData)d));
        }

        data.dragging = false;
        data.pointerDrag = null;
    }

    private static void HandlePointerExitAndEnter(PointerEventData data, GameObject? enter)
    {
        if (enter is null || data.pointerEnter is null || !data.pointerEnter.IsAlive())
        {
            foreach (var go in data.hovered.ToArray())
            {
                ExecuteEvents.Execute<IPointerExitHandler>(go, data, static (h, d) => h.OnPointerExit((PointerEventData)d));
            }

            data.hovered.Clear();
            if (enter is null)
            {
                data.pointerEnter = null;
                return;
            }

            data.pointerEnter = null;
        }

        if (ReferenceEquals(data.pointerEnter, enter))
        {
            return;
        }

        var common = CommonRoot(data.pointerEnter, enter);
        if (data.pointerEnter is not null)
        {
            for (var t = data.pointerEnter.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
            {
                ExecuteEvents.Execute<IPointerExitHandler>(t.gameObject, data, static (h, d) => h.OnPointerExit((PointerEventData)d));
                data.hovered.Remove(t.gameObject);
            }
        }

        data.pointerEnter = enter;
        for (var t = enter.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(t.gameObject, data, static (h, d) => h.OnPointerEnter((PointerEventData)d));
            data.hovered.Add(t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var t = a.transform; t is not null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
            {
                return t.gameObject;
            }
        }

        return null;
    }
}
