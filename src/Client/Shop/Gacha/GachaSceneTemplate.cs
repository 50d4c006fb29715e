using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The gacha scene, top to bottom: the title bar with the way back, the banner carousel with its arrows and
/// dots, the end time and description, the side actions, the hint lines, the two draw buttons and the owned
/// amounts. The skip button and the waiting mark sit above the reveal, outside the interface root.
/// </summary>
public static class GachaSceneTemplate
{
    private const int W = GachaTemplates.W, H = GachaTemplates.H;
    private const int CellW = 560, CellH = 240;

    public static void Build(GameObject root)
    {
        var t = root.Transform;
        root.AddComponent<UIRoot>();
        var mode = root.AddComponent<GachaMode>();
        mode.hasGachaVideo = true;
        var panel = UIBuild.Child(t, "Panel").AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaScene;
        mode.sceneUI = panel.GameObject;
        var ui = UIBuild.Child(panel.Transform, "UIRoot");
        mode.uiroot = ui;
        var u = ui.Transform;

        UIBuild.Blocker(u, "Background", UIStyle.Background, depth: -20);
        TitleBar(u, mode);
        Carousel(u, mode);

        var info = UIBuild.Child(u, "InfoRoot");
        mode.infoRoot = info;
        var i = info.Transform;
        mode.time = GachaTemplates.Line(i, "EndTime", "", UIStyle.FontSmall, UIStyle.TextDim, 0, 118, 560, 5);
        mode.info = GachaTemplates.Block(i, "Info", UIStyle.FontSmall, UIStyle.Text, 0, 78, 580, 52, 5);
        SideButtons(i, mode);
        Hints(i, mode);
        DrawButtons(i, mode);
        Owned(i, mode);

        // Above the reveal: the skip button and the waiting mark.
        var over = UIBuild.Child(panel.Transform, "Overlay").AddComponent<Panel>();
        over.SortingOrder = UIStyle.SortGachaReveal + 2;
        mode.skipBtn = GachaTemplates.SmallButton(over.Transform, "SkipBtn", Caption.Get("3_gacha_skip"), W / 2f - 80, H / 2f - 60, 130, mode.SkipGacha,
            kind: UIButtonKind.Gold).GameObject;
        mode.skipBtn.SetActive(false);
        var loading = UIBuild.Child(over.Transform, "GachaLoading");
        UIBuild.Quad(loading.Transform, "Dim", W, H, UIStyle.Dim, depth: 1);
        GachaTemplates.Line(loading.Transform, "Label", Caption.Get("3_gacha_loading"), UIStyle.FontLarge, UIStyle.Title, 0, 0, 500, 2);
        mode.gachaLoading = loading;
        loading.SetActive(false);
        var fade = UIBuild.Quad(over.Transform, "FadeIn", W + 400, H + 400, UIStyle.SceneFade, depth: 50);
        mode.FadeInGO = fade;
        fade.GameObject.SetActive(false);
    }

    private static void TitleBar(Transform u, GachaMode mode)
    {
        float top = H / 2f;
        UIBuild.Quad(u, "TitleBar", W, 88, UIStyle.Panel, 0, top - 44, 2);
        UIBuild.Quad(u, "TitleRule", W, 2, UIStyle.Frame, 0, top - 88, 3);
        GachaTemplates.Line(u, "Title", Caption.Get("3_gacha_title"), UIStyle.FontTitle, UIStyle.Title, 0, top - 44, 340, 4);
        GachaTemplates.SmallButton(u, "BackBtn", Caption.Get("3_gacha_back"), -W / 2f + 70, top - 44, 110, Back);
    }

    // The way back closes the lobby's entrance screen, which parks this scene and gives the lobby back.
    private static void Back()
    {
        if (LobbyMode.instance?.GetUI(GachaTemplates.LOBBY_BUNDLE, GachaTemplates.BRIDGE)?.GetComponent<BridgeUI_GachaMode>() is { } bridge)
            bridge.Close();
        else
            GachaMode.GetInstance()?.LeaveGacha();
    }

