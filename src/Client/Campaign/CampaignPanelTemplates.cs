/*
 * Builds the widget trees of five campaign screens in code and connects them to the UI components
 * that run them. RegisterAll pairs each screen name with a builder; a builder switches its root
 * off, lays out the box and title, adds the component, and fills that component's fields and
 * lists. Scroll lists receive a row method such as PointRow or PlayerRow as a callback, so a row's
 * layout is written once and shared between screens. List positions carry meaning: a tab and its
 * page share an index, and uiByType follows the order of Variants both in the reward panel and in
 * the rank rows.
 */
using System.Globalization;
using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby.Profile;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Campaign;

/// <summary>
/// The campaigns' panels: the reward panel with its tabs (point rewards, rank rewards, rank list), the guild
/// reward panel, the rank list and the reward list on their own, and the paid re-use dialog.
/// </summary>
public static class CampaignPanelTemplates
{
    /// <summary>
    /// These strings are the keys handed to ScreenTemplates.Register, so changing one also changes
    /// the name under which that screen has to be requested.
    /// </summary>
    public const string RANK_REWARD = "ActivityRankReward";
    public const string RANK_REWARD_KNIGHT = "CampaignRankReward_knight";
    public const string RANK_LIST = "RankList";
    public const string REWARD_LIST = "RankRewardList";
    public const string PLAY_LOG = "PlayLogConsume";

    /// <summary>
    /// A list 580 wide leaves 20 on each side of the 620 box. RowH is the row pitch, while the row
    /// backs are drawn RowH - 8 = 128 high, which leaves a gap of 8 between rows. ListH serves only
    /// the tabbed panel; the lists on their own use BoxH - 220 = 740.
    /// </summary>
    private const int BoxW = 620, BoxH = 960, ListW = 580, ListH = 540, RowH = 136;

    /// <summary>The standing-panel variants a reward panel carries ("normal_0", "worldboss_1", ...).</summary>
    public static readonly string[] Variants = { "normal_0", "playercpu_0", "player3v3_0", "worldboss_1", "worldboss_2" };

    /// <summary>
    /// Registers builders, not finished screens: each lambda runs its Build method on the root
    /// object it is handed. The point reward panel and the guild one share a single builder and
    /// differ by the knight flag.
    /// </summary>
    public static void RegisterAll()
    {
        ScreenTemplates.Register(RANK_REWARD, b => BuildRankReward(b.Root, knight: false));
        ScreenTemplates.Register(RANK_REWARD_KNIGHT, b => BuildRankReward(b.Root, knight: true));
        ScreenTemplates.Register(RANK_LIST, b => BuildRankList(b.Root));
        ScreenTemplates.Register(REWARD_LIST, b => BuildRewardList(b.Root));
        ScreenTemplates.Register(PLAY_LOG, b => BuildPlayLog(b.Root));
    }

