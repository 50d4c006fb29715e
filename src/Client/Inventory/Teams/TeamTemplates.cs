/*
 * Builds the team screens in code and registers their builders under asset names, so RegisterAll
 * has to run before one of these screens is opened by name. BuildEditor lays out the same page for
 * the different editor types, makes the member slots with BuildSlot and adds further widgets only
 * for UITeamForNormal; BuildAuto makes the preference dialog out of Choice rows. The builders fill
 * the public fields of the component they add and wire the buttons to its methods, so a field left
 * unset here is a feature the screen runs without. Editor and dialog roots are left inactive for
 * the caller to set up and show.
 */
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Social;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Teams;

/// <summary>
/// The code-first team templates by asset name: the typed team editor ("TeamPanel"), the crew editor
/// ("TeamIndependent") and the automatic team dialog ("AutoTeam"); with them the card selector and the
/// friend picker, so one call registers every screen of the team road.
/// </summary>
public static class TeamTemplates
{
    public const string EDITOR = "TeamPanel";
    public const string CREW = "TeamIndependent";
    public const string AUTO = "AutoTeam";

    /// <summary>The team editor opened on its own (the arenas' defence teams).</summary>
    public const string FULL_VIEW = "TeamForFullView";
    public const int Slots = 4;
    /// <summary>
    /// Distance between slot centres: with four slots the offsets are (i - 1.5) * 152, that is
    /// -228, -76, 76 and 228, a row centred on the page.
    /// </summary>
    public const float SlotGap = 152f;
    private const int W = 640, H = 1136;

    public static void RegisterAll()
    {
        CardTemplates.Register();
        ScreenTemplates.Register(EDITOR, b => BuildEditor<UITeamForNormal>(b.Root));
        // The crew editor shares the builder but not the type, so it gets no supporter button,
        // friend slot or team type row.
        ScreenTemplates.Register(CREW, b => BuildEditor<UITeamForIndependent>(b.Root));
        ScreenTemplates.Register(AUTO, b => BuildAuto(b.Root));
        // Same builder and component as EDITOR; the separate name lets the two be opened as
        // different screens.
        ScreenTemplates.Register(FULL_VIEW, b => BuildEditor<UITeamForNormal>(b.Root));
        ScreenTemplates.Register(PREVIEW_BG, BuildPreviewBackground);
    }

    /// <summary>The backdrop the editor shows for a map that names none (the template's "picture", stretched over the page).</summary>
    public const string PREVIEW_BG = "previewbg_default";

    private static void BuildPreviewBackground(TemplateBuild build)
    {
        var picture = build.Root.AddComponent<TextureWidget>();
        // The picture comes from the template's own property, so the image can be changed in the
        // template data without touching this method.
        picture.Texture = build.LoadTexture(build.Property("picture") ?? "");
        picture.Width = W;
        picture.Height = H;
        picture.Depth = 1;
    }

    /// <summary>
    /// T decides which component drives the page. Vertical positions are chained from the top edge
    /// (568): number row 418, slots 168, totals -32, actions -162. Moving one row therefore moves
    /// those derived from it.
    /// </summary>
    private static T BuildEditor<T>(GameObject root) where T : UITeam, new()
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTeamEditor;
        UIBuild.Blocker(root.Transform, "Background", UIStyle.Background, depth: 0);
        var team = root.AddComponent<T>();
        var t = root.Transform;
        float top = H / 2f;

        // Title bar with the back button.
        UIChrome.TitleBarWithBack(t, Caption.Get("2_lobby_team_title"), "Back", "2_lobby_team_back", team.Close);

        // The numbered team and its step buttons; the team type under them.
        float numberY = top - 150;
        team.lastBtn = UIBuild.Button(t, "LastTeam", "<", UIButtonKind.Blue, UIButtonSize.Small, -200, numberY, team.LastTeam).GameObject;
        team.nextBtn = UIBuild.Button(t, "NextTeam", ">", UIButtonKind.Blue, UIButtonSize.Small, 200, numberY, team.NextTeam).GameObject;
        team.teamLabel = UIBuild.Label(t, "TeamLabel", "", UIStyle.FontLarge, UIStyle.Text, 0, numberY, 260, depth: 5);
        team.teamLabel.Overflow = LabelOverflow.ShrinkContent;

