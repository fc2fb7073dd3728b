/*
 * Starts the game with a chosen save or an empty one and reads the best score, coin and gem texts
 * from the main menu. The texts depend on the current culture, so each test sets it before
 * creating the fixture and restores it in a finally block, where a failed assertion can't leak it
 * into later tests.
 */
using System.Globalization;
using Xunit;

namespace Game.Tests;

/// <summary>The main menu's number texts, from a prepared save, and as the purse changes.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// Reads the three labels together, so an assertion on one change also shows that the other two
    /// stayed the same.
    /// </summary>
    private static (string Best, string Coin, string Gem) Texts()
    {
        UIMainCanvas main = UIMainCanvas.Instance!;
        return (main.GetComponent<UIPlayerBestScore>()!._text!.Text, main.GetComponent<UIPlayerCoin>()!._text!.Text, main.GetComponent<UIPlayerGem>()!._text!.Text);
    }

    [Theory]
    [InlineData("en-US", 0, 1234, 1234567, "최고점수:0", "1,234", "1,234,567")]
    [InlineData("ko-KR", 1234, 0, 12, "최고점수:1234", "0", "12")]
    [InlineData("de-DE", 1234567, 1234567, 1000, "최고점수:1234567", "1.234.567", "1.000")]
    public void TheBestScoreHasNoSeparatorsAndThePurseTheCulturesOnes(string culture, int best, int coin, int gem, string bestText, string coinText, string gemText)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var saved = new UserData { BestScore = best, Coin = coin, Gem = gem };
            // The save is a server row dated one day before the test backend's start time.
            using var f = new GameFixture(prepare: t => t.SetServerRow(TestBackend.Start.UtcDateTime.AddDays(-1), saved));
            // For de-DE, 1234567 coins read 1.234.567, while the same best score stays 1234567.
            Assert.Equal((bestText, coinText, gemText), Texts());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void EachChangeRewritesOnlyItsOwnTextAtOnceAlsoAfterTheMenuWasAway()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var f = new GameFixture();
            UserDataHandler data = UserDataHandler.Instance!;
            data.PlusCoin(1500);
            // No frame runs between the change and this check, so the text must be rewritten
            // within the call.
            Assert.Equal(("최고점수:0", "1,500", "0"), Texts());
            data.PlusGem(7);
            Assert.Equal(("최고점수:0", "1,500", "7"), Texts());

            // While the menu is hidden the texts are unsubscribed; showing it again writes the current values.
            UIMainCanvas.Instance!.GameObject.SetActive(false);
            // Both changes happen while hidden: the best score becomes 2500 and the coins go from
            // 1500 to 1000.
            data.BestScore = 2500;
            data.MinusCoin(500);
            UIMainCanvas.Instance!.GameObject.SetActive(true);
            Assert.Equal(("최고점수:2500", "1,000", "7"), Texts());
            // A change after the menu is back shows that the text is subscribed again, not just
            // refreshed once.
            data.BestScore = 2600;
            Assert.Equal("최고점수:2600", Texts().Best);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
