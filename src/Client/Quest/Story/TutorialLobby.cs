using Oathbound.Engine;

namespace Oathbound.Client.Quest.Story;

/// <summary>
/// The lobby actions tutorial steps ask for. The lobby installs them; until it does they only log, so a step
/// run outside the lobby goes on.
/// </summary>
public static class TutorialLobby
{
    /// <summary>The lobby exists (QuestSelector runs only then).</summary>
    public static Func<bool> inLobby = () => Lobby.LobbyMode.instance != null;

    /// <summary>Closes every open lobby screen; tutorial screens stay.</summary>
    public static Action closeAllUI = () => Log.Info("Tutorial: no lobby screens to close.");

    /// <summary>Refreshes the player's data from the server.</summary>
    public static Action updateUserData = () => Log.Info("Tutorial: no lobby to refresh the player's data.");

    /// <summary>The navigation command QUEST (area, quest).</summary>
    public static Action<int, int> navigateQuest = (area, quest) => Log.Info("Tutorial: no lobby to open the quests of area " + area + ".");

    /// <summary>The lobby's step after every data refresh (opens the next due tutorial or popup).</summary>
    public static Action afterTutorial = () => Lobby.LobbyMode.instance?.MustTriggerAfterEveryGetUserData();

    /// <summary>Switches to the scene of that build index; false when there is none.</summary>
    public static Func<int, bool> switchScene = EventScenes.Switch;

    public static void Reset()
    {
        inLobby = () => Lobby.LobbyMode.instance != null;
        closeAllUI = () => Log.Info("Tutorial: no lobby screens to close.");
        updateUserData = () => Log.Info("Tutorial: no lobby to refresh the player's data.");
        navigateQuest = (area, quest) => Log.Info("Tutorial: no lobby to open the quests of area " + area + ".");
        afterTutorial = () => Lobby.LobbyMode.instance?.MustTriggerAfterEveryGetUserData();
        switchScene = EventScenes.Switch;
    }
}

/// <summary>The scenes of the build by index, as story and tutorial scripts number them.</summary>
public static class EventScenes
{
    public static readonly string[] Names =
    [
        Core.MySceneManager.SCENE_INITIAL, Core.MySceneManager.SCENE_TITLE, Core.MySceneManager.SCENE_DOWNLOAD_AVATAR,
        Core.MySceneManager.SCENE_LOBBY, Core.MySceneManager.SCENE_GACHA, Core.MySceneManager.SCENE_GACHA_ANIM,
        Core.MySceneManager.SCENE_BATTLE, Core.MySceneManager.SCENE_CASTLE_EDITOR, Core.MySceneManager.SCENE_FORCE_RE_LOGIN,
        Core.MySceneManager.SCENE_RESOURCE_CHECK,
    ];

    public static int Count => Names.Length;

    public static bool Switch(int index)
    {
        if (index < 0 || index >= Names.Length)
            return false;
        Engine.Scenes.SceneManager.LoadScene(Names[index]);
        return true;
    }
}
