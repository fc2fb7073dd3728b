using Engine;

namespace Quorl;

/// <summary>
/// Turns the platform back key into one call: to the most recent listener, or else the click sound and
/// <see cref="OnBackKey"/>.
/// </summary>
public sealed class BackKeyManager : SingletonAwake<BackKeyManager>
{
    public Action? OnBackKey = static () => { };
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        if (_listeners.Count > 0)
        {
            _listeners[^1]();
            return;
        }
        // Without an audio manager in the scene the key works silently.
        if (IsAlive(AudioManager.Instance))
        {
            AudioManager.Instance.PlayClick(null);
        }
        OnBackKey?.Invoke();
    }
}
