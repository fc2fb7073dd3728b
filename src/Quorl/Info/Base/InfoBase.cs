namespace Quorl;

/// <summary>Base of the catalogue records: an id and a kind stored as its name.</summary>
public class InfoBase
{
    public int id;
    public string? infoType;

    public int Id => id;

    public InfoType InfoType { get; private set; }

    /// <summary>Parses <see cref="infoType"/>; a text that is not exactly a kind's name fails.</summary>
    public virtual void Initialize()
    {
        // Enum.Parse would also take numbers and other spellings; only the exact name counts.
        foreach (InfoType value in Enum.GetValues<InfoType>())
        {
            if (string.Equals(value.ToString(), infoType, StringComparison.Ordinal))
            {
                InfoType = value;
                return;
            }
        }
        throw new FormatException($"'{infoType ?? "(none)"}' is not a kind of catalogue record.");
    }
}