    /// <summary>
    /// Builds both reward panels. With knight set there is no special item and no point page, so
    /// list_pointReward is left unassigned and spItem gets no entries from here; code working on
    /// the shared base type has to allow for that.
    /// </summary>
    private static void BuildRankReward(GameObject root, bool knight)
    {
        // The root goes off before the component is added, so the panel is not active while its
        // lists and fields are still being filled. This method does not switch it on again.
        root.SetActive(false);
        UICampaignRankReward panel = knight ? root.AddComponent<UICampaignRankReward_knight>() : root.AddComponent<UICampaignRankReward>();
        var box = RewardsLayout.Box(root, UIStyle.SortCampaignPanel, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get(knight ? "2a_campaign_rankReward_knight" : "2a_rankReward_title"));

        // The standing of the campaign's variant, with the campaign's special item beside it.
        float standingY = BoxH / 2f - 170;
        // One holder per variant, added in the order of Variants, so an index into uiByType is
        // also an index into that array. All holders end up off, and showing a standing means
        // switching one of them on.
        foreach (string variant in Variants)
        {
            var holder = UIBuild.Child(box, variant);
            // RankInfoPanel returns its frame switched off. It is turned on here so that the
            // holder alone decides whether the standing shows. The shift of 60 makes room for the
            // item: a 440 wide panel then spans -160 to 280, with the item centred at -232.
            CampaignTemplates.RankInfoPanel(holder.Transform, "Standing", knight ? 0 : 60, standingY, 440, 196).GameObject.SetActive(true);
            holder.SetActive(false);
            panel.uiByType.Add(holder);
            if (!knight)
            {
                var item = ItemTemplates.BuildItem<UIItem>(holder.Transform, "SpItem", null);
                item.Transform.LocalPosition = new Vector3(-232, standingY, 0);
                CompactTile.Item(item, 0.62f);
                panel.spItem.Add(item);
            }
        }

        // The tabs and their pages.
        float tabsY = standingY - 132, pageY = tabsY - 40 - ListH / 2f;
        // The order of these captions fixes the order of the pages: the lists below are assigned
        // to pages by position, so a caption inserted or moved here needs the same change there.
        string[] tabs = knight ? new[] { "2a_rankReward_tab_rank", "2a_rankReward_tab_list" } : new[] { "2a_rankReward_tab_point", "2a_rankReward_tab_rank", "2a_rankReward_tab_list" };
        var pages = new List<GameObject>();
        // Makes one empty page per tab, tagged with the tab's index. toggleOrder holds the page
        // tags and toggleBtn, filled further down, holds the tab tags, both in the same order.
        for (int i = 0; i < tabs.Length; i++)
        {
            var page = UIBuild.Child(box, "Page" + i.ToString(CultureInfo.InvariantCulture));
            page.AddComponent<ToggleType>().index = i;
            panel.toggleOrder.Add(page.GetComponent<ToggleType>());
            pages.Add(page);
        }
        // Running page index that lets both panels share the code below. Normally points, ranks
        // and list take pages 0, 1 and 2; with knight set the points step is skipped, so ranks
        // take page 0 and the list page 1.
        int p = 0;
        if (!knight)
        {
            var points = pages[p++];
            panel.list_pointReward = points.AddComponent<UIRewardPointList>();
            panel.list_pointReward.scrollView = RewardsLayout.List(points.Transform, "PointRewards", 0, pageY, ListW, ListH, UIStyle.SortCampaignPanel,
                ListW - 20, RowH, 1, PointRow, Caption.Get("2a_rankReward_empty"));
        }
        var ranks = pages[p++];
        panel.list_rankReward = ranks.AddComponent<UIRewardRankList>();
        panel.list_rankReward.scrollView = RewardsLayout.List(ranks.Transform, "RankRewards", 0, pageY, ListW, ListH, UIStyle.SortCampaignPanel,
            ListW - 20, RowH, 1, RankRow, Caption.Get("2a_rankReward_empty"));
        var list = pages[p];
        panel.list_rank = RankListBody(list, 0, pageY, ListW, ListH, knight);

        // The tabs share the box width less 20 at each end. Three tabs get 580 / 3 = 193.3 each,
        // so the first is centred at -310 + 20 + 96.7 = -193.3 and drawn 193 - 8 = 185 wide; two
        // tabs get 290 each and are drawn 282 wide.
        float tabW = (BoxW - 40) / (float)tabs.Length;
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = TabButton(box, "Tab" + i.ToString(CultureInfo.InvariantCulture), Caption.Get(tabs[i]), -BoxW / 2f + 20 + tabW * (i + 0.5f), tabsY, (int)tabW - 8, i);
            panel.toggleBtn.Add(tab.Tag);
            // Both locals are declared inside the loop body, so each handler keeps its own toggle
            // and tag and ClickToggleCB receives the pair that belongs to the tab that changed.
            var toggle = tab.Toggle;
            var tag = tab.Tag;
            toggle.OnChange.Add(() => panel.ClickToggleCB(toggle, tag));
        }
        // Page 0 stays on, matching TabButton, where the tab with index 0 is the one that starts
        // active.
        for (int i = 1; i < pages.Count; i++)
            pages[i].SetActive(false);
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 50, panel.Close);
    }

    /// <summary>
    /// Makes one tab: a dark back, with a lit quad and its underline on top that the toggle uses as
    /// its active sprite. The underline is a child of the lit quad and so shows and hides with it.
    /// All tabs get the same group number, and the ToggleType on the same object carries the index
    /// of the page to show.
    /// </summary>
    private static (Toggle Toggle, ToggleType Tag) TabButton(Transform parent, string name, string caption, float x, float y, int width, int index)
    {
        var back = UIBuild.Quad(parent, name, width, 52, UIStyle.Row, x, y, 6);
        var lit = UIBuild.Quad(back.Transform, "Lit", width, 52, UIStyle.PanelInner, 0, 0, 7);
        UIBuild.Quad(lit.Transform, "Rule", width, 3, UIStyle.Frame, 0, -24, 8);
        var label = UIBuild.Label(back.Transform, "Label", caption, UIStyle.FontBody, UIStyle.Text, 0, 0, width - 10, 9);
        label.Overflow = LabelOverflow.ShrinkContent;
        label.Height = 34;
        var toggle = back.GameObject.AddComponent<Toggle>();
        toggle.Group = 4301;
        toggle.ActiveSprite = lit;
        toggle.FadeDuration = 0f;
        toggle.StartsActive = index == 0;
        var tag = back.GameObject.AddComponent<ToggleType>();
        tag.index = index;
        return (toggle, tag);
    }

    /// <summary>
    /// Row callback for the point reward lists, used by the tabbed panel and by the list on its
    /// own. It only creates widgets and stores them in the row's fields; texts other than the
    /// received tag start without content. Positions are measured from the row's centre, so the
    /// left edge of the 556 wide back is -278.
    /// </summary>
    private static BaseScrollViewObject PointRow(Transform grid)
    {
        var go = UIBuild.Child(grid, "PointReward");
        var row = go.AddComponent<UIRewardPointObject>();
        var t = go.Transform;
        UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        row.rankIcon = UIBuild.Quad(t, "Icon", 44, 44, UIStyle.Untinted, -(ListW - 24) / 2f + 36, 22, 3);
        row.rank = UIParts.Line(t, "Rank", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 4).Wide(150).At(-(ListW - 24) / 2f + 140, 24);
        row.point = UIParts.Line(t, "Point", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 4).Wide(150).At(-(ListW - 24) / 2f + 140, -14);
        row.isRecivedTag = UIParts.Line(t, "Received", UIStyle.FontSmall, UIStyle.Good, Caption.Get("2a_rankReward_received"), align: TextAlignment.Left, depth: 4).Wide(150).At(-(ListW - 24) / 2f + 140, -44).GameObject;
        row.rewardTable = RewardTable(t, 130, 0);
        return row;
    }

    /// <summary>
    /// Row callback for the rank rewards. The band label is centred at -178 and 180 wide, so it
    /// ends at -88, left of the first reward tile at -2.
    /// </summary>
    private static BaseScrollViewObject RankRow(Transform grid)
    {
        var go = UIBuild.Child(grid, "RankReward");
        var row = go.AddComponent<UIRewardRankObject>();
        var t = go.Transform;
        UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        row.ranking = UIParts.Line(t, "Band", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 4).Wide(180).At(-(ListW - 24) / 2f + 100, 0);
        row.uiTable = RewardTable(t, 130, 0);
        return row;
    }

    // Up to five reward tiles in a row.
    private static BaseUITable RewardTable(Transform parent, float x, float y)
    {
        // The holder is off while the table component is added and given its grid and prefab, and
        // goes on at the end, so the table first becomes active with both already set.
        var holder = UIBuild.Child(parent, "Rewards");
        holder.SetActive(false);
        // The grid starts two cells left of x, which centres five cells on it: with x = 130 the
        // columns lie at -2, 64, 130, 196 and 262, within the row back's right edge at 278.
        var gridGo = UIBuild.Child(holder.Transform, "Grid", x - 2 * 66, y);
        var grid = gridGo.AsGrid(cellWidth: 66, cellHeight: RowH, perLine: 5);
        // This cell is the pattern given to the table as ObjectPrefab. It is switched off so that
        // the pattern itself does not show as an empty reward.
        var cell = UIBuild.Child(gridGo.Transform, "Gift");
        var tile = TileTemplates.BuildCard(cell.Transform, "Tile", null);
        CompactTile.Item(tile, 0.48f);
        var obj = cell.AddComponent<BaseUITableObject>();
        cell.SetActive(false);
        var table = holder.AddComponent<BaseUITable>();
        table.Grid = grid;
        table.ObjectPrefab = obj;
        holder.SetActive(true);
        return table;
    }

    /// <summary>
    /// Shared by the tabbed panels and the rank list on its own. The knight flag picks the row
    /// callback, and with it the row type that the list will hold. The loading label lies over the
    /// middle of the list and starts off; the list receives it as subLoading to show when needed.
    /// </summary>
    private static UIRankList RankListBody(GameObject page, float x, float y, int width, int height, bool knight)
    {
        var list = page.AddComponent<UIRankList>();
        list.scrollView = RewardsLayout.List(page.Transform, "Ranks", x, y, width, height, UIStyle.SortCampaignPanel, width - 20, RowH, 1,
            knight ? KnightRow : PlayerRow, Caption.Get("2a_rankList_empty"));
        var loading = UIBuild.Label(page.Transform, "Loading", Caption.Get("2a_rankList_loading"), UIStyle.FontBody, UIStyle.TextDim, x, y, width - 40, 14);
        loading.GameObject.SetActive(false);
        list.subLoading = loading.GameObject;
        return list;
    }

    /// <summary>
    /// Row callback for player ranks. From the left edge at -278 come the place, the card at -138,
    /// then name, level and rank stacked in one column centred at 12, and the points ending at 272,
    /// just inside the back's edge at 278.
    /// </summary>
    private static BaseScrollViewObject PlayerRow(Transform grid)
    {
        var go = UIBuild.Child(grid, "Player");
        var row = go.AddComponent<UIRankPlayerObject>();
        var t = go.Transform;
        float left = -(ListW - 24) / 2f;
        UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        row.rankingTag = UIParts.Line(t, "Place", UIStyle.FontLarge, UIStyle.Title, depth: 4).Wide(90).At(left + 50, 0);
        var card = CardTemplates.BuildCard(t, "Represent", null);
        card.Transform.LocalPosition = new Vector3(left + 140, 0, 0);
        CompactTile.Card(card, 0.56f);
        row.represents.Add(card);
        row.Name = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 4).Wide(180).At(left + 290, 30);
        row.Level = UIParts.Line(t, "Level", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 4).Wide(180).At(left + 290, -2);
        // Each variant gets its own UIRankInfo, in the same order as the panel's standings. These
        // carry just points and rank, so their other widget fields are not set here, and
        // showRankingChange is turned off because the row has no label for a change of place.
        foreach (string variant in CampaignPanelTemplates.Variants)
        {
            var holder = UIBuild.Child(t, variant);
            var info = holder.AddComponent<UIRankInfo>();
            info.point = UIParts.Line(holder.Transform, "Point", UIStyle.FontBody, UIStyle.Good, align: TextAlignment.Right, depth: 4).Wide(140).At(left + 480, 0);
            info.rank = UIParts.Line(holder.Transform, "Rank", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 4).Wide(180).At(left + 290, -34);
            info.showRankingChange = false;
            holder.SetActive(false);
            row.uiByType.Add(holder);
        }
        return row;
    }

    /// <summary>
    /// Row callback for guild ranks. It has no card, so the name column moves left and widens to
    /// 220, and its UIRankInfo is given points but no rank label.
    /// </summary>
    private static BaseScrollViewObject KnightRow(Transform grid)
    {
        var go = UIBuild.Child(grid, "Guild");
        var row = go.AddComponent<UIRankKnightObject>();
        var t = go.Transform;
        float left = -(ListW - 24) / 2f;
        UIBuild.Quad(t, "Back", ListW - 24, RowH - 8, UIStyle.Row, 0, 0, 1);
        row.rankingTag = UIParts.Line(t, "Place", UIStyle.FontLarge, UIStyle.Title, depth: 4).Wide(90).At(left + 50, 0);
        row.Name = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left, depth: 4).Wide(220).At(left + 220, 20);
        row.Level = UIParts.Line(t, "Level", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 4).Wide(220).At(left + 220, -16);
        foreach (string variant in CampaignPanelTemplates.Variants)
        {
            var holder = UIBuild.Child(t, variant);
            var info = holder.AddComponent<UIRankInfo>();
            info.point = UIParts.Line(holder.Transform, "Point", UIStyle.FontBody, UIStyle.Good, align: TextAlignment.Right, depth: 4).Wide(140).At(left + 480, 0);
            info.showRankingChange = false;
            holder.SetActive(false);
            row.uiByType.Add(holder);
        }
        return row;
    }

    /// <summary>
    /// Unlike the reward panels, the component sits on the page, not on the root, and the method
    /// returns it to callers that build the list directly; the registered builder ignores the
    /// result.
    /// </summary>
    public static UIRankList BuildRankList(GameObject root)
    {
        root.SetActive(false);
        var box = RewardsLayout.Box(root, UIStyle.SortCampaignPanel, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2a_rankList_title"));
        var page = UIBuild.Child(box, "Page");
        // A height of 740 centred in the 960 box leaves 110 free above for the title and 110 below
        // for the close button.
        var list = RankListBody(page, 0, 0, ListW, BoxH - 220, knight: false);
        // The root carries no panel component with a Close method, so the button simply switches
        // the root off.
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 50, () => root.SetActive(false));
        return list;
    }

    // The reward list on its own carries the point rewards.
    private static void BuildRewardList(GameObject root)
    {
        root.SetActive(false);
        var box = RewardsLayout.Box(root, UIStyle.SortCampaignPanel, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2a_rankReward_tab_point"));
        // Here the list component sits on the root, which lets the close button call the list's
        // own Close. The rows come from the same PointRow callback as the tabbed panel's.
        var list = root.AddComponent<UIRewardPointList>();
        list.scrollView = RewardsLayout.List(box, "PointRewards", 0, 0, ListW, BoxH - 220, UIStyle.SortCampaignPanel, ListW - 20, RowH, 1, PointRow,
            Caption.Get("2a_rankReward_empty"));
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 50, list.Close);
    }

    /// <summary>
    /// Builds the dialog with empty texts for the title, cost, change and daily count, and hands
    /// their labels to UIPlayLogConsume to fill. The confirm button calls RecoverPoint on the
    /// dialog and the other one closes it.
    /// </summary>
    private static void BuildPlayLog(GameObject root)
    {
        root.SetActive(false);
        const int w = 560, h = 460;
        var dialog = root.AddComponent<UIPlayLogConsume>();
        var box = RewardsLayout.Box(root, UIStyle.SortCampaignPanel, w, h);
        dialog.titleLabel = RewardsLayout.Title(box, w, h, "");
        QuestTemplates.Header(box, "2a_playLog_cost", -120, 110, 200, 10);
        var gem = UIBuild.Quad(box, "Gem", 36, 36, UIStyle.Untinted, 40, 110, 10);
        UIBuild.Skin(gem, "icon_gem", sliced: false);
        dialog.consumeLabel = UIParts.Line(box, "Cost", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Left, depth: 10).Wide(120).At(130, 110);
        dialog.consumeChangeLabel = UIParts.Line(box, "Change", UIStyle.FontBody, UIStyle.TextDim).Wide(w - 60).At(0, 50);
        dialog.dailyTimesLabel = UIParts.Line(box, "Daily", UIStyle.FontBody, UIStyle.Text).Wide(w - 60);
        dialog.freeHintLabel = UIParts.Line(box, "Free", UIStyle.FontBody, UIStyle.Good, Caption.Get("2a_playLog_free")).Wide(w - 60).At(0, -50);
        // The hint's text is fixed here, so the dialog can show or hide it through this object
        // without setting the label again.
        dialog.freeHintObject = dialog.freeHintLabel.GameObject;
        dialog.yesBtn = UIBuild.Button(box, "Yes", "", UIButtonKind.Gold, UIButtonSize.Medium, 110, -h / 2f + 60, dialog.RecoverPoint);
        // The button is built without a caption, so the dialog keeps its inner label to set the
        // text later. Shrinking keeps a long caption inside the button; the check skips that step
        // if the button has no label.
        dialog.yesLabel = dialog.yesBtn.GameObject.GetComponentInChildren<LabelWidget>(true);
        if (dialog.yesLabel != null)
            dialog.yesLabel.Overflow = LabelOverflow.ShrinkContent;
        UIBuild.Button(box, "No", Caption.Get("ui_close"), UIButtonKind.Blue, UIButtonSize.Medium, -110, -h / 2f + 60, dialog.Close);
    }
}
