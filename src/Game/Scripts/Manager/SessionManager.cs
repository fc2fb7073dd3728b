/*
 * Adds the session data handler to its own object in Awake and keeps it; reading SessionHandler
 * before that throws instead of returning null.
 */
using Quorl;

namespace Game;

/// <summary>Creates and publishes the run record's handler.</summary>
public sealed class SessionManager : SingletonAwake<SessionManager>
{
    private SessionDataHandler? _sessionHandler;

    public SessionDataHandler SessionHandler =>
        _sessionHandler ?? throw new InvalidOperationException("The session manager has not been created yet.");

    protected override void Awake()
    {
        base.Awake();
        _sessionHandler = GameObject.AddComponent<SessionDataHandler>();
    }
}
