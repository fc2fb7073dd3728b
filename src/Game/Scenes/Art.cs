using System.Reflection;
using Engine;

namespace Game;

/// <summary>Resource paths of the game's sprites and sounds, and loading that tolerates a missing file.</summary>
internal static class Art
{
    public const string WhaleBody = "Sprites/Whale/body_0";
    public const string WhaleEyeDead = "Sprites/Whale/eye_dead";
    public const string PillarCapTop = "Sprites/Pillar/cap_top";
    public const string PillarCapBottom = "Sprites/Pillar/cap_bottom";
    public const string PillarBody = "Sprites/Pillar/body";
    public const string Coin = "Sprites/Item/coin_0";
    public const string Gem = "Sprites/Item/gem_0";
    public const string Pickup = "Sprites/Item/pickup_2";
    public const string Sky = "Sprites/Background/sky";
    public const string Sea = "Sprites/Background/sea";
    public const string Panel = "Sprites/UI/panel";
    public const string Button = "Sprites/UI/button";
    public const string ButtonPressed = "Sprites/UI/button_pressed";
    public const string ButtonSmall = "Sprites/UI/button_small";
    public const string IconPause = "Sprites/UI/icon_pause";
    public const string IconPlay = "Sprites/UI/icon_play";
    public const string IconVideo = "Sprites/UI/icon_video";
    public const string IconCoin = "Sprites/UI/icon_coin";
    public const string IconGem = "Sprites/UI/icon_gem";
    public const string IconShop = "Sprites/UI/icon_shop";
    public const string IconClose = "Sprites/UI/icon_close";
    public const string IconRandom = "Sprites/UI/icon_random";
    public const string IconNone = "Sprites/UI/icon_none";
    public const string CellSelected = "Sprites/UI/cell_selected";
    public const string Lock = "Sprites/UI/lock";
    public const string UnlockGlint = "Sprites/UI/unlock_glint";
    public const string TapHand = "Sprites/UI/tap_hand";
    public const string Title = "Sprites/UI/title";

    public const string SoundFlap = "Sounds/flap";
    public const string SoundHit = "Sounds/hit";
    public const string SoundCoin = "Sounds/coin";
    public const string SoundGem = "Sounds/gem";
    public const string SoundClick = "Sounds/click";
    public const string SoundResult = "Sounds/result";
    public const string SoundContinue = "Sounds/continue";

    public static string Cloud(int i) => $"Sprites/Background/cloud_{i}";

    // The sprites and sounds the game scene reads when it is built: the paths above, the menu's icons, the clouds.
    private static readonly string[] s_gameSceneFiles =
    [
        .. Paths(typeof(Art)),
        .. Paths(typeof(MainMenuBuilder)),
        Cloud(0),
        Cloud(1),
        Cloud(2),
    ];

    private static IEnumerable<string> Paths(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(static f => (string)f.GetRawConstantValue()!)
        .Where(static p => p.StartsWith("Sprites/", StringComparison.Ordinal) || p.StartsWith("Sounds/", StringComparison.Ordinal));

    /// <summary>
    /// Reads the next of the game scene's sprites and sounds into the resource cache (a missing one is
    /// left to the scene, which warns); false once all are read. The title calls it on the frames it
    /// waits for the tap, so that building the game scene on the tap reads no file.
    /// </summary>
    public static bool PreloadNext(ref int next)
    {
        if (next >= s_gameSceneFiles.Length)
        {
            return false;
        }
        string path = s_gameSceneFiles[next++];
        if (path.StartsWith("Sounds/", StringComparison.Ordinal))
        {
            Resources.Load<AudioClip>(path);
        }
        else
        {
            Resources.Load<Sprite>(path);
        }
        return true;
    }

    /// <summary>The sprite under a resource path; a warning and none (nothing, or a plain rectangle, is drawn) when it is missing.</summary>
    public static Sprite? Sprite(string path)
    {
        Sprite? sprite = Resources.Load<Sprite>(path);
        if (sprite is null)
        {
            Debug.LogWarning($"Art: the sprite '{path}' is missing.");
        }
        return sprite;
    }

    public static AudioClip? Sound(string path) => Resources.Load<AudioClip>(path);
}
