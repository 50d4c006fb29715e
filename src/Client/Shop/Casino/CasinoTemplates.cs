using System.Globalization;
using System.Numerics;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine.Assets;
using Oathbound.Engine.Audio;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>
/// The casino's screen templates, registered by asset name (the lobby bundle's descriptors name them, and give each
/// game its type key): the hub, and the pieces the three game screens share (title bar, coin strip, prize tiles).
/// </summary>
public static class CasinoTemplates
{
    public const string HUB = "CasinoHub";
    public const string DICE = "CasinoDice";
    public const string ROULETTE = "CasinoRoulette";
    public const string SLOT = "CasinoSlot";
    public const string ATLAS = "casino_atlas";
    /// <summary>The casino's voices: clips "casino_open_0", "casino_win_0", ... in the effects bundle.</summary>
    public const string VOICES = "sfx/casino_";

    internal const int W = QuestTemplates.W;
    internal const float Top = QuestTemplates.H / 2f;
    internal const float Floor = QuestTemplates.Floor;

    /// <summary>The centre of the coin strip under the title bar.</summary>
    internal const float StripY = Top - 152;

    public static void RegisterAll()
    {
        ScreenTemplates.Register(HUB, BuildHub);
        ScreenTemplates.Register(DICE, CasinoDiceTemplate.Build);
        ScreenTemplates.Register(ROULETTE, CasinoWheelTemplate.Build);
        ScreenTemplates.Register(SLOT, CasinoSlotTemplate.Build);
    }

    // ---- the hub ----

    private static void BuildHub(TemplateBuild b)
    {
        var root = b.Root;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCampaignScreen;
        var hub = root.AddComponent<UICasinoHub>();
        hub.displayType = b.Property("displayType") ?? CampaignInfo.GetType(CampaignInfo.Type.CASINO);
        hub.closeCallback = root.AddComponent<CasinoCloseCallback>();
        var t = root.Transform;
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -3);
        var bg = UIBuild.Child(t, "BG").AddComponent<TextureWidget>();
        bg.Width = W;
        bg.Height = (int)QuestTemplates.H;
        bg.Depth = -2;
        hub.bgTex = bg;
        hub.title = UIChrome.TitleBar(t, "");
        UIChrome.ArrowBackButton(t, "Back", hub.Close);

        hub.activityTime = UIParts.Line(t, "ActivityTime", UIStyle.FontSmall, UIStyle.Text, depth: 10).Wide(560).At(0, Top - 116);
        var logo = UIBuild.Child(t, "Logo", 0, Top - 230).AddComponent<TextureWidget>();
        logo.Width = 480;
        logo.Height = 150;
        logo.Depth = 4;
        hub.logo = logo;

        // The coins, as the campaign's first item.
        float coinY = Top - 400;
        UIBuild.Frame(t, "Purse", 420, 130, 0, coinY, depth: 2, fill: UIStyle.Panel);
        hub.coin = Tile(t, "Coin", -130, coinY, 0.55f);
        hub.displayItem.Add(hub.coin);
        UIParts.Line(t, "CoinCaption", UIStyle.FontBody, UIStyle.Title, Caption.Get("2a_casino_coins"), align: TextAlignment.Left, depth: 10).Wide(240).At(60, coinY);

