using Engine;
using Quorl;

namespace Game;

/// <summary>The deco the whale wears: a sprite renderer of its own object, replaced on every change.</summary>
public sealed class WhaleDeco : Behaviour
{
    /// <summary>Above the whale's body (10) and below its dead eye (12).</summary>
    public const int SORTING_ORDER = 11;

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
