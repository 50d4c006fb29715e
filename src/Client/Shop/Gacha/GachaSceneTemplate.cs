using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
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

    // The banner strip: one banner's size, the strip's centre line and the arrows beside it.
    private const int CellW = 560, CellH = 240;
    private const float CarouselY = 300;
    private const int ArrowW = 44, ArrowH = 90, ArrowInset = 4;
    private const int DotSide = 14, DotStep = 26, DotsBelow = 22;

    // The lines of the info area, by their centre line; the area is the scene's middle.
    private const float EndTimeY = 118, InfoY = 78, SideButtonsY = 28, DrawButtonsY = -150, OwnedY = -268;

    /// <summary>The top edge of the two hint columns.</summary>
    private const float HintsTop = -8;
    private const int InfoW = 580, InfoH = 52;

    // The side actions, the two hint columns (centred left and right of the middle) and the draw buttons.
    private const int SideW = 114, SideH = 50;
    private const float HintColumnX = 160;
    private const int HintW = 320, HintH = 26, HintLines = 2;
    private const int DrawW = 288, DrawH = 124, DrawStep = 304;
    private const int OwnedW = 600, OwnedH = 96, OwnedLineW = 370;
    private const int CashierW = 150;
    private const float CashierX = 210;

    // The skip button at the top right, above the reveal.
    private const int SkipW = 130, SkipInset = 15, SkipDown = 60;

    private const int InfoDepth = 5;

    public static void Build(GameObject root)
    {
        root.AddComponent<UIRoot>();
        var mode = root.AddComponent<GachaMode>();
        mode.hasGachaVideo = true;
        var panel = UIBuild.Child(root.Transform, "Panel").AddComponent<Panel>();
        panel.SortingOrder = UIStyle.SortGachaScene;
        mode.sceneUI = panel.GameObject;
        var ui = UIBuild.Child(panel.Transform, "UIRoot");
        mode.uiroot = ui;
        var u = ui.Transform;

        UIBuild.Blocker(u, "Background", UIStyle.Background, depth: -20);
        UIChrome.TitleBar(u, Caption.Get("3_gacha_title"));
        UIChrome.BackButton(u, "BackBtn", "3_gacha_back", Back, width: 110, depth: 30);
        Carousel(u, mode);

        var info = UIBuild.Child(u, "InfoRoot");
        mode.infoRoot = info;
        var i = info.Transform;
        mode.time = UIParts.Line(i, "EndTime", UIStyle.FontSmall, UIStyle.TextDim, depth: InfoDepth).At(0, EndTimeY);
        mode.info = UIParts.Block(i, "Info", UIStyle.FontSmall, UIStyle.Text, InfoH, depth: InfoDepth).Wide(InfoW).At(0, InfoY);
        SideButtons(i, mode);
        Hints(i, mode);
        DrawButtons(i, mode);
        Owned(i, mode);

        Overlay(panel, mode);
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
        UIParts.Box(u, "StripFrame", CellW + 8, CellH + 8, UIStyle.Frame, depth: 1).At(0, CarouselY);
        var holder = UIBuild.Child(u, "StripHolder", 0, CarouselY);
        var window = UIBuild.Child(holder.Transform, "Strip");
        var strip = window.AddComponent<Panel>();
        strip.Clipping = true;
        strip.BaseClipRegion = new Vector4(0, 0, CellW, CellH);
        strip.Depth = 2;
        // A panel of its own sorts by its own order: the scene's, so it draws over the scene's background.
        strip.SortingOrder = UIStyle.SortGachaScene;
        var scroll = window.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        var grid = UILines.Row(window.Transform, "Banners", CellW);
        UIParts.Box(window.Transform, "DragArea", CellW, CellH, UIStyle.TapCatch).GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        mode.bnPanel = strip;
        mode.bnGrid = grid;
        mode.scrollView = scroll;
        mode.centerController = grid.GameObject.AddComponent<CenterOnChild>();
        mode.movingSpeed = 0.5f;
        mode.bannerFactory = parent => Banner(parent, scroll);

        float arrowX = W / 2f - ArrowInset - ArrowW / 2f;
        mode.lastBtn = UIParts.Button(u, "ArrowLast", "<", mode.LastGacha, depth: 30).Sized(ArrowW, ArrowH).At(-arrowX, CarouselY).GameObject;
        mode.nextBtn = UIParts.Button(u, "ArrowNext", ">", mode.NextGacha, depth: 30).Sized(ArrowW, ArrowH).At(arrowX, CarouselY).GameObject;

        mode.dotGrid = UILines.Row(u, "Dots", DotStep).At(0, CarouselY - CellH / 2f - DotsBelow);
        mode.dotFactory = parent =>
        {
            var dot = UIParts.Box(parent, "Dot", DotSide, DotSide, UIStyle.FrameDim, depth: InfoDepth);
            var d = dot.GameObject.AddComponent<UIBannerDot>();
            d.dot = dot;
            return d;
        };
    }

    private static UIGacha Banner(Transform parent, ScrollView scroll)
    {
        var body = UIParts.Box(parent, "Banner", CellW, CellH, UIStyle.PanelRaised, depth: 3);
        var banner = body.GameObject.AddComponent<UIGacha>();
        banner.smallImg = UIBuild.Child(body.Transform, "SmallImg").AddComponent<TextureWidget>().Wide(CellW).Tall(CellH).OnDepth(4);
        banner.nameLabel = UIParts.Line(body.Transform, "Name", UIStyle.FontTitle, UIStyle.Title, depth: InfoDepth).Wide(CellW - 40);
        body.GameObject.AddComponent<UIButton>().OnClick.Add(banner.SelectGacha);
        var drag = body.GameObject.AddComponent<DragScrollView>();
        drag.ScrollView = scroll;
        banner.dragViewer = drag;
        return banner;
    }

    private static void SideButtons(Transform i, GachaMode mode)
    {
        // The visible buttons stay centred whatever their number.
        var row = UILines.CentredRow(i, "SideButtons", SideW + UIStyle.Gap).At(0, SideButtonsY);
        (string Name, string Caption, Action Click, Action<GameObject> Bind)[] buttons =
        [
            ("RateBtn", "3_gacha_btn_rate", mode.ShowGachaDatail, go => mode.watchGachaDetail = go),
            ("LogBtn", "3_gacha_btn_log", mode.ShowGachaLog, _ => { }),
            ("CardBtn", "3_gacha_btn_card", mode.ShowCardDetail, go => mode.watchCardInfo = go),
            ("URLBtn", "3_gacha_btn_url", mode.ShowGachaURL, go => mode.watchGachaURL = go),
            ("ShopBtn", "3_gacha_btn_shop", mode.ClickBtnShop, go => mode.btn_shop = go.GetComponent<UIButton>()),
        ];
        foreach (var (name, caption, click, bind) in buttons)
            bind(UIParts.Button(row.Transform, name, Caption.Get(caption), click, depth: 30).Sized(SideW, SideH).GameObject);
    }

    private static void Hints(Transform i, GachaMode mode)
    {
        (mode.table_single, mode.hint_fixed_single, mode.hint_dynamic_single) = HintColumn(i, "HintSingle", -HintColumnX);
        (mode.table_combo, mode.hint_fixed_combo, mode.hint_dynamic_combo) = HintColumn(i, "HintCombo", HintColumnX);
    }

    /// <summary>A column of hint lines centred on x: fixed lines dim, changing lines green, all hidden until filled.</summary>
    private static (Table, List<GameObject?>, List<GameObject?>) HintColumn(Transform parent, string name, float x)
    {
        // A table lays out from its top-left corner.
        var table = UILines.Stack(parent, name).At(x - HintW / 2f, HintsTop);
        var fixedLines = new List<GameObject?>();
        var dynamicLines = new List<GameObject?>();
        for (int n = 0; n < HintLines; n++)
        {
            fixedLines.Add(HintLine(table.Transform, "Fixed" + n, UIStyle.TextDim));
            dynamicLines.Add(HintLine(table.Transform, "Dynamic" + n, UIStyle.Good));
        }
        return (table, fixedLines, dynamicLines);
    }

    private static GameObject HintLine(Transform parent, string name, Color color) =>
        UIParts.Block(parent, name, UIStyle.FontSmall, color, HintH, depth: InfoDepth).Wide(HintW).At(HintW / 2f, 0).Hidden().GameObject;

    private static void DrawButtons(Transform i, GachaMode mode)
    {
        var grid = UILines.CentredRow(i, "GachaBtnGrid", DrawStep).At(-DrawStep / 2f, DrawButtonsY);
        mode.gachaBtnGrid = grid;
        mode.gachaOne = DrawButton(grid.Transform, "GachaOne", mode.GachaOne, UIButtonKind.Blue);
        mode.gachaCombo = DrawButton(grid.Transform, "GachaCombo", mode.GachaCombo, UIButtonKind.Gold);
    }

    /// <summary>A draw button: what it draws on top, the price (icon and amount) below, a mark at its top right.</summary>
    private static GachaButtonInfo DrawButton(Transform parent, string name, Action onClick, UIButtonKind kind)
    {
        var button = UIParts.Button(parent, name, "", onClick, kind, UIButtonSize.Large).Sized(DrawW, DrawH);
        UIParts.CaptionOf(button)?.GameObject.SetActive(false);
        var b = button.Transform;
        var textColor = kind == UIButtonKind.Gold ? UIStyle.TextDark : UIStyle.Text;
        const int TextDepth = 22;
        var info = button.GameObject.AddComponent<GachaButtonInfo>();
        info.btn = button;
        info.hintGacha = UIParts.Line(b, "Hint", UIStyle.FontLarge, textColor, depth: TextDepth).Wide(260).At(0, 26);
        info.consumeIcon = UIParts.Icon(b, "ConsumeIcon", 40, TextDepth).At(-40, -24);
        info.consumeAmount = UIParts.Line(b, "ConsumeAmount", UIStyle.FontLarge, textColor, align: TextAlignment.Left, depth: TextDepth).Wide(110).At(55, -24);
        info.hintIsPaid = Marker(b, "PaidMark", "3_gacha_mark_paid", UIStyle.Bad);
        info.hintIsFree_daily = Marker(b, "FreeDailyMark", "3_gacha_mark_freeDaily", UIStyle.Good);
        info.hintIsFree = Marker(b, "FreeMark", "3_gacha_mark_free", UIStyle.Good);
        return info;
    }

    private static GameObject Marker(Transform parent, string name, string captionKey, Color color)
    {
        // It stands out past the button's right edge, just under its top.
        const int MarkW = 120, MarkH = 30, MarkOut = 12, MarkDown = 4;
        var mark = UIParts.Box(parent, name, MarkW, MarkH, color, depth: 24).At(DrawW / 2f - MarkW / 2f + MarkOut, DrawH / 2f - MarkDown);
        UIParts.Line(mark.Transform, "Label", UIStyle.FontSmall, UIStyle.TextDark, Caption.Get(captionKey), depth: 25).Wide(MarkW - UIStyle.Gap);
        return mark.Hidden().GameObject;
    }

    private static void Owned(Transform i, GachaMode mode)
    {
        UIBuild.Frame(i, "OwnedFrame", OwnedW, OwnedH, 0, OwnedY, 1, fill: UIStyle.Panel, sprite: UIStyle.PanelDark);
        var table = UILines.Stack(i, "OwnHintTable").At(-OwnedW / 2f + 20, OwnedY + OwnedH / 2f - 10);
        mode.ownHintTable = table;
        // A holder, not a see-through quad: a widget's alpha carries down to the label inside it.
        var line = UIBuild.Child(table.Transform, "ConsumeContent");
        UIParts.Line(line.Transform, "Label", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 3).Wide(OwnedLineW).At(OwnedLineW / 2f + 5, 0);
        mode.consumeContent = line;
        line.SetActive(false);
        mode.toCashierButton = UIParts.Button(i, "ToCashier", Caption.Get("3_gacha_btn_cashier"),
            () => CommandManager.Execute(new CommandData(CommandType.CASHIER, -1, -1)), UIButtonKind.Gold, depth: 30)
            .Sized(CashierW, UIStyle.ButtonSizeOf(UIButtonSize.Small).Height).At(CashierX, OwnedY).GameObject;
    }

    /// <summary>Above the reveal: the skip button, the waiting mark and the fade-in.</summary>
    private static void Overlay(Panel scene, GachaMode mode)
    {
        var over = UIBuild.Child(scene.Transform, "Overlay").AddComponent<Panel>();
        over.SortingOrder = UIStyle.SortGachaReveal + 2;
        var o = over.Transform;
        mode.skipBtn = UIParts.Button(o, "SkipBtn", Caption.Get("3_gacha_skip"), mode.SkipGacha, UIButtonKind.Gold, depth: 30)
            .Sized(SkipW, UIStyle.ButtonSizeOf(UIButtonSize.Small).Height).At(W / 2f - SkipInset - SkipW / 2f, H / 2f - SkipDown).GameObject;
        mode.skipBtn.SetActive(false);
        var loading = UIBuild.Child(o, "GachaLoading");
        UIParts.Box(loading.Transform, "Dim", W, H, UIStyle.Dim, depth: 1);
        UIParts.Line(loading.Transform, "Label", UIStyle.FontLarge, UIStyle.Title, Caption.Get("3_gacha_loading"), depth: 2).Wide(500);
        mode.gachaLoading = loading;
        loading.SetActive(false);
        mode.FadeInGO = UIParts.Box(o, "FadeIn", W + 400, H + 400, UIStyle.SceneFade, depth: 50).Hidden();
    }
}
