/*
 * Turns its object on before the show sequence and off once the hide sequence has ended; if a
 * sequence is missing, the callback runs within the call itself.
 */
using Engine;
using Quorl;

namespace Game;

/// <summary>The in-run canvas: hidden at creation, shown and hidden by its sequences.</summary>
public sealed class UIGameCanvas : SingletonAwake<UIGameCanvas>
{
    internal SAPlayer? _animShow;
    internal SAPlayer? _animHide;

    protected override void Awake()
    {
        base.Awake();
        GameObject.SetActive(false);
    }

    public void Show(Action? onComplete)
    {
        GameObject.SetActive(true);
        ScreenAnimation.Play(_animShow, onComplete);
    }

    public void Hide(Action? onComplete)
    {
        ScreenAnimation.Play(_animHide, () =>
        {
            // Switched off first, so onComplete already finds the canvas inactive.
            GameObject.SetActive(false);
            onComplete?.Invoke();
        });
    }
}
