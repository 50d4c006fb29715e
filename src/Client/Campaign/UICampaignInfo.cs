using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Inventory;
using Oathbound.Client.Quest.Story;
using Oathbound.Client.Net;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The screen of one campaign and the base of the arena, 3v3 and world-boss screens: asks the server for the
/// campaign's state, draws its record, and carries its quest battles from the entry reply through the
/// preparation and team screens into the battle. The campaign is the one stored under <see cref="UIViewFlow.displayType"/>.
/// </summary>
public class UICampaignInfo : UIViewFlow
{
    public GameObject? enterFadeObject;
    public float enterFadeDuration;
    public List<GameObject?> switchActiveRoot = new();
    public LabelWidget? title;
    public TextureWidget? logo;
    public GameObject? bannerTransform;
    public TextureWidget? bannerTexture;
    public GameObject? banner;
    public TextureWidget? bgTex;
    public WidgetContainer? btnGrid;
    public WidgetContainer? btnTable;
    public List<UIButton?> btn_shop = new();
    public List<UIButton?> btn_gacha = new();
    public List<UITemplateCard?> displayItem = new();

    /// <summary>Item icons with live amounts.</summary>
    public List<UIItem?> displayItem_updateSelfVer = new();

    public GameObject? entrance_task;
    public GameObject? entrance_taskGroup;
    public UICard? displayCard;
    public UIRankInfo? rankInfo;
    public UIButton? btn_activityRankReward;
    public UIButton? btn_campaignRankReward_knight;
    public UIRecoverPointButton? btn_addPointScript;
    public UIButton? btn_addPoint;
    public LabelWidget? activityTime;
    public RefreshButton? refreshThings;
    public UIPlayLogConsumeButton? uiRefreshBtn;
    public GameObject? refreshFreeHint;
    public GameObject? bonusCard_entrance;
    public BaseUITable? bonusCard_table;
    public LabelWidget? bonusHint;

    public HelpAndInfoSystem? helperAndInfo;

    public List<GameObject?> intro_entrance = new();
    public List<TutorialPage?> intro_page = new();
    public string bgm = "";
    public bool queryWhenEnable = true;

    public bool isEnteringBattle;
    public bool isInitializing;
    public Action? GetCampaignInfoAPICB;
    public Action? RefreshUICB;
    public CampaignInfo? campaignInfo;
    public Ranking? myRanking;
    public RankingKnight? knightRanking;
    public float enterFadeActiveDuration;
    public bool isRefreshingByPlayer;

    /// <summary>The bonus cards of the last draw, highest rate first (read by tests and the bonus tiles).</summary>
    public readonly List<(int Card, int Rate, Benefit Benefit)> bonusCards = new();

    /// <summary>The opening of the drawing task in flight; a newer draw makes an older one stop.</summary>
    private int _drawing;

    protected override void Awake()
    {
        GetCampaignInfoAPICB = LookUpAndDraw;
        RefreshUICB = () => isRefreshingByPlayer = false;
    }

    public void Setup(string type) => displayType = type;

    protected override void OnViewEnable()
    {
        rankInfo?.GameObject.SetActive(false);
        if (bgm.Length > 0)
            MusicManager.play(bgm, 0.5f, 0.5f);
        if (queryWhenEnable)
            UpdateCampaign();
        else
            GetCampaignInfoAPICB?.Invoke();
    }

    protected override void Update()
    {
        if (enterFadeObject != null && enterFadeObject.ActiveSelf)
            enterFadeActiveDuration += Time.DeltaTime;
    }

    public void SwitchFadeObject(bool active)
    {
        if (enterFadeObject == null)
            return;
        if (active)
            enterFadeActiveDuration = 0;
        enterFadeObject.SetActive(active);
    }

    public bool IsEnterFadeOutOfDuration() => enterFadeDuration <= enterFadeActiveDuration;

    public void SwitchActive(bool active)
    {
        foreach (var go in switchActiveRoot)
            go?.SetActive(active);
    }

    public bool IsInitialize() => isInitializing;

    public void SetRefreshingByPlayer(bool value) => isRefreshingByPlayer = value;

    public bool GetIsRefreshingByPlayer() => isRefreshingByPlayer;

