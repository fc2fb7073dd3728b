using System.Globalization;
using Engine;
using Quorl;

namespace Game;

/// <summary>Loads each loot template once by item id and instantiates it on request.</summary>
public sealed class ItemCreateManager : SingletonAwake<ItemCreateManager>
{
    public const string LootItemPath = "LootItem/LootItem{0}";

    // The pillars' loot: its templates are made on the game scene's first frame, long before the first
    // pillar, so that frame of the run makes none (their copy plans are then made in the background).
    private static readonly int[] s_pillarLoot = [ItemId.Coin, ItemId.Gem];

    private readonly Dictionary<int, SceneObject?> _lootItemPrefabs = new();

    protected override void Start()
    {
        foreach (int id in s_pillarLoot)
        {
            Template(id);
        }
    }

    /// <summary>A new loot item of the id under <paramref name="parnet"/>, keeping the template's local placement.</summary>
    public SceneObject? CreateLootItem(int id, Engine.Transform parnet)
    {
        SceneObject? template = Template(id);
        if (template == null)
        {
            // The game ships both templates; a missing one leaves the pillar without loot.
            Debug.LogError($"ItemCreateManager: no loot template for item id {id}.");
            return null;
        }
        return EngineObject.Instantiate(template, parnet);
    }

    private SceneObject? Template(int id)
    {
        if (!_lootItemPrefabs.TryGetValue(id, out SceneObject? template))
        {
            template = Resources.Load(string.Format(CultureInfo.InvariantCulture, LootItemPath, id));
            _lootItemPrefabs[id] = template;
        }
        return template;
    }
}
