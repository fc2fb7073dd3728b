using Engine;
using Quorl;

namespace Game;

/// <summary>
/// What the whale wears: one deco, none, or random mode, in which a uniformly drawn owned deco is
/// equipped anew for each run. Changes reach the save file with the next save.
/// </summary>
public sealed class DecoEquipManager : SingletonAwake<DecoEquipManager>
{
    /// <summary>Random mode off, then the deco (0 for none).</summary>
    public void Equip(int id)
    {
        UserDataHandler? data = DataHandler.UserDataHandler;
        if (!IsAlive(data))
        {
            return;
        }
        data.EquipDecoIdRandom = false;
        data.SetEquipDecoId(id);
    }

    public void EquipNone() => Equip(Ids.NoId);

    /// <summary>Random mode on with a fresh draw; returns the id equipped, 0 when nothing is owned.</summary>
    public int EquipRandom()
    {
        int decoId = GetRandomDecoInHas();
        EquipRandom(decoId);
        return decoId;
    }

    /// <summary>Random mode on, wearing a deco already drawn until the next draw.</summary>
    public void EquipRandom(int decoId)
    {
        UserDataHandler? data = DataHandler.UserDataHandler;
        if (!IsAlive(data))
        {
            return;
        }
        data.EquipDecoIdRandom = true;
        data.SetEquipDecoId(decoId);
    }

    public void EquipRandomIfRandomMode()
    {
        UserDataHandler? data = DataHandler.UserDataHandler;
        if (IsAlive(data) && data.EquipDecoIdRandom)
        {
            EquipRandom();
        }
    }

    /// <summary>A uniformly drawn owned deco id (every inventory entry equally likely), 0 when nothing is owned; changes nothing.</summary>
    public int GetRandomDecoInHas()
    {
        InventoryDataHandler? inventory = DataHandler.InventoryDataHandler;
        if (!IsAlive(inventory))
        {
            return Ids.NoId;
        }
        List<InventoryData> items = inventory.GetItems();
        if (items.Count == 0)
        {
            return Ids.NoId;
        }
        return items[Rng.Range(0, items.Count)].Id;
    }
}
