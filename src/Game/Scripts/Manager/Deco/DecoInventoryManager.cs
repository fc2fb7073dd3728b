using Quorl;

namespace Game;

/// <summary>Which decos the player owns, read from the live inventory.</summary>
public sealed class DecoInventoryManager : SingletonAwake<DecoInventoryManager>
{
    public bool IsOwned(int id)
    {
        InventoryDataHandler? inventory = DataHandler.InventoryDataHandler;
        if (!IsAlive(inventory))
        {
            return false;
        }
        List<InventoryData> items = inventory.GetItems();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Appends an owned copy; no ownership test, no event, no save (the buyer does those).</summary>
    public void AddDeco(int decoId)
    {
        if (IsAlive(DataHandler.InventoryDataHandler))
        {
            DataHandler.InventoryDataHandler.AddItem(decoId);
        }
    }
}
