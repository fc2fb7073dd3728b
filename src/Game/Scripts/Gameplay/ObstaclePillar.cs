using Engine;

namespace Game;

/// <summary>A pillar and the one loot item it carries.</summary>
public sealed class ObstaclePillar : ObstacleBase
{
    internal SceneObject? _lootItem;

    public void SetLootItem(int id)
    {
        if (_lootItem != null)
        {
            EngineObject.Destroy(_lootItem);
            _lootItem = null;
        }
        _lootItem = IsAlive(ItemCreateManager.Instance) ? ItemCreateManager.Instance.CreateLootItem(id, Transform) : null;
    }
}
