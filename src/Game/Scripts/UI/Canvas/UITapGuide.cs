using Quorl;

namespace Game;

/// <summary>The "tap to start" guide of the ready state; a tap on it runs <see cref="EventTap"/>.</summary>
public sealed class UITapGuide : SingletonAwake<UITapGuide>
{
    public Action? EventTap;
    internal SAPlayer? _animBlink;

    protected override void Awake()
    {
        base.Awake();
        GameObject.SetActive(false);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (IsAlive(_animBlink))
        {
            _animBlink.Play();
        }
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnTap()
    {
        EventTap?.Invoke();
    }
}
