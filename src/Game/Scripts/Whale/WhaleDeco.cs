using Engine;
using Quorl;

namespace Game;

/// <summary>The deco the whale wears: a sprite renderer of its own object, replaced on every change.</summary>
public sealed class WhaleDeco : Behaviour
{
    /// <summary>The deco's sorting order; the whale's scene puts the body below it and the dead eye above it.</summary>
    public const int SORTING_ORDER = 6;

    private SpriteRenderer? _spriteRenderer;

    internal SpriteRenderer? SpriteRenderer => _spriteRenderer;

    protected override void Awake() => _spriteRenderer = GetComponent<SpriteRenderer>();

    /// <summary>Shows the deco of the equipped id; 0 (none) disables the renderer.</summary>
    public void SetDeco(int equipDecoId)
    {
        if (_spriteRenderer != null)
        {
            DestroyImmediate(_spriteRenderer);
        }
        // A fresh renderer on every call: nothing that the scene set on the first one carries over.
        SpriteRenderer renderer = GameObject.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SORTING_ORDER;
        _spriteRenderer = renderer;

        Sprite? sprite = null;
        if (equipDecoId != Ids.NoId)
        {
            InfoDeco? info = InfoDecoProvier.GetInfo(equipDecoId);
            ResourceManager? resources = ResourceManager.Instance;
            if (info is not null && IsAlive(resources))
            {
                sprite = resources.GetDecoSprite(info.sprite);
            }
        }
        renderer.Sprite = sprite;
        renderer.Enabled = equipDecoId != Ids.NoId;
    }
}
