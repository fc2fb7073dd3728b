/*
 * Drives the deco shop through its cells, buy panel and close action, and checks what the player
 * ends up wearing. Open prepares inventory, coins and equipment and then opens the shop by the
 * main screen's button; Click turns a short string into cell clicks. Clicking only previews, and
 * closing the shop applies the last choice or restores the equipment of the opening, while a
 * purchase equips at once. Other tests cover the selected cell, the panel's show and hide
 * animations, the unlock animation and reopening.
 */
using Engine;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class DecoShopTests
{
    private static UIDeco Shop => UIDeco.Instance!;

    private static UIDecoBuy Buy => Shop._uiDecoBuy!;

    /// <summary>
    /// Single throws when the id has no cell or more than one, so a lookup also checks that the
    /// cell is unique.
    /// </summary>
    private static UIDecoItem Cell(int id) => Shop.Items.Single(i => i.InfoDeco!.id == id);

    /// <summary>
    /// Both backgrounds are tested: a cell showing the two at once, or neither, does not count as
    /// selected.
    /// </summary>
    private static bool IsSelected(UIDecoItemBase cell) => cell._selectedBgImage!.GameObject.ActiveSelf && !cell._normalBgImage!.GameObject.ActiveSelf;

    private static Image Preview => Shop._uiWhaleDeco!._deco!;

    /// <summary>
    /// Null stands for nothing visible, either because the image is disabled or because it has no
    /// sprite.
    /// </summary>
    private static string? PreviewSprite => Preview.Enabled ? Preview.Sprite?.Name : null;

    /// <summary>
    /// Looks the renderer up on each call, because equipping replaces the component and a kept
    /// reference would go stale.
    /// </summary>
    private static string? WhaleSprite(GameFixture f)
    {
        SpriteRenderer renderer = f.Whale.Transform.Find("Deco")!.GameObject.GetComponent<SpriteRenderer>()!;
        return renderer.Enabled ? renderer.Sprite?.Name : null;
    }

    /// <summary>
    /// Everything is set before the shop opens, because the opening decides the selected cell and
    /// the equipment that closing may restore. The fixture is returned undisposed, so each caller
    /// must hold it in a using.
    /// </summary>
    private static GameFixture Open(int equipped, bool random, int coin = 0, params int[] owned)
    {
        var f = new GameFixture();
        foreach (int id in owned)
        {
            InventoryDataHandler.Instance!.AddItem(id);
        }
        UserDataHandler.Instance!.Coin = coin;
        UserDataHandler.Instance.EquipDecoIdRandom = random;
        UserDataHandler.Instance.SetEquipDecoId(equipped);
        UIMainCanvas.Instance!.GameObject.GetComponent<ButtonDecoCall>()!.OnClick_CallDecoUI();
        Assert.True(Shop.GameObject.ActiveSelf);
        return f;
    }

    /// <summary>Clicks: "5" a deco cell, "r" the random cell, "n" the none cell.</summary>
    private static void Click(string clicks)
    {
        foreach (string click in clicks.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (click)
            {
                case "r":
                    Shop._itemRandom!.OnClickItem();
                    break;
                case "n":
                    Shop._itemNone!.OnClickItem();
                    break;
                default:
                    Cell(int.Parse(click)).OnClickItem();
                    break;
            }
        }
    }

    [Theory]
    [InlineData(5, false, "5", "", 5, false, 0)]          // opened and closed: nothing changes, no event
    [InlineData(5, false, "5", "8", 5, false, 1)]         // a locked deco previewed: the opening's equipment, worn again
    [InlineData(5, true, "5", "8", 5, true, 1)]           // ... with its random switch
    [InlineData(5, false, "5 8", "8 5", 5, false, 1)]
    [InlineData(5, true, "5 6", "6", 6, false, 1)]        // an owned deco: worn, random off
    [InlineData(5, true, "5", "n", 0, false, 1)]          // none: nothing worn, random off
    [InlineData(0, false, "3", "r", 3, true, 1)]          // random with one owned: the preview's draw
    [InlineData(5, false, "", "r", 5, false, 1)]          // random with nothing owned: the opening's equipment
    public void ClosingAppliesTheLastClickOrRestoresTheOpeningsEquipment(int equipped, bool random, string owned, string clicks,
        int expectedId, bool expectedRandom, int expectedEvents)
    {
        int[] ownedIds = owned.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        using GameFixture f = Open(equipped, random, 0, ownedIds);
        var events = new List<int>();
        // Attached after the opening, so the equip made by Open is not counted. The expected count
        // is 0 or 1 even for two clicks, which shows that previews do not equip one by one.
        UserDataHandler.Instance!.EventEquipDecoIdChanged += events.Add;

        Click(clicks);
        Shop.Hide();

        Assert.False(Shop.GameObject.ActiveSelf);
        Assert.Equal((expectedId, expectedRandom), (UserDataHandler.Instance.EquipDecoId, UserDataHandler.Instance.EquipDecoIdRandom));
        Assert.Equal(expectedEvents, events.Count);
        // Compares the whale itself with the data. For id 0 the catalogue has no entry, so both
        // sides must be null.
        Assert.Equal(InfoDecoProvier.GetInfo(expectedId)?.sprite, WhaleSprite(f));
    }

    [Theory]
    [InlineData(5, false, "5", "sunglasses")]
    [InlineData(9, true, "r", "captain_hat")]   // random mode: the random cell, the deco drawn last
    [InlineData(0, false, "n", null)]
    [InlineData(99, false, "n", null)]          // an id the catalogue lacks has no cell: the none cell
    public void OpeningSelectsTheCellOfWhatIsWornAndPreviewsIt(int equipped, bool random, string cell, string? preview)
    {
        using GameFixture f = Open(equipped, random, 0, 5, 9);

        // Maps the row's short name to the live cell, which cannot be put in an attribute.
        UIDecoItemBase expected = cell switch
        {
            "r" => Shop._itemRandom!,
            "n" => Shop._itemNone!,
            _ => Cell(int.Parse(cell)),
        };
        Assert.Same(expected, Shop.SelectedItem);
        // The random and none cells join the deco cells here, so exactly one of the whole grid may
        // be selected.
        Assert.Single(Shop.Items.Cast<UIDecoItemBase>().Append(Shop._itemRandom!).Append(Shop._itemNone!), IsSelected);
        Assert.Equal(preview, PreviewSprite);
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.Equal(InfoDecoProvier.AllInfo.Count, Shop.Items.Count);
        // Checks order as well as content: the cells must follow the catalogue.
        Assert.Equal(InfoDecoProvier.AllInfo.Select(static i => i.id), Shop.Items.Select(static i => i.InfoDeco!.id));
        // Of these three only deco 5 is owned, so its lock alone is open.
        Assert.Equal([true, false, true], new[] { 1, 5, 12 }.Select(id => Cell(id)._lock!.ActiveSelf));
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void TheBuyPanelFollowsTheSelectionAndAShowStopsAPendingHide()
    {
        using GameFixture f = Open(0, false, 0, 5);

        // Deco 8 is not owned, so selecting it previews the hat and starts the panel's show
        // animation.
        Click("8");
        Assert.True(Buy.GameObject.ActiveSelf);
        Assert.True(Buy._animShow!.IsPlaying);
        Assert.Equal("straw_hat", PreviewSprite);
        // Lets the show animation run out; otherwise the next check could not tell a replay from
        // the first showing.
        f.Seconds(0.5f);

        // A second locked deco keeps the panel without replaying its show; the buttons buy it.
        Click("10");
        Assert.False(Buy._animShow.IsPlaying);
        Assert.Equal(10, Buy.InfoDeco!.id);

        Click("5");
        Assert.True(Buy._animHide!.IsPlaying);
        // Three frames leave the hide animation partly done, so the next click interrupts it
        // midway.
        f.Frames(3);
        // A locked deco clicked while the panel hides: it stays.
        Click("8");
        Assert.False(Buy._animHide.IsPlaying);
        // Waits beyond the end of the hide, so a hide that was only masked would still switch the
        // panel off and fail here.
        f.Seconds(1f);
        Assert.True(Buy.GameObject.ActiveSelf);
        // The interrupted hide had begun to fade the panel, so stopping it must also bring the
        // opacity back to full.
        Assert.Equal(1f, Buy.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(8, Buy.InfoDeco!.id);

        Click("n");
        f.Seconds(1f);
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.Null(PreviewSprite);

        // A close during a hide finishes it, so the next opening does not find the panel half faded.
        Click("8 r");
        // No frame runs between the click that starts the hide and this close, so the close itself
        // has to finish the hide.
        Shop.Hide();
        Assert.False(Buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void BuyingInTheShopUnlocksTheCellAndDressesTheWhaleAtOnce()
    {
        using GameFixture f = Open(0, false, 300);
        Click("7");
        Buy.OnClickBuyByCoin();

        // Read before any frame passes: 300 less 150 coins, and the deco is worn although the shop
        // is still open.
        Assert.Equal((150, 7), (UserDataHandler.Instance!.Coin, UserDataHandler.Instance.EquipDecoId));
        Assert.Equal("headphones", WhaleSprite(f));
        SAPlayer unlock = Cell(7)._lock!.Transform.Find(UIDecoItem.ANIM_UNLOCK)!.GameObject.GetComponent<SAPlayer>()!;
        Assert.True(unlock.IsPlaying);
        Assert.True(Buy._animHide!.IsPlaying);
        // One second covers both the unlock and the panel's hide, after which cell 7 has lost its
        // lock and cell 8 keeps it.
        f.Seconds(1f);
        Assert.False(Cell(7)._lock!.ActiveSelf);
        Assert.True(Cell(8)._lock!.ActiveSelf);
        Assert.False(Buy.GameObject.ActiveSelf);

        // A locked deco previewed after the purchase: closing restores what was worn at the opening.
        Click("8");
        Shop.Hide();
        // Goes back to 0, the equipment of the opening, and not to the deco 7 just bought.
        // Ownership is not undone, as the last check shows.
        Assert.Equal(0, UserDataHandler.Instance.EquipDecoId);
        Assert.Null(WhaleSprite(f));
        Assert.Contains(7, InventoryDataHandler.Instance!.GetItems().Select(static i => i.Id));
    }

    [Fact]
    public void AnUnlockCutOffByClosingTheShopLeavesTheLockOpen()
    {
        using GameFixture f = Open(0, false, 150);
        Click("7");
        Buy.OnClickBuyByCoin();
        // Closes in the same frame as the purchase, so the unlock animation cannot finish and the
        // lock object is still active.
        Shop.Hide();
        Assert.True(Cell(7)._lock!.ActiveSelf);

        // Opening has to set the locks from the inventory again; relying on the animation's end
        // would leave an owned deco looking locked.
        Shop.Show();
        Assert.False(Cell(7)._lock!.ActiveSelf);
        Assert.Same(Cell(7), Shop.SelectedItem);
        Assert.False(Buy.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARefusedPurchaseKeepsTheBuyPanelOnTheSameDeco()
    {
        using GameFixture f = Open(0, false, 149);
        Click("7");
        // Lets the panel finish showing, so the later checks see a settled panel.
        f.Seconds(0.5f);
        Buy.OnClickBuyByCoin();
        Assert.Equal("코인이 부족합니다.", UIMessage.Instance!._text!.Text);
        UIMessage.Instance.OnClickYes();
        // Time for a wrongly started hide to complete: if the refusal had begun one, the panel
        // would be inactive below.
        f.Seconds(0.5f);

        Assert.True(Buy.GameObject.ActiveSelf);
        Assert.Equal(7, Buy.InfoDeco!.id);
        Assert.True(Cell(7)._lock!.ActiveSelf);
        Assert.Equal(149, UserDataHandler.Instance!.Coin);
    }

    [Fact]
    public void ReopeningWithTheSameEquipmentKeepsTheSelectionAndTheBuyPanel()
    {
        using GameFixture f = Open(0, false, 0, 5);
        // Deco 5 is owned, so closing wears it, and the next opening finds the very cell that is
        // already selected. The preview must still be right in that case, and no buy panel may
        // appear.
        Click("5");
        Shop.Hide();
        Shop.Show();
        Assert.Same(Cell(5), Shop.SelectedItem);
        Assert.Equal("sunglasses", PreviewSprite);
        Assert.False(Buy.GameObject.ActiveSelf);
        Assert.Equal(UIDeco.SelectType.None, Shop.CurrentSelectType);
    }
}
