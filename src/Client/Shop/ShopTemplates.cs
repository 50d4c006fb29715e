/*
 * Builds widget trees in code and stores the widgets in the fields of the components that fill
 * them later, such as UIGoods and UIShopPanel. RegisterAll hands ScreenTemplates a builder for
 * each asset name; a builder receives a root, adds the controlling component and places children
 * in coordinates centred on that root. Rows are mostly derived from the row above, so moving one
 * shifts those below it. List tiles are built inside the list's grid, given drag handlers where
 * needed, and then passed to the list through SortTemplates.Wake. Taps are wired as a target
 * object and a method name.
 */
using System.Numerics;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;
using static Oathbound.Client.Shop.CashierTemplates;

namespace Oathbound.Client.Shop;

/// <summary>
/// The goods shop's screens, built in code under their asset names: the shop ("ShopPanel", and "ShopAbove"
/// laid over other screens), the VIP screen ("VIPPanel") and the capacity offer ("IncreasePanel"), with the
/// shop, goods and VIP row tiles they list.
/// </summary>
public static class ShopTemplates
{
    public const string PANEL = "ShopPanel";
    public const string PANEL_ABOVE = "ShopAbove";
    public const string VIP = "VIPPanel";
    public const string INCREASE = "IncreasePanel";

    /// <summary>
    /// ListW leaves 20 units free on each side of the 640 wide screen. The cell sizes depend on it:
    /// two goods cells of 300, or two shop cells of 292 plus their gap of 8, fill the 600 exactly.
    /// </summary>
    public const int W = 640, H = 1136, ListW = 600;
    public const int ShopCellW = 292, ShopCellH = 108, GoodsCellW = 300, GoodsCellH = 336;
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>
    /// The sorting orders stack the screens: the shop laid over others sits at SortLobbyPopup - 2,
    /// the VIP screen at SortLobbyPopup and the capacity offer at + 2, so each can open over the
    /// one before. The root shop stays one below the lobby menu, which keeps the menu bar in front
    /// of it.
    /// </summary>
    public static void RegisterAll()
    {
        ScreenTemplates.Register(PANEL, b => BuildShop(b.Root, UIStyle.SortLobbyMenu - 1, true));
        ScreenTemplates.Register(PANEL_ABOVE, b => BuildShop(b.Root, UIStyle.SortLobbyPopup - 2, false));
        ScreenTemplates.Register(VIP, b => BuildVip(b.Root));
        ScreenTemplates.Register(INCREASE, b => BuildIncrease(b.Root));
        // This builder takes the whole TemplateBuild, not just its root, because it also reads the
        // banner's picture property and loads the texture.
        ScreenTemplates.Register(GOODS_BANNER, BuildGoodsBanner);
    }

    /// <summary>The lobby banner that sells one goods directly (the daily free bun of the general store).</summary>
    public const string GOODS_BANNER = "banner_goods";
    /// <summary>
    /// The ids UIGoodsButton looks up in the player's goods list. While that list lacks the pair,
    /// the button leaves the tile unfilled and looks again about once a second.
    /// </summary>
    public const int GoodsBannerShop = 1, GoodsBannerGoods = 6;

