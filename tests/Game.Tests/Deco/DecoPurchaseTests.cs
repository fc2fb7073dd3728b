/*
 * Covers buying a deco with coins or gems, from the refusals to the saved result of a success. The
 * refusal theory checks that a message box opens, that the callback waits until it is closed, and
 * that purse, inventory and events stay untouched. The success theory writes every event and the
 * callback into one log and compares it whole, so the order of the steps is part of the contract.
 * Deco 7 is the one bought throughout, at 150 coins or 10 gems.
 */
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class DecoPurchaseTests
{
    private static void Own(params int[] ids)
    {
        foreach (int id in ids)
        {
            InventoryDataHandler.Instance!.AddItem(id);
        }
    }

    private static int[] Owned() => InventoryDataHandler.Instance!.GetItems().Select(static i => i.Id).ToArray();

    /// <summary>
    /// The first two rows sit one below the price, 149 of 150 coins and 9 of 10 gems, to pin the
    /// boundary.
    /// </summary>
    [Theory]
    [InlineData(149, 0, false, false, "코인이 부족합니다.")]
    [InlineData(0, 9, true, false, "보석이 부족합니다.")]
    [InlineData(500, 0, false, true, "이미 보유중인 데코입니다.")]
    [InlineData(0, 50, true, true, "이미 보유중인 데코입니다.")]
    // The balance is tested before ownership.
    [InlineData(100, 0, false, true, "코인이 부족합니다.")]
    [InlineData(0, 9, true, true, "보석이 부족합니다.")]
    public void ARefusalIsShownAndAnsweredWhenTheBoxClosesAndChangesNothing(int coin, int gem, bool byGem, bool owned, string message)
    {
        using var f = new GameFixture();
        UserDataHandler data = UserDataHandler.Instance!;
        data.Coin = coin;
        data.Gem = gem;
        if (owned)
        {
            Own(7);
        }
        // One counter serves both the equip and the bought event, as a refusal may raise neither.
        int events = 0;
        data.EventEquipDecoIdChanged += _ => events++;
        DecoBuyManager.Instance!.EventBought += _ => events++;
        Result? answer = null;

        if (byGem)
        {
            DecoBuyManager.Instance!.BuyByGem(7, r => answer = r);
        }
        else
        {
            DecoBuyManager.Instance!.BuyByCoin(7, r => answer = r);
        }

        UIMessage box = UIMessage.Instance!;
        Assert.True(box.GameObject.ActiveSelf);
        Assert.Equal(message, box._text!.Text);
        // The callback must still be silent while the box is open; only the click on yes delivers
        // the failed result.
        Assert.Null(answer);
        box.OnClickYes();
        Assert.Equal((false, 0, message), (answer!.IsSuccess, answer.StatusCode, answer.Message));
        Assert.Equal((coin, gem, 0), (data.Coin, data.Gem, events));
        Assert.Equal(owned ? [7] : [], Owned());
    }

    /// <summary>
    /// The first two rows pay with the exact price, down to 0. In the third, 151 coins leave 1 and
    /// the 10 gems stay, so only the chosen currency is charged.
    /// </summary>
    [Theory]
    [InlineData(false, 150, 0, 0, 0)]
    [InlineData(true, 0, 10, 0, 0)]
    [InlineData(false, 151, 10, 1, 10)]
    public void APurchasePaysOwnsEquipsSavesAndAnnouncesBeforeItsCallback(bool byGem, int coin, int gem, int coinAfter, int gemAfter)
    {
        using var f = new GameFixture();
        UserDataHandler data = UserDataHandler.Instance!;
        data.Coin = coin;
        data.Gem = gem;
        Own(3);
        // Starts with deco 3 worn in random mode, so the purchase has a mode to switch off. That
        // event is raised only on a change, so without this step "random False" would be missing
        // from the log.
        DecoEquipManager.Instance!.EquipRandom(3);
        var log = new List<string>();
        data.EventCoinChanged += v => log.Add($"coin {v}");
        data.EventGemChanged += v => log.Add($"gem {v}");
        data.EventEquipDecoIdRandomChanged += v => log.Add($"random {v}");
        data.EventEquipDecoIdChanged += v => log.Add($"equip {v}");
        // Reads the inventory inside the event, which proves deco 7 is already owned when the
        // purchase is announced.
        DecoBuyManager.Instance!.EventBought += v => log.Add($"bought {v} owned {string.Join(",", Owned())}");
        Action<Result> onComplete = r => log.Add($"done {r.IsSuccess} {r.Message}");

        if (byGem)
        {
            DecoBuyManager.Instance!.BuyByGem(7, onComplete);
        }
        else
        {
            DecoBuyManager.Instance!.BuyByCoin(7, onComplete);
        }

        string pay = byGem ? $"gem {gemAfter}" : $"coin {coinAfter}";
        Assert.Equal([pay, "random False", "equip 7", "bought 7 owned 3,7", "done True 구매가 완료되었습니다."], log);
        Assert.False(UIMessage.Instance!.GameObject.ActiveSelf);
        // The purchase saved at once: the file holds the new purse, the deco and the equipment.
        SaveDataBundle saved = LocalStorage.Load()!;
        Assert.Equal((coinAfter, gemAfter, 7, false), (saved.UserData!.Coin, saved.UserData.Gem, saved.UserData.EquipDecoId, saved.UserData.EquipDecoIdRandom));
        Assert.Equal([3, 7], saved.InventoryMeta!.InventoryItems.Select(static i => i.Id));
    }
}
