namespace Game;

/// <summary>One owned copy of a deco.</summary>
public sealed class InventoryData
{
    public int Id;

    /// <summary>The copy's identity: a new random GUID in its 36-character lower-case text form; a loaded item keeps its stored text.</summary>
    public string UUID;

    public int Amount;

    /// <summary>Nothing sets it; stored and loaded as null.</summary>
    public object? ExtraData;

    // The JSON reader also comes through here (the parameter binds to "Id"), then sets the members the
    // text holds, so a stored UUID replaces the new one.
    public InventoryData(int id)
    {
        Id = id;
        UUID = Guid.NewGuid().ToString("D");
        Amount = 1;
    }
}
