/*
 * Places copies of one quest node pattern on an area's map and links each to the node of its
 * prerequisite. AddNode gets the pattern, copies it for the quest and records the copy in
 * mapIconNodes, which GetNode searches. Links see only nodes already recorded, so a caller has to
 * add a prerequisite before the quests that need it.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>An area's map: one node per quest of the shown filter, each joined to its prerequisite's node.</summary>
public sealed class QuestMap : Behaviour
{
    public const string NODE_BUNDLE = "prefab";
    public const string NODE_ASSET = "MapNode";

    public Panel? Root;
    public int lineOrder = -1;
    public GameObject? nodeRef;
    public readonly List<MapIconNode> mapIconNodes = new();

    public MapIconNode? AddNode(BattleMapData.Information? info, Action<int, int>? cb)
    {
        if (info == null || cb == null)
            return null;
        // Instantiated on first use or after it was destroyed; ClearNode leaves it in place for
        // the next fill.
        if (nodeRef == null || nodeRef.IsDestroyed)
            nodeRef = UITemplates.Instantiate(NODE_BUNDLE, NODE_ASSET, Transform, false);
        if (nodeRef == null)
            return null;
        var copy = Instantiate(nodeRef, Root?.Transform ?? Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.SetActive(true);
        var node = copy.GetComponent<MapIconNode>();
        if (node == null)
        {
            Destroy(copy);
            return null;
        }
        node.Setup(info, !string.IsNullOrEmpty(info.story), mapIconNodes.Count, lineOrder + 1, cb);
        if (info.preBattle != null)
        {
            foreach (var (area, quests) in info.preBattle)
            {
                if (quests == null || quests.Count == 0)
                    continue;
                // Only a prerequisite in the same area can be joined: with areaID 101, the key
                // "101" and quests 3 and 5 link to node 3 alone, or to null when node 3 was not
                // added yet.
                if (!int.TryParse(area, NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) || a != info.areaID)
                    continue;
                node.PrevNode = GetNode(quests[0]);
                break;
            }
        }
        mapIconNodes.Add(node);
        return node;
    }

    public MapIconNode? GetNode(int id) => mapIconNodes.Find(n => n.ID == id);

    public void ClearNode()
    {
        foreach (var node in mapIconNodes)
        {
            if (!node.IsDestroyed)
                Destroy(node.GameObject);
        }
        mapIconNodes.Clear();
    }
}
