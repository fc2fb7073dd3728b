namespace Game;

/// <summary>Draw order of the world's sprites, back to front.</summary>
internal static class SortingOrders
{
    public const int Sky = -100;
    public const int Clouds = -60;
    public const int Sea = -40;
    public const int Pillar = 0;
    public const int Loot = 5;
    public const int Whale = 10;
    public const int Deco = WhaleDeco.SORTING_ORDER;
    public const int Eye = 12;
    public const int Effect = 20;
}
