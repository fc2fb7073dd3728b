namespace Game;

/// <summary>Loot item ids of the run record and the loot items.</summary>
public static class ItemId
{
    public const int Coin = 1;
    public const int Gem = 2;
}
