using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>The quest road's screen templates, registered by asset name; the bundle descriptors name the same screens.</summary>
public static class QuestTemplates
{
    public const string SCREEN = "QuestPanel";
    public const string PREPARE = "QuestPrepare";
    public const string MOPUP = "MopupPrepare";
    public const string LOSE_HINT = "QuestLoseHint";
    public const string EMPTY = "QuestEmpty";
    public const string MAP = "QuestMap";
    public const string MAP_PREFIX = "QuestMap_";

    /// <summary>The areas of the demo content that bring a map template.</summary>
    public static readonly int[] MapAreas = { 101, 102, 201, 301, 501 };

    public const int W = 640;
    public const int H = 1136;

    /// <summary>The lowest line of the quest screens: the lobby's menu bar (112 high) stays above full screens, under it.</summary>
    public const float Floor = -H / 2f + 116;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(SCREEN, b => QuestScreenTemplate.Build(b.Root));
        ScreenTemplates.Register(PREPARE, b => QuestPrepareTemplate.BuildPrepare(b.Root));
        ScreenTemplates.Register(MOPUP, b => QuestPrepareTemplate.BuildMopup(b.Root));
        ScreenTemplates.Register(LOSE_HINT, b => QuestPrepareTemplate.BuildLoseHint(b.Root));
        ScreenTemplates.Register(EMPTY, b => QuestPrepareTemplate.BuildEmpty(b.Root));
        ScreenTemplates.Register(QuestMap.NODE_ASSET, b => QuestMapTemplate.BuildNode(b.Root));
        ScreenTemplates.Register(MAP, b => QuestMapTemplate.BuildMap(b.Root, b.Property("picture"), b));
        foreach (int area in MapAreas)
        {
            string name = MAP_PREFIX + area;
            ScreenTemplates.Register(name, b => QuestMapTemplate.BuildMap(b.Root, b.Property("picture") ?? "map_" + area, b));
        }
    }

    /// <summary>A small left-aligned caption that names a block, centred at (x, y).</summary>
    public static LabelWidget Header(Transform parent, string captionKey, float x, float y, int width, int depth) =>
        UIParts.Line(parent, "Header_" + captionKey, UIStyle.FontSmall, UIStyle.Title, Caption.Get(captionKey), TextAlignment.Left, depth).Wide(width).At(x, y);

    /// <summary>A tap area that calls an action: for screens built once, never for row or node templates that get copied.</summary>
    public static UIButton TapArea(Transform parent, string name, int width, int height, float x, float y, Action onClick, int depth)
    {
        var quad = UIBuild.Quad(parent, name, width, height, UIStyle.TapCatch, x, y, depth);
        var button = quad.GameObject.AddComponent<UIButton>();
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>
    /// A tap area of a template that gets copied: the click is sent by name to the receiver, an object of the
    /// copy (a click delegate would still call the template). The receiver's method checks the button's state.
    /// </summary>
    public static UIButton TapArea(Transform parent, string name, int width, int height, float x, float y, GameObject receiver, string method, int depth)
    {
        var quad = UIBuild.Quad(parent, name, width, height, UIStyle.TapCatch, x, y, depth);
        var button = quad.GameObject.AddComponent<UIButton>();
        var click = quad.GameObject.AddComponent<ClickMessage>();
        click.receiver = receiver;
        click.method = method;
        return button;
    }

    public static Vector3 Scale(float s) => new(s, s, 1f);
}