        var atlas = b.LoadAtlas(ATLAS);
        float y = coinY - 150;
        GameRow(t, "Dice", "2a_casino_dice", "2a_casino_dice_info", atlas, "05", y, hub.OpenDice);
        GameRow(t, "Roulette", "2a_casino_roulette", "2a_casino_roulette_info", atlas, "pointer", y - 130, hub.OpenRoulette);
        GameRow(t, "Slot", "2a_casino_slot", "2a_casino_slot_info", atlas, "7", y - 260, hub.OpenSlot);
        hub.enterFadeObject = UIBuild.Blocker(t, "Cover", UIStyle.Dim, depth: 60).GameObject;
        hub.enterFadeObject.SetActive(false);
    }

    // One game's entry: a framed row with the game's picture, name and line, tapped as a whole.
    private static void GameRow(Transform t, string name, string captionKey, string infoKey, Atlas? atlas, string sprite, float y, Action open)
    {
        var frame = UIBuild.Frame(t, name, 560, 112, 0, y, depth: 4, fill: UIStyle.PanelRaised);
        var ft = frame.Transform;
        var icon = UIBuild.Quad(ft, "Icon", 72, 72, UIStyle.Untinted, -220, 0, 8);
        icon.Atlas = atlas;
        icon.SpriteName = sprite;
        UIParts.Line(ft, "Name", UIStyle.FontLarge, UIStyle.Title, Caption.Get(captionKey), align: TextAlignment.Left, depth: 8).Wide(340).At(10, 18);
        UIParts.Line(ft, "Info", UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(infoKey), align: TextAlignment.Left, depth: 8).Wide(340).At(10, -22);
        UIBuild.Label(ft, "Go", ">", UIStyle.FontTitle, UIStyle.Title, 240, 0, 40, 8);
        var button = frame.GameObject.AddComponent<UIButton>();
        button.OnClick.Add(open);
        HitBox.Get(frame.GameObject);
    }

    // ---- shared pieces of the game screens ----

    /// <summary>A game screen's root: its panel over the hub, the backdrop, the title bar with its back button.</summary>
    internal static Transform Screen(TemplateBuild b, string titleKey, Action close)
    {
        var root = b.Root;
        root.AddComponent<Panel>().SortingOrder = UIStyle.SortCasinoGame;
        var t = root.Transform;
        UIBuild.Blocker(t, "Backdrop", UIStyle.Background, depth: -3);
        var bg = UIBuild.Child(t, "BG").AddComponent<TextureWidget>();
        bg.Width = W;
        bg.Height = (int)QuestTemplates.H;
        bg.Depth = -2;
        bg.Texture = FileManager.LoadBG("lobbyui/bg_campaign_casino");
        UIChrome.TitleBar(t, Caption.Get(titleKey));
        UIChrome.ArrowBackButton(t, "Back", close);
        return t;
    }

    /// <summary>
    /// A common tile shown as its picture with a large amount: the name, stars and sort line are left out, so it
    /// stays readable when scaled down. Placed by the picture's centre.
    /// </summary>
    internal static UITemplateCard Tile(Transform parent, string name, float x, float y, float scale)
    {
        var tile = TileTemplates.BuildCard(parent, name, null);
        const float pictureY = TileTemplates.PictureY;
        tile.Transform.LocalPosition = new Vector3(x, y - pictureY * scale, 0);
        tile.Transform.LocalScale = new Vector3(scale, scale, 1);
        foreach (var part in new[] { "Name", "Stars", "SortName", "SortValue", "SortEmpty" })
            tile.Transform.Find(part)?.GameObject.SetActive(false);
        tile.stuffName = null;
        tile.stuffStarGrid = null;
        tile.stuffStars.Clear();
        tile.sfoAbilityNameLabel = null;
        tile.sfoAbilityValueLabel = null;
        tile.sfoAbilityEmptyOpen.Clear();
        if (tile.Transform.Find("Body")?.GameObject.GetComponent<Widget>() is { } body)
        {
            body.Height = 136;
            body.Transform.LocalPosition = new Vector3(0, pictureY, 0);
        }
        if (tile.stuffAmount is { } amount)
        {
            amount.FontSize = (int)(UIStyle.FontBody / scale);
            amount.Width = 136;
            amount.Height = (int)(amount.FontSize * 1.3f);
            amount.Transform.LocalPosition = new Vector3(0, pictureY - 34, 0);
            amount.Alignment = TextAlignment.Center;
        }
        return tile;
    }

    /// <summary>The coin strip of a game: owned coins, then the cost of one play and the prize tile when asked, each under its caption.</summary>
    internal static (UITemplateCard Coin, UITemplateCard? Cost, UITemplateCard? Prize) Strip(Transform t, bool cost, bool prize)
    {
        UIBuild.Frame(t, "Strip", 600, 124, 0, StripY, depth: 2, fill: UIStyle.Panel);
        int slots = 1 + (cost ? 1 : 0) + (prize ? 1 : 0);
        float gap = 600f / slots;
        int slot = 0;
        UITemplateCard Slot(string name, string key)
        {
            float x = -300 + gap * (slot++ + 0.5f);
            Note(t, name + "Caption", key, x, StripY + 42, (int)gap - 20);
            return Tile(t, name, x, StripY - 12, 0.5f);
        }
        var coin = Slot("Coin", "2a_casino_coins");
        var costTile = cost ? Slot("Cost", "2a_casino_cost") : null;
        var prizeTile = prize ? Slot("Prize", "2a_casino_prize") : null;
        return (coin, costTile, prizeTile);
    }

    internal static LabelWidget Note(Transform t, string name, string key, float x, float y, int width) =>
        UIParts.Line(t, name, UIStyle.FontSmall, UIStyle.TextDim, Caption.Get(key)).Wide(width).At(x, y);

    /// <summary>The casino's voices of a kind ("open", "win", "lose"), as many as the bundle holds.</summary>
    internal static List<AudioClip?> Voices(string kind)
    {
        var list = new List<AudioClip?>();
        for (int i = 0; i < 4; i++)
        {
            if (FileManager.LoadVoice(VOICES + kind + "_" + i.ToString(CultureInfo.InvariantCulture)) is { } clip)
                list.Add(clip);
        }
        return list;
    }

    /// <summary>A sprite of the casino atlas.</summary>
    internal static SpriteWidget Sprite(Transform parent, string name, Atlas? atlas, string sprite, int width, int height, float x, float y, int depth)
    {
        var quad = UIBuild.Quad(parent, name, width, height, UIStyle.Untinted, x, y, depth);
        quad.Atlas = atlas;
        quad.SpriteName = sprite;
        return quad;
    }
}
