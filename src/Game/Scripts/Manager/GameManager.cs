/*
 * Runs the game scene as a state machine in which each state supplies an enter method, a routine
 * and an exit method. Awake registers the states and Start enters "main"; after that, taps, the
 * whale's death, dialog answers and the public calls all move the run through ChangeState. The
 * routines for "main", "ready" and "result" read the previous state's id to choose their steps, so
 * the same state behaves differently by where the run came from. A run goes from main to ready to
 * play, then to result, directly or through continue. Screens and managers are static instances
 * tested before use, and several steps finish in their callbacks.
 */
using System.Collections;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The game scene's driver: the states "main", "ready", "play", "continue" and "result" of a run,
/// with the screens, the whale, the obstacle generator and the run record they move.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const string MAIN_STATE = "main";
    private const string READY_STATE = "ready";
    private const string PLAY_STATE = "play";
    private const string CONTINUE_STATE = "continue";
    private const string RESULT_STATE = "result";

    private const string TITLE_SCENE = "Title";
    private const string WHALE_NAME = "Whale";

    private static readonly WaitForSeconds s_waitMainShow = new(0.2f);
    private static readonly WaitForSeconds s_waitContinueOffer = new(1.0f);
    private static readonly WaitForSeconds s_waitResult = new(2.0f);

    private FSM? _fsm;
    /// <summary>
    /// True while OnWhaleDead is subscribed, so that one death cannot change the state twice
    /// through a doubled handler.
    /// </summary>
    private bool _isAddWhaleEvent;

    public static GameManager? Instance { get; private set; }

    /// <summary>
    /// False also when no machine was made, so callers need no test of their own.
    /// </summary>
    public bool IsPlayState => IsAlive(_fsm) && _fsm.CurrentId == PLAY_STATE;

    internal string? CurrentStateId => IsAlive(_fsm) ? _fsm.CurrentId : null;

    protected override void Awake()
    {
        Instance = this;
        if (!TitleManager.IsPassed)
        {
            // The title has not been passed, so its scene is loaded and _fsm stays null; the
            // ChangeState call in Start then does nothing.
            SceneManager.LoadScene(TITLE_SCENE);
            return;
        }
        _fsm = GameObject.AddComponent<FSM>();
        _fsm.AddState(MAIN_STATE, _InMain, _UpdateMainRoutine, _OutMain);
        _fsm.AddState(READY_STATE, _InReady, _UpdateReadyRoutine, _OutReady);
        _fsm.AddState(PLAY_STATE, _InPlay, _UpdatePlayRoutine, _OutPlay);
        _fsm.AddState(CONTINUE_STATE, _InContinue, _UpdateContinue, _OutContinue);
        _fsm.AddState(RESULT_STATE, _InResult, _UpdateResultRoutine, _OutResult);
    }

    protected override void Start() => ChangeState(MAIN_STATE);

    protected override void OnDestroy()
    {
        // Clears the static reference only if it still points here; a newer manager that has
        // already replaced it is kept.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    public void ReadyGame() => ChangeState(READY_STATE);

    /// <summary>
    /// Same target as ReadyGame: the ready routine tells a retry from a first start by the previous
    /// state, "result" or "main".
    /// </summary>
    public void Retry() => ChangeState(READY_STATE);

    public void Main() => ChangeState(MAIN_STATE);

    /// <summary>Moves the run to state <paramref name="id"/>; there is no machine when the title was not passed.</summary>
    private void ChangeState(string id)
    {
        if (IsAlive(_fsm))
        {
            _fsm.ChangeState(id);
        }
    }

    /// <summary>
    /// Works in the play state only. The pause and the control lock are both taken with this object
    /// as owner, and the answer's callback must release them with the same owner.
    /// </summary>
    public void GamePuase()
    {
        if (!IsPlayState)
        {
            return;
        }
        if (IsAlive(TimeScaleManager.Instance))
        {
            TimeScaleManager.Instance.Pause(this);
        }
        if (IsAlive(GameInput.Instance))
        {
            GameInput.Instance.LockCharacterControl(this);
        }
        if (!IsAlive(UIPause.Instance))
        {
            return;
        }
        // Both holds are released whatever the answer, and before the move to "main", so the main
        // routine's timed wait does not start under this pause. Any answer but Main leaves the
        // state alone and the run goes on.
        UIPause.Instance.Show(answer =>
        {
            if (IsAlive(TimeScaleManager.Instance))
            {
                TimeScaleManager.Instance.Resume(this);
            }
            if (IsAlive(GameInput.Instance))
            {
                GameInput.Instance.UnLockCharacterControl(this);
            }
            if (answer == UIPause.Answer.Main)
            {
                Main();
            }
        });
    }

    /// <summary>
    /// Looked up by name at each access and possibly null, so callers test it, or keep it in a
    /// local when they need the same whale twice.
    /// </summary>
    private static WhaleUnit? Whale => NameHolder.Get<WhaleUnit>(WHALE_NAME);

    /// <summary>
    /// The blocker is shown and hidden with this object as its key, so BlockerOff must follow on
    /// every path that called BlockerOn, early exits included.
    /// </summary>
    private void BlockerOn() => UISuperblindHandler.Show(GameObject);

    private void BlockerOff() => UISuperblindHandler.Hide(GameObject);

    // --- main ---

    private void _InMain()
    {
        if (IsAlive(BackKeyManager.Instance))
        {
            BackKeyManager.Instance.OnBackKey = OnExit_Main;
        }
    }

    /// <summary>
    /// Coming from "result" or "play" needs its own clean-up; from any other previous state, as at
    /// the scene's start, only the deco draw happens.
    /// </summary>
    private IEnumerator _UpdateMainRoutine()
    {
        DrawRandomDeco();
        if (_fsm!.PrevId == RESULT_STATE) // the machine runs this routine, so it is there
        {
            yield return _UpdateMain_Result2Main();
        }
        else if (_fsm.PrevId == PLAY_STATE)
        {
            yield return _UpdateMain_Play2Main();
        }
    }

    /// <summary>
    /// The result routine has already stopped the generator, cleared the obstacles and hidden the
    /// whale, so only the screens change here, and the whale is reset through the main canvas's
    /// callback.
    /// </summary>
    private IEnumerator _UpdateMain_Result2Main()
    {
        if (IsAlive(UIGameCanvas.Instance))
        {
            UIGameCanvas.Instance.Hide(HideResultImmediately);
        }
        yield return s_waitMainShow;
        if (IsAlive(UIMainCanvas.Instance))
        {
            UIMainCanvas.Instance.Show(ResetWhale);
        }
    }

    private static void HideResultImmediately()
    {
        if (IsAlive(UIGameResult.Instance))
        {
            UIGameResult.Instance.HideImmediately();
        }
    }

    private static void ResetWhale()
    {
        if (IsAlive(Whale))
        {
            Whale.ResetWhale();
        }
    }

    /// <summary>
    /// Leaving from the pause box skips "result", so this path stops the generator, clears the
    /// obstacles and resets the whale itself. The run's coins, gems and score are not credited,
    /// since that happens only in the result routine.
    /// </summary>
    private IEnumerator _UpdateMain_Play2Main()
    {
        if (IsAlive(ObstacleGenerator.Instance))
        {
            ObstacleGenerator.Instance.Stop();
            ObstacleGenerator.Instance.ResetObstacle();
        }
        if (IsAlive(Whale))
        {
            Whale.ResetWhale();
        }
        if (IsAlive(UIGameCanvas.Instance))
        {
            UIGameCanvas.Instance.Hide(HideResultImmediately);
        }
        yield return s_waitMainShow;
        if (IsAlive(UIMainCanvas.Instance))
        {
            UIMainCanvas.Instance.Show(null);
        }
    }

    private void _OutMain()
    {
    }

    // --- ready ---

    private void _InReady()
    {
    }

    /// <summary>
    /// A run that starts from "main" or "result" gets a new session first.
    /// </summary>
    private IEnumerator _UpdateReadyRoutine()
    {
        switch (_fsm!.PrevId) // the machine runs this routine, so it is there
        {
            case MAIN_STATE:
                if (IsAlive(SessionManager.Instance))
                {
                    SessionManager.Instance.SessionHandler.NewSession();
                }
                yield return _UpdateReady_Main2Ready();
                break;
            case RESULT_STATE:
                if (IsAlive(SessionManager.Instance))
                {
                    SessionManager.Instance.SessionHandler.NewSession();
                }
                yield return _UpdateReady_Result2Ready();
                break;
            // NewSession is not called here, so the run record carries on after a continue instead
            // of starting over.
            case CONTINUE_STATE:
                yield return _UpdateReady_Continue2Ready();
                break;
        }
    }

    private IEnumerator _UpdateReady_Main2Ready()
    {
        if (IsAlive(UIMainCanvas.Instance))
        {
            UIMainCanvas.Instance.Hide(null);
        }
        if (!IsAlive(UIGameCanvas.Instance))
        {
            yield break;
        }
        // The tap is connected in the canvas's callback, after the guide and the score are shown,
        // not as soon as the state is entered.
        UIGameCanvas.Instance.Show(() =>
        {
            if (IsAlive(UITapGuide.Instance))
            {
                UITapGuide.Instance.Show();
            }
            if (IsAlive(UIGetScore.Instance))
            {
                UIGetScore.Instance.Show();
            }
            SetTapToPlay();
        });
        yield break;
    }

    /// <summary>
    /// Input stays blocked until the result screen reports that it is hidden; its callback lifts
    /// the block, brings back the whale that the result routine hid, and connects the tap.
    /// </summary>
    private IEnumerator _UpdateReady_Result2Ready()
    {
        DrawRandomDeco();
        BlockerOn();
        if (!IsAlive(UIGameResult.Instance))
        {
            // With no result screen there is no callback to lift the block, so it is lifted here.
            BlockerOff();
            yield break;
        }
        UIGameResult.Instance.Hide(() =>
        {
            BlockerOff();
            if (IsAlive(Whale))
            {
                Whale.ResetWhale();
            }
            if (IsAlive(UITapGuide.Instance))
            {
                UITapGuide.Instance.Show();
            }
            if (IsAlive(UIGetScore.Instance))
            {
                UIGetScore.Instance.Show();
            }
            SetTapToPlay();
        });
    }

    /// <summary>
    /// The death led here without passing "result", so the obstacles and the whale are still as the
    /// crash left them and are reset now. In random mode the continued run also gets a fresh deco.
    /// </summary>
    private IEnumerator _UpdateReady_Continue2Ready()
    {
        DrawRandomDeco();
        BlockerOn();
        if (IsAlive(ObstacleGenerator.Instance))
        {
            ObstacleGenerator.Instance.ResetObstacle();
            ObstacleGenerator.Instance.Stop();
        }
        if (IsAlive(Whale))
        {
            Whale.ResetWhale();
        }
        if (IsAlive(UITapGuide.Instance))
        {
            UITapGuide.Instance.Show();
        }
        SetTapToPlay();
        BlockerOff();
        yield break;
    }

    private void SetTapToPlay()
    {
        if (IsAlive(UITapGuide.Instance))
        {
            // Assigned, not added: each entry replaces the handler of the run before, so one tap
            // makes one state change.
            UITapGuide.Instance.EventTap = () => ChangeState(PLAY_STATE);
        }
    }

    private void _OutReady()
    {
    }

    // --- play ---

    private void _InPlay()
    {
        if (IsAlive(UITapGuide.Instance))
        {
            UITapGuide.Instance.Hide();
        }
        if (IsAlive(Whale))
        {
            Whale.Play();
        }
        if (IsAlive(ObstacleGenerator.Instance))
        {
            ObstacleGenerator.Instance.Play();
        }
        _AddWhaleEvent();
        if (IsAlive(BackKeyManager.Instance))
        {
            BackKeyManager.Instance.OnBackKey = GamePuase;
        }
    }

    /// <summary>
    /// Nothing is driven from here: the state ends through the whale's death event or the pause
    /// box's Main answer.
    /// </summary>
    private IEnumerator _UpdatePlayRoutine()
    {
        yield return null;
    }

    private void _OutPlay()
    {
        // Unsubscribed on the way out, so that a death event raised outside "play" cannot move the
        // machine.
        _RemoveWhaleEvent();
        if (IsAlive(BackKeyManager.Instance))
        {
            // Drops the pause handler; the back key gets a new one when "main" or "play" is next
            // entered.
            BackKeyManager.Instance.OnBackKey = null;
        }
    }

    private void _AddWhaleEvent()
    {
        WhaleUnit? whale = Whale;
        if (_isAddWhaleEvent || !IsAlive(whale))
        {
            return;
        }
        _isAddWhaleEvent = true;
        whale.EventDead += OnWhaleDead;
    }

    private void _RemoveWhaleEvent()
    {
        if (!_isAddWhaleEvent)
        {
            return;
        }
        // Cleared even if the whale is gone, so that the next play state can subscribe to a new
        // one.
        _isAddWhaleEvent = false;
        WhaleUnit? whale = Whale;
        if (IsAlive(whale))
        {
            whale.EventDead -= OnWhaleDead;
        }
    }

    private void OnWhaleDead() => ChangeState(GameContinue.CanContinue() ? CONTINUE_STATE : RESULT_STATE);

    // --- continue ---

    private void _InContinue()
    {
    }

    /// <summary>
    /// Input is blocked for the 1 s before the offer, and the block is lifted first so that the
    /// offer can be answered.
    /// </summary>
    private IEnumerator _UpdateContinue()
    {
        BlockerOn();
        yield return s_waitContinueOffer;
        BlockerOff();
        if (!IsAlive(UIContinue.Instance))
        {
            yield break;
        }
        UIContinue.Instance.Show(answer =>
        {
            if (answer == UIContinue.Answer.GiveUp)
            {
                ChangeState(RESULT_STATE);
            }
            else
            {
                ContinueByRewardedVideo();
            }
        });
    }

    private void _OutContinue()
    {
    }

    // --- result ---

    private void _InResult()
    {
    }

    /// <summary>
    /// The order matters: coins, gems and the best score reach the player's data before
    /// SaveAtResult, so one save holds them all, and the leaderboard's answer has by then had its
    /// chance to clear the unsent mark. The result screen comes last.
    /// </summary>
    private IEnumerator _UpdateResultRoutine()
    {
        if (IsAlive(ObstacleGenerator.Instance))
        {
            ObstacleGenerator.Instance.Stop();
        }
        BlockerOn();
        // Straight from a death the crash stays in view for 2 s; from "continue" the player has
        // already sat through that state's own wait and offer, so the result follows at once.
        if (_fsm!.PrevId == PLAY_STATE) // the machine runs this routine, so it is there
        {
            yield return s_waitResult;
        }
        if (IsAlive(Whale))
        {
            Whale.Hide();
        }
        if (IsAlive(ObstacleGenerator.Instance))
        {
            ObstacleGenerator.Instance.ResetObstacle();
        }

        _UpdatePlayerReward();
        yield return _UpdatePlayerBestScore();
        SaveAtResult();

        bool isDone = false;
        if (IsAlive(UIGetScore.Instance))
        {
            UIGetScore.Instance.Hide();
        }
        if (!IsAlive(UIGameResult.Instance))
        {
            isDone = true;
        }
        else
        {
            UIGameResult.Instance.Show(() => isDone = true);
        }
        // Checked once a frame until the screen's callback sets the flag, with input blocked
        // meanwhile; without a result screen the flag is already true and the loop is skipped.
        while (!isDone)
        {
            yield return null;
        }
        BlockerOff();
    }

    private void _OutResult()
    {
    }

    // --- steps that reach beyond the game scene ---

    private const string QUIT_QUESTION = "저장 후 종료합니다";

    /// <summary>The random deco draw: a fresh owned deco for the run while random mode is on.</summary>
    private static void DrawRandomDeco()
    {
        if (IsAlive(DecoEquipManager.Instance))
        {
            DecoEquipManager.Instance.EquipRandomIfRandomMode();
        }
    }

    /// <summary>The run's coins and gems go into the player's purse.</summary>
    private static void _UpdatePlayerReward()
    {
        SessionManager? session = SessionManager.Instance;
        UserDataHandler? data = UserDataHandler.Instance;
        if (!IsAlive(session) || !IsAlive(data))
        {
            return;
        }
        // Adds to the purse, so it must run once per run; a second call for the same session would
        // pay it out again.
        data.PlusCoin(session.SessionHandler.Coin);
        data.PlusGem(session.SessionHandler.Gem);
    }

    /// <summary>
    /// A new best score is kept and sent to the leaderboard, and the result waits for the answer (the
    /// back end's time-out answers a lost one). Until the service confirms it, the best score is marked
    /// unsent in the player's record, which the result's save keeps: it is sent again at the next result
    /// and at the next launch, so the leaderboard does not keep an old score after an outage.
    /// </summary>
    private IEnumerator _UpdatePlayerBestScore()
    {
        SessionManager? session = SessionManager.Instance;
        UserDataHandler? data = UserDataHandler.Instance;
        if (IsAlive(session) && IsAlive(data))
        {
            // An equal score is not a new best. With a best of 12, a run of 15 stores 15 and marks
            // it unsent; if that sending fails, a later run of 9 is no new best, yet the mark
            // makes it send 15 again.
            bool isNewBest = session.SessionHandler.Score > data.BestScore;
            if (isNewBest)
            {
                data.BestScore = session.SessionHandler.Score;
                data.BestScoreUnsent = true;
            }
            if (data.BestScoreUnsent)
            {
                yield return _SendBestScore(data, data.BestScore);
            }
        }
        yield return null;
    }

    private static IEnumerator _SendBestScore(UserDataHandler data, int bestScore)
    {
        BackendService_Leaderboard? leaderboard = BackendService.Leaderboard;
        if (!IsAlive(leaderboard))
        {
            // Without the service the mark stays set, and the result goes on without waiting.
            yield break;
        }
        bool isAnswered = false;
        leaderboard.UpdateBestscore(bestScore, result =>
        {
            // Set before the outcome is looked at, so a refusal ends the wait as well; only a
            // success confirms the score. The data object is tested again because it may have been
            // destroyed while the answer was on its way.
            isAnswered = true;
            if (result.IsSuccess && IsAlive(data))
            {
                data.ConfirmBestScoreSent(bestScore);
            }
        });
        while (!isAnswered)
        {
            yield return null;
        }
    }

    /// <summary>The save at a run's end; the result does not wait for it.</summary>
    private static void SaveAtResult()
    {
        if (IsAlive(SaveDataManager.Saver))
        {
            SaveDataManager.Saver.Save(false, null);
        }
    }

    /// <summary>
    /// The forced save before quitting; the application quits once it has completed, or once the saver
    /// gave up waiting for the server (3 s). Input stays blocked from the answer on, so nothing starts a
    /// run while the server answers.
    /// </summary>
    private void SaveForQuit()
    {
        BlockerOn();
        SaveDataSaver? saver = SaveDataManager.Saver;
        // With no saver there is no completion to wait for, so the application quits at once.
        if (!IsAlive(saver))
        {
            Application.Quit();
            return;
        }
        saver.SaveForQuit(Application.Quit);
    }

    /// <summary>The back key on the main screen asks whether to save and quit.</summary>
    private void OnExit_Main()
    {
        // Leaving "main" does not remove this handler, so in "ready" the back key still arrives
        // here; the state test makes it do nothing there.
        if (CurrentStateId != MAIN_STATE || !IsAlive(UIMessage.Instance))
        {
            return;
        }
        UIMessage.Instance.Show(QUIT_QUESTION, UIMessage.ButtonType.YesNo, answer =>
        {
            if (answer == AnswerType.Yes)
            {
                SaveForQuit();
            }
        });
    }

    /// <summary>The continue offer's watch answer: a rewarded video, then on to "ready" or "result".</summary>
    private void ContinueByRewardedVideo()
    {
        // No video can be offered without this object, so the run ends as if the player had given
        // up.
        if (!IsAlive(GameContinue.Instance))
        {
            ChangeState(RESULT_STATE);
            return;
        }
        // A watched video leads to "ready" with "continue" as the previous state, which keeps the
        // run record; a failure leads to "result", where the run is credited as it stands.
        GameContinue.Instance.ShowRewardedAdsForContinue(true, result => ChangeState(result.IsSuccess ? READY_STATE : RESULT_STATE));
    }
}
