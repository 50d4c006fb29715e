/*
 * Builds the sort bar and the sort and filter popups in code and wires their widgets to the
 * UISortNFilterHint and UISortNFilter components. Register ties three asset names to one builder,
 * BuildPopup, which lays out a sort list, a filter list or both. A list is made in a fixed order:
 * ScrollList creates it asleep, Entry builds a template under its grid, and Wake sets that
 * template and switches the list on. Positions are measured from the centre of the parent, with y
 * growing upwards.
 */
using Oathbound.Client.Core;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The code-first sort bar and sort popups: "UISortNFilter" (both lists), "UISort" and "UIFilter" (one each).
/// Also the scrolled list that the popups, tab strips and tile lists share.
/// </summary>
public static class SortTemplates
{
    /// <summary>
    /// The list window is 40 narrower than the body, 520, which is two sort columns of EntryWidth +
    /// 10. Changing either width means checking that the columns still fit.
    /// </summary>
    private const int BodyWidth = 560;
    private const int EntryWidth = 250;
    private const int EntryHeight = 52;

    /// <summary>
    /// Registers builders only; a popup is built when its template is instantiated.
    /// UITemplates.EnsureRegistered takes part in this by calling it once per context.
    /// </summary>
    public static void Register()
    {
        ScreenTemplates.Register("UISortNFilter", b => BuildPopup(b.Root, sort: true, filter: true));
        ScreenTemplates.Register("UISort", b => BuildPopup(b.Root, sort: true, filter: false));
        ScreenTemplates.Register("UIFilter", b => BuildPopup(b.Root, sort: false, filter: true));
    }

