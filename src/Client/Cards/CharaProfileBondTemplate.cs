/*
 * Builds widget trees in code and wires them to the components that run them; it holds no state of
 * its own. Build hangs the bond panel on a profile under construction, stores the widgets the
 * profile fills later in that profile's fields, and binds the buttons to its methods. BuildGossip
 * makes a separate screen, registered by name in Register. StoryRow and GossipRow each make one
 * inactive row under a list's grid, which is handed with the list to SortTemplates.Wake. Both
 * panels end inactive, so showing them is left to the code that opens them.
 */
using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The character profile's bond and story panel (over the lower half of the profile: the bond level bar, the
/// bond items, the story rows, gossip and close) and the gossip list screen ("GossipPanel").
/// </summary>
public static class CharaProfileBondTemplate
{
    public const string GOSSIP = "GossipPanel";
    private const int PanelW = 620, PanelH = 590, StoryRowH = 96;

    /// <summary>
    /// Only the gossip screen gets a name here. The bond panel has none, because
    /// CharaProfileTemplate calls Build directly for each profile it makes.
    /// </summary>
    public static void Register() => ScreenTemplates.Register(GOSSIP, b => BuildGossip(b.Root));

    /// <summary>Adds the bond button beside the tabs and the bond and story panel to a profile.</summary>
    public static void Build(CharaProfile p, Transform t, float buttonX, float buttonY, bool withItems = true)
    {
        // The profile template passes withItems as false for CharaProfileLibrary and so also for
        // CharaProfileByTarget, which derives from it; this method then leaves p.kizunaItemPanel
        // unset.
        p.kizunaBtn = UIBuild.Button(t, "TabBond", Caption.Get("2_lobby_charaProfile_bond"), UIButtonKind.Blue, UIButtonSize.Small, buttonX, buttonY, p.WatchStory);
        var badge = UIBuild.Quad(p.kizunaBtn.Transform, "Hint", 18, 18, UIStyle.BadgeFill, 52, 22, depth: 40);
        UIBuild.Skin(badge, UIStyle.Badge, sliced: false);
        badge.GameObject.SetActive(false);
        p.hint_story = badge.GameObject;

        // Centred on -265 and 590 high, the panel spans 30 to -560 of the profile, so it covers
        // the tab row at -2 and the growth buttons at -384 and -458.
        var go = UIBuild.Child(t, "Story", 0, -265);
        // Over the profile and its picture; the growth dialogs still open above it.
        var layer = go.AddComponent<Panel>();
        // The profile's root panel sorts at SortCharaProfile and its picture at one more, so two
        // more is the lowest order that covers both.
        layer.SortingOrder = UIStyle.SortCharaProfile + 2;
        p.storyGO = go;
        // Opaque under the frame's sprite, so nothing of the profile shows through.
        UIBuild.Quad(go.Transform, "Backing", PanelW - 8, PanelH - 8, UIStyle.Panel, depth: 0);
        var frame = UIBuild.Frame(go.Transform, "Back", PanelW, PanelH, depth: 1, fill: UIStyle.Panel);
        HitBox.Get(frame.GameObject);
        var s = go.Transform;
        float top = PanelH / 2f;

        // The bond: name, level bar with the amount just added.
        p.kizuna_cardName = UIParts.Line(s, "Name", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 70).Wide(280).At(-150, top - 30);
        p.kizuna_cardTitle = UIParts.Line(s, "Title", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Right, depth: 70).Wide(280).At(150, top - 30);
        var bar = UIBuild.Child(s, "Bond", 0, top - 72);
        var exp = bar.AddComponent<ExpAnimation>();
        exp.key = "addKizuna";
        UIParts.Line(bar.Transform, "Caption", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 70).Wide(110).At(-235, 0).Text = Caption.Get("2_lobby_charaProfile_bond_level");
        exp.LvLabel = UIParts.Line(bar.Transform, "Level", UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right, depth: 70).Wide(40).At(-158, 0);
        var back = UIBuild.Quad(bar.Transform, "BarBack", 300, 12, UIStyle.BarBack, 20, 0, depth: 70);
        var fill = UIBuild.Quad(back.Transform, "BarFill", 300, 12, UIStyle.ExpBar, depth: 71);
        var progress = back.GameObject.AddComponent<ProgressBar>();
        progress.Foreground = fill;
        progress.Background = back;
        exp.ExpBar = progress;
        // The three texts sit side by side: the current points end at 240 (210 + 30), the slash
        // fills 240 to 252 and the span starts at 253, so widening one means moving the others.
        exp.NowExpLabel = UIParts.Line(bar.Transform, "Now", UIStyle.FontSmall, UIStyle.Text, align: TextAlignment.Right, depth: 70).Wide(60).At(210, 0);
        UIParts.Line(bar.Transform, "Slash", UIStyle.FontSmall, UIStyle.TextDim, depth: 70).Wide(12).At(246, 0).Text = "/";
        exp.NowExpDenominatorLabel = UIParts.Line(bar.Transform, "Span", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 70).Wide(50).At(278, 0);
        exp.AddExpLabel = UIParts.Line(bar.Transform, "Added", UIStyle.FontSmall, UIStyle.Good, align: TextAlignment.Right, depth: 70).Wide(220).At(170, -26);
        p.kizuna_exp = exp;

        // The bond items that fit the card.
        // A library card's bond cannot be raised: it lists no bond items.
        if (withItems)
            p.kizunaItemPanel = ItemPanelTemplates.BuildKizunaList(s, "BondItems", 0, top - 196, PanelW - 20, 176);

        // The stories.
        UIParts.Line(s, "StoriesCaption", UIStyle.FontBody, UIStyle.Title, align: TextAlignment.Left, depth: 70).Wide(280).At(-150, top - 300).Text = Caption.Get("2_lobby_charaProfile_bond_stories");
        var unavailable = UIParts.Line(s, "Unavailable", UIStyle.FontSmall, UIStyle.Bad, align: TextAlignment.Right, depth: 70).Wide(340).At(120, top - 300);
        // The profile receives only the GameObject of this label, so the wording has to be set
        // here.
        unavailable.Text = Caption.Get("2_lobby_character_story_unavailable");
        unavailable.Overflow = LabelOverflow.ShrinkContent;
        unavailable.GameObject.SetActive(false);
        p.kizuna_storyUnavailableHint = unavailable.GameObject;
        const int listH = 196;
        // The centre is 295 - 322 - 98 = -125, so the list runs from -27 to -223, above the
        // buttons centred on -261. Its height of 196 shows two cells of 96 at a time.
        var list = SortTemplates.ScrollList(s, "Stories", PanelW - 20, listH, 1, PanelW - 20, StoryRowH, 0, top - 322 - listH / 2f);
        SortTemplates.Wake(list, StoryRow(list.Grid!.Transform));
        p.storyScrollView = list;

        float buttons = -top + 34;
        p.gossipBtn = UIBuild.Button(s, "Gossip", Caption.Get("2_lobby_charaProfile_gossip"), UIButtonKind.Blue, UIButtonSize.Medium, -150, buttons, p.OpenGossipPanel, depth: 80);
        UIBuild.Button(s, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 150, buttons, p.CloseStory, depth: 80);
        go.SetActive(false);
    }

