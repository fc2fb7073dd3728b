/*
 * Subscribes to the user-data handler's best-score event on enable and drops it on disable. The
 * first draw and later events both end in _UpdateText, which reads the score from the handler, not
 * from the event. Without a live handler on enable, nothing is subscribed or drawn.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The main menu's best score: "최고점수:" and the score in plain digits, following every change.</summary>
public sealed class UIPlayerBestScore : Behaviour
{
    public const string PREFIX = "최고점수:";

    internal Label? _text;

    protected override void OnEnable()
    {
        UserDataHandler? data = UserDataHandler.Instance;
        if (!IsAlive(data))
        {
            Debug.LogError($"UIPlayerBestScore: no user-data handler exists when '{Name}' is enabled.");
            return;
        }
        data.EventBestScoreChanged += OnBestScoreChanged;
        // Draws the score already held, so the label is right before the first change.
        _UpdateText();
    }

    protected override void OnDisable()
    {
        if (IsAlive(UserDataHandler.Instance))
        {
            UserDataHandler.Instance.EventBestScoreChanged -= OnBestScoreChanged;
        }
    }

    private void OnBestScoreChanged(int _) => _UpdateText();

    private void _UpdateText()
    {
        UserDataHandler? data = UserDataHandler.Instance;
        if (IsAlive(_text) && IsAlive(data))
        {
            _text.SetNumber(PREFIX, data.BestScore, default, default, CultureInfo.InvariantCulture);
        }
    }
}