        // The member slots: leader, two teammates, the supporter.
        float slotY = top - 400;
        var membersRoot = UIBuild.Child(t, "Members", 0, slotY);
        // The slots hang under one root because UITeam hides them as a group when it switches to
        // the multi-wave slots.
        team.MembersRoot = membersRoot;
        for (int i = 0; i < Slots; i++)
        {
            float x = (i - (Slots - 1) / 2f) * SlotGap;
            // Build order matters: a slot's place in Members becomes its index into the member
            // list, and the one at SUPPORT_INDEX is marked as the supporter's.
            var slot = BuildSlot<UIMember>(membersRoot.Transform, "Member" + i, x, team, i == ProjectConfig.SUPPORT_INDEX);
            team.Members.Add(slot);
        }
        // This is the same list object, not a copy, so a slot added to Members later would be
        // driven by the refresh as well.
        team.targetMembers = team.Members;

        // Totals: power and cost.
        float totalsY = slotY - 200;
        UIBuild.Frame(t, "Totals", 560, 120, 0, totalsY, depth: 2, fill: UIStyle.Panel, sprite: UIStyle.FramePlain);
        UIBuild.Label(t, "PowerCaption", Caption.Get("2_lobby_team_power"), UIStyle.FontBody, UIStyle.TextDim, -140, totalsY + 24, 240, depth: 6);
        var power = UIBuild.Label(t, "Power", "0", UIStyle.FontTitle, UIStyle.Title, -140, totalsY - 18, 240, depth: 6);
        // The animation sits on the number label's own object, so hiding bpNum's object during a
        // refresh hides the figure with it.
        team.bpNum = power.GameObject.AddComponent<NumAnimation>();
        team.bpNum.num = power;
        UIBuild.Label(t, "CostCaption", Caption.Get("2_lobby_team_cost"), UIStyle.FontBody, UIStyle.TextDim, 140, totalsY + 24, 240, depth: 6);
        team.nowTeamCost = UIBuild.Label(t, "Cost", "0", UIStyle.FontTitle, UIStyle.Text, 140, totalsY - 18, 240, depth: 6);

