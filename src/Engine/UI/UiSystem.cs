using System.Numerics;

namespace Engine;

/// <summary>
/// The world's UI: its enabled canvases, their layout, the pointer events of frame phase 5, the
/// focused input field, ray casts and the draw list for the host. Created with the first enabled
/// canvas (or by <see cref="Of"/>); reached by <c>UiSystem.Of(world)</c>.
/// <para>Every public entry (<see cref="CollectDrawItems"/>, <see cref="RaycastAll"/>, the event phase)
/// first makes sure the layout is current: the UI pass over the enabled canvases (rectangles from
/// anchors, layout groups, scroll bounds) runs only when something it reads changed since the last
/// pass (a rectangle, the hierarchy, an activation, a component, a layout setting, a text, the screen
/// size); otherwise the last pass is reused. Nothing in it allocates once the lists have grown to their size.</para>
/// </summary>
public sealed class UiSystem : IUiModule
{
    public const float DesignWidth = 270f;

    public const float DesignHeight = 480f;

    /// <summary>How far, in design pixels, a pressed pointer moves before it drags.</summary>
    public const float DragThreshold = 5f;

    public static readonly Rect DesignRect = new(0f, 0f, DesignWidth, DesignHeight);

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _order = new();
    private readonly List<ScrollRect> _scrolls = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Component> _scratch = new();
    private readonly PointerEventData _pointer = new();
    private int _pass;
    private int _changes = 1;
    private int _laidOutAt;
    private bool _collectScrolls;
    private bool _pressActive;
    private bool _eligibleForClick;
    private bool _dragging;
    private SceneObject? _press;
    private SceneObject? _dragTarget;
    private Vector2 _lastCanvasPointer;
    private InputField? _focused;

    private UiSystem(World world)
    {
        _world = world;
    }

