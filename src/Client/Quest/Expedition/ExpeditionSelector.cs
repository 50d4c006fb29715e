/*
 * Fetches the expedition records when the panel is enabled, fills the mission list and drives the
 * chosen mission's crew, start and settlement. A fill ends in ChooseMission and, when that finds a
 * mission, in ClickMissionCB, which makes sure a record exists, hands its crew to prepareUI and
 * draws the details through SetMissionInfo. The button handlers find the record by
 * selectorMissionID, send their request through the one ScreenCall, and on success redraw the
 * details and refill the list. ClientData.instance.myExpedition is the state behind it all. Paths
 * that hide the crew's figures for a box have to end in MsgBoxResponse, which brings them back.
 */
using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The expedition screen: the open missions, the details and crew of the chosen one, and the three requests
/// (send the crew, collect and go on, collect and call the crew back). The records are refetched each time
/// the screen is shown; only server replies change a running record.
/// </summary>
public sealed class ExpeditionSelector : Behaviour, IExpeditionSelector
{
    /// <summary>
    /// Id of the chosen mission, -1 for none. ResetMissionInfo does not touch it, so a reopened
    /// screen can return to the same mission while that one is open.
    /// </summary>
    public int selectorMissionID { get; set; } = -1;
    public bool isFirstTime = true;
    /// <summary>
    /// The start animation while it runs, else null; the callback handed to CardAnimate.Open clears
    /// it and hides the skip button.
    /// </summary>
    public CardAnimate? cardAnimate;

    public BaseScrollView? missionScrollView;
    public UITeamForIndependent? prepareUI;
    public LabelWidget? missionTitle;
    public LabelWidget? missionEndTime;
    public LabelWidget? missionBP;
    public LabelWidget? missionRewardExp;
    public LabelWidget? noSelectHint;
    public GameObject? missionRewardHint;
    public List<UITemplateCard?> rewards = new();
    public OpenWebviewButton? missionInfoBtn;
    public GameObject? infoBtn;
    public UIButton? goMissionBtn;
    public UIButton? backMissionBtn;
    public UIButton? receivedAndContinueBtn;
    public GameObject? skipCutInBtn;
    public List<GameObject?> DontShowAfterGO = new();

    /// <summary>The screen object the panel closes with (its own object when unset).</summary>
    public GameObject? screenRoot;

    protected override void OnEnable()
    {
        if (missionScrollView == null)
        {
            Close();
            return;
        }
        ResetMissionInfo();
        // The overlay stays through the list's fill.
        Call.RunThenFill(ServerAPI.GetExpedition, (reply, filled) =>
        {
            var result = NetJson.TryDeserialize<APIData.GetExpeditionResult>(reply);
            if (result == null || !string.IsNullOrEmpty(result.result))
            {
                // No fill follows a failure, so the overlay has to be ended here.
                filled();
                Box(Caption.Get("2_lobby_expedition_getListFailed") + (string.IsNullOrEmpty(result?.result) ? "" : "\n" + result!.result), () => { });
                return;
            }
            // The records go in before ShowList starts, since it matches the rows with
            // myExpedition. A missing list counts as empty.
            ClientData.instance.UpdateExpeditionList(result.list ?? new List<Expedition>(), ServerUtil.serverTime.Ticks);
            CoRoutineHub.GetInstance().StartCoroutine(ShowList(filled));
        }, ListText, Close, triggerLobbyThings: false);
    }

    public void Close() => (screenRoot ?? GameObject).SetActive(false);

    private static readonly ScreenCallText ListText = new("2_lobby_expedition_getList", "2_lobby_expedition_getListFailed");
    private static readonly ScreenCallText StartText = new("2_lobby_expedition_start", "2_lobby_expedition_startFailed");
    private static readonly ScreenCallText SettleText = new("2_lobby_expedition_settleResult");

    /// <summary>
    /// Built on first use: its callbacks need this instance, which a field initializer cannot refer
    /// to.
    /// </summary>
    private ScreenCall? _call;

