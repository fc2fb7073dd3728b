using Engine;

namespace Game;

/// <summary>Holds the current run's record, counts pickups into it and raises the pickup events.</summary>
public sealed class SessionDataHandler : Behaviour
{
    private SessionData? _sessionData;

    public event Action<int>? EventAddedCoin;

    public event Action<int>? EventAddedGem;

    public event Action<int>? EventAddedScore;

    public int Score => Record.Score;

    public int Coin => Record.Coin;

    public int Gem => Record.Gem;

    public int ContinueByAds => Record.ContinueByAds;

    // Every reader runs after the first new run; before it the record reads as an empty one.
    private SessionData Record => _sessionData ??= new SessionData();

    public void NewSession() => _sessionData = new SessionData();

    public void UseContinueByAds() => Record.ContinueByAds++;

    public void AddItem(int id, int amount)
    {
        SessionData record = Record;
        record.Score++;
        if (id == ItemId.Gem)
        {
            record.Gem += amount;
            EventAddedGem?.Invoke(amount);
        }
        else if (id == ItemId.Coin)
        {
            record.Coin += amount;
            EventAddedCoin?.Invoke(amount);
        }
        else
        {
            Debug.LogError("Item id not found");
        }
        EventAddedScore?.Invoke(record.Score);
    }
}
