using Engine;

namespace Game;

/// <summary>An item's id, handed to the run record on pickup.</summary>
public class Item : Behaviour
{
    public int id;
    public ItemType type;
}