    private static void Carousel(Transform u, GachaMode mode)
    {
        const float y = 300;
        UIBuild.Quad(u, "StripFrame", CellW + 8, CellH + 8, UIStyle.Frame, 0, y, 1);
        var holder = UIBuild.Child(u, "StripHolder", 0, y);
        var window = UIBuild.Child(holder.Transform, "Strip");
        var strip = window.AddComponent<Panel>();
        strip.Clipping = true;
        strip.BaseClipRegion = new Vector4(0, 0, CellW, CellH);
        strip.Depth = 2;
        // A panel of its own sorts by its own order: the scene's, so it draws over the scene's background.
        strip.SortingOrder = UIStyle.SortGachaScene;
        var scroll = window.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        var grid = UIBuild.Child(window.Transform, "Banners").AddComponent<Grid>();
        grid.CellWidth = CellW;
        var drag = UIBuild.Quad(window.Transform, "DragArea", CellW, CellH, UIStyle.TapCatch, depth: 0);
        drag.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        mode.bnPanel = strip;
        mode.bnGrid = grid;
        mode.scrollView = scroll;
        mode.centerController = grid.GameObject.AddComponent<CenterOnChild>();
        mode.movingSpeed = 0.5f;
        mode.bannerFactory = parent => Banner(parent, scroll);

        mode.lastBtn = GachaTemplates.SmallButton(u, "ArrowLast", "<", -W / 2f + 26, y, 44, mode.LastGacha, height: 90).GameObject;
        mode.nextBtn = GachaTemplates.SmallButton(u, "ArrowNext", ">", W / 2f - 26, y, 44, mode.NextGacha, height: 90).GameObject;

        var dots = UIBuild.Child(u, "Dots", 0, y - CellH / 2f - 22).AddComponent<Grid>();
        dots.CellWidth = 26;
        mode.dotGrid = dots;
        mode.dotFactory = parent =>
        {
            var dot = UIBuild.Quad(parent, "Dot", 14, 14, UIStyle.FrameDim, depth: 5);
            var d = dot.GameObject.AddComponent<UIBannerDot>();
            d.dot = dot;
            return d;
        };
    }

    private static UIGacha Banner(Transform parent, ScrollView scroll)
    {
        var body = UIBuild.Quad(parent, "Banner", CellW, CellH, UIStyle.PanelRaised, depth: 3);
        var banner = body.GameObject.AddComponent<UIGacha>();
        var img = UIBuild.Child(body.Transform, "SmallImg").AddComponent<TextureWidget>();
        img.Width = CellW;
        img.Height = CellH;
        img.Depth = 4;
        banner.smallImg = img;
        banner.nameLabel = GachaTemplates.Line(body.Transform, "Name", "", UIStyle.FontTitle, UIStyle.Title, 0, 0, CellW - 40, 5);
        var button = body.GameObject.AddComponent<UIButton>();
        button.OnClick.Add(banner.SelectGacha);
        var drag = body.GameObject.AddComponent<DragScrollView>();
        drag.ScrollView = scroll;
        banner.dragViewer = drag;
        return banner;
    }

    private static void SideButtons(Transform i, GachaMode mode)
    {
        const float y = 28;
        const int w = 114;
        var row = UIBuild.Child(i, "SideButtons", 0, y);
        var grid = row.AddComponent<Grid>();
        grid.CellWidth = w + 8;
        (string Name, string Caption, Action Click, Action<GameObject> Bind)[] buttons =
        [
            ("RateBtn", "3_gacha_btn_rate", mode.ShowGachaDatail, go => mode.watchGachaDetail = go),
            ("LogBtn", "3_gacha_btn_log", mode.ShowGachaLog, _ => { }),
            ("CardBtn", "3_gacha_btn_card", mode.ShowCardDetail, go => mode.watchCardInfo = go),
            ("URLBtn", "3_gacha_btn_url", mode.ShowGachaURL, go => mode.watchGachaURL = go),
            ("ShopBtn", "3_gacha_btn_shop", mode.ClickBtnShop, go => mode.btn_shop = go.GetComponent<UIButton>()),
        ];
        foreach (var (name, caption, click, bind) in buttons)
            bind(GachaTemplates.SmallButton(row.Transform, name, Caption.Get(caption), 0, 0, w, click, height: 50).GameObject);
        // The visible buttons stay centred whatever their number.
        row.AddComponent<CentredRow>().grid = grid;
    }

    private static void Hints(Transform i, GachaMode mode)
    {
        const float y = -28;
        (mode.table_single, mode.hint_fixed_single, mode.hint_dynamic_single) = HintArea(i, "HintSingle", -152, y);
        (mode.table_combo, mode.hint_fixed_combo, mode.hint_dynamic_combo) = HintArea(i, "HintCombo", 152, y);
    }

