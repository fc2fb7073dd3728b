namespace Game;

/// <summary>A loot item lying in the field: how many coins or gems its pickup gives.</summary>
public class FieldItem : Item
{
    public int amount;
    public string uuid = string.Empty;
}
