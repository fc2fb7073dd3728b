using Engine;

namespace Game;

/// <summary>
/// The back end's holder: starts the client and adds the four sub-services to its own object, in this
/// order, publishing them through the static properties.
/// </summary>
public sealed class BackendService : Behaviour
{
    public static BackendService_UserDataTable? UserDataTable { get; private set; }

    public static BackendService_Login? Login { get; private set; }

    public static BackendService_Leaderboard? Leaderboard { get; private set; }

    public static BackendService_UserInfo? UserInfo { get; private set; }

    protected internal override void Awake()
    {
        GameObject.AddComponent<BackendInitializer>();
        UserDataTable = GameObject.AddComponent<BackendService_UserDataTable>();
        Login = GameObject.AddComponent<BackendService_Login>();
        Leaderboard = GameObject.AddComponent<BackendService_Leaderboard>();
        UserInfo = GameObject.AddComponent<BackendService_UserInfo>();
    }

    // Only the sub-services on this object: a newer holder's stay published.
    protected internal override void OnDestroy()
    {
        if (UserDataTable is not null && UserDataTable.GameObject == GameObject)
        {
            UserDataTable = null;
        }
        if (Login is not null && Login.GameObject == GameObject)
        {
            Login = null;
        }
        if (Leaderboard is not null && Leaderboard.GameObject == GameObject)
        {
            Leaderboard = null;
        }
        if (UserInfo is not null && UserInfo.GameObject == GameObject)
        {
            UserInfo = null;
        }
    }
}
