using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Routes the pointer and the controls' key bindings to the UI, once a frame before any Update.
/// The pointer hits the top-most raycast target (canvases by sorting order, then hierarchy order,
/// later on top); enter, exit, down, up, click and drag go to the nearest handler at or above
/// the hit object. Game code asks <see cref="IsPointerOverUI"/> before treating a click as aiming
/// or steering.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private const float HiddenAlpha = 0.001f;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _selectablesSnapshot = new();
    private readonly List<UiNode> _nodes = new(256);
    private readonly List<GameObject> _hoverChain = new();
    private readonly List<GameObject> _newChain = new();
    private readonly PointerEventData _pointer = new();
    private IPointerDownHandler? _pressHandler;
    private IPointerClickHandler? _clickCandidate;
    private IDragHandler? _dragHandler;
    private bool _dragging;
    private GameObject? _selected;
    private bool _pointerOverUI;
    private Vector2 _lastPointer;
    private bool _hasLastPointer;

    public EventSystem()
    {
        current = this;
    }

    /// <summary>The running game's event system.</summary>
    public static EventSystem? current { get; private set; }

    /// <summary>The immediate-mode GUI of this frame's interface pass.</summary>
    public ImmediateGui gui { get; } = new();

    /// <summary>The control the arrow keys act on: the last one pressed.</summary>
    public GameObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    /// <summary>True while the pointer is over a raycast target of any canvas, or over an immediate-mode control.</summary>
    public static bool IsPointerOverUI() => current?._pointerOverUI ?? false;

    /// <summary>The top-most UI object under a window-pixel point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        CollectNodes();
        return HitTest(screenPoint, out _);
    }

    public void SetSelectedGameObject(GameObject? selected) => _selected = selected;

    /// <summary>
    /// Whether a control on screen answers <paramref name="key"/> (or <paramref name="pad"/>)
    /// itself, so that what else listens for it (a menu's own Enter and Esc) can leave it be.
    /// </summary>
    public bool IsBound(Key key, GamepadButton pad = GamepadButton.None)
    {
        if (bindingsSuspended)
        {
            return false;
        }

        foreach (var selectable in _selectables)
        {
            if (!selectable.IsAlive() || !selectable.isActiveAndEnabled || !selectable.IsInteractable() || !IsShown(selectable))
            {
                continue;
            }

            if ((key != Key.None && selectable.keyBinding == key) || (pad != GamepadButton.None && selectable.gamepadBinding == pad))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>While true no control answers its key or pad binding (a key being rebound must reach nothing else).</summary>
    public bool bindingsSuspended { get; set; }

    /// <summary>Root canvases in the order they are drawn, bottom first.</summary>
    public IReadOnlyList<Canvas> GetCanvasesInDrawOrder()
    {
        _sorted.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsAlive() && canvas.isActiveAndEnabled && canvas.isRootCanvas)
            {
                _sorted.Add(canvas);
            }
        }

        // Insertion sort: stable, so equal orders keep the order the canvases came up in.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > item.sortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = item;
        }

        return _sorted;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    public override void EarlyUpdate()
    {
        var position = Input.mousePosition;
        CollectNodes();
        var hit = HitTest(position, out var hidden);
        _pointerOverUI = hit is not null || gui.HitLastPass(position);

        // A panel faded out by its group still swallows the pointer when it blocks raycasts,
        // but what cannot be seen cannot be hovered or clicked.
        if (hidden)
        {
            hit = null;
        }

        _pointer.delta = _hasLastPointer ? position - _lastPointer : Vector2.Zero;
        _pointer.position = position;
        _pointer.pointerCurrentRaycast = hit;
        _pointer.button = 0;
        _lastPointer = position;
        _hasLastPointer = true;

        UpdateHover(hit);
        if (Input.GetMouseButtonDown(0))
        {
            Press(hit);
        }

        if (Input.GetMouseButton(0) && _dragHandler is not null && _pointer.delta != Vector2.Zero && IsLive(_dragHandler))
        {
            if (!_dragging)
            {
                _dragging = true;
                _pointer.dragging = true;
                (_dragHandler as IBeginDragHandler)?.OnBeginDrag(_pointer);
            }

            Safely(_dragHandler, static (h, e) => h.OnDrag(e));
        }

        if (Input.GetMouseButtonUp(0))
        {
            Release(hit);
        }

        PollControls();
    }

    public override void PostLateUpdate() => gui.BeginPass();

    public override void OnSceneUnloaded()
    {
        _hoverChain.Clear();
        _pressHandler = null;
        _clickCandidate = null;
        _dragHandler = null;
        _dragging = false;
        _selected = null;
        _canvases.RemoveAll(static c => !c.IsAlive());
        _selectables.RemoveAll(static s => !s.IsAlive());
    }

    public override void Dispose()
    {
        if (current == this)
        {
            current = null;
        }

        base.Dispose();
    }

    private void CollectNodes()
    {
        _nodes.Clear();
        // Indexed, not foreach: enumerating the read-only view would box its enumerator every frame.
        var canvases = GetCanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            UiTree.Collect(canvases[i], Screen.width, Screen.height, _nodes);
        }
    }

    private GameObject? HitTest(Vector2 position, out bool hidden)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (node.element is Graphic { raycastTarget: true } graphic && node.blocksRaycasts && node.Contains(position))
            {
                hidden = node.alpha <= HiddenAlpha;
                return graphic.gameObject;
            }
        }

        hidden = false;
        return null;
    }

    private void UpdateHover(GameObject? hit)
    {
        _newChain.Clear();
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            _newChain.Add(t.gameObject);
        }

        foreach (var go in _hoverChain)
        {
            if (go.IsAlive() && !_newChain.Contains(go))
            {
                SendTo<IPointerExitHandler>(go, static (h, e) => h.OnPointerExit(e));
            }
        }

        foreach (var go in _newChain)
        {
            if (!_hoverChain.Contains(go))
            {
                SendTo<IPointerEnterHandler>(go, static (h, e) => h.OnPointerEnter(e));
            }
        }

        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    private void Press(GameObject? hit)
    {
        _pointer.pressPosition = _pointer.position;
        _pointer.pointerPress = hit;
        _pointer.dragging = false;
        _dragging = false;
        _selected = null;
        _pressHandler = FindHandler<IPointerDownHandler>(hit);
        _clickCandidate = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);
        if (_pressHandler is not null)
        {
            Safely(_pressHandler, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Release(GameObject? hit)
    {
        if (_pressHandler is IPointerUpHandler up && IsLive(_pressHandler))
        {
            Safely(up, static (h, e) => h.OnPointerUp(e));
        }

        if (_clickCandidate is not null && IsLive(_clickCandidate) && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _clickCandidate))
        {
            Safely(_clickCandidate, static (h, e) => h.OnPointerClick(e));
        }

        if (_dragging && _dragHandler is IEndDragHandler end && IsLive(_dragHandler))
        {
            _pointer.dragging = false;
            Safely(end, static (h, e) => h.OnEndDrag(e));
        }

        _pressHandler = null;
        _clickCandidate = null;
        _dragHandler = null;
        _dragging = false;
        _pointer.pointerPress = null;
    }

    private void PollControls()
    {
        _selectablesSnapshot.Clear();
        _selectablesSnapshot.AddRange(_selectables);
        foreach (var selectable in _selectablesSnapshot)
        {
            if (!selectable.IsAlive() || !selectable.isActiveAndEnabled)
            {
                continue;
            }

            if (!bindingsSuspended && selectable.IsInteractable() && IsShown(selectable))
            {
                try
                {
                    selectable.PollBindings();
                    if (selectable.gameObject == currentSelectedGameObject)
                    {
                        PollMoveKeys(selectable);
                    }
                }
                catch (Exception ex)
                {
                    Debug.LogError($"A control on '{selectable.gameObject.Path}' failed: {ex}");
                }
            }

            selectable.SyncVisuals();
            selectable.UpdateTint(Time.unscaledDeltaTime);
        }
    }

    private static void PollMoveKeys(Selectable selectable)
    {
        var vertical = selectable is Slider { direction: SliderDirection.BottomToTop or SliderDirection.TopToBottom };
        var inc = vertical ? Key.Up : Key.Right;
        var dec = vertical ? Key.Down : Key.Left;
        if (Input.GetKeyDown(inc))
        {
            selectable.OnMoveKey(1);
        }
        else if (Input.GetKeyDown(dec))
        {
            selectable.OnMoveKey(-1);
        }
    }

    /// <summary>Under an enabled canvas and not faded out to nothing: a hidden control takes no key presses.</summary>
    private static bool IsShown(Selectable selectable)
    {
        var alpha = 1f;
        var underCanvas = false;
        for (var t = selectable.transform; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.components)
            {
                switch (component)
                {
                    case CanvasGroup { enabled: true } group:
                        alpha *= group.alpha;
                        break;
                    case Canvas canvas:
                        if (!canvas.isActiveAndEnabled)
                        {
                            return false;
                        }

                        underCanvas = true;
                        break;
                }
            }
        }

        return underCanvas && alpha > HiddenAlpha;
    }

    private static T? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            foreach (var component in t.gameObject.components)
            {
                if (component is T handler && (component is not Behaviour b || b.isActiveAndEnabled))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private void SendTo<T>(GameObject go, Action<T, PointerEventData> call)
        where T : class
    {
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && (components[i] is not Behaviour b || b.isActiveAndEnabled))
            {
                Safely(handler, call);
            }
        }
    }

    private void Safely<T>(T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, _pointer);
        }
        catch (Exception ex)
        {
            var where = handler is Component c && c.IsAlive() ? c.gameObject.Path : handler?.GetType().Name;
            Debug.LogError($"A UI handler on '{where}' threw: {ex}");
        }
    }

    private static bool IsLive(object handler) => handler is not EngineObject e || e.IsAlive();
}