    /// <summary>The UI of <paramref name="world"/>, created on first use.</summary>
    public static UiSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Modules.Ui is UiSystem ui)
        {
            return ui;
        }
        ui = new UiSystem(world);
        world.Modules.Ui = ui;
        return ui;
    }

    internal static UiSystem? Find(World world) => world.Modules.Ui as UiSystem;

    public World World => _world;

    /// <summary>How many layout passes have run so far (for benchmarks and tests of when layout runs).</summary>
    public int LayoutPassCount => _pass;

    /// <summary>The input field that takes the keyboard, or none.</summary>
    public InputField? FocusedInputField => _focused;

    /// <summary>Screen pixels per design pixel: the design canvas scaled uniformly to fit the screen.</summary>
    public float CanvasScale
    {
        get
        {
            float sw = _world.ScreenWidth;
            float sh = _world.ScreenHeight;
            return sw <= 0f || sh <= 0f ? 1f : MathF.Min(sw / DesignWidth, sh / DesignHeight);
        }
    }

    /// <summary>
    /// A screen point (pixels of world.ScreenWidth x ScreenHeight, origin bottom-left) in canvas design
    /// pixels. The canvas is scaled uniformly to fit the screen and centred, so a screen of another
    /// shape has bars and points on the bars fall outside 0..270 x 0..480.
    /// </summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float scale = CanvasScale;
        return (screenPoint - ScreenOffset(scale)) / scale;
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float scale = CanvasScale;
        return canvasPoint * scale + ScreenOffset(scale);
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with what the UI draws, back to front: canvases
    /// by sort order then hierarchy order, and inside a canvas parents before children, siblings in order.
    /// </summary>
    public void CollectDrawItems(List<UiDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        EnsureLayout();
        for (int i = 0; i < _order.Count; i++)
        {
            Canvas canvas = _order[i];
            EmitNode(canvas.Transform, UiPlacement.Design, 1f, null, canvas.SortOrder, items);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every ray-cast target under a screen point,
    /// topmost first: the reverse of the draw order. Only graphics with RaycastTarget on, enabled, under
    /// active objects of enabled canvases, outside canvas groups that do not block ray casts, and inside
    /// every enclosing mask are hit.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        EnsureLayout();
        RaycastCanvasPoint(ScreenToCanvas(screenPoint), results);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // ---- The pass: sort the canvases, place every rectangle, run the layout groups, keep scroll views in bounds.

    void IUiModule.MarkLayoutDirty() => _changes++;

    /// <summary>
    /// Runs the pass when something changed since the last one. Changes made by the pass itself (a
    /// group placing its children, a scroll view pulling its content back) count as changes too, so
    /// the next call runs once more and the layout settles as it did when every call ran a pass.
    /// </summary>
    private void EnsureLayout()
    {
        if (_changes == _laidOutAt)
        {
            return;
        }
        _laidOutAt = _changes;
        RunPass();
    }

    private void RunPass()
    {
        _pass++;
        SortCanvases();
        _scrolls.Clear();
        _collectScrolls = true;
        for (int i = 0; i < _order.Count; i++)
        {
            Transform root = _order[i].Transform;
            if (root is RectTransform rt)
            {
                rt._placement = UiPlacement.Design;
                rt._placementPass = _pass;
            }
            LayoutChildren(root, UiPlacement.Design, ScanLayout(root));
        }
        _collectScrolls = false;
        for (int i = 0; i < _scrolls.Count; i++)
        {
            _scrolls[i].KeepInBounds(this);
        }
    }

    private void SortCanvases()
    {
        _order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot())
            {
                continue;
            }
            int j = _order.Count;
            while (j > 0 && CompareCanvases(_order[j - 1], c) > 0)
            {
                j--;
            }
            _order.Insert(j, c);
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Depth-first order of two transforms: an ancestor first, then by sibling index where the chains meet.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b))
        {
            return 0;
        }
        int da = Depth(a);
        int db = Depth(b);
        Transform x = a;
        Transform y = b;
        for (; da > db; da--)
        {
            x = x.Parent!;
            if (ReferenceEquals(x, b))
            {
                return 1;
            }
        }
        for (; db > da; db--)
        {
            y = y.Parent!;
            if (ReferenceEquals(y, a))
            {
                return -1;
            }
        }
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }
        return d;
    }

    /// <summary>The node's enabled layout group, if any; its enabled scroll views are noted for the bounds step.</summary>
    private LayoutGroup? ScanLayout(Transform node)
    {
        LayoutGroup? group = null;
        List<Component> components = node.GameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case LayoutGroup g when g.IsActiveAndEnabled:
                    group ??= g;
                    break;
                case ScrollRect scroll when _collectScrolls && scroll.IsActiveAndEnabled:
                    _scrolls.Add(scroll);
                    break;
            }
        }
        return group;
    }

    private void LayoutChildren(Transform node, in UiPlacement placement, LayoutGroup? group)
    {
        group?.Arrange(placement.Layout);
        List<Transform> children = node._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.GameObject.ActiveInHierarchy)
            {
                PlaceAndLayout(child, placement);
            }
        }
    }

    private void PlaceAndLayout(RectTransform rt, in UiPlacement parent)
    {
        UiPlacement placement = rt.Place(parent);
        LayoutGroup? group = ScanLayout(rt);
        if (group is { FitToContent: true } && group.FitHeight(rt, placement.Layout, parent.Layout))
        {
            placement = rt.Place(parent);
        }
        rt._placement = placement;
        rt._placementPass = _pass;
        LayoutChildren(rt, placement, group);
    }

    /// <summary>Places a subtree again after a scroll view moved its content within this pass.</summary>
    internal void Relayout(RectTransform rt)
    {
        if (rt._placementPass != _pass)
        {
            return;
        }
        UiPlacement parent = rt.Parent is RectTransform p && p._placementPass == _pass ? p._placement : UiPlacement.Design;
        PlaceAndLayout(rt, parent);
    }

    /// <summary>True when the rectangle was placed by the latest pass (it is shown).</summary>
    internal bool IsPlaced(RectTransform rt) => rt._placementPass == _pass;

    // ---- Drawing.

    private void EmitNode(Transform node, in UiPlacement placement, float alpha, Rect? clip, int canvasOrder, List<UiDrawItem> items)
    {
        List<Component> components = node.GameObject._components;
        bool masks = false;
        InputField? field = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.Enabled && !group.IsDestroyed:
                    alpha *= group.Alpha;
                    break;
                case RectMask mask when mask.Enabled && !mask.IsDestroyed:
                    masks = true;
                    break;
                case Canvas { Enabled: false }:
                    return;
                case InputField f when f.IsActiveAndEnabled:
                    field = f;
                    break;
            }
        }
        if (alpha <= 0f)
        {
            return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.AddDrawItems(items, placement, alpha, clip, canvasOrder);
            }
        }
        field?.AddSelectionDrawItems(items, alpha, clip, canvasOrder);
        Rect? childClip = masks ? Clip(clip, placement.CanvasRect) : clip;
        if (childClip is not { Width: <= 0f } && childClip is not { Height: <= 0f })
        {
            List<Transform> children = node._children;
            for (int i = 0; i < children.Count; i++)
            {
                if (children[i] is RectTransform child && child._placementPass == _pass && child.GameObject.ActiveInHierarchy)
                {
                    EmitNode(child, child._placement, alpha, childClip, canvasOrder, items);
                }
            }
        }
        field?.AddCaretDrawItem(items, alpha, clip, canvasOrder);
    }

    private static Rect Clip(Rect? outer, Rect inner) => outer is { } o ? Rect.Intersect(o, inner) : inner;

    // ---- Ray casts.

    private void RaycastCanvasPoint(Vector2 point, List<RaycastResult> results)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _order[i];
            RaycastNode(canvas.Transform, UiPlacement.Design, null, canvas, point, results);
        }
    }

    private void RaycastNode(Transform node, in UiPlacement placement, Rect? clip, Canvas canvas, Vector2 point, List<RaycastResult> results)
    {
        if (clip is { } c && !c.Contains(point))
        {
            return;
        }
        List<Component> components = node.GameObject._components;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false } group when !group.IsDestroyed:
                    return;
                case RectMask mask when mask.Enabled && !mask.IsDestroyed:
                    masks = true;
                    break;
                case Canvas { Enabled: false }:
                    return;
            }
        }
        Rect? childClip = masks ? Clip(clip, placement.CanvasRect) : clip;
        List<Transform> children = node._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is RectTransform child && child._placementPass == _pass && child.GameObject.ActiveInHierarchy)
            {
                RaycastNode(child, child._placement, childClip, canvas, point, results);
            }
        }
        if (!placement.CanvasRect.Contains(point))
        {
            return;
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } graphic && graphic.IsActiveAndEnabled)
            {
                results.Add(new RaycastResult(node.GameObject, graphic, canvas));
            }
        }
    }

    // ---- Pointer events (frame phase 5).

    void IUiModule.DispatchEvents()
    {
        InputDriver input = _world.Input;
        Vector2 screen = input.PointerPosition;
        Vector2 canvasPoint = ScreenToCanvas(screen);
        bool pressed = input.PointerPressedThisFrame;
        bool released = input.PointerReleasedThisFrame;
        float wheel = input.WheelDelta;
        // Every frame, so that layout groups and scroll bounds apply even when nothing draws (headless runs);
        // a frame in which nothing changed reuses the last pass.
        EnsureLayout();

        _pointer.Position = screen;
        _pointer.CanvasPosition = canvasPoint;
        _pointer.CanvasDelta = canvasPoint - _lastCanvasPointer;
        _pointer.ScrollDelta = wheel;
        _lastCanvasPointer = canvasPoint;

        if (pressed || released || wheel != 0f)
        {
            _hits.Clear();
            RaycastCanvasPoint(canvasPoint, _hits);
            _pointer.PointerOver = _hits.Count > 0 ? _hits[0].GameObject : null;
        }
        SceneObject? over = _pointer.PointerOver;
        if (pressed)
        {
            Press(over, screen, canvasPoint);
        }
        else if (_pressActive)
        {
            Drag(canvasPoint);
        }
        if (released)
        {
            Release(over);
        }
        if (wheel != 0f && FindHandler<IScrollHandler>(over) is { } scrollTarget)
        {
            Execute<IScrollHandler>(scrollTarget, static (h, e) => h.OnScroll(e));
        }
        _pointer.PointerOver = null;

        InputField? focused = _focused;
        if (focused is not null)
        {
            if (focused.CanTakeInput())
            {
                focused.ProcessKeyboard(input);
            }
            else
            {
                focused.DeactivateInputField();
            }
        }
    }

    private void Press(SceneObject? over, Vector2 screen, Vector2 canvasPoint)
    {
        _pointer.PressPosition = screen;
        _pointer.PressCanvasPosition = canvasPoint;
        _pointer.Dragging = false;
        _dragging = false;
        _eligibleForClick = true;
        _pressActive = true;

        SceneObject? down = FindHandler<IPointerDownHandler>(over);
        // A press anywhere but on the focused field ends its edit, before the new target hears of it.
        if (_focused is not null && (down is null || !ReferenceEquals(down, _focused.Owner)))
        {
            _focused.DeactivateInputField();
        }
        _press = down ?? FindHandler<IPointerClickHandler>(over);
        _pointer.PointerPress = _press;
        _dragTarget = FindHandler<IDragHandler>(over);
        if (down is not null)
        {
            Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        }
    }

    private void Drag(Vector2 canvasPoint)
    {
        if (_dragTarget is null || _dragTarget.IsDestroyed)
        {
            return;
        }
        if (!_dragging && Vector2.Distance(canvasPoint, _pointer.PressCanvasPosition) >= DragThreshold)
        {
            _dragging = true;
            _pointer.Dragging = true;
            Execute<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
            // Dragging something else (a scroll view under a button) takes the press away from its target.
            if (_press is not null && !ReferenceEquals(_press, _dragTarget))
            {
                Execute<IPointerUpHandler>(_press, static (h, e) => h.OnPointerUp(e));
                _eligibleForClick = false;
                _press = null;
                _pointer.PointerPress = null;
            }
        }
        if (_dragging && _pointer.CanvasDelta != Vector2.Zero)
        {
            Execute<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(SceneObject? over)
    {
        if (!_pressActive)
        {
            return;
        }
        SceneObject? press = _press;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (_eligibleForClick && !press.IsDestroyed && ReferenceEquals(FindHandler<IPointerClickHandler>(over), press))
            {
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
            }
        }
        if (_dragging && _dragTarget is not null)
        {
            Execute<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
        }
        _pressActive = false;
        _dragging = false;
        _pointer.Dragging = false;
        _press = null;
        _dragTarget = null;
        _pointer.PointerPress = null;
    }

    /// <summary>The object, from <paramref name="start"/> up its parents, with a live component of type T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject._components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private static bool IsLive(Component c) =>
        !c.IsDestroyed && c.Owner is { ActiveInHierarchy: true } && (c is not Behaviour b || b.Enabled);

    /// <summary>Calls every live T of the object; a handler that throws is logged and the others still run.</summary>
    private void Execute<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }
        // Handlers may add or remove components, and may re-enter through focus changes: work on a copy.
        int start = _scratch.Count;
        _scratch.AddRange(target._components);
        int end = _scratch.Count;
        for (int i = start; i < end; i++)
        {
            Component c = _scratch[i];
            if (c is T handler && IsLive(c))
            {
                try
                {
                    call(handler, _pointer);
                }
                catch (Exception ex)
                {
                    _world.Log.Error($"{ex.GetType().Name} in {c.GetType().Name} ({typeof(T).Name}) on '{target.Name}': {ex.Message}{Environment.NewLine}{ex.StackTrace}");
                }
            }
        }
        _scratch.RemoveRange(start, end - start);
    }

    // ---- Focus.

    internal void SetFocus(InputField? field) => _focused = field;

    private Vector2 ScreenOffset(float scale) => _world.ScreenWidth <= 0 || _world.ScreenHeight <= 0
        ? Vector2.Zero
        : new((_world.ScreenWidth - DesignWidth * scale) * 0.5f, (_world.ScreenHeight - DesignHeight * scale) * 0.5f);
}
