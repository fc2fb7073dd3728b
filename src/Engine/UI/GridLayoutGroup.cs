using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children in cells of <see cref="CellSize"/>, row by row from the upper left, in
/// sibling order. The column count is <see cref="ColumnCount"/>, or with 0 as many as fit the padded width
/// (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [SerializeField] private Vector2 _cellSize = new(100f, 100f);
    [SerializeField] private Vector2 _spacing;
    [SerializeField] private int _columnCount;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = Vector2.Max(Vector2.Zero, value);
            MarkUiLayoutDirty();
        }
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            MarkUiLayoutDirty();
        }
    }

    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount
    {
        get => _columnCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _columnCount = value;
            MarkUiLayoutDirty();
        }
    }

    private protected override float ContentHeight(List<RectTransform> children, float innerWidth, float ownHeight)
    {
        if (children.Count == 0)
        {
            return 0f;
        }
        int rows = (children.Count + Columns(innerWidth) - 1) / Columns(innerWidth);
        return rows * _cellSize.Y + (rows - 1) * _spacing.Y;
    }

    private protected override void ArrangeChildren(List<RectTransform> children, Rect inner, Rect layout)
    {
        int columns = Math.Min(Columns(inner.Width), children.Count);
        float blockWidth = columns * _cellSize.X + (columns - 1) * _spacing.X;
        float blockHeight = ContentHeight(children, inner.Width, layout.Height);
        float left = inner.X + (inner.Width - blockWidth) * AlignX(ChildAlignment);
        float top = inner.YMax - (inner.Height - blockHeight) * AlignFromTop(ChildAlignment);
        for (int i = 0; i < children.Count; i++)
        {
            int row = i / columns;
            int column = i % columns;
            float x = left + column * (_cellSize.X + _spacing.X);
            float y = top - row * (_cellSize.Y + _spacing.Y) - _cellSize.Y;
            PlaceChild(children[i], layout, x, y, _cellSize.X, _cellSize.Y);
        }
    }

    private int Columns(float innerWidth)
    {
        if (_columnCount > 0)
        {
            return _columnCount;
        }
        float step = _cellSize.X + _spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / step));
    }
}
