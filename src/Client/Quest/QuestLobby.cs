using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>
/// The lobby steps the quest road leans on, in one place. Each goes to the lobby's own operation; a test that
/// plays the lobby's part sets the step instead.
/// </summary>
public static class QuestLobby
{
    /// <summary>Enters a battle: (area, quest, team type, callback after a pure story, callback after points were restored).</summary>
    public static Action<int, int, string, Action?, Action?>? EnterBattleInitStep { get => S.EnterBattleInitStep; set => S.EnterBattleInitStep = value; }

    /// <summary>Plays a story: (script, outline, callback when it ended, ask before skipping).</summary>
    public static Action<string, string, Action?, bool>? TriggerEventStep { get => S.TriggerEventStep; set => S.TriggerEventStep = value; }

    /// <summary>Opens the team editor: (active, type).</summary>
    public static Func<bool, string, GameObject?>? OpenTeamUIStep { get => S.OpenTeamUIStep; set => S.OpenTeamUIStep = value; }

    private sealed class State
    {
        public Action<int, int, string, Action?, Action?>? EnterBattleInitStep;
        public Action<string, string, Action?, bool>? TriggerEventStep;
        public Func<bool, string, GameObject?>? OpenTeamUIStep;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static GameObject? OpenUI(string configPrefix, bool active, bool isRoot = false) =>
        OpenUI(UITemplates.Config(configPrefix + "_uiBundle"), UITemplates.Config(configPrefix + "_uiAsset"), active, isRoot);

    public static GameObject? OpenUI(string bundle, string asset, bool active, bool isRoot) =>
        LobbyMode.instance?.OpenUI(bundle, asset, active, isRoot);

    public static void EnterBattleInit(int area, int quest, string type, Action? cb, Action? recoverPointCB)
    {
        if (EnterBattleInitStep is { } step)
        {
            step(area, quest, type, cb, recoverPointCB);
            return;
        }
        if (LobbyMode.instance is not { } lobby)
        {
            Log.Warning("Quest " + area + "-" + quest + " was not entered: no lobby.");
            return;
        }
        lobby.EnterBattleInit(area, quest, type, cb, recoverPointCB);
    }

    public static void TriggerEvent(string story, string outline, Action? cb, bool ask)
    {
        if (TriggerEventStep is { } step)
        {
            step(story, outline, cb, ask);
            return;
        }
        if (LobbyMode.instance is not { } lobby)
        {
            Log.Warning("Story " + story + " was not played: no lobby.");
            cb?.Invoke();
            return;
        }
        lobby.TriggerEvent(story, outline, cb, ask, -1, -1);
    }

    public static GameObject? OpenTeamUI(bool active, string type)
    {
        if (OpenTeamUIStep is { } step)
            return step(active, type);
        return LobbyMode.instance?.OpenTeamUI(active, type);
    }

    public static void SwitchLobbyUI(bool active) => LobbyMode.instance?.SwitchLobbyUI(active);

    public static void BackToLobby() => LobbyMode.instance?.BackToLobby(-1);

    public static void ReplayBGM() => LobbyMode.instance?.ReplayBGM();

    /// <summary>The recovery popup of a point; false when it cannot open.</summary>
    public static bool OpenRecoverPoint(int type, Action? recoverCB, int area, int quest)
    {
        if (LobbyMode.instance == null)
            return false;
        UIRecoverPointButton.OpenRecoverPoint((Data.DefPointData.Type)type, recoverCB, area, quest);
        return true;
    }

    /// <summary>Fills an opened result screen; false when it has no result view.</summary>
    public static bool FillResult(GameObject screen, string titleKey, Battle.BattleResult result, List<string> members, Action closeCB)
    {
        if (screen.GetComponent<IRewardSettleScreen>() is not { } settle)
            return false;
        settle.Initialize(titleKey, result, members, closeCB);
        return true;
    }

    public static void ReleaseUI(string bundle, string asset) => LobbyMode.instance?.ReleaseUI(bundle, asset);
}
