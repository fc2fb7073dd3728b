namespace Game;

/// <summary>Draw order of the world's sprites, back to front.</summary>
internal static class SortingOrders
{
    public const int Sky = -100;
    public const int Clouds = -60;
    public const int Sea = -40;
    public const int Pillar = 0;
    public const int Loot = 4;

    // The worn deco's order is fixed by the deco itself; the body lies just under it, the dead eye just over it.
    public const int Deco = WhaleDeco.SORTING_ORDER;
    public const int Whale = Deco - 1;
    public const int Eye = Deco + 1;
    public const int Effect = 20;
}