    /// <summary>
    /// Puts a UIGoodsButton on the root and a UIGoods tile on a child. The button finds the goods
    /// and calls the tile's Setup with its own click callback, so a tap runs from SelectGoods to
    /// ClickGoodsCB, which opens the quantity choice. The tile gets no table, restTime or vipHint
    /// here; UIGoods checks each for null and skips it.
    /// </summary>
    private static void BuildGoodsBanner(TemplateBuild build)
    {
        // The lobby's banner slot.
        const int w = 282, h = 94;
        var root = build.Root;
        var picture = root.AddComponent<TextureWidget>();
        picture.Texture = build.LoadTexture(build.Property("picture") ?? "");
        picture.Width = w;
        picture.Height = h;
        // The picture is the bottom layer of the banner; the widgets placed over it below use
        // depths from 32 up.
        picture.Depth = 30;
        var button = root.AddComponent<UIGoodsButton>();
        button.shopID = GoodsBannerShop;
        button.goodsID = GoodsBannerGoods;
        var go = UIBuild.Child(root.Transform, "Goods");
        var tile = go.AddComponent<UIGoods>();
        var t = go.Transform;
        var card = TileTemplates.BuildCard(t, "Content", null);
        // 0.21 is half of the 0.42 scale used on the next line, so the scaled card's left edge
        // lies 8 units inside the banner. Change both numbers together.
        card.Transform.LocalPosition = new Vector3(-w / 2f + 8 + TileTemplates.Width * 0.21f, 0, 0);
        CompactTile.Item(card, 0.42f);
        card.GameObject.SetActive(true);
        // Runs while the card is the only thing to lift; the widgets built after it are given
        // their final depths directly.
        SetDepth(card.GameObject, 32);
        tile.goodsStuff = card;
        var limit = UIBuild.Child(t, "Limit", -22, 26);
        tile.limitGO = limit;
        tile.limitLabel = Shadowed(UIParts.Line(limit.Transform, "Kind", UIStyle.FontSmall, UIStyle.Title).Wide(110).At(0, 0), 35);
        tile.restLimit = Shadowed(UIParts.Line(limit.Transform, "Rest", UIStyle.FontSmall, UIStyle.Text).Wide(110).At(0, -24), 35);
        var price = UIBuild.Child(t, "Price", -22, -30).AddComponent<UIStuff>();
        UIBuild.Quad(price.Transform, "Plate", 106, 28, UIStyle.PanelInner, 0, 0, depth: 33);
        price.stuffIcon = UIBuild.Quad(price.Transform, "Icon", 24, 24, UIStyle.Untinted, -34, 0, depth: 34);
        // PriceOk is only the starting colour: UIGoods.Setup sets it again from the player's stock
        // each time the tile is filled.
        price.stuffNum = UIParts.Line(price.Transform, "Amount", UIStyle.FontSmall, UIStyle.PriceOk, align: TextAlignment.Left).Wide(60).At(16, 0);
        price.stuffNum.Depth = 34;
        tile.priceStuff = price;
        var buy = UIBuild.Button(t, "Button", Caption.Get("2_lobby_shop_buy"), UIButtonKind.Gold, UIButtonSize.Small, w / 2f - 50, 0, null, depth: 36);
        buy.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1f);
        // The caption keeps the smallest text size on screen at the button's scale.
        if (buy.GetComponentInChildren<LabelWidget>(true) is { } buyCaption)
        {
            // The font is worked out for the same 0.72 as the scale above, so a new scale has to
            // be entered in both places. The height follows the font, with 6 units to spare.
            buyCaption.FontSize = CompactTile.ReadableFont(0.72f);
            buyCaption.Height = buyCaption.FontSize + 6;
        }
        // SelectGoods checks the reason itself and shows it in a popup, so a tap on blocked goods
        // does not reach the purchase even without the cover built below.
        Click(buy, go, nameof(UIGoods.SelectGoods));
        // The cover, its band and its text take depths 40, 41 and 42, over the buy button at 36.
        // It starts hidden, and UIGoods.UpdateStatus shows it while there is a reason.
        var cannot = UIBuild.Quad(t, "CannotBuy", w - 4, h - 4, UIStyle.LockFill, 0, 0, depth: 40);
        tile.cannotBuy = cannot.GameObject;
        UIBuild.Quad(cannot.Transform, "Band", w - 4, 36, UIStyle.Background, 0, 0, depth: 41);
        tile.cannotBuyHint = UIParts.Line(cannot.Transform, "Reason", UIStyle.FontBody, UIStyle.Bad).Wide(w - 20).At(0, 0);
        tile.cannotBuyHint.Depth = 42;
        cannot.GameObject.SetActive(false);
        // Set last: InitializeButton returns at once while ui is null, so the button cannot fill a
        // half-built tile.
        button.ui = tile;
    }

    // Lifts a tile's widgets above the banner's picture, keeping their order.
    private static void SetDepth(GameObject go, int above)
    {
        // Adds to the depth each widget already has, so 3 becomes 35 for a lift of 32, and a
        // second call would lift again. Passing true takes in hidden widgets too, which may be
        // shown later when the tile is filled.
        foreach (var widget in go.GetComponentsInChildren<Widget>(true))
            widget.Depth += above;
    }

    // --- the shop ---

    /// <summary>Builds the shop screen on a root (hidden), for hosts without the lobby's screen cache.</summary>
    public static UIShopPanel BuildShopScreen(GameObject root)
    {
        // Uses the same order and root flag as the registered ShopPanel. The lookup below finds
        // the panel because BuildShop adds it to this same root. The root comes back inactive, so
        // the caller has to activate it.
        BuildShop(root, UIStyle.SortLobbyMenu - 1, true);
        return root.GetComponent<UIShopPanel>()!;
    }

    /// <summary>
    /// Lays out both forms of the shop, which differ only in sorting order and isRootUI. From the
    /// top at 568 the rows are centred at 440 for the tabs, 342 for the shop strip and 250 for the
    /// selected shop's name; the goods list takes the space down to the holding hints.
    /// </summary>
    private static void BuildShop(GameObject root, int sorting, bool isRoot)
    {
        root.AddComponent<Panel>().SortingOrder = sorting;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var panel = root.AddComponent<UIShopPanel>();
        panel.isRootUI = isRoot;
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_lobby_shop_title"));
        Click(UIChrome.BackButton(t, "Back", "2_lobby_shop_back", null, depth: 6),
            root, nameof(UIShopPanel.Close));
        Click(UIBuild.Button(t, "VIP", Caption.Get("2_vip_btn"), UIButtonKind.Gold, UIButtonSize.Small, W / 2f - 76, Top - 44, null, depth: 6),
            root, nameof(UIShopPanel.OpenVIP));

        var tabs = UIBuild.Child(t, "Tabs", 0, Top - 128);
        panel.uiTab = tabs.AddComponent<UITab>();
        // Four cells of 150 fill the list's width; each tab is 8 narrower than its cell, which
        // leaves the gap between neighbours.
        panel.uiTab.scrollView = SortTemplates.ScrollList(tabs.Transform, "List", ListW, 60, 4, ListW / 4f, 60);
        var tab = SortTemplates.Entry<UITabObject>(panel.uiTab.scrollView.Grid!.Transform, "Tab", (int)(ListW / 4f) - 8, 54);
        tab.displayType = UIShopPanel.TAB_SET;
        SortTemplates.Wake(panel.uiTab.scrollView, tab);

        // The open shops, a strip of banners dragged sideways.
        float stripY = Top - 226;
        // The strip is one line moved sideways, so it passes 0 where the goods list passes 2 for
        // its two columns. Cells are 8 wider than the tile, and two shops fit in view.
        var shops = SortTemplates.ScrollList(t, "Shops", ListW, ShopCellH + 4, 0, ShopCellW + 8, ShopCellH + 4, 0, stripY);
        shops.ScrollView!.Movement = ScrollMovement.Horizontal;
        var shopTile = BuildShopTile(shops.Grid!.Transform, "Shop");
        // Done before Wake, so the tile already has its drag handlers when the list takes it over.
        DragWith(shopTile.GameObject, shops);
        SortTemplates.Wake(shops, shopTile);
        shops.HintEmptyLabel!.Width = ListW - 40;
        panel.shopScrollView = shops;

        // The selected shop: its name, the currency held, the paid refresh.
        float rowY = stripY - ShopCellH / 2f - 38;
        panel.title = UIParts.Line(t, "ShopName", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left).Wide(260).At(-ListW / 2f + 130, rowY);
        var currency = UIBuild.Child(t, "Currency", 70, rowY);
        UIBuild.Quad(currency.Transform, "Plate", 150, 40, UIStyle.PanelInner, 0, 0, depth: 3);
        var item = UIBuild.Child(currency.Transform, "Item").AddComponent<UIItem>();
        item.ItemIcon = UIBuild.Quad(item.Transform, "Icon", 34, 34, UIStyle.Untinted, -52, 0, depth: 4);
        item.ItemAmount = UIParts.Line(item.Transform, "Amount", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(100).At(14, 0);
        panel.uiCurrency = item;
        var refresh = UIBuild.Child(t, "Refresh", ListW / 2f - 80, rowY);
        // The component is created before its button because the button's callback is the
        // component's own RecoverPoint method.
        var consume = refresh.AddComponent<UIPlayLogConsumeButton>();
        consume.type = DefPointData.Type.sp_randomgoods;
        consume.trigger = UIBuild.Button(refresh.Transform, "Button", Caption.Get("2_lobby_shop_refresh"), UIButtonKind.Blue, UIButtonSize.Small, 0, 0, consume.RecoverPoint);
        var free = UIBuild.Quad(refresh.Transform, "Free", 64, 24, UIStyle.BadgeFill, 46, 24, depth: 26);
        UIBuild.Label(free.Transform, "Label", Caption.Get("2_lobby_shop_refreshFree"), UIStyle.FontSmall, UIStyle.Text, 0, 0, 60, 27).Overflow = LabelOverflow.ShrinkContent;
        panel.uiRefreshBtn = consume;
        panel.refreshFreeHint = free.GameObject;

        // The goods, two a row, between the shop row and the holding hints above the lobby's menu bar.
        float hintsY = Bottom + 140;
        // With rowY at 250 and hintsY at -428 the list runs from 220 down to -404, so it is 624
        // high and centred at -92. Moving either neighbour resizes the list by itself.
        float listTop = rowY - 30, listBottom = hintsY + 24;
        var goods = SortTemplates.ScrollList(t, "Goods", ListW, (int)(listTop - listBottom), 2, GoodsCellW, GoodsCellH, 0, (listTop + listBottom) / 2f);
        var goodsTile = BuildGoodsTile(goods.Grid!.Transform, "Goods");
        DragWith(goodsTile.GameObject, goods);
        SortTemplates.Wake(goods, goodsTile);
        goods.HintEmptyLabel!.Width = ListW - 40;
        panel.goodsScrollView = goods;

        var hints = UIBuild.Child(t, "Holding", 0, hintsY);
        // Two cells of half the list's width, one for each count. Both counts start hidden, and
        // the panel gets the grid as well as the two counts so it can lay them out again when they
        // are shown.
        var grid = hints.AsGrid(cellWidth: ListW / 2f, cellHeight: 36, pivot: PivotPoint.Center);
        panel.table_holdingNum = grid;
        panel.hint_equipSize = BuildHolding(hints.Transform, "Equip", HoldingType.equipment);
        panel.hint_isntEquipSize = BuildHolding(hints.Transform, "Isnt", HoldingType.isntEquip);
        root.SetActive(false);
    }

    // A drag that starts on any of a tile's buttons scrolls its list.
    private static void DragWith(GameObject tile, BaseScrollView list)
    {
        foreach (var button in tile.GetComponentsInChildren<UIButton>(true))
        {
            // A button that already has a DragScrollView keeps it and the list it points to; only
            // buttons without one are tied to this list.
            if (button.GameObject.GetComponent<DragScrollView>() == null)
                button.GameObject.AddComponent<DragScrollView>().ScrollView = list.ScrollView;
        }
    }

    /// <summary>
    /// Builds one "size / max" counter for the given holding type. The current size is
    /// right-aligned and ends at 100, the slash sits at 106 and the maximum is left-aligned from
    /// 113, so the slash stays put however many digits the numbers have.
    /// </summary>
    private static HoldingNumber BuildHolding(Transform parent, string name, HoldingType type)
    {
        var go = UIBuild.Child(parent, name);
        var count = go.AddComponent<HoldingNumber>();
        count.holdingType = type;
        UIBuild.Quad(go.Transform, "Plate", ListW / 2 - 12, 32, UIStyle.Panel, 0, 0, depth: 3);
        count.title = UIParts.Line(go.Transform, "Title", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(170).At(-50, 0);
        count.sizeLabel = UIParts.Line(go.Transform, "Size", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right).Wide(60).At(70, 0);
        UIParts.Line(go.Transform, "Slash", UIStyle.FontSmall, UIStyle.TextDim).Wide(12).At(106, 0).Text = "/";
        count.maxLabel = UIParts.Line(go.Transform, "Max", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(50).At(138, 0);
        // Starts hidden, so the count stays off the screen until something activates it.
        go.SetActive(false);
        return count;
    }

    /// <summary>A shop's banner with its name, end date and reset countdown; a gold edge marks the selected one.</summary>
    public static UIShop BuildShopTile(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        // The tile is switched off before its components are added, so it is not shown while half
        // built or before a shop is set.
        go.SetActive(false);
        var tile = go.AddComponent<UIShop>();
        var t = go.Transform;
        // The two edges have the same size and depth, since UIShop.UpdateStatus shows one and
        // hides the other. The button and banner above them are smaller than the cell, which
        // leaves the edge visible around them.
        tile.selected = UIBuild.Quad(t, "Selected", ShopCellW, ShopCellH, UIStyle.Frame, depth: 1);
        var plain = UIBuild.Quad(t, "Unselect", ShopCellW, ShopCellH, UIStyle.FrameDim, depth: 1);
        tile.unselect = plain.GameObject;
        var button = UIBuild.Button(t, "Button", "", ShopCellW - 8, ShopCellH - 8, 0, 0, () => { }, depth: 2);
        // This Button overload is given an empty callback; clearing it leaves SelectShop, added
        // next, as the one handler.
        button.OnClick.Clear();
        Click(button, go, nameof(UIShop.SelectShop));
        var bg = UIBuild.Child(t, "Banner").AddComponent<TextureWidget>();
        bg.Width = ShopCellW - 12;
        bg.Height = ShopCellH - 12;
        bg.Depth = 3;
        tile.bg = bg;
        // Centre of a 180 wide label whose left edge is 12 inside the cell: -146 + 12 + 90 = -44.
        // The name is wider, 270, so its centre is worked out from that same left edge at -134,
        // which keeps all three lines flush.
        float textX = -ShopCellW / 2f + 12 + 90;
        // The name may run to the cell's right edge: a long shop name keeps the body size.
        const int nameW = ShopCellW - 12 - 90 + 80;
        tile.nameLabel = Shadowed(UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(nameW).At(textX - 90 + nameW / 2f, 24));
        tile.timeLabel = Shadowed(UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(180).At(textX, -6));
        var hint = Shadowed(UIParts.Line(t, "Reset", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide(180).At(textX, -32));
        // The countdown component sits on the label's own object, so when UIShop switches off
        // timeHint's object the text disappears with it.
        tile.timeHint = hint.GameObject.AddComponent<UIReciprocal>();
        tile.timeHint.timeLabel = hint;
        return tile;
    }

    /// <summary>A goods: the content tile, its limits and time, the price and the buy button, the VIP mark and the reason overlay.</summary>
    public static UIGoods BuildGoodsTile(Transform parent, string name)
    {
        // Builds the tile that UIGoods.Setup and UpdateStatus fill: the content card at the upper
        // left, limits and time at the upper right, the price and buy button across the foot. The
        // body is 8 smaller than the cell each way, 292 by 328, which leaves gaps between
        // neighbours.
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        var tile = go.AddComponent<UIGoods>();
        var t = go.Transform;
        const int w = GoodsCellW - 8, h = GoodsCellH - 8;
        UIBuild.Frame(t, "Body", w, h, depth: 1, fill: UIStyle.Row, edge: UIStyle.FrameDim);

        var card = TileTemplates.BuildCard(t, "Content", null);
        // 0.4 is half of the 0.8 scale on the next line, so the scaled card's edges lie 10 from
        // the tile's left side and 12 from its top.
        card.Transform.LocalPosition = new Vector3(-w / 2f + 10 + TileTemplates.Width * 0.4f, h / 2f - 12 - TileTemplates.Height * 0.4f, 0);
        CompactTile.Item(card, 0.8f, nameWidth: TileTemplates.Width * 0.8f + 10, nameLines: 2);
        card.GameObject.SetActive(true);
        tile.goodsStuff = card;

        // The right column, laid out again as its parts come and go.
        var column = UIBuild.Child(t, "Info", w / 2f - 76, h / 2f - 40);
        var grid = column.AsGrid(cellWidth: 140, cellHeight: 30, arrangement: GridArrangement.Vertical);
        // UIGoods calls Reposition on this grid at the end of Setup and whenever the time text or
        // the reason appears or goes.
        tile.table = grid;
        var limit = UIBuild.Child(column.Transform, "1_Limit");
        tile.limitGO = limit;
        tile.limitLabel = UIParts.Line(limit.Transform, "Kind", UIStyle.FontSmall, UIStyle.TextDim).Wide(136).At(0, 0);
        // The limit is one grid cell of 30 but draws two lines, so this one hangs into the cell
        // below.
        tile.restLimit = UIParts.Line(limit.Transform, "Rest", UIStyle.FontSmall, UIStyle.Text).Wide(136).At(0, -30);
        var restTime = UIBuild.Child(column.Transform, "3_Time");
        // Placed 30 under its own cell, because the second limit line already fills that height
        // when the limit cell comes first. UIGoods hides this label, not the 3_Time cell that
        // holds it.
        tile.restTime = UIParts.Line(restTime.Transform, "Label", UIStyle.FontSmall, UIStyle.Accent).Wide(136).At(0, -30);

        var vip = UIBuild.Quad(t, "VipMark", 60, 26, UIStyle.Title, -w / 2f + 38, h / 2f - 20, depth: 12);
        UIBuild.Label(vip.Transform, "Label", Caption.Get("2_lobby_shop_vip"), UIStyle.FontSmall, UIStyle.TextDark, 0, 0, 56, 13).Overflow = LabelOverflow.ShrinkContent;
        tile.vipHint = vip.GameObject;

        // Measured from the foot of the tile: with h at 328 the price is centred at -70 and the
        // buy button at -122, clear of the card and column above.
        float priceY = -h / 2f + 94;
        UIBuild.Quad(t, "PricePlate", w - 24, 38, UIStyle.PanelInner, 0, priceY, depth: 3);
        var price = UIBuild.Child(t, "Price", 0, priceY).AddComponent<UIStuff>();
        price.stuffIcon = UIBuild.Quad(price.Transform, "Icon", 32, 32, UIStyle.Untinted, -60, 0, depth: 4);
        price.stuffNum = UIParts.Line(price.Transform, "Amount", UIStyle.FontBody, UIStyle.PriceOk, align: TextAlignment.Left).Wide(150).At(30, 0);
        tile.priceStuff = price;
        var buy = UIBuild.Button(t, "Button", Caption.Get("2_lobby_shop_buy"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -h / 2f + 42, null, depth: 14);
        Click(buy, go, nameof(UIGoods.SelectGoods));

        // Depths 30 to 32 put the cover over the buy button at 14 and the VIP mark at 12.
        // UIGoods.UpdateStatus switches it on with the reason's text, and SelectGoods tests that
        // same reason.
        var cannot = UIBuild.Quad(t, "CannotBuy", w - 4, h - 4, UIStyle.LockFill, 0, 0, depth: 30);
        tile.cannotBuy = cannot.GameObject;
        // The reason on a band of its own, readable over the dimmed tile.
        UIBuild.Quad(cannot.Transform, "Band", w - 4, 52, UIStyle.Background, 0, 10, depth: 31);
        tile.cannotBuyHint = UIParts.Line(cannot.Transform, "Reason", UIStyle.FontLarge, UIStyle.Bad).Wide(w - 30).At(0, 10);
        tile.cannotBuyHint.Depth = 32;
        cannot.GameObject.SetActive(false);
        return tile;
    }

    // --- the VIP screen ---

    private static void BuildVip(GameObject root)
    {
        // Lays out the VIP screen from the top down: the current level and points, the previewed
        // level with its badge and progress bar, its conditions and its rewards. VIPPanel receives
        // each widget that changes; fixed captions are written here once and not kept.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortLobbyPopup;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var panel = root.AddComponent<VIPPanel>();
        panel.isRootUI = false;
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_vip_title"));
        Click(UIChrome.BackButton(t, "Back", "2_lobby_shop_back", null, depth: 6),
            root, nameof(VIPPanel.Close));

        panel.vipLevel_now = UIParts.Line(t, "Now", UIStyle.FontTitle, UIStyle.Title, align: TextAlignment.Left).Wide(240).At(-ListW / 2f + 130, Top - 140);
        UIParts.Line(t, "PointsTitle", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(180).At(80, Top - 126).Text = Caption.Get("2_vip_expNow");
        panel.vipExp_now = UIParts.Line(t, "Points", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right).Wide(180).At(80, Top - 156);
        UIBuild.Quad(t, "NowRule", ListW, 2, UIStyle.FrameDim, 0, Top - 186, depth: 2);

        float badgeY = Top - 270;
        var badge = UIBuild.Child(t, "Badge", 0, badgeY).AddComponent<TextureWidget>();
        badge.Width = 128;
        badge.Height = 128;
        badge.Depth = 4;
        panel.badge = badge;
        // The buttons are stored in the panel as well as wired to it, so VIPPanel can change their
        // state as the preview moves.
        panel.btn_prev = UIBuild.Button(t, "Prev", Caption.Get("2_vip_prev"), UIButtonKind.Blue, UIButtonSize.Small, -200, badgeY, null, depth: 6);
        Click(panel.btn_prev, root, nameof(VIPPanel.Prev));
        panel.btn_next = UIBuild.Button(t, "Next", Caption.Get("2_vip_next"), UIButtonKind.Blue, UIButtonSize.Small, 200, badgeY, null, depth: 6);
        Click(panel.btn_next, root, nameof(VIPPanel.Next));
        panel.vipLevel_preview = UIParts.Line(t, "Preview", UIStyle.FontLarge, UIStyle.Title).Wide(ListW - 40).At(0, badgeY - 90);

        float barY = badgeY - 130;
        const int barW = 420;
        // The bar is 420 wide around -60, so it ends at 150, just where the 140 wide labels
        // centred at 220 begin. Widening it means moving those labels.
        UIBuild.Quad(t, "BarBack", barW, 18, UIStyle.BarBack, -60, barY, depth: 3);
        var bar = UIBuild.Quad(t, "Bar", barW - 4, 14, UIStyle.ExpBar, -60, barY, depth: 4);
        // A filled sprite can be drawn in part, which lets the panel show progress by its fill and
        // leave the width alone. It is 4 smaller than its back each way, so a thin border shows.
        bar.Type = SpriteType.Filled;
        bar.FillDirection = FillDirection.Horizontal;
        panel.vipExpProgress_preview = bar;
        UIParts.Line(t, "NeededTitle", UIStyle.FontSmall, UIStyle.TextDim).Wide(140).At(220, barY + 14).Text = Caption.Get("2_vip_expNext");
        panel.vipExpNext_preview = UIParts.Line(t, "Needed", UIStyle.FontBody, UIStyle.Text).Wide(140).At(220, barY - 14);

        float titleY = barY - 56;
        var titleGo = UIBuild.Child(t, "TitleRow", 0, titleY);
        UIBuild.Quad(titleGo.Transform, "Plate", ListW, 44, UIStyle.PanelRaised, depth: 3);
        // The title row uses the same component as the condition rows but stands outside the list,
        // so it needs no BaseScrollViewObject.
        panel.titleObject = titleGo.AddComponent<VIPConditionObject>();
        panel.titleObject.condition = UIParts.Line(titleGo.Transform, "Condition", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(240).At(-ListW / 2f + 130, 0);
        panel.titleObject.content = UIParts.Line(titleGo.Transform, "Content", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Right).Wide(300).At(140, 0);

        float conditionTop = titleY - 40;
        UIParts.Line(t, "ConditionsHeader", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left).Wide(200).At(-ListW / 2f + 100, conditionTop - 12).Text = Caption.Get("2_vip_conditionTitle");
        // Five rows of 48 make the visible height of 240. A longer list scrolls within it, and the
        // rewards start below that height whatever the number of conditions.
        const int rowH = 48, conditionH = 5 * rowH;
        var conditions = SortTemplates.ScrollList(t, "Conditions", ListW, conditionH, 1, ListW, rowH, 0, conditionTop - 32 - conditionH / 2f);
        SortTemplates.Wake(conditions, BuildConditionRow(conditions.Grid!.Transform, "Row"));
        conditions.HintEmptyLabel!.Width = ListW - 40;
        panel.conditionTable = conditions;

        float rewardTop = conditionTop - 32 - conditionH - 16;
        UIParts.Line(t, "RewardsHeader", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left).Wide(200).At(-ListW / 2f + 100, rewardTop - 12).Text = Caption.Get("2_vip_rewardTitle");
        // Shares the rewards header's line, its right edge on that of the list. The panel gets the
        // whole object, so plate and text are shown or hidden together.
        var received = UIBuild.Quad(t, "Received", 140, 28, UIStyle.Good, ListW / 2f - 70, rewardTop - 12, depth: 5);
        UIBuild.Label(received.Transform, "Label", Caption.Get("2_vip_alreadyReceived"), UIStyle.FontSmall, UIStyle.TextDark, 0, 0, 130, 6).Overflow = LabelOverflow.ShrinkContent;
        panel.alreadyReceivedRewardHint = received.GameObject;
        // The strip is as high as a full-size reward card plus 8, and the same value serves as the
        // cell height, so one row fills it.
        int rewardH = TileTemplates.Height + 8;
        var rewards = SortTemplates.ScrollList(t, "Rewards", ListW, rewardH, 0, TileTemplates.Width + 8, rewardH, 0, rewardTop - 32 - rewardH / 2f);
        rewards.ScrollView!.Movement = ScrollMovement.Horizontal;
        var card = TileTemplates.BuildCard(rewards.Grid!.Transform, "Reward", null);
        // No sort row here: a long name takes a second line rather than shrinking.
        CompactTile.Item(card, 1f, nameWidth: TileTemplates.Width - 4, nameLines: 2);
        SortTemplates.Wake(rewards, card);
        rewards.HintEmptyLabel!.Width = ListW - 40;
        panel.rewardTable = rewards;
        root.SetActive(false);
    }

    /// <summary>
    /// Puts two components on one object: the list handles the row as a plain BaseScrollViewObject,
    /// while VIPConditionObject holds its two labels. The first is returned because Wake takes it.
    /// </summary>
    private static BaseScrollViewObject BuildConditionRow(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        var item = go.AddComponent<BaseScrollViewObject>();
        var row = go.AddComponent<VIPConditionObject>();
        UIBuild.Quad(go.Transform, "Back", ListW - 4, 44, UIStyle.Row, depth: 3);
        row.condition = UIParts.Line(go.Transform, "Condition", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(280).At(-ListW / 2f + 150, 0);
        row.content = UIParts.Line(go.Transform, "Content", UIStyle.FontBody, UIStyle.Good, align: TextAlignment.Right).Wide(260).At(150, 0);
        return item;
    }

    // --- the capacity offer ---

    private static void BuildIncrease(GameObject root)
    {
        // Builds a modal of 560 by 600 with the gain above the rule and the cost below it, each as
        // a line for the amount and a line for the resulting change. The captions and amounts are
        // left empty here for UIIncreasePanel to write.
        const int w = 560, h = 600;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortLobbyPopup + 2;
        var panel = root.AddComponent<UIIncreasePanel>();
        var frame = UIBuild.ModalBody(root.Transform, w, h);
        var t = frame.Transform;
        float top = h / 2f;
        panel.titleLabel = UIParts.Line(t, "Title", UIStyle.FontTitle, UIStyle.Title).Wide(w - 60).At(0, top - 44);
        // Label centres derived from a margin of 30: the 300 wide titles start at -250 and the 180
        // wide amounts end at 250. A new width in either column needs its half changed here too.
        const float left = -w / 2f + 30 + 150, right = w / 2f - 30 - 90;
        panel.increaseTitleLabel = UIParts.Line(t, "AddTitle", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(300).At(left, top - 110);
        panel.increaseAmountLabel = UIParts.Line(t, "Add", UIStyle.FontLarge, UIStyle.Good, align: TextAlignment.Right).Wide(180).At(right, top - 110);
        panel.increaseChangeTitleLabel = UIParts.Line(t, "ChangeTitle", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(300).At(left, top - 160);
        panel.increaseChangeAmountLabel = UIParts.Line(t, "Change", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right).Wide(180).At(right, top - 160);
        UIBuild.Quad(t, "Rule", w - 60, 2, UIStyle.FrameDim, 0, top - 196, depth: 3);

        var tile = TileTemplates.BuildCard(t, "Cost", null);
        // 0.3 is half of the 0.6 scale on the next line, which puts the card's left edge on the
        // same margin as the titles above.
        tile.Transform.LocalPosition = new Vector3(-w / 2f + 30 + TileTemplates.Width * 0.3f, top - 290, 0);
        CompactTile.Item(tile, 0.6f);
        tile.GameObject.SetActive(true);
        panel.consumeTile = tile;
        // The cost titles start at -150, further in than the ones above the rule, to leave room
        // for the card. They are 240 wide, hence the 120.
        const float costLeft = -w / 2f + 130 + 120;
        panel.consumeTitleLabel = UIParts.Line(t, "CostTitle", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(240).At(costLeft, top - 250);
        panel.consumeAmountLabel = UIParts.Line(t, "Cost", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right).Wide(180).At(right, top - 250);
        panel.consumeChangeTitleLabel = UIParts.Line(t, "HeldTitle", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(240).At(costLeft, top - 310);
        panel.consumeChangeAmountLabel = UIParts.Line(t, "Held", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Right).Wide(180).At(right, top - 310);
        panel.timesLabel = UIParts.Line(t, "Times", UIStyle.FontBody, UIStyle.TextDim).Wide(w - 60).At(0, -top + 130);
        var action = UIBuild.Button(t, "Action", "", UIButtonKind.Gold, UIButtonSize.Medium, 120, -top + 56, null);
        Click(action, root, nameof(UIIncreasePanel.ClickDoAction));
        panel.actionButton = action;
        // The button is created with an empty caption, so its label is searched for and stored,
        // letting the panel write the text later. Passing true finds it even while inactive.
        panel.actionLabel = action.GetComponentInChildren<LabelWidget>(true);
        Click(UIBuild.Button(t, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -120, -top + 56, null), root, nameof(UIIncreasePanel.Close));
        root.SetActive(false);
    }

    /// <summary>
    /// Outlines a text so it stays readable over a picture, and returns the same label so the call
    /// can wrap its creation. The default depth of 6 suits the shop tile, whose banner is at 3; the
    /// goods banner passes 35 because its picture is at 30.
    /// </summary>
    private static LabelWidget Shadowed(LabelWidget label, int depth = 6)
    {
        label.Depth = depth;
        label.Effect = LabelEffect.Outline;
        label.EffectColor = UIStyle.Shadow;
        return label;
    }
}
