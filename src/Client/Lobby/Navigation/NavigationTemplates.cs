/*
 * Builds the arrival windows and the home screen's banner carousel as trees of game objects and
 * wires each part into the fields of the component that runs it. The three windows are handed to
 * ScreenTemplates as builders by RegisterAll, and each starts with the same modal layer before
 * adding its own content; BuildCarousel is not registered and puts its result under a parent that
 * the caller passes. List entries, the notice detail, banners and dots are built once as inactive
 * templates and left in a field of their panel. Positions are offsets from the parent's centre
 * with y pointing up, so an expression like height / 2f - 46 means 46 below the top edge. The
 * class holds constants only, so builds share no state.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Title;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The arrival screens in code: the notice panel, the pop-up banner, the seven-day login-bonus panel, the
/// lobby's web page view, and the carousel the home screen carries. Registered under their asset names.
/// </summary>
public static class NavigationTemplates
{
    public const string NOTICE = "OshirasePanel";
    public const string POPUP = "UIBannerPopUpVer";
    public const string LOGIN_BONUS_7 = "LoginBonus_7days";

    private const int W = 640, H = 1136;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(NOTICE, b => BuildNotice(b.Root));
        ScreenTemplates.Register(POPUP, b => BuildPopUp(b.Root));
        // Seven days at four a row give a row of four and a centred row of three.
        ScreenTemplates.Register(LOGIN_BONUS_7, b => BuildLoginBonus(b.Root, 7, 4));
    }

    // A modal layer: its own panel over the menu bar, the dim catching taps, the framed body.
    private static SpriteWidget Modal(GameObject root, int width, int height, float y = 0, int order = UIStyle.SortArrival)
    {
        // The order applies to the whole window. Content that needs its own clipping panel, like
        // the notice views, must sort above this value or the body would cover it.
        root.AddComponent<Panel>().SortingOrder = order;
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0);
        var body = UIBuild.Frame(root.Transform, "Body", width, height, 0, y, depth: 2, fill: UIStyle.Panel);
        // The body gets a hit box of its own on top of the dim, which lies at depth 0 under the
        // body's 2.
        HitBox.Get(body.GameObject);
        return body;
    }

    private static LabelWidget Title(Transform body, string key, int bodyHeight, int width)
    {
        // Title and rule take up the top 80 of the body, so callers must start their content
        // lower: the notice views begin 96 below the top edge, the login bonus period label is
        // centred at 104.
        var title = UIParts.Line(body, "Title", UIStyle.FontTitle, UIStyle.Title, Caption.Get(key)).Wide(width - 60).At(0, bodyHeight / 2f - 46);
        UIBuild.Quad(body, "Rule", width - 80, 2, UIStyle.FrameDim, 0, bodyHeight / 2f - 80, depth: 5);
        return title;
    }

    // ---- Notice panel -----------------------------------------------------------------------------

    public static void BuildNotice(GameObject root)
    {
        // The columns fill the width: 12 margin, 190 list, 6 gap, 400 detail, 12 margin make 620.
        // Widening one column means narrowing the other or raising width.
        const int width = 620, height = 940, listWidth = 190, detailWidth = 400, viewHeight = 700;
        var body = Modal(root, width, height);
        var panel = root.AddComponent<UIOshiraseInfo>();
        var b = body.Transform;
        Title(b, "2_lobby_notice_title", height, width);
        // Centre of both views: 470 - 96 - 350 = 24, so they span 374 down to -326 and leave the
        // bottom strip to the close button at -414.
        float viewY = height / 2f - 96 - viewHeight / 2f;

        // The list on the left: one picture per notice, the selected one marked.
        float listX = -width / 2f + 12 + listWidth / 2f;
        var listView = UIBuild.Child(b, "BannerView", listX, viewY);
        var listPanel = listView.AddComponent<Panel>();
        listPanel.Clipping = true;
        listPanel.Depth = 3;
        listPanel.SortingOrder = UIStyle.SortArrival + 1;
        // The clip rectangle is given by its lower left corner and size, relative to the view's
        // own centre; it must follow listWidth and viewHeight or entries get cut or spill out.
        listPanel.ClipRect = new RectF(-listWidth / 2f, -viewHeight / 2f, listWidth, viewHeight);
        var listScroll = listView.AddComponent<ScrollView>();
        listScroll.Movement = ScrollMovement.Vertical;
        listScroll.DisableDragIfFits = true;
        // The grid's origin lies half a cell below the view's top edge (350 - 36 = 314), so a 64
        // high entry centred there spans 346 to 282 and is not clipped.
        var grid = UIBuild.Child(listView.Transform, "Grid", 0, viewHeight / 2f - 36).AsGrid(cellWidth: listWidth, cellHeight: 72, perLine: 1);
        panel.BannerView = listScroll;
        panel.BannerGrid = grid;
        var entryBody = UIBuild.Quad(grid.Transform, "Entry", listWidth - 4, 64, UIStyle.PanelInner, depth: 4);
        var entry = entryBody.GameObject.AddComponent<UIOshiraseBanner>();
        entry.Tex = UIBuild.Child(entryBody.Transform, "Tex").AddComponent<TextureWidget>();
        entry.Tex.Width = listWidth - 16;
        entry.Tex.Height = 56;
        entry.Tex.Depth = 5;
        // The mark is 2 larger than the 186 by 64 entry on each side. At 190 wide it just fits the
        // clip rectangle, and at 68 high it stays within the 72 cell, clear of its neighbours.
        entry.isClickHint = Outline(entryBody.Transform, "Selected", listWidth, 68, 3, UIStyle.Frame, 7);
        // Copies of the entry answer on themselves: a click delegate would still point at the template.
        entryBody.GameObject.AddComponent<UIButton>();
        // The handler is found by name, so it has to remain a method of the component on this same
        // object; nameof makes a rename carry over.
        entryBody.GameObject.AddComponent<ClickMessage>().method = nameof(UIOshiraseBanner.OnClickBanner);
        entryBody.GameObject.AddComponent<DragScrollView>();
        // The entry is only a pattern for copies and must not show as a notice itself.
        entryBody.GameObject.SetActive(false);
        panel.BannerObj = entry;

        // The detail on the right: title, date, picture and body, scrolling when long.
        float detailX = width / 2f - 12 - detailWidth / 2f;
        var detailView = UIBuild.Child(b, "InfoView", detailX, viewY);
        var detailPanel = detailView.AddComponent<Panel>();
        detailPanel.Clipping = true;
        detailPanel.Depth = 3;
        detailPanel.SortingOrder = UIStyle.SortArrival + 1;
        detailPanel.ClipRect = new RectF(-detailWidth / 2f, -viewHeight / 2f, detailWidth, viewHeight);
        var detailScroll = detailView.AddComponent<ScrollView>();
        detailScroll.Movement = ScrollMovement.Vertical;
        detailScroll.DisableDragIfFits = true;
        panel.InfoView = detailScroll;
        // The table lays its rows out from its top-left corner.
        var detailGo = UIBuild.Child(detailView.Transform, "Detail", -detailWidth / 2f + 6, viewHeight / 2f);
        var detail = detailGo.AddComponent<UIOshiraseCaption>();
        var table = detailGo.AddComponent<Table>();
        table.Columns = 1;
        table.Padding = new Vector2(0, 6);
        detail.table = table;
        // The rows are created in reading order: caption, date, picture, body text. The table has
        // one column, so keep that order when adding a row.
        detail.Caption = DetailRow(detailGo.Transform, "Caption", UIStyle.FontLarge, UIStyle.Title, detailWidth);
        detail.TimeLabel = DetailRow(detailGo.Transform, "Date", UIStyle.FontSmall, UIStyle.TextDim, detailWidth);
        detail.Tex = UIBuild.Child(detailGo.Transform, "Picture").AddComponent<TextureWidget>();
        detail.Tex.Width = 380;
        detail.Tex.Height = 228;
        // The picture needs the same top-left pivot as the text rows; with another pivot it would
        // sit shifted against the rows around it.
        detail.Tex.PivotPoint = PivotPoint.TopLeft;
        detail.Tex.Depth = 5;
        detail.Info = DetailRow(detailGo.Transform, "Info", UIStyle.FontBody, UIStyle.Text, detailWidth);
        // The label grows with its text, so a long notice lengthens the scrolled content instead
        // of being cut or shrunk.
        detail.Info.Overflow = LabelOverflow.ResizeHeight;
        // Notice text is shown literally, so characters that look like markup stay visible.
        detail.Info.SupportMarkup = false;
        detailGo.SetActive(false);
        panel.InfoObj = detail;

        // Centred on the views' height and, unlike the entry and the detail, left active, so it
        // shows until the panel hides it.
        var loading = UIBuild.Label(b, "Loading", "…", UIStyle.FontLarge, UIStyle.TextDim, 0, viewY, 200, depth: 12);
        panel.loadingUI = loading.GameObject;
        UIBuild.Button(b, "Close", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -height / 2f + 56, panel.Close, depth: 20);
    }

    // A row of the detail table, which lays its rows out from their top-left corners.
    private static LabelWidget DetailRow(Transform parent, string name, int size, Engine.Rendering.Color color, int width)
    {
        var label = UIParts.Line(parent, name, size, color, align: TextAlignment.Left, depth: 6).Wide(width - 12);
        // The pivot decides which point of the label the table places; the top-left one also makes
        // a label that grows in height extend downwards.
        label.PivotPoint = PivotPoint.TopLeft;
        return label;
    }

    // ---- Pop-up banner ----------------------------------------------------------------------------

    public static void BuildPopUp(GameObject root)
    {
        const int width = 520, height = 760;
        var body = Modal(root, width, height);
        var popup = root.AddComponent<UIBannerPopUpVer>();
        // The switch holds the body as its open object, while the pop-up component sits on the
        // root. UIBannerPopUpVer.Close force-closes this switch, and the component's OnDisable
        // concerns the root being hidden, not the body.
        var swit = root.AddComponent<SwitchGOButton>();
        swit.open = body.GameObject;
        popup.switchButton = swit;
        var b = body.Transform;
        var picture = UIBuild.Child(b, "Picture", 0, 40).AddComponent<TextureWidget>();
        picture.Width = 480;
        picture.Height = 600;
        picture.Depth = 5;
        popup.texture = picture;
        var tap = picture.GameObject.AddComponent<UIButton>();
        // The tap passes the banner's URL to the callback that Initialize stores; until then the
        // callback is null and a tap does nothing.
        tap.OnClick.Add(popup.OnClk);
        // Sits in the picture's lower right corner, 28 from its right edge and 30 above its
        // bottom. It is only a hint without a button of its own; for a banner row, Initialize
        // shows it when the link is non-empty and not a web view URL.
        var go = UIBuild.Label(b, "GoButton", "▶", UIStyle.FontTitle, UIStyle.Title, 480 / 2f - 28, 40 - 600 / 2f + 30, 40, depth: 8);
        go.Effect = LabelEffect.Outline;
        go.EffectColor = UIStyle.Shadow;
        popup.goButton = go.GameObject;
        UIBuild.Button(b, "Close", Caption.Get("2_lobby_popupBanner_close"), UIButtonKind.Blue, UIButtonSize.Medium, 0, -height / 2f + 48, popup.Close, depth: 20);
    }

    // ---- Login-bonus panel ------------------------------------------------------------------------

    /// <summary>A calendar of day slots, a row of perRow at a time, with the period and the message below.</summary>
    public static void BuildLoginBonus(GameObject root, int days, int perRow)
    {
        const int width = 620, slotW = 140, slotH = 230;
        // Division rounded up, so a partly filled row counts: (7 + 3) / 4 = 2. perRow must be
        // above zero.
        int rows = (days + perRow - 1) / perRow;
        // The body grows by 242 for each row; seven days in two rows give 260 + 484 + 150 = 894.
        // Four slots with their gaps take 590 of the fixed width of 620, so a larger perRow needs
        // narrower slots or a wider body.
        int height = 260 + rows * (slotH + 12) + 150;
        var body = Modal(root, width, height);
        var panel = root.AddComponent<UILoginBonusPanel>();
        var b = body.Transform;
        Title(b, "2_lobby_loginBonus_title", height, width);
        panel.timeLabel = UIBuild.Label(b, "Period", "", UIStyle.FontSmall, UIStyle.TextDim, 0, height / 2f - 104, width - 60, depth: 10);
        panel.timeLabel.Height = 28;
        panel.timeLabel.Overflow = LabelOverflow.ShrinkContent;

        // The slots start 10 below the period label, whose lower edge is 104 + 14 = 118 under the
        // top.
        float top = height / 2f - 128;
        for (int i = 0; i < days; i++)
        {
            int row = i / perRow, col = i % perRow;
            // Slots in this row, fewer in the last one, so that each row is centred by its own
            // count. With seven days the first row gets x = -225, -75, 75, 225 and the second, of
            // three, -150, 0, 150.
            int inRow = Math.Min(perRow, days - row * perRow);
            float x = (col - (inRow - 1) / 2f) * (slotW + 10);
            float y = top - slotH / 2f - row * (slotH + 12);
            // Added in day order, so index i holds day i + 1.
            panel.bonusList.Add(Slot(b, i + 1, x, y, slotW, slotH));
        }

        float msgY = -height / 2f + 150;
        var msgBox = UIBuild.Frame(b, "MsgWidget", width - 60, 92, 0, msgY, depth: 8, fill: UIStyle.PanelRaised);
        panel.MsgWidget = msgBox.GameObject;
        panel.msg = UIBuild.Label(msgBox.Transform, "Msg", "", UIStyle.FontBody, UIStyle.Text, 0, 0, width - 90, depth: 10);
        panel.msg.Height = 80;
        // The box has a fixed height of 92, so a long message shrinks into the label's 80 rather
        // than running over the frame.
        panel.msg.Overflow = LabelOverflow.ShrinkContent;
        UIBuild.Button(b, "Close", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -height / 2f + 54, panel.Close, depth: 20);
    }

    private static UILoginBonusObject Slot(Transform parent, int day, float x, float y, int w, int h)
    {
        var frame = UIBuild.Frame(parent, "Day" + day, w, h, x, y, depth: 6, fill: UIStyle.PanelInner);
        var slot = frame.GameObject.AddComponent<UILoginBonusObject>();
        slot.day = day;
        var t = frame.Transform;
        slot.dayLabel = UIBuild.Label(t, "DayLabel", "", UIStyle.FontSmall, UIStyle.Title, 0, h / 2f - 18, w - 10, depth: 12);
        slot.dayLabel.Height = 26;
        slot.dayLabel.Overflow = LabelOverflow.ShrinkContent;
        var tile = TileTemplates.BuildCard(t, "Bonus", null);
        tile.Transform.LocalPosition = new Vector3(0, -12, 0);
        CompactTile.Item(tile, 0.9f, nameWidth: w - 10);
        // The card is part of the slot, not a template, so it is switched on here, while the two
        // marks below start hidden.
        tile.GameObject.SetActive(true);
        slot.bonus = tile;

        // Shades the slot up to 3 from its edges. Depth 30 puts it above the day label at 12, and
        // its text goes one higher.
        var received = UIBuild.Quad(t, "Received", w - 6, h - 6, UIStyle.StampShade, depth: 30);
        var tick = UIBuild.Label(received.Transform, "Label", Caption.Get("2_lobby_loginBonus_received"), UIStyle.FontBody, UIStyle.Good, 0, 0, w - 16, depth: 31);
        tick.Effect = LabelEffect.Outline;
        tick.EffectColor = UIStyle.Shadow;
        tick.Overflow = LabelOverflow.ShrinkContent;
        received.GameObject.SetActive(false);
        slot.received = received.GameObject;

        // The outline reaches 3 beyond the slot on each side; with gaps of 10 across and 12 down,
        // neighbouring outlines would still not touch.
        var today = Outline(t, "TodayReceived", w + 6, h + 6, 4, UIStyle.StampToday, 30);
        // Centred 34 above the slot's bottom edge: at a height of 230 it spans -61 to -101.
        var stamp = UIBuild.Quad(today.Transform, "Stamp", w - 24, 40, UIStyle.StampToday, 0, -h / 2f + 34, depth: 32);
        var stampLabel = UIBuild.Label(stamp.Transform, "Label", Caption.Get("2_lobby_loginBonus_today"), UIStyle.FontBody, UIStyle.TextDark, 0, 0, w - 30, depth: 33);
        stampLabel.Overflow = LabelOverflow.ShrinkContent;
        stampLabel.Height = 34;
        today.SetActive(false);
        slot.todayReceived = today;
        return slot;
    }

    // A frame of four thin bars: marks what it surrounds without covering it.
    private static GameObject Outline(Transform parent, string name, int w, int h, int thickness, Color color, int depth)
    {
        var go = UIBuild.Child(parent, name);
        var t = go.Transform;
        // Bars lie inside the w by h box: each centre is moved in by half the thickness, so the
        // outer edges match the box. For 236 high and 4 thick the top bar is centred at 116 and
        // ends at 118. Dividing by 2f keeps the half when the difference is odd, as in (68 - 3) /
        // 2f = 32.5.
        UIBuild.Quad(t, "Top", w, thickness, color, 0, (h - thickness) / 2f, depth);
        UIBuild.Quad(t, "Bottom", w, thickness, color, 0, -(h - thickness) / 2f, depth);
        UIBuild.Quad(t, "Left", thickness, h, color, -(w - thickness) / 2f, 0, depth);
        UIBuild.Quad(t, "Right", thickness, h, color, (w - thickness) / 2f, 0, depth);
        return go;
    }

    // ---- The home screen's carousel ---------------------------------------------------------------

    /// <summary>The carousel of lobby banners with its dots, at a page size of width × height.</summary>
    public static UIBannerPanel BuildCarousel(Transform parent, float x, float y, int width, int height)
    {
        var go = UIBuild.Child(parent, "BannerPanel", x, y);
        // Held inactive while the parts are added and assigned, so that the carousel does not
        // become active with empty fields; the last step switches it on.
        go.SetActive(false);
        var carousel = go.AddComponent<UIBannerPanel>();
        UIBuild.Frame(go.Transform, "Frame", width + 8, height + 8, depth: 1, sprite: UIStyle.PanelDark);
        var view = UIBuild.Child(go.Transform, "BannerView");
        var panel = view.AddComponent<Panel>();
        panel.Clipping = true;
        panel.Depth = 2;
        panel.SortingOrder = 3;
        // The window is exactly one page, so only the centred banner shows at rest.
        panel.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Horizontal;
        scroll.DragEffect = DragEffect.Momentum;
        scroll.ContentPivot = PivotPoint.Center;
        carousel.scrollView = scroll;
        var gridGo = UIBuild.Child(view.Transform, "Grid");
        // A cell is as large as a page, which puts neighbouring banners one full page apart; a
        // different cell size would leave part of the next banner in view.
        var grid = gridGo.AsGrid(cellWidth: width, cellHeight: height);
        carousel.bnGrid = grid;
        var center = gridGo.AddComponent<CenterOnChild>();
        center.NextPageThreshold = 40;
        carousel.centerController = center;

        var item = UIBuild.Quad(gridGo.Transform, "Banner", width, height, UIStyle.PanelInner, depth: 3);
        var banner = item.GameObject.AddComponent<UIBanner>();
        banner.texture = UIBuild.Child(item.Transform, "Texture").AddComponent<TextureWidget>();
        banner.texture.Width = width;
        banner.texture.Height = height;
        banner.texture.Depth = 4;
        var hint = UIBuild.Label(item.Transform, "GoButton", "▶", UIStyle.FontBody, UIStyle.Title, width / 2f - 20, -height / 2f + 18, 30, depth: 6);
        hint.Effect = LabelEffect.Outline;
        hint.EffectColor = UIStyle.Shadow;
        banner.goButton = hint.GameObject;
        item.GameObject.AddComponent<UIButton>();
        // Called by name on the copy itself, as with the notice entries, so each copy follows its
        // own URL.
        item.GameObject.AddComponent<ClickMessage>().method = nameof(UIBanner.OnClk);
        item.GameObject.AddComponent<DragScrollView>();
        item.GameObject.SetActive(false);
        carousel.bannerTemplate = banner;

        // The dots' centre lies 16 below the page, clear of the frame, which ends 4 below it.
        var dots = UIBuild.Child(go.Transform, "Dots", 0, -height / 2f - 16);
        var dotGrid = dots.AsGrid(cellWidth: 22, cellHeight: 16, pivot: PivotPoint.Center);
        carousel.dotGrid = dots.Transform;
        // The strip of dots drags the banners too: an easier target than a page's edge.
        var strip = UIBuild.Quad(go.Transform, "DotStrip", width, 26, UIStyle.TapCatch, 0, -height / 2f - 16, depth: 7);
        // The strip is a child of the carousel's root, not of the scrolling view, so it has no
        // scroll view among its parents and is given one explicitly.
        strip.GameObject.AddComponent<DragScrollView>().ScrollView = scroll;
        var dotGo = UIBuild.Child(dots.Transform, "Dot");
        var dot = dotGo.AddComponent<UIBannerDot>();
        // Both sprites share one centre and start active; UIBannerDot.SetDot has to run on a copy
        // before only one of them shows. The larger one is 14 wide in a 22 cell, which leaves 8
        // between dots.
        dot.active = UIBuild.Quad(dotGo.Transform, "Active", 14, 14, UIStyle.Title, depth: 8).GameObject;
        dot.inactive = UIBuild.Quad(dotGo.Transform, "Inactive", 10, 10, UIStyle.FrameDim, depth: 8).GameObject;
        dotGo.SetActive(false);
        carousel.dotTemplate = dot;
        // Must stay after the last assignment, since from here on the carousel is live.
        go.SetActive(true);
        return carousel;
    }
}
