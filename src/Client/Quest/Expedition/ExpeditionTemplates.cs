/*
 * Builds the expedition panel in code and wires it to an ExpeditionSelector on the same root.
 * Register hands Build to ScreenTemplates; Build lays out list, details and crew from top to
 * bottom, each block placed from the one above, puts the main buttons over the menu bar, and
 * stores the widgets in the selector's fields. MissionRow makes the inactive row that is handed to
 * the mission list. The selector's OnEnable closes the panel when it has no list, so the fields
 * have to be set before the screen is shown.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory.Teams;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Quest;

/// <summary>
/// The code-first expedition screen ("ExpeditionPanel"): the mission list on top, the chosen mission's details
/// and rewards, its crew of three with the automatic crew button, and the go, collect and call-back buttons.
/// </summary>
public static class ExpeditionTemplates
{
    public const string PANEL = "ExpeditionPanel";
    public const int CrewSlots = 3;
    /// <summary>
    /// Positions count from the centre of a 640 by 1136 screen: y runs from 568 at the top to -568
    /// at the bottom, and Floor comes to -456.
    /// </summary>
    private const int W = 640, H = 1136, RowW = 600, RowH = 64;
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>Above the lobby's menu bar, which is 112 high.</summary>
    private const float Floor = Bottom + 112;

    public static void Register()
    {
        ScreenTemplates.Register(PANEL, b => Build(b.Root));
        // The settle screens are opened from the lobby only (collecting, the idle walk's experience).
        BattleUI.SettleResultTemplates.Register();
    }

    private static void Build(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTasks;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var t = root.Transform;
        var selector = root.AddComponent<ExpeditionSelector>();
        UIChrome.TitleBar(t, Caption.Get("2_lobby_expedition_title"));
        UIChrome.BackButton(t, "Back", "2_lobby_social_back", selector.Close, depth: 6);

        // The missions.
        float listTop = Top - 98, listBottom = Top - 330;
        // listTop is 470 and listBottom 238, which gives a view 232 high centred on y 354. The
        // cell is 6 higher than the row, which leaves the gap between rows.
        selector.missionScrollView = SortTemplates.ScrollList(t, "Missions", RowW, (int)(listTop - listBottom), 1, RowW, RowH + 6, 0, (listTop + listBottom) / 2f);
        SortTemplates.Wake(selector.missionScrollView, MissionRow(selector.missionScrollView.Grid!.Transform));
        selector.missionScrollView.HintEmptyLabel!.Text = Caption.Get("2_lobby_expedition_empty");

        // The details.
        float infoTop = listBottom - 12;
        UIBuild.Frame(t, "DetailFrame", RowW, 188, 0, infoTop - 94, depth: 1, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        float left = -RowW / 2f + 20;
        // The x positions are a left edge plus half the width: 380 wide at left + 190 runs from
        // -280 to 100, where the end time's 180 begin.
        selector.missionTitle = UIParts.Line(t, "MissionTitle", UIStyle.FontLarge, UIStyle.Title, align: TextAlignment.Left).Wide(380).At(left + 190, infoTop - 26);
        selector.missionEndTime = UIParts.Line(t, "EndTime", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right).Wide(180).At(RowW / 2f - 110, infoTop - 26);
        selector.missionBP = UIParts.Line(t, "BP", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Left).Wide(220).At(left + 110, infoTop - 62);
        selector.missionRewardExp = UIParts.Line(t, "RewardExp", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Left).Wide(220).At(left + 340, infoTop - 62);
        var hint = UIParts.Line(t, "RewardHint", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left).Wide(120).At(left + 60, infoTop - 110);
        hint.Text = Caption.Get("2_lobby_expedition_rewards");
        selector.missionRewardHint = hint.GameObject;
        // Tile i shows gift i, so the order added here is the order on screen, at x -90, 6 and
        // 102. The tiles stay hidden until SetMissionInfo finds gifts for them.
        for (int i = 0; i < 3; i++)
        {
            var tile = TileTemplates.BuildCard(t, "Reward" + i, null);
            tile.Transform.LocalPosition = new Vector3(left + 190 + i * 96, infoTop - 130, 0);
            CompactTile.Item(tile, 0.44f);
            tile.GameObject.SetActive(false);
            selector.rewards.Add(tile);
        }
        // The link component sits on the button's parent, so switching missionInfoBtn's object
        // switches the button with it. SetMissionInfo supplies the url.
        var infoGo = UIBuild.Child(t, "MissionInfo", RowW / 2f - 80, infoTop - 130);
        UIBuild.Button(infoGo.Transform, "Button", Caption.Get("2_lobby_expedition_details"), UIButtonKind.Blue, UIButtonSize.Small, 0, 0, null, depth: 20);
        selector.missionInfoBtn = infoGo.AddComponent<OpenWebviewButton>();
        infoGo.SetActive(false);
        var noSelect = UIParts.Line(t, "NoSelect", UIStyle.FontBody, UIStyle.TextDim).Wide(RowW - 40).At(0, infoTop - 94);
        noSelect.Text = Caption.Get("2_lobby_expedition_noSelect");
        noSelect.Depth = 12;
        selector.noSelectHint = noSelect;

        // The crew.
        float crewY = infoTop - 188 - 150;
        var crewRoot = UIBuild.Child(t, "Crew", 0, crewY);
        var crew = crewRoot.AddComponent<UITeamForIndependent>();
        crew.isRootUI = false;
        crew.MembersRoot = crewRoot;
        for (int i = 0; i < CrewSlots; i++)
        {
            // Centres the slots on the crew's middle: with three, the factors on SlotGap are -1, 0
            // and 1.
            var slot = TeamTemplates.BuildSlot<UIMember>(crewRoot.Transform, "Member" + i, (i - (CrewSlots - 1) / 2f) * TeamTemplates.SlotGap, crew, false);
            crew.Members.Add(slot);
        }
        crew.targetMembers = crew.Members;
        // Inactive at first, so the first ClickMissionCB takes its ReOpen branch.
        crewRoot.SetActive(false);
        selector.prepareUI = crew;
        var crewHint = UIParts.Line(t, "CrewHint", UIStyle.FontSmall, UIStyle.Title, align: TextAlignment.Left).Wide(160).At(left + 60, crewY + TileTemplates.Height / 2f + 20);
        crewHint.Text = Caption.Get("2_lobby_expedition_crew");

        float actionsY = crewY - TileTemplates.Height / 2f - 44;
        // Built without a handler, because the handler belongs to a component attached to the
        // button itself, which gets its crew and selector first.
        var auto = UIBuild.Button(t, "AutoCrew", Caption.Get("2_lobby_team_auto"), UIButtonKind.Blue, UIButtonSize.Medium, -110, actionsY, null, depth: 6);
        var autoTeam = auto.GameObject.AddComponent<AutoTeamForExpedition>();
        autoTeam.Team = crew;
        autoTeam.expeditionSelector = selector;
        auto.OnClick.Add(autoTeam.BtnClick);
        var all = UIBuild.Button(t, "ChangeAll", Caption.Get("2_lobby_team_changeAll"), UIButtonKind.Blue, UIButtonSize.Medium, 110, actionsY, crew.ExchangeAll, depth: 6);
        // Both buttons change the crew, so SetMissionInfo hides them once the mission has started.
        selector.DontShowAfterGO.Add(auto.GameObject);
        selector.DontShowAfterGO.Add(all.GameObject);

        float barY = Floor + 44;
        selector.backMissionBtn = UIParts.Button(t, "CallBack", Caption.Get("2_lobby_expedition_back"), selector.BackExpedition, UIButtonKind.Red, UIButtonSize.Medium, depth: 6).At(-150, barY);
        selector.goMissionBtn = UIBuild.Button(t, "Go", Caption.Get("2_lobby_expedition_go"), UIButtonKind.Gold, UIButtonSize.Medium, 150, barY, selector.GoExpedition, depth: 6);
        // Same place as Go: SetMissionInfo shows one of the two, depending on whether the mission
        // has started.
        selector.receivedAndContinueBtn = UIBuild.Button(t, "Collect", Caption.Get("2_lobby_expedition_collect"), UIButtonKind.Gold, UIButtonSize.Medium, 150, barY,
            selector.ReceivedAndContinueExpd, depth: 6);
        var skip = UIBuild.Button(t, "SkipCutIn", Caption.Get("2_lobby_expedition_skip"), UIButtonKind.Blue, UIButtonSize.Small, W / 2f - 76, Top - 44, selector.SkipGoAnimation, depth: 6);
        // Not hidden here: ResetMissionInfo switches it off when the panel is enabled, and Started
        // switches it on when there is an animation to skip.
        selector.skipCutInBtn = skip.GameObject;
        selector.screenRoot = root;
        root.SetActive(false);
    }

    /// <summary>
    /// Builds one row, switched off before its parts are added; ShowList fills rows of this
    /// component type through Setup.
    /// </summary>
    private static UIExpeditionMission MissionRow(Transform grid)
    {
        var go = UIBuild.Child(grid, "Mission");
        go.SetActive(false);
        var row = go.AddComponent<UIExpeditionMission>();
        var t = go.Transform;
        var back = UIBuild.Quad(t, "Back", RowW - 8, RowH, UIStyle.Row, 0, 0, 1);
        back.GameObject.AddComponent<UIButton>();
        var click = back.GameObject.AddComponent<ClickMessage>();
        // The click lands on the background while the handler is on the row object, hence the
        // explicit receiver. The method is given by name, and nameof keeps the two together when
        // it is renamed.
        click.receiver = go;
        click.method = nameof(UIExpeditionMission.OnClk);
        // 596 by 66 around a background of 592 by 64, so the mark stands out by 2 at the sides and
        // 1 above and below.
        var mark = UIBuild.Frame(t, "Selected", RowW - 4, RowH + 2, depth: 2, fill: UIStyle.Clear, sprite: UIStyle.FramePlain);
        mark.GameObject.SetActive(false);
        row.SelectThis = mark.GameObject;
        row.Name = UIParts.Line(t, "Name", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(340).At(-RowW / 2f + 190, 0);
        row.StatusHint = UIParts.Line(t, "Status", UIStyle.FontSmall, UIStyle.Accent, align: TextAlignment.Right).Wide(210).At(RowW / 2f - 120, 0);
        go.AddComponent<DragScrollView>();
        return row;
    }
}
