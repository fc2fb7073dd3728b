namespace Game;

/// <summary>The current run: score, coins and gems picked up, continues granted.</summary>
public sealed class SessionData
{
    public int Score;
    public int Coin;
    public int Gem;
    public int ContinueByAds;
}
