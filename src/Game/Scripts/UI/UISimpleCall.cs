using Engine;
using Quorl;

namespace Game;

/// <summary>The main menu's and the in-run canvas's plain buttons, each bound to one of these in the scene.</summary>
public sealed class UISimpleCall : Behaviour
{
    public void CallLicenseInfo() => UILicenseInfo.Instance?.Show();

    public void CallReadyGame() => GameManager.Instance?.ReadyGame();

    public void CallLeaderboard() => UILeaderboard.Instance?.Show();

    public void CallPalomir_MoreGames() => ExternLink.OpenMoreGames();

    public void CallGamePuase() => GameManager.Instance?.GamePuase();
}
