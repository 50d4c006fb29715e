/*
 * Builds the widget trees of the equipment screens and dialogs in code. Register files one builder
 * per screen name; a builder puts a panel and a controlling component on the root, creates the
 * widgets, assigns them to the component's fields, binds button clicks to its methods and leaves
 * the root inactive. The controlling component must therefore exist before the buttons that call
 * it, and a row template must be complete before its list receives it. Tiles, tile grids, button
 * rows and the side view are shared helpers. Coordinates start at a body's centre with y upwards,
 * so half the height is its top edge.
 */
using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.Resources;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>
/// The code-first equipment screens: the detail screen ("EquipInfo"), the inventory with its side view
/// ("AssetEquip"), the equipment picker ("AssetEquipSelect"), the copy-choosing and rarity dialogs, the
/// capacity offer, the affix and buff lists, and the equipment tile the lists and dialogs share.
/// </summary>
public static class EquipmentTemplates
{
    /// <summary>
    /// Register files the builders under these exact texts, so a name may change only together with
    /// whatever opens the screen by it.
    /// </summary>
    public const string DETAIL = "EquipInfo";
    public const string INVENTORY = "AssetEquip";
    public const string SELECTOR = "AssetEquipSelect";
    public const string LIMITBREAK_DIALOG = "ItemConsume_equip";
    public const string RAREUP_DIALOG = "ItemConsume_equipRareUp";
    public const string BUILD_LIST = "BuildList";
    public const string BUFF_LIST = "BuffList";

    /// <summary>The inventory as the formation host's equipment tab opens it.</summary>
    public const string FORMATION_LIST = "EquipmentList";

    /// <summary>
    /// Four columns of 150 make a row 600 wide: it fits the inventory's 620 list and exactly fills
    /// the picker's 600. In a list narrower than 600 the outer tiles would be clipped.
    /// </summary>
    public const int Columns = 4;
    public const float CellWidth = 150f;
    /// <summary>
    /// The row pitch follows the tile's own height, so a taller tile moves the rows apart and the
    /// 12 between them stays.
    /// </summary>
    public const float CellHeight = TileTemplates.Height + 12f;
    /// <summary>
    /// The inventory's layout space around a central origin: x runs from -320 to 320 and y from 568
    /// at the top down to -568.
    /// </summary>
    private const int W = 640, H = 1136;