    private void LookUpAndDraw()
    {
        if (ClientData.instance.campaignInfo.TryGetValue(displayType, out var info) && info != null)
        {
            campaignInfo = info;
            int drawing = ++_drawing;
            CoRoutineHub.GetInstance().StartCoroutine(RefreshUI(drawing));
            return;
        }
        Log.Warning("Campaign info is null.");
        isRefreshingByPlayer = false;
        SwitchFadeObject(false);
        Close();
    }

    /// <summary>Asks for the campaign's record and draws it; nothing while a call of the screen is out.</summary>
    public virtual void UpdateCampaign()
    {
        if (Calls.IsBusy)
            return;
        SwitchFadeObject(true);
        isRefreshingByPlayer = true;
        isInitializing = true;
        if (Calls.Run(reply => ServerAPI.GetCampaignInfo(displayType, reply), _ => GetCampaignInfoAPICB?.Invoke(), InfoText, Close,
                onFailed: InfoFailed, everyFailureCloses: true))
            return;
        // Dropped by the server layer (another call under way): told as a lost query.
        ScreenCall.ShowFailure(ServerAPI.ERROR_NO_CONNECTION, "", InfoText, Close);
        InfoFailed();
    }

    /// <summary>The screen's calls (its info query, a battle entry): one at a time, under the overlay.</summary>
    protected ScreenCall Calls => _calls ??= new ScreenCall(gone: () => IsDestroyed);

    private ScreenCall? _calls;

    // The same caption serves every campaign kind; every failure's box closes the screen.
    private static readonly ScreenCallText InfoText = new("", "2a_worldboss_GetWorldBossInfo_failed");

    private void InfoFailed()
    {
        isRefreshingByPlayer = false;
        isInitializing = false;
    }

    public override void Close()
    {
        SwitchFadeObject(false);
        base.Close();
        if (bgm.Length > 0)
            LobbyMode.instance?.ReplayBGM();
    }

    /// <summary>Button i is shown when the id list has an entry i above 0.</summary>
    public static void SetupButtonList(List<UIButton?> buttons, List<int>? ids)
    {
        for (int i = 0; i < buttons.Count; i++)
            buttons[i]?.GameObject.SetActive(ids != null && i < ids.Count && ids[i] > 0);
    }

    public virtual IEnumerator RefreshUI(int drawing)
    {
        var info = campaignInfo;
        if (info == null)
            yield break;
        if (title != null)
            title.Text = info.GetName();
        if (bgTex != null)
        {
            bool hasBg = !string.IsNullOrEmpty(info.bg);
            if (hasBg)
                bgTex.Texture = FileManager.LoadBG(info.bg);
            bgTex.GameObject.SetActive(hasBg);
        }
        if (logo != null)
            logo.Texture = info.banner.GetTexture();
        else
            banner = info.banner.SetBanner(bannerTransform, banner, bannerTexture);

        SetupButtonList(btn_shop, info.shops);
        SetupButtonList(btn_gacha, info.gachas);
        int items = Math.Max(displayItem.Count, displayItem_updateSelfVer.Count);
        for (int i = 0; i < items; i++)
        {
            Item? item = i < info.items.Count && info.items[i] >= 1 ? ClientData.instance.GetItem(info.items[i]) : null;
            ShowItem(i < displayItem.Count ? displayItem[i] : null, item, i);
            if (i < displayItem_updateSelfVer.Count && displayItem_updateSelfVer[i] is { } icon)
                icon.GameObject.SetActive(item != null && icon.PreSetup(item, i, null));
        }
        entrance_task?.SetActive(info.tasks.Count > 0);
        entrance_taskGroup?.SetActive(info.taskGroups.Count > 0);
        btnGrid?.Reposition();
        btnTable?.Reposition();
        yield return null;
        if (drawing != _drawing)
            yield break;

        displayCard?.Setup(0, new Stuff(info.displayID, 1), null, "");

        if (info.canRank)
        {
            myRanking = ClientData.GetRanking(displayType, info.id, null);
            rankInfo?.Setup(myRanking, info.rewardPointType);
        }
        else
        {
            myRanking = null;
            rankInfo?.GameObject.SetActive(false);
        }
        btn_activityRankReward?.GameObject.SetActive(info.canRank);
        knightRanking = info.knight_canRank ? ClientData.GetKnightRanking(displayType, info.id, ClientData.instance.myProfile?.knightUID) : null;
        btn_campaignRankReward_knight?.GameObject.SetActive(knightRanking != null);

        SetupPoints(info);
        if (activityTime != null)
            activityTime.Text = TimeCaption(info, ServerUtil.serverTime);

        yield return DrawBonusCards(info);
        if (drawing != _drawing)
            yield break;
        SetupHelperAndInfo();
        for (int i = 0; i < Math.Max(intro_entrance.Count, intro_page.Count); i++)
        {
            bool has = i < info.extraFlag.Count;
            if (i < intro_entrance.Count)
                intro_entrance[i]?.SetActive(has);
            if (i < intro_page.Count && intro_page[i] is { } page)
            {
                if (has)
                    page.SetPassiveFlag(info.extraFlag[i]);
                else
                    page.GameObject.SetActive(false);
            }
        }
        RefreshUICB?.Invoke();
        SwitchFadeObject(false);
    }

