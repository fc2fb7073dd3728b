using Quorl;

namespace Game;

/// <summary>
/// The one-continue rule: a run may go on once after its death, after a rewarded video. The count
/// lives in the run record, so every new run starts with its continue available.
/// </summary>
public sealed class GameContinue : SingletonAwake<GameContinue>
{
    internal static bool CanContinue() => !IsAlive(SessionManager.Instance) || SessionManager.Instance.SessionHandler.ContinueByAds == 0;

    internal static void UseContinueByAds()
    {
        if (IsAlive(SessionManager.Instance))
        {
            SessionManager.Instance.SessionHandler.UseContinueByAds();
        }
    }

    /// <summary>Shows a rewarded video for a continue and answers <paramref name="onResult"/> once.</summary>
    public void ShowRewardedAdsForContinue(bool showError, Action<Result>? onResult)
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
                UseContinueByAds();
                onResult?.Invoke(result);
            }
            else if (showError && IsAlive(UIMessage.Instance))
            {
                UIMessage.Instance.Show(result.Message ?? string.Empty, UIMessage.ButtonType.Yes, _ => onResult?.Invoke(result));
            }
            else
            {
                onResult?.Invoke(result);
            }
        }
    }
}
