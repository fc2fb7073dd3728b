namespace Game;

/// <summary>The unit that is saved and loaded: when it was made, and the two records.</summary>
public sealed class SaveDataBundle
{
    /// <summary>The zero value (tick 0) means that the bundle carries no save time.</summary>
    public DateTime SavedUtcTime = new(0L, DateTimeKind.Utc);

    public UserData? UserData;

    public InventoryMeta? InventoryMeta;

    /// <summary>True when the bundle exists and has a save time; its records are not looked at.</summary>
    public static bool HasData(SaveDataBundle? bundle) => bundle is not null && bundle.SavedUtcTime.Ticks != 0;

    public static bool IsEmptyData(SaveDataBundle? bundle) => !HasData(bundle);
}