    /// <summary>
    /// A clipped, vertically dragged list of the given window over a grid; the template is the caller's, made
    /// under the returned grid. The list wakes once its template is set.
    /// </summary>
    public static BaseScrollView ScrollList(Transform parent, string name, int width, int height, int perLine, float cellWidth, float cellHeight, float x = 0, float y = 0)
    {
        var holder = UIBuild.Child(parent, name, x, y);
        // Kept inactive while the parts are added, so the list component does not wake before Wake
        // has given it a template.
        holder.SetActive(false);
        var viewGo = UIBuild.Child(holder.Transform, "View");
        var panel = viewGo.AddComponent<Panel>();
        // Drawn with the panel it sits in, just above it (a popup's list over the popup's body).
        for (var up = parent; up != null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<Panel>() is { } outer)
            {
                panel.SortingOrder = outer.SortingOrder;
                panel.Depth = outer.Depth + 1;
                break;
            }
        }
        panel.Clipping = true;
        // The window is centred on the view: 520 by 340 gives a rectangle starting at -260, -170.
        panel.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        var view = viewGo.AddComponent<ScrollView>();
        view.Movement = ScrollMovement.Vertical;
        view.DisableDragIfFits = true;
        // An invisible quad as large as the window, so a drag that starts between entries or below
        // the last one also scrolls.
        var back = UIBuild.Quad(viewGo.Transform, "DragArea", width, height, UIStyle.Clear, depth: 0);
        back.GameObject.AddComponent<DragScrollView>().ScrollView = view;
        // Puts the centre of the first cell half a cell in from the top left corner. For a 520 by
        // 340 window with cells of 260 by 60 that is x -130, y 140.
        var gridGo = UIBuild.Child(viewGo.Transform, "Grid", -width / 2f + cellWidth / 2f, height / 2f - cellHeight / 2f);
        var grid = gridGo.AsGrid(cellWidth: cellWidth, cellHeight: cellHeight, perLine: perLine);
        var list = holder.AddComponent<BaseScrollView>();
        list.ScrollView = view;
        list.Grid = grid;
        var hint = UIBuild.Label(holder.Transform, "Empty", "", UIStyle.FontBody, UIStyle.TextDim, depth: 12);
        hint.GameObject.SetActive(false);
        list.HintEmptyLabel = hint;
        return list;
    }

    /// <summary>Wakes a list built by <see cref="ScrollList"/> with its template.</summary>
    public static void Wake(BaseScrollView list, BaseScrollViewObject template)
    {
        // The template has to be in place before the list is activated below.
        list.ObjectPrefab = template;
        // Lets a drag that starts on an entry's button scroll the list. The search includes
        // inactive objects because the template is itself inactive, and a button that already has
        // a drag component is left alone.
        if (template.GameObject.GetComponentInChildren<UIButton>(true) is { } b && b.GameObject.GetComponent<DragScrollView>() == null)
            b.GameObject.AddComponent<DragScrollView>().ScrollView = list.ScrollView;
        list.GameObject.SetActive(true);
    }

    /// <summary>A key entry: a row button with its caption and a gold frame behind it while selected.</summary>
    public static T Entry<T>(Transform parent, string name, int width, int height) where T : UISortNFilterObject, new()
    {
        // The entry is returned inactive, since it serves as the template from which the list
        // makes its visible entries.
        var go = UIBuild.Child(parent, name);
        go.SetActive(false);
        // The frame sits one depth below the button and is 6 larger each way, so 3 show on every
        // side as a border while it is active.
        var marker = UIBuild.Quad(go.Transform, "Selected", width, height, UIStyle.Frame, depth: 19);
        var button = UIBuild.Button(go.Transform, "Button", "", width - 6, height - 6, 0, 0, () => { }, depth: 20);
        button.playAudioSFX = false;
        var entry = go.AddComponent<T>();
        // Drops the empty handler given to the button above; clicks go through ClickMessage
        // instead, which calls OnClk on the entry's own object.
        button.OnClick.Clear();
        var click = button.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        click.method = nameof(UISortNFilterObject.OnClk);
        entry.btn = button;
        entry.typeLabel = button.GetComponentInChildren<LabelWidget>(true);
        entry.typeLabel!.Overflow = LabelOverflow.ShrinkContent;
        entry.typeLabel.Height = height - 10;
        entry.isSelectThis = marker.GameObject;
        return entry;
    }

    /// <summary>The bar above a list: direction toggle, sort opener with the current key, filter opener.</summary>
    public static UISortNFilterHint BuildBar(Transform parent, string name, float x, float y)
    {
        var go = UIBuild.Child(parent, name, x, y);
        // Added before the buttons, since their handlers are methods of this component.
        var bar = go.AddComponent<UISortNFilterHint>();
        UIBuild.Quad(go.Transform, "Back", 600, 60, UIStyle.Panel, depth: 1);
        // The three buttons fit the 600 wide back: order spans -294 to -230, sort -199 to 91 and
        // filter 101 to 291. Widening one means moving its neighbours.
        bar.orderBtn = UIBuild.Button(go.Transform, "Order", "", 64, 48, -262, 0, bar.ChangeOrderDirectly, depth: 20);
        bar.order_ascending = Arrow(bar.orderBtn.Transform, "Ascending", "▲");
        bar.order_descending = Arrow(bar.orderBtn.Transform, "Descending", "▼");
        bar.openUiBtn = UIBuild.Button(go.Transform, "OpenSort", "", 290, 48, -54, 0, bar.OpenSort, depth: 20);
        bar.sortLabel = bar.openUiBtn.GetComponentInChildren<LabelWidget>(true);
        bar.sortLabel!.Overflow = LabelOverflow.ShrinkContent;
        bar.sortLabel.Height = 40;
        bar.openUiBtn_filter = UIBuild.Button(go.Transform, "OpenFilter", "", 190, 48, 196, 0, bar.OpenFilter, depth: 20);
        bar.filterLabel = bar.openUiBtn_filter.GetComponentInChildren<LabelWidget>(true);
        bar.filterLabel!.Overflow = LabelOverflow.ShrinkContent;
        bar.filterLabel.Height = 40;
        return bar;
    }

    /// <summary>
    /// The glyph is a child of the sprite, so switching the sprite's object shows or hides both.
    /// The two arrows of a button lie on the same spot, and the direction decides which one is
    /// active.
    /// </summary>
    private static SpriteWidget Arrow(Transform parent, string name, string glyph)
    {
        var sprite = UIBuild.Quad(parent, name, 40, 40, UIStyle.ButtonPlain, depth: 21);
        UIBuild.Label(sprite.Transform, "Glyph", glyph, UIStyle.FontLarge, UIStyle.Title, 0, 0, 40, depth: 22);
        return sprite;
    }

    /// <summary>
    /// Lays the popup out from top to bottom with a running y, so that each part present pushes the
    /// next one down. A list that is not asked for leaves its field null, and UISortNFilter checks
    /// for that before filling.
    /// </summary>
    private static void BuildPopup(GameObject root, bool sort, bool filter)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortPopup;
        var popup = root.AddComponent<UISortNFilter>();
        // A click on the dimmed area outside the body cancels.
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0).GameObject.AddComponent<UIButton>().OnClick.Add(popup.Cancel);
        int height = sort && filter ? 860 : 620;
        var body = UIBuild.Frame(root.Transform, "Body", BodyWidth, height, depth: 2, fill: UIStyle.Panel);
        // Gives the body a hit area of its own, so clicks on it do not land on the dimmed area
        // behind, which would cancel.
        HitBox.Get(body.GameObject);
        var t = body.Transform;
        float top = height / 2f;
        // The combined popup takes the sort title; only the pure filter popup shows the filter
        // title.
        UIBuild.Label(t, "Title", Caption.Get(sort ? "2_lobby_sort_title" : "2_lobby_filter_title"), UIStyle.FontLarge, UIStyle.Title, 0, top - 40, BodyWidth - 160, depth: 10);
        var orderBtn = UIBuild.Button(t, "Order", "", 64, 48, BodyWidth / 2f - 56, top - 40, popup.ChangeOrder, depth: 20);
        popup.order_ascending = Arrow(orderBtn.Transform, "Ascending", "▲");
        popup.order_descending = Arrow(orderBtn.Transform, "Descending", "▼");
        float y = top - 84;
        if (sort)
        {
            int listHeight = filter ? 340 : 420;
            popup.sortHintLabel = UIParts.Line(t, "SortHint", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(BodyWidth - 60).At(0, y);
            // y becomes the centre of the list. In the combined popup it goes from 346 to 150, so
            // the 340 high list spans 320 down to -20, and the filter part starts at -36.
            y -= 26 + listHeight / 2f;
            popup.sortScrollView = ScrollList(t, "SortList", BodyWidth - 40, listHeight, 2, EntryWidth + 10, EntryHeight + 8, 0, y);
            Wake(popup.sortScrollView, Entry<UISortNFilterObject>(popup.sortScrollView.Grid!.Transform, "SortEntry", EntryWidth, EntryHeight));
            y -= listHeight / 2f + 16;
        }
        if (filter)
        {
            int listHeight = sort ? 240 : 420;
            popup.filterHintLabel = UIParts.Line(t, "FilterHint", UIStyle.FontBody, UIStyle.TextDim, align: TextAlignment.Left).Wide(BodyWidth - 60).At(0, y);
            y -= 26 + listHeight / 2f;
            // Three columns of 170 take 510 of the 520 available. Combined, the list centre is
            // -182 and its lower edge -302, clear of the buttons at -380.
            popup.filterScrollView = ScrollList(t, "FilterList", BodyWidth - 40, listHeight, 3, 170, EntryHeight + 8, 0, y);
            Wake(popup.filterScrollView, Entry<UISortNFilterObject>(popup.filterScrollView.Grid!.Transform, "FilterEntry", 160, EntryHeight));
        }
        float buttonY = -top + 50;
        var ok = UIBuild.Button(t, "ButtonOK", Caption.Get("2_lobby_sort_ok"), UIButtonKind.Gold, UIButtonSize.Medium, -120, buttonY, popup.Ok, depth: 20);
        ok.buttonID = "SortOK";
        UIBuild.Button(t, "ButtonCancel", Caption.Get("2_lobby_sort_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, 120, buttonY, popup.Cancel, depth: 20);
        // The popup is handed over hidden; showing it runs UISortNFilter.OnEnable, which fills the
        // lists.
        root.SetActive(false);
    }
}
