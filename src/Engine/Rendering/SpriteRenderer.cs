namespace Engine;

/// <summary>Draws a sprite at its object's transform, sorted by layer, then order, then depth.</summary>
public sealed class SpriteRenderer : Behaviour
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;
    [SerializeField] private int _sortingLayer;
    [SerializeField] private int _sortingOrder;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    /// <summary>Sorting layer: lower layers draw first (behind).</summary>
    public int SortingLayer
    {
        get => _sortingLayer;
        set => _sortingLayer = value;
    }

    /// <summary>Order within the layer: lower draws first (behind).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    protected internal override void OnEnable() => WorldOrCurrent.Render.Add(this);

    protected internal override void OnDisable() => WorldOrCurrent.Render.Remove(this);
}
