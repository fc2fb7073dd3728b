using Quorl;

namespace Game;

/// <summary>The title's last screen: a blinking "tap to start" whose every tap runs the stored action.</summary>
public sealed class UITapToStart : SingletonAwake<UITapToStart>
{
    internal SAPlayer? _animBlink;
    private Action? _onTouched;
    private int _preloaded;

    protected override void Awake()
    {
        base.Awake();
        UIUtilities.ActiveBodyAndInactive(GameObject);
    }

    public void Show(Action? onTouched)
    {
        _onTouched = onTouched;
        GameObject.SetActive(true);
        if (IsAlive(_animBlink))
        {
            _animBlink.Play();
        }
    }

    public void Hide() => GameObject.SetActive(false);

    // While the player has yet to tap, the game scene's files are read, a few a frame.
    protected override void Update()
    {
        for (int i = 0; i < 3 && Art.PreloadNext(ref _preloaded); i++)
        {
        }
    }

    // The action is kept: a second tap runs it again.
    public void OnClick() => _onTouched?.Invoke();
}
