using Engine;
using Engine.Desktop.Tests;
using Services;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Game.Desktop.Tests;

/// <summary>
/// The deco shop in the real window: a returning player with coins buys a deco, wears it, and the
/// whale shows it in a run.
/// </summary>
public sealed class DecoShopWindowTests
{
    private static (TestImages.Picture Shot, string DataFolder) Play(string script, int frames, UserData userData)
    {
        string folder = Directory.CreateTempSubdirectory("whale-shop").FullName;
        string data = Path.Combine(folder, "data");
        ReturningPlayer.Prepare(data, userData);
        return (WindowRun.Play(folder, data, script, frames), data);
    }

    // Frame 60: tap to start; 100: the main screen's deco button; 120: the crown's cell (the last deco,
    // row 3, column 4 of the grid); 150: the buy panel's coin button; 180: the close control;
    // 210: start; 250 on: the tap guide and two flaps. The screenshot is taken in the run.
    private const string BuyCrownAndPlayScript = """
        60 click 135 240
        100 click 135 102
        120 click 181 181
        150 click 79 77
        180 click 240 425
        210 click 135 150
        250 click 135 300
        265 click 135 300
        280 click 135 300
        """;

    private const int Crown = 12;

    // The crown's gold; the coins on the pillars share it, but they are still far to the right.
    private static readonly RlColor CrownGold = new(244, 180, 27, 255);

    // The whale's column: it flies at a fixed x in the left third of the 540-pixel window.
    private static readonly (int X, int Y, int W, int H) WhaleColumn = (40, 0, 240, 960);

    // Frame 60: tap to start; 100: the main screen's deco button. The screenshot is taken in the open shop.
    private const string OpenShopScript = """
        60 click 135 240
        100 click 135 102
        """;

    private static readonly RlColor TextDark = new(30, 42, 68, 255);

    // Window pixels of the numbers of the shop's own purse (right of its icons), in its top left corner beside the title.
    private static readonly (int X, int Y, int W, int H) ShopPurse = (72, 88, 148, 60);

    [DisplayFact]
    public void TheOpenShopShowsThePlayersCoinsAndGems()
    {
        (TestImages.Picture rich, _) = Play(OpenShopScript, 130, new UserData { Coin = 1234567, Gem = 89 });
        (TestImages.Picture poor, _) = Play(OpenShopScript, 130, new UserData());

        // "1,234,567" and "89" carry clearly more ink than "0" and "0".
        int richInk = rich.Count(p => TestImages.Near(TextDark, p, 40), ShopPurse);
        int poorInk = poor.Count(p => TestImages.Near(TextDark, p, 40), ShopPurse);
        Assert.True(richInk > 2 * poorInk && poorInk > 10, $"purse text pixels {richInk} against {poorInk}");
    }

    [DisplayFact]
    public void ADecoBoughtWithCoinsIsWornInTheNextRunAndSaved()
    {
        (TestImages.Picture shot, string data) = Play(BuyCrownAndPlayScript, 290, new UserData { Coin = 300, Gem = 3 });

        int gold = shot.Count(p => TestImages.Near(CrownGold, p, 12), WhaleColumn);
        Assert.True(gold > 40, $"crown pixels on the whale {gold}");

        string json = new EncryptedSaveStore(data).Read("playerData.es3", "playerData", SavePasswordProvider.GetPassword(data, new DeploymentSettings()));
        SaveDataBundle saved = SaveDataJson.Deserialize<SaveDataBundle>(json)!;
        Assert.Equal((150, 3, Crown, false), (saved.UserData!.Coin, saved.UserData.Gem, saved.UserData.EquipDecoId, saved.UserData.EquipDecoIdRandom));
        Assert.Equal([Crown], saved.InventoryMeta!.InventoryItems.Select(static i => i.Id));
    }
}
