using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;

namespace Oathbound.Client.Battle;

// After an accepted exit: the next quest, the same quest again, or another PvP or boss battle, each a chain of
// server calls that ends in a new battle scene or in a popup whose button returns to the lobby.
public sealed partial class TurnBaseBattleController
{
    /// <summary>Continue action of maps that lead on: the next quest of the area.</summary>
    public void SettleAutoNextCB() => SettleAuto(1);

    /// <summary>Continue action of auto-continuous maps: the same quest once more.</summary>
    public void SettleAutoAgainCB() => SettleAuto(0);

    private void SettleAuto(int questStep)
    {
        using var _ = BattleContext.Use(Context);
        var copy = cacheCopy ?? new BattleDataCacheCopy();
        var area = BattleAreaData.GetInstance().GetDataInfo(copy.areaID);
        var row = BattleMapData.GetInstance().GetDataInfo(copy.areaID, copy.questID + questStep, area);
        if (row == null || row.isPureStory)
        {
            BackToLobby();
            return;
        }
        // The shared refresh has failure steps of its own (the title) and hands no reply over, so it runs under
        // the chain's cover rather than through the call; the entry then goes out under the same cover.
        var held = _chain.Cover();
        if (held == null)
            return;
        turnBaseBattleUI?.SetActiveBlacker(true);
        BattleDataCache.areaID = copy.areaID;
        BattleDataCache.questID = copy.questID + questStep;
        BattleDataCache.type = copy.type;
        BattleDataCache.teamID = copy.teamID;
        ServerAPI.GetUserData(new List<string>(), false, false, () => EnterBattle(held));
    }

    // The entry of every chain: the new seed is kept before the battle scene starts.
    private void EnterBattle(Action held)
    {
        // The entry's parameters are read from this battle's entry state as it goes out.
        using var _ = BattleContext.Use(Context);
        Next(held, reply => ServerAPI.EnterBattle(reply), (_, end) =>
        {
            using var scope = BattleContext.Use(Context);
            end();
            SwitchScene(MySceneManager.Type.BATTLE);
        }, EnterBattleText, JudgeEnterBattle, SetUpdateUserData);
    }

    // The entry reply's rule: accepted only with no text, and then its seed is kept (without it the next battle
    // would be fought, and replayed, with the last one's); any failure forgets the battle before its box.
    private void JudgeEnterBattle(ServerResponseObject response, ServerAPI.callback_process cb)
    {
        using var _ = BattleContext.Use(Context);
        ScreenCall.ReplyRule<APIData.EnterBattleResult>(res => BattleDataCache.randomSeed = res.randomSeed,
            res => !string.IsNullOrEmpty(res.result))(response, (failed, code, text, record) =>
        {
            if (failed)
                SetUpdateUserData();
            cb(failed, code, text, record);
        });
    }

    internal static readonly ScreenCallText EnterBattleText = new("2_lobby_quest_enterBattle", ServerText: LanguageLoader.ProcessString);

    /// <summary>A failed entry: forget the battle and fetch the campaign and play logs at the next refresh.</summary>
    public void SetUpdateUserData()
    {
        using var _ = BattleContext.Use(Context);
        BattleDataCache.ClearSetting();
        ServerAPI.UserDataAdditionUpdateList.Add("campaign");
        ServerAPI.UserDataAdditionUpdateList.Add("PlayLog");
    }

    /// <summary>Continue action of PvP (true) and boss (false) battles: another battle of the same kind.</summary>
    public void SettleAutoLoopCB(bool isPVP)
    {
        if (_chain.IsBusy)
            return;
        turnBaseBattleUI?.SetActiveBlacker(true);
        bool sent = isPVP
            ? _chain.RunThenFill(reply => ServerAPI.GetPVPInfo(BATTLE_TYPE.PVP, reply), (_, held) => PVPListed(held), PVPInfoText, BackToLobby,
                triggerLobbyThings: false, everyFailureCloses: true)
            : _chain.RunThenFill(reply => ServerAPI.GetCampaignInfo(map?.teamType, reply), (_, held) => CampaignListed(held), CampaignInfoText,
                BackToLobby, everyFailureCloses: true);
        if (!sent)
            NotSent(isPVP ? PVPInfoText : CampaignInfoText);
    }

    private void PVPListed(Action held)
    {
        var list = ClientData.instance.GetBattleList(BATTLE_TYPE.PVP);
        if (list == null || list.Count == 0)
        {
            held();
            BackToLobby();
            return;
        }
        // A cosmetic draw: never the battle's generator.
        AutoEnterPVP(held, OpponentUID(list[Random.Shared.Next(list.Count)]));
    }

    private static string OpponentUID(BattleEnemyData enemy) => enemy.UID;

    private void AutoEnterPVP(Action held, string uid)
    {
        using var _ = BattleContext.Use(Context);
        BattleDataCache.enemyUID = uid;
        // The PvP entry reply carries no player data here: it is judged by its own code alone.
        Next(held, reply => ServerAPI.EnterPVP(BATTLE_TYPE.PVP, uid, false, reply), PVPEntered, EnterPVPText, UICampaignInfo.JudgeOwnCode);
    }

