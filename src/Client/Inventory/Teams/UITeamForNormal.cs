using System.Collections;
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// The editor of the player's stored teams: every change is written to the server at once and a refused or
/// failed write puts the old members back. It also carries the friend supporter, the quest's cost cap,
/// the quest's background picture and the switch between team types.
/// </summary>
public class UITeamForNormal : UITeam
{
    public int teamCostMax = -1;
    public bool skipUpdateTeammate;
    public Action? updateTeamCB;
    public Transform? extraBGRoot;
    public UIButton? changeAllBtn;
    public UIButton? autoTeamBtn;
    public UIMember_friend? supportUI;
    public GameObject? supportUsingHint;
    public UIButton? supportBtn;
    public GameObject? changeTeamTypeUIRoot;
    public LabelWidget? teamTypeLabel;
    public UIButton? nextTeamTypeBtn;
    public UIButton? lastTeamTypeBtn;
    public GameObject? extraBG;
    public List<string> cacheOldMember = new();
    public int teamTypeIdx;
    public List<string> teamTypeList = new();
    public List<GameObject?> invisibleObj = new();

    private sealed class State
    {
        public readonly List<UITeamForNormal> TeamUIList = new();
    }

    public static List<UITeamForNormal> teamUIList => ClientSession.Current.Get<State>().TeamUIList;

    /// <summary>The total the cost cap checks (<see cref="Team.GetTotalCost"/>, supporter slot included), as last drawn.</summary>
    public int shownTotalCost;

    protected override void Awake()
    {
        if (!teamUIList.Contains(this))
            teamUIList.Add(this);
    }

    protected override void OnDestroy() => teamUIList.Remove(this);

    public static UITeamForNormal? GetActiveUITeam() =>
        teamUIList.FirstOrDefault(t => !t.IsDestroyed && t.GameObject.ActiveInHierarchy);

    public void Setup(List<string>? teamTypeList)
    {
        this.teamTypeList = teamTypeList ?? new List<string>(ProjectConfig.teamTypeList);
        changeTeamTypeUIRoot?.SetActive(this.teamTypeList.Count > 0);
        UpdateTeamUI();
    }

    public void UpdateTeamUI()
    {
        if (teamTypeList.Count == 0)
            return;
        teamTypeIdx = Math.Clamp(teamTypeIdx, 0, teamTypeList.Count - 1);
        nextTeamTypeBtn?.GameObject.SetActive(teamTypeIdx < teamTypeList.Count - 1);
        lastTeamTypeBtn?.GameObject.SetActive(teamTypeIdx > 0);
        string type = teamTypeList[teamTypeIdx];
        if (teamTypeLabel != null)
            teamTypeLabel.Text = Caption.Get("2_lobby_teamType_" + type.ToLowerInvariant());
        teamType = type;
        Setup(null, -1, -1, -1);
        if (GameObject.ActiveInHierarchy)
            CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
    }

    public void NextTeamType()
    {
        teamTypeIdx++;
        UpdateTeamUI();
    }

    public void LastTeamType()
    {
        teamTypeIdx--;
        UpdateTeamUI();
    }

    /// <summary>The configured count of numbered teams of a type ("team_" + type + "_max_size"), 1 when missing.</summary>
    public static int TeamCount(string type)
    {
        int n = ConfigIntData.GetInstance().GetConfig("team_" + type + "_max_size");
        return n >= 1 ? n : 1;
    }

    public override void Setup(List<string>? member, int memMax, int teamMax, int selectId)
    {
        int id = ClientData.instance.GetTeamStatus(teamType);
        if (member == null)
        {
            // A type with no stored team starts from an empty team of that type, which the first change stores.
            member = StoredTeam(id).member;
        }
        if (targetMembers.Count == 0)
            targetMembers = Members;
        if (memMax == -1)
            memMax = targetMembers.Count;
        if (teamMax == -1)
            teamMax = TeamCount(teamType);
        SetVisibleByTeamType();
        UpdateExtraBG(null);
        base.Setup(member, memMax, teamMax, id);
    }

    // A type's numbered team that the cache does not hold yet: edited here, stored by its first save.
    private Team? _pendingTeam;

    // The cached team of (type, number); else the pending unstored team of that type and number.
    private Team StoredTeam(int id)
    {
        var team = ClientData.instance.myTeams.Find(t => t.type == teamType && t.id == id);
        if (team != null)
            return team;
        if (_pendingTeam == null || _pendingTeam.type != teamType || _pendingTeam.id != id)
            _pendingTeam = new Team(id, new List<string>()) { type = teamType };
        return _pendingTeam;
    }

    // After a failed first save the pending team gets its old members back (the cache dropped it again).
    private void RevertPending()
    {
        if (_pendingTeam != null && !ClientData.instance.myTeams.Contains(_pendingTeam))
            _pendingTeam.member = new List<string>(cacheOldMember);
    }

    public void SetupAbountMapInfo(BattleMapData.Information? mapInfo, Action? updateTeamCB)
    {
        if (mapInfo == null)
            return;
        UpdateExtraBG(mapInfo.previewTeamBG);
        SetupFriendStatus(mapInfo.canSupport, mapInfo.teamCostMax, updateTeamCB);
    }

