using Oathbound.Client.Data;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Quest;

/// <summary>
/// What the quest road asks of the team editor: set it up for a quest or for a sweep, close it with the page,
/// and show it above the page. A screen that is not the normal team editor takes no part (false).
/// </summary>
public static class QuestTeamEditor
{
    public static bool SetupForQuest(GameObject team, BattleMapData.Information row, Action? afterMemberChange)
    {
        if (team.GetComponent<UITeamForNormal>() is not { } editor)
            return false;
        editor.SetupByQuest(row);
        editor.SetupBonusForMember(row.areaID, row.questID);
        editor.Setup(new List<string> { string.IsNullOrEmpty(row.teamType) ? "normal" : row.teamType });
        editor.SetupAbountMapInfo(row, afterMemberChange);
        return true;
    }

    public static bool SetupWithoutQuest(GameObject team)
    {
        if (team.GetComponent<UITeamForNormal>() is not { } editor)
            return false;
        editor.SetupWithOutQuest(false);
        editor.SetupBonusForMember(-1, -1);
        editor.Setup(new List<string> { "normal" });
        return true;
    }

    public static void Close(GameObject team) => team.GetComponent<UIViewFlow>()?.Close();

    public static void ReOpen(GameObject team) => team.GetComponent<UIViewFlow>()?.ReOpen();
}
