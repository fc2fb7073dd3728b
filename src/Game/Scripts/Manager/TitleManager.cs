using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The title scene's manager. Its creation marks that the title scene has run in this process; from its
/// first frame it runs the launch sequence, each step started by the answer of the one before: sign-in,
/// save load, the first server row, the leaderboard, the server clock, the nickname, tap to start.
/// </summary>
public sealed class TitleManager : SingletonAwake<TitleManager>
{
    private const string FAIL_MESSAGE = "Fail";

    /// <summary>False until the first title manager is created in this process; never cleared.</summary>
    public static bool IsPassed { get; internal set; }

    protected override void Awake()
    {
        base.Awake();
        IsPassed = true;
    }

    protected override void Start() => LoginWithBackendToken();

    private void LoginWithBackendToken()
    {
        if (IsAlive(UITapToStart.Instance))
        {
            UITapToStart.Instance.Hide();
        }
        BackendService_Login? login = BackendService.Login;
        if (!IsAlive(login))
        {
            ShowLoginSelect();
            return;
        }
        login.LoginWithTheBackendToken(result =>
        {
            if (result.IsSuccess)
            {
                SaveDataLoad();
            }
            else if (result.IsUnreachable && IsAlive(UIMessage.Instance))
            {
                // The kept token may be good: a player who could not reach the service is not signed out.
                // Any answer to the network message tries the sign-in again.
                UIMessage.Instance.Show(BackendResults.NETWORK_MESSAGE, UIMessage.ButtonType.Yes, _ => LoginWithBackendToken());
            }
            else
            {
                ShowLoginSelect();
            }
        });
    }

    private void ShowLoginSelect()
    {
        if (!IsAlive(UILoginSelect.Instance))
        {
            _QuitWithMessage(FAIL_MESSAGE);
            return;
        }
        UILoginSelect.Instance.Show(() =>
        {
            if (IsAlive(UILoginSelect.Instance))
            {
                UILoginSelect.Instance.Hide();
            }
            SaveDataLoad();
        });
    }

    private void SaveDataLoad()
    {
        SaveDataInitializer? initializer = SaveDataManager.Initializer;
        if (!IsAlive(initializer))
        {
            _QuitWithMessage(FAIL_MESSAGE);
            return;
        }
        initializer.Initialize(result =>
        {
            if (result.IsFailure)
            {
                _QuitWithMessage(result.Message);
            }
            else if (result.IsEmptyServerData)
            {
                _InsertToServer();
            }
            else
            {
                LoadLeaderboard();
            }
        });
    }

    private void _InsertToServer()
    {
        SaveDataSaver? saver = SaveDataManager.Saver;
        if (!IsAlive(saver))
        {
            _QuitWithMessage(FAIL_MESSAGE);
            return;
        }
        saver.InsertToServer(result =>
        {
            if (result.IsFailure)
            {
                _QuitWithMessage(result.Message);
                return;
            }
            LoadLeaderboard();
        });
    }

    private void LoadLeaderboard()
    {
        BackendService_Leaderboard? leaderboard = BackendService.Leaderboard;
        if (!IsAlive(leaderboard) || !IsAlive(leaderboard.Fetcher))
        {
            Initialize_TimeManager();
            return;
        }
        _SendUnsentBestScore(leaderboard);
        // The outcome is not looked at: a player without a rank yet gets a failed fetch.
        leaderboard.Fetcher.Fetch(_ => Initialize_TimeManager());
    }

    /// <summary>
    /// A best score the leaderboard never confirmed (the service was out of reach at a result, then the game
    /// quit) is sent again once the player is signed in and the save is loaded. Requests go out in call
    /// order, so the fetch that follows already ranks it; the title does not wait for its answer.
    /// </summary>
    private static void _SendUnsentBestScore(BackendService_Leaderboard leaderboard)
    {
        UserDataHandler? data = SaveDataManager.UserDataHandler;
        if (!IsAlive(data) || !data.BestScoreUnsent)
        {
            return;
        }
        int bestScore = data.BestScore;
        leaderboard.UpdateBestscore(bestScore, result =>
        {
            if (result.IsSuccess && IsAlive(data))
            {
                data.ConfirmBestScoreSent(bestScore);
            }
        });
    }

    private void Initialize_TimeManager()
    {
        if (!IsAlive(TimeManager.Instance))
        {
            _QuitWithMessage(FAIL_MESSAGE);
            return;
        }
        TimeManager.Instance.Initialize(result =>
        {
            if (result.IsFailure)
            {
                _QuitWithMessage(result.Message);
                return;
            }
            ProcessNickname();
        });
    }

    private void ProcessNickname()
    {
        BackendService_UserInfo? userInfo = BackendService.UserInfo;
        string? nickName = IsAlive(userInfo) ? userInfo.NickName : null;
        if (!string.IsNullOrEmpty(nickName) || !IsAlive(UINickNameChange.Instance))
        {
            ShowTapToStart();
            return;
        }
        UINickNameChange.Instance.Show(ShowTapToStart);
    }

    private void ShowTapToStart()
    {
        // The title has nothing left to do but wait for the tap: the game's code compiles meanwhile.
        GameWarmup.Start();
        if (!IsAlive(UITapToStart.Instance))
        {
            SceneManager.LoadScene(GameScenes.Game);
            return;
        }
        UITapToStart.Instance.Show(static () => SceneManager.LoadScene(GameScenes.Game));
    }

    /// <summary>A failure the game cannot go on from: the message in the one-button box, and any answer quits.</summary>
    private static void _QuitWithMessage(string? message)
    {
        if (!IsAlive(UIMessage.Instance))
        {
            Debug.LogError("[TitleManager] " + message);
            Application.Quit();
            return;
        }
        UIMessage.Instance.Show(message ?? FAIL_MESSAGE, UIMessage.ButtonType.Yes, static _ => Application.Quit());
    }
}
