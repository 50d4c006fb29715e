/*
 * Builds the widget tree of the personal profile popup in code and wires it to a ProfilePersonal
 * component. Register links the builder to the template name; run on a root object, it adds the
 * component first, then creates the widgets and assigns them to its fields, and leaves the root
 * inactive. Positions are offsets from the box centre, with y growing upwards. Buttons that edit
 * the profile go through Change, which also lists them in btnChange so that the popup can hide
 * them on another player's profile.
 */
using System.Numerics;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Profile;

/// <summary>
/// The personal profile popup: picture and the who-is-who lines on top, the title badge, the introduction,
/// the counters beside the battle card, and the close button at the foot.
/// </summary>
public static class ProfileTemplates
{
    public const string PERSONAL = "ProfilePersonal";

    /// <summary>
    /// Measured from the centre, the box reaches from -300 to 300 across and from -500 to 500 in
    /// height; a widget's centre plus half its size has to stay within that.
    /// </summary>
    private const int BoxW = 600, BoxH = 1000;
    private const float ButtonX = 215;

    public static void Register() => ScreenTemplates.Register(PERSONAL, b => BuildPersonal(b.Root));

    private static void BuildPersonal(GameObject root)
    {
        // Added before the widgets because the button callbacks below are bound to this instance.
        var p = root.AddComponent<ProfilePersonal>();
        var box = RewardsLayout.Box(root, UIStyle.SortLobbyPopup, BoxW, BoxH);
        RewardsLayout.Title(box, BoxW, BoxH, Caption.Get("2_lobby_profile_title"));

        // Picture with the avatar icon in its corner.
        UIBuild.Frame(box, "PictureFrame", 176, 176, -185, 310, depth: 4, fill: UIStyle.PanelInner);
        p.represnet_profile = Picture(box, "Picture", 150, -185, 310, 7);
        // The 150-wide picture ends at x -110 and its lower edge is y 235. An icon of 56 centred
        // at -125, 250 therefore straddles the lower right corner, and its greater depth puts it
        // in front.
        p.represnet_mainAvatar = Picture(box, "Avatar", 56, -125, 250, 12);
        Change(p, box, "ChangePicture", "2_lobby_profile_changeCard", -185, 192, p.ChangeDisplay_profile);

        p.myName = UIParts.Line(box, "Name", UIStyle.FontLarge, UIStyle.Text, align: TextAlignment.Left).Wide(220).At(40, 380);
        Change(p, box, "Rename", "2_lobby_profile_changeName", ButtonX, 380, p.ChangeName);
        p.myLevel = Pair(box, "Level", "2_lobby_profile_level", 330);
        p.myPublicID = Pair(box, "PublicID", "2_lobby_profile_publicID", 275);
        // Created directly and not through Change, so it stays visible on another player's
        // profile, whose public id can be copied as well.
        UIBuild.Button(box, "Copy", Caption.Get("2_lobby_profile_copy"), UIButtonKind.Blue, UIButtonSize.Small, ButtonX, 275, p.CopyPublicID);
        // No button stands on this line, so the value may be 330 - 120 = 210 wide and run from 50
        // to 260; the default width would end at 150.
        p.myKnightName = Pair(box, "Guild", "2_lobby_profile_guild", 220, width: 330);

        // The title badge: its tile, or the empty marker.
        UIParts.Line(box, "TitleCaption", UIStyle.FontBody, UIStyle.Title, Caption.Get("2_lobby_profile_wornTitle"), align: TextAlignment.Left).Wide(160).At(-190, 130);
        var badgeGo = UIBuild.Child(box, "TitleBadge", -20, 130);
        var badge = badgeGo.AddComponent<UIPlayerTitle>();
        // The badge shows either this tile or the empty marker assigned next, so both share one
        // parent and position.
        badge.ui = RewardsLayout.Tile(badgeGo.Transform, "Tile", 0.52f);
        badge.empty = UIParts.Line(badgeGo.Transform, "Empty", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get("2_lobby_profile_noTitle")).Wide(160).GameObject;
        p.myTitle_ui = badge;
        // The click goes to the badge, which opens the selector and sends the choice itself; the
        // button is still listed with the popup and hidden together with the others.
        Change(p, box, "ChangeTitle", "2_lobby_profile_changeCard", ButtonX, 130, badge.ChangeTitle);

        // The introduction, written by the player.
        UIParts.Line(box, "IntroCaption", UIStyle.FontBody, UIStyle.Title, Caption.Get("2_lobby_profile_intro"), align: TextAlignment.Left).Wide(160).At(-190, 40);
        Change(p, box, "EditIntro", "2_lobby_profile_changeIntro", ButtonX, 40, p.ChangeIntro);
        UIBuild.Quad(box, "IntroBack", 540, 100, UIStyle.PanelInner.WithAlpha(0.5f), 0, -45, 4);
        var intro = UIBuild.Label(box, "Intro", "", UIStyle.FontSmall, UIStyle.Text, 0, -45, 520, 10);
        // Fixed to fit the 100-high backing quad: a long introduction shrinks to stay inside 520
        // by 92 instead of running over the counters.
        intro.Height = 92;
        intro.Alignment = TextAlignment.Left;
        intro.Overflow = LabelOverflow.ShrinkContent;
        p.myIntroduction = intro;

        // Counters on the left, the battle card on the right.
        p.amount_charLvSum = Counter(box, "CharLvSum", "2_lobby_profile_charLvSum", -130);
        p.amount_char = Counter(box, "Chars", "2_lobby_profile_char", -172);
        p.amount_title = Counter(box, "Titles", "2_lobby_profile_titles", -214);
        p.amount_friend = Counter(box, "Friends", "2_lobby_profile_friend", -256);
        p.pvpHighestRank = Counter(box, "PvpRank", "2_lobby_profile_pvpRank", -298);
        UIParts.Line(box, "BattleCaption", UIStyle.FontSmall, UIStyle.Title, Caption.Get("2_lobby_profile_battleCard")).Wide(180).At(185, -118);
        var battle = CardTemplates.BuildCard(box, "BattleCard", null);
        battle.Transform.LocalPosition = new Vector3(185, -218, 0);
        CompactTile.Card(battle, 0.8f, nameWidth: TileTemplates.Width);
        p.represnet_battle = battle;
        Change(p, box, "ChangeBattle", "2_lobby_profile_changeCard", 185, -345, p.ChangeDisplay_battle);
        Change(p, box, "ChangeAvatar", "2_lobby_profile_changeAvatar", -150, -345, p.OpenChangeAvatar);

        UIBuild.Button(box, "Close", Caption.Get("ui_close"), UIButtonKind.Gold, UIButtonSize.Medium, 0, -BoxH / 2f + 55, p.Close);
        // Show relies on activation to run OnEnable, so the finished popup has to start inactive.
        root.SetActive(false);
    }