    private static (Table, List<GameObject?>, List<GameObject?>) HintArea(Transform parent, string name, float x, float y)
    {
        var table = UIBuild.Child(parent, name, x - 140, y + 20).AddComponent<Table>();
        table.Columns = 1;
        var fixedLines = new List<GameObject?>();
        var dynamicLines = new List<GameObject?>();
        for (int n = 0; n < 2; n++)
        {
            fixedLines.Add(HintLine(table.Transform, "Fixed" + n, UIStyle.TextDim).GameObject);
            dynamicLines.Add(HintLine(table.Transform, "Dynamic" + n, UIStyle.Good).GameObject);
        }
        return (table, fixedLines, dynamicLines);
    }

    private static LabelWidget HintLine(Transform parent, string name, Engine.Rendering.Color color)
    {
        var label = GachaTemplates.Block(parent, name, UIStyle.FontSmall, color, 140, 0, 280, 26, 5);
        label.GameObject.SetActive(false);
        return label;
    }

    private static void DrawButtons(Transform i, GachaMode mode)
    {
        var grid = UIBuild.Child(i, "GachaBtnGrid", -152, -150).AddComponent<Grid>();
        grid.CellWidth = 304;
        mode.gachaBtnGrid = grid;
        mode.gachaOne = DrawButton(grid.Transform, "GachaOne", mode.GachaOne, UIButtonKind.Blue);
        mode.gachaCombo = DrawButton(grid.Transform, "GachaCombo", mode.GachaCombo, UIButtonKind.Gold);
        grid.GameObject.AddComponent<CentredRow>().grid = grid;
    }

    private static GachaButtonInfo DrawButton(Transform parent, string name, Action onClick, UIButtonKind kind)
    {
        var button = UIBuild.Button(parent, name, "", kind, UIButtonSize.Large, 0, 0, onClick, 20);
        var body = button.GameObject.GetComponent<SpriteWidget>()!;
        body.Width = 288;
        body.Height = 124;
        var b = button.Transform;
        var textColor = kind == UIButtonKind.Gold ? UIStyle.TextDark : UIStyle.Text;
        if (b.Find("Label")?.GameObject is { } caption)
            caption.SetActive(false);
        var info = button.GameObject.AddComponent<GachaButtonInfo>();
        info.btn = button;
        info.hintGacha = GachaTemplates.Line(b, "Hint", "", UIStyle.FontLarge, textColor, 0, 26, 260, 22);
        info.consumeIcon = UIBuild.Quad(b, "ConsumeIcon", 40, 40, UIStyle.Untinted, -40, -24, 22);
        info.consumeAmount = GachaTemplates.Line(b, "ConsumeAmount", "", UIStyle.FontLarge, textColor, 30, -24, 110, 22, TextAlignment.Left);
        info.consumeAmount.Transform.LocalPosition = new Vector3(55, -24, 0);
        info.hintIsPaid = Marker(b, "PaidMark", Caption.Get("3_gacha_mark_paid"), UIStyle.Bad);
        info.hintIsFree_daily = Marker(b, "FreeDailyMark", Caption.Get("3_gacha_mark_freeDaily"), UIStyle.Good);
        info.hintIsFree = Marker(b, "FreeMark", Caption.Get("3_gacha_mark_free"), UIStyle.Good);
        return info;
    }

    private static GameObject Marker(Transform parent, string name, string caption, Engine.Rendering.Color color)
    {
        var mark = UIBuild.Quad(parent, name, 120, 30, color, 96, 58, 24);
        GachaTemplates.Line(mark.Transform, "Label", caption, UIStyle.FontSmall, UIStyle.TextDark, 0, 0, 112, 25);
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    private static void Owned(Transform i, GachaMode mode)
    {
        const float y = -268;
        UIBuild.Frame(i, "OwnedFrame", 600, 96, 0, y, 1, fill: UIStyle.Panel, sprite: UIStyle.PanelDark);
        var table = UIBuild.Child(i, "OwnHintTable", -280, y + 38).AddComponent<Table>();
        table.Columns = 1;
        mode.ownHintTable = table;
        // A holder, not a see-through quad: a widget's alpha carries down to the label inside it.
        var line = UIBuild.Child(table.Transform, "ConsumeContent");
        GachaTemplates.Line(line.Transform, "Label", "", UIStyle.FontBody, UIStyle.Text, 190, 0, 370, 3, TextAlignment.Left);
        mode.consumeContent = line;
        line.SetActive(false);
        mode.toCashierButton = GachaTemplates.SmallButton(i, "ToCashier", Caption.Get("3_gacha_btn_cashier"), 210, y, 150,
            () => CommandManager.Execute(new CommandData(CommandType.CASHIER, -1, -1)), kind: UIButtonKind.Gold).GameObject;
    }
}
