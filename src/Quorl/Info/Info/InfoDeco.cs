namespace Quorl;

/// <summary>One deco of the catalogue. The costs are carried as the sheet gives them; the game sells at fixed prices.</summary>
public class InfoDeco : InfoBase
{
    public string? name;
    public string? sprite;
    public int cost_coin;
    public int cost_gem;

    public string? SpriteName => sprite;

    /// <summary>
    /// A sprite name is looked up as "Deco/" + name, so only letters, digits, '_' and '-' are allowed:
    /// no separator, dot or other character that could point the look-up elsewhere.
    /// </summary>
    public static bool IsPlainSpriteName(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            return false;
        }
        foreach (char c in spriteName)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }
        return true;
    }
}
