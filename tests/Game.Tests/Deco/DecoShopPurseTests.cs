/*
 * Checks the purse shown inside the deco shop: its figures, its place on screen and its update
 * after a purchase. The single test opens the shop through the main screen's button, reads the two
 * labels, and then inspects the UI draw list and canvas rectangles to see that the purse is
 * visible and covers nothing. Finally it buys one deco with coins and one with gems and reads the
 * labels again.
 */
using Engine;
using Xunit;

namespace Game.Tests;

/// <summary>The shop covers the main screen's purse, so it shows the player's coins and gems itself.</summary>
public sealed class DecoShopPurseTests
{
    private static UIDeco Shop => UIDeco.Instance!;

    private static Engine.Transform Purse => Shop._body!.Transform.Find("Purse")!;

    private static Label PurseText(string name) => Purse.Find(name)!.GameObject.GetComponent<Label>()!;

    [Fact]
    public void TheShopShowsThePurseOverItsBodyAndEachPurchaseTakesItsPriceThere()
    {
        using var f = new GameFixture();
        UserDataHandler.Instance!.Coin = 300;
        UserDataHandler.Instance.Gem = 12;
        UIMainCanvas.Instance!.GameObject.GetComponent<ButtonDecoCall>()!.OnClick_CallDecoUI();
        f.Frames(1);

        Assert.Equal(("300", "12"), (PurseText("Coin").Text, PurseText("Gem").Text));

        // Drawn over the shop's body, inside it, clear of its title, close button and preview.
        var items = new List<UiDrawItem>();
        // The items come in drawing order, so a higher index is painted later and lies on top.
        UiSystem.Of(f.World).CollectDrawItems(items);
        Rect body = UiObject.RectOf(Shop._body!).GetCanvasRect();
        Rect purse = UiObject.RectOf(Purse.GameObject).GetCanvasRect();
        // The body is recognised by its exact position and size.
        int bodyIndex = items.FindIndex(i => i.Position == new System.Numerics.Vector2(body.X, body.Y) && i.Size == new System.Numerics.Vector2(body.Width, body.Height));
        // Without this guard a missing body would give -1, and any text found would count as drawn
        // above it.
        Assert.True(bodyIndex >= 0);
        foreach (string name in new[] { "Coin", "Gem" })
        {
            Rect text = UiObject.RectOf(PurseText(name).GameObject).GetCanvasRect();
            Assert.True(items.FindIndex(i => i.Kind == UiDrawKind.Text && i.Position.X == text.X && i.Position.Y == text.Y) > bodyIndex, $"{name} is not drawn over the shop");
        }
        Assert.True(body.X <= purse.X && purse.XMax <= body.XMax && body.Y <= purse.Y && purse.YMax <= body.YMax, $"purse {purse} in body {body}");
        Label title = Shop._body!.Transform.Find("Title")!.GameObject.GetComponent<Label>()!;
        Rect titleBox = UiObject.RectOf(title.GameObject).GetCanvasRect();
        float titleWidth = f.World.TextMeasurer.MeasureWidth(title.Text, title.FontSize);
        // The label's box can be wider than its words, so the overlap test uses the measured text
        // centred in the box: a 100 wide text in a box from 0 to 400 spans 150 to 250.
        Rect titleText = titleBox with { X = titleBox.Center.X - titleWidth / 2f, Width = titleWidth };
        foreach ((string name, Rect r) in new[]
        {
            ("title", titleText),
            ("close button", UiObject.RectOf(Shop._body!.Transform.Find("CloseButton")!.GameObject).GetCanvasRect()),
            ("preview", UiObject.RectOf(Shop._uiWhaleDeco!.GameObject).GetCanvasRect()),
        })
        {
            Rect overlap = Rect.Intersect(r, purse);
            // Tests the area, so rectangles that merely share an edge pass.
            Assert.True(overlap.Width * overlap.Height == 0f, $"purse {purse} overlaps the {name} {r}");
        }

        // Deco 7 costs 150 coins, so 300 becomes 150; deco 8 below costs 10 gems, so 12 becomes 2.
        // The other figure must stay as it was each time.
        Shop.SelectDeco(Shop.Items.Single(i => i.InfoDeco!.id == 7));
        Shop._uiDecoBuy!.OnClickBuyByCoin();
        Assert.Equal(("150", "12"), (PurseText("Coin").Text, PurseText("Gem").Text));
        Shop.SelectDeco(Shop.Items.Single(i => i.InfoDeco!.id == 8));
        Shop._uiDecoBuy!.OnClickBuyByGem();
        Assert.Equal(("150", "2"), (PurseText("Coin").Text, PurseText("Gem").Text));
    }
}