    private static MyUnitSprite Picture(Transform box, string name, int size, float x, float y, int depth)
    {
        var face = UIBuild.Quad(box, name, size, size, Color.White, x, y, depth);
        // Switched off before the component is added, so it is not enabled until its sprite, icon
        // transform and depth are set.
        face.GameObject.SetActive(false);
        var unit = face.GameObject.AddComponent<MyUnitSprite>();
        unit.sprite = face;
        unit.MainCharIconTransform = UIBuild.Child(box, name + "Main", x, y).Transform;
        // The icon scales with the picture: size 150 gives about 1.34 and size 56 gives 0.5. The
        // float divisor matters, since integer division would turn these into 1 and 0.
        unit.MainCharIconTransform.LocalScale = new Vector3(size / 112f, size / 112f, 1);
        unit.mainCharIconBaseDepth = depth;
        return unit;
    }

    // A fact: its dim caption, then its value on the wider part of the line after it.
    private static LabelWidget Pair(Transform box, string name, string captionKey, float y, int width = 220)
    {
        UIParts.Line(box, name + "Caption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(captionKey), TextAlignment.Left).Wide(110).LeftAt(-70, y);
        // The value starts at x 50, after the caption's 110 units from -70. The default width of
        // 220 leaves it 100, so it ends at 150, before the small button centred at 215.
        return UIParts.Line(box, name, UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Left).Wide(width - 120).LeftAt(50, y);
    }

    // A count: its caption at the left, the figure right-aligned after it.
    private static LabelWidget Counter(Transform box, string name, string captionKey, float y)
    {
        UIParts.Line(box, name + "Caption", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(captionKey), TextAlignment.Left).Wide(220).LeftAt(-260, y);
        // The caption covers -260 to -40 and the figure -30 to 70, which leaves a gap of 10. Right
        // alignment keeps the digits of the counters in one column.
        return UIParts.Line(box, name, UIStyle.FontBody, UIStyle.Text, align: TextAlignment.Right).Wide(100).RightAt(70, y);
    }

    private static void Change(ProfilePersonal p, Transform box, string name, string captionKey, float x, float y, Action onClick)
    {
        var button = UIBuild.Button(box, name, Caption.Get(captionKey), UIButtonKind.Blue, UIButtonSize.Small, x, y, onClick);
        // RefreshUI switches the listed objects by isMyProfile; a change button missing from the
        // list would show on other players' profiles.
        p.btnChange.Add(button.GameObject);
    }
}
