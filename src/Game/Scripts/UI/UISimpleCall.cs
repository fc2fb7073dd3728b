using Engine;
using Quorl;

namespace Game;

/// <summary>The main menu's and the in-run canvas's plain buttons, each bound to one of these in the scene.</summary>
public sealed class UISimpleCall : Behaviour
{
    public void CallLicenseInfo()
    {
        if (IsAlive(UILicenseInfo.Instance))
        {
            UILicenseInfo.Instance.Show();
        }
    }

    public void CallReadyGame()
    {
        if (IsAlive(GameManager.Instance))
        {
            GameManager.Instance.ReadyGame();
        }
    }

    public void CallLeaderboard()
    {
        if (IsAlive(UILeaderboard.Instance))
        {
            UILeaderboard.Instance.Show();
        }
    }

    public void CallPalomir_MoreGames() => ExternLink.OpenMoreGames();

    public void CallGamePuase()
    {
        if (IsAlive(GameManager.Instance))
        {
            GameManager.Instance.GamePuase();
        }
    }
}
