/*
 * Activates the menu object before its show sequence and deactivates it after its hide sequence; a
 * missing sequence completes at once.
 */
using Quorl;

namespace Game;

/// <summary>The main-menu canvas: visible when the game scene opens.</summary>
public sealed class UIMainCanvas : SingletonAwake<UIMainCanvas>
{
    internal SAPlayer? _animHide;
    internal SAPlayer? _animShow;

    public void Show(Action? onFinish)
    {
        GameObject.SetActive(true);
        ScreenAnimation.Play(_animShow, onFinish);
    }

    public void Hide(Action? onFinish)
    {
        ScreenAnimation.Play(_animHide, () =>
        {
            // Already inactive when onFinish runs.
            GameObject.SetActive(false);
            onFinish?.Invoke();
        });
    }
}
