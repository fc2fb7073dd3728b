using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta, in canvas design pixels (origin bottom-left, y up).
/// <list type="bullet">
/// <item>Anchors are fractions of the parent's rectangle; equal anchors pin a point, different anchors
/// stretch between two points, and <see cref="SizeDelta"/> is then what is added to the stretched size.</item>
/// <item><see cref="AnchoredPosition"/> is the pivot's offset from the anchor point (the point between the
/// anchors at the pivot's proportions).</item>
/// <item>The local scale scales the rectangle and its children about the pivot; the local position's
/// x and y are an extra offset in pixels (normally zero), so that tweens of either move UI objects too.
/// Rotation is not applied to UI.</item>
/// <item>A rectangle whose parent is not a rectangle transform, and the rectangle of a root canvas,
/// cover the whole design canvas (270 x 480); their own placement values are then ignored.</item>
/// </list>
/// Reparent UI objects with <c>SetParent(parent, false)</c>: the world pose that <c>true</c> keeps
/// means nothing to a rectangle.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Written by the UI pass; valid for the pass whose number it carries.
    internal UiPlacement _placement = UiPlacement.Design;
    internal int _placementPass = -1;

    internal RectTransform()
    {
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point the rectangle is placed and scaled about, in fractions of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>The pivot's offset from the anchor point, in pixels.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value, nameof(AnchoredPosition));
    }

    /// <summary>The size minus the stretched size between the anchors, in pixels: the size itself for equal anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor, in pixels.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                RefuseNonFinite(nameof(OffsetMin), value);
                return;
            }
            Vector2 offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            MarkUiLayoutDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in pixels.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            if (!MathUtil.IsFinite(value))
            {
                RefuseNonFinite(nameof(OffsetMax), value);
                return;
            }
            Vector2 offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            MarkUiLayoutDirty();
        }
    }

    /// <summary>The rectangle in its own frame, relative to the pivot (x and y are the lower-left corner).</summary>
    public Rect Rect
    {
        get
        {
            Rect layout = ComputePlacement().Layout;
            return new Rect(-_pivot.X * layout.Width, -_pivot.Y * layout.Height, layout.Width, layout.Height);
        }
    }

    /// <summary>
    /// The rectangle on the canvas, in design pixels, from the current values up the parent chain.
    /// Layout groups place their children during the UI pass, so after a change to a group this is
    /// exact from the next pass on (the next frame, a ray cast or a draw-list collection).
    /// </summary>
    public Rect GetCanvasRect() => ComputePlacement().CanvasRect;

    /// <summary>Stretches between the parent's edges, keeping the given insets in pixels.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        MarkUiLayoutDirty();
    }

    /// <summary>Pins the rectangle to one anchor point with a size; the pivot defaults to the anchor point.</summary>
    public void SetAnchored(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
    }

    /// <summary>Gives the rectangle this width (axis 0) or height (axis 1), whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(axis);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(axis, 1);
        Rect parent = ParentPlacement().Layout;
        if (axis == 0)
        {
            _sizeDelta.X = size - parent.Width * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            _sizeDelta.Y = size - parent.Height * (_anchorMax.Y - _anchorMin.Y);
        }
        MarkUiLayoutDirty();
    }

    /// <summary>The placement from the current values, walking up to the layout root.</summary>
    internal UiPlacement ComputePlacement() => IsLayoutRoot() ? UiPlacement.Design : Place(ParentPlacement());

    private UiPlacement ParentPlacement() => Parent is RectTransform parent ? parent.ComputePlacement() : UiPlacement.Design;

    /// <summary>Covers the design canvas: under no rectangle, or a root canvas.</summary>
    internal bool IsLayoutRoot()
    {
        if (Parent is not RectTransform)
        {
            return true;
        }
        Canvas? canvas = GameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.Enabled && canvas.IsRoot();
    }

    /// <summary>This rectangle's placement inside a parent placed at <paramref name="parent"/>.</summary>
    internal UiPlacement Place(in UiPlacement parent)
    {
        Rect p = parent.Layout;
        Vector2 parentMin = new(p.X, p.Y);
        Vector2 parentSize = new(p.Width, p.Height);
        Vector2 anchorLow = parentMin + _anchorMin * parentSize;
        Vector2 anchorHigh = parentMin + _anchorMax * parentSize;
        Vector2 size = Vector2.Max(Vector2.Zero, anchorHigh - anchorLow + _sizeDelta);
        Vector2 pivotPoint = anchorLow + (anchorHigh - anchorLow) * _pivot + _anchoredPosition;
        Vector2 min = pivotPoint - _pivot * size;
        var layout = new Rect(min.X, min.Y, size.X, size.Y);

        // Scale about the pivot, then the local position's offset: canvas = parent(pivot + offset + s * (q - pivot)).
        Vector3 local = LocalPosition;
        Vector3 scale3 = LocalScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        Vector2 origin = parent.ToCanvas(pivotPoint * (Vector2.One - scale) + new Vector2(local.X, local.Y));
        return new UiPlacement(layout, origin, parent.Scale * scale);
    }

    /// <summary>Sets the placement values without the checks of the setters: for layout groups.</summary>
    internal void SetLayoutValues(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        // A group writes the same values on every pass: only a real change asks for another one.
        if (_anchorMin == anchor && _anchorMax == anchor && _anchoredPosition == anchoredPosition && _sizeDelta == size)
        {
            return;
        }
        MarkUiLayoutDirty();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
    }

    internal void SetAnchoredY(float y)
    {
        if (_anchoredPosition.Y != y)
        {
            _anchoredPosition.Y = y;
            MarkUiLayoutDirty();
        }
    }

    private protected override void OnLocalPoseChanged() => MarkUiLayoutDirty();

    internal override void CopyInto(Component copy, CloneContext context)
    {
        base.CopyInto(copy, context);
        var rt = (RectTransform)copy;
        rt._anchorMin = _anchorMin;
        rt._anchorMax = _anchorMax;
        rt._pivot = _pivot;
        rt._anchoredPosition = _anchoredPosition;
        rt._sizeDelta = _sizeDelta;
    }

    private void Set(ref Vector2 field, Vector2 value, string what)
    {
        if (!MathUtil.IsFinite(value))
        {
            RefuseNonFinite(what, value);
            return;
        }
        if (field != value)
        {
            field = value;
            MarkUiLayoutDirty();
        }
    }

    private void RefuseNonFinite(string what, Vector2 value)
    {
        WorldOrCurrent.Log.Error($"RectTransform: refused a non-finite {what} {value} on '{Name}'.");
    }
}
