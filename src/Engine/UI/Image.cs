using System.Numerics;

namespace Engine;

/// <summary>A sprite, or a plain rectangle of its colour when it has none. A ray-cast target unless turned off.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type;

    public Image()
        : base(raycastTarget: true)
    {
    }

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size; nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null || RectTransform is not { } rt)
        {
            return;
        }
        rt.SetSizeWithCurrentAnchors(0, _sprite.Width);
        rt.SetSizeWithCurrentAnchors(1, _sprite.Height);
    }

    internal override void AddDrawItems(List<UiDrawItem> items, in UiPlacement placement, float alpha, Rect? clip, int canvasOrder)
    {
        Rect r = placement.CanvasRect;
        UiDrawKind kind = _type == ImageType.Sliced && _sprite is { HasBorder: true } ? UiDrawKind.SlicedImage : UiDrawKind.Image;
        items.Add(new UiDrawItem(kind, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), FinalColor(alpha), _sprite, null, 0, TextAlignment.UpperLeft, false, clip, canvasOrder));
    }
}
