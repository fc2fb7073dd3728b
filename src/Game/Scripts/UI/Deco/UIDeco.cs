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
        _startUpIsRandomDeco = data != null && data!.EquipDecoIdRandom;
        _startUpItemId = data != null ? data!.EquipDecoId : Ids.NoId;
        _MakeItemsOnce();
        _SetSelectItem(immediate: true);
        if (_uiWhaleDeco != null)
        {
            _uiWhaleDeco!.SetDeco(_startUpItemId);
        }
    }

    public override void Hide()
    {
        // The closing would cut a playing hide of the buy panel off and leave it half faded.
        if (_uiDecoBuy != null)
        {
            _uiDecoBuy!.FinishHide();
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
                if (equip == null)
                {
                    break;
                }
                if (_isRandomDeco)
                {
                    equip!.EquipRandom(_selectedItemId);
                }
                else
                {
                    equip!.Equip(_selectedItemId);
                }
                break;
            case SelectType.EquipNone:
                if (equip != null)
                {
                    equip!.Equip(_selectedItemId);
                }
                break;
        }
    }

    public void SelectDeco(UIDecoItem uiDecoItem)
    {
        _selectType = SelectType.Equip;
        _isRandomDeco = false;
        _selectedItemId = uiDecoItem.InfoDeco?.id ?? Ids.NoId;
        if (_uiWhaleDeco != null)
        {
            _uiWhaleDeco!.SetDeco(uiDecoItem.InfoDeco);
        }
        _SelectItem(uiDecoItem, immediate: false);
    }

    public void SelectDecoRandom(UIDecoItemRandom uIDecoItemRandom)
    {
        _selectType = SelectType.Random;
        _selectedItemId = DecoEquipManager.Instance == null ? Ids.NoId : DecoEquipManager.Instance!.GetRandomDecoInHas();
        _isRandomDeco = true;
        if (_uiWhaleDeco != null)
        {
            _uiWhaleDeco!.SetDeco(_selectedItemId);
        }
        _SelectItem(uIDecoItemRandom, immediate: false);
    }

    public void SelectDecoNone(UIDecoItemNone uIDecoItemNone)
    {
        _selectType = SelectType.EquipNone;
        _selectedItemId = Ids.NoId;
        _isRandomDeco = false;
        if (_uiWhaleDeco != null)
        {
            _uiWhaleDeco!.SetDeco((InfoDeco?)null);
        }
        _SelectItem(uIDecoItemNone, immediate: false);
    }

    private static bool _IsOwned(int id) =>
        DecoInventoryManager.Instance != null && DecoInventoryManager.Instance!.IsOwned(id);

    private void _MakeItemsOnce()
    {
        if (_items is not null)
        {
            return;
        }
        _items = new List<UIDecoItem>();
        if (_itemPrefab == null)
        {
            return;
        }
        _itemPrefab!.GameObject.SetActive(false);
        IReadOnlyList<InfoDeco> infos = InfoDecoProvier.AllInfo;
        for (int i = 0; i < infos.Count; i++)
        {
            _MakeItem(infos[i]);
        }
    }

    private void _MakeItem(InfoDeco info)
    {
        UIDecoItem? item = Instantiate(_itemPrefab, _itemPrefab!.Transform.Parent);
        if (item == null)
        {
            return;
        }
        item!.GameObject.SetActive(true);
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
        if (target == null || (_selectedItem != null && ReferenceEquals(_selectedItem, target)))
        {
            return;
        }
        _SelectItem(target!, immediate);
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
        if (_selectedItem != null)
        {
            _selectedItem!.UnSelected();
        }
        _selectedItem = item;
        item.Selected();
        _UpdateBuyUI(immediate);
    }

    private void _UpdateBuyUI(bool immediate)
    {
        if (_uiDecoBuy == null)
        {
            return;
        }
        switch (_selectedItem)
        {
            case UIDecoItemRandom:
            case UIDecoItemNone:
                _uiDecoBuy!.Hide(immediate);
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
            _uiDecoBuy!.Hide(immediate);
        }
        else
        {
            _uiDecoBuy!.Show(info, immediate);
        }
    }
}
