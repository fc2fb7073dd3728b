/*
 * Keeps a label on the handler's gem count between enable and disable. The first draw and the
 * change event share _UpdateText, which reads the count again and does nothing while the label or
 * the handler is gone.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The purse's gems with the current culture's thousands separators, following every change.</summary>
public sealed class UIPlayerGem : Behaviour
{
    internal Label? _text;

    protected override void OnEnable()
    {
        UserDataHandler? data = UserDataHandler.Instance;
        if (!IsAlive(data))
        {
            Debug.LogError($"UIPlayerGem: no user-data handler exists when '{Name}' is enabled.");
            return;
        }
        data.EventGemChanged += OnChangedGem;
        _UpdateText();
    }

    protected override void OnDisable()
    {
        if (IsAlive(UserDataHandler.Instance))
        {
            UserDataHandler.Instance.EventGemChanged -= OnChangedGem;
        }
    }

    private void OnChangedGem(int _) => _UpdateText();

    private void _UpdateText()
    {
        UserDataHandler? data = UserDataHandler.Instance;
        if (IsAlive(_text) && IsAlive(data))
        {
            // "N0" groups the digits and drops decimals: 12345 becomes 12,345 under an English
            // (US) culture.
            _text.SetNumber(data.Gem, "N0", CultureInfo.CurrentCulture);
        }
    }
}
