using Engine;
using Quorl;

namespace Game;

/// <summary>Deco sprites from "Deco/", each name loaded once and kept, also when nothing was found.</summary>
public sealed class ResourceManager : SingletonAwake<ResourceManager>
{
    public const string DECO_FOLDER = "Deco/";

    private readonly Dictionary<string, Sprite?> _spriteDic = new(StringComparer.Ordinal);

    /// <summary>The deco sprite of that name, or none: no name, a name that is not plain, or no such sprite.</summary>
    public Sprite? GetDecoSprite(string? spriteName)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            return null;
        }
        if (!_spriteDic.TryGetValue(spriteName, out Sprite? sprite))
        {
            if (InfoDeco.IsPlainSpriteName(spriteName))
            {
                sprite = Resources.Load<Sprite>(DECO_FOLDER + spriteName);
            }
            else
            {
                Debug.LogWarning("[ResourceManager] the deco sprite name '" + spriteName + "' is not a plain name; it shows nothing.");
            }
            _spriteDic[spriteName] = sprite;
        }
        return sprite;
    }
}
