/*
 * Shows the rewards of the reward-point ranks in a scrolling list. Open finds the list inside the
 * lobby window, Initialize stores the rows and starts RefreshUI on the coroutine hub, and
 * RefreshUI drops rows without gifts and sets up an entry for each row left. An entry draws its
 * own labels and has RewardTiles.Fill draw its gifts. Order is carried by names, so entries and
 * tiles are named while they are being set up.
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

/// <summary>The rewards per reward-point rank: ranks not yet received first, each group by level.</summary>
public class UIRewardPointList : Behaviour
{
    public BaseScrollView? scrollView;
    public List<int> levelLog = new();
    public List<RewardPointData.Information> rewardList = new();

    public static void Open(string? type, List<int>? levelLog) => Open(RewardPointData.GetInstance().GetDataInfos(type), levelLog);

    public static void Open(List<RewardPointData.Information> rows, List<int>? levelLog)
    {
        var go = LobbyMode.instance?.OpenUIByConfig("2_lobby_rankreward", false, false);
        // The search includes inactive children, since the list may still be switched off. With no
        // lobby, window or list component, Open ends quietly and nothing is initialized.
        if (go?.GetComponentInChildren<UIRewardPointList>(true) is not { } list)
            return;
        go.SetActive(true);
        list.Initialize(rows, levelLog);
    }

    public void Initialize(List<RewardPointData.Information> rows, List<int>? log)
    {
        rewardList = rows;
        // A null log becomes an empty list, so every rank counts as not received and the Contains
        // call in the row callback needs no null check.
        levelLog = log ?? new List<int>();
        CoRoutineHub.GetInstance().StartCoroutine(RefreshUI());
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>Config "stuffMax_…": the slots counted; -1 (missing) means all ten.</summary>
    public static int Slots(string key) => ConfigIntData.GetInstance().table == null ? -1 : ConfigIntData.GetInstance().GetConfig(key);

    /// <summary>Received (1) or not (0), then the level in five digits: the list's order.</summary>
    public static string SortName(bool received, int level) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}_{1:00000}", received ? 1 : 0, level);

    public IEnumerator RefreshUI()
    {
        if (scrollView == null)
            yield break;
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        int slots = Slots("stuffMax_rankRuleReward");
        // A row stays only if it yields at least one gift within the counted slots. ToList fixes
        // the result before ShowList runs, so a later change of rewardList does not alter this
        // draw.
        var rows = rewardList.Where(r => ClientData.GetGifts(r, slots, "", "_gift{0}", false).Count > 0).ToList();
        yield return scrollView.ShowList(rows, (int index, RewardPointData.Information row, BaseScrollViewObject item, ref bool res) =>
        {
            if (item.GameObject.GetComponent<UIRewardPointObject>() is not { } entry)
            {
                Log.Warning("Didn't attach UIRewardPointObject script. (" + row.level.ToString(CultureInfo.InvariantCulture) + ")");
                res = false;
                return;
            }
            bool received = levelLog.Contains(row.level);
            entry.Setup(row, received);
            // The name puts the received flag before the level: an open level 30 gives "0_00030"
            // and a received level 12 gives "1_00012", so the open one comes first despite its
            // higher level.
            entry.SetupUID(SortName(received, row.level));
            res = true;
        }, null, 1);
    }
}

/// <summary>One reward-point rank: its name, icon, the points where it begins, its rewards and the received mark.</summary>
public class UIRewardPointObject : BaseScrollViewObject
{
    public LabelWidget? rank;
    public LabelWidget? point;
    public SpriteWidget? rankIcon;
    public BaseUITable? rewardTable;
    public GameObject? isRecivedTag;
    public bool isReceived;
    public RewardPointData.Information? pointReward;

    public void Setup(RewardPointData.Information? row, bool received)
    {
        // A null row is only logged and still stored; RefreshUI then returns early and leaves the
        // widgets with whatever they showed before.
        if (row == null)
            Log.Warning("Setup null");
        pointReward = row;
        isReceived = received;
        // An inactive entry is not drawn here, because OnEnable draws it from the stored fields
        // when it is activated.
        if (GameObject.ActiveSelf)
            RefreshUI();
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        if (pointReward is not { } row)
            return;
        if (rank != null)
            rank.Text = row.GetRankName();
        if (point != null)
            point.Text = RankingRules.OwnThreshold(row).ToString(CultureInfo.InvariantCulture);
        if (rankIcon != null)
        {
            rankIcon.Atlas = FileManager.LoadIcon(row.atlasName);
            rankIcon.SpriteName = row.iconName ?? "";
        }
        // Set in both directions, so a mark left by an earlier row disappears when this one is not
        // received.
        isRecivedTag?.SetActive(isReceived);
        if (rewardTable != null)
            CoRoutineHub.GetInstance().StartCoroutine(RewardTiles.Fill(rewardTable,
                ClientData.GetGifts(row, UIRewardPointList.Slots("stuffMax_rankRuleReward"), "", "_gift{0}", false), "{0:00}_{1:000000}"));
    }
}

/// <summary>The reward tiles of a reward row, named for their order.</summary>
public static class RewardTiles
{
    public static IEnumerator Fill(BaseUITable table, List<Stuff> gifts, string nameFormat)
    {
        table.SetSort(BaseScrollView.SortByNumericNameAscending);
        yield return table.ShowList(gifts, (int index, BaseUITableObject obj, ref bool res) =>
        {
            // The callback refuses a cell that has no card tile or whose index lies past the
            // gifts, which also guards the indexing below.
            if (obj.GameObject.GetComponentInChildren<UITemplateCard>(true) is not { } tile || index >= gifts.Count)
            {
                res = false;
                return;
            }
            var gift = gifts[index];
            tile.Setup(index, new Stuff(gift.id, gift.amount, gift.rare, gift.limit, gift.buildID, gift.buildID_suffix), null, "");
            // The format must lead with the index for tiles to keep gift order:
            // "{0:00}_{1:000000}" starts the fourth gift's name with "03_". A format may leave out
            // the id, as the ranking bands do.
            obj.GameObject.Name = string.Format(CultureInfo.InvariantCulture, nameFormat, index, gift.id);
            res = true;
        }, null);
    }
}
