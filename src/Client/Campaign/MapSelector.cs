using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The quest map of one area with a node per quest; a chosen quest goes to the choice callback together with
/// the map's own normal quest road. The least map a campaign screen needs; the quest road's own map selector
/// takes its place once it exists.
/// </summary>
public class MapSelector : Behaviour
{
    public delegate void SelectQuestCB(int areaID, int questID, Action<int, int>? normalFlow);

    public Transform? mapParent;
    public QuestMap? map;
    public int areaID = -1;
    public int presetQuestID = -1;
    private SelectQuestCB? _cb;

    public void PresetSelect(int quest) => presetQuestID = quest;

    public void Setup(int area, SelectQuestCB? cb)
    {
        areaID = area;
        _cb = cb;
        GameObject.SetActive(true);
        var areaInfo = BattleAreaData.GetInstance().GetDataInfo(area);
        if (map == null || map.IsDestroyed || map.GameObject.Name != (areaInfo?.mapPrefabAsset ?? ""))
        {
            if (map != null && !map.IsDestroyed)
                Destroy(map.GameObject);
            var go = areaInfo == null ? null : UITemplates.Instantiate(areaInfo.mapPrefabBundle ?? "", areaInfo.mapPrefabAsset ?? "", mapParent ?? Transform, true);
            map = go?.GetComponent<QuestMap>();
            if (go != null)
                go.Name = areaInfo?.mapPrefabAsset ?? "";
        }
        if (map == null)
        {
            Log.Warning("The quest map of area " + area + " is missing.");
            return;
        }
        map.ClearNode();
        foreach (var quest in BattleMapData.GetInstance().GetDataInfos(area, areaInfo) ?? new List<BattleMapData.Information>())
        {
            if (map.AddNode(quest, Choose) is { } node)
                node.GameObject.Name = "Quest_" + quest.areaID + "_" + quest.questID;
        }
    }

    private void Choose(int area, int quest) => _cb?.Invoke(area, quest, NormalFlow);

    /// <summary>The normal quest road: preparation, team, battle.</summary>
    public static void NormalFlow(int area, int quest) =>
        QuestSelector.ForceIntoQuest(area, quest, null, null, () => LobbyMode.instance?.EnterBattleInit(area, quest, null, null, null), null, out _);

    public void Close() => GameObject.SetActive(false);
}
