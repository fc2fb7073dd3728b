using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The game's user of rewarded video for gems: a watched video adds 3 gems, saves, and says so in the
/// message box. Its object is the owner under which it holds the input blocker while the video runs.
/// </summary>
public sealed class GameAds : Behaviour
{
    public const int REWARD_GEM = 3;
    public const string REWARD_MESSAGE = "3보석 추가 완료";

    /// <summary>Shows a rewarded video for gems and hands its result to <paramref name="onResult"/> once, after the box reporting it was answered.</summary>
    public void ShowRewardedAd(bool showError, Action<Result>? onResult)
    {
        UISuperblindHandler.Show(GameObject);
        AdsApiRewardedVideo? video = AdsApi.RewardedVideo;
        if (!IsAlive(video))
        {
            OnVideoResult(new Result(false, "광고 로딩 실패"));
            return;
        }
        video.ShowAds(OnVideoResult);

        void OnVideoResult(Result result)
        {
            UISuperblindHandler.Hide(GameObject);
            if (result.IsSuccess)
            {
                // The reward is in the purse and on disk before the box shows, so quitting there keeps it.
                if (IsAlive(UserDataHandler.Instance))
                {
                    UserDataHandler.Instance.PlusGem(REWARD_GEM);
                }
                if (IsAlive(SaveDataManager.Saver))
                {
                    SaveDataManager.Saver.Save(false, null);
                }
                _ShowMessage(REWARD_MESSAGE, result, onResult);
            }
            else if (showError)
            {
                _ShowMessage(result.Message ?? string.Empty, result, onResult);
            }
            else
            {
                onResult?.Invoke(result);
            }
        }
    }

    private static void _ShowMessage(string message, Result result, Action<Result>? onResult)
    {
        if (!IsAlive(UIMessage.Instance))
        {
            onResult?.Invoke(result);
            return;
        }
        UIMessage.Instance.Show(message, UIMessage.ButtonType.Yes, _ => onResult?.Invoke(result));
    }
}
