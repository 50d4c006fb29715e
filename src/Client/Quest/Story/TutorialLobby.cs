namespace Oathbound.Client.Quest.Story;

/// <summary>The lobby actions tutorial steps ask for; outside the lobby they do nothing, so the step goes on.</summary>
public static class TutorialLobby
{
    /// <summary>The lobby exists (QuestSelector runs only then).</summary>
    public static bool InLobby() => Lobby.LobbyMode.instance != null;

    /// <summary>Closes every open lobby screen; tutorial screens stay.</summary>
    public static void CloseAllUI() => Lobby.LobbyMode.instance?.CloseAllUI();

    /// <summary>Refreshes the player's data from the server, with the lobby's step after it.</summary>
    public static void UpdateUserData() => Lobby.LobbyMode.instance?.TriggerUpdateUserData();

    /// <summary>
    /// The navigation command QUEST (area, quest): the quest screen on that area's map. Quest 0 names no quest:
    /// the map opens at the area's next quest to play, so the quest a tutorial points at is on screen.
    /// </summary>
    public static void NavigateQuest(int area, int quest)
    {
        if (quest <= 0)
        {
            quest = NextQuestOf(area);
        }
        Lobby.CommandManager.Execute(new Lobby.CommandData { type = Lobby.CommandType.QUEST, param1 = area, param2 = quest });
    }

    // The area's first open quest not yet passed, else its last open one; -1 when it has none.
    private static int NextQuestOf(int area)
    {
        var maps = Data.BattleMapData.GetInstance();
        var open = (maps.GetDataInfos(area, null) ?? [])
            .Where(q => maps.IsAvailableQuest(area, q.questID))
            .OrderBy(q => q.questID)
            .ToList();
        var next = open.FirstOrDefault(q => !q.IsPassedThisQuest(null)) ?? open.LastOrDefault();
        return next?.questID ?? -1;
    }

    /// <summary>The lobby's step after every data refresh (opens the next due tutorial or popup).</summary>
    public static void AfterTutorial() => Lobby.LobbyMode.instance?.MustTriggerAfterEveryGetUserData();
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
