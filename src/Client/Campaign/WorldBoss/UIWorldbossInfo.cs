using System.Collections;
using System.Globalization;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The entrance of a world-boss campaign: over the common campaign screen, the boss card, its shared hit points,
/// the break and final-blow rewards, the standing in the layout of the boss's hit-point type, a cool-down refresh
/// of the boss and the way into its battle. An unpassed story quest at the head of the map plays by itself.
/// </summary>
public class UIWorldbossInfo : UICampaignInfo, ICampaignInfoPreset
{
    public const string REFRESH_KEY = "2a_worldboss_refreshBossCD";

    /// <summary>Longest extra wait for the cover after its duration, so a story never waits for ever.</summary>
    public const float StoryWaitSlack = 2f;

    /// <summary>One layout per hit-point display type, each named by the type's number.</summary>
    public List<GameObject?> hpTypeTarget = new();
    public BaseUITable? breakGiftGrid;
    public UITemplateCard? killerGift;
    public UICard? bossCard;
    public ProgressBar? bossHP;
    public LabelWidget? bossHP_max;
    public LabelWidget? bossHP_now;
    public UIButton? btn_enterBattle;

    /// <summary>Starts the campaign's story quest; the lobby's battle entry unless a test puts its own.</summary>
    public Action<BattleMapData.Information> playStory = row =>
        LobbyMode.instance?.EnterBattleInit(row.areaID, row.questID, row.teamType, null, null);

    /// <summary>The break rewards of the last draw, in table order.</summary>
    public readonly List<Stuff> breakGifts = new();

    // Game time at which the cover was last shown: the story waits from here, whatever hides the cover meanwhile.
    private float _coverShownAt;

    string ICampaignInfoPreset.displayType { get => displayType; set => displayType = value; }

    void ICampaignInfoPreset.SetupCampaign(string campaignKey) => displayType = campaignKey;

    protected override void Awake()
    {
        base.Awake();
        breakGiftGrid?.SetSort(BaseScrollView.SortByNumericNameAscending);
        // The common refresh leaves the player's refresh flag to this screen.
        RefreshUICB = null;
    }

    private static float Now => EngineContext.Current != null ? Time.TimeSinceStart : 0f;

    private void ShowCover()
    {
        SwitchFadeObject(true);
        _coverShownAt = Now;
    }

    protected override void OnViewEnable()
    {
        ShowCover();
        base.OnViewEnable();
    }

    public override void UpdateCampaign()
    {
        base.UpdateCampaign();
        _coverShownAt = Now;
    }

    public bool RefreshInfoCB_CheckCanUpdate() => campaignInfo?.IsInTime() ?? false;

    public bool RefreshInfoCB_CheckCanRefresh() => !isInitializing;

    /// <summary>The bar's fill: empty when the boss has no maximum, so the bar never reads a division by zero.</summary>
    public static float HPRatio(int hp, int max) => max <= 0 ? 0f : Math.Clamp((float)hp / max, 0f, 1f);

    public override IEnumerator RefreshUI(int drawing)
    {
        // The boss record of the type replaces the campaign record; without one the campaign record is drawn.
        if (ClientData.instance.GetWBInfo(displayType) is { } boss)
            campaignInfo = boss;
        var info = campaignInfo;
        if (info == null)
            yield break;
        string hpType = info.bossHPType.ToString(CultureInfo.InvariantCulture);
        foreach (var layout in hpTypeTarget)
        {
            if (layout == null)
                continue;
            bool shown = layout.Name == hpType;
            layout.SetActive(shown);
            if (shown && layout.GetComponentInChildren<UIRankInfo>(true) is { } standing)
                rankInfo = standing;
        }

        yield return base.RefreshUI(drawing);

        if (breakGiftGrid != null)
            yield return DrawBreakGifts(info);
        DrawKillerGift(info);
        if (title != null && string.IsNullOrEmpty(title.Text))
            title.Text = Caption.Get("2a_worldboss_title");
        bool inTime = info.IsInTime();
        refreshThings?.Setup(RefreshInfoCB_CheckCanUpdate, RefreshInfoCB_CheckCanRefresh, UpdateCampaign, inTime, REFRESH_KEY);
        bossCard?.Setup(0, new Stuff(info.bossID, 1), null, "");
        if (bossHP != null)
            bossHP.Value = HPRatio(info.bossHP, info.bossHPMax);
        if (bossHP_now != null)
            bossHP_now.Text = info.bossHP.ToString("N0", CultureInfo.InvariantCulture);
        if (bossHP_max != null)
            bossHP_max.Text = info.bossHPMax.ToString("N0", CultureInfo.InvariantCulture);
        isInitializing = false;
        btn_enterBattle?.GameObject.SetActive(inTime);
        if (isRefreshingByPlayer)
        {
            refreshThings?.GameObject.SetActive(inTime);
            if (inTime)
                refreshThings?.UpdateRefreshTime(RefreshButton.deviceTicks());
            isRefreshingByPlayer = false;
        }

        // The cover's time runs from when it was shown, not only while it shows: the refresh above may have hidden it.
        float waited = 0;
        while (Now - _coverShownAt < enterFadeDuration && waited < enterFadeDuration + StoryWaitSlack)
        {
            waited += EngineContext.Current != null ? Time.UnscaledDeltaTime : 0f;
            yield return null;
        }
        var first = BattleMapData.GetInstance().GetDataInfo_FirstQuest(info.areaID, null);
        if (first == null || !first.isPureStory || ClientData.instance.IsPassedBattle(first.areaID, first.questID))
        {
            SwitchFadeObject(false);
            yield break;
        }
        playStory(first);
        yield return new Engine.Tasks.WaitForSeconds(1f);
        SwitchFadeObject(false);
    }

    private IEnumerator DrawBreakGifts(CampaignInfo info)
    {
        breakGifts.Clear();
        if (info.breakTimes.Count > 0)
            breakGifts.AddRange(ClientData.GetGifts(info.breakGift, info.breakTimes.Count, "", "_gift{0}", false));
        var gifts = breakGifts.ToList();
        yield return breakGiftGrid!.ShowList(gifts, (int index, BaseUITableObject cell, ref bool shown) =>
        {
            if (index >= gifts.Count || cell.GameObject.GetComponentInChildren<UITemplateCard>(true) is not { } tile)
                return;
            var g = gifts[index];
            tile.Setup(index, new Stuff(g.id, g.amount, g.rare, g.limit, g.buildID, g.buildID_suffix), null, "");
            if (tile.stuffInfo != null && index < info.breakTimes.Count)
                tile.stuffInfo.Text = Caption.Get("2a_worldboss_breakAt", info.breakTimes[index].ToString(CultureInfo.InvariantCulture));
            cell.SetupUID(index.ToString("000", CultureInfo.InvariantCulture));
            shown = true;
        }, HideBareCells);
    }

    // The table shows every cell up to the count: a cell without a tile has nothing to show.
    private void HideBareCells()
    {
        foreach (var cell in breakGiftGrid!.objects.Take(breakGiftGrid.counter))
        {
            if (cell.GameObject.GetComponentInChildren<UITemplateCard>(true) == null)
                cell.GameObject.SetActive(false);
        }
    }

    private void DrawKillerGift(CampaignInfo info)
    {
        if (killerGift == null)
            return;
        var gift = ClientData.GetGift(info, "", "_killerGift", 0);
        if (gift != null)
            killerGift.Setup(0, gift, null, "");
        killerGift.GameObject.SetActive(gift != null);
    }

    /// <summary>Asks for a battle against the boss; ignored while an entry is under way.</summary>
    public void EnterBattle() => EnterPVE(0);
}
