namespace Game;

/// <summary>Static access to the two live data handlers; none before they are created.</summary>
public static class DataHandler
{
    public static UserDataHandler? UserDataHandler => UserDataHandler.Instance;

    public static InventoryDataHandler? InventoryDataHandler => InventoryDataHandler.Instance;
}
