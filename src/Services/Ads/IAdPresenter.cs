namespace Services;

/// <summary>
/// Puts the placeholder video over the game: a neutral full-screen panel with a countdown, and a close
/// control that appears when the countdown has run out. Called on the main thread.
/// </summary>
public interface IAdPresenter
{
    /// <param name="countdownSeconds">Seconds of real time until the reward and the close control.</param>
    /// <param name="onRewardTime">Once, when the countdown has run out.</param>
    /// <param name="onClose">Once, when the player has closed the video.</param>
    /// <param name="onClick">Each time the player taps the video.</param>
    void Show(float countdownSeconds, Action onRewardTime, Action onClose, Action onClick);
}