        // Actions.
        float actionsY = totalsY - 130;
        var all = UIBuild.Button(t, "ChangeAll", Caption.Get("2_lobby_team_changeAll"), UIButtonKind.Blue, UIButtonSize.Medium, -205, actionsY, team.ExchangeAll);
        var auto = UIBuild.Button(t, "AutoTeam", Caption.Get("2_lobby_team_auto"), UIButtonKind.Blue, UIButtonSize.Medium, 0, actionsY, team.AutoTeammate);
        ShrinkCaption(all);
        ShrinkCaption(auto);
        // Only the quest editor has fields for the supporter, the friend and the team type; for
        // another T the two buttons above are still wired but no one keeps a reference to them
        // here.
        if (team is UITeamForNormal normal)
        {
            normal.changeAllBtn = all;
            normal.autoTeamBtn = auto;
            normal.supportBtn = UIBuild.Button(t, "Supporter", Caption.Get("2_lobby_team_supporter"), UIButtonKind.Gold, UIButtonSize.Medium, 205, actionsY, normal.SelectSupporter);
            ShrinkCaption(normal.supportBtn);
            normal.supportUsingHint = UIBuild.Label(t, "SupportUsing", Caption.Get("2_lobby_team_supportUsing"), UIStyle.FontSmall, UIStyle.Good, 0, actionsY - 62, 560, depth: 6).GameObject;
            // Hidden from the start, so a team without a supporter in use does not show the hint.
            normal.supportUsingHint.SetActive(false);
            // The friend's slot takes the x of the supporter's slot by the same formula and so
            // covers it exactly. The null team gives it the raised depths and no tap area, and it
            // is kept out of Members, so the refresh loop does not fill it with an own card.
            var friend = BuildSlot<UIMember_friend>(membersRoot.Transform, "Friend", (ProjectConfig.SUPPORT_INDEX - (Slots - 1) / 2f) * SlotGap, null, true);
            friend.friendName = UIBuild.Label(friend.Transform, "FriendName", "", UIStyle.FontSmall, UIStyle.Good, 0, -TileTemplates.Height / 2f - 18, 148, depth: 30);
            friend.friendName.Overflow = LabelOverflow.ShrinkContent;
            // The name comes from another player's profile and is drawn as plain text, so
            // characters that look like markup do not change the label.
            friend.friendName.SupportMarkup = false;
            friend.GameObject.SetActive(false);
            normal.supportUI = friend;
            // The type label and both arrows share one root, so a single switch can show or hide
            // the whole row.
            var typeRoot = UIBuild.Child(t, "TeamType", 0, numberY - 64);
            normal.changeTeamTypeUIRoot = typeRoot;
            normal.teamTypeLabel = UIBuild.Label(typeRoot.Transform, "TypeLabel", "", UIStyle.FontSmall, UIStyle.TextDim, 0, 0, 300, depth: 5);
            normal.lastTeamTypeBtn = UIBuild.Button(typeRoot.Transform, "LastType", "<", UIButtonKind.Blue, UIButtonSize.Small, -200, 0, normal.LastTeamType);
            normal.nextTeamTypeBtn = UIBuild.Button(typeRoot.Transform, "NextType", ">", UIButtonKind.Blue, UIButtonSize.Small, 200, 0, normal.NextTeamType);
            normal.lastTeamTypeBtn.Transform.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1f);
            normal.nextTeamTypeBtn.Transform.LocalScale = new System.Numerics.Vector3(0.7f, 0.7f, 1f);
            // The arrows are drawn small: their glyphs take the large size so they still read at the smallest text size.
            foreach (var arrow in new[] { normal.lastTeamTypeBtn, normal.nextTeamTypeBtn })
                if (arrow.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } glyph)
                    glyph.FontSize = UIStyle.FontLarge;
            normal.extraBGRoot = UIBuild.Child(t, "ExtraBG", 0, 0).Transform;
        }
        // Left inactive because UITeam closes itself when it is enabled without a member list: the
        // caller runs Setup first and shows the editor afterwards.
        root.SetActive(false);
        return team;
    }

    /// <summary>
    /// Lets a long translated caption shrink instead of running over the button. Inactive children
    /// are searched too, and a button without a label is left as it is.
    /// </summary>
    private static void ShrinkCaption(UIButton button)
    {
        if (button.GetComponentInChildren<LabelWidget>(true) is { } label)
            label.Overflow = LabelOverflow.ShrinkContent;
    }

    /// <summary>One member slot: the card tile over an empty frame, a tap area that exchanges, the hint of the supporter slot.</summary>
    public static TSlot BuildSlot<TSlot>(Transform parent, string name, float x, UITeam? team, bool supporter) where TSlot : UIMember, new()
    {
        var go = UIBuild.Child(parent, name, x, 0);
        var slot = go.AddComponent<TSlot>();
        slot.teamUI = team;
        // The friend's slot starts 20 layers higher. An ordinary slot's tap area lies at depth 15,
        // while the friend's empty frame begins at 21 and so draws over it.
        int depthBase = supporter && team == null ? 20 : 0;
        var empty = UIBuild.Frame(go.Transform, "Empty", TileTemplates.Width, TileTemplates.Height, depth: depthBase + 1, fill: UIStyle.PanelRaised, edge: UIStyle.FrameDim, sprite: UIStyle.FramePlain);
        // Both texts are children of the empty frame, so switching emptyHint on or off takes them
        // along.
        UIBuild.Label(empty.Transform, "Plus", "+", UIStyle.FontTitle, UIStyle.TextDim, 0, 20, 100, depth: depthBase + 4);
        UIBuild.Label(empty.Transform, "EmptyText", Caption.Get("2_lobby_team_empty"), UIStyle.FontSmall, UIStyle.TextDim, 0, -40, 130, depth: depthBase + 4).Overflow = LabelOverflow.ShrinkContent;
        slot.emptyHint = empty.GameObject;
        var tile = CardTemplates.BuildCard(go.Transform, "Card", null);
        // No sort row in a team: a long name takes its place on a second line rather than shrinking.
        CompactTile.Item(tile, 1f, nameWidth: TileTemplates.Width - 4, nameLines: 2);
        // The tile is built with its own fixed depths, so its widgets are raised by the same base
        // as the rest of the slot; otherwise the friend's card would stay behind the friend's
        // empty frame. Inactive widgets are included, since they may be shown later.
        foreach (var w in tile.GameObject.GetComponentsInChildren<Widget>(true))
            w.Depth += depthBase;
        // The tile's own button would take the tap: the slot's tap area lies over it.
        if (tile.clickContainer != null)
            tile.clickContainer.Enabled = false;
        slot.card = tile;
        var tap = UIBuild.Quad(go.Transform, "Tap", TileTemplates.Width, TileTemplates.Height, UIStyle.TapCatch, depth: depthBase + 15);
        var button = tap.GameObject.AddComponent<UIButton>();
        // Exchange calls the slot's clickCB, which UITeam assigns during its refresh; until then a
        // tap has no effect.
        button.OnClick.Add(slot.Exchange);
        button.playAudioSFX = false;
        var press = tap.GameObject.AddComponent<LongPressDetector>();
        // The detector sits on the tap area but OnLongPress belongs to the slot component on the
        // parent object, so the event has to be sent there.
        press.eventReceiver = go;
        slot.changeMemberBtn = button;
        // The tiles name their place in the team themselves; only the supporter's slot says what it is.
        if (supporter && team != null)
        {
            var caption = UIBuild.Label(go.Transform, "SlotCaption", Caption.Get("2_lobby_team_supporterSlot"), UIStyle.FontSmall, UIStyle.Good, 0, TileTemplates.Height / 2f + 20, 148, depth: depthBase + 6);
            caption.Overflow = LabelOverflow.ShrinkContent;
        }
        if (team == null)
        {
            // The friend slot lies over the supporter slot, whose tap area still takes an own card.
            tap.GameObject.SetActive(false);
        }
        // Starts hidden and empty; UITeam.SetupByQuest writes the wave number and shows it for the
        // slots the quest names.
        slot.waveHint = UIBuild.Label(go.Transform, "Wave", "", UIStyle.FontSmall, UIStyle.Accent, 0, -TileTemplates.Height / 2f - 20, 148, depth: depthBase + 6);
        slot.waveHint.GameObject.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Body positions count from the frame's centre: with a height of 560 the top is 280, the three
    /// choices lie at 120, 40 and -40, and the buttons at -220.
    /// </summary>
    private static void BuildAuto(GameObject root)
    {
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortTeamDialog;
        var dialog = root.AddComponent<AutoTeam>();
        UIBuild.Blocker(root.Transform, "Dim", UIStyle.Dim, depth: 0);
        const int width = 560, height = 560;
        var frame = UIBuild.Frame(root.Transform, "Body", width, height, depth: 2, fill: UIStyle.Panel);
        HitBox.Get(frame.GameObject);
        var body = frame.Transform;
        float top = height / 2f;
        UIBuild.Label(body, "Title", Caption.Get("2_lobby_teamAuto_title"), UIStyle.FontLarge, UIStyle.Title, 0, top - 44, width - 60, depth: 10);
        UIBuild.Label(body, "Hint", Caption.Get("2_lobby_teamAuto_hint"), UIStyle.FontSmall, UIStyle.TextDim, 0, top - 90, width - 60, depth: 10).Overflow = LabelOverflow.ShrinkContent;
        // The dialog reads the player's preference from these toggles, so each row must be stored
        // in its matching field.
        dialog.UIToggleBalance = Choice(body, "Balance", Caption.Get("2_lobby_teamAuto_balance"), top - 160);
        dialog.UIToggleAttack = Choice(body, "Attack", Caption.Get("2_lobby_teamAuto_attack"), top - 240);
        dialog.UIToggleMagic = Choice(body, "Magic", Caption.Get("2_lobby_teamAuto_magic"), top - 320);
        UIBuild.Button(body, "Cancel", Caption.Get("ui_cancel"), UIButtonKind.Blue, UIButtonSize.Medium, -120, -top + 60, dialog.Close);
        UIBuild.Button(body, "OK", Caption.Get("ui_confirm"), UIButtonKind.Gold, UIButtonSize.Medium, 120, -top + 60, dialog.OK);
        root.SetActive(false);
    }

    // A preference row: one of a group, its gold frame lit while chosen.
    private static Toggle Choice(Transform body, string name, string caption, float y)
    {
        var row = UIBuild.Quad(body, name, 440, 64, UIStyle.Row, 0, y, depth: 5);
        HitBox.Get(row.GameObject);
        var lit = UIBuild.Quad(row.Transform, "On", 440, 64, UIStyle.Frame.WithAlpha(0.35f), depth: 6);
        UIBuild.Label(row.Transform, "Caption", caption, UIStyle.FontBody, UIStyle.Text, 0, 0, 400, depth: 8);
        var toggle = row.GameObject.AddComponent<Toggle>();
        // The rows share one group number, which makes the choices exclude one another; a row with
        // a different number would light independently.
        toggle.Group = 7301;
        toggle.ActiveSprite = lit;
        // With no fade the gold frame moves to the tapped row at once, so two rows do not look
        // chosen during the change.
        toggle.FadeDuration = 0f;
        return toggle;
    }
}
