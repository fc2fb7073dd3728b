using Quorl;

namespace Game;

/// <summary>
/// Sells decos at one fixed price (the catalogue's costs are not read), equips the bought deco and
/// saves at once. A refusal is shown in the message box and answered when the box closes.
/// </summary>
public sealed class DecoBuyManager : SingletonAwake<DecoBuyManager>
{
    public const int COIN_PRICE = 150;
    public const int GEM_PRICE = 10;

    public const string MESSAGE_NOT_ENOUGH_COIN = "코인이 부족합니다.";
    public const string MESSAGE_NOT_ENOUGH_GEM = "보석이 부족합니다.";
    public const string MESSAGE_ALREADY_OWNED = "이미 보유중인 데코입니다.";
    public const string MESSAGE_BOUGHT = "구매가 완료되었습니다.";

    /// <summary>Raised with the deco id once a purchase is complete, before its callback.</summary>
    public event Action<int>? EventBought;

    public void BuyByCoin(int decoId, Action<Result>? onComplete) =>
        _Buy(decoId, isCoin: true, onComplete);

    public void BuyByGem(int decoId, Action<Result>? onComplete) =>
        _Buy(decoId, isCoin: false, onComplete);

    private void _Buy(int decoId, bool isCoin, Action<Result>? onComplete)
    {
        UserDataHandler? data = DataHandler.UserDataHandler;
        int balance = IsAlive(data) ? (isCoin ? data.Coin : data.Gem) : 0;
        // The balance is tested first: an owned deco is reported as unaffordable while the purse is short.
        if (!IsAlive(data) || balance < (isCoin ? COIN_PRICE : GEM_PRICE))
        {
            _ShowMessageAndCallback(new Result(false, 0, isCoin ? MESSAGE_NOT_ENOUGH_COIN : MESSAGE_NOT_ENOUGH_GEM), onComplete);
            return;
        }
        if (_IsOwned(decoId))
        {
            _ShowMessageAndCallback(new Result(false, 0, MESSAGE_ALREADY_OWNED), onComplete);
            return;
        }

        if (isCoin)
        {
            data.MinusCoin(COIN_PRICE);
        }
        else
        {
            data.MinusGem(GEM_PRICE);
        }
        if (IsAlive(DecoInventoryManager.Instance))
        {
            DecoInventoryManager.Instance.AddDeco(decoId);
        }
        if (IsAlive(DecoEquipManager.Instance))
        {
            DecoEquipManager.Instance.Equip(decoId);
        }
        if (IsAlive(SaveDataManager.Saver))
        {
            SaveDataManager.Saver.Save(false, null);
        }
        EventBought?.Invoke(decoId);
        _ShowMessageAndCallback(new Result(true, 0, MESSAGE_BOUGHT), onComplete);
    }

    private static bool _IsOwned(int decoId) =>
        IsAlive(DecoInventoryManager.Instance) && DecoInventoryManager.Instance.IsOwned(decoId);

    private static void _ShowMessageAndCallback(Result result, Action<Result>? onComplete)
    {
        if (result.IsSuccess || !IsAlive(UIMessage.Instance))
        {
            onComplete?.Invoke(result);
            return;
        }
        UIMessage.Instance.Show(
result.Message ?? string.Empty, UIMessage.ButtonType.Yes, _ => onComplete?.Invoke(result));
    }
}
