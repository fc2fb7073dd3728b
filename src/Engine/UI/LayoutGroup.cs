using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children of its object (rectangle transforms, in sibling order) during each UI
/// pass; the children's anchors are set to the upper-left corner and their positions and sizes are
/// overwritten. <see cref="ChildAlignment"/> places the whole block of children inside the padded
/// rectangle when it is smaller. With <see cref="FitToContent"/> the group also sets its own height to
/// its content (as a scroll view's content needs); give such a group a top pivot so that it grows downwards.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [SerializeField] private Padding _padding;
    [SerializeField] private TextAlignment _childAlignment;
    [SerializeField] private bool _fitToContent;

    // Reused each pass; not part of the set-up.
    private readonly List<RectTransform> _active = new();

    private protected LayoutGroup()
    {
    }

    public Padding Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            MarkUiLayoutDirty();
        }
    }

    /// <summary>Where the block of children sits inside the padded rectangle.</summary>
    public TextAlignment ChildAlignment
    {
        get => _childAlignment;
        set
        {
            _childAlignment = value;
            MarkUiLayoutDirty();
        }
    }

    public bool FitToContent
    {
        get => _fitToContent;
        set
        {
            _fitToContent = value;
            MarkUiLayoutDirty();
        }
    }

    /// <summary>Sets the group's height to its content; true when it changed.</summary>
    internal bool FitHeight(RectTransform self, Rect layout, Rect parentLayout)
    {
        GatherChildren();
        float height = _padding.Top + _padding.Bottom + ContentHeight(_active, layout.Width - _padding.Left - _padding.Right, layout.Height);
        if (MathF.Abs(height - layout.Height) < 0.001f)
        {
            return false;
        }
        Vector2 sizeDelta = self.SizeDelta;
        sizeDelta.Y = height - parentLayout.Height * (self.AnchorMax.Y - self.AnchorMin.Y);
        self.SizeDelta = sizeDelta;
        return true;
    }

    /// <summary>Places the active children inside <paramref name="layout"/>, the group's own rectangle.</summary>
    internal void Arrange(Rect layout)
    {
        GatherChildren();
        if (_active.Count == 0)
        {
            return;
        }
        var inner = new Rect(layout.X + _padding.Left, layout.Y + _padding.Bottom,
            MathF.Max(0f, layout.Width - _padding.Left - _padding.Right), MathF.Max(0f, layout.Height - _padding.Top - _padding.Bottom));
        ArrangeChildren(_active, inner, layout);
    }

    /// <summary>Height of the block of children for an inner width.</summary>
    private protected abstract float ContentHeight(List<RectTransform> children, float innerWidth, float ownHeight);

    private protected abstract void ArrangeChildren(List<RectTransform> children, Rect inner, Rect layout);

    /// <summary>Puts a child's rectangle at a lower-left corner and size given in the group's frame.</summary>
    private protected static void PlaceChild(RectTransform child, Rect layout, float x, float y, float width, float height)
    {
        Vector2 pivot = child.Pivot;
        var anchored = new Vector2(x - layout.X + pivot.X * width, y + pivot.Y * height - layout.YMax);
        child.SetLayoutValues(new Vector2(0f, 1f), anchored, new Vector2(width, height));
    }

    /// <summary>The child's current size, from its anchors, inside a rectangle of the given size.</summary>
    private protected static Vector2 CurrentSize(RectTransform child, float parentWidth, float parentHeight)
    {
        Vector2 stretch = (child.AnchorMax - child.AnchorMin) * new Vector2(parentWidth, parentHeight);
        return Vector2.Max(Vector2.Zero, stretch + child.SizeDelta);
    }

    /// <summary>Horizontal fraction of an alignment: 0 left, 0.5 centre, 1 right.</summary>
    private protected static float AlignX(TextAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>Vertical fraction from the top: 0 upper, 0.5 middle, 1 lower.</summary>
    private protected static float AlignFromTop(TextAlignment a) => (int)a / 3 * 0.5f;

    private void GatherChildren()
    {
        _active.Clear();
        List<Transform> children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child && child.GameObject.ActiveSelf && !child.IsDestroyed)
            {
                _active.Add(child);
            }
        }
    }
}
