using Quorl;

namespace Game;

/// <summary>Owns the live inventory.</summary>
public sealed class InventoryDataHandler : SingletonAwake<InventoryDataHandler>
{
    private InventoryMeta? _inventoryMeta;

    /// <summary>The live inventory; read before the launch load has installed one, a new empty one, kept until then.</summary>
    public InventoryMeta InventoryMeta => _inventoryMeta ??= Default();

    public static InventoryMeta Default() => new();

    public void SetDefault() => SetData(Default());

    /// <summary>Installs the inventory itself, or a new empty one when given none.</summary>
    public void SetData(InventoryMeta? inventoryMeta)
    {
        _inventoryMeta = inventoryMeta ?? Default();
    }

    public List<InventoryData> GetItems() => InventoryMeta.InventoryItems;

    /// <summary>
    /// Appends a new copy (new UUID, amount 1). Ownership is not tested, no event is raised and nothing
    /// is saved: the buyer does both.
    /// </summary>
    public void AddItem(int decoId)
    {
        GetItems().Add(new InventoryData(decoId));
    }
}
