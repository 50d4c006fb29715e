/*
 * Drives a team editor: it draws a list of card IDs into slots and turns the player's choices back
 * into changes of that list. Setup supplies the list and must come before the view is enabled,
 * which starts UpdateTeamList, a coroutine that fills the slots and then the totals. A tapped slot
 * goes through ClickMember to the card selector, whose answer returns to SelectCardCB and the
 * Apply methods; these check, ask an optional callback and then write memberList. They do not
 * redraw, so that is up to the caller or a subclass. Quest setup chooses which set of slots,
 * targetMembers, is in use.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// The screen on which the player arranges one team: member slots, the numbered team with its step buttons,
/// total power and cost, and the two ways through the card selector. It holds the rules every team obeys
/// (leader slot never empty, never an empty team, no card twice) and the candidate lists; the concrete
/// screens decide what a change means.
/// </summary>
public class UITeam : UIViewFlow
{
    /// <summary>
    /// Asked before a one-slot change is written. A non-empty result refuses the change and is
    /// shown to the player as the reason; null or an empty string accepts it.
    /// </summary>
    public delegate string? SetMemberCB(int selectIdx, string? cardAsset, BattleMapData.Information? info);

    /// <summary>
    /// Receives the checked list of an all-members choice and returns the list to store, so it can
    /// alter the choice but has no way to signal a refusal.
    /// </summary>
    public delegate List<string> SetMembersCB(List<string> cardList, BattleMapData.Information? info);

    public string teamType = "";
    public SetMemberCB? selectCardSetMemberCallback;
    public SetMembersCB? multiSelectCardSetMemberCallback;
    public List<UIMember> Members = new();
    public GameObject? MembersRoot;
    /// <summary>
    /// Second set of slots for multi-wave and battle quests; while it is empty, the ordinary
    /// Members are used for those quests too.
    /// </summary>
    public List<UIMember> multiMembers = new();
    public GameObject? MultiMembersRoot;
    public List<LabelWidget?> multiBattleHint = new();
    public LabelWidget? teamLabel;
    public NumAnimation? bpNum;
    public LabelWidget? nowTeamCost;
    public List<GameObject?> bossUI = new();
    public GameObject? nextBtn;
    public GameObject? lastBtn;
    public AutoTeam? autoUI;
    /// <summary>
    /// Card IDs by slot, with an empty string for an empty slot. Changes are written into this same
    /// list object, which the slots also hold as assetIDList.
    /// </summary>
    public List<string>? memberList;
    public int memberMax;
    public int teamMax;
    /// <summary>
    /// Counted from zero; the label shows it plus one, so 0 is drawn as team 1.
    /// </summary>
    public int selectTeamID = -1;
    /// <summary>
    /// The slot the open selector is choosing for. The selector's answer carries only a card ID, so
    /// ClickMember has to record the index here.
    /// </summary>
    public int selectCardIdx = -1;
    /// <summary>
    /// True while the slots are being refilled; the step buttons ignore taps during that time.
    /// </summary>
    public bool isUpdatingTeamUI;
    /// <summary>
    /// The slots in use, either Members or multiMembers. It refers to one of those lists and is not
    /// a copy.
    /// </summary>
    public List<UIMember> targetMembers = new();
    public int areaID = -1;
    public int questID = -1;
    public BattleMapData.Information? mapInfo;

    /// <summary>The power and cost last drawn (the cost leaves the supporter slot out, as the power does).</summary>
    public int shownPower;
    public int shownCost;

    // The refresh under way; a newer one makes an older one stop.
    private int _refreshRun;

    /// <summary>
    /// Keeps the caller's list itself, so later member changes show up in the list that was passed
    /// in.
    /// </summary>
    public virtual void Setup(List<string>? member, int memMax, int teamMax, int selectId)
    {
        memberList = member;
        memberMax = memMax;
        this.teamMax = teamMax;
        selectTeamID = selectId;
    }

    protected override void OnViewEnable()
    {
        // A template that did not choose a slot set falls back to the ordinary slots.
        if (targetMembers.Count == 0)
            targetMembers = Members;
        if (memberList == null)
        {
            Close();
            return;
        }
        ResetUI();
        // The refresh runs on the shared hub and not on this view, so it can outlive the view;
        // that is why it checks IsDestroyed.
        CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
        isReOpen = false;
    }

    protected virtual void ResetUI()
    {
        if (teamLabel != null)
            teamLabel.Text = "";
        // The old power stays hidden until the refresh has counted the new team, so it is not
        // shown beside the wrong members.
        bpNum?.GameObject.SetActive(false);
    }

    /// <summary>Redraws the slots, one per frame, then the totals.</summary>
    public virtual IEnumerator UpdateTeamList()
    {
        // Takes a new run number. An older coroutine compares its own number after each wait and
        // stops when it differs, so two refreshes do not fill the slots against each other.
        int run = ++_refreshRun;
        isUpdatingTeamUI = true;
        if (teamLabel != null)
            teamLabel.Text = teamMax > 1 ? Caption.FormatText(Caption.Get("2_lobby_teamID"), (selectTeamID + 1).ToString(CultureInfo.InvariantCulture)) : "";
        nextBtn?.SetActive(teamMax > 1);
        lastBtn?.SetActive(teamMax > 1);
        for (int i = 0; i < targetMembers.Count; i++)
        {
            targetMembers[i].teamIdx = i;
            // Disabling first makes the later enable fire OnEnable, which is what draws the slot.
            // The index is set beforehand because a slot whose index is -1 draws itself empty.
            targetMembers[i].Enabled = false;
        }
        yield return null;
        for (int i = 0; i < targetMembers.Count; i++)
        {
            // An overtaken run leaves without clearing isUpdatingTeamUI, because the flag now
            // belongs to the newer run.
            if (run != _refreshRun || IsDestroyed)
                yield break;
            var slot = targetMembers[i];
            // A list shorter than the row of slots leaves the remaining slots empty.
            slot.assetID = memberList != null && i < memberList.Count ? memberList[i] ?? "" : "";
            slot.areaID = areaID;
            slot.questID = questID;
            slot.clickCB = ClickMember;
            // Keeps each slot from recounting the totals as it appears; they are counted once
            // after the loop. It must be set after the slot was disabled, since OnDisable clears
            // it, and before it is enabled.
            slot.delayUpdateBP = true;
            slot.Enabled = true;
            yield return null;
        }
        if (run != _refreshRun)
            yield break;
        RefreshUI_loopMembers();
        foreach (var go in bossUI)
            go?.SetActive(ProjectConfig.IS_BOSS_UI.Contains(teamType));
        isUpdatingTeamUI = false;
    }

    /// <summary>
    /// Subclasses override this and the next method to narrow the candidates without touching the
    /// selector calls.
    /// </summary>
    public virtual List<string> GetExchangeOneForOverride(Card? selectCard, List<string> teammateAssetIDs) =>
        GetExchangeOneMemberList(selectCard, teammateAssetIDs);

    public virtual List<string> GetExchangeAllForOverride() => GetExchangeAllMemberList();

    /// <summary>Candidates for one slot: no second copy of a member's character, except the clicked card's own character and the members themselves (to swap).</summary>
    public static List<string> GetExchangeOneMemberList(Card? selectCard, List<string> teammateAssetIDs) =>
        ExchangeOne(selectCard, teammateAssetIDs, -1);

    /// <summary>
    /// The one-slot candidates; with a budget of 0 or more, a card of a character not among the members is
    /// offered only when its cost fits the budget.
    /// </summary>
    protected static List<string> ExchangeOne(Card? selectCard, List<string> teammateAssetIDs, int budget)
    {
        // Suppose the members are a (character 10) and b (character 11), and a is tapped: other
        // copies of 10 are offered, b is offered for a swap, a second copy of 11 is not, and a
        // card of character 12 is offered if the budget allows.
        var result = new List<string>();
        var cards = ClientData.instance.myCards;
        if (cards == null)
            return result;
        var members = new HashSet<string>(teammateAssetIDs.Where(s => !string.IsNullOrEmpty(s)), StringComparer.Ordinal);
        var memberChars = new HashSet<int>();
        int collected = 0;
        foreach (var card in cards)
        {
            // Stops early once as many members were found as there are entries; empty entries are
            // not found, so such a team scans the whole collection.
            if (collected >= teammateAssetIDs.Count)
                break;
            if (card.assetID != null && members.Contains(card.assetID))
            {
                memberChars.Add(card.id);
                collected++;
            }
        }
        // Needed when an empty slot is tapped: choosing the leader there would swap the empty
        // place into the leader's slot, so the leader is not offered.
        string leader = teammateAssetIDs.Count > 0 ? teammateAssetIDs[0] : "";
        foreach (var card in cards)
        {
            string id = card.assetID ?? "";
            if (id.Length == 0)
                continue;
            bool isMember = members.Contains(id);
            if (selectCard != null)
            {
                if (id == selectCard.assetID)
                    continue;
                // Another copy of the tapped character replaces it without making a duplicate, so
                // it is offered before the member and budget checks.
                if (card.id == selectCard.id)
                {
                    result.Add(id);
                    continue;
                }
            }
            else if (id == leader && leader.Length > 0)
            {
                continue;
            }
            // Members are offered whatever they cost, as choosing one only swaps places. For
            // others a budget of 5 rejects a cost of 6, and a negative budget skips the check.
            if (isMember)
                result.Add(id);
            else if (!memberChars.Contains(card.id) && (budget < 0 || card.GetCost(null) <= budget))
                result.Add(id);
        }
        return result;
    }

    /// <summary>
    /// The whole collection in its own order, several copies of a character included; only cards
    /// without an ID are left out.
    /// </summary>
    public static List<string> GetExchangeAllMemberList() =>
        ClientData.instance.myCards.Select(c => c.assetID!).Where(s => !string.IsNullOrEmpty(s)).ToList();

    public static CardSelector? GetCardSelector() => TeamScreens.GetCardSelectorUI();

    /// <summary>A slot's click: the selector for that slot.</summary>
    public void ClickMember(Card? card, int idx, List<string>? teammateAssetIDs)
    {
        var selector = GetCardSelector();
        if (selector == null)
            return;
        // Done only once a selector is known to exist; otherwise the figures would be hidden with
        // no callback to bring them back.
        SwitchFigures(false);
        selectCardIdx = idx;
        var candidates = GetExchangeOneForOverride(card, teammateAssetIDs ?? memberList ?? new List<string>());
        // The flag is true only for a filled slot other than the leader's, in line with
        // ApplySelectCard refusing an empty leader.
        selector.Setup(candidates, card != null && idx != 0, "2_lobby_choose_team", SelectCardCB, CloseSelectorCB);
        selector.SetUpBonusHintByAreaQuestID(areaID, questID);
        selector.Open();
    }

    public void ExchangeAll()
    {
        var selector = GetCardSelector();
        if (selector == null)
            return;
        SwitchFigures(false);
        // The selector gets a fresh copy of the member list, so ticking cards there does not
        // change the team before the choice is confirmed.
        selector.Setup(CardSelector.Type.TEAM, GetExchangeAllForOverride(), memberList?.Select(s => (string?)s).ToList(), memberMax, false, "2_lobby_choose_teamAll", SelectCardCB, CloseSelectorCB);
        selector.SetUpBonusHintByAreaQuestID(areaID, questID);
        selector.Open();
    }

    public void CloseSelectorCB() => SwitchFigures(true);

    public void SwitchFigures(bool active)
    {
        foreach (var slot in targetMembers)
            slot.figure?.SetActive(active);
    }

    /// <summary>
    /// Hands the popup a callback that brings the figures back, since they were hidden when the
    /// selector opened.
    /// </summary>
    protected void RuleMessage(string key) =>
        UIPopUp_.Open(Caption.Get("uipop_changeTeam"), Caption.Get(key), () => SwitchFigures(true), "");

    /// <summary>The base rules of a one-slot change; false when the change was refused.</summary>
    public bool ApplySelectCard(string? assetID)
    {
        if (selectCardIdx == 0 && string.IsNullOrEmpty(assetID))
        {
            RuleMessage("2_lobby_choose_team_leaderCantEmpty");
            return false;
        }
        // The callback runs before the list is touched, so a refused change leaves the team as it
        // was.
        if (selectCardSetMemberCallback != null && selectCardSetMemberCallback(selectCardIdx, assetID, mapInfo) is { Length: > 0 } why)
        {
            UIPopUpNoReply.Quick(why);
            return false;
        }
        SwitchFigures(true);
        if (memberList == null || selectCardIdx < 0)
            return false;
        // Pads with empty entries so the chosen index exists even when the stored team is shorter
        // than the row of slots.
        while (memberList.Count < Math.Max(targetMembers.Count, selectCardIdx + 1))
            memberList.Add("");
        string old = memberList[selectCardIdx];
        // Looked up before the write below; afterwards the search could find the new entry and
        // miss the old one. Choosing c for slot 1 in a, b, c finds index 2 and gives a, c, b, so a
        // card already in the team trades places instead of appearing twice.
        int other = string.IsNullOrEmpty(assetID) ? -1 : memberList.IndexOf(assetID);
        memberList[selectCardIdx] = assetID ?? "";
        if (other >= 0 && other != selectCardIdx)
            memberList[other] = old;
        return true;
    }

    public virtual void SelectCardCB(string? assetID) => ApplySelectCard(assetID);

    /// <summary>The base rules of an all-members choice: the new list replaces the old one whole.</summary>
    public bool ApplySelectCards(List<string?> cIDList)
    {
        // The limit is the larger of the slot count and memberMax; a longer list is logged and
        // dropped without a message to the player.
        if (cIDList.Count > Math.Max(targetMembers.Count, memberMax))
        {
            Log.Warning("WTF!? why select so many cards? " + string.Join(",", cIDList));
            return false;
        }
        if (cIDList.Count == 0)
        {
            RuleMessage("2_lobby_choose_team_cantEmpty");
            return false;
        }
        var cards = ClientData.instance.myCards;
        var next = new List<string>();
        bool hasCard = false;
        foreach (var id in cIDList)
        {
            // Empty entries are kept, so the cards after them stay in their chosen slots.
            if (string.IsNullOrEmpty(id))
            {
                next.Add("");
                continue;
            }
            // An ID the player does not own is logged and skipped without leaving a gap: a,
            // unknown, b becomes a, b.
            if (!cards.Exists(c => c.assetID == id))
            {
                Log.Warning("WTF!? cannot find cardData (uuid: " + id + ")");
                continue;
            }
            if (next.Contains(id))
            {
                RuleMessage("2_lobby_choose_team_cantChooseSameCard");
                return false;
            }
            next.Add(id);
            hasCard = true;
        }
        // Catches a list that has entries but no owned card among them, which the count check
        // above lets through.
        if (!hasCard)
        {
            RuleMessage("2_lobby_choose_team_cantEmpty");
            return false;
        }
        SwitchFigures(true);
        var chosen = multiSelectCardSetMemberCallback != null ? multiSelectCardSetMemberCallback(next, mapInfo) : next;
        if (memberList == null)
        {
            memberList = new List<string>(chosen);
            return true;
        }
        // Refills the same list object so that the slots and the caller that share it see the new
        // team.
        memberList.Clear();
        memberList.AddRange(chosen);
        return true;
    }

    public virtual bool SelectCardCB(List<string?> cIDList) => ApplySelectCards(cIDList);

    public void NextTeam()
    {
        if (isUpdatingTeamUI)
            return;
        // Wraps past the last team: with three teams, 2 goes to 0. Only the number changes here;
        // the redraw is left to UpdateTeamList.
        selectTeamID = selectTeamID + 1 >= teamMax ? 0 : selectTeamID + 1;
        CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
    }

    public void LastTeam()
    {
        if (isUpdatingTeamUI)
            return;
        // Wraps the other way: with three teams, 0 goes to 2.
        selectTeamID = selectTeamID - 1 < 0 ? teamMax - 1 : selectTeamID - 1;
        CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
    }

    public virtual void AutoTeammate()
    {
        // The dialog is fetched once and kept; if it cannot be opened the field stays null and the
        // next tap tries again.
        if (autoUI == null)
        {
            var go = LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_teamAuto_uiBundle"), UITemplates.Config("2_lobby_teamAuto_uiAsset"), false, false);
            autoUI = go?.GetComponent<AutoTeam>();
            if (autoUI == null)
                return;
        }
        // Set on each opening and before Open, because the dialog acts on whichever editor Team
        // names.
        autoUI.Team = this;
        autoUI.Open(-1);
    }

    public void SetupByQuest(BattleMapData.Information? info)
    {
        // Without a quest only the wave hints are cleared; the slot set and mapInfo keep their
        // earlier values.
        if (info == null)
        {
            ResetUIWhenNoQuest();
            return;
        }
        mapInfo = info;
        bool multi = info.MyTeamHasMultiWave() || info.IsBattle();
        // The multi-wave layout needs both a quest that asks for it and a template that has such
        // slots; the editors from TeamTemplates fill none and so take the other branch.
        if (multi && multiMembers.Count > 0)
        {
            targetMembers = multiMembers;
            for (int i = 0; i < multiBattleHint.Count; i++)
            {
                if (multiBattleHint[i] != null)
                    multiBattleHint[i]!.Text = (info.IsBattle() ? "BATTLE" : "WAVE") + " " + (i + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            // Reset so that the root switches below match the ordinary slots really in use.
            multi = false;
            targetMembers = Members;
            var waves = info.GetMyTeammateWave();
            for (int i = 0; i < Members.Count; i++)
            {
                var hint = Members[i].waveHint;
                if (hint == null)
                    continue;
                // Only slots covered by the wave list show a hint. Waves count from zero, so an
                // entry of 0 reads WAVE 1.
                hint.GameObject.SetActive(waves != null && i < waves.Count);
                if (waves != null && i < waves.Count)
                    hint.Text = string.Format(CultureInfo.InvariantCulture, "WAVE {0}", waves[i] + 1);
            }
        }
        MembersRoot?.SetActive(!multi);
        MultiMembersRoot?.SetActive(multi);
    }

    public void SetupBonusForMember(int areaID, int questID)
    {
        // The slots receive these values during the next refresh, so call this before opening.
        // With both at -1 the slots show no bonus mark.
        this.areaID = areaID;
        this.questID = questID;
    }

    public void SetupWithOutQuest(bool isMultiWave)
    {
        if (isMultiWave && multiMembers.Count > 0)
        {
            targetMembers = multiMembers;
        }
        else
        {
            // Corrects the request when there are no multi-wave slots, so the ordinary root is the
            // one shown.
            isMultiWave = false;
            targetMembers = Members;
            foreach (var slot in Members)
                slot.waveHint?.GameObject.SetActive(false);
        }
        MembersRoot?.SetActive(!isMultiWave);
        MultiMembersRoot?.SetActive(isMultiWave);
    }

    public void ResetUIWhenNoQuest()
    {
        foreach (var slot in Members)
            slot.waveHint?.GameObject.SetActive(false);
    }

    /// <summary>The displayed totals: power and cost of the owned cards in the slots, the supporter slot left out.</summary>
    public virtual void RefreshUI_loopMembers()
    {
        int power = 0, cost = 0;
        if (memberList != null)
        {
            var cards = ClientData.instance.myCards;
            // Bounded by both lists, since the stored team may be shorter or longer than the row
            // of slots.
            for (int i = 0; i < targetMembers.Count && i < memberList.Count; i++)
            {
                if (i == ProjectConfig.SUPPORT_INDEX || string.IsNullOrEmpty(memberList[i]))
                    continue;
                var card = cards.Find(c => c.assetID == memberList[i]);
                var row = card == null ? null : CardData.GetInstance().GetDataInfo(card.id);
                // A card that is no longer owned or has no data row adds nothing to either total.
                if (card == null || row == null)
                    continue;
                var input = new CardData.Information.GetStatusInput(card, true);
                if (!ProjectConfig.DEFAULT_PROFILE_SHOW_ISNTEQUIP_ABILITY && teamType == "worldboss")
                    input.isShowIsntEquip = true;
                power += AbilityStatus.GetBP_Int(AbilityStatus.ParseToInt(row.GetStatus_all(input)));
                cost += card.GetCost(row);
            }
        }
        // Kept apart from the labels, so the totals can be read even when the template has no
        // widget for them.
        shownPower = power;
        shownCost = cost;
        if (bpNum != null)
        {
            bpNum.GameObject.SetActive(true);
            bpNum.Setup(power);
        }
        DrawCost(cost);
    }

    /// <summary>
    /// Separate from the counting so that a subclass can draw the cost differently while the sum
    /// stays the same.
    /// </summary>
    protected virtual void DrawCost(int cost)
    {
        if (nowTeamCost != null)
            nowTeamCost.Text = cost.ToString(CultureInfo.InvariantCulture);
    }
}
