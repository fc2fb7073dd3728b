using Engine;
using Quorl;

namespace Game;

/// <summary>
/// A deco cell: the deco's sprite, and a lock over a deco not owned. The lock is set when the cell is
/// made; a purchase opens it with the "AnimUnlock" sequence under it.
/// </summary>
public sealed class UIDecoItem : UIDecoItemBase
{
    public const string ANIM_UNLOCK = "AnimUnlock";

    internal InfoDeco? _info;
    internal Image? _deco;
    internal SceneObject? _lock;
    private DecoBuyManager? _buyManager;
    private bool _isUnlocked;

    public InfoDeco? InfoDeco => _info;

    public void SetInfo(InfoDeco info)
    {
        _info = info;
        _UpdateUI();
    }

    public void OnClickItem()
    {
        if (IsAlive(UIDeco.Instance))
        {
            UIDeco.Instance.SelectDeco(this);
        }
    }

    protected override void OnEnable()
    {
        if (IsAlive(DecoBuyManager.Instance))
        {
            _buyManager = DecoBuyManager.Instance;
            _buyManager.EventBought += _OnBought;
        }
        // The shop closed while the unlock was playing: the lock stays open.
        if (_isUnlocked && IsAlive(_lock))
        {
            _lock.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(_buyManager))
        {
            _buyManager.EventBought -= _OnBought;
        }
        _buyManager = null;
    }

    private void _UpdateUI()
    {
        if (_info is null)
        {
            return;
        }
        if (IsAlive(_deco) && IsAlive(ResourceManager.Instance))
        {
            Sprite? sprite = ResourceManager.Instance.GetDecoSprite(_info.sprite);
            _deco.Sprite = sprite;
            _deco.Enabled = sprite is not null;
        }
        if (IsAlive(_lock))
        {
            bool owned = IsAlive(DecoInventoryManager.Instance) && DecoInventoryManager.Instance.IsOwned(_info.id);
            _lock.SetActive(!owned);
        }
    }

    private void _OnBought(int decoId)
    {
        if (_info is not null && _info.id == decoId)
        {
            _AnimUnlock();
        }
    }

    private void _AnimUnlock()
    {
        _isUnlocked = true;
        if (!IsAlive(_lock))
        {
            return;
        }
        Engine.Transform? anim = _lock.Transform.Find(ANIM_UNLOCK);
        SAPlayer? player = IsAlive(anim) ? anim.GameObject.GetComponent<SAPlayer>() : null;
        if (!IsAlive(player))
        {
            _lock.SetActive(false);
            return;
        }
        player.Play();
    }
}
