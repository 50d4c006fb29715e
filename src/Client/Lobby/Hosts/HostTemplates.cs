/*
 * Builds two tabbed lobby screens in code and registers a builder for each under its template
 * name, so a screen is laid out only when its builder is run with a root object. Both builders
 * first switch the root off, then attach the host component, create the tabs through one shared
 * helper and wire each tab's change event to the host. The formation tabs carry an opener with
 * configuration keys for a separate screen, while the library builds its five sub-screens inside
 * its own box. In the library, tabs, labels, handlers and sub-screens are matched purely by index,
 * so their order must change together.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory.Equipment;
using Oathbound.Client.Quest.Tasks;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Hosts;

/// <summary>
/// The tabbed hosts: the formation host ("FormationPanel", a tab strip above the menu bar over the team and
/// equipment screens it opens) and the library ("TipsLibrary": a box with five tabs over its sub-screens: the
/// achievement tasks, the hero and foe lists, the catalogue of every equipment piece, and the tips library).
/// </summary>
public static class HostTemplates
{
    public const string FORMATION = "FormationPanel";
    public const string LIBRARY = "TipsLibrary";

    /// <summary>The formation host's tabs: name, caption key and the opener's configuration stem.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Stem, string DisplayType)> FormationTabs =
    [
        ("TabTeam", "2_lobby_formation_tab_team", "2_lobby_team", ""),
        ("TabEquipment", "2_lobby_formation_tab_equipment", "2_lobby_equipList", "Equip_isEquipment"),
    ];

    /// <summary>
    /// Layout units with the origin at the centre, so the edges lie at plus and minus half of W and
    /// H.
    /// </summary>
    private const int W = 640, H = 1136, TabH = 64;
    private const int LibW = 620, LibH = 1000, BodyW = 600, ListW = 580, ListH = 430, RowH = 64;

    public static void Register()
    {
        ScreenTemplates.Register(FORMATION, b => BuildFormation(b.Root));
        ScreenTemplates.Register(LIBRARY, b => BuildLibrary(b.Root));
    }

    private static void BuildFormation(GameObject root)
    {
        // The root stays off while components are added and their fields filled; nothing here
        // switches it back on, so that is left to whoever opens the screen.
        root.SetActive(false);
        // One above the team editor's order, so the strip is drawn over the team screen it opens.
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTeamEditor + 1;
        var host = root.AddComponent<UIOpenPanel>();
        // The centre works out at -568 + 112 + 32 + 14 = -410; with a height of 80 the strip spans
        // -450 to -370.
        var strip = UIBuild.Frame(root.Transform, "Tabs", W - 16, TabH + 16, 0, -H / 2f + 112 + TabH / 2f + 14, depth: 2,
            fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        // The cast keeps the division fractional. Two tabs give (640 - 48) / 2 = 296 each, centred
        // at -148 and 148, and the plates are 12 narrower to leave a gap.
        float tabW = (W - 48) / (float)FormationTabs.Count;
        for (int i = 0; i < FormationTabs.Count; i++)
        {
            var (name, caption, stem, displayType) = FormationTabs[i];
            var toggle = Tab(strip.Transform, name, Caption.Get(caption), -W / 2f + 24 + tabW * (i + 0.5f), 0, (int)tabW - 12, TabH, out _);
            toggle.StartsActive = i == 0;
            var opener = toggle.GameObject.AddComponent<OpenLobbyUIButton>();
            // These two fields receive configuration keys such as "2_lobby_team_uiBundle", not the
            // bundle and asset names themselves.
            opener.bundleName = stem + "_uiBundle";
            opener.uiName = stem + "_uiAsset";
            opener.specifyDisplayType = displayType;
            // The toggle is declared inside the loop body, so each callback captures its own tab.
            toggle.OnChange.Add(() => host.ClickToggleCB(toggle));
            host.uiToggle.Add(toggle);
        }
        host.isRootUI = true;
    }

    private static void BuildLibrary(GameObject root)
    {
        root.SetActive(false);
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup, LibW, LibH);
        var library = root.AddComponent<UIOpenLibraryPanel>();
        library.isRootUI = false;
        library.group = TOGGLE_GROUP.UI_Library;
        RewardsLayout.Title(box, LibW, LibH, Caption.Get("2_lobby_library_title"));

        // Five tabs under the title, each paired with the sub-screen at the same position.
        string[] tabs = ["Achievements", "Cards", "Monsters", "Equipment", "Tips"];
        // Five tabs share 620 - 40 = 580 units, 116 each, and their centres sit at 500 - 110 =
        // 390.
        float tabW = (LibW - 40) / (float)tabs.Length, tabY = LibH / 2f - 110;
        var labels = new List<LabelWidget>();
        for (int i = 0; i < tabs.Length; i++)
        {
            // Only the tips tab gets its caption here; the other four start blank and their labels
            // are handed to the panel after the loop.
            string caption = i == tabs.Length - 1 ? Caption.Get("2_lobby_library_tab_tips") : "";
            var toggle = Tab(box, "Tab" + tabs[i], caption, -LibW / 2f + 20 + tabW * (i + 0.5f), tabY, (int)tabW - 8, TabH, out var label);
            labels.Add(label);
            toggle.StartsActive = i == tabs.Length - 1;
            // Positions 0 and 3, the achievements and the equipment catalogue, have handlers of
            // their own; the rest share the general one. Moving a tab means changing these numbers
            // too.
            if (i == 0)
                toggle.OnChange.Add(() => library.ClickTask(toggle));
            else if (i == 3)
                toggle.OnChange.Add(() => library.ClickEquipment(toggle));
            else
                toggle.OnChange.Add(() => library.ClickToggleCB(toggle));
            library.uiToggle.Add(toggle);
        }
        library.achivementTabLabel = labels[0];
        library.cardTabLabel = labels[1];
        library.monsterTabLabel = labels[2];
        library.equipmentTabLabel = labels[3];

        // Each tab's sub-screen fills the body between the tabs and the close button.
        float bodyTop = tabY - TabH / 2f - 20;
        // With bodyTop at 390 - 32 - 20 = 338 and the lower edge at -400, the height is 738, which
        // keeps the sub-screens above the close button centred at -445.
        int bodyH = (int)(bodyTop - (-LibH / 2f + 100));
        var tasks = TaskTemplates.BuildEmbedded(box, "SubAchievements", bodyTop, BodyW, bodyH, UIStyle.SortLobbyPopup);
        library.uiTaskPanel = tasks;
        // The order of these additions must follow the tab order, since a sub-screen is paired
        // with its tab by position.
        library.uiList.Add(tasks.GameObject);
        library.uiList.Add(CardLibraryTemplates.BuildEmbedded(box, "SubCards", false, bodyTop, BodyW, bodyH, root).GameObject);
        library.uiList.Add(CardLibraryTemplates.BuildEmbedded(box, "SubMonsters", true, bodyTop, BodyW, bodyH, root).GameObject);
        // The catalogue yields two objects: the list becomes the tab's sub-screen, while the info
        // view is only stored on the panel and takes no place in uiList.
        var (equipment, info) = EquipmentTemplates.BuildCatalogue(box, "SubEquipment", bodyTop, BodyW, bodyH, UIStyle.SortLobbyPopup);
        library.equipmentPanel = equipment;
        library.equipmentInfo = info;
        library.uiList.Add(equipment.GameObject);
        library.uiList.Add(BuildTips(box, tabY - TabH / 2f - 20));

        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -LibH / 2f + 55, library.Close);
    }

    // The tips library: the list of tips on top, the chosen tip's title and text below it.
    private static GameObject BuildTips(Transform box, float top)
    {
        var holder = UIBuild.Child(box, "SubTips");
        holder.SetActive(false);
        var lib = holder.AddComponent<LibPanel>();
        // The list hangs down from top, so its centre is half its height lower: 338 - 215 = 123.
        // The callback builds one row under the grid it is given.
        lib.scrollView = RewardsLayout.List(holder.Transform, "TipList", 0, top - ListH / 2f, ListW, ListH, UIStyle.SortLobbyPopup, ListW - 20, RowH, 1,
            grid => TipRow(grid), Caption.Get("2_lobby_library_tipsEmpty"));
        // Starts 20 below the list, at -112; the 250 high backing then ends at -362, still inside
        // the body's lower edge of -400.
        float detailTop = top - ListH - 20;
        UIBuild.Quad(holder.Transform, "DetailBack", ListW, 250, UIStyle.PanelInner.WithAlpha(0.35f), 0, detailTop - 125, 3);
        lib.Caption = UIParts.Line(holder.Transform, "TipCaption", UIStyle.FontLarge, UIStyle.Title).Wide(ListW - 40).At(0, detailTop - 30);
        var info = UIBuild.Label(holder.Transform, "TipText", "", UIStyle.FontBody, UIStyle.Text, 0, detailTop - 140, ListW - 40, 10);
        // Centred 140 below detailTop, the text covers 55 to 225 below it, clear of the caption
        // and within the backing. Longer tips are shrunk to fit instead of spilling out.
        info.Height = 170;
        info.Overflow = LabelOverflow.ShrinkContent;
        lib.Info = info;
        return holder;
    }

    private static BaseScrollViewObject TipRow(Transform grid)
    {
        var row = UIBuild.Quad(grid, "Tip", ListW - 24, RowH - 8, UIStyle.Row, depth: 5);
        HitBox.Get(row.GameObject);
        // Depth 6 puts the highlight over the plate at 5 and under the caption at 8, so the text
        // stays readable when lit.
        var lit = UIBuild.Quad(row.Transform, "On", ListW - 24, RowH - 8, UIStyle.Frame.WithAlpha(0.35f), depth: 6);
        var entry = row.GameObject.AddComponent<LibObject>();
        entry.label = UIParts.Line(row.Transform, "Caption", UIStyle.FontBody, UIStyle.Text, depth: 8).Wide(ListW - 60);
        var toggle = row.GameObject.AddComponent<Toggle>();
        // The group shared by the rows makes choosing one tip release the previous one.
        toggle.Group = LibraryTipGroup;
        toggle.ActiveSprite = lit;
        toggle.FadeDuration = 0f;
        return row.GameObject.AddComponent<BaseScrollViewObject>();
    }

    /// <summary>The radio group of the tips library's rows.</summary>
    public const int LibraryTipGroup = 1121;

    // A tab: a plain plate, lit while it is the chosen one, with its caption.
    private static Toggle Tab(Transform parent, string name, string caption, float x, float y, int width, int height, out LabelWidget label)
    {
        var plate = UIBuild.Quad(parent, name, width, height, UIStyle.Row, x, y, depth: 5);
        HitBox.Get(plate.GameObject);
        var lit = UIBuild.Quad(plate.Transform, "On", width, height, UIStyle.Frame.WithAlpha(0.45f), depth: 6);
        label = UIParts.Line(plate.Transform, "Caption", UIStyle.FontSmall, UIStyle.Text, caption, depth: 8).Wide(width - 10);
        // Group and StartsActive are left unset here; both callers choose the starting tab
        // themselves.
        var toggle = plate.GameObject.AddComponent<Toggle>();
        toggle.ActiveSprite = lit;
        toggle.FadeDuration = 0f;
        return toggle;
    }
}