    public void SetupFriendStatus(bool canSupport, int costMax, Action? updateTeamCB)
    {
        bool several = ClientData.instance.myCards.Count > 1;
        changeAllBtn?.SetStateCustom(several);
        autoTeamBtn?.SetStateCustom(several);
        supportUI?.Close();
        supportUsingHint?.SetActive(false);
        supportBtn?.SetStateCustom(canSupport);
        this.updateTeamCB = updateTeamCB;
        teamCostMax = costMax;
        UpdateCostUI();
    }

    public void SetVisibleByTeamType()
    {
        string config = ConfigStringData.GetInstance().GetConfig("ui_teamPanel_invisibleTeamType") ?? "";
        if (config.Length == 0 || teamType.Length == 0 || invisibleObj.Count == 0)
            return;
        bool hide = config.Split(',').Contains(teamType);
        foreach (var go in invisibleObj)
            go?.SetActive(!hide);
    }

    public void UpdateExtraBG(string? path)
    {
        if (extraBGRoot == null)
            return;
        if (string.IsNullOrEmpty(path))
            path = ProjectConfig.DEFAULT_PREVIEW_TEAM_BG;
        FileManager.AnalysisPath(path, out string bundle, out string asset);
        extraBG?.SetActive(false);
        extraBG = LobbyMode.instance?.OpenUI(bundle, asset, true, false);
        if (extraBG == null)
            return;
        extraBG.Transform.SetParent(extraBGRoot);
        extraBG.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        extraBG.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        extraBG.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    public void UpdateCostUI()
    {
        if (nowTeamCost == null)
            return;
        int total = ClientData.instance.GetTeam(teamType, selectTeamID).GetTotalCost();
        shownTotalCost = total;
        nowTeamCost.Text = total.ToString(System.Globalization.CultureInfo.InvariantCulture);
        nowTeamCost.Color = teamCostMax > 0 && total > teamCostMax ? UIStyle.CostOver : UIStyle.CostWithin;
    }

    // The label shows the total the cap checks, the supporter slot included (the base leaves it out).
    protected override void DrawCost(int cost) => UpdateCostUI();

    public override IEnumerator UpdateTeamList()
    {
        var data = ClientData.instance;
        if (selectTeamID != data.GetTeamStatus(teamType))
        {
            data.UpdateTeam(teamType, selectTeamID);
            memberList = StoredTeam(selectTeamID).member;
        }
        yield return base.UpdateTeamList();
    }

    public override List<string> GetExchangeOneForOverride(Card? selectCard, List<string> teammateAssetIDs)
    {
        if (teamCostMax == -1)
            return base.GetExchangeOneForOverride(selectCard, teammateAssetIDs);
        var cards = ClientData.instance.myCards;
        var members = new HashSet<string>(teammateAssetIDs.Where(s => !string.IsNullOrEmpty(s)), StringComparer.Ordinal);
        int membersCost = 0, collected = 0;
        foreach (var card in cards)
        {
            if (collected >= teammateAssetIDs.Count)
                break;
            if (card.assetID == null || !members.Contains(card.assetID))
                continue;
            collected++;
            if (selectCard == null || card.assetID != selectCard.assetID)
                membersCost += card.GetCost(null);
        }
        return ExchangeOne(selectCard, teammateAssetIDs, Math.Max(0, teamCostMax - membersCost));
    }

    public override List<string> GetExchangeAllForOverride()
    {
        if (teamCostMax == -1)
            return base.GetExchangeAllForOverride();
        return ClientData.instance.myCards.Where(c => c.GetCost(null) <= teamCostMax).Select(c => c.assetID!).ToList();
    }

    public override void SelectCardCB(string? cardID)
    {
        if (selectCardSetMemberCallback != null && selectCardSetMemberCallback(selectCardIdx, cardID, mapInfo) is { Length: > 0 } why)
        {
            UIPopUpNoReply.Quick(why);
            return;
        }
        var team = StoredTeam(selectTeamID);
        cacheOldMember = new List<string>(team.member);
        var before = memberList?.ToList() ?? new List<string>();
        if (!ApplySelectCard(cardID) || before.SequenceEqual(memberList ?? new List<string>()))
        {
            // Refused, or nothing changed: nothing to save.
            return;
        }
        Save(team);
        if (selectCardIdx == ProjectConfig.SUPPORT_INDEX && supportUI != null && !string.IsNullOrEmpty(cardID))
            DropFriend();
    }

    public override bool SelectCardCB(List<string?> cIDList)
    {
        var team = StoredTeam(selectTeamID);
        cacheOldMember = new List<string>(team.member);
        var before = memberList?.ToList() ?? new List<string>();
        if (!ApplySelectCards(cIDList))
            return false;
        if (!before.SequenceEqual(memberList ?? new List<string>()))
            Save(team);
        if (supportUI != null && cIDList.Count > ProjectConfig.SUPPORT_INDEX && !string.IsNullOrEmpty(cIDList[ProjectConfig.SUPPORT_INDEX]))
            DropFriend();
        return true;
    }

    private void DropFriend()
    {
        BattleDataCache.supporterUID = "";
        supportUI?.Close();
        supportUsingHint?.SetActive(false);
    }

    // A transport failure names the save; a refusal the failed save with the server's reason after it.
    private static readonly ScreenCallText SaveText = new("2_lobby_choose_team", "2_lobby_choose_team_failed", ServerText: QuickPopUpMsg.Resolve,
        Title: "uipop_changeTeam", OnOneLine: true);

    private ScreenCall? _save;

    // The save, one at a time under the overlay; a reply after the screen is gone only takes the overlay down.
    private ScreenCall Saving => _save ??= new ScreenCall(gone: () => IsDestroyed);

    // The cached team takes the edited list and goes to the server; the overlay stays until the reply.
    private void Save(Team team)
    {
        team.member = memberList!;
        if (skipUpdateTeammate)
        {
            var end = Saving.Cover();
            UpdateTeammateCallback();
            end?.Invoke();
            return;
        }
        Saving.RunMerged(reply => ClientData.instance.UpdateTeammate(team, cacheOldMember, reply), MergeTeam, _ =>
        {
            LobbyMode.instance?.SetRefreshTeaammate();
            UpdateTeammateCallback();
        }, SaveText, Close, onFailed: () =>
        {
            RevertPending();
            UpdateTeammateCallback();
        });
    }

    /// <summary>The screen redrawn from the cache after a save's answer, good or not.</summary>
    public void UpdateTeammateCallback()
    {
        memberList = StoredTeam(selectTeamID).member;
        if (GameObject.ActiveInHierarchy)
            CoRoutineHub.GetInstance().StartCoroutine(UpdateTeamList());
        RefreshUI_loopMembers();
        updateTeamCB?.Invoke();
        UpdateCostUI();
    }

    /// <summary>
    /// The save's reply: the team the server stored goes into the cache. A refused, failed or empty reply has
    /// already had the old members put back by the save itself
    /// (<see cref="ClientData.UpdateTeammate(Team, List{string}, ServerAPI.callback_sro)"/>).
    /// </summary>
    public static void MergeTeam(ServerResponseObject response, ServerAPI.callback_process done)
    {
        if (response.IsFailed || response.IsDisconnect || string.IsNullOrEmpty(response.Result))
        {
            done(true, response.IsFailed || response.IsDisconnect ? ServerAPI.ERROR_NO_CONNECTION : ServerAPI.ERROR_EMPTY_REPLY, "", null);
            return;
        }
        var res = NetJson.TryDeserialize<APIData.UpdateTeamResult>(response.Result);
        if (res == null || res.errorCode < 0)
        {
            done(true, res?.errorCode ?? ServerAPI.ERROR_UNREADABLE_REPLY, res?.result ?? "", null);
            return;
        }
        if (res.team != null)
        {
            var data = ClientData.instance;
            int index = data.myTeams.FindIndex(t => t.type == res.team.type && t.id == res.team.id);
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[UpdateTeam] {0} {1}", res.team.type, NetJson.Serialize(res.team.member)));
            if (index >= 0)
                data.myTeams[index] = res.team;
            else
                data.myTeams.Add(res.team);
        }
        done(false, 0, "", null);
    }

    /// <summary>The friend selector: the chosen friend becomes the supporter.</summary>
    public void SelectSupporter()
    {
        var go = LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_friendSelector_uiBundle"), UITemplates.Config("2_lobby_friendSelector_uiAsset"), false, false);
        var selector = go?.GetComponent<UIFriendSelector>();
        if (selector == null)
            return;
        selector.selectCB = SelectSupporterCB;
        UISocialPanel.Open(selector);
    }

    public void SelectSupporterCB(string uid)
    {
        BattleDataCache.supporterUID = uid;
        if (!string.IsNullOrEmpty(uid))
        {
            selectCardIdx = ProjectConfig.SUPPORT_INDEX;
            SelectCardCB((string?)null);
        }
        supportUI?.Close();
        if (!string.IsNullOrEmpty(uid))
            supportUI?.Setup(uid, ProjectConfig.SUPPORT_INDEX);
        supportUsingHint?.SetActive(!string.IsNullOrEmpty(uid));
    }

    public override void AutoTeammate()
    {
        base.AutoTeammate();
        if (autoUI != null)
            autoUI.teamCostMax = teamCostMax;
    }

    public override void Close()
    {
        // A team the cache never held (a type not yet arranged) may be left as it is.
        var team = ClientData.instance.myTeams.Find(t => t.type == teamType && t.id == selectTeamID);
        if (team != null && team.member.All(string.IsNullOrEmpty))
        {
            UIPopUp_.Open(Caption.Get("uipop_changeTeam"), Caption.Get("2_lobby_choose_team_cantEmpty"), null, "");
            return;
        }
        foreach (var slot in targetMembers)
            slot.Enabled = false;
        base.Close();
    }
}