    /// <summary>
    /// Files a builder for each name; a builder creates its tree under the root it is handed, so
    /// nothing is shared between two screens except the code.
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.Register(DETAIL, b => BuildDetail(b.Root));
        ScreenTemplates.Register(INVENTORY, b => BuildInventory(b.Root));
        // Runs the inventory's builder on a root of its own: a layout change there shows in both
        // screens, while selection and widgets stay separate.
        ScreenTemplates.Register(FORMATION_LIST, b => BuildInventory(b.Root));
        ScreenTemplates.Register(SELECTOR, b => BuildSelector(b.Root));
        // The two growth dialogs differ only in the slot for a second piece, which withCopy adds.
        ScreenTemplates.Register(LIMITBREAK_DIALOG, b => BuildEquipDialog(b.Root, withCopy: true));
        ScreenTemplates.Register(RAREUP_DIALOG, b => BuildEquipDialog(b.Root, withCopy: false));
        ScreenTemplates.Register(BUILD_LIST, b => BuildBuildList(b.Root));
        ScreenTemplates.Register(BUFF_LIST, b => BuildBuffList(b.Root));
    }

    /// <summary>
    /// Lays out buttons around the row's centre, so the row stays in the middle when fewer of them
    /// show: with a cell of 190, three buttons stand at -190, 0 and 190, two at -95 and 95. The
    /// grid sets the positions, which is why buttons are created in it at 0, 0.
    /// </summary>
    private static Grid ButtonRow(Transform parent, string name, float y, float cell)
    {
        var grid = UIBuild.Child(parent, name, 0, y).AsGrid(cellWidth: cell, cellHeight: 70, pivot: PivotPoint.Center);
        return grid;
    }

    /// <summary>
    /// Makes one button of the detail screen's action rows. Its back is narrowed to 180 so that 10
    /// remain between neighbours in a 190 cell, and its hint mark goes out to the caller, which
    /// keeps it if the action has a state to announce.
    /// </summary>
    private static UIButton ActionButton(Transform parent, string name, string captionKey, UIButtonKind kind, Action onClick, out GameObject hint)
    {
        var button = UIBuild.Button(parent, name, Caption.Get(captionKey), kind, UIButtonSize.Medium, 0, 0, onClick);
        if (button.GameObject.GetComponent<SpriteWidget>() is { } back)
            back.Width = 180;
        // A long translated caption shrinks into 164, which leaves 8 free at either side of the
        // 180 back, instead of running over the edge.
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
        {
            label.Overflow = LabelOverflow.ShrinkContent;
            label.Width = 164;
        }
        // The dot is 18 wide and centred 82 from the middle, so it reaches 91 and overhangs the
        // button's half width of 90 by 1.
        hint = Badge(button.Transform, 82, 24);
        return button;
    }

    /// <summary>A hint mark: a small red dot at a button's corner, hidden until the action is possible.</summary>
    private static GameObject Badge(Transform parent, float x, float y)
    {
        var dot = UIBuild.Quad(parent, "Hint", 18, 18, UIStyle.BadgeFill, x, y, depth: 40);
        UIBuild.Skin(dot, UIStyle.Badge, sliced: false);
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    // ---- The tile ----------------------------------------------------------------------------------

    /// <summary>An equipment tile: the common tile with the piece's picture, its affix over the picture, its level and a worn mark.</summary>
    public static UIEquipmentInfo BuildTile(Transform parent, string name, UISortNFilterHint? hint)
    {
        // The hint ties the tile to a list's sort bar; the growth dialogs pass null because their
        // tiles stand alone.
        var tile = TileTemplates.Build<UIEquipmentInfo>(parent, name, hint);
        var t = tile.Transform;
        const float pictureY = TileTemplates.PictureY;
        tile.levelDisplayType = 1;
        // The affixes over the picture's foot: a second affix takes a second line upwards rather than shrinking, and
        // the band behind follows the text.
        tile.namePrefix = UIParts.Line(t, "Prefix", UIStyle.FontSmall, UIStyle.Accent, depth: 8).Wide(116);
        tile.namePrefix.MaxLineCount = 2;
        tile.namePrefix.Overflow = LabelOverflow.ResizeHeight;
        tile.namePrefix.PivotPoint = PivotPoint.Bottom;
        tile.namePrefix.Transform.LocalPosition = new System.Numerics.Vector3(0, pictureY - 58, 0);
        // As a child of the label the band hides with it. The anchors replace the starting size of
        // 120 by 24: the sides lie 2 outside the label's edges and top and bottom follow its
        // height, so two lines of text get a band twice as tall.
        var band = UIBuild.Quad(tile.namePrefix.Transform, "PrefixBand", 120, 24, UIStyle.Shadow, depth: 7);
        band.LeftAnchor.Set(tile.namePrefix.Transform, 0f, -2);
        band.RightAnchor.Set(tile.namePrefix.Transform, 1f, 2);
        band.BottomAnchor.Set(tile.namePrefix.Transform, 0f, 0);
        band.TopAnchor.Set(tile.namePrefix.Transform, 1f, 0);
        tile.namePrefix.GameObject.SetActive(false);
        // The level text hangs from its dark band, so moving or hiding the band takes the text
        // along.
        var levelBack = UIBuild.Quad(t, "LevelBack", 64, 24, UIStyle.Shadow, -26, pictureY + 46, depth: 7);
        tile.levelLabel = UIParts.Line(levelBack.Transform, "Level", UIStyle.FontSmall, UIStyle.Text, depth: 8).Wide(60);
        var worn = UIBuild.Quad(t, "Worn", 28, 28, UIStyle.Frame, 44, pictureY + 44, depth: 8);
        UIBuild.Label(worn.Transform, "E", Caption.Get("2_lobby_equip_wornMark"), UIStyle.FontSmall, UIStyle.TextDark, 0, 0, 26, depth: 9);
        worn.GameObject.SetActive(false);
        // The worn mark starts hidden and is reached through this list, the same one that holds
        // the wearer's labels on the detail screen.
        tile.isEquipedTag.Add(worn.GameObject);
        // Shares the worn mark's x but lies 32 lower; with half heights of 14 and 12 the two keep
        // 6 between them, so a piece can be worn and locked at once without the marks touching.
        var locked = UIBuild.Quad(t, "Locked", 24, 24, UIStyle.Untinted, 44, pictureY + 12, depth: 8);
        // When the lock picture cannot be applied, the quad stays a plain square; the dim colour
        // keeps it from showing as an untinted block.
        if (!UIBuild.Skin(locked, UIStyle.LockMark, sliced: false))
            locked.Color = UIStyle.TextDim;
        locked.GameObject.SetActive(false);
        tile.lockMark = locked.GameObject;
        // The common tile may come without a picture widget, so the size is set only when there is
        // one.
        if (tile.cardIcon != null)
        {
            tile.cardIcon.Width = 96;
            tile.cardIcon.Height = 96;
        }
        return tile;
    }

    // ---- The detail screen -------------------------------------------------------------------------

    private const int DetailW = 600, DetailH = 1060;

    /// <summary>
    /// Puts the panel's parts into a modal body and the controlling component on the root. The
    /// component is added before the parts because FillDetail and the close button bind to its
    /// fields and methods.
    /// </summary>
    private static void BuildDetail(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortLobbyPopup;
        var frame = UIBuild.ModalBody(root.Transform, DetailW, DetailH);
        var info = root.AddComponent<UIEquipmentInfo>();
        info.levelDisplayType = 1;
        FillDetail(info, frame.Transform, DetailW, DetailH, full: true);
        UIBuild.Button(frame.Transform, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Small, DetailW / 2f - 76, DetailH / 2f - 40, info.Close, depth: 30);
        root.SetActive(false);
    }

    // The detail panel's column: side inset, the header (affix line over the name), the picture and its facts.
    private const int DetailInset = 30, HeaderH = 110, PictureSide = 150, PictureInner = 120, FactsGap = 20;
    /// <summary>
    /// Together with the header, picture and the fixed skips, these heights use 110 + 150 + 20 + 48
    /// + 28 + 96 + 10 + 28 + 150 = 640 of the 1060, plus three standard gaps. The action rows are
    /// placed from the bottom edge instead, so raising a height here brings the affix view closer
    /// to them.
    /// </summary>
    private const int SectionTitleH = 28, StatsH = 96, BuildH = 150, WearerH = 48;

    /// <summary>
    /// The parts of a detail panel inside a body of the given size, top to bottom: header with picture, level,
    /// stars, type and power; the wearer; the stats; the affix view; and (full) the lock-and-sell widget and the
    /// action buttons along the bottom.
    /// </summary>
    private static void FillDetail(UIEquipmentInfo info, Transform t, int w, int h, bool full)
    {
        float top = h / 2f, left = -w / 2f;
        int inner = w - 2 * DetailInset;
        // The flow hands out slices from the top edge downwards, so the order of the Take and Skip
        // calls is the order on screen; moving a block means moving its call.
        var flow = new UIFlow(top);

        // Header: affix line over the name, right of the picture.
        var header = flow.Take(HeaderH);
        // The labels are placed by their centres: at a width of 600 this is -300 + 30 + 220 = -50,
        // and half of 440 to the left gives -270, the column's left inset.
        float nameX = left + DetailInset + 220;
        info.namePrefix = UIParts.Line(t, "Prefix", UIStyle.FontBody, UIStyle.Accent, align: TextAlignment.Left).Wide(440).At(nameX, header.Top - 34).Hidden();
        info.stuffName = UIParts.Line(t, "Name", UIStyle.FontTitle, UIStyle.Title, align: TextAlignment.Left).Wide(440).At(nameX, header.Top - 72);

        // The picture in its rarity border, and its facts beside it.
        var pictureRow = flow.Take(PictureSide);
        Picture(info, t, left + DetailInset + PictureSide / 2f, pictureRow.Centre);
        // For the 600 panel the facts run from -300 + 30 + 150 + 20 = -100 to 300 - 20 = 280, a
        // width of 380.
        Facts(info, t, left + DetailInset + PictureSide + FactsGap, w / 2f - FactsGap, pictureRow.Centre);
        flow.Skip(FactsGap);

        // The wearer (or the note that nobody wears it).
        var wornRow = UIBuild.Child(t, "Wearer", 0, flow.Take(WearerH).Centre);
        // The caption and the wearer's name belong to the worn group and the note to the opposite
        // one. The note spans the same row, so the groups overlap and only one of them may show at
        // a time.
        var wornCaption = UIParts.Line(wornRow.Transform, "WornBy", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_equip_wornBy"), TextAlignment.Left)
            .Wide(160).At(left + DetailInset + 80, 0);
        info.isEquipedTag.Add(wornCaption.GameObject);
        var wearerName = UIParts.Line(wornRow.Transform, "WearerName", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(280).At(left + DetailInset + 300, 0);
        info.isEquipedTag.Add(wearerName.GameObject);
        // A card component with nothing but a name: it has no picture of its own and writes into
        // the label that the worn group also holds.
        var wearerTile = UIBuild.Child(wornRow.Transform, "WearerCard").AddComponent<UITemplateCard>();
        wearerTile.stuffName = wearerName;
        info.equipedCard = wearerTile;
        info.isntEquipedTag.Add(UIParts.Line(wornRow.Transform, "NotWorn", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_equip_notWorn")).Wide(inner).GameObject);
        flow.Skip(UIStyle.Gap);

        // The stats, two per line; the row templates wait in a hidden holder.
        SectionTitle(t, "StatsTitle", "2_lobby_equip_stats", inner, flow);
        // Two columns of inner / 2, which is 270 at the full size, in a view 96 high: three rows
        // of 32 are visible and further stats scroll.
        var stats = SortTemplates.ScrollList(t, "Stats", inner, StatsH, 2, inner / 2f, 32, 0, flow.Take(StatsH).Centre);
        var holder = UIBuild.Child(t, "Templates");
        holder.SetActive(false);
        var lineGo = UIBuild.Child(holder.Transform, "StatLine");
        var abilityLine = lineGo.AddComponent<UIEquipAbility>();
        // Within the 270 cell the name covers -125 to 25 and the value 40 to 120, so they cannot
        // run into each other while they keep their widths.
        abilityLine.ability = UIParts.Line(lineGo.Transform, "Ability", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(150).At(-50, 0);
        abilityLine.enhance = UIParts.Line(lineGo.Transform, "Value", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right).Wide(80).At(80, 0);
        lineGo.SetActive(false);
        // The line is handed to the list only after both labels are assigned, since the list takes
        // its rows from it.
        SortTemplates.Wake(stats, abilityLine);
        info.abilityScrollView = stats;
        flow.Skip(10);

        // The affix view.
        var buildTitle = SectionTitle(t, "BuildTitle", "2_lobby_equip_build", inner, flow);
        // The affix view puts its own line template into the same hidden holder as the stat line.
        info.buildInfo = BuildView(t, holder.Transform, flow.Take(BuildH).Top, inner);
        // The title lies outside the affix view, so it is listed separately to be closed along
        // with an empty one.
        info.build_closeWhenEmpty.Add(buildTitle.GameObject);

        // The bottom edge is the negative of the top one, as the origin is the centre: -530 here
        // for a height of 1060.
        if (full)
            Actions(info, t, -top);
    }

    private static void Picture(UIEquipmentInfo info, Transform t, float x, float y)
    {
        // The depths stack the parts: glow 2, back 3, picture 4, border 5. White leaves the
        // colours of the picture and the border as they are.
        UIParts.Box(t, "PictureBack", PictureSide, PictureSide, UIStyle.PanelInner, depth: 3).At(x, y);
        info.cardIcon = UIParts.Box(t, "Picture", PictureInner, PictureInner, Engine.Rendering.Color.White, depth: 4).At(x, y);
        var border = UIParts.Box(t, "Border", PictureSide, PictureSide, Engine.Rendering.Color.White, depth: 5).At(x, y).Hidden();
        border.Type = SpriteType.Sliced;
        info.borderIcon = border;
        // The glow is 8 larger than the back that covers its middle, so only a rim of 4 shows
        // around the picture. The tween moves its alpha back and forth between 0.15 and 0.6.
        var fx = UIParts.Box(t, "PictureFX", PictureSide + 8, PictureSide + 8, UIStyle.Glint.WithAlpha(0.25f), depth: 2).At(x, y);
        var glow = fx.GameObject.AddComponent<Engine.Tweens.AlphaTween>();
        glow.From = 0.15f;
        glow.To = 0.6f;
        glow.Duration = 1.2f;
        glow.Style = Engine.Tweens.TweenStyle.PingPong;
        info.cardImgFX = fx.GameObject;
    }

    /// <summary>The facts between x0 and x1, on four lines around the picture's centre line y: stars and rarity, level, limits, power and type.</summary>
    private static void Facts(UIEquipmentInfo info, Transform t, float x0, float x1, float y)
    {
        int width = (int)(x1 - x0);
        // Centre lines from the picture's middle, 34 to 40 apart. The picture ends 75 below its
        // middle, so the type line at 90 falls 15 under it, in the gap that FillDetail skips after
        // the picture row.
        float starsY = y + 56, levelY = y + 16, limitsY = y - 20, powerY = y - 54, typeY = y - 90;

        var stars = UILines.Row(t, "Stars", 26, 24).At(x0 + 60, starsY);
        stars.Pivot = PivotPoint.Center;
        info.stuffStarGrid = stars;
        // Five star slots are made whatever the piece, and the list keeps them in order, so index
        // i is the star named with i.
        for (int i = 0; i < 5; i++)
            info.stuffStars.Add(TileTemplates.Star(stars.Transform, "Star" + i));
        info.widgets.Add(stars);
        // Takes what the stars leave: for a width of 380 it is 180 wide and centred 280 from x0,
        // so it covers 190 to 370 and its text ends at the right.
        info.rareLabel = UIParts.Line(t, "Rare", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(width - 200).At(x0 + width / 2f + 90, starsY);

        info.levelLabel = UIParts.Line(t, "Level", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Left).Wide(140).At(x0 + 70, levelY);
        UIParts.Line(t, "Slash", UIStyle.FontBody, UIStyle.TextDim, "/").Wide(20).At(x0 + 150, levelY);
        info.levelMaxLabel = UIParts.Line(t, "LevelMax", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(90).At(x0 + 210, levelY);

        var limits = UILines.Row(t, "Limits", 22, 22).At(x0 + 60, limitsY);
        limits.Pivot = PivotPoint.Center;
        info.stuffLimitGrid = limits;
        // A limit mark is a dim 16 box with a coloured 12 box on it, which leaves a rim of 2. The
        // coloured box is the part the mark component controls, so the dim one remains as the
        // empty slot.
        for (int i = 0; i < 5; i++)
        {
            var dim = UIParts.Box(limits.Transform, "Limit" + i, 16, 16, UIStyle.FrameDim, depth: 7);
            var mark = dim.GameObject.AddComponent<StarAnimation>();
            mark.reach = UIParts.Box(dim.Transform, "Reach", 12, 12, UIStyle.Accent, depth: 8);
            info.stuffLimits.Add(mark);
        }
        info.widgets.Add(limits);

        UIParts.Line(t, "PowerCaption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("ability_bp"), TextAlignment.Left).Wide(80).At(x0 + 40, powerY);
        info.bpLabel = UIParts.Line(t, "Power", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left).Wide(140).At(x0 + 150, powerY);
        var type = UIBuild.Child(t, "EquipType", x0 + 100, typeY);
        var typeUI = type.AddComponent<UIEquipType>();
        typeUI.typeName = UIParts.Line(type.Transform, "TypeName", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(200);
        info.equipTypeUI = typeUI;
    }

    /// <summary>A section's title line across the column, then the gap before its body.</summary>
    private static LabelWidget SectionTitle(Transform t, string name, string captionKey, int width, UIFlow flow)
    {
        // Uses up the title's height and the gap from the caller's flow, so the next Take in the
        // caller already starts at the section's body.
        var title = UIParts.Line(t, name, UIStyle.FontBody, UIStyle.Title, Caption.Get(captionKey), TextAlignment.Left).Wide(width).At(0, flow.Take(SectionTitleH).Centre);
        flow.Skip(UIStyle.Gap);
        return title;
    }

    /// <summary>The affix view from its top edge: the affix name, its buffs, its lines two per row, or the note that it has none.</summary>
    private static UIBuildInfo BuildView(Transform t, Transform holder, float top, int width)
    {
        // Placed by its top edge, not its centre, so the offsets of everything inside are negative
        // and count down from there.
        var build = UIBuild.Child(t, "Build", 0, top);
        var view = build.AddComponent<UIBuildInfo>();
        view.isSimpleUI = true;
        view.buildName = UIParts.Line(build.Transform, "BuildName", UIStyle.FontBody, UIStyle.Accent, align: TextAlignment.Left).Wide(width).At(0, -14);
        view.buffList = UIParts.Line(build.Transform, "Buffs", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Left).Wide(width).At(0, -44);
        // The first column centres a quarter of the width left of the middle and the second one
        // cell further: for 540 that is -135 and 135. Custom sorting leaves the order of the lines
        // to the table that fills them.
        var lines = UILines.Cells(build.Transform, "Lines", 2, width / 2f, 30).At(-width / 4f, -78);
        lines.Sorting = GridSorting.Custom;
        var uiTable = lines.GameObject.AddComponent<BaseUITable>();
        uiTable.Grid = lines;
        // The template lives in the caller's inactive holder, outside the grid, so the grid never
        // gives it a cell.
        var rowTemplate = UIBuild.Child(holder, "BuildLine");
        var rowObj = rowTemplate.AddComponent<BaseUITableObject>();
        UIParts.Line(rowTemplate.Transform, "Text", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(width / 2 - 10);
        rowTemplate.SetActive(false);
        uiTable.ObjectPrefab = rowObj;
        view.extraInfo_uiTable = uiTable;
        // Shares the affix name's position, so the note and the name are alternatives and must not
        // show together.
        view.build_none = UIParts.Line(build.Transform, "None", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(width).At(0, -14).GameObject;
        view.build_have = UIBuild.Child(build.Transform, "Have");
        return view;
    }

    // Along the bottom, by centre line above the bottom edge: the two rows of actions and the lock-and-sell row over them.
    private const float ActionsBY = 56, ActionsAY = 130, LockAndSellY = 206;
    /// <summary>
    /// Three cells of 190 take 570 of the panel's 600.
    /// </summary>
    private const int ActionCell = 190;

    /// <summary>
    /// Adds the parts only the full panel has, measured up from the bottom edge so that they keep
    /// their place whatever the flow above used.
    /// </summary>
    private static void Actions(UIEquipmentInfo info, Transform t, float bottom)
    {
        // The lock toggle and the sell button, under the facts; the note that it cannot be sold beside them.
        var ls = UIBuild.Child(t, "LockAndSell", -80, bottom + LockAndSellY);
        var lockAndSell = ls.AddComponent<UIAssetLockAndSell>();
        var lockBtn = UIParts.Button(ls.Transform, "Lock", "", lockAndSell.ClickLocker, depth: 30).At(-70, 0);
        // The button's own caption is emptied because the two state labels below take its place.
        // The button must have a caption widget, or this line throws.
        UIParts.CaptionOf(lockBtn)!.Text = "";
        // The captions name what a tap will do, not the state: the label for a locked piece reads
        // from the unlock key and the label for an unlocked one from the lock key. Both lie on the
        // same spot, so one has to be hidden.
        lockAndSell.isLocked = UIBuild.Label(lockBtn.Transform, "Locked", Caption.Get("2_lobby_equip_unlock"), UIStyle.FontSmall, UIStyle.Text, 0, 0, 110, depth: 32).GameObject;
        lockAndSell.unlock = UIBuild.Label(lockBtn.Transform, "Unlocked", Caption.Get("2_lobby_equip_lock"), UIStyle.FontSmall, UIStyle.Text, 0, 0, 110, depth: 32).GameObject;
        lockAndSell.sellBtn = UIParts.Button(ls.Transform, "Sell", Caption.Get("2_lobby_equip_sell"), lockAndSell.SellAsset, UIButtonKind.Red, depth: 30).At(70, 0);
        info.lockAndSell = lockAndSell;
        // The widget's centre is at -80, so its sell button stands at -10; the note covers 60 to
        // 240 and can show beside it.
        info.banSellHint = UIParts.Line(t, "BanSell", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_equip_cannotSell")).Wide(180).At(150, bottom + LockAndSellY).GameObject;

        // The actions, two rows of three.
        var rowA = ButtonRow(t, "ActionsA", bottom + ActionsAY, ActionCell);
        var rowB = ButtonRow(t, "ActionsB", bottom + ActionsBY, ActionCell);
        info.buttonGrid.Add(rowA);
        info.buttonGrid.Add(rowB);
        // The click handlers are methods of this info component, and the hint marks go straight
        // into its fields, so each action's button and mark are wired in one call.
        info.refineBtn = ActionButton(rowA.Transform, "1_Refine", "2_lobby_equip_refine", UIButtonKind.Gold, info.ClickRefine, out info.hint_refine);
        info.refineBonusBtn = ActionButton(rowA.Transform, "2_RefineBonus", "2_lobby_equip_refineBonus", UIButtonKind.Gold, info.ClickRefineBonus, out info.hint_refineBonus);
        info.limitBreakBtn = ActionButton(rowA.Transform, "3_LimitBreak", "2_lobby_equip_limitBreak", UIButtonKind.Gold, info.ClickLimitBreak, out info.hint_limitBreak);
        info.rareUpBtn = ActionButton(rowB.Transform, "1_RareUp", "2_lobby_equip_rareUp", UIButtonKind.Gold, info.ClickRareUp, out info.hint_rareUp);
        // This button and the next get a hint mark like the others, but no field keeps it, so it
        // stays hidden.
        info.refreshBuildBtn = ActionButton(rowB.Transform, "2_RefreshBuild", "2_lobby_equip_refreshBuild", UIButtonKind.Blue, info.ClickRefreshBuild, out _);
        info.unbindBtn = ActionButton(rowB.Transform, "3_Unbind", "2_lobby_equip_unbind", UIButtonKind.Red, info.ClickUnbind, out _);
        // Alphabetic sorting goes by object name, so the digits in front of the names fix the
        // order from left to right; a new button needs a digit that fits.
        rowA.Sorting = GridSorting.Alphabetic;
        rowB.Sorting = GridSorting.Alphabetic;
    }

    /// <summary>The compact panel of the inventory's side view, with the button that opens the full detail screen.</summary>
    private static UIEquipmentInfo BuildSideView(Transform parent, float y, int w, int h, Action? openDetail)
    {
        var go = UIBuild.Child(parent, "SideView", 0, y);
        UIBuild.Frame(go.Transform, "Back", w, h, depth: 2, fill: UIStyle.PanelRaised);
        var info = go.AddComponent<UIEquipmentInfo>();
        info.levelDisplayType = 1;
        float top = h / 2f, left = -w / 2f;
        // The text column starts 150 from the left edge: a 260 wide label centred at left + 280
        // begins at left + 150. The level and the stats begin at the same line.
        info.namePrefix = UIParts.Line(go.Transform, "Prefix", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide(260).At(left + 150 + 130, top - 24);
        info.namePrefix.GameObject.SetActive(false);
        info.stuffName = UIParts.Line(go.Transform, "Name", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left).Wide(260).At(left + 150 + 130, top - 54);
        const int pic = 110;
        float picX = left + 20 + pic / 2f, picY = top - 20 - pic / 2f;
        UIBuild.Quad(go.Transform, "PictureBack", pic, pic, UIStyle.PanelInner, picX, picY, depth: 3);
        info.cardIcon = UIBuild.Quad(go.Transform, "Picture", 88, 88, Engine.Rendering.Color.White, picX, picY, depth: 4);
        var border = UIBuild.Quad(go.Transform, "Border", pic, pic, Engine.Rendering.Color.White, picX, picY, depth: 5);
        border.Type = SpriteType.Sliced;
        border.GameObject.SetActive(false);
        info.borderIcon = border;
        // The stars hang under the picture, 14 below its lower edge, instead of beside it as on
        // the full panel.
        var stars = UIBuild.Child(go.Transform, "Stars", picX, picY - pic / 2f - 14);
        var grid = stars.AsGrid(cellWidth: 22, cellHeight: 20, pivot: PivotPoint.Center);
        info.stuffStarGrid = grid;
        for (int i = 0; i < 5; i++)
            info.stuffStars.Add(TileTemplates.Star(stars.Transform, "Star" + i));
        info.widgets.Add(grid);
        info.levelLabel = UIParts.Line(go.Transform, "Level", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(100).At(left + 150 + 50, top - 90);
        UIParts.Line(go.Transform, "Slash", UIStyle.FontSmall, UIStyle.TextDim).Wide(20).At(left + 150 + 110, top - 90).Text = "/";
        info.levelMaxLabel = UIParts.Line(go.Transform, "LevelMax", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(70).At(left + 150 + 160, top - 90);
        info.bpLabel = UIParts.Line(go.Transform, "Power", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Right).Wide(110).At(w / 2f - 70, top - 90);
        UIParts.Line(go.Transform, "PowerCaption", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(70).At(w / 2f - 160, top - 90).Text = Caption.Get("ability_bp");
        const int statsH = 64;
        // The list takes the width less 180: for 620 it is 440 wide and runs from -160 to 280,
        // with two columns of 220. The 64 of height shows about two rows of 30.
        var stats = SortTemplates.ScrollList(go.Transform, "Stats", w - 180, statsH, 2, (w - 180) / 2f, 30, left + 150 + (w - 180) / 2f, top - 110 - statsH / 2f);
        var holder = UIBuild.Child(go.Transform, "Templates");
        holder.SetActive(false);
        var lineGo = UIBuild.Child(holder.Transform, "StatLine");
        var abilityLine = lineGo.AddComponent<UIEquipAbility>();
        abilityLine.ability = UIParts.Line(lineGo.Transform, "Ability", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(120).At(-40, 0);
        abilityLine.enhance = UIParts.Line(lineGo.Transform, "Value", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right).Wide(70).At(60, 0);
        lineGo.SetActive(false);
        SortTemplates.Wake(stats, abilityLine);
        info.abilityScrollView = stats;
        // Only the affix name is shown here. The label is 120 narrower than the stats and shifted
        // 60 left, so it keeps their left edge and leaves the right end to the detail button.
        var build = UIBuild.Child(go.Transform, "Build", left + 150 + (w - 180) / 2f, -top + 30);
        var view = build.AddComponent<UIBuildInfo>();
        view.isSimpleUI = true;
        view.buildName = UIParts.Line(build.Transform, "BuildName", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide(w - 300).At(-60, 0);
        info.buildInfo = view;
        // Without an action there is no button at all; the catalogue passes null.
        if (openDetail != null)
            UIBuild.Button(go.Transform, "Detail", Caption.Get("2_lobby_equip_detail"), UIButtonKind.Gold, UIButtonSize.Small, w / 2f - 76, -top + 36, openDetail, depth: 20);
        // Starts hidden because the note for an empty selection occupies the same place.
        go.SetActive(false);
        return info;
    }

    // ---- The inventory and the picker --------------------------------------------------------------

    private static UIRecycleGrid Grid(Transform parent, string name, int width, int height, float x, float y, int sortingOrder, UIAssetPanel panel, UISortNFilterHint? hint,
        bool library = false)
    {
        // The holder sits at the list's centre, which lets the clip rectangle and the grid be
        // given around zero.
        var holder = UIBuild.Child(parent, name, x, y);
        var viewGo = UIBuild.Child(holder.Transform, "View");
        var clip = viewGo.AddComponent<Panel>();
        // The clipping panel sorts on its own, so callers pass the order of the screen around it;
        // a lower one would put the tiles behind that screen's background.
        clip.SortingOrder = sortingOrder;
        clip.Depth = 1;
        clip.Clipping = true;
        clip.ClipRect = new Engine.Rendering.RectF(-width / 2f, -height / 2f, width, height);
        var view = viewGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        // The centre of the first column: -4 * 150 / 2 + 75 = -225, so the columns stand at -225,
        // -75, 75 and 225.
        float gridX = -Columns * CellWidth / 2f + CellWidth / 2f;
        // The first row's centre lies half a cell and 4 more below the view's top edge, so the top
        // tiles are not cut off.
        var gridGo = UIBuild.Child(viewGo.Transform, "Grid", gridX, height / 2f - CellHeight / 2f - 4);
        // The grid stays inactive until its cell size, template and panel are set, so it does not
        // start up on an unfinished set-up. Keep new settings before it is switched on again.
        gridGo.SetActive(false);
        var grid = gridGo.AddComponent<UIRecycleGrid>();
        grid.cellWidth = CellWidth;
        grid.cellHeight = CellHeight;
        grid.maxPerLine = Columns;
        var template = BuildTile(viewGo.Transform, "Tile", hint);
        // Marked on the template before the grid receives it, since the tiles come from there.
        template.isLibrary = library;
        grid.itemTemplate = template.GameObject;
        grid.RegistHandleUIClass(panel);
        gridGo.SetActive(true);
        // Belongs to the holder, not the scrolling view, so the message neither scrolls nor gets
        // clipped.
        panel.emptyLabel = UIBuild.Label(holder.Transform, "Empty", "", UIStyle.FontBody, UIStyle.TextDim, 0, 0, width - 40, depth: 12);
        panel.emptyLabel.GameObject.SetActive(false);
        return grid;
    }

    /// <summary>
    /// Lays out "size / max" around x: the size is right-aligned and the maximum left-aligned, so
    /// the digits stay close to the slash however many there are.
    /// </summary>
    private static HoldingNumber Holding(Transform parent, float x, float y)
    {
        var go = UIBuild.Child(parent, "Holding", x, y);
        var holding = go.AddComponent<HoldingNumber>();
        holding.title = UIParts.Line(go.Transform, "Title", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(120).At(-60, 0);
        holding.sizeLabel = UIParts.Line(go.Transform, "Size", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(60).At(30, 0);
        UIParts.Line(go.Transform, "Slash", UIStyle.FontBody, UIStyle.TextDim).Wide(16).At(68, 0).Text = "/";
        holding.maxLabel = UIParts.Line(go.Transform, "Max", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(64).At(110, 0);
        return holding;
    }

    // The inventory: title bar, sort bar, the side view, the capacity row with sell and lock, the tiles.
    private static void BuildInventory(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCardList;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var panel = root.AddComponent<UIAssetPanelOverwriteClick>();
        panel.displayType = "Equip_isEquipment";
        var t = root.Transform;
        float top = H / 2f;
        panel.titleLabel = UIChrome.TitleBar(t, "");
        UIChrome.BackButton(t, "Back", "2_lobby_team_back", panel.Close, depth: 6);
        panel.sfoHint = SortTemplates.BuildBar(t, "SortBar", 0, top - 130);
        const int sideH = 236;
        // The 236 high side view runs from 568 - 170 = 398 down to 162, which puts its centre at
        // 280.
        float sideY = top - 170 - sideH / 2f;
        panel.subInfo = BuildSideView(t, sideY, W - 20, sideH, panel.OpenProfile);
        // Lies at the side view's centre and takes its place while no piece is chosen.
        var hint = UIParts.Line(t, "NoneSelected", UIStyle.FontBody, UIStyle.TextDim).Wide(W - 60).At(0, sideY);
        hint.Text = Caption.Get("2_lobby_equip_noneSelected");
        panel.nonSelectedSubHint = hint.GameObject;

        // The capacity row's centre is 36 below the side view, at 126.
        float rowY = sideY - sideH / 2f - 36;
        panel.holdingNumber = Holding(t, -W / 2f + 150, rowY);
        UIBuild.Button(t, "AddSize", "+", 48, 44, -W / 2f + 300, rowY, panel.ClickAddAssetSize, depth: 10);
        panel.sellButton = UIBuild.Button(t, "SellMode", Caption.Get("2_lobby_equip_sellMode"), UIButtonKind.Red, UIButtonSize.Small, W / 2f - 206, rowY, panel.Extra_SellMode, depth: 10);
        panel.lockButton = UIBuild.Button(t, "LockMode", Caption.Get("2_lobby_equip_lockMode"), UIButtonKind.Blue, UIButtonSize.Small, W / 2f - 76, rowY, panel.Extra_LockMode, depth: 10);

        // The tiles fill what remains, from y 94 down to 8 above the shared floor, so a change of
        // the side view's height resizes the list by itself.
        float listTop = rowY - 32, listBottom = QuestTemplates.Floor + 8;
        int listHeight = (int)(listTop - listBottom);
        panel.recycleGrid = Grid(t, "List", W - 20, listHeight, 0, (listTop + listBottom) / 2f, UIStyle.SortCardList, panel, panel.sfoHint);
        root.SetActive(false);
    }

    /// <summary>
    /// The catalogue of every piece of the game inside another screen (the library): the sort bar, the chosen
    /// piece's compact panel and the tiles below it, filling width x height from top down.
    /// </summary>
    public static (UIAssetPanel Panel, UIEquipmentInfo Info) BuildCatalogue(Transform parent, string name, float top, int width, int height, int sortingOrder)
    {
        // Everything hangs from one holder that ends inactive, so the caller has to switch it on.
        var holder = UIBuild.Child(parent, name);
        var panel = holder.AddComponent<UIAssetPanel>();
        panel.isRootUI = false;
        var t = holder.Transform;
        panel.sfoHint = SortTemplates.BuildBar(t, "SortBar", 0, top - 24);
        const int sideH = 236;
        float sideY = top - 60 - sideH / 2f;
        // No detail button here, and the panel is not given this info: both are returned, and
        // connecting a selection to the info is up to the caller.
        var info = BuildSideView(t, sideY, width, sideH, null);
        var hint = UIParts.Line(t, "NoneSelected", UIStyle.FontBody, UIStyle.TextDim).Wide(width - 40).At(0, sideY);
        hint.Text = Caption.Get("2_lobby_equip_noneSelected");
        panel.nonSelectedSubHint = hint.GameObject;
        // The parts above take 60 + 236 + 12 = 308, so the list gets height - 308; the height
        // passed in must be clearly larger than that.
        float listTop = sideY - sideH / 2f - 12, listBottom = top - height;
        panel.recycleGrid = Grid(t, "List", width, (int)(listTop - listBottom), 0, (listTop + listBottom) / 2f, sortingOrder, panel, panel.sfoHint, library: true);
        holder.SetActive(false);
        return (panel, info);
    }

    private const int PickerW = 620, PickerH = 1040, PickerListH = 700;

    // The picker also serves the growth dialogs (the limit-break copy), so it lies above them.
    private const int PickerOrder = UIStyle.SortGrowthDialog + 4;

    private static void BuildSelector(GameObject root)
    {
        // Lies 4 above the growth dialogs and 2 above the buff list. The tile grid below gets the
        // same order, because its clipping panel sorts on its own.
        root.AddComponent<Panel>().SortingOrder = PickerOrder;
        var panel = root.AddComponent<UIAssetPanel>();
        panel.isRootUI = false;
        var frame = UIBuild.ModalBody(root.Transform, PickerW, PickerH);
        // The frame's skin lets the screen under it show through; the picker's list must not look mixed with it.
        UIParts.Box(root.Transform, "Backing", PickerW - 8, PickerH - 8, UIStyle.Panel, depth: 1);
        var body = frame.Transform;
        float top = PickerH / 2f;
        panel.titleLabel = UIParts.Line(body, "Title", UIStyle.FontLarge, UIStyle.Title).Wide(PickerW - 60).At(0, top - 40);
        panel.hintLabel = UIParts.Line(body, "Hint", UIStyle.FontSmall, UIStyle.TextDim).Wide(PickerW - 24).At(0, top - 78);
        panel.sfoHint = SortTemplates.BuildBar(body, "SortBar", 0, top - 124);
        float listTop = top - 160;
        UIBuild.Quad(body, "ListBack", PickerW - 20, PickerListH, UIStyle.PanelInner.WithAlpha(0.35f), 0, listTop - PickerListH / 2f, depth: 3);
        panel.recycleGrid = Grid(body, "List", PickerW - 20, PickerListH, 0, listTop - PickerListH / 2f, PickerOrder, panel, panel.sfoHint);
        // Three cells of 206 take 618 of the 620, so a row has no room for a fourth button.
        var rowA = ButtonRow(body, "RowA", -top + 150, 206);
        var rowB = ButtonRow(body, "RowB", -top + 66, 206);
        panel.selectAllButton = UIBuild.Button(rowA.Transform, "SelectAll", Caption.Get("2_lobby_cardSelector_selectAll"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, panel.SelectAll);
        panel.removeAllButton = UIBuild.Button(rowA.Transform, "DeSelectAll", Caption.Get("2_lobby_cardSelector_deSelectAll"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, panel.DeSelectAll);
        panel.removeOneButton = UIBuild.Button(rowA.Transform, "RemoveOne", Caption.Get("2_lobby_cardSelector_remove"), UIButtonKind.Red, UIButtonSize.Medium, 0, 0, panel.RemoveThis);
        UIBuild.Button(rowB.Transform, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 0, 0, panel.Close);
        panel.okButton = UIBuild.Button(rowB.Transform, "OK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, 0, panel.Ok);
        // Selections may hide some of these buttons, and a grid does not close the holes unless it
        // is laid out again. If enabling already runs as the component is added, its list is still
        // empty and nothing happens.
        var relayout = root.AddComponent<RelayoutOnEnable>();
        relayout.grids.Add(rowA);
        relayout.grids.Add(rowB);
        // Goes by object name, so the title and the hint with their own names keep their overflow.
        // It has to run after the last button is made, and it also reaches labels of that name
        // inside the sort bar and the list.
        foreach (var label in body.GameObject.GetComponentsInChildren<LabelWidget>(true).Where(l => l.GameObject.Name == "Label"))
            label.Overflow = LabelOverflow.ShrinkContent;
        root.SetActive(false);
    }

    // ---- Dialogs -----------------------------------------------------------------------------------

    private const int DialogW = 600, DialogH = 980, CostRowW = 540, CostRowH = 96;

    /// <summary>
    /// Builds from the top down: the piece with its message lines, the copy slot if asked for, then
    /// the cost list in the space left over the hint and the buttons. Without a copy the slot's two
    /// fields stay unset.
    /// </summary>
    private static void BuildEquipDialog(GameObject root, bool withCopy)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortGrowthDialog;
        var dialog = root.AddComponent<ItemConsumerForEquip>();
        var frame = UIBuild.ModalBody(root.Transform, DialogW, DialogH);
        var t = frame.Transform;
        float top = DialogH / 2f;
        dialog.titleLabel = UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(DialogW - 60).At(0, top - 42);
        float tileY = top - 100 - TileTemplates.Height / 2f;
        var tile = BuildTile(t, "Equip", null);
        tile.Transform.LocalPosition = new Vector3(-DialogW / 2f + 30 + TileTemplates.Width / 2f, tileY, 0);
        dialog.equipUI = tile;
        for (int i = 0; i < 4; i++)
        {
            var msg = UIParts.Line(t, "Msg" + i, UIStyle.FontBody, i % 2 == 0 ? UIStyle.Text : UIStyle.Title, align: TextAlignment.Left).Wide(380).At(90, top - 120 - i * 46);
            msg.Height = 44;
            dialog.MsgLabel.Add(msg);
        }
        dialog.hintLabel = UIParts.Line(t, "Hint", UIStyle.FontSmall, UIStyle.TextDim).Wide(DialogW - 60).At(0, -top + 120);
        dialog.hintLabel.GameObject.SetActive(false);
        // The running lower edge of what is placed so far, with a margin of 16; the copy slot
        // moves it down, and the cost list starts from it.
        float below = tileY - TileTemplates.Height / 2f - 16;
        if (withCopy)
        {
            // The copy slot: an empty box to tap, or the chosen copy (tap to choose again).
            float slotY = below - TileTemplates.Height / 2f;
            var copyCaption = UIParts.Line(t, "CopyCaption", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(300).At(60, slotY);
            // Room for two lines: a long caption wraps rather than shrinking below the smallest text.
            copyCaption.Height = UIStyle.LineHeight(UIStyle.FontBody) * 2;
            copyCaption.Text = Caption.Get("2_lobby_equip_chooseCopy");
            // The empty box has exactly the tile's size and place, so the slot does not jump when
            // a chosen copy replaces it.
            var empty = UIBuild.Button(t, "ChooseCopy", "+", TileTemplates.Width, TileTemplates.Height, -DialogW / 2f + 30 + TileTemplates.Width / 2f, slotY, dialog.SelectEquip_changeEmptyTarget, depth: 10);
            dialog.emptySelectEquip = empty.GameObject;
            var copy = BuildTile(t, "Copy", null);
            copy.Transform.LocalPosition = new Vector3(-DialogW / 2f + 30 + TileTemplates.Width / 2f, slotY, 0);
            dialog.selectEquipUI = copy;
            below = slotY - TileTemplates.Height / 2f - 16;
        }
        float listBottom = -top + 150;
        // The list runs down to y -340. Without a copy it gets 714 less one tile height, with a
        // copy 698 less two; at least one row of 96 stays visible even if the tiles leave less.
        int listH = (int)Math.Max(CostRowH, below - listBottom);
        var list = SortTemplates.ScrollList(t, "Costs", CostRowW, listH, 1, CostRowW, CostRowH, 0, (below + listBottom) / 2f);
        var templates = UIBuild.Child(t, "Templates");
        templates.SetActive(false);
        var row = GrowthTemplates.CostRow(templates.Transform, "CostRow");
        // The dialog keeps the cost row as a prefab of its own besides the list, so both refer to
        // the same template object.
        dialog.changedPrefab = row.GameObject;
        SortTemplates.Wake(list, row);
        dialog.scrollView = list;
        float buttonY = -top + 56;
        dialog.okBtn = UIBuild.Button(t, "ButtonOK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 130, buttonY, dialog.Ok);
        UIBuild.Button(t, "ButtonNo", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -130, buttonY, dialog.No);
        root.SetActive(false);
    }

    /// <summary>
    /// Shows affixes as lines of a name over its buffs. The close button only deactivates the root,
    /// so the tree stays built for the next opening.
    /// </summary>
    private static void BuildBuildList(GameObject root)
    {
        const int w = 600, h = 900;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortGrowthDialog;
        var list = root.AddComponent<UIBuildInfoList>();
        var frame = UIBuild.ModalBody(root.Transform, w, h);
        var t = frame.Transform;
        list.title = UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(w - 60).At(0, h / 2f - 44);
        list.title.Text = Caption.Get("2_lobby_equip_buildList");
        // A view 560 by 700 around y -10 spans 340 to -360, which leaves the title at 406 and the
        // button at -394 outside it.
        var view = SortTemplates.ScrollList(t, "Lines", w - 40, h - 200, 1, w - 40, 70, 0, -10);
        var holder = UIBuild.Child(t, "Templates");
        holder.SetActive(false);
        var lineGo = UIBuild.Child(holder.Transform, "Line");
        // Two components share the line: this one makes it a row the list can handle, the affix
        // info fills in the texts.
        var obj = lineGo.AddComponent<BaseScrollViewObject>();
        var info = lineGo.AddComponent<UIBuildInfo>();
        info.isSimpleUI = true;
        info.buildName = UIParts.Line(lineGo.Transform, "Name", UIStyle.FontBody, UIStyle.Accent, align: TextAlignment.Left).Wide(w - 80).At(0, 12);
        info.buffList = UIParts.Line(lineGo.Transform, "Buffs", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Left).Wide(w - 80).At(0, -18);
        lineGo.SetActive(false);
        SortTemplates.Wake(view, obj);
        list.scrollView = view;
        UIBuild.Button(t, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -h / 2f + 56, () => root.SetActive(false));
        root.SetActive(false);
    }

    private static void BuildBuffList(GameObject root)
    {
        const int w = 600, h = 900;
        // Lies 2 above the affix list and the growth dialogs, so it can open over them, yet below
        // the picker at 4.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortGrowthDialog + 2;
        var list = root.AddComponent<UIBuffInfoList>();
        var frame = UIBuild.ModalBody(root.Transform, w, h);
        var t = frame.Transform;
        UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(w - 60).At(0, h / 2f - 44).Text = Caption.Get("2_lobby_equip_buffList");
        // Rows start 130 below the top edge and go down 96 each in one column, without a scroll
        // view: the first centres near y 320, the next near 224.
        var table = UIBuild.Child(t, "Rows", 0, h / 2f - 130);
        var grid = table.AsGrid(cellWidth: w - 40, cellHeight: 96, perLine: 1, sorting: GridSorting.Custom);
        var uiTable = table.AddComponent<BaseUITable>();
        uiTable.Grid = grid;
        var holder = UIBuild.Child(t, "Templates");
        holder.SetActive(false);
        var rowGo = UIBuild.Child(holder.Transform, "Buff");
        // The table works with this row component, while the buff component on the same object
        // holds the widgets to fill.
        var row = rowGo.AddComponent<BaseUITableObject>();
        var buff = rowGo.AddComponent<UIBuffInfo>();
        // The back is 88 high in a cell of 96, which leaves 8 between rows.
        UIBuild.Quad(rowGo.Transform, "Back", w - 40, 88, UIStyle.Row, depth: 3);
        buff.BuffIcon = UIBuild.Quad(rowGo.Transform, "Icon", 56, 56, UIStyle.Untinted, -(w - 40) / 2f + 40, 0, depth: 4);
        buff.BuffName = UIParts.Line(rowGo.Transform, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(300).At(-40, 20);
        buff.BuffInfo = UIParts.Line(rowGo.Transform, "Info", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(w - 160).At(40, -18);
        buff.Trun = UIParts.Line(rowGo.Transform, "Turns", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(140).At((w - 40) / 2f - 90, 20);
        buff.Stack = UIParts.Line(rowGo.Transform, "Stack", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(50).At((w - 40) / 2f - 30, 20);
        rowGo.SetActive(false);
        uiTable.ObjectPrefab = row;
        list.uitable = uiTable;
        UIBuild.Button(t, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -h / 2f + 56, () => root.SetActive(false));
        root.SetActive(false);
    }
}

/// <summary>Re-lays out button rows whenever the screen shows, after a set-up hid or showed some buttons.</summary>
public sealed class RelayoutOnEnable : Behaviour
{
    /// <summary>
    /// The rows to lay out, added by the screen's builder. An empty list is fine, a null entry
    /// would throw.
    /// </summary>
    public List<WidgetContainer> grids = new();

    /// <summary>
    /// Runs on each showing of the object, so changes made to the buttons while the screen was
    /// hidden are taken up then.
    /// </summary>
    protected override void OnEnable() => Relayout();

    /// <summary>Centres the rows again, for a set-up that changes which buttons show while the screen is open.</summary>
    public void Relayout()
    {
        foreach (var g in grids)
            g.Reposition();
    }
}
