using System.Globalization;
using Engine;
using Quorl;

namespace Game;

/// <summary>Loads each loot template once by item id and instantiates it on request.</summary>
public sealed class ItemCreateManager : SingletonAwake<ItemCreateManager>
{
    public const string LootItemPath = "LootItem/LootItem{0}";

    private readonly Dictionary<int, SceneObject?> _lootItemPrefabs = new();

    /// <summary>A new loot item of the id under <paramref name="parnet"/>, keeping the template's local placement.</summary>
    public SceneObject? CreateLootItem(int id, Engine.Transform parnet)
    {
        if (!_lootItemPrefabs.TryGetValue(id, out SceneObject? template))
        {
            template = Resources.Load(string.Format(CultureInfo.InvariantCulture, LootItemPath, id));
            _lootItemPrefabs[id] = template;
        }
        if (template == null)
        {
            // The game ships both templates; a missing one leaves the pillar without loot.
            Debug.LogError($"ItemCreateManager: no loot template for item id {id}.");
            return null;
        }
        return EngineObject.Instantiate(template, parnet);
    }
}
