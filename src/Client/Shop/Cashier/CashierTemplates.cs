/*
 * Builds the cashier's object trees in code and registers a builder for each under its asset name.
 * RegisterAll is the entry point, and a name can be resolved to its builder only after it has run.
 * Two pieces are shared: BuildCardBody fills both the list row and the single card, and
 * BuildProdView serves both the stand-alone detail view and the one embedded in the cashier
 * screen, at different sorting orders. The builders store the created widgets in the fields of the
 * screen components, and Click ties buttons to component methods by name. The three screen roots
 * are left inactive.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The cashier's screens, built in code under their asset names: the cashier screen ("CashierPanel": title bar
/// with back, category tabs, the product cards, its own detail view), the single card ("CashierCard"), the
/// detail view ("CashierProdView") and the product banners.
/// </summary>
public static class CashierTemplates
{
    public const string PANEL = "CashierPanel";
    public const string CARD = "CashierCard";
    public const string PROD_VIEW = "CashierProdView";
    public const string BANNER = "CashierBanner";

    /// <summary>The banner templates of the demo products; each loads the picture its descriptor names.</summary>
    public static readonly string[] Banners = ["banner_gem", "banner_starter"];

    public const int W = 640, H = 1136, RowW = 600, RowH = 200;
    /// <summary>
    /// Positions are measured from the screen's centre with y upwards, so with H = 1136 the edges
    /// lie at 568 and -568.
    /// </summary>
    private const float Top = H / 2f, Bottom = -H / 2f;
    private const int BoxW = 620, ViewH = 900;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(PANEL, b => BuildPanel(b.Root));
        ScreenTemplates.Register(CARD, b => BuildSingleCard(b.Root));
        // Two above the order the single card's box uses, so the two popups don't share one
        // sorting order.
        ScreenTemplates.Register(PROD_VIEW, b => BuildProdView(b.Root, UIStyle.SortLobbyPopup + 2));
        // All banners share one builder, since only the picture differs and that comes from the
        // descriptor. A further banner needs its name in Banners and a "picture" property.
        foreach (string banner in Banners)
            ScreenTemplates.Register(banner, BuildBanner);
    }

    // --- the cashier screen ---

    private static void BuildPanel(GameObject root)
    {
        // One below the lobby menu's order, while the embedded detail view built at the end takes
        // the menu's own order and so ranks above this panel.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortLobbyMenu - 1;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var panel = root.AddComponent<CashierPanel>();
        var t = root.Transform;
        UIChrome.TitleBar(t, Caption.Get("2_cashier_title"));
        Click(UIChrome.BackButton(t, "Back", "2_cashier_back", null, depth: 6),
            root, nameof(CashierPanel.Close));
        UIBuild.Button(t, "VIP", Caption.Get("2_vip_btn"), UIButtonKind.Gold, UIButtonSize.Small, W / 2f - 76, Top - 44, VIPPanel.OpenScreen, depth: 6);

        var tabs = UIBuild.Child(t, "Tabs", 0, Top - 128);
        panel.uiTab = tabs.AddComponent<UITab>();
        // Four columns share the row: 600 / 4 gives cells 150 wide, and the tab itself is 142,
        // leaving a gap of 8.
        panel.uiTab.scrollView = SortTemplates.ScrollList(tabs.Transform, "List", RowW, 60, 4, RowW / 4f, 60);
        var tab = SortTemplates.Entry<UITabObject>(panel.uiTab.scrollView.Grid!.Transform, "Tab", (int)(RowW / 4f) - 8, 54);
        tab.displayType = CashierPanel.TAB_SET;
        SortTemplates.Wake(panel.uiTab.scrollView, tab);

        // Between the tabs and the lobby's menu bar.
        float listTop = Top - 170, listBottom = Bottom + 116;
        // The list fills the space from 398 down to -452, so it is 850 high and centred at -27.
        // Cells are 8 higher than a card, which keeps neighbouring rows apart.
        panel.scrollView = SortTemplates.ScrollList(t, "Products", RowW, (int)(listTop - listBottom), 1, RowW, RowH + 8, 0, (listTop + listBottom) / 2f);
        var row = BuildCardRow(panel.scrollView.Grid!.Transform, "Card");
        SortTemplates.Wake(panel.scrollView, row);
        panel.scrollView.HintEmptyLabel!.Text = Caption.Get("2_cashier_empty");
        panel.scrollView.HintEmptyLabel.Width = RowW - 60;

        var viewer = UIBuild.Child(t, "ProdView");
        // The viewer is a child of the panel with its own CashierContent, so this screen doesn't
        // go through the registered "CashierProdView" template.
        panel.productViewer = BuildProdView(viewer, UIStyle.SortLobbyMenu);
        root.SetActive(false);
    }

    /// <summary>A list card: icon and texts on the left, price with the buy and contents buttons on the right, the reason under them.</summary>
    public static CashierCard BuildCardRow(Transform parent, string name)
    {
        var go = UIBuild.Child(parent, name);
        // Switched off before the component is added, so the card gets its widgets while its
        // object is inactive.
        go.SetActive(false);
        var card = go.AddComponent<CashierCard>();
        BuildCardBody(go.Transform, card, RowW, RowH, go);
        return card;
    }

    /// <summary>
    /// Lays out the card around the centre of t and fills the card's widget fields. The receiver
    /// must be the object that holds the CashierCard, because both buttons address their methods to
    /// it; it may differ from t's object.
    /// </summary>
    private static void BuildCardBody(Transform t, CashierCard card, int w, int h, GameObject receiver)
    {
        UIBuild.Frame(t, "Body", w - 8, h - 8, depth: 1, fill: UIStyle.Row, edge: UIStyle.FrameDim);
        float left = -w / 2f;
        var iconBack = UIBuild.Quad(t, "IconBack", 104, 104, UIStyle.PanelInner, left + 66, 26, depth: 3);
        card.prod_icon = UIBuild.Quad(iconBack.Transform, "Icon", 88, 88, UIStyle.Untinted, depth: 4);
        const int textW = 270;
        // Centre of the text column: at w = 600, left is -300 and textX is -35, so the text spans
        // -170 to 100, between the icon's edge at -182 and the price column starting at 128.
        float textX = left + 130 + textW / 2f;
        card.prod_name = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left).Wide(textW).At(textX, 62);
        card.prod_info = UIBuild.Label(t, "Info", "", UIStyle.FontSmall, UIStyle.Text, textX, 22, textW, 10);
        card.prod_info.Alignment = TextAlignment.Left;
        // The info text has a fixed area of 270 by 52, so long text is shrunk rather than allowed
        // to run into the limit line below.
        card.prod_info.Overflow = LabelOverflow.ShrinkContent;
        card.prod_info.Height = 52;
        card.prod_limit = UIParts.Line(t, "Limit", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left).Wide(textW).At(textX, -18);
        card.prod_time = UIParts.Line(t, "Time", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Left).Wide(400).LeftAt(left + 14, -46);
        card.prod_cannotPurchase = UIParts.Line(t, "Reason", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Left).Wide(400).LeftAt(left + 14, -74);
        float right = w / 2f - 92;
        card.prod_price = UIParts.Line(t, "Price", UIStyle.FontLarge, UIStyle.Text).Wide(160).At(right, 62);
        var buy = UIBuild.Button(t, "Buy", Caption.Get("2_cashier_btn_buy"), UIButtonKind.Gold, UIButtonSize.Small, right, 8, null);
        Click(buy, receiver, nameof(CashierCard.Purchase));
        card.buyButton = buy;
        var detail = UIBuild.Button(t, "Detail", Caption.Get("2_cashier_btn_detail"), UIButtonKind.Blue, UIButtonSize.Small, right, -58, null);
        Click(detail, receiver, nameof(CashierCard.WatchDetail));
    }

    // --- the single card (a product on its own: banners, task groups, navigation commands) ---

    private static void BuildSingleCard(GameObject root)
    {
        var card = root.AddComponent<CashierCard>();
        const int boxH = RowH + 110;
        var box = Lobby.Rewards.RewardsLayout.Box(root, UIStyle.SortLobbyPopup, BoxW, boxH);
        Lobby.Rewards.RewardsLayout.Title(box, BoxW, boxH, Caption.Get("2_cashier_title"));
        var body = UIBuild.Child(box, "Card", 0, -30);
        // The body sits on a child object but the CashierCard is on the root, so the root is
        // passed as receiver; passing the child would send the clicks to an object without the
        // card.
        BuildCardBody(body.Transform, card, RowW, RowH, root);
        Click(UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Small, BoxW / 2f - 76, boxH / 2f - 40, null),
            root, nameof(CashierCard.Close));
        root.SetActive(false);
    }

    // --- the detail view ---

    private static CashierContent BuildProdView(GameObject root, int sortingOrder)
    {
        var view = root.AddComponent<CashierContent>();
        var box = Lobby.Rewards.RewardsLayout.Box(root, sortingOrder, BoxW, ViewH);
        Lobby.Rewards.RewardsLayout.Title(box, BoxW, ViewH, Caption.Get("2_cashier_detail_title"));
        view.prod_name = UIParts.Line(box, "Name", UIStyle.FontLarge, UIStyle.Text).Wide(BoxW - 60).At(0, ViewH / 2f - 90);
        view.replaceNewLine = true;
        view.banner = UIBuild.Child(box, "Banner", 0, ViewH / 2f - 230);
        const int listH = 420;
        // The list hangs from a fixed top edge: 450 - 360 = 90, and half its height below that
        // gives the centre, -120. It ends at -330, above the close button at -395. A change to
        // listH moves only the lower edge.
        float listY = ViewH / 2f - 360 - listH / 2f;
        view.scrollView = Lobby.Rewards.RewardsLayout.List(box, "Contents", 0, listY, BoxW - 40, listH, sortingOrder, 140, 150, 4,
            grid => Tile(grid), "");
        Click(UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -ViewH / 2f + 55, null),
            root, nameof(CashierContent.Close));
        root.SetActive(false);
        return view;
    }

    // A contents tile with its bonus mark.
    private static UITemplateCard Tile(Transform grid)
    {
        var tile = Lobby.Rewards.RewardsLayout.Tile(grid, "Content", 0.8f);
        var mark = UIBuild.Frame(tile.Transform, "Bonus", 96, 30, 0, 62, depth: 40, fill: UIStyle.BadgeFill, edge: UIStyle.BadgeFill, sprite: UIStyle.Badge);
        UIBuild.Label(mark.Transform, "Text", Caption.Get("2_cashier_bonus"), UIStyle.FontSmall, UIStyle.Text, 0, 0, 90, 42);
        mark.GameObject.SetActive(false);
        // The list is emptied first so that the bonus mark is its sole entry. The mark starts
        // hidden and has to be switched on for a tile that is a bonus.
        tile.extraHint.Clear();
        tile.extraHint.Add(mark.GameObject);
        return tile;
    }

    // --- banners ---

    private static void BuildBanner(TemplateBuild build)
    {
        var tex = build.Root.AddComponent<TextureWidget>();
        // A descriptor without a "picture" property passes an empty name to the loader instead of
        // null.
        tex.Texture = build.LoadTexture(build.Property("picture") ?? "");
        tex.Width = 560;
        tex.Height = 200;
        tex.Depth = 30;
    }

    /// <summary>The button sends the method by name to the receiver instead of its own clicks.</summary>
    internal static void Click(UIButton button, GameObject receiver, string method)
    {
        // Handlers already on the button are dropped, so a click has only the named method as its
        // target. Call this once per button: a second call adds another ClickMessage beside the
        // first, as only OnClick is cleared. Callers pass the name with nameof, so a renamed
        // method is caught at compile time.
        button.OnClick.Clear();
        var click = button.GameObject.AddComponent<ClickMessage>();
        click.receiver = receiver;
        click.method = method;
    }
}
