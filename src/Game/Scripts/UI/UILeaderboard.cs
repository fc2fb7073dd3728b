using System.Collections;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The leaderboard panel: every opening fetches the player's neighbourhood (the service may answer
/// from its cache) and rebuilds the rows, one every 0.05 s of game time, under the layout group.
/// </summary>
public sealed class UILeaderboard : UIPanelSingletonAwake<UILeaderboard>
{
    public const float ROW_INTERVAL_SECONDS = 0.05f;

    private static readonly WaitForSeconds s_waitRow = new(ROW_INTERVAL_SECONDS);

    internal UILeaderboardItem? item;
    internal VerticalLayoutGroup? layoutGroup;
    internal List<UILeaderboardItem>? items;

    public override void Show()
    {
        base.Show();
        FetchRank();
    }

    public void FetchRank()
    {
        UISuperblindHandler.Show(GameObject);
        if (IsAlive(item))
        {
            item.GameObject.SetActive(false);
        }
        DeleteAllItems();
        BackendService_Leaderboard? leaderboard = BackendService.Leaderboard;
        BackendService_LeaderboardFetcher? fetcher = IsAlive(leaderboard) ? leaderboard.Fetcher : null;
        if (!IsAlive(fetcher))
        {
            _OnFetched(new Result_Leaderboard_Fetch(null));
            return;
        }
        fetcher.Fetch(_OnFetched);
    }

    public void DeleteAllItems()
    {
        if (items is null)
        {
            return;
        }
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (items[i] != null)
            {
                DestroyImmediate(items[i].GameObject);
            }
        }
        items.Clear();
    }

    public IEnumerator UpdateRankRoutine()
    {
        // A list that was never filled shows as an empty panel, like an empty one.
        BackendService_Leaderboard? leaderboard = BackendService.Leaderboard;
        LeaderboardDataHandler? store = IsAlive(leaderboard) ? leaderboard.DataHandler : null;
        List<LeaderboardData>? list = IsAlive(store) ? store.LeaderboardDatas : null;
        items = new List<UILeaderboardItem>();
        if (list is null || !IsAlive(item) || !IsAlive(layoutGroup))
        {
            yield break;
        }
        for (int i = 0; i < list.Count; i++)
        {
            UILeaderboardItem row = Instantiate(item, layoutGroup.Transform)!; // a copy of a live original
            row.GameObject.SetActive(true);
            row.SetData(list[i]);
            row.UpdateUI();
            items.Add(row);
            yield return s_waitRow;
        }
    }

    private void _OnFetched(Result_Leaderboard_Fetch result)
    {
        if (this == null)
        {
            return;
        }
        UISuperblindHandler.Hide(GameObject);
        if (result.IsSuccess)
        {
            // An answer after the panel was closed builds nothing; the next opening fetches again.
            if (GameObject.ActiveInHierarchy)
            {
                StartRoutine(UpdateRankRoutine());
            }
            return;
        }
        Hide();
        if (IsAlive(UIMessage.Instance))
        {
            UIMessage.Instance.Show(
result.Message ?? BackendResults.FAIL, UIMessage.ButtonType.Yes, null);
        }
    }
}