    private static void ShowItem(UITemplateCard? tile, Item? item, int index)
    {
        if (tile == null)
            return;
        if (item != null)
            tile.Setup(index, item, null, "");
        tile.GameObject.SetActive(item != null);
    }

    /// <summary>The end date while in time; "expired" after the end; "not started" before the start or outside its days and hours.</summary>
    public static string TimeCaption(CampaignInfo info, DateTime now)
    {
        if (info.IsInTime(now))
            return info.time.GetTC_DateEnd(null, 0, now);
        return info.IsExpired(now) ? Caption.Get("ui_time_isExpired") : Caption.Get("ui_time_hasNotStarted");
    }

    // The campaign's action points head the screen; the recover button works only while the campaign runs.
    private void SetupPoints(CampaignInfo info)
    {
        bool inTime = info.IsInTime();
        var row = string.IsNullOrEmpty(info.defPointKey) ? null : DefPointData.GetInstance().GetDataInfo(info.defPointKey);
        bool hasPoints = row != null;
        if (btn_addPointScript != null)
        {
            if (row != null)
            {
                btn_addPointScript.type = (DefPointData.Type)row.id;
                btn_addPointScript.defPointInfo = row;
                btn_addPointScript.InitializeData();
            }
            if (btn_addPointScript.checkInitializedFinished && !hasPoints && btn_addPointScript.pointName != null)
                btn_addPointScript.pointName.Text = Caption.Get("2_lobby_apTitle");
        }
        if (btn_addPoint != null)
            btn_addPoint.SetStateCustom(inTime && hasPoints && btn_addPointScript != null);
    }