    private void PVPEntered(string replyText, Action held)
    {
        using var _ = BattleContext.Use(Context);
        var reply = NetJson.TryDeserialize<APIData.OverwriteMapResult>(replyText)!;
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        var rows = BattleMapData.GetInstance().GetDataInfos(reply.areaID, null);
        if (rows == null)
        {
            ChainFailed(held, "Invalid server quest data.");
            return;
        }
        if (rows.Count == 0)
        {
            ChainFailed(held, "Overwrite mapData failed.");
            return;
        }
        BattleDataCache.areaID = rows[0].areaID;
        BattleDataCache.questID = rows[0].questID;
        BattleDataCache.isEnteringBattle = true;
        BattleDataCache.type = BATTLE_TYPE.PVP;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(BATTLE_TYPE.PVP);
        EnterBattle(held);
    }

    private void CampaignListed(Action held)
    {
        string teamType = map?.teamType ?? BATTLE_TYPE.NORMAL;
        if (ClientData.instance.campaignInfo.TryGetValue(teamType, out var info) && info != null)
        {
            AutoEnterCampaign(held, info);
            return;
        }
        held();
        Log.Warning("Campaign info is null.");
        BackToLobby();
    }

    private void AutoEnterCampaign(Action held, CampaignInfo campaignInfo)
    {
        int quest = cacheCopy?.questID ?? Context.Entry.questID;
        Next(held, reply => ServerAPI.EnterPVE(campaignInfo.type, campaignInfo.id, quest, false, reply),
            (replyText, end) => CampaignEntered(replyText, end, campaignInfo), EnterPVEText, UICampaignInfo.JudgeEntry);
    }

    private void CampaignEntered(string replyText, Action held, CampaignInfo campaignInfo)
    {
        using var _ = BattleContext.Use(Context);
        var reply = NetJson.TryDeserialize<APIData.OverwriteMapResult>(replyText)!;
        BattleDataCache.isOverwriteRes = true;
        BattleDataCache.overwriteRes = reply;
        var row = BattleMapData.GetInstance().GetDataInfo(reply.areaID, reply.questID, null);
        if (row == null)
        {
            ChainFailed(held, "Invalid server quest data.");
            return;
        }
        if (supporterData?.profile?.UID is { Length: > 0 } supporter)
            BattleDataCache.supporterUID = supporter;
        BattleDataCache.areaID = row.areaID;
        BattleDataCache.questID = row.questID;
        BattleDataCache.type = campaignInfo.type;
        BattleDataCache.teamID = ClientData.instance.GetTeamStatus(campaignInfo.type ?? "");
        EnterBattle(held);
    }

    // The campaign screens' captions: a transport failure shows its reason alone, a refusal the feature's caption
    // over the server's text, and a refusal without text nothing more. An entry's text comes raw; the info calls'
    // merge has read it already.
    private static ScreenCallText CampaignText(string failedKey, bool raw) =>
        new("", "", ServerText: text => Caption.Get(failedKey) + "\n" + (raw ? LanguageLoader.ProcessString(text) : text), OnOneLine: true);

    internal static readonly ScreenCallText PVPInfoText = CampaignText("20_pvp_GetPVPInfo_failed", false);
    internal static readonly ScreenCallText CampaignInfoText = CampaignText("2a_worldboss_GetWorldBossInfo_failed", false);
    internal static readonly ScreenCallText EnterPVPText = CampaignText("20_pvp_EnterPVP_failed", true);
    internal static readonly ScreenCallText EnterPVEText = CampaignText("2a_pve_EnterPVE_failed", true);

    // The chain's next call under its cover; every failure's box leads back to the lobby. A call that does not
    // go out runs notSent before its box.
    private void Next(Action held, Func<ServerAPI.callback_sro, bool> send, Action<string, Action> onDone, ScreenCallText text,
        Action<ServerResponseObject, ServerAPI.callback_process> merge, Action? notSent = null)
    {
        if (_chain.RunNextThenFill(held, send, onDone, text, BackToLobby, merge: merge, everyFailureCloses: true))
            return;
        notSent?.Invoke();
        NotSent(text);
    }

    // Dropped by the server layer (another call under way): told as a lost call, so the player is not left on a dark screen.
    private void NotSent(ScreenCallText text) => ScreenCall.ShowFailure(ServerAPI.ERROR_NO_CONNECTION, "", text, BackToLobby);

    // A reply the client cannot play: the box whose one button returns to the lobby, the cover gone first.
    private void ChainFailed(Action held, string message)
    {
        held();
        UIPopUp_.Open(Caption.Get("uipop_system"), message, BackToLobby, "");
    }

    // One chain at a time, from its first call to the new battle scene or the failure box; a second continue tap
    // meanwhile starts nothing.
    private readonly ScreenCall _chain = new();
}
