using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>
/// The lobby steps the quest road leans on, in one place. Steps the lobby does not offer yet are seams a
/// test or the lobby fills; until then each logs that it is missing and does nothing.
/// </summary>
public static class QuestLobby
{
    /// <summary>Enters a battle: (area, quest, team type, callback after a pure story, callback after points were restored).</summary>
    public static Action<int, int, string, Action?, Action?>? EnterBattleInitStep;

    /// <summary>Plays a story: (script, outline, callback when it ended, ask before skipping).</summary>
    public static Action<string, string, Action?, bool>? TriggerEventStep;

    /// <summary>Back to the lobby's home.</summary>
    public static Action? BackToLobbyStep;

    /// <summary>Opens the team editor: (active, type).</summary>
    public static Func<bool, string, GameObject?>? OpenTeamUIStep;

    /// <summary>The recovery popup of a point: (point type, callback after a recovery, area, quest); false when it cannot open.</summary>
    public static Func<int, Action?, int, int, bool>? OpenRecoverPointStep;

    /// <summary>Fills an opened result screen: (screen, title key, result, team members, close callback); false without a result view.</summary>
    public static Func<GameObject, string, Battle.BattleResult, List<string>, Action, bool>? FillResultStep;

    public static void Reset()
    {
        EnterBattleInitStep = null;
        TriggerEventStep = null;
        BackToLobbyStep = null;
        OpenTeamUIStep = null;
        OpenRecoverPointStep = null;
        FillResultStep = null;
    }

    public static GameObject? OpenUI(string configPrefix, bool active, bool isRoot = false) =>
        OpenUI(UITemplates.Config(configPrefix + "_uiBundle"), UITemplates.Config(configPrefix + "_uiAsset"), active, isRoot);

    public static GameObject? OpenUI(string bundle, string asset, bool active, bool isRoot) =>
        LobbyMode.instance?.OpenUI(bundle, asset, active, isRoot);

    public static void EnterBattleInit(int area, int quest, string type, Action? cb, Action? recoverPointCB)
    {
        if (EnterBattleInitStep == null)
            Log.Warning("The lobby's battle entry is not available: quest " + area + "-" + quest + " was not entered.");
        EnterBattleInitStep?.Invoke(area, quest, type, cb, recoverPointCB);
    }

    public static void TriggerEvent(string story, string outline, Action? cb, bool ask)
    {
        if (TriggerEventStep == null)
        {
            Log.Warning("The lobby's story player is not available: story " + story + " was not played.");
            cb?.Invoke();
            return;
        }
        TriggerEventStep(story, outline, cb, ask);
    }

    public static GameObject? OpenTeamUI(bool active, string type)
    {
        if (OpenTeamUIStep != null)
            return OpenTeamUIStep(active, type);
        return OpenUI("2_lobby_" + type, active);
    }

    public static void SwitchLobbyUI(bool active) => LobbyMode.instance?.SwitchLobbyUI(active);

    public static void BackToLobby()
    {
        if (BackToLobbyStep == null)
            Log.Warning("The lobby's way home is not available.");
        BackToLobbyStep?.Invoke();
    }

    public static void ReplayBGM() => Core.MusicManager.play(Core.ProjectConfig.MUSIC_LOBBY, 1f, 1f);

    public static bool OpenRecoverPoint(int type, Action? recoverCB, int area, int quest) =>
        OpenRecoverPointStep?.Invoke(type, recoverCB, area, quest) ?? false;

    public static bool FillResult(GameObject screen, string titleKey, Battle.BattleResult result, List<string> members, Action closeCB) =>
        FillResultStep?.Invoke(screen, titleKey, result, members, closeCB) ?? false;

    /// <summary>Hides a screen the lobby opened for a moment (the result of a sweep).</summary>
    public static void ReleaseUI(string bundle, string asset)
    {
        var screens = LobbyMode.instance?.CachedScreens;
        if (screens != null && screens.TryGetValue(bundle + "_" + asset, out var go) && !go.IsDestroyed)
            go.SetActive(false);
    }
}
