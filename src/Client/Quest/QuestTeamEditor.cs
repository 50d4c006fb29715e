using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>
/// What the quest road asks of the team editor: set it up for a quest or for a sweep, close it with the page,
/// and show it above the page. A screen that is not the normal team editor takes no part (false).
/// </summary>
public static class QuestTeamEditor
{
    /// <summary>The team editor's own quest setup; the team editor fills it in when it is there.</summary>
    public static Func<GameObject, BattleMapData.Information?, Action?, bool>? SetupForQuestStep;

    /// <summary>The team editor's setup for a sweep (the "normal" team, no quest).</summary>
    public static Func<GameObject, bool>? SetupWithoutQuestStep;

    public static void Reset()
    {
        SetupForQuestStep = null;
        SetupWithoutQuestStep = null;
    }

    public static bool SetupForQuest(GameObject team, BattleMapData.Information row, Action? afterMemberChange) =>
        SetupForQuestStep?.Invoke(team, row, afterMemberChange) ?? false;

    public static bool SetupWithoutQuest(GameObject team) => SetupWithoutQuestStep?.Invoke(team) ?? false;

    public static void Close(GameObject team) => team.GetComponent<UIViewFlow>()?.Close();

    public static void ReOpen(GameObject team) => team.GetComponent<UIViewFlow>()?.ReOpen();
}
