using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>The gacha's scene and screen templates, registered by asset name; the bundles' descriptors name the same.</summary>
public static class GachaTemplates
{
    public const string LOBBY_BUNDLE = "lobbyui";
    public const string BRIDGE = "GachaEntrance";
    public const string SCENE = "GachaScene";
    public const string EXTRA = "GachaExtra";
    public const string RATE = "GachaRate";
    public const string LOG = "GachaLog";
    public const string REVEAL_BUNDLE = "prefab";
    public const string REVEAL = "animate_test";
    public const string REVEAL_PLAIN = "animate_plain";
    public const string PICK_UP = "GachaDecoPickUp";

    public const int W = 640, H = 1136;

    /// <summary>The lowest line of the gacha's screens: the lobby's menu bar stays below it.</summary>
    public const float Floor = -H / 2f + 116;

    public static void RegisterAll()
    {
        SceneManager.Register(MySceneManager.SCENE_GACHA, _ => BuildScene());
        ScreenTemplates.Register(BRIDGE, b => b.Root.AddComponent<BridgeUI_GachaMode>());
        ScreenTemplates.Register(SCENE, b => GachaSceneTemplate.Build(b.Root));
        ScreenTemplates.Register(EXTRA, b => GachaPanelTemplates.BuildExtra(b.Root));
        ScreenTemplates.Register(RATE, b => GachaPanelTemplates.BuildRate(b.Root));
        ScreenTemplates.Register(LOG, b => GachaPanelTemplates.BuildLog(b.Root));
        ScreenTemplates.Register(REVEAL, b => GachaRevealTemplate.Build(b.Root, withNextButton: true));
        ScreenTemplates.Register(REVEAL_PLAIN, b => GachaRevealTemplate.Build(b.Root, withNextButton: false));
        ScreenTemplates.Register(Gacha.SPECIAL_ASSET, b => GachaRevealTemplate.BuildMaxSpecial(b.Root));
        ScreenTemplates.Register(PICK_UP, b => GachaRevealTemplate.BuildPickUp(b.Root));
    }

    /// <summary>The scene "3_Gacha": one root from its template, or the pending page when the template is missing.</summary>
    public static void BuildScene()
    {
        if (UITemplates.Instantiate(LOBBY_BUNDLE, SCENE, null, true) == null)
            ClientScenes.BuildPending(MySceneManager.SCENE_GACHA);
    }

    /// <summary>A vertical scrolling area: a clipped panel, its scroll view, a catch for drags and a table to fill.</summary>
    public static (ScrollView Scroll, Table Content) ScrollBody(Transform parent, string name, int width, int height, float x, float y, int depth, int sortingOrder)
    {
        var window = UIBuild.Child(parent, name, x, y);
        var panel = window.AddComponent<Panel>();
        panel.Clipping = true;
        panel.BaseClipRegion = new Vector4(0, 0, width, height);
        panel.Depth = depth;
        panel.SortingOrder = sortingOrder;
        var scroll = window.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Vertical;
        scroll.DisableDragIfFits = true;
        var drag = UIBuild.Quad(window.Transform, "DragArea", width, height, UIStyle.TapCatch, depth: 0);
        drag.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        var content = UIBuild.Child(window.Transform, "Content", -width / 2f, height / 2f).AddComponent<Table>();
        content.Columns = 1;
        content.Padding = new Vector2(0, 4);
        return (scroll, content);
    }
}