    // The list load, the start and the settle, one at a time. A refusal's box hides the crew's pictures until its
    // OK; a box that closes the panel leaves them. A reply after the panel is gone only takes the overlay down.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed, box: (text, closes) =>
    {
        if (closes != null)
        {
            Box(text, closes);
            return;
        }
        SwitchPictures(false);
        Box(text, MsgBoxResponse);
    });

    private static void Box(string text, Action answer) => UIPopUp_.Open(Caption.Get("uipop_system"), text, answer, "");

    /// <summary>
    /// Blanks the details and hides crew, rewards and buttons; they stay that way until a fill
    /// picks a mission and ClickMissionCB draws it.
    /// </summary>
    public void ResetMissionInfo()
    {
        foreach (var label in new[] { missionTitle, missionEndTime, missionBP, missionRewardExp })
        {
            if (label != null)
            {
                label.Text = "";
            }
        }
        prepareUI?.GameObject.SetActive(false);
        noSelectHint?.GameObject.SetActive(true);
        missionRewardHint?.SetActive(false);
        foreach (var tile in rewards)
        {
            tile?.GameObject.SetActive(false);
        }
        missionInfoBtn?.GameObject.SetActive(false);
        infoBtn?.SetActive(false);
        goMissionBtn?.GameObject.SetActive(false);
        receivedAndContinueBtn?.GameObject.SetActive(false);
        backMissionBtn?.GameObject.SetActive(false);
        UpdateSkipAnimateBtnState(false);
    }

    /// <summary>The mission list: every mission that is not eternal, ready ones first; then the mission to show.</summary>
    /// <summary><paramref name="filled"/> ends the call or cover the fill runs under.</summary>
    public IEnumerator ShowList(Action filled)
    {
        if (missionScrollView == null)
        {
            filled();
            yield break;
        }
        missionScrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        var table = ExpeditionData.GetInstance().GetTable();
        var rows = table.Where(r => !r.isEternal).ToList();
        var records = ClientData.instance.myExpedition ?? new List<Expedition>();
        int counter = 0;
        yield return missionScrollView.ShowList(rows, (int index, ExpeditionData.Information row, BaseScrollViewObject item, ref bool shown) =>
        {
            if (item is not UIExpeditionMission mission)
            {
                Log.Warning("Didn't attach UIExpeditionMission script. (mission id: " + row.id + ")");
                shown = false;
                return;
            }
            shown = mission.Setup(row, records.Find(r => r.id == row.id), ClickMissionCB);
            if (shown)
            {
                // Counts the rows Setup accepted, not the table's rows, so the empty hint also
                // fits a table whose rows are all hidden.
                counter++;
            }
        }, null, isFirstTime ? 1 : 0);
        missionScrollView.SetEmptyHint(counter, "");
        int choice = ChooseMission(table, selectorMissionID, ServerUtil.serverTime);
        // Cleared after ChooseMission has read it, so that ClickMissionCB runs for the same id
        // again. With mission 4 still selected, a click on 4 would return at once and the details
        // would stay blank after ResetMissionInfo.
        selectorMissionID = -1;
        if (choice != -1)
        {
            ClickMissionCB(choice);
        }
        isFirstTime = false;
        filled();
    }

    /// <summary>The mission to show after a fill: the selected one while open, else the first open one; -1 for none.</summary>
    public static int ChooseMission(List<ExpeditionData.Information> table, int selected, DateTime now)
    {
        // First in table order, not by end date. For a table of 3 (closed), 5 and 7 (both open), a
        // selected 7 stays 7, while a selected 3 or -1 gives 5; with none open the answer is -1.
        int FirstOpen() => table.FirstOrDefault(r => !r.isEternal && r.time.IsInTime(now))?.id ?? -1;
        if (table.Count == 0)
        {
            return -1;
        }
        if (selected == -1)
        {
            return FirstOpen();
        }
        var row = table.Find(r => r.id == selected);
        return row != null && row.time.IsInTime(now) ? selected : FirstOpen();
    }

    /// <summary>
    /// Selects a mission, from a row's click or from ShowList, and draws its crew and details. A
    /// click on the mission already selected does nothing, so its crew panel is not set up again.
    /// </summary>
    public void ClickMissionCB(int missionID)
    {
        if (prepareUI == null || missionID == selectorMissionID)
        {
            return;
        }
        var data = ClientData.instance;
        data.myExpedition ??= new List<Expedition>();
        var record = data.myExpedition.Find(e => e.id == missionID);
        // A mission without a record gets a local one, so its crew has a place before the start;
        // GoExpedition reads the crew back from that record.
        if (record == null)
        {
            record = new Expedition(missionID);
            data.myExpedition.Add(record);
        }
        record.assetIDs ??= new List<string>();
        // Set before the crew panel is set up, because its exchange callbacks leave out the crew
        // of the mission with this id.
        selectorMissionID = missionID;
        if (missionScrollView != null)
        {
            foreach (var item in missionScrollView.Objects)
            {
                if (item is UIExpeditionMission m && m.GameObject.ActiveSelf)
                {
                    m.SwitchSelect(m.missionID == missionID);
                }
            }
        }
        int max = ConfigIntData.GetInstance().GetConfig("2_lobby_expedition_startCardMax");
        prepareUI.Setup(record.assetIDs, max, Team_ExchangeOne, Team_ExchangeAll);
        // An open crew panel refreshes its members; a closed one, as after ResetMissionInfo, goes
        // through ReOpen.
        if (prepareUI.GameObject.ActiveSelf)
        {
            CoRoutineHub.GetInstance().StartCoroutine(prepareUI.UpdateTeamList());
        }
        else
        {
            prepareUI.ReOpen();
        }
        SetMissionInfo(missionID);
    }

    /// <summary>
    /// Draws the details from the table row and the button states from the player's record. It
    /// changes no record, so it has to run after whatever updates one. An unknown id leaves the
    /// panel as it is.
    /// </summary>
    public void SetMissionInfo(int missionID)
    {
        var row = ExpeditionData.GetInstance().GetDataInfo(missionID);
        if (row == null)
        {
            return;
        }
        if (missionTitle != null)
        {
            missionTitle.Text = row.GetName(null);
        }
        if (missionEndTime != null)
        {
            // No end date: nothing is shown (the end-date text of an open window would read "no end").
            string end = string.IsNullOrEmpty(row.dateEnd) ? "" : row.time.GetTC_DateEnd("", 0);
            missionEndTime.Text = string.IsNullOrEmpty(end) ? "" : Caption.FormatText(Caption.Get("2_lobby_expedition_endTime"), end);
        }
        if (missionInfoBtn != null)
        {
            missionInfoBtn.url = row.url;
            missionInfoBtn.GameObject.SetActive(!string.IsNullOrEmpty(row.url));
        }
        noSelectHint?.GameObject.SetActive(false);
        if (missionBP != null)
        {
            missionBP.Text = Caption.FormatText(Caption.Get("2_lobby_expedition_bpNeeded"), row.bp);
        }
        if (missionRewardExp != null)
        {
            // Emptied for a mission without experience: the text of the mission before must not stay.
            missionRewardExp.Text = row.experience > 0 ? Caption.FormatText(Caption.Get("2_lobby_expedition_rewardExp"), row.experience) : "";
        }
        var gifts = row.GetGifts();
        bool any = false;
        // Each tile is hidden first and shown again if a gift exists for its index: three tiles
        // with two gifts leave the third hidden, and gifts past the last tile are not shown.
        for (int i = 0; i < rewards.Count; i++)
        {
            if (rewards[i] is not { } tile)
            {
                continue;
            }
            tile.GameObject.SetActive(false);
            if (i < gifts.Count)
            {
                tile.Setup(i, gifts[i], null, "");
                tile.GameObject.SetActive(true);
                any = true;
            }
        }
        missionRewardHint?.SetActive(any);
        var record = ClientData.instance.myExpedition?.Find(e => e.id == missionID);
        bool started = record is { isStarted: true };
        goMissionBtn?.GameObject.SetActive(!started);
        goMissionBtn?.SetStateCustom(!started);
        foreach (var go in DontShowAfterGO)
        {
            go?.SetActive(!started);
        }
        // Go and Collect exclude each other, and a missing record counts as not started. A started
        // mission with accumulateCount 0 shows Collect with its state off. Call-back stays visible
        // and its state follows started.
        receivedAndContinueBtn?.GameObject.SetActive(started);
        receivedAndContinueBtn?.SetStateCustom(started && record!.accumulateCount > 0);
        backMissionBtn?.GameObject.SetActive(true);
        backMissionBtn?.SetStateCustom(started);
    }

    /// <summary>Asset ids on the crews of every other mission, running or not: a card serves one crew at a time.</summary>
    public List<string> GetAssetID_alreadyInList() =>
        (ClientData.instance.myExpedition ?? new List<Expedition>())
            .Where(e => e.id != selectorMissionID)
            .SelectMany(e => e.assetIDs ?? new List<string>())
            .Where(a => !string.IsNullOrEmpty(a)).Distinct().ToList();

    /// <summary>
    /// Candidates for changing one member: UITeam's list in its order, less the cards on other
    /// crews. The result can be empty.
    /// </summary>
    public List<string> Team_ExchangeOne(Card? card, List<string> teammates)
    {
        // With mission 2 selected, 1 holding cards a and b, and 5 holding b, the taken ids are a
        // and b. The idle panel's record lies in the same list, so its crew counts too.
        var taken = GetAssetID_alreadyInList();
        return UITeam.GetExchangeOneMemberList(card, teammates).Where(a => !taken.Contains(a)).ToList();
    }

    public List<string> Team_ExchangeAll()
    {
        var taken = GetAssetID_alreadyInList();
        return UITeam.GetExchangeAllMemberList().Where(a => !taken.Contains(a)).ToList();
    }

    /// <summary>
    /// Null when nothing is selected or the list is missing; the button handlers then do nothing.
    /// </summary>
    private Expedition? Selected() => ClientData.instance.myExpedition?.Find(e => e.id == selectorMissionID);

    /// <summary>
    /// Sends the crew the record holds at the press, without blank slots: a, blank, b goes out as a
    /// and b. The record is captured, so the reply belongs to this mission even if the selection
    /// moves on.
    /// </summary>
    public void GoExpedition()
    {
        if (Selected() is not { } record)
        {
            return;
        }
        var crew = (record.assetIDs ?? new List<string>()).Where(a => !string.IsNullOrEmpty(a)).ToList();
        Call.Run(reply => ServerAPI.StartExpedition(record.id, crew, reply), reply => Started(reply, record), StartText, Close, triggerLobbyThings: false);
    }

    /// <summary>
    /// Handles the start's reply. Success needs a readable reply, an empty result text and an
    /// expedition; otherwise the record stays as it was and a box shows the reason, if there is
    /// one.
    /// </summary>
    private void Started(string reply, Expedition record)
    {
        var result = NetJson.TryDeserialize<APIData.StartExpeditionResult>(reply);
        if (result == null || !string.IsNullOrEmpty(result.result) || result.expedition == null)
        {
            string reason = result?.result ?? "";
            SwitchPictures(false);
            Box(Caption.Get("2_lobby_expedition_startFailed") + (string.IsNullOrEmpty(reason) ? "" : "\n" + reason), MsgBoxResponse);
            return;
        }
        var cardIDs = new List<int>();
        foreach (var assetID in result.expedition.assetIDs ?? new List<string>())
        {
            // Asset ids name single cards, while the animation takes card ids: two copies of card
            // 12 add 12 once, and an asset id not among myCards is passed over.
            if (ClientData.instance.myCards.Find(c => c.assetID == assetID) is { } card && !cardIDs.Contains(card.id))
            {
                cardIDs.Add(card.id);
            }
        }
        string bundle = UITemplates.Config("2_lobby_expedition_go_uiBundle"), asset = UITemplates.Config("2_lobby_expedition_go_uiAsset");
        if (bundle.Length > 0 && asset.Length > 0)
        {
            cardAnimate = CardAnimate.Open(bundle, asset, cardIDs, () =>
            {
                cardAnimate = null;
                UpdateSkipAnimateBtnState(false);
            });
            UpdateSkipAnimateBtnState(cardAnimate != null);
        }
        // The record takes the server's values before SetMissionInfo, which reads isStarted from
        // it to swap Go for Collect.
        record.Copy(result.expedition);
        SetMissionInfo(record.id);
        CoRoutineHub.GetInstance().StartCoroutine(ShowListKeepingSelection());
    }

    // The fill clears the selection and chooses again; the selected open mission stays chosen.
    private IEnumerator ShowListKeepingSelection()
    {
        // Cover may give no action; ShowList calls its argument without a check, so an empty one
        // stands in.
        var end = Call.Cover();
        yield return ShowList(end ?? (() => { }));
    }

    /// <summary>
    /// Collects and goes on when something has accumulated. With accumulateCount 0 there is nothing
    /// to collect, and the press turns into the question whether to end the expedition.
    /// </summary>
    public void ReceivedAndContinueExpd()
    {
        if (Selected() is not { } record)
        {
            return;
        }
        LogCrew(record);
        if (record.accumulateCount >= 1)
        {
            Settle(record, true);
            return;
        }
        AskEnd(record);
    }

    /// <summary>
    /// Settles without continuing; with nothing accumulated it asks first.
    /// </summary>
    public void BackExpedition()
    {
        if (Selected() is not { } record)
        {
            return;
        }
        LogCrew(record);
        if (record.accumulateCount >= 1)
        {
            Settle(record, false);
            return;
        }
        AskEnd(record);
    }

    /// <summary>
    /// Both answers bring the figures back. The first one also settles with isContinue false, so
    /// agreeing ends the expedition even when the press was on Collect.
    /// </summary>
    private void AskEnd(Expedition record)
    {
        SwitchPictures(false);
        UIPopUp_.Open(Caption.Get("2_lobby_expedition_subTitle"), Caption.Get("2_lobby_expedition_settleResultAsk"), () =>
        {
            MsgBoxResponse();
            Settle(record, false);
        }, MsgBoxResponse, "", "");
    }

    private static void LogCrew(Expedition record) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "id({0}), cards({1})", record.id,
            string.Concat((record.assetIDs ?? new List<string>()).Select(a => a + ","))));

    private void Settle(Expedition record, bool isContinue)
    {
        // The crew as sent: a call-back's reply empties the record's crew, and the result names who gained.
        var crew = new List<string>(record.assetIDs ?? new List<string>());
        Call.Run(reply => ServerAPI.SettleExpedition(record.id, isContinue, reply), reply => Settled(reply, record, crew), SettleText, Close,
            everyFailureCloses: true);
    }

    /// <summary>
    /// Handles the settlement for both buttons. Nothing here writes to the record: the details are
    /// drawn from myExpedition as it stands when the reply is handled. A success without
    /// finalRewards is told as an empty result.
    /// </summary>
    private void Settled(string reply, Expedition record, List<string> crew)
    {
        var result = NetJson.TryDeserialize<APIData.SettleExpeditionResult>(reply);
        if (result == null || !string.IsNullOrEmpty(result.result))
        {
            SwitchPictures(false);
            Box(Caption.Get("2_lobby_expedition_settleResultFailed") + (string.IsNullOrEmpty(result?.result) ? "" : "\n" + result!.result), MsgBoxResponse);
            return;
        }
        SetMissionInfo(record.id);
        SwitchPictures(false);
        if (result.finalRewards != null)
        {
            ShowRewards(result.finalRewards, crew);
        }
        else
        {
            UIPopUp_.Open(Caption.Get("2_lobby_expedition_subTitle"), Caption.Get("2_lobby_expedition_settleResultEmpty"), MsgBoxResponse, "");
        }
        CoRoutineHub.GetInstance().StartCoroutine(ShowListKeepingSelection());
    }

    // Nothing was fought: the expedition's own settle screen, not the battle's victory.
    private void ShowRewards(BattleResult rewards, List<string> crew)
    {
        var lobby = LobbyMode.instance;
        string bundle = UITemplates.Config("x_btSettle_expd_uiBundle"), asset = UITemplates.Config("x_btSettle_expd_uiAsset");
        var go = lobby?.OpenUI(bundle, asset, false, false);
        // A missing lobby, a screen that did not open and one without the component all end here;
        // no box is left to bring the figures back, so it is done directly.
        if (go?.GetComponent<IRewardSettleScreen>() is not { } settle)
        {
            Log.Warning("BattleRes didn't attach UIBattleRes.");
            MsgBoxResponse();
            return;
        }
        settle.Initialize("2_lobby_btSettle_expd_title", rewards, crew, () =>
        {
            MsgBoxResponse();
            lobby?.ReleaseUI(bundle, asset);
        });
    }

    public void SkipGoAnimation()
    {
        if (cardAnimate != null && !cardAnimate.IsDestroyed)
        {
            cardAnimate.Close();
        }
    }

    /// <summary>The answer of the message boxes: the crew's pictures come back.</summary>
    public void MsgBoxResponse() => SwitchPictures(true);

    private void SwitchPictures(bool active) => prepareUI?.SwitchFigures(active);

    public void UpdateSkipAnimateBtnState(bool active) => skipCutInBtn?.SetActive(active);
}
