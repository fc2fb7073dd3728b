using System.Globalization;
using Engine;

namespace Game;

/// <summary>The purse's coins with the current culture's thousands separators, following every change.</summary>
public sealed class UIPlayerCoin : Behaviour
{
    internal Label? _text;

    protected override void OnEnable()
    {
        UserDataHandler? data = UserDataHandler.Instance;
        if (!IsAlive(data))
        {
            Debug.LogError($"UIPlayerCoin: no user-data handler exists when '{Name}' is enabled.");
            return;
        }
        data.EventCoinChanged += OnCoinChanged;
        _UpdateText();
    }

    protected override void OnDisable()
    {
        if (IsAlive(UserDataHandler.Instance))
        {
            UserDataHandler.Instance.EventCoinChanged -= OnCoinChanged;
        }
    }

    private void OnCoinChanged(int _) => _UpdateText();

    private void _UpdateText()
    {
        UserDataHandler? data = UserDataHandler.Instance;
        if (IsAlive(_text) && IsAlive(data))
        {
            // Into the label's own buffer: no new string for each change.
            _text.SetNumber(data.Coin, "N0", CultureInfo.CurrentCulture);
        }
    }
}
