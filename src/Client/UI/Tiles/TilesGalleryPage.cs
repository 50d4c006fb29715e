/*
 * Shows the tile, tab, picker and animation widgets on one debug page, with demo data. Build
 * creates the page object and, if no lobby exists, one for the popups; Start then runs a coroutine
 * that waits for the content and lays out four blocks from the top down. The list block fills
 * _stuffs once, and RefreshList shows it again through SetupTile whenever the sort bar calls back.
 * Tile presses and the date picker report to the _pressed label, and the first listed tile to
 * _first; both labels are built last, so their writers have to cope with null.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Shop;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The gallery page "tiles": a list of tiles of every demo card, item, equipment and qualification with the
/// sort bar; a fixed and a dynamic tab set; the stepper, the quantity picker and the date picker; the value
/// animations, the three countdowns and a zoomable picture.
/// </summary>
internal sealed class TilesGalleryPage : Behaviour
{
    public const int PickerGood = 20201;
    public const int PickerCost = 20004;
    private const int TileColumns = 4;

    private DebugGalleryPage _page = null!;
    private LabelWidget? _status;
    private UISortNFilterHint? _bar;
    private BaseScrollView? _list;
    /// <summary>
    /// Filled once by BuildList; RefreshList only shows it again, since the filter and the order
    /// are applied to the tiles and not to this list.
    /// </summary>
    private readonly List<Stuff> _stuffs = new();
    private LabelWidget? _pressed;
    private LabelWidget? _first;

    public static void Build(DebugGalleryPage page)
    {
        var go = UIBuild.Child(page.Parent, "TilesPage");
        var p = go.AddComponent<TilesGalleryPage>();
        p._page = page;
        UIBuild.Quad(go.Transform, "Background", page.Width, page.Height, UIStyle.Background, depth: -20);
        p._status = UIBuild.Label(go.Transform, "Status", "Loading…", UIStyle.FontBody, UIStyle.TextDim);
        if (Lobby.LobbyMode.instance == null)
        {
            // The stand-in lobby that caches the popups.
            GalleryLobby.Create(go, sortingOrder: UIStyle.SortPopup);
        }
    }


    protected override void Start() => StartCoroutine(Run());

    /// <summary>
    /// The page stays empty until the content is ready. If it never gets ready, the status label
    /// keeps the reason and none of the blocks is built, which leaves _bar, _list, _first and
    /// _pressed null.
    /// </summary>
    private IEnumerator Run()
    {
        yield return DebugContent.Prepare();
        if (!DebugContent.IsReady)
        {
            _status!.Text = DebugContent.Status.Length > 0 ? DebugContent.Status : "No content";
            yield break;
        }
        _status!.Text = "";
        // Only fills a gap: a profile that is already loaded is kept. The tiles and the date
        // picker can run without a login this way.
        ClientData.instance.myProfile ??= new UserInfo { UID = "gallery", name = "Player", gender = Gender.FEMALE, hairID = 1, faceID = 1 };
        Owned();
        // The page's origin is its centre, so the top edge is half the height. Each block gets its
        // own offset from there, and a taller block means moving the ones below.
        float top = _page.Height / 2f;
        BuildList(top);
        BuildTabs(top - 530);
        BuildPickers(top - 672);
        BuildAnimations(top - 860);
    }

    // Some things owned, so amounts, levels and the picker's caps show.
    private static void Owned()
    {
        var data = ClientData.instance;
        // Adds nothing when the inventory already holds items, so real or earlier demo amounts are
        // not mixed with these.
        if (data.myItems.Count == 0)
        {
            data.myItems.Add(new Item(PickerCost, 1200, ""));
            data.myItems.Add(new Item(PickerGood, 90, ""));
            data.myItems.Add(new Item(20101, 12, ""));
        }
    }

    private void BuildList(float top)
    {
        var t = Transform;
        _bar = SortTemplates.BuildBar(t, "SortBar", 0, top - 36);
        // Four columns of 150 fill the width of 600. The list is 420 high and centred 286 below
        // the top, so it ends at 496, just above the first tab row, which starts at 498.
        _list = SortTemplates.ScrollList(t, "TileList", 600, 420, TileColumns, 150, TileTemplates.Height + 10, 0, top - 76 - 210);
        UIBuild.Quad(_list.Transform, "Frame", 608, 428, UIStyle.FrameDim, depth: -4);
        UIBuild.Quad(_list.Transform, "Back", 600, 420, UIStyle.Panel, depth: -3);
        // The template is given the bar as its sort hint, and through it each tile reads the sort
        // key and the filters while it is being filled.
        var template = TileTemplates.BuildCard(_list.Grid!.Transform, "Tile", _bar);
        template.invisibleAmountOne = true;
        SortTemplates.Wake(_list, template);
        _stuffs.Clear();
        // An item that is not owned is listed with amount 1. As invisibleAmountOne is set on the
        // template, it reads x1, while an owned stack of 1200 reads x1200.
        foreach (var item in ItemData.GetInstance().GetTable() ?? new())
            _stuffs.Add(new Stuff(item.id, ClientData.instance.myItems.Find(i => i.id == item.id)?.amount ?? 1));
        foreach (var equip in EquipmentData.GetInstance().GetTable() ?? new())
            _stuffs.Add(new Stuff(equip.id, 1, equip.rare, 1, 0, 0));
        // A qualification's amount is in minutes: 30 * 1440 is 43200, which DrawAmount turns back
        // into 30 days.
        foreach (var pass in QualificationData.GetInstance().GetTable())
            _stuffs.Add(new Stuff(pass.id, 30 * 1440));
        // Cards last: the newest first, as the card list opens.
        foreach (var card in CardData.GetInstance().table.Values.Where(c => c.order >= 0).OrderBy(c => c.id))
            _stuffs.Add(new Stuff(card.id, 1, card.rare, Math.Min(2, card.limit), 0, 0));
        // The bar gets RefreshList as its callback, so _stuffs and _list have to be ready by now.
        // The direct call after it makes the first fill.
        _bar.Initialize("CardPanel", RefreshList);
        RefreshList();
    }

    private void RefreshList()
    {
        if (_list == null || _bar == null)
            return;
        bool ascending = _bar.GetOrder() == UISortNFilter.Order.ASCENDING;
        // Tiles are compared by object name, which is the uid that DrawSortKey writes for the
        // chosen sort key. Descending order is the same comparison with its two sides swapped.
        _list.SetSort((a, b) => ascending ? ListOrder.Ascending(a.GameObject.Name, b.GameObject.Name) : ListOrder.Ascending(b.GameObject.Name, a.GameObject.Name));
        // The fill runs as a coroutine, so this method returns before the tiles are done;
        // ShowFirst is handed over as the callback that reads the result.
        StartCoroutine(_list.ShowList(_stuffs, SetupTile, ShowFirst, 1));
    }

    /// <summary>
    /// Fills one tile for ShowList. The reset has to come first because tiles may be reused and
    /// Setup for a Stuff does not clear thisCard; it also clears longPressCB, so the callback is
    /// set after it.
    /// </summary>
    private void SetupTile(int index, Stuff stuff, BaseScrollViewObject item, ref bool res)
    {
        var tile = (UITemplateCard)item;
        tile.ResetAllData();
        tile.BaseScrollView = _list; // so the tile names itself by its sort key from the first fill on
        tile.longPressCB = (t, _) => ShowPressed(t);
        tile.Setup(index, stuff, null, "");
        // Setup switches the tile off when the bar's filters reject it, so the active flag read
        // afterwards tells whether the entry is to be shown.
        res = tile.GameObject.ActiveSelf;
    }

    private void ShowPressed(UITemplateCard tile)
    {
        if (_pressed != null)
            _pressed.Text = "Pressed: " + (tile.stuffName?.Text ?? "");
    }

    // The first tile in list order and its sort label, for the window check.
    private void ShowFirst()
    {
        // Tiles that the filter switched off are skipped, so this is the first visible one in
        // sorted order.
        var first = _list?.GetSortObjects().FirstOrDefault(o => o.GameObject.ActiveSelf)?.GameObject.GetComponent<UITemplateCard>();
        if (first == null || _first == null)
            return;
        string value = first.sfoAbilityValueLabel?.Text ?? "";
        // The sort part is left out when the tile has no value. A tile named Ruby with the label
        // Level and the value 5 gives "First: Ruby Level 5".
        _first.Text = "First: " + first.stuffName?.Text + (value.Length > 0 ? " " + first.sfoAbilityNameLabel?.Text + " " + value : "");
        Engine.Log.Info("Tiles page: first tile " + first.uid + " " + _first.Text);
    }

    /// <summary>
    /// Builds two tab sets the same way: list, entry template, wake, then Initialize. Within a set
    /// the entry's displayType and the first argument of Initialize are the same key, so change
    /// them together. The second set also passes its entries as a list.
    /// </summary>
    private void BuildTabs(float y)
    {
        var t = Transform;
        var fixedTabs = UIBuild.Child(t, "FixedTabs", 0, y);
        var shop = fixedTabs.AddComponent<UITab>();
        shop.scrollView = SortTemplates.ScrollList(fixedTabs.Transform, "List", 600, 64, 4, 150, 64);
        var entry = SortTemplates.Entry<UITabObject>(shop.scrollView.Grid!.Transform, "Tab", 140, 56);
        entry.displayType = "ShopPanel";
        SortTemplates.Wake(shop.scrollView, entry);
        // The callback captures the tab set itself, so a selection redraws the set it was made in.
        shop.Initialize("ShopPanel", () => shop.RefreshTabSelection(), null);

        var dynamicTabs = UIBuild.Child(t, "DynamicTabs", 0, y - 66);
        var dyn = dynamicTabs.AddComponent<UITab>();
        dyn.scrollView = SortTemplates.ScrollList(dynamicTabs.Transform, "List", 600, 64, 4, 150, 64);
        var dynEntry = SortTemplates.Entry<UITabObject>(dyn.scrollView.Grid!.Transform, "Tab", 140, 56);
        dynEntry.displayType = "taskGroup";
        SortTemplates.Wake(dyn.scrollView, dynEntry);
        dyn.Initialize("taskGroup", new List<string> { "1@Spring", "2@Summer", "3@Autumn", "4@Winter" }, false, () => dyn.RefreshTabSelection(), null);
    }

    private void BuildPickers(float y)
    {
        var t = Transform;
        var stepper = PickerTemplates.BuildStepper(t, "Stepper", 0, y);
        // The lower bound is set before Setup, so it is in place when the stepper takes its first
        // quantity.
        stepper.qualityMin = 1;
        stepper.Setup(new Stuff(PickerGood, 1), 25, null);
        var cost = UIBuild.Child(t, "CostRow", 0, y - 64);
        var change = cost.AddComponent<UIChangeStuff>();
        change.require = UIBuild.Label(cost.Transform, "Require", "", UIStyle.FontBody, UIStyle.Text, -120, 0, 200);
        change.predice = UIBuild.Label(cost.Transform, "Predice", "", UIStyle.FontBody, UIStyle.Text, 120, 0, 240);
        UIBuild.Label(cost.Transform, "Unit", ItemData.GetInstance().GetDataInfo(PickerCost)?.GetName(null) ?? "", UIStyle.FontBody, UIStyle.TextDim, -250, 0, 120);
        // At 50 a unit, the 1200 that Owned adds pay for 24 units, one fewer than the 25 handed to
        // the stepper.
        change.Setup(new Stuff(PickerCost, 50), 1);
        // Attached once the cost row has its labels and its price, so each quantity the stepper
        // reports can be passed straight on to it.
        stepper.clkCB = (_, q) => change.UpdatePredice(q);
        UIBuild.Button(t, "OpenPicker", Caption.Get("2_lobby_picker_title"), UIButtonKind.Gold, UIButtonSize.Medium, -110, y - 124, OpenPicker);
        UIBuild.Button(t, "OpenDate", Caption.Get("2_lobby_date_title"), UIButtonKind.Blue, UIButtonSize.Medium, 110, y - 124, OpenDate);
    }

    private void OpenPicker()
    {
        // The lobby is asked first, under the configured names. If there is no lobby or it returns
        // nothing, the picker is created directly under the page; if that fails too, the button
        // does nothing.
        var go = Lobby.LobbyMode.instance?.OpenUI(UITemplates.Config("2_lobby_qualitySelection_uiBundle"), UITemplates.Config("2_lobby_qualitySelection_uiAsset"), false, false)
            ?? UITemplates.Instantiate(UIStyle.UIBundle, "UIQualitySelection", _page.Parent, false);
        var picker = go?.GetComponent<UIQualitySelection>();
        var good = new Stuff(PickerGood, 1);
        var price = new Stuff(PickerCost, 100);
        // The limit is five above the count the inventory allows, so the picker also gets
        // quantities that cannot be paid for.
        picker?.Setup(good, price, ClientData.instance.CountCanUseMaxTimes(price) + 5, "2_lobby_shop_qualitySelectionMsg", "", null, null);
    }

    private void OpenDate()
    {
        var date = ChooseDate.GetUI(_page.Parent, "", "");
        // The chosen date goes to the same label as the long presses, as month/day, for example
        // 2/14, and replaces what stood there.
        date?.Setup((m, d) => { if (_pressed != null) _pressed.Text = m + "/" + d; }, 2, 14, false);
    }

    private void BuildAnimations(float y)
    {
        var t = Transform;
        var expGo = UIBuild.Child(t, "Exp", -160, y);
        // Kept off until the labels, the bar and the values are set, so the animation is not
        // enabled half wired.
        expGo.SetActive(false);
        var exp = expGo.AddComponent<ExpAnimation>();
        exp.LvLabel = UIBuild.Label(expGo.Transform, "Lv", "", UIStyle.FontBody, UIStyle.Title, -110, 0, 60);
        UIBuild.Quad(expGo.Transform, "BarBack", 180, 16, UIStyle.InputFill, 20, 0, depth: 5);
        var fill = UIBuild.Quad(expGo.Transform, "BarFill", 180, 16, UIStyle.Accent, 20, 0, depth: 6);
        fill.Type = Engine.UI.SpriteType.Filled;
        var bar = expGo.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        exp.ExpBar = bar;
        exp.NowExpLabel = UIBuild.Label(expGo.Transform, "Now", "", UIStyle.FontSmall, UIStyle.TextDim, -10, -26, 80);
        exp.NowExpDenominatorLabel = UIBuild.Label(expGo.Transform, "Span", "", UIStyle.FontSmall, UIStyle.TextDim, 70, -26, 80);
        // The first number less the second leaves the level 1 total plus 10, so the animated gain
        // spans the step from level 1 to level 3.
        exp.Setup(ExpCurveData.GetTotalExpByLevel(3, 0) + 10, ExpCurveData.GetTotalExpByLevel(3, 0) - ExpCurveData.GetTotalExpByLevel(1, 0), 0, 50);
        expGo.SetActive(true);

        var num = UIBuild.Label(t, "Num", "", UIStyle.FontLarge, UIStyle.Title, 160, y, 200);
        num.GameObject.AddComponent<NumAnimation>().Setup(12345);

        var stars = UIBuild.Child(t, "StarRow", 160, y - 36);
        var grid = stars.AsGrid(cellWidth: 26, pivot: PivotPoint.Center);
        var list = new List<StarAnimation?>();
        for (int i = 0; i < 5; i++)
            list.Add(TileTemplates.Star(stars.Transform, "Star" + i));
        // Same argument order as in the tile: five stars shown, four reached, two as the base
        // rarity.
        StarAnimation.AutoInitializeList(grid, list, 5, 4, 2);

        float cy = y - 76;
        // The labels are 150 wide and 160 apart, which leaves 10 units between neighbours.
        foreach (var (type, x) in new[] { (UIReciprocal.EndTimeType.NextDay, -220f), (UIReciprocal.EndTimeType.NextWeek, -60f), (UIReciprocal.EndTimeType.NextMonth, 100f) })
        {
            var label = UIBuild.Label(t, "Countdown" + type, "", UIStyle.FontBody, UIStyle.Text, x, cy + 4, 150);
            label.GameObject.SetActive(false);
            label.GameObject.AddComponent<UIReciprocal>().Setup(type);
        }

        var frame = UIBuild.Quad(t, "ZoomFrame", 90, 90, UIStyle.FrameDim, 255, cy + 2, depth: 1);
        var clip = frame.GameObject.AddComponent<Panel>();
        clip.Clipping = true;
        // The clip area is measured from the frame's centre: 86 of the 90 units, so a rim of two
        // stays visible around the picture however far it is zoomed.
        clip.ClipRect = new Engine.Rendering.RectF(-43, -43, 86, 86);
        var picture = UIBuild.Quad(frame.Transform, "Zoom", 86, 86, UIStyle.Rarity(4), depth: 2);
        SerialDataInfo.GetSprite(picture, UIStyle.UIBundle + "/" + UIStyle.UIAtlas, "rarity_4");
        // Whatever the sprite lookup did to the object, the quad is on afterwards, so there is
        // something to zoom.
        picture.GameObject.SetActive(true);
        picture.GameObject.AddComponent<TouchZoom>();
        _first = UIBuild.Label(t, "FirstTile", "", UIStyle.FontSmall, UIStyle.Title, -190, cy - 38, 240);
        _pressed = UIBuild.Label(t, "Pressed", "", UIStyle.FontSmall, UIStyle.Title, 60, cy - 38, 230);
        _pressed.Overflow = LabelOverflow.ShrinkContent;
        _pressed.Height = 30;
        // The list was started earlier and may have finished while _first was still null, in which
        // case its callback did nothing. This call catches up.
        ShowFirst();
    }
}
