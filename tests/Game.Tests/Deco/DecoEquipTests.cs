/*
 * Checks how decos are drawn in random mode and when the game driver asks for a draw. Both tests
 * run the full game fixture and record equip events in a list, because an equip raises its event
 * even when the same id is drawn again. The first calls the equip manager directly, with nothing
 * owned and then with three decos; the second plays two runs through the UI and counts the draws.
 */
using Xunit;

namespace Game.Tests;

public sealed class DecoEquipTests
{
    /// <summary>
    /// Needs a running fixture, since it reads the live singleton. The returned list keeps filling
    /// after the call, so only equips made later are counted.
    /// </summary>
    private static List<int> RecordEquips()
    {
        var equips = new List<int>();
        UserDataHandler.Instance!.EventEquipDecoIdChanged += equips.Add;
        return equips;
    }

    [Fact]
    public void RandomModeDrawsEveryOwnedDecoAndKeepsModeOnWithNothingOwned()
    {
        using var f = new GameFixture();
        UserDataHandler data = UserDataHandler.Instance!;
        DecoEquipManager equip = DecoEquipManager.Instance!;
        Assert.Equal(Ids.NoId, equip.GetRandomDecoInHas());

        List<int> equips = RecordEquips();
        equip.EquipRandomIfRandomMode();
        Assert.Empty(equips);

        // With nothing to draw, the result is NoId, yet the mode is switched on and stays on, so
        // decos gained later are drawn.
        Assert.Equal(Ids.NoId, equip.EquipRandom());
        Assert.Equal((true, Ids.NoId), (data.EquipDecoIdRandom, data.EquipDecoId));

        foreach (int id in new[] { 2, 5, 9 })
        {
            InventoryDataHandler.Instance!.AddItem(id);
        }
        // Drops what the empty draw above recorded, so the count below belongs to the loop alone.
        equips.Clear();
        // With three decos and an even draw, the chance that 200 tries miss a given one is
        // (2/3)^200, so the test does not depend on a seed.
        for (int i = 0; i < 200; i++)
        {
            equip.EquipRandomIfRandomMode();
        }
        // One event per draw, repeats included, and every owned deco is drawn.
        Assert.Equal(200, equips.Count);
        Assert.Equal([2, 5, 9], equips.Distinct().Order());
        Assert.Equal(equips[^1], data.EquipDecoId);

        equip.EquipNone();
        Assert.Equal((false, Ids.NoId), (data.EquipDecoIdRandom, data.EquipDecoId));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void TheDriverDrawsForTheRetryAndForTheWayBackToTheMainScreen(bool randomMode, int expectedDraws)
    {
        using var f = new GameFixture();
        InventoryDataHandler.Instance!.AddItem(4);
        InventoryDataHandler.Instance!.AddItem(6);
        UserDataHandler.Instance!.EquipDecoIdRandom = randomMode;
        // Equipped before the recorder is attached, so this setup is not counted as a draw.
        UserDataHandler.Instance.SetEquipDecoId(4);
        List<int> equips = RecordEquips();

        f.Driver.ReadyGame();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_GiveUp();
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));
        // The first start and the whole first run must not draw. Both expected draws come later:
        // one on the retry, one on the way back to the main screen.
        Assert.Empty(equips);

        UIGameResult.Instance!.OnClick_Retry();
        Assert.True(f.RunUntil(() => UITapGuide.Instance!.GameObject.ActiveSelf, 3f));
        UITapGuide.Instance!.OnTap();
        Assert.True(f.RunUntil(() => UIContinue.Instance!.GameObject.ActiveSelf, 30f));
        UIContinue.Instance!.OnClick_GiveUp();
        Assert.True(f.RunUntil(() => UIGameResult.Instance!.GameObject.ActiveSelf, 30f));
        UIGameResult.Instance!.OnClick_Main();
        Assert.True(f.RunUntil(() => f.State == "main" && UIMainCanvas.Instance!.GameObject.ActiveSelf, 3f));

        Assert.Equal(expectedDraws, equips.Count);
        Assert.All(equips, id => Assert.Contains(id, new[] { 4, 6 }));
        Assert.Equal(randomMode, UserDataHandler.Instance.EquipDecoIdRandom);
        // The whale wears what was drawn last.
        string? worn = f.Whale.Transform.Find("Deco")!.GameObject.GetComponent<Engine.SpriteRenderer>()!.Sprite?.Name;
        Assert.Equal(Quorl.InfoDecoProvier.GetInfo(UserDataHandler.Instance.EquipDecoId)!.sprite, worn);
    }
}
