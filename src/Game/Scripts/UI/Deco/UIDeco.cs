using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The deco shop: one cell per catalogue deco plus a random and a none cell, a preview on the whale
/// and a buy panel while a deco not owned is selected. Clicks only preview; closing applies the last
/// click, and a deco not owned falls back to what was worn at the opening. A purchase equips at once.
/// </summary>
public sealed class UIDeco : UIPanelSingletonAwake<UIDeco>
{
    public enum SelectType
    {
        None = 0,
        Equip = 1,
        Random = 2,
        EquipNone = 3,
    }

    private SelectType _selectType;
    private List<UIDecoItem>? _items;
    internal UIDecoItem? _itemPrefab;
    internal UIDecoItemRandom? _itemRandom;
    internal UIDecoItemNone? _itemNone;
    internal UIWhaleDeco? _uiWhaleDeco;
    internal UIDecoBuy? _uiDecoBuy;
    private UIDecoItemBase? _selectedItem;
    private int _selectedItemId;
    private bool _isRandomDeco;
    private int _startUpItemId;
    private bool _startUpIsRandomDeco;

    internal SelectType CurrentSelectType => _selectType;

    internal IReadOnlyList<UIDecoItem> Items => _items ?? (IReadOnlyList<UIDecoItem>)Array.Empty<UIDecoItem>();

    internal UIDecoItemBase? SelectedItem => _selectedItem;

    internal int SelectedItemId => _selectedItemId;

    protected override void Awake()
    {
        base.Awake();
        // The cells are copies of the template made at the first opening: their copying is compiled ahead.
        if (IsAlive(_itemPrefab))
        {
            PrepareInstantiate(_itemPrefab.GameObject);
        }
    }

    public override void Show()
    {
        base.Show();
        _selectType = SelectType.None;
        UserDataHandler? data = DataHandler.UserDataHandler;
        _startUpIsRandomDeco = IsAlive(data) && data.EquipDecoIdRandom;
        _startUpItemId = IsAlive(data) ? data.EquipDecoId : Ids.NoId;
        _MakeItemsOnce();
        _SetSelectItem(immediate: true);
        if (IsAlive(_uiWhaleDeco))
        {
            _uiWhaleDeco.SetDeco(_startUpItemId);
        }
    }

    public override void Hide()
    {
        // The closing would cut a playing hide of the buy panel off and leave it half faded.
        if (IsAlive(_uiDecoBuy))
        {
            _uiDecoBuy.FinishHide();
        }
        base.Hide();
        DecoEquipManager? equip = DecoEquipManager.Instance;
        switch (_selectType)
        {
            case SelectType.Equip:
            case SelectType.Random:
                if (!_IsOwned(_selectedItemId))
                {
                    _selectedItemId = _startUpItemId;
                    _isRandomDeco = _startUpIsRandomDeco;
                }
                if (!IsAlive(equip))
                {
                    break;
                }
                if (_isRandomDeco)
                {
                    equip.EquipRandom(_selectedItemId);
                }
                else
                {
                    equip.Equip(_selectedItemId);
                }
                break;
            case SelectType.EquipNone:
                if (IsAlive(equip))
                {
                    equip.Equip(_selectedItemId);
                }
                break;
        }
    }

    public void SelectDeco(UIDecoItem uiDecoItem)
    {
        _selectType = SelectType.Equip;
        _isRandomDeco = false;
        _selectedItemId = uiDecoItem.InfoDeco?.id ?? Ids.NoId;
        if (IsAlive(_uiWhaleDeco))
        {
            _uiWhaleDeco.SetDeco(uiDecoItem.InfoDeco);
        }
        _SelectItem(uiDecoItem, immediate: false);
    }

    public void SelectDecoRandom(UIDecoItemRandom uIDecoItemRandom)
    {
        _selectType = SelectType.Random;
        _selectedItemId = IsAlive(DecoEquipManager.Instance) ? DecoEquipManager.Instance.GetRandomDecoInHas() : Ids.NoId;
        _isRandomDeco = true;
        if (IsAlive(_uiWhaleDeco))
        {
            _uiWhaleDeco.SetDeco(_selectedItemId);
        }
        _SelectItem(uIDecoItemRandom, immediate: false);
    }

    public void SelectDecoNone(UIDecoItemNone uIDecoItemNone)
    {
        _selectType = SelectType.EquipNone;
        _selectedItemId = Ids.NoId;
        _isRandomDeco = false;
        if (IsAlive(_uiWhaleDeco))
        {
            _uiWhaleDeco.SetDeco((InfoDeco?)null);
        }
        _SelectItem(uIDecoItemNone, immediate: false);
    }

    private static bool _IsOwned(int id) =>
        IsAlive(DecoInventoryManager.Instance) && DecoInventoryManager.Instance.IsOwned(id);

    private void _MakeItemsOnce()
    {
        if (_items is not null)
        {
            return;
        }
        _items = new List<UIDecoItem>();
        if (!IsAlive(_itemPrefab))
        {
            return;
        }
        _itemPrefab.GameObject.SetActive(false);
        IReadOnlyList<InfoDeco> infos = InfoDecoProvier.AllInfo;
        for (int i = 0; i < infos.Count; i++)
        {
            _MakeItem(infos[i]);
        }
    }

    private void _MakeItem(InfoDeco info)
    {
        UIDecoItem? item = Instantiate(_itemPrefab, _itemPrefab!.Transform.Parent); // checked by _MakeItemsOnce
        if (!IsAlive(item))
        {
            return;
        }
        item.GameObject.SetActive(true);
        item.SetInfo(info);
        item.UnSelected();
        _items!.Add(item);
    }

    /// <summary>
    /// Selects the cell of what is worn: the random cell in random mode, else the equipped deco's cell.
    /// An equipped id without a cell (not in the catalogue) selects the none cell.
    /// </summary>
    private void _SetSelectItem(bool immediate)
    {
        UIDecoItemBase? target = _FindEquippedItem();
        if (!IsAlive(target) || (_selectedItem != null && ReferenceEquals(_selectedItem, target)))
        {
            return;
        }
        _SelectItem(target, immediate);
    }

    private UIDecoItemBase? _FindEquippedItem()
    {
        if (_startUpIsRandomDeco)
        {
            return _itemRandom;
        }
        if (_startUpItemId != Ids.NoId && _items is not null)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                if (_items[i].InfoDeco?.id == _startUpItemId)
                {
                    return _items[i];
                }
            }
        }
        return _itemNone;
    }

    private void _SelectItem(UIDecoItemBase item, bool immediate)
    {
        if (IsAlive(_selectedItem))
        {
            _selectedItem.UnSelected();
        }
        _selectedItem = item;
        item.Selected();
        _UpdateBuyUI(immediate);
    }

    private void _UpdateBuyUI(bool immediate)
    {
        if (!IsAlive(_uiDecoBuy))
        {
            return;
        }
        switch (_selectedItem)
        {
            case UIDecoItemRandom:
            case UIDecoItemNone:
                _uiDecoBuy.Hide(immediate);
                break;
            case UIDecoItem deco when deco.InfoDeco is not null:
                _ShowBuyUI(deco.InfoDeco, immediate);
                break;
            default:
                Debug.LogError("Unknown item type");
                break;
        }
    }

    private void _ShowBuyUI(InfoDeco info, bool immediate)
    {
        if (_IsOwned(info.id))
        {
            _uiDecoBuy!.Hide(immediate); // checked by _UpdateBuyUI
        }
        else
        {
            _uiDecoBuy!.Show(info, immediate); // checked by _UpdateBuyUI
        }
    }
}
