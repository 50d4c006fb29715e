/*
 * Fills a campaign's reward panel over several frames and handles its tabs. Initialize stores the
 * campaign and standing, then Show activates the object and starts RefreshUI on the shared
 * coroutine hub. RefreshUI loads the reward lists, picks the standing panel by variant name and
 * reuses that panel's position to choose the special item. The guild subclass keeps its own
 * standing but shares the remembering, showing and variant matching. Both refreshes start the rank
 * list again when its tab was the last one chosen.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// A campaign's reward panel: point rewards (received levels marked), rank rewards, the player's standing in
/// the panel of the campaign's variant, its special item and, on a tab, the rank list.
/// </summary>
public class UICampaignRankReward : Behaviour
{
    public List<GameObject?> uiByType = new();
    public UIRewardPointList? list_pointReward;
    public UIRewardRankList? list_rankReward;
    public UIRankList? list_rank;
    public List<ToggleType?> toggleOrder = new();
    public List<ToggleType?> toggleBtn = new();

    /// <summary>The special item, one slot per variant.</summary>
    public List<UIItem?> spItem = new();

    /// <summary>
    /// Asks the next refresh to return to the first tab; Remember raises it when a different
    /// campaign replaces the current one.
    /// </summary>
    public bool forceResetFirst;
    /// <summary>
    /// Remembers that the rank list page is the chosen tab, so a refresh reloads that list too.
    /// </summary>
    public bool isToggleListRank;
    public Ranking? ranking;
    public CampaignInfo? campaignInfo;

    public static void Open(Ranking? ranking, CampaignInfo campaign)
    {
        if (LobbyMode.instance?.OpenUIByConfig("ui_activityRankReward", false, false)?.GetComponent<UICampaignRankReward>() is { } panel)
            panel.Initialize(ranking, campaign);
    }

    public virtual void Initialize(Ranking? standing, CampaignInfo campaign)
    {
        Remember(campaign);
        ranking = standing;
        Show();
    }

    protected void Remember(CampaignInfo campaign)
    {
        // The first campaign raises no reset, because there is no earlier tab state to discard;
        // reopening the same id keeps the current tab.
        if (campaignInfo != null && campaignInfo.id != campaign.id)
            forceResetFirst = true;
        campaignInfo = campaign;
    }

    /// <summary>
    /// Must follow Remember and the assignment of the standing, since the coroutine reads those
    /// fields. RefreshUI is virtual, so the guild subclass gets its own version from this same
    /// call.
    /// </summary>
    protected void Show()
    {
        GameObject.SetActive(true);
        CoRoutineHub.GetInstance().StartCoroutine(RefreshUI());
    }

    /// <summary>The name of a campaign's standing-panel variant ("worldboss_2").</summary>
    public static string Variant(CampaignInfo info) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", info.type, info.bossHPType);

    public virtual IEnumerator RefreshUI()
    {
        // Held in a local because the field can be replaced while the coroutine waits between
        // frames.
        var info = campaignInfo;
        if (info == null)
            yield break;
        bool hasPointReward = !string.IsNullOrEmpty(info.rewardPointType);
        ToggleType? pointTag = null;
        if (list_pointReward != null)
        {
            if (hasPointReward)
                list_pointReward.Initialize(RewardPointData.GetInstance().GetDataInfos(info.rewardPointType), ranking?.levelLog);
            // The point page is hidden when the campaign has no point rewards or when the tabs are
            // going back to the first one.
            if ((forceResetFirst || !hasPointReward) && list_pointReward.GameObject.ActiveSelf)
                list_pointReward.GameObject.SetActive(false);
            // This tag's index ties the point page to the toggle that opens it.
            pointTag = list_pointReward.GameObject.GetComponent<ToggleType>();
        }
        yield return null;
        list_rankReward?.Initialize(RewardRankData.GetInstance().GetDataInfos(info.rewardRankType));
        yield return null;
        int matched = MatchVariant(info, out var panel);
        panel?.Setup(ranking, info.rewardPointType);
        if (pointTag != null)
        {
            for (int i = 0; i < toggleBtn.Count; i++)
            {
                if (toggleBtn[i] is not { } button)
                    continue;
                // During a reset the loop visits the whole list, turning the first toggle on and
                // the others off, which is why the break below applies only without a reset.
                if (forceResetFirst && button.GameObject.GetComponent<Toggle>() is { } toggle)
                    toggle.Value = i == 0;
                if (button.index == pointTag.index)
                {
                    // The tab for point rewards disappears when the campaign has none.
                    button.GameObject.SetActive(hasPointReward);
                    if (!forceResetFirst)
                        break;
                }
            }
            forceResetFirst = false;
        }
        for (int i = 0; i < spItem.Count; i++)
        {
            if (spItem[i] is not { } tile)
                continue;
            // Slots in spItem run parallel to uiByType: a match at position 2 shows slot 2. With
            // no match the position is -1, so every tile is hidden.
            bool show = i == matched && info.items.Count > 0;
            if (show)
                tile.PreSetup(info.items[0], null);
            tile.GameObject.SetActive(show);
        }
        if (isToggleListRank)
            OpenRankList();
    }

    /// <summary>Shows only the standing panel named by the variant; the position of the last match, -1 for none.</summary>
    protected int MatchVariant(CampaignInfo info, out UIRankInfo? panel)
    {
        string variant = Variant(info);
        int matched = -1;
        panel = null;
        for (int i = 0; i < uiByType.Count; i++)
        {
            if (uiByType[i] is not { } go)
                continue;
            bool match = go.Name == variant;
            go.SetActive(match);
            if (match)
            {
                matched = i;
                // The standing component may sit on a child that is still inactive, hence the
                // search that includes inactive objects. If two panels share the name, both are
                // shown and the later one is returned.
                panel = go.GetComponentInChildren<UIRankInfo>(true);
            }
        }
        return matched;
    }

    /// <summary>
    /// Puts the tabs back to the one with index 0 before hiding, so the next opening starts there.
    /// </summary>
    public virtual void Close()
    {
        foreach (var button in toggleBtn)
        {
            if (button?.GameObject.GetComponent<Toggle>() is { } toggle)
                toggle.Value = button.index == 0;
        }
        GameObject.SetActive(false);
    }

    /// <summary>Bound to the tab toggles: shows the page of the toggle's tab; the rank list page starts its list.</summary>
    public virtual void ClickToggleCB(Toggle toggle, ToggleType? tag)
    {
        // A toggle also reports being switched off; only the one switched on may change the page.
        if (tag == null || toggleOrder.Count == 0 || !toggle.Value)
            return;
        ToggleType? chosen = null;
        foreach (var page in toggleOrder)
        {
            if (page == null)
                continue;
            bool show = page.index == tag.index;
            page.GameObject.SetActive(show);
            if (show)
                chosen = page;
        }
        // When no page carries the tag's index, isToggleListRank keeps its earlier value.
        if (chosen == null)
            return;
        isToggleListRank = chosen.GetUI<UIRankList>() != null;
        if (isToggleListRank)
            OpenRankList();
    }

    public virtual void OpenRankList()
    {
        if (list_rank != null && campaignInfo != null)
            list_rank.Initialize(campaignInfo);
    }
}

/// <summary>The guild variant: the guild ranking's rank rewards and the guild's standing.</summary>
public class UICampaignRankReward_knight : UICampaignRankReward
{
    public RankingKnight? knightRanking;

    public static void OpenKnight(RankingKnight? ranking, CampaignInfo campaign)
    {
        if (LobbyMode.instance?.OpenUIByConfig("ui_campaignRankReward_knight", false, false)?.GetComponent<UICampaignRankReward_knight>() is { } panel)
            panel.Initialize(ranking, campaign);
    }

    /// <summary>
    /// An overload beside the inherited player version: it fills knightRanking and leaves ranking
    /// untouched.
    /// </summary>
    public void Initialize(RankingKnight? standing, CampaignInfo campaign)
    {
        Remember(campaign);
        knightRanking = standing;
        Show();
    }

    /// <summary>
    /// Replaces the base refresh without calling it, so point rewards, tab resets and special items
    /// are not handled here.
    /// </summary>
    public override IEnumerator RefreshUI()
    {
        var info = campaignInfo;
        if (info == null)
            yield break;
        list_rankReward?.Initialize(RewardRankData.GetInstance().GetDataInfos(info.knight_rewardRankType));
        yield return null;
        MatchVariant(info, out var panel);
        panel?.Setup(knightRanking, "");
        if (isToggleListRank)
            OpenRankList();
    }
}
