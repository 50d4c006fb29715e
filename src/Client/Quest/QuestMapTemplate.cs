/*
 * Builds in code the two objects QuestMap works with: the map, with its clipped picture and node
 * layer, and the node pattern that is copied for each quest. BuildMap hands the map its line depth
 * and the panel the copies go under. BuildNode fills the fields of a MapIconNode and leaves the
 * pattern inactive, so QuestMap.AddNode has to switch each copy on.
 */
using System.Numerics;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>An area's map (its picture, a layer of nodes above their lines) and the quest node.</summary>
public static class QuestMapTemplate
{
    public const int MapW = 600;
    public const int MapH = 480;
    public const int NodeSize = 72;

    /// <summary>Lines draw at this depth, nodes above it.</summary>
    public const int LineOrder = 4;

    public static QuestMap BuildMap(GameObject root, string? picture, TemplateBuild? build)
    {
        var t = root.Transform;
        var panel = root.AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortQuestScreen;
        panel.Depth = 1;
        panel.Clipping = true;
        // Centred on the object: x runs from -300 to 300 and y from -240 to 240. The node layer
        // takes the same rectangle, so nodes and lines are cut where the picture ends.
        panel.ClipRect = new RectF(-MapW / 2f, -MapH / 2f, MapW, MapH);
        var frame = UIBuild.Frame(t, "Frame", MapW + 8, MapH + 8, depth: 0, fill: UIStyle.PanelRaised);
        var tex = UIBuild.Child(t, "Picture").AddComponent<TextureWidget>();
        tex.Width = MapW;
        tex.Height = MapH;
        tex.Depth = 1;
        // A picture is loaded only with a build whose template has a bundle. Without one, or when
        // the load gives null, the widget stays a plain field in the inner panel colour.
        if (picture != null && build?.Template.Bundle != null)
            tex.Texture = build.LoadTexture(picture);
        if (tex.Texture == null)
            tex.Color = UIStyle.PanelInner;
        var map = root.AddComponent<QuestMap>();
        map.lineOrder = LineOrder;
        map.Root = UIBuild.Child(t, "Nodes").AddComponent<Panel>();
        map.Root.SortingOrder = UIStyle.SortQuestScreen;
        // One above the map panel's depth of 1, so the nodes draw over the picture.
        map.Root.Depth = 2;
        map.Root.Clipping = true;
        map.Root.ClipRect = panel.ClipRect;
        _ = frame;
        return map;
    }

    public static MapIconNode BuildNode(GameObject root)
    {
        var t = root.Transform;
        var node = root.AddComponent<MapIconNode>();
        node.Line = UIBuild.Child(t, "Line").AddComponent<LineWidget>();
        node.Line.Thickness = 6;
        node.Line.Color = UIStyle.MapLine;
        node.Line.Depth = LineOrder;

        var ring = UIBuild.Quad(t, "Ring", NodeSize, NodeSize, UIStyle.Frame, depth: LineOrder + 1);
        UIBuild.Skin(ring, UIStyle.FrameCommon);
        node.Icon = UIBuild.Quad(t, "Icon", 48, 48, UIStyle.Untinted, 0, 2, depth: LineOrder + 3);
        var tap = ring.GameObject.AddComponent<UIButton>();
        // The tap lands on the ring, but Clk lives on the node component of the root, so the
        // message is sent there. Taking the name with nameof keeps it in step when Clk is renamed.
        var click = ring.GameObject.AddComponent<ClickMessage>();
        click.receiver = root;
        click.method = nameof(MapIconNode.Clk);
        node.enterBtn = tap;

        var story = UIBuild.Quad(t, "Story", 26, 26, UIStyle.Accent, NodeSize / 2f - 6, NodeSize / 2f - 6, depth: LineOrder + 4);
        UIBuild.Skin(story, "icon_story", sliced: false);
        node.EventObject = story.GameObject;

        var info = UIBuild.Child(t, "Info");
        node.InfoObject = info;
        var stars = new List<StarAnimation?>();
        for (int i = 0; i < 3; i++)
        {
            var star = TileTemplates.Star(info.Transform, "Star" + i);
            // The three stars stand at x -22, 0 and 22, and at y 36 + 12 = 48, just above the
            // ring.
            star.Transform.LocalPosition = new Vector3((i - 1) * 22f, NodeSize / 2f + 12, 0);
            stars.Add(star);
        }
        node.StarObjects = stars.ToArray();
        node.playLogLimit = UIBuild.Label(info.Transform, "Plays", "", UIStyle.FontSmall, UIStyle.Text, -NodeSize / 2f - 4, -NodeSize / 2f + 8, 54, LineOrder + 5);
        // One depth below the label it hangs under, so the plate lies behind the digits yet above
        // the icon.
        UIBuild.Quad(node.playLogLimit.Transform, "Back", 56, 26, UIStyle.PanelInner, depth: LineOrder + 4);
        node.playLogLimit.Overflow = LabelOverflow.ShrinkContent;
        node.playLogLimit.Height = 26;
        node.Name = UIBuild.Label(t, "Name", "", UIStyle.FontSmall, UIStyle.Text, 0, -NodeSize / 2f - 16, 176, LineOrder + 4);
        node.Name.Overflow = LabelOverflow.ShrinkContent;
        node.Name.Height = 28;
        node.Name.Effect = LabelEffect.Shadow;
        node.Name.EffectColor = UIStyle.Shadow;

        var locker = QuestScreenTemplate.BuildLocker(t, NodeSize / 2f - 8, -NodeSize / 2f + 10);
        node.locker = locker;
        node.hintTransform = UIBuild.Child(t, "Hint").Transform;
        node.terrainPos = new Vector3(0, NodeSize / 2f + 20, 0);
        node.facePos = new Vector3(0, NodeSize + 20, 0);
        root.SetActive(false);
        return node;
    }
}
