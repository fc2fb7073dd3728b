using Engine;

namespace Game;

/// <summary>A cell of the deco shop: a normal and a selected background, one of them shown.</summary>
public abstract class UIDecoItemBase : Behaviour
{
    internal Image? _normalBgImage;
    internal Image? _selectedBgImage;

    public virtual void Selected() => _SetSelected(true);

    public virtual void UnSelected() => _SetSelected(false);

    private void _SetSelected(bool selected)
    {
        if (IsAlive(_normalBgImage))
        {
            _normalBgImage.GameObject.SetActive(!selected);
        }
        if (IsAlive(_selectedBgImage))
        {
            _selectedBgImage.GameObject.SetActive(selected);
        }
    }
}
