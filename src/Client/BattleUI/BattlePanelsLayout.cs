/*
 * Builds the battle scene's small panels and hands them over wired but mostly hidden. Build makes
 * one layer for pop-ups and one for the banner, has StatusManager, QuestInfo and UnitInfo fill the
 * first, stores what they return on the battle UI, and adds the bottom-strip buttons last because
 * they call into those results. StatusPanel stands apart: it is called with one unit widget and
 * returns that unit's panel, which is still closed. Window, Table, Title, Heading and Stat are the
 * shared pieces. The class keeps no state, so everything built lives on in the scene and in the
 * fields set here.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>
/// Lays out the battle scene's small panels: the info and stats buttons in the bottom strip, each unit's stat
/// panel, the buff list, the quest information and a unit's details (pop-ups over the field), and the layer
/// the start banner opens in.
/// </summary>
public static class BattlePanelsLayout
{
    /// <summary>
    /// Pop-ups sort above the command wheel (11) and below the result screen (20), with the banner
    /// layer between pop-ups and result. Window gives its clipping panel PopupOrder too, so a
    /// change here moves the scrolling lists along with their boxes.
    /// </summary>
    public const int PopupOrder = 14, BannerOrder = 16;

    // The pop-ups' texts, over their frames and rows.
    private const int TextDepth = 106;

    // The stat panel's texts, over its back.
    private const int StatDepth = 3;

    /// <summary>
    /// The caller's uiPanel should already hold its "BottomBar" child, since the buttons are hung
    /// on it by name.
    /// </summary>
    public static void Build(Transform parent, TurnBaseBattleUI ui)
    {
        var popups = UIBuild.Child(parent, "BattlePanels").AddComponent<Panel>();
        popups.SortingOrder = PopupOrder;
        var banner = UIBuild.Child(parent, "BannerLayer").AddComponent<Panel>();
        banner.SortingOrder = BannerOrder;
        ui.bannerLayer = banner.Transform;

        ui.statusManager = StatusManager(popups.Transform);
        ui.infoPanel = QuestInfo(popups.Transform, ui);
        ui.unitInfoPanel = UnitInfo(popups.Transform);

        // Between the speed and auto buttons of the bottom strip.
        var bar = ui.uiPanel?.Transform.Find("BottomBar");
        // With no panel or no strip of that name, only the two buttons are left out; the pop-ups
        // above are built and stored either way.
        if (bar != null)
        {
            // Toggle is bound to this very instance and ShowObject is set on it, so StatusManager
            // must have run before this point.
            var manager = ui.statusManager;
            UIBuild.Button(bar, "Info", Caption.Get("4_battle_info"), 100, 52, -60, 0, ui.OpenBattleInfo, 44);
            var stats = UIBuild.Button(bar, "Stats", Caption.Get("4_battle_stats"), 100, 52, 60, 0, manager.Toggle, 44);
            // The stats button is outlined while the panels show.
            var on = UIBuild.Quad(stats.Transform, "On", 108, 60, UIStyle.Frame, 0, 0, 43);
            // The outline is 108 by 60 behind a button of 100 by 52 (depth 43 against 44), so only
            // a rim of 4 shows on each side. The manager gets the object itself to switch, leaving
            // the button alone.
            manager.ShowObject = on.GameObject;
        }
    }

    /// <summary>A unit widget's stat panel over its figure: six stats, one a row, and the button to its buff list.</summary>
    public static UIBattleStatus StatusPanel(UIBattleUnit w, TurnBaseBattleUI ui)
    {
        // The back is 6 * 24 + 52 = 196 high, so it reaches from 98 to -98. Rows start at top =
        // 86: the first is centred on 74, the last on -46 and ends at -58. The button, 32 high and
        // centred on -80, ends at -96, just inside the back. A seventh stat needs the height, top
        // and the button's offset changed together.
        const int width = 150, row = 24;
        // Half the panel's height is 98, so adding 100 to half the ally's height leaves a gap of 2
        // between the figure's top edge and the panel. Other units use a fixed offset.
        float y = w.isAlly ? UIBattleUnit.AllyHeight / 2f + 100 : 95;
        var root = UIBuild.Child(w.Transform, "StatusPanel", 0, y);
        var panel = root.AddComponent<Panel>();
        // One below the input layer, so an open command wheel covers the stat panels.
        panel.SortingOrder = BattleInputLayout.SortOrder - 1;
        UIBuild.Frame(root.Transform, "Back", width, 6 * row + 52, depth: 1, fill: UIStyle.PromptFill, edge: UIStyle.FrameDim);
        var s = root.AddComponent<UIBattleStatus>();
        s.Unit = w;
        // Read through ui at each call rather than captured once, so a controller set or replaced
        // later is followed; without one the count is 0.
        s.turnCount = () => ui.controller?.TurnCount ?? 0;
        float top = 3 * row + 14;
        s.atk = Stat(root.Transform, "atk", top - row * 0.5f, row);
        s.def = Stat(root.Transform, "def", top - row * 1.5f, row);
        s.mag = Stat(root.Transform, "mag", top - row * 2.5f, row);
        s.mdef = Stat(root.Transform, "mdef", top - row * 3.5f, row);
        s.agi = Stat(root.Transform, "agi", top - row * 4.5f, row);
        s.cri = Stat(root.Transform, "cri", top - row * 5.5f, row);
        UIBuild.Button(root.Transform, "BuffButton", Caption.Get("4_battle_buffs"), width - 16, 32, 0, top - row * 6 - 22, s.OnBuffListClick, 4);
        root.SetActive(false);
        return s;
    }

    // A stat's short caption on the left of its row, the value on the right; both keep to the row's height.
    private static LabelWidget Stat(Transform parent, string key, float y, int row)
    {
        // The key serves twice: it names the widgets and completes the caption's text key, so
        // "atk" looks up "4_battle_unit_atk". A new stat needs a text under that name.
        UIParts.Line(parent, key + "Caption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("4_battle_unit_" + key), TextAlignment.Left, StatDepth)
            .Wide(80).Tall(row).At(-28, y);
        return UIParts.Line(parent, key, UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right, depth: StatDepth).Wide(64).Tall(row).At(34, y);
    }

    private static UIBattleStatusManager StatusManager(Transform parent)
    {
        var go = UIBuild.Child(parent, "StatusManager");
        // Held inactive while its fields are filled, and activated only at the end, so its start
        // finds the list, template and grid in place.
        go.SetActive(false);
        var m = go.AddComponent<UIBattleStatusManager>();
        // The list is a sibling of the holder, not its child: the holder stays active during the
        // battle while the list opens and closes by itself.
        var list = UIBuild.Child(parent, "BuffList");
        list.SetActive(false);
        m.BuffList = list;
        var t = list.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, 99);
        // The pop-ups share one depth ladder: dim 99, backing 100, box 101, window back 102, rows
        // 104, their texts 106, closing buttons 110. The backing is 8 smaller than the box each
        // way, so it stays 4 inside the frame's edges.
        UIBuild.Quad(t, "Backing", 552, 612, UIStyle.Panel, 0, 20, 100);
        UIBuild.Frame(t, "Box", 560, 620, 0, 20, depth: 101, fill: UIStyle.Panel);
        Title(t, Caption.Get("4_battle_buffList_title"), 290);
        const int width = 520, height = 460, row = 76;
        // Six rows of 76 take 456 of the 460, so scrolling starts to matter from the seventh buff.
        var (_, grid) = Window(t, 10, width, height, row);
        var template = UIBuild.Frame(grid.Transform, "Row", width - 8, row - 6, depth: 104, fill: UIStyle.Row, edge: UIStyle.FrameDim).GameObject;
        var info = template.AddComponent<UIBuffInfo>();
        info.BuffIcon = UIBuild.Quad(template.Transform, "Icon", 48, 48, UIStyle.Clear, -220, 0, 106);
        info.BuffName = UIParts.Line(template.Transform, "Name", UIStyle.FontBody, UIStyle.BuffName, align: TextAlignment.Left, depth: TextDepth).Wide(260).At(-60, 14);
        info.BuffInfo = UIParts.Line(template.Transform, "Info", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(260).At(-60, -16);
        info.Trun = UIParts.Line(template.Transform, "Turn", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Right, depth: TextDepth).Wide(150).At(170, 14);
        info.Stack = UIParts.Line(template.Transform, "Stack", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(150).At(170, -16);
        template.AddComponent<DragScrollView>();
        // The template sits in the grid but inactive, so it is not drawn as a row of its own.
        template.SetActive(false);
        // The row's captions: turns left, stack.
        UIParts.Line(t, "TurnHead", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("4_battle_buffList_turns"), TextAlignment.Right, TextDepth - 3).Wide(200).At(150, 250);
        m.BuffObject = info;
        m.EmptyHint = UIBuild.Label(t, "Empty", Caption.Get("4_battle_buffList_empty"), UIStyle.FontBody, UIStyle.TextDim, 0, 10, 480, 110);
        m.BuffGrid = grid;
        UIBuild.Button(t, "Close", Caption.Get("4_battle_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -250, m.CloseBuff, 110);
        // An empty holder: its start puts the stats switch as the last battle left it.
        go.SetActive(true);
        return m;
    }

    private static BattleInfoPanel QuestInfo(Transform parent, TurnBaseBattleUI ui)
    {
        var go = UIBuild.Child(parent, "QuestInfo");
        // Inactive before the component is added and left so on return; the panel shows only once
        // something opens it.
        go.SetActive(false);
        var p = go.AddComponent<BattleInfoPanel>();
        var t = go.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, 99);
        UIBuild.Quad(t, "Backing", 572, 752, UIStyle.Panel, 0, 20, 100);
        UIBuild.Frame(t, "Box", 580, 760, 0, 20, depth: 101, fill: UIStyle.Panel);
        p.areaName = UIParts.Line(t, "Area", UIStyle.FontSmall, UIStyle.TextDim, depth: TextDepth).Wide(520).At(0, 360);
        p.questSubName = UIParts.Line(t, "SubName", UIStyle.FontBody, UIStyle.Text, depth: TextDepth).Wide(520).At(0, 326);
        p.questName = UIParts.Line(t, "QuestName", UIStyle.FontLarge, UIStyle.Title, depth: TextDepth).Wide(520).At(0, 288);
        UIParts.Line(t, "TurnCaption", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("4_battle_info_turn"), align: TextAlignment.Right, depth: TextDepth).Wide(160).At(-60, 240);
        // The current turn is right-aligned up to 70 and the limit left-aligned from 90, with the
        // slash between them, so "3 / 20" stays together whatever the number of digits.
        p.nowTurn = UIParts.Line(t, "NowTurn", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: TextDepth).Wide(60).At(40, 240);
        UIParts.Line(t, "TurnSlash", UIStyle.FontBody, UIStyle.TextDim, "/", depth: TextDepth).Wide(20).At(80, 240);
        p.maxTurn = UIParts.Line(t, "MaxTurn", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(140).At(160, 240);

        Heading(t, Caption.Get("4_battle_info_win"), 190);
        // Rows are 36 high and run down from 160: three are centred on 160, 124 and 88, and a
        // fourth at 52 would run into the star heading at 40.
        p.winCondTable = Table(t, "WinTable", 160);
        var win = UIBuild.Child(p.winCondTable.Transform, "WinRow");
        var winRow = win.AddComponent<ConditionUIWin>();
        winRow.condition = UIParts.Line(win.Transform, "Condition", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(500);
        win.SetActive(false);
        p.winCondModule = winRow;

        Heading(t, Caption.Get("4_battle_info_star"), 40);
        p.starCondTable = Table(t, "StarTable", 10);
        var star = UIBuild.Child(p.starCondTable.Transform, "StarRow");
        var starRow = star.AddComponent<ConditionUIStar>();
        // The shared star comes with depths meant for a tile; the loop below lifts its sprites by
        // 100 to clear the box at 101.
        starRow.starReacher = TileTemplates.Star(star.Transform, "Star");
        starRow.starReacher.Transform.LocalPosition = new System.Numerics.Vector3(-236, 0, 0);
        starRow.starReacher.Transform.LocalScale = new System.Numerics.Vector3(1.4f, 1.4f, 1);
        // Above the box it sits on.
        foreach (var sprite in star.GetComponentsInChildren<SpriteWidget>(true))
            sprite.Depth += 100;
        // Added after the loop, so the shift cannot touch it and it keeps TextDepth.
        starRow.condition = UIParts.Line(star.Transform, "Condition", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(460).At(20, 0);
        star.SetActive(false);
        p.starCondModule = starRow;

        p.retreatBtn = UIBuild.Button(t, "Retreat", Caption.Get("x_btSettle_info_retreat"), UIButtonKind.Red, UIButtonSize.Medium, -120, -300, p.RetreatBattle, 110);
        UIBuild.Button(t, "Close", Caption.Get("4_battle_close"), UIButtonKind.Gold, UIButtonSize.Medium, 120, -300, p.Close, 110);
        go.SetActive(false);
        return p;
    }

    private static InfoPanel UnitInfo(Transform parent)
    {
        var go = UIBuild.Child(parent, "UnitInfo");
        go.SetActive(false);
        var p = go.AddComponent<InfoPanel>();
        var t = go.Transform;
        UIBuild.Blocker(t, "Dim", UIStyle.Dim, 99);
        UIBuild.Quad(t, "Backing", 532, 692, UIStyle.Panel, 0, 20, 100);
        UIBuild.Frame(t, "Box", 540, 700, 0, 20, depth: 101, fill: UIStyle.Panel);
        p.Name = UIParts.Line(t, "Name", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left, depth: TextDepth).Wide(360).At(-40, 330);
        p.Lv = UIParts.Line(t, "Lv", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(120).At(180, 330);
        (string Key, float X, float Y)[] cells =
        [
            ("hp", -130, 280), ("mp", 130, 280), ("atk", -130, 246), ("def", 130, 246), ("mag", -130, 212), ("mdef", 130, 212),
            ("agi", -130, 178), ("dex", 130, 178), ("cri", -130, 144), ("flee", 130, 144),
        ];
        // Each cell is split around its x: for "hp" at -130 the caption is centred on -190 and the
        // value on -70, each 120 wide, so they meet without overlapping. The five rows are 34
        // apart.
        foreach (var (key, x, y) in cells)
        {
            UIParts.Line(t, key + "Caption", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("4_battle_unit_" + key), align: TextAlignment.Left, depth: TextDepth).Wide(120).At(x - 60, y);
            var value = UIParts.Line(t, key, UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: TextDepth).Wide(120).At(x + 60, y);
            switch (key)
            {
                case "hp": p.HP = value; break;
                case "mp": p.MP = value; break;
                case "atk": p.ATK = value; break;
                case "def": p.DEF = value; break;
                case "mag": p.MAG = value; break;
                case "mdef": p.MDEF = value; break;
                case "agi": p.AGI = value; break;
                case "dex": p.DEX = value; break;
                // The dash is the text this value starts with; the same goes for "flee" below.
                case "cri": p.CRI = value; value.Text = "-"; break;
                // Only "flee" gets here now. A key added to the cells without its own case would
                // also land here and replace FLEE with its label.
                default: p.FLEE = value; value.Text = "-"; break;
            }
        }
        Heading(t, Caption.Get("4_battle_buffList_title"), 100);
        const int width = 480, height = 290, row = 70;
        var (_, grid) = Window(t, -70, width, height, row);
        var template = UIBuild.Frame(grid.Transform, "Row", width - 8, row - 6, depth: 104, fill: UIStyle.Row, edge: UIStyle.FrameDim).GameObject;
        // Unlike the buff list's row, this one has no icon and leaves BuffIcon unset; its texts
        // take the room, 340 wide instead of 260.
        var info = template.AddComponent<UIBuffInfo>();
        info.BuffName = UIParts.Line(template.Transform, "Name", UIStyle.FontBody, UIStyle.BuffName, align: TextAlignment.Left, depth: TextDepth).Wide(340).At(-50, 12);
        info.BuffInfo = UIParts.Line(template.Transform, "Info", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left, depth: TextDepth).Wide(340).At(-50, -16);
        info.Trun = UIParts.Line(template.Transform, "Turn", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Right, depth: TextDepth).Wide(110).At(170, 12);
        info.Stack = UIParts.Line(template.Transform, "Stack", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: TextDepth).Wide(110).At(170, -16);
        template.AddComponent<DragScrollView>();
        template.SetActive(false);
        p.template = info;
        p.grid = grid;
        UIBuild.Button(t, "Close", Caption.Get("4_battle_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -280, p.Close, 110);
        go.SetActive(false);
        return p;
    }

    // A clipping, scrolling window with a one-column grid at its top.
    private static (ScrollView View, Grid Grid) Window(Transform parent, float y, int width, int height, int row)
    {
        UIBuild.Quad(parent, "WindowBack", width + 6, height + 6, UIStyle.PanelInner, 0, y, 102);
        var window = UIBuild.Child(parent, "Window", 0, y);
        var clip = window.AddComponent<Panel>();
        // A panel of its own is needed because clipping applies per panel. It shares the pop-ups'
        // sorting order, so Depth is what places the rows over the box around them.
        clip.SortingOrder = PopupOrder;
        clip.Depth = 2;
        clip.Clipping = true;
        clip.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var view = window.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        // The first cell is centred on the grid's origin, hence half a row below the window's top
        // edge: for 460 and 76 that is 230 - 38 = 192, and the first row ends flush with the top
        // at 230.
        var grid = UIBuild.Child(window.Transform, "Grid", 0, height / 2f - row / 2f).AsGrid(cellWidth: width, cellHeight: row, perLine: 1);
        return (view, grid);
    }

    /// <summary>
    /// Unlike Window this neither clips nor scrolls, so the caller must leave enough room below y
    /// for its rows.
    /// </summary>
    private static Grid Table(Transform parent, string name, float y)
    {
        var grid = UIBuild.Child(parent, name, 0, y).AsGrid(cellWidth: 500, cellHeight: 36, perLine: 1);
        return grid;
    }

    private static void Title(Transform parent, string text, float y)
    {
        // Depth 103 puts the title over the box (101) but under the rows and their texts.
        UIParts.Line(parent, "Title", UIStyle.FontLarge, UIStyle.Title, text, depth: TextDepth - 3).Wide(500).At(0, y);
    }

    private static void Heading(Transform parent, string text, float y) =>
        UIParts.Line(parent, "Heading", UIStyle.FontBody, UIStyle.Title, text, align: TextAlignment.Left, depth: TextDepth).Wide(520).At(0, y);
}
