using System.Numerics;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>
/// The home screen "2_Lobby" (640×1136): background, the lobby character with its step buttons and voice
/// bubble, the status strip (profile, action points, gems), side buttons at both edges, the menu bar at the
/// bottom, the layer screens open in, and the black blocker over all of it.
/// </summary>
public static class LobbyTemplate
{
    public const string BUNDLE = "lobbyui";
    public const string ASSET = "2_Lobby";

    private const int W = 640, H = 1136;

    /// <summary>The sorting order of the layer screens open in (screens with panels of their own sort themselves).</summary>
    public const int ScreensOrder = 5;
    private const float Top = H / 2f, Bottom = -H / 2f;

    /// <summary>The menu bar: button name, caption key and the configuration stem of the screen it opens ("" = home).</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Stem)> NavButtons =
    [
        ("Home", "2_lobby_nav_home", ""),
        ("Quest", "2_lobby_nav_quest", "2_lobby_quest"),
        ("Team", "2_lobby_nav_team", "2_lobby_formation"),
        ("Character", "2_lobby_nav_character", "2_lobby_character"),
        ("Gacha", "2_lobby_nav_gacha", "2_lobby_gacha"),
        ("Shop", "2_lobby_nav_shop", "2_lobby_shop"),
    ];

    /// <summary>The side buttons, left column then right column: name, caption key and configuration stem.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption, string Stem)> SideButtons =
    [
        ("Gifts", "2_lobby_side_gift", "2_lobby_giftBox"),
        ("Notices", "2_lobby_side_notice", "2_lobby_notice"),
        ("Tasks", "2_lobby_side_task", "2_lobby_task"),
        ("Benefits", "2_lobby_side_benefit", "2_lobby_benefit"),
        ("Library", "2_lobby_side_library", "2_lobby_tipsLibrary"),
        ("Settings", "2_lobby_side_setting", "2_lobby_systemSetting"),
        ("Chat", "2_lobby_side_chat", ""),
        ("Friends", "2_lobby_side_friend", "2_lobby_social"),
        ("Guild", "2_lobby_side_guild", ""),
        ("Equipment", "2_lobby_side_equipment", ""),
        ("Items", "2_lobby_side_items", "2_lobby_item"),
        ("CardLibrary", "2_lobby_side_cardLibrary", "2_lobby_cardLibrary"),
    ];

    // The first side buttons fill the two columns; later ones continue the left column downward.
    private const int ColumnButtons = 10;
    private const int SideStep = 64;

    public static void Register() => ScreenTemplates.Register(ASSET, Build);

