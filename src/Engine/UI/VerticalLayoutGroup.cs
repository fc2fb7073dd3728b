namespace Engine;

/// <summary>
/// Stacks the active children from the top, in sibling order, <see cref="Spacing"/> apart. Each child
/// keeps its height; its width is the padded width when <see cref="ControlChildWidth"/> is on, else its
/// own, aligned by the child alignment.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _controlChildWidth = true;

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            MarkUiLayoutDirty();
        }
    }

    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set
        {
            _controlChildWidth = value;
            MarkUiLayoutDirty();
        }
    }

    private protected override float ContentHeight(List<RectTransform> children, float innerWidth, float ownHeight)
    {
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            total += CurrentSize(children[i], innerWidth, ownHeight).Y;
        }
        return children.Count == 0 ? 0f : total + _spacing * (children.Count - 1);
    }

    private protected override void ArrangeChildren(List<RectTransform> children, Rect inner, Rect layout)
    {
        float content = ContentHeight(children, inner.Width, layout.Height);
        float top = inner.YMax - (inner.Height - content) * AlignFromTop(ChildAlignment);
        float alignX = AlignX(ChildAlignment);
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            System.Numerics.Vector2 size = CurrentSize(child, layout.Width, layout.Height);
            float width = _controlChildWidth ? inner.Width : size.X;
            float x = inner.X + (inner.Width - width) * alignX;
            PlaceChild(child, layout, x, top - size.Y, width, size.Y);
            top -= size.Y + _spacing;
        }
    }
}