    // A story row: its kind, the title or the lock conditions, the first-time reward and the lock mark.
    private static UIStoryCard StoryRow(Transform grid)
    {
        var go = UIBuild.Child(grid, "StoryRow");
        go.SetActive(false);
        var row = go.AddComponent<UIStoryCard>();
        var t = go.Transform;
        var back = UIBuild.Quad(t, "Back", PanelW - 30, StoryRowH - 8, UIStyle.Row, depth: 0);
        row.hint = UIParts.Line(t, "Kind", UIStyle.FontSmall, UIStyle.TextDim, align: TextAlignment.Left, depth: 12).Wide(260).At(-150, 22);
        var title = UIBuild.Label(t, "Title", "", UIStyle.FontSmall, UIStyle.Text, -60, -12, 440, depth: 12);
        title.Alignment = TextAlignment.Left;
        // The box ends at x 160 (-60 + 220), left of the reward centred on 250. Lock conditions
        // can be long, so the text shrinks to fit instead of running on.
        title.Overflow = LabelOverflow.ShrinkContent;
        title.Height = 52;
        row.title = title;
        var reward = TileTemplates.BuildCard(t, "Reward", null);
        reward.Transform.LocalPosition = new Vector3(PanelW / 2f - 60, 4, 0);
        CompactTile.Item(reward, 0.38f);
        row.reward = reward;
        var locked = UIBuild.Quad(t, "Locked", PanelW - 30, StoryRowH - 8, UIStyle.Dim.WithAlpha(0.35f), depth: 20);
        row.invalidHint = locked.GameObject;
        // A click message, not a delegate: the copies of this template must call their own row.
        back.GameObject.AddComponent<UIButton>();
        var click = back.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        // The message finds its method by this string; nameof makes a rename that misses this
        // place fail to compile instead of leaving a dead click.
        click.method = nameof(UIStoryCard.WatchStory);
        return row;
    }

    private static void BuildGossip(GameObject root)
    {
        const int boxW = 560, boxH = 700, listH = 520;
        var panel = root.AddComponent<CharaGossip>();
        var box = RewardsLayout.Box(root, UIStyle.SortGrowthDialog, boxW, boxH);
        RewardsLayout.Title(box, boxW, boxH, Caption.Get("2_lobby_profile_gossip_h1"));
        // The centre works out at 350 - 90 - 260 = 0, so the list spans 260 to -260, between the
        // title and the Close button at -300.
        var list = SortTemplates.ScrollList(box, "List", boxW - 40, listH, 1, boxW - 40, 76, 0, boxH / 2f - 90 - listH / 2f);
        SortTemplates.Wake(list, GossipRow(list.Grid!.Transform, boxW - 40));
        // The ! marks on Grid and HintEmptyLabel check nothing at run time: ScrollList must have
        // created both before these lines use them.
        list.HintEmptyLabel!.Text = Caption.Get("2_lobby_profile_gossip_empty");
        panel.scrollView = list;
        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -boxH / 2f + 50, panel.Close);
        root.SetActive(false);
    }

    /// <summary>
    /// Sizes follow the list: for a width of 520 the back is 510 and the label 460 wide, and a back
    /// 68 high leaves a gap of 8 in the 76 high cell. The click uses a message as in StoryRow, so
    /// each copy calls its own row.
    /// </summary>
    private static CharaGossipObject GossipRow(Transform grid, int width)
    {
        var go = UIBuild.Child(grid, "Gossip");
        go.SetActive(false);
        var row = go.AddComponent<CharaGossipObject>();
        var back = UIBuild.Quad(go.Transform, "Back", width - 10, 68, UIStyle.Row, depth: 4);
        row.label = UIParts.Line(go.Transform, "Label", UIStyle.FontBody, UIStyle.Text, depth: 6).Wide(width - 60);
        back.GameObject.AddComponent<UIButton>();
        var click = back.GameObject.AddComponent<ClickMessage>();
        click.receiver = go;
        click.method = nameof(CharaGossipObject.TriggerEvent);
        return row;
    }
}
