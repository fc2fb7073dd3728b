namespace Engine;

/// <summary>
/// Something the UI draws in its rectangle: an <see cref="Image"/> or a <see cref="Label"/>. Drawn
/// while enabled and its object is active under an enabled canvas; hit by ray casts when
/// <see cref="RaycastTarget"/> is on (also when fully transparent).
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget;

    private protected Graphic(bool raycastTarget)
    {
        _raycastTarget = raycastTarget;
    }

    /// <summary>Tint (or the fill colour of an image without a sprite); its alpha is multiplied by the canvas groups above.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Adds what the host draws for this graphic, placed at <paramref name="placement"/>.</summary>
    internal abstract void AddDrawItems(List<UiDrawItem> items, in UiPlacement placement, float alpha, Rect? clip, int canvasOrder);

    private protected Color FinalColor(float alpha) => _color with { A = _color.A * alpha };
}
