/*
 * Builds the item screens entirely in code. Register ties screen names to builder methods; a
 * builder adds the panel component to the root, lays out widgets from the centre of the screen or
 * box, and stores in the component's fields those widgets it will later fill or toggle.
 * ItemPanel_subUI, ItemSelector and their kin then work only through those fields, so a widget
 * left unassigned is simply not updated where they check for null. The three bags share BuildBag,
 * and the two framed pickers share PickerBox. BuildKizunaList is called directly with a parent
 * instead of being registered.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>
/// The code-first item bag ("ItemPanel", the fragment list "ItemFragment" and the bag with a detail area
/// "ItemPanelDetail"), the generic item picker ("ItemSelector"), the title picker ("TitleSelector") and the bond
/// item list the character profile embeds.
/// </summary>
public static class ItemPanelTemplates
{
    /// <summary>
    /// These strings are the names handed to ScreenTemplates.Register, so renaming one changes the
    /// name its screen is registered under.
    /// </summary>
    public const string BAG = "ItemPanel";
    public const string FRAGMENTS = "ItemFragment";
    public const string DETAIL = "ItemPanelDetail";
    public const string SELECTOR = "ItemSelector";
    public const string TITLES = "TitleSelector";
    /// <summary>
    /// Shared by the bags and the generic picker. In the bag, four cells of 150 span 600 of the
    /// list's 620 units before any shrinking.
    /// </summary>
    public const int Columns = 4;
    public const float CellW = 150f, CellH = TileTemplates.Height + 12f;
    /// <summary>
    /// Positions count from the centre, so the top edge of the bag lies at y = 1136 / 2 = 568 and
    /// the left edge at x = -320.
    /// </summary>
    private const int W = 640, H = 1136;

    /// <summary>
    /// The bag and the fragment list differ only in the display type they pass. The detail bag uses
    /// ItemPanel_subUI as its component, and that type is what makes BuildBag add the detail area.
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.Register(BAG, b => BuildBag<ItemPanel>(b.Root, DisplayTypeData.ITEM, false));
        ScreenTemplates.Register(FRAGMENTS, b => BuildBag<ItemPanel>(b.Root, DisplayTypeData.ITEM_FRAGMENT, false));
        ScreenTemplates.Register(DETAIL, b => BuildBag<ItemPanel_subUI>(b.Root, DisplayTypeData.ITEM, true));
        ScreenTemplates.Register(SELECTOR, b => BuildSelector(b.Root));
        ScreenTemplates.Register(TITLES, b => BuildTitles(b.Root));
    }

    // Title bar with the back button, the sort bar, the detail area when asked, the tiles down to the menu bar.
    private static void BuildBag<T>(GameObject root, string displayType, bool detail) where T : ItemPanel, new()
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardList;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        // The component has to exist before the widgets, because the back button binds to its
        // Close method and the later steps write into its fields.
        var panel = root.AddComponent<T>();
        panel.displayType = displayType;
        panel.TemplateDisplayType = displayType;
        var t = root.Transform;
        float top = H / 2f;
        panel.title = UIChrome.TitleBar(t, "");
        UIChrome.BackButton(t, "Back", "2_lobby_team_back", panel.Close, depth: 6);
        panel.sfoHint = SortTemplates.BuildBar(t, "SortBar", 0, top - 130);
        // With top at 568 this gives 392, the upper edge of whatever follows the sort bar: the
        // detail area if there is one, otherwise the list.
        float listTop = top - 176;
        if (panel is ItemPanel_subUI sub)
        {
            // The frame is placed by its centre, 392 - 85 = 307, so it covers 392 down to 222.
            const int detailH = 170;
            var area = UIBuild.Frame(t, "Detail", W - 20, detailH, 0, listTop - detailH / 2f, depth: 2, fill: UIStyle.Panel);
            // Kept as a GameObject because ItemPanel_subUI only switches it on and off: on after a
            // refresh, off once a tile is selected.
            sub.nonSelectedHint = UIParts.Line(area.Transform, "None", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("2_lobby_item_detail_none")).Wide(500).GameObject;
            var big = TileTemplates.BuildCard(area.Transform, "Selected", null);
            big.Transform.LocalPosition = new Vector3(-W / 2f + 80, 0, 0);
            big.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
            // The label hangs under the detail frame and not under the enlarged card, so the
            // card's 0.75 scale does not shrink its text. Long text shrinks to stay within the
            // height of 110.
            var info = UIBuild.Label(area.Transform, "Info", "", UIStyle.FontSmall, UIStyle.Text, 60, 10, 440, depth: 10);
            info.Alignment = TextAlignment.Left;
            info.Overflow = LabelOverflow.ShrinkContent;
            info.Height = 110;
            big.stuffInfo = info;
            sub.selectItem_ui = big;
            // The end date sits under its own object so that ItemPanel_subUI can hide caption and
            // component together for items without an end date.
            var time = UIBuild.Child(area.Transform, "Time", 60, -60).AddComponent<UITimePeriod>();
            time.dateEnd = UIParts.Line(time.Transform, "End", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(440);
            sub.timeHint = time;
            // The list gives up the frame's height plus a gap of 8, so its upper edge moves from
            // 392 to 214. This must happen before listH is computed.
            listTop -= detailH + 8;
        }
        float listBottom = QuestTemplates.Floor + 8;
        // The 0.35 below is the tolerance for a cut row. If listH is 3.5 cells, the ceiling of
        // 3.15 gives 4 rows at a scale of 3.5 / 4 = 0.875. If it is 3.3 cells, the ceiling of 2.95
        // gives 3 rows at full scale, and the part row stays.
        int listH = (int)(listTop - listBottom);
        // Whole rows at rest: the tiles shrink a little to take one more row rather than rest with one cut by the
        // clip. The grid carries the scale (the list resets each copy's own), its cells in its own units.
        int rows = Math.Max(1, (int)MathF.Ceiling(listH / CellH - 0.35f));
        // Capped at 1 so that tiles are only ever reduced, never enlarged to fill spare height.
        float scale = Math.Min(1f, listH / (rows * CellH));
        var list = SortTemplates.ScrollList(t, "List", W - 20, listH, Columns, CellW * scale, CellH * scale, 0, (listTop + listBottom) / 2f);
        // Only X is replaced; Y and Z stay as ScrollList set them. The first column's centre goes
        // to -(4 - 1) * 150 / 2 = -225 times the scale, which puts the four column centres evenly
        // around zero.
        var gridAt = list.Grid!.Transform.LocalPosition;
        // The columns sit centred in the window.
        list.Grid.Transform.LocalPosition = gridAt with { X = -(Columns - 1) * CellW * scale / 2f };
        list.Grid.Transform.LocalScale = new Vector3(scale, scale, 1);
        if (list.Grid is Grid cells)
        {
            // ScrollList was given on-screen cell sizes, but the grid now carries the scale
            // itself. Without restoring the full sizes the scale would count twice: at 0.875 a
            // cell would show 150 * 0.875 * 0.875, about 115 wide, instead of 131.
            cells.CellWidth = CellW;
            cells.CellHeight = CellH;
        }
        // The tile takes the sort bar assigned above, so the bar must be built first. The font
        // change below divides by the scale and rounds up, so at 0.875 a size of 16 would become
        // 19. It is done on this one tile before it is handed to Wake.
        var tile = TileTemplates.BuildCard(list.Grid!.Transform, "Tile", panel.sfoHint);
        // The tile's small texts keep their size on screen at the grid's scale.
        foreach (var label in tile.GameObject.GetComponentsInChildren<LabelWidget>(includeInactive: true))
            if (label.FontSize == UIStyle.FontSmall)
                label.FontSize = (int)MathF.Ceiling(UIStyle.FontSmall / scale);
        SortTemplates.Wake(list, tile);
        list.HintEmptyLabel!.Text = Caption.Get("2_lobby_item_empty");
        // ItemPanel_subUI reads its tiles through this field, so the list must be assigned before
        // the panel is shown.
        panel.scrollView = list;
        // The template is left inactive, with every field already assigned before anything
        // switches it on.
        root.SetActive(false);
    }

    /// <summary>A framed picker box over a dim: its title, hint and list; returns the box.</summary>
    private static Transform PickerBox(GameObject root, ItemSelector picker, int boxW, int boxH, float listTop, int listH, int columns, float cellW, float cellH,
        Func<Transform, BaseScrollViewObject> tile)
    {
        // The box comes first because the title, hint and list are all parented to it. The caller
        // adds its own buttons and sort bar to the returned transform.
        var box = RewardsLayout.Box(root, UIStyle.SortItemPicker, boxW, boxH);
        picker.title = RewardsLayout.Title(box, boxW, boxH, "");
        picker.hintLabel = UIParts.Line(box, "Hint", UIStyle.FontSmall, UIStyle.TextDim).Wide(boxW - 60).At(0, boxH / 2f - 78);
        // Callers pass the list's upper edge; the centre is derived here. For the generic picker,
        // an upper edge of 300 and a height of 600 give a centre of 0.
        var list = SortTemplates.ScrollList(box, "List", boxW - 30, listH, columns, cellW, cellH, 0, listTop - listH / 2f);
        UIBuild.Quad(list.Transform, "Back", boxW - 30, listH, UIStyle.PanelInner.WithAlpha(0.35f), depth: 3);
        // The tile arrives as a function because its parent, the grid, exists only once the list
        // has been made. The caller thereby also chooses the tile type, which must match what the
        // picker's row setup accepts.
        SortTemplates.Wake(list, tile(list.Grid!.Transform));
        picker.scrollView = list;
        return box;
    }

    /// <summary>
    /// Adds a sort bar and two buttons to the common picker box. The box is 900 high, so its edges
    /// lie at 450 and -450, the sort bar at 332, the list from 300 to -300 and the buttons at -395.
    /// </summary>
    private static void BuildSelector(GameObject root)
    {
        const int boxW = 620, boxH = 900;
        var picker = root.AddComponent<ItemSelector>();
        var box = PickerBox(root, picker, boxW, boxH, boxH / 2f - 150, 600, Columns, CellW, CellH, g => TileTemplates.BuildCard(g, "Tile", null));
        picker.sfoHint = SortTemplates.BuildBar(box, "SortBar", 0, boxH / 2f - 118);
        // Remove and Close both shut the picker, but only RemoveItem calls selectCB, with null for
        // "no item". Close alone reports no choice.
        picker.removeBtn = UIBuild.Button(box, "Remove", Caption.Get("2_lobby_cardSelector_remove"), UIButtonKind.Red, UIButtonSize.Medium, -110, -boxH / 2f + 55, picker.RemoveItem);
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 110, -boxH / 2f + 55, picker.Close);
        root.SetActive(false);
    }

    // The title picker: worn title and counts on top, the titles in three columns, the picked one with its
    // state below, the abilities of the owned titles, and the buttons at the foot.
    private static void BuildTitles(GameObject root)
    {
        // The upper edge is at 520, which puts the list between 310 and -110. Three columns of 186
        // take 558 of its 590 units.
        const int boxW = 620, boxH = 1040, listH = 420;
        var picker = root.AddComponent<ItemSelector_title>();
        // Presetting the type means that OpenTitle and ITitleSelector.Open, which fill it in only
        // when it is empty, leave it alone.
        picker.displayType = DisplayTypeData.ITEM_TITLE;
        picker.TemplateDisplayType = DisplayTypeData.ITEM_TITLE;
        float top = boxH / 2f;
        // The tiles must be UIItem: ItemSelector_title rejects a row of another type when it fills
        // the list.
        var box = PickerBox(root, picker, boxW, boxH, top - 210, listH, 3, 186, ItemTemplates.TileH + 8,
            g => ItemTemplates.BuildItem<UIItem>(g, "Title", null));

        picker.sfoHint = SortTemplates.BuildBar(box, "SortBar", 0, top - 172);

        // The worn title and the owned count.
        UIParts.Line(box, "NowCaption", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2_itemSelector_ItemTitle_now"), align: TextAlignment.Left).Wide(150).At(-210, top - 126);
        // The worn title's badge holds a small tile and a "no title" line. ItemSelector_title
        // refreshes it through title_origin whenever the panel refreshes.
        var badgeGo = UIBuild.Child(box, "Worn", -60, top - 126);
        var badge = badgeGo.AddComponent<UIPlayerTitle>();
        badge.ui = RewardsLayout.Tile(badgeGo.Transform, "Tile", 0.3f);
        badge.empty = UIParts.Line(badgeGo.Transform, "Empty", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_profile_noTitle")).Wide(150).GameObject;
        picker.title_origin = badge;
        UIParts.Line(box, "OwnedCaption", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2_itemSelector_ItemTitle_owned"), align: TextAlignment.Right).Wide(110).At(110, top - 126);
        // The owned count is right-aligned and the total left-aligned, so both keep their digits
        // next to the slash however many there are.
        picker.titleProgress_now = UIParts.Line(box, "Owned", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(50).At(190, top - 126);
        UIParts.Line(box, "Slash", UIStyle.FontBody, UIStyle.TextDim, "/").Wide(14).At(222, top - 126);
        picker.titleProgress_total = UIParts.Line(box, "Total", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(50).At(256, top - 126);

        // The picked title, or the prompt.
        float pickY = top - 210 - listH - 100;
        // The picked area is centred 100 below the list's lower edge: 520 - 210 - 420 - 100 =
        // -210. The prompt and the picked title share that height, because ItemSelector_title
        // shows one or the other.
        picker.empty_selected = UIParts.Line(box, "Choose", UIStyle.FontBody, UIStyle.TextDim, Caption.Get("2_itemSelector_ItemTitle_choose")).Wide(500).At(0, pickY).GameObject;
        var picked = ItemTemplates.BuildItem<UIItem>(box, "Picked", null);
        picked.Transform.LocalPosition = new Vector3(-200, pickY, 0);
        picked.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        // This label is a child of the picked tile and so takes on its 0.8 scale: the offset of
        // 280 becomes 224 in the box, and the width of 380 becomes 304.
        var pickedInfo = UIBuild.Label(picked.Transform, "Info", "", UIStyle.FontBody, UIStyle.Text, 280, 20, 380, depth: 10);
        pickedInfo.Alignment = TextAlignment.Left;
        pickedInfo.Overflow = LabelOverflow.ShrinkContent;
        pickedInfo.Height = 90;
        picked.ItemInfo = pickedInfo;
        picker.title_selected = picked;
        picker.cannotOKHint = UIParts.Line(box, "CannotOK", UIStyle.FontSmall, UIStyle.Bad, Caption.Get("2_itemSelector_ItemTitle_cannotOK"), align: TextAlignment.Left).Wide(380).At(60, pickY - 56).GameObject;
        // Hidden until a title that is not owned is selected; ClickItemCB switches it from then
        // on.
        picker.cannotOKHint.SetActive(false);

        // What the owned titles add.
        float abilityY = pickY - 110;
        UIParts.Line(box, "TotalCaption", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2_itemSelector_ItemTitle_total")).Wide(540).At(0, abilityY + 8);
        var sum = UIBuild.Child(box, "Abilities", 0, abilityY - 30);
        // RefreshTotalStatusUI gives this source the totals as JSON, and the value labels below it
        // read from that by key.
        picker.titleTotalAbility = sum.AddComponent<DataSource>();
        // Each key serves three times: in the object names, in the "ability_" caption and as the
        // key into the JSON totals. It therefore has to agree with the field names that are
        // serialized.
        string[] keys = { "hp", "atk", "def", "agi", "mag", "mdef" };
        for (int i = 0; i < keys.Length; i++)
        {
            // Six columns 90 apart, centred on zero: -225 for the first and 225 for the last. A
            // further key would need a new start or spacing.
            float x = -225 + i * 90;
            UIParts.Line(sum.Transform, "Name_" + keys[i], UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("ability_" + keys[i])).Wide(86).At(x, 12);
            var value = UIParts.Line(sum.Transform, "Value_" + keys[i], UIStyle.FontSmall, UIStyle.Text).Wide(86).At(x, -14);
            var bound = value.GameObject.AddComponent<DataSourceLabel>();
            bound.Key = keys[i];
            bound.showZero = true;
        }

        float buttons = -top + 55;
        // Kept in a field because RefreshOtherUI enables it only while a title is worn. The Close
        // button never changes state and needs no field.
        picker.removeBtn = UIBuild.Button(box, "Remove", Caption.Get("2_itemSelector_ItemTitle_remove"), UIButtonKind.Red, UIButtonSize.Medium, -200, buttons, picker.RemoveItem);
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, buttons, picker.Close);
        picker.submitBtn = UIBuild.Button(box, "Submit", Caption.Get("2_itemSelector_ItemTitle_submit"), UIButtonKind.Gold, UIButtonSize.Medium, 200, buttons, picker.SubmitItem);
        // Runs after the buttons are made, since it only reaches children that already exist. It
        // picks labels whose object is named exactly "Label", so lines with their own names, such
        // as "Hint" or "Owned", keep their overflow setting.
        foreach (var label in box.GameObject.GetComponentsInChildren<LabelWidget>(true).Where(l => l.GameObject.Name == "Label"))
            label.Overflow = LabelOverflow.ShrinkContent;
        root.SetActive(false);
    }

    /// <summary>The bond item list the profile embeds: a row of item tiles with their bonus line, hidden until the profile sets it up.</summary>
    public static ItemSelector_kizuna BuildKizunaList(Transform parent, string name, float x, float y, int width, int height)
    {
        var go = UIBuild.Child(parent, name, x, y);
        // Deactivated before the component is added, so that display type, hint and list are all
        // assigned before the picker is first active.
        go.SetActive(false);
        var picker = go.AddComponent<ItemSelector_kizuna>();
        picker.displayType = DisplayTypeData.ITEM_KIZUNA;
        picker.TemplateDisplayType = DisplayTypeData.ITEM_KIZUNA;
        picker.hintLabel = UIParts.Line(go.Transform, "Hint", UIStyle.FontSmall, UIStyle.TextDim).Wide(width - 20).At(0, height / 2f - 14);
        // The list's items are full tiles; the grid draws them at two thirds, in cells wide enough for a readable bonus.
        const float scale = KizunaScale, cellW = KizunaCellW, cellH = 214;
        // The 34 units taken off leave a strip for the hint at the top, and the list's centre
        // moves down by half of that, 17. For a height of 300 the list is 266 high and runs from
        // 116 to -150, with the hint at 136.
        int listH = height - 34;
        // A cell shows 225 * 0.66 = 148.5 wide, so a width of 600 holds 4 columns and 590 only 3.
        // A list narrower than one cell still gets one column.
        int columns = Math.Max(1, (int)(width / (cellW * scale)));
        var list = SortTemplates.ScrollList(go.Transform, "List", width, listH, columns, cellW, cellH, 0, -17);
        var grid = list.Grid!.Transform;
        // The cell sizes passed above are in the grid's own units, so scaling the grid is what
        // brings them down to their size on screen.
        grid.LocalScale = new Vector3(scale, scale, 1);
        // Puts the first cell's centre half an on-screen cell in from the upper left corner. For a
        // width of 600 and listH of 266 that is x = -300 + 74.25 and y = 133 - 70.62.
        grid.LocalPosition = new Vector3(-width / 2f + cellW * scale / 2f, listH / 2f - cellH * scale / 2f, 0);
        SortTemplates.Wake(list, KizunaTile(grid));
        picker.scrollView = list;
        return picker;
    }

    /// <summary>
    /// Shared by the list and its tile: the text width in KizunaTile follows from both, so the
    /// lines keep fitting the cell when either changes.
    /// </summary>
    private const float KizunaScale = 0.66f, KizunaCellW = 225;

    /// <summary>
    /// Builds the one tile the bond list uses, with the parts ItemSelector_kizuna.SetupItem relies
    /// on: the bonus line in ItemParam2 and the cover for items not held.
    /// </summary>
    private static UITemplateCard KizunaTile(Transform grid)
    {
        var tile = TileTemplates.BuildCard(grid, "Bond", null);
        tile.invisibleAmountOne = true;
        // The name and the bonus line take the place of the stars and the sort row, both readable at the grid's scale.
        const float lineW = KizunaCellW * KizunaScale - 8;
        // Must run before the bonus line is placed, because that line's position is derived from
        // the name label's height. The width is an on-screen one: 148.5 - 8 = 140.5.
        CompactTile.Item(tile, KizunaScale, nameWidth: lineW, holder: grid, withStars: false);
        var param = UIBuild.Label(tile.Transform, "Param", "", UIStyle.FontSmall, UIStyle.Good, 0, 0, TileTemplates.Width, depth: 12);
        CompactTile.Line(param, KizunaScale, lineW, TileTemplates.StarsY + 12 - tile.stuffName!.Height);
        tile.ItemParam2 = param;
        // Its depth of 11 is one below the bonus line's 12, which keeps the two in a fixed order.
        var notHeld = UIBuild.Quad(tile.Transform, "NotHeld", TileTemplates.Width, TileTemplates.Height, UIStyle.Dim, depth: 11);
        notHeld.GameObject.SetActive(false);
        // SetupItem passes UpdateExtraHintUI a single flag, true when the amount is below 1, for
        // this single object. Adding another hint here means adding a flag there.
        tile.extraHint.Add(notHeld.GameObject);
        return tile;
    }
}
