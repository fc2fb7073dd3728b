using Engine;
using Quorl;

namespace Game;

/// <summary>The shop's preview of a deco on the whale; a deco without a sprite shows nothing.</summary>
public sealed class UIWhaleDeco : Behaviour
{
    internal Image? _deco;

    public void SetDeco(InfoDeco? info)
    {
        if (!IsAlive(_deco))
        {
            return;
        }
        if (info is null)
        {
            _deco.Enabled = false;
            return;
        }
        Sprite? sprite = IsAlive(ResourceManager.Instance) ? ResourceManager.Instance.GetDecoSprite(info.sprite) : null;
        _deco.Sprite = sprite;
        // An image without a sprite would draw a plain rectangle over the whale.
        _deco.Enabled = sprite is not null;
    }

    /// <summary>0, or an id the catalogue lacks, shows nothing.</summary>
    public void SetDeco(int id) => SetDeco(id == Ids.NoId ? null : InfoDecoProvier.GetInfo(id));
}