    /// <summary>The benefits' cards, highest rate (as a whole number) first; ties keep no particular order.</summary>
    public static List<(int Card, int Rate, Benefit Benefit)> BonusCards(CampaignInfo info)
    {
        var list = new List<(int, int, Benefit)>();
        foreach (int id in info.benefits)
        {
            if (ClientData.instance.GetBenefitByID(id) is not { } benefit)
                continue;
            foreach (int card in benefit.paramArray4 ?? new List<int>())
                list.Add((card, BattleFormula.ToInt(benefit.rate), benefit));
        }
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    private IEnumerator DrawBonusCards(CampaignInfo info)
    {
        if (bonusCard_table == null)
            yield break;
        bonusCards.Clear();
        bonusCards.AddRange(BonusCards(info));
        int bonusItem = -1;
        if (bonusCards.Count > 0)
        {
            var cards = bonusCards.ToList();
            yield return bonusCard_table.ShowList(cards, (int index, BaseUITableObject obj, ref bool res) =>
            {
                if (obj.GameObject.GetComponentInChildren<UICard>(true) is not { } tile || index >= cards.Count)
                    return;
                var (card, _, _) = cards[index];
                tile.Setup(index, new Stuff(card, 1), null, "");
                var first = cards.First(c => c.Card == card).Benefit;
                if (obj.GameObject.Transform.Find("BonusHint")?.GameObject.GetComponent<LabelWidget>() is { } hint)
                    hint.Text = Caption.Get("x_bonusHint", BattleFormula.ToInt((first.rate - 1) * 100).ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (first.paramArray3 is { Count: > 0 } gain)
                    bonusItem = gain[0];
                obj.GameObject.Name = index.ToString("000000", System.Globalization.CultureInfo.InvariantCulture);
                res = true;
            }, null);
        }
        bonusCard_entrance?.SetActive(bonusCards.Count > 0);
        if (bonusHint != null)
        {
            var row = bonusItem < 1 ? null : ItemData.GetInstance().GetDataInfo(bonusItem);
            bonusHint.Text = row == null ? ""
                : Caption.Get("2a_worldboss_breakReward_hint_type3", new List<string>
                {
                    BattleFormula.ToInt(info.bonusMax * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), row.GetName(null),
                });
        }
    }

    public virtual void SetupHelperAndInfo()
    {
        if (helperAndInfo == null)
            return;
        helperAndInfo.Setup(campaignInfo?.infoFlag, "");
        helperAndInfo.GameObject.SetActive(!string.IsNullOrEmpty(campaignInfo?.infoFlag));
    }

    public virtual void ClickBtnShop(UIButton button)
    {
        if (campaignInfo == null)
            return;
        int i = btn_shop.IndexOf(button);
        if (i >= 0 && i < campaignInfo.shops.Count)
            CommandManager.Execute(new CommandData(CommandType.SHOP_ABOVE, campaignInfo.shops[i], -1));
    }

    public virtual void ClickBtnGacha(UIButton button)
    {
        if (campaignInfo == null)
            return;
        int i = btn_gacha.IndexOf(button);
        if (i >= 0 && i < campaignInfo.gachas.Count)
            CommandManager.Execute(new CommandData(CommandType.GACHA, campaignInfo.gachas[i], -1));
    }

    /// <summary>The task screen on its campaign tab, preset to the only task when there is exactly one.</summary>
    public static CommandData? TaskCommand(CampaignInfo? info) =>
        info == null || info.tasks.Count == 0 ? null : new CommandData(CommandType.TASK, 3, info.tasks.Count == 1 ? info.tasks[0] : -1);

    /// <summary>The task-group screen, preset to the only group when there is exactly one.</summary>
    public static CommandData? TaskGroupCommand(CampaignInfo? info) =>
        info == null || info.taskGroups.Count == 0 ? null : new CommandData(CommandType.TASK_GROUP, info.taskGroups.Count == 1 ? info.taskGroups[0] : -1, -1);

    public virtual void ClickBtnTask()
    {
        if (TaskCommand(campaignInfo) is { } command)
            CommandManager.Execute(command);
    }

    public virtual void ClickBtnTaskGroup()
    {
        if (TaskGroupCommand(campaignInfo) is { } command)
            CommandManager.Execute(command);
    }

    public virtual void ClickActivityRankReward()
    {
        if (campaignInfo != null)
            UICampaignRankReward.Open(myRanking, campaignInfo);
    }

    public virtual void ClickCampaignRankReward_knight()
    {
        if (campaignInfo != null)
            UICampaignRankReward_knight.OpenKnight(knightRanking, campaignInfo);
    }

    /// <summary>
    /// Asks for a battle of the campaign (quest 0: the campaign's own); ignored while an entry is under way. False
    /// when it did not go out.
    /// </summary>
    public bool EnterPVE(int questID)
    {
        if (isEnteringBattle || campaignInfo == null)
            return false;
        isEnteringBattle = true;
        int id = campaignInfo.id;
        if (Calls.RunMerged(reply => ServerAPI.EnterPVE(displayType, id, questID, false, reply), JudgeEntry, EnterPVEOutcome, PveEntryText, Close,
                () => isEnteringBattle = false))
            return true;
        isEnteringBattle = false;
        return false;
    }

    private static readonly ScreenCallText PveEntryText = new("", "2a_pve_EnterPVE_failed", ServerText: LanguageLoader.ProcessString);

    /// <summary>
    /// A campaign entry reply's rule for the screen call (this screen's and a boss battle's own loop): merged as user
    /// data, then judged by its own code and the merge's.
    /// </summary>
    public static void JudgeEntry(ServerResponseObject response, ServerAPI.callback_process cb) =>
        ServerAPI.ProcessUpdateUserData(response, true, (_, updateCode, _, _) =>
        {
            var (failed, code, text) = Judge(response, updateCode);
            cb(failed, code, text, null);
        });

    /// <summary>An entry reply's rule for the screen call by its own code alone, for a reply that carries no player data.</summary>
    public static void JudgeOwnCode(ServerResponseObject response, ServerAPI.callback_process cb)
    {
        var (failed, code, text) = Judge(response, 0);
        cb(failed, code, text, null);
    }

    /// <summary>
    /// An entry reply by its own code, then the user-data merge's: (failed, code, the server's text). A lost reply
    /// fails with the connection code, an empty one with the empty-reply code, an unreadable one with the null-reply code.
    /// </summary>
    public static (bool Failed, int Code, string Text) Judge(ServerResponseObject? response, int updateCode)
    {
        if (response == null || response.IsFailed || response.IsDisconnect)
            return (true, ServerAPI.ERROR_NO_CONNECTION, "");
        if (string.IsNullOrEmpty(response.Result))
            return (true, ServerAPI.ERROR_EMPTY_REPLY, "");
        var head = NetJson.TryDeserialize<APIData.Response>(response.Result);
        if (head == null || NetJson.TryDeserialize<APIData.OverwriteMapResult>(response.Result) == null)
            return (true, ServerAPI.ERROR_NULL_REPLY, "");
        if (head.errorCode >= 0 && updateCode >= 0)
            return (false, head.errorCode, "");
        return (true, head.errorCode < 0 ? head.errorCode : updateCode, head.result ?? "");
    }

    private void EnterPVEOutcome(string replyText)
    {
        var reply = NetJson.TryDeserialize<APIData.OverwriteMapResult>(replyText)!;
        // The map row is checked before the overwrite is kept, and every way out below forgets it again.
        var row = BattleMapData.PeekOverwrite(reply)?.Find(r => r.areaID == reply.areaID && r.questID == reply.questID);
        if (row == null)
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), "Invalid server quest data.", null, "");
            isEnteringBattle = false;
            return;
        }
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        row = BattleMapData.GetInstance().GetDataInfo(reply.areaID, reply.questID, null) ?? row;
        BattleDataCache.areaID = row.areaID;
        BattleDataCache.questID = row.questID;
        if (!OpenPreparation(row))
            BattleDataCache.ClearSetting();
        isEnteringBattle = false;
    }

    // The preparation and team screens of the quest; false when either is missing or refuses the quest.
    private bool OpenPreparation(BattleMapData.Information row)
    {
        var lobby = LobbyMode.instance;
        var go = lobby?.OpenUI(UITemplates.Config("2a_pve_questPrepare_uiBundle_" + displayType),
            UITemplates.Config("2a_pve_questPrepare_uiAsset_" + displayType), false, false);
        if (go == null || lobby == null)
            return false;
        if (go.GetComponent<QuestPrepareUI>() is not { } prepare)
        {
            go.SetActive(false);
            return false;
        }
        if (prepare is QuestPrepareUIForNormal normal)
        {
            normal.autoContinuousCB = count =>
            {
                BattleDataCache.autoContinuousCounter = count;
                PrepareBattleOkCB();
            };
        }
        if (!prepare.Setup(row, PrepareBattleOkCB, null))
            return false;
        var team = lobby.OpenTeamUI(false, "team");
        if (team == null)
        {
            prepare.TemperateClose();
            return false;
        }
        if (!QuestTeamEditor.SetupForQuest(team, row, () => (prepare as QuestPrepareUIForNormal)?.UpdateGoBattleState()))
        {
            prepare.TemperateClose();
            return false;
        }
        prepare.closeCB = () => QuestTeamEditor.Close(team);
        prepare.GameObject.SetActive(true);
        QuestTeamEditor.ReOpen(team);
        return true;
    }

    public virtual void PrepareBattleOkCB()
    {
        LobbyMode.instance?.EnterBattleInit(BattleDataCache.areaID, BattleDataCache.questID, displayType, null, () => { });
    }
}
