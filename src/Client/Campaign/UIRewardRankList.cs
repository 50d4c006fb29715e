/*
 * Lists the rewards for bands of ranking positions. Open finds the list in the lobby window,
 * Initialize stores the rows and starts RefreshUI on the coroutine hub, and each row with gifts
 * gets an entry that draws its band text and tiles. Slot counts and tile filling come from
 * UIRewardPointList and RewardTiles, so changes there affect this list too.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>The rewards per band of ranking positions, in table order.</summary>
public class UIRewardRankList : Behaviour
{
    public BaseScrollView? scrollView;
    public List<RewardRankData.Information> rewardList = new();

    public static void Open(string? type) => Open(RewardRankData.GetInstance().GetDataInfos(type));

    public static void Open(List<RewardRankData.Information> rows)
    {
        var go = LobbyMode.instance?.OpenUIByConfig("2_lobby_rankreward", false, false);
        // Inactive children are searched as well; if the lobby, the window or the list is missing,
        // nothing is shown or initialized from here.
        if (go?.GetComponentInChildren<UIRewardRankList>(true) is not { } list)
            return;
        go.SetActive(true);
        list.Initialize(rows);
    }

    public void Initialize(List<RewardRankData.Information> rows)
    {
        // The rows are kept by reference, not copied, and must be stored before the coroutine
        // starts because RefreshUI reads them from this field.
        rewardList = rows;
        CoRoutineHub.GetInstance().StartCoroutine(RefreshUI());
    }

    public void Close() => GameObject.SetActive(false);

    public IEnumerator RefreshUI()
    {
        if (scrollView == null)
            yield break;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        // Rows are counted by the rank-rule slots while the entries show the rank-reward slots: two settings, read apart.
        int slots = UIRewardPointList.Slots("stuffMax_rankRuleReward");
        var rows = rewardList.Where(r => ClientData.GetGifts(r, slots, "", "_gift{0}", false).Count > 0).ToList();
        yield return scrollView.ShowList(rows, (int index, RewardRankData.Information row, BaseScrollViewObject item, ref bool res) =>
        {
            if (item.GameObject.GetComponent<UIRewardRankObject>() is not { } entry)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Didn't attach UIRewardRankObject script. ({0}~{1})", row.rankStart, row.rankEnd));
                res = false;
                return;
            }
            entry.Setup(row);
            // The index within the filtered rows becomes the sort name, zero-padded to six digits:
            // the third remaining row is "000002". Table order therefore survives the sort by
            // name, without gaps for dropped rows.
            entry.SetupUID(index.ToString("000000", CultureInfo.InvariantCulture));
            res = true;
        }, null, 1);
    }
}

/// <summary>One band of ranking positions and its rewards.</summary>
public class UIRewardRankObject : BaseScrollViewObject
{
    public LabelWidget? ranking;
    public BaseUITable? uiTable;
    public RewardRankData.Information? rankReward;

    public void Setup(RewardRankData.Information? row)
    {
        rankReward = row;
        // Only an active entry redraws at once; an inactive one draws through OnEnable.
        if (GameObject.ActiveSelf)
            Refresh();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>"-" without a band, the single-place caption for one place, else the range caption.</summary>
    public static string BandText(RewardRankData.Information row)
    {
        if (row.rankStart == 0 || row.rankEnd == 0)
            return "-";
        // A band from 4 to 4 uses the single-place caption with "4"; one from 4 to 10 passes "4"
        // and "10" to the range caption. A zero at either end has already returned "-".
        string start = row.rankStart.ToString(CultureInfo.InvariantCulture);
        return row.rankStart == row.rankEnd
            ? Caption.Get("20_ranking_reward_ranking_S", start)
            : Caption.Get("20_ranking_reward_ranking", new List<string> { start, row.rankEnd.ToString(CultureInfo.InvariantCulture) });
    }

    public void Refresh()
    {
        // An entry without a band switches itself off, so giving it a row later shows nothing
        // until it is activated again.
        if (rankReward is not { } row)
        {
            GameObject.SetActive(false);
            return;
        }
        if (ranking != null)
            ranking.Text = BandText(row);
        // This name format uses only the index, so the gift id that Fill also passes is ignored
        // and the third tile is named "000002".
        if (uiTable != null)
            CoRoutineHub.GetInstance().StartCoroutine(RewardTiles.Fill(uiTable,
                ClientData.GetGifts(row, UIRewardPointList.Slots("stuffMax_rankReward"), "", "_gift{0}", false), "{0:000000}"));
    }
}
