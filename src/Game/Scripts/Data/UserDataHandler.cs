using Engine;
using Quorl;

namespace Game;

/// <summary>
/// Owns the live user record. Coins, gems, best score and the random switch raise their event only
/// on a change; the equipped deco raises its event on every set.
/// </summary>
[ExecutionOrder(ScriptExecuteOrder.UserDataHandler)]
public sealed class UserDataHandler : SingletonAwake<UserDataHandler>
{
    public event Action<int>? EventEquipDecoIdChanged;
    public event Action<int>? EventBestScoreChanged;
    public event Action<int>? EventCoinChanged;
    public event Action<int>? EventGemChanged;
    public event Action<bool>? EventEquipDecoIdRandomChanged;

    private UserData? _userData;

    /// <summary>
    /// The live record. Read before the launch load has installed one, it is a new default record, kept
    /// until the load replaces it, so that every reader and writer sees the same values meanwhile.
    /// </summary>
    public UserData UserData => _userData ??= Default();

    public int BestScore
    {
        get => UserData.BestScore;
        set
        {
            if (UserData.BestScore == value)
            {
                return;
            }
            UserData.BestScore = value;
            EventBestScoreChanged?.Invoke(value);
        }
    }

    public int Coin
    {
        get => UserData.Coin;
        set
        {
            if (UserData.Coin == value)
            {
                return;
            }
            UserData.Coin = value;
            EventCoinChanged?.Invoke(value);
        }
    }

    public int Gem
    {
        get => UserData.Gem;
        set
        {
            if (UserData.Gem == value)
            {
                return;
            }
            UserData.Gem = value;
            EventGemChanged?.Invoke(value);
        }
    }

    public bool EquipDecoIdRandom
    {
        get => UserData.EquipDecoIdRandom;
        set
        {
            if (UserData.EquipDecoIdRandom == value)
            {
                return;
            }
            UserData.EquipDecoIdRandom = value;
            EventEquipDecoIdRandomChanged?.Invoke(value);
        }
    }

    public int EquipDecoId => UserData.EquipDecoId;

    private bool _bestScoreUnsent;

    /// <summary>
    /// A best score the leaderboard has not confirmed yet (the service was out of reach, or timed out): it is
    /// sent again at the next result and at the next launch until the service takes it. Kept in the save file
    /// beside the record (<see cref="LocalStorage.SaveBestScoreUnsent"/>), not in it, so the record's JSON
    /// stays what the save and the server row hold. Raises no event.
    /// </summary>
    public bool BestScoreUnsent
    {
        get => _bestScoreUnsent;
        set
        {
            if (_bestScoreUnsent == value)
            {
                return;
            }
            _bestScoreUnsent = value;
            LocalStorage.SaveBestScoreUnsent(value);
        }
    }

    /// <summary>The mark as the launch load found it on this device; writes nothing.</summary>
    public void RestoreBestScoreUnsent(bool unsent) => _bestScoreUnsent = unsent;

    /// <summary>The leaderboard confirmed <paramref name="sentScore"/>: the best score is sent unless a higher one was raised meanwhile.</summary>
    public void ConfirmBestScoreSent(int sentScore)
    {
        if (sentScore >= BestScore)
        {
            BestScoreUnsent = false;
        }
    }

    public static UserData Default() => new();

    /// <summary>Always raises the event, also when the id is already equipped.</summary>
    public void SetEquipDecoId(int id)
    {
        UserData.EquipDecoId = id;
        EventEquipDecoIdChanged?.Invoke(id);
    }

    // No lower bound: the buyer tests the balance first.
    public void PlusCoin(int coin) => Coin = Coin + coin;

    public void MinusCoin(int coin) => Coin = Coin - coin;

    public void PlusGem(int gem) => Gem = Gem + gem;

    public void MinusGem(int gem) => Gem = Gem - gem;

    /// <summary>Installs the record itself (not a copy), or a new default one when given none; raises no event.</summary>
    public void SetData(UserData? userData)
    {
        _userData = userData ?? Default();
    }
}
