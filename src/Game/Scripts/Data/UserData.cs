namespace Game;

/// <summary>
/// The player's persistent progress. A new record is the state of a new player. The field order is the
/// order of the members in the save file's JSON text.
/// </summary>
public sealed class UserData
{
    /// <summary>Stored and loaded with the record; nothing sets or reads it.</summary>
    public int SaveDataVersion;

    public int BestScore;

    /// <summary><see cref="Ids.NoId"/> when no deco is worn.</summary>
    public int EquipDecoId = Ids.NoId;

    /// <summary>Random-deco mode: a random owned deco is drawn for each run.</summary>
    public bool EquipDecoIdRandom;

    public int Coin;

    public int Gem;
}