    public static void Build(TemplateBuild build)
    {
        var root = build.Root;
        var t = root.Transform;
        var lobby = root.AddComponent<LobbyMode>();
        lobby.uiRoot = root;

        // The background: one of the configured pictures, drawn over the plain colour.
        UIBuild.Quad(t, "Backdrop", W, H, UIStyle.Background, depth: -50);
        var bg = UIBuild.Child(t, "BG").AddComponent<TextureWidget>();
        bg.Width = W;
        bg.Height = H;
        bg.Depth = -49;
        lobby.BG = bg;

        // The character in the middle, with its step buttons and its voice bubble above the head.
        var canVisible = UIBuild.Child(t, "CanVisibleUIRoot");
        lobby.CanVisibleUIRoot = canVisible;
        var character = UIBuild.Child(canVisible.Transform, "Character", 0, 24);
        character.Transform.LocalScale = new Vector3(0.94f);
        lobby.lobbyCardBG = UIBuild.Child(character.Transform, "CardBG");
        lobby.lobbyCard = CharacterTemplates.BuildUnitSprite(character.Transform, "LobbyCard", 460, 712, bubble: false);
        // The standing picture alone: without their roots the small figures are not made.
        lobby.lobbyCard.skeletonBattleCharRoot = null;
        lobby.lobbyCard.skeletonMapCharRoot = null;
        // The step buttons flank the figure at its middle, in the gap between it and the side columns.
        lobby.changeCV_prev = UIBuild.Button(canVisible.Transform, "CharPrev", "<", UIButtonKind.Blue, UIButtonSize.Small, -156, -60, lobby.CV_prev, 30);
        lobby.changeCV_next = UIBuild.Button(canVisible.Transform, "CharNext", ">", UIButtonKind.Blue, UIButtonSize.Small, 156, -60, lobby.CV_next, 30);
        Narrow(lobby.changeCV_prev, 64);
        Narrow(lobby.changeCV_next, 64);
        BuildBubble(lobby, canVisible.Transform);

        // The status strip at the top.
        var strip = UIBuild.Child(canVisible.Transform, "TopUI");
        lobby.lobbyTopUI = strip;
        lobby.ProfileUI = BuildProfile(strip.Transform);
        BuildPoints(strip.Transform);
        // The idle panel under the strip.
        lobby.idleGameUI = Quest.IdleGameTemplate.Build(canVisible.Transform, 0, Top - 164);

        // Side buttons at both edges, between the strip and the menu bar.
        var side = UIBuild.Child(canVisible.Transform, "Side");
        lobby.visibleBtnRoot = side;
        for (int i = 0; i < SideButtons.Count; i++)
        {
            var (name, caption, stem) = SideButtons[i];
            // Four on the left, six on the right, later ones under the left four. The right column starts
            // higher: the left one leaves room for the campaign panel under the idle strip.
            bool left = i < 4 || i >= ColumnButtons;
            int row = i < 4 ? i : i < ColumnButtons ? i - 4 : 4 + (i - ColumnButtons);
            float x = left ? -252 : 252;
            float y = (left ? 150 : 322) - row * SideStep;
            var button = UIBuild.Button(side.Transform, name, Caption.Get(caption), UIButtonKind.Blue, UIButtonSize.Small, x, y, null, 30);
            Narrow(button, 116);
            Bind(button, name, stem);
        }
        // The player's own guild skills need no guild: one more under the right column, above the news page.
        var guildSkills = UIBuild.Button(side.Transform, "GuildSkills", Caption.Get("2_lobby_side_guildSkill"), UIButtonKind.Blue, UIButtonSize.Small, 252, 322 - 6 * SideStep, null, 30);
        Narrow(guildSkills, 116);
        Bind(guildSkills, "GuildSkills", "2_lobby_guildSkill");

        // The arena's button ends the right column.
        var arena = UIBuild.Button(side.Transform, "Arena", Caption.Get("2_lobby_side_arena"), UIButtonKind.Gold, UIButtonSize.Small, 252, 322 - 8 * SideStep, null, 30);
        Narrow(arena, 116);
        Bind(arena, "Arena", "");

        // The table- and server-driven buttons under the side buttons.
        Periphery.PeripheryTemplates.BuildLobbyButtons(canVisible.Transform);

        // The banner carousel, bottom right above the menu bar.
        lobby.bannerPanel = NavigationTemplates.BuildCarousel(canVisible.Transform, W / 2f - 152, Bottom + 180, 282, 94);

        // The menu bar stays above the screens, which fill the space between their title bar and it.
        var navPanel = UIBuild.Child(t, "NavigationPanel").AddComponent<Panel>();
        navPanel.SortingOrder = UIStyle.SortLobbyMenu;
        var nav = UIBuild.Frame(navPanel.Transform, "Navigation", W, 112, 0, Bottom + 56, depth: 20, fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        lobby.Navigation = nav.GameObject;
        var light = nav.GameObject.AddComponent<NavigationLight>();
        float step = (W - 16) / (float)NavButtons.Count;
        for (int i = 0; i < NavButtons.Count; i++)
        {
            var (name, caption, stem) = NavButtons[i];
            var kind = i == 0 ? UIButtonKind.Gold : UIButtonKind.Blue;
            var button = UIBuild.Button(nav.Transform, name, Caption.Get(caption), kind, UIButtonSize.Small, -W / 2f + 8 + step * (i + 0.5f), 0, null, 30);
            Narrow(button, (int)step - 8, 80);
            Bind(button, name, stem, isRoot: true);
            light.entries.Add(button);
        }

        lobby.forceCloseWhenIntoQuest.AddRange([canVisible]);

        // Screens open above the home screen, the blocker above them.
        var screens = UIBuild.Child(t, "Screens").AddComponent<Panel>();
        screens.SortingOrder = ScreensOrder;
        lobby.uiCamera = screens.GameObject;
        var blockerPanel = UIBuild.Child(t, "BlockerPanel").AddComponent<Panel>();
        blockerPanel.SortingOrder = UIStyle.SortLoading - 1;
        lobby.customBlackBlocker = UIBuild.Blocker(blockerPanel.Transform, "Blocker", UIStyle.Blackout, 500);
        lobby.customBlackBlocker.Alpha = 0f;
        lobby.customBlackBlocker.GameObject.SetActive(false);

        lobby.UIInputRoot = UIBuild.Root("LobbyPopups", UIStyle.SortPopup).Transform;
        lobby.runStartCycle = true;
    }

    private static void BuildBubble(LobbyMode lobby, Transform parent)
    {
        var holder = UIBuild.Child(parent, "Bubble", 0, 268);
        holder.AddComponent<Panel>().SortingOrder = 4;
        var box = UIBuild.Frame(holder.Transform, "Box", 360, 124, depth: 0, fill: UIStyle.PanelRaised);
        lobby.CVNameLabel = UIBuild.Label(box.Transform, "Name", "", UIStyle.FontBody, UIStyle.Title, 0, 34, 320, 2);
        lobby.CVNameLabel.Height = 32;
        lobby.CVMessageLabel = UIBuild.Label(box.Transform, "Message", "", UIStyle.FontSmall, UIStyle.Text, 0, -14, 320, 2);
        lobby.CVMessageLabel.Height = 60;
        lobby.CVMessageLabel.Overflow = LabelOverflow.ShrinkContent;
        lobby.CVWidget = box;
        box.Alpha = 0f;
    }

    // Level badge, name and experience bar; the whole strip opens the player's profile.
    private static GameObject BuildProfile(Transform parent)
    {
        var box = UIBuild.Frame(parent, "Profile", 380, 100, -124, Top - 58, depth: 20, fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        var go = box.GameObject;
        var profile = go.AddComponent<LobbyProfileUI>();
        var badge = UIBuild.Frame(box.Transform, "LevelBadge", 76, 76, -140, 0, depth: 22, fill: UIStyle.PanelInner);
        UIBuild.Label(badge.Transform, "Lv", "Lv", UIStyle.FontSmall, UIStyle.TextDim, 0, 18, 70, 24).Height = 24;
        profile.MyLvel = UIBuild.Label(badge.Transform, "Level", "", UIStyle.FontLarge, UIStyle.Title, 0, -10, 70, 24);
        profile.MyLvel.Height = 34;
        profile.MyName = UIBuild.Label(box.Transform, "Name", "", UIStyle.FontBody, UIStyle.Text, 48, 18, 260, 24);
        profile.MyName.Height = 32;
        profile.MyName.Alignment = TextAlignment.Left;
        profile.MyName.Overflow = LabelOverflow.ShrinkContent;
        var back = UIBuild.Quad(box.Transform, "ExpBack", 250, 14, UIStyle.BarBack, 48, -14, 22);
        var fill = UIBuild.Quad(back.Transform, "ExpFill", 250, 14, UIStyle.ExpBar, 0, 0, 23);
        var bar = back.GameObject.AddComponent<ProgressBar>();
        bar.Foreground = fill;
        profile.MyExpProgress = bar;
        profile.MyExpLabel = UIBuild.Label(box.Transform, "Exp", "", UIStyle.FontSmall, UIStyle.TextDim, 48, -36, 250, 24);
        profile.MyExpLabel.Height = 24;
        var tap = go.AddComponent<UIButton>();
        var action = go.AddComponent<LobbyActionButton>();
        action.functionName = "OpenMyProfile";
        tap.OnClick.Add(action.Trigger);
        return go;
    }

    // Action points with their countdown, and gems, to the right of the profile.
    private static void BuildPoints(Transform parent)
    {
        var ap = UIBuild.Frame(parent, "AP", 236, 48, 190, Top - 33, depth: 20, fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        Icon(ap.Transform, "Icon", "icon_stamina", -94, 0);
        var widget = ap.GameObject.AddComponent<UIRecoverPointButton>();
        widget.type = DefPointData.Type.ap;
        widget.myPoint = UIBuild.Label(ap.Transform, "Now", "", UIStyle.FontBody, UIStyle.Text, -38, 0, 56, 24);
        widget.myPoint.Alignment = TextAlignment.Right;
        widget.myPoint.Height = 30;
        UIBuild.Label(ap.Transform, "Slash", "/", UIStyle.FontSmall, UIStyle.TextDim, -2, -1, 12, 24).Height = 28;
        widget.pointMax = UIBuild.Label(ap.Transform, "Max", "", UIStyle.FontSmall, UIStyle.TextDim, 30, -1, 44, 24);
        widget.pointMax.Alignment = TextAlignment.Left;
        widget.pointMax.Height = 28;
        widget.recoverTime = UIBuild.Label(ap.Transform, "Countdown", "", UIStyle.FontSmall, UIStyle.Good, 88, -1, 56, 24);
        widget.recoverTime.Height = 28;
        widget.recoverTime.Alignment = TextAlignment.Right;
        widget.button = ap.GameObject.AddComponent<UIButton>();
        widget.button.OnClick.Add(widget.RecoverPoint);

        var gem = UIBuild.Frame(parent, "Gem", 178, 48, 161, Top - 85, depth: 20, fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        Icon(gem.Transform, "Icon", "icon_gem", -65, 0);
        var count = UIBuild.Label(gem.Transform, "Count", "", UIStyle.FontBody, UIStyle.Text, -6, 0, 104, 24);
        count.Height = 30;
        count.Alignment = TextAlignment.Right;
        gem.GameObject.AddComponent<LobbyGemCount>().label = count;
        var tap = gem.GameObject.AddComponent<UIButton>();
        var action = gem.GameObject.AddComponent<LobbyActionButton>();
        action.functionName = "ShowGemInfo";
        tap.OnClick.Add(action.Trigger);

        // The "+" at the count's end opens the cashier.
        var plus = UIBuild.Button(gem.Transform, "Plus", "+", 32, 32, 68, 0, () => { }, depth: 30);
        plus.OnClick.Clear();
        var cashier = plus.GameObject.AddComponent<OpenLobbyUIButton>();
        cashier.bundleName = "2_lobby_cashier_uiBundle";
        cashier.uiName = "2_lobby_cashier_uiAsset";
        plus.OnClick.Add(cashier.Trigger);

        // The gem history, beside the count.
        var history = UIBuild.Frame(parent, "GemHistory", 52, 48, 282, Top - 85, depth: 20, fill: UIStyle.LobbyBar, sprite: UIStyle.PanelDark);
        Icon(history.Transform, "Icon", "icon_story", 0, 0);
        history.GameObject.AddComponent<UIButton>().OnClick.Add(() => LobbyMode.instance?.OpenUIByConfig("2_lobby_gemLog", true, false));
    }

    private static void Icon(Transform parent, string name, string sprite, float x, float y)
    {
        var icon = UIBuild.Quad(parent, name, 36, 36, UIStyle.Accent, x, y, 24);
        UIBuild.Skin(icon, sprite, sliced: false);
    }

    // A menu button opens its screen through the lobby; the home button closes every screen instead.
    private static void Bind(UIButton button, string name, string stem, bool isRoot = false)
    {
        var go = button.GameObject;
        if (name == "Home")
        {
            var flag = go.AddComponent<BackLobbyFlag>();
            button.OnClick.Add(flag.CloseAllUI);
            return;
        }
        if (name == "Chat")
        {
            var chat = go.AddComponent<LobbyActionButton>();
            chat.functionName = "ChatWithWorld";
            button.OnClick.Add(chat.Trigger);
            return;
        }
        if (name == "Guild")
        {
            button.OnClick.Add(OpenLobbyUIButton.OpenKnightUI);
            return;
        }
        if (name == "Arena")
        {
            var arena = go.AddComponent<Campaign.PvP.OpenLobbyUIButton_arena>();
            button.OnClick.Add(arena.OpenArena);
            return;
        }
        if (name == "Equipment")
        {
            button.OnClick.Add(() => CommandManager.Execute(new CommandData { type = CommandType.BACKPACK_EQUIP }));
            return;
        }
        var open = go.AddComponent<OpenLobbyUIButton>();
        if (stem.StartsWith('#'))
        {
            open.bundleName = "#" + BUNDLE;
            open.uiName = stem;
        }
        else
        {
            open.bundleName = stem + "_uiBundle";
            open.uiName = stem + "_uiAsset";
        }
        open.isRoot = isRoot;
        button.OnClick.Add(open.Trigger);
    }

    // Buttons narrower than their kind's size, the caption shrinking to fit.
    private static void Narrow(UIButton button, int width, int height = 0)
    {
        if (button.GameObject.GetComponent<SpriteWidget>() is { } body)
        {
            body.Width = width;
            if (height > 0)
            {
                body.Height = height;
            }
        }
        if (button.Transform.Find("Label")?.GetComponent<LabelWidget>() is { } label)
        {
            label.Width = width - 10;
            label.Overflow = LabelOverflow.ShrinkContent;
            if (height > 0)
            {
                label.Height = height - 12;
            }
        }
    }
}

/// <summary>The gem count of the status strip; the text changes only when the amount does.</summary>
public sealed class LobbyGemCount : Behaviour
{
    public LabelWidget? label;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _shown = -1;
        Update();
    }

    protected override void Update()
    {
        int gems = ClientData.instance.GetGemAmount(ItemData.Currency.GEM);
        if (label != null && gems != _shown)
        {
            _shown = gems;
            label.Text = gems.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
