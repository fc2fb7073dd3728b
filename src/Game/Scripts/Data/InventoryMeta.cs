using System.Text.Json.Serialization;

namespace Game;

/// <summary>The owned items, in the order of acquisition.</summary>
public sealed class InventoryMeta : IJsonOnDeserialized
{
    public List<InventoryData> InventoryItems = new();

    // A stored null list, or a null entry in it, would break every reader of the inventory; a new
    // inventory never has either, so a loaded one is mended to match.
    void IJsonOnDeserialized.OnDeserialized()
    {
        InventoryItems ??= new List<InventoryData>();
        InventoryItems.RemoveAll(static item => item is null);
    }
}
