namespace Engine;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (usually a fitted vertical layout group with a top
/// pivot) moves up and down inside <see cref="Viewport"/> (which should carry a <see cref="RectMask"/>)
/// when the pointer drags it or the mouse wheel turns over it. The content is kept in bounds after
/// every move and every UI pass: its top never comes below the viewport's top, and when it is taller
/// than the viewport its bottom never comes above the viewport's bottom (no elastic overshoot, no inertia).
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private float _scrollSensitivity = 30f;

    public RectTransform? Content
    {
        get => _content;
        set
        {
            _content = value;
            MarkUiLayoutDirty();
        }
    }

    /// <summary>The visible area; none means the scroll view's own rectangle.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            MarkUiLayoutDirty();
        }
    }

    /// <summary>Design pixels the content moves per unit of wheel movement.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryGetRects(out Rect content, out Rect view))
            {
                return 1f;
            }
            float range = content.Height - view.Height;
            return range <= 0f ? 1f : MathUtil.Clamp01(1f - (content.YMax - view.YMax) / range);
        }
        set
        {
            if (!TryGetRects(out Rect content, out Rect view) || !float.IsFinite(value))
            {
                return;
            }
            float range = MathF.Max(0f, content.Height - view.Height);
            float wantedTop = view.YMax + (1f - MathUtil.Clamp01(value)) * range;
            MoveContent(wantedTop - content.YMax, content, view);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => ScrollBy(eventData.CanvasDelta.Y);

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnScroll(PointerEventData eventData) => ScrollBy(-eventData.ScrollDelta * _scrollSensitivity);

    /// <summary>Moves the content up by <paramref name="canvasDy"/> design pixels (down when negative), within bounds.</summary>
    public void ScrollBy(float canvasDy)
    {
        if (!float.IsFinite(canvasDy) || !TryGetRects(out Rect content, out Rect view))
        {
            return;
        }
        MoveContent(canvasDy, content, view);
    }

    /// <summary>After the UI pass placed everything: brings the content back in bounds.</summary>
    internal void KeepInBounds(UiSystem ui)
    {
        if (_content == null || !ui.IsPlaced(_content))
        {
            return;
        }
        if (!TryGetRects(out Rect content, out Rect view))
        {
            return;
        }
        float dy = BoundedShift(content, view, 0f);
        if (dy != 0f)
        {
            Shift(dy);
            ui.Relayout(_content);
        }
    }

    private void MoveContent(float dy, Rect content, Rect view)
    {
        float allowed = BoundedShift(content, view, dy);
        if (allowed == 0f)
        {
            return;
        }
        Shift(allowed);
        if (UiSystem.Find(GameObject.World) is { } ui && _content != null && ui.IsPlaced(_content))
        {
            ui.Relayout(_content);
        }
    }

    /// <summary>The shift, in canvas pixels, closest to <paramref name="dy"/> that leaves the content in bounds.</summary>
    internal static float BoundedShift(Rect content, Rect view, float dy)
    {
        float top = content.YMax + dy;
        float bottom = content.Y + dy;
        if (content.Height <= view.Height || top < view.YMax)
        {
            top = view.YMax;
        }
        else if (bottom > view.Y)
        {
            top = view.Y + content.Height;
        }
        return top - content.YMax;
    }

    private void Shift(float canvasDy)
    {
        RectTransform content = _content!;
        float scaleY = content.Parent is RectTransform parent ? parent.ComputePlacement().Scale.Y : 1f;
        if (scaleY == 0f)
        {
            return;
        }
        content.SetAnchoredY(content.AnchoredPosition.Y + canvasDy / scaleY);
    }

    private bool TryGetRects(out Rect content, out Rect view)
    {
        if (_content == null)
        {
            content = default;
            view = default;
            return false;
        }
        content = _content.GetCanvasRect();
        view = ViewRect();
        return true;
    }

    private Rect ViewRect()
    {
        RectTransform? viewport = _viewport != null ? _viewport : Transform as RectTransform;
        return viewport is null ? UiSystem.DesignRect : viewport.GetCanvasRect();
    }
}
