using Oathbound.Engine.Rendering;

namespace Oathbound.Client.UI;

/// <summary>Button sizes of the game's look.</summary>
public enum UIButtonSize
{
    Small,
    Medium,
    Large,
}

/// <summary>Button colours of the game's look; each has the four states in the UI atlas ("btn_blue_normal", ...).</summary>
public enum UIButtonKind
{
    Blue,
    Gold,
    Red,
}

/// <summary>
/// The one palette of the game's screens: colours, text sizes, frames and button kinds. The colours match the
/// UI atlas the content builder draws (content/art/ui.json), so code-drawn and atlas-drawn parts agree.
/// </summary>
public static class UIStyle
{
    // Backgrounds and panels: dark navy-slate with a thin gold frame.
    public static Color Background => FromHex(0x141829);
    public static Color Panel => FromHex(0x1D2238);
    public static Color PanelRaised => FromHex(0x232941);
    public static Color PanelInner => FromHex(0x3A4468);
    public static Color Row => FromHex(0x2E3550);
    public static Color RowAlt => FromHex(0x283049);
    public static Color Frame => FromHex(0xC9A55A);
    public static Color FrameDim => FromHex(0x56618C);
    public static Color Dim => new(0f, 0f, 0f, 0.6f);
    public static Color ButtonPlain => FromHex(0x3B4A73);

    /// <summary>The highlight across a button's top half where no button sprite is loaded yet (before the downloads).</summary>
    public static Color ButtonGloss => new(1f, 1f, 1f, 0.22f);
    public static Color InputFill => FromHex(0x10131F);
    public static Color ErrorFill => FromHex(0x5A1E2A);
    public static Color ToastFill => new(0.04f, 0.05f, 0.09f, 0.9f);
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>A layer that only catches taps: all but invisible, still drawn so that it counts as seen.</summary>
    public static Color TapCatch => new(0f, 0f, 0f, 0.01f);

    /// <summary>The tint of a widget drawn with its atlas sprite as painted.</summary>
    public static Color Untinted => Color.White;
    public static Color BadgeFill => FromHex(0xE0443E);
    public static Color LockFill => new(0.05f, 0.06f, 0.1f, 0.72f);

    /// <summary>The fade between scenes: the background's own night colour, fully opaque.</summary>
    public static Color SceneFade => FromHex(0x07080E);

    /// <summary>The lobby's full-screen blocker, faded by its alpha.</summary>
    public static Color Blackout => new(0f, 0f, 0f, 1f);

    /// <summary>The lobby's status strip and menu bar, see-through over the background.</summary>
    public static Color LobbyBar => new(0.08f, 0.09f, 0.16f, 0.86f);
    /// <summary>Over a login-bonus day already received; the today stamp is gold.</summary>
    public static Color StampShade => new(0.04f, 0.05f, 0.09f, 0.62f);
    public static Color StampToday => FromHex(0xE9C46A);
    public static Color ExpBar => FromHex(0xE9C46A);

    // A goods price the player cannot pay, and one they can.
    public static Color PriceShort => new(0.7019608f, 0.24705882f, 0.24705882f, 1f);
    public static Color PriceOk => Color.White;

    // Sorting orders of the layers laid over screens.
    public const int SortSystemSetting = 25;
    public const int SortTeamEditor = 30;
    /// <summary>The lobby's menu bar: above the full screens, below their pickers and dialogs.</summary>
    public const int SortLobbyMenu = 35;

    /// <summary>The friends screen lies under the menu bar; the chat window covers it.</summary>
    public const int SortSocial = 25;
    public const int SortChat = 36;

    // The guild screens, and their dialogs above the lobby's menu bar.
    public const int SortKnight = 26;
    /// <summary>The two skill screens, over the guild screen that opens one of them.</summary>
    public const int SortKnightSkill = 27;
    public const int SortKnightDialog = 42;
    public const int SortCardSelector = 40;

    // The card screens: the card list, the character profile over it, the growth dialogs over both.
    public const int SortCardList = 24;
    public const int SortCharaProfile = 32;
    public const int SortGrowthDialog = 50;
    public const int SortTeamDialog = 50;
    /// <summary>The lobby's arrival panels (notices, login bonus, pop-up banners) and its web page: over the menu bar.</summary>
    public const int SortArrival = 45;
    /// <summary>The lobby's own popups: profile, gift box, recovery, speed access; the reward popup lies above them.</summary>
    public const int SortLobbyPopup = 44;
    public const int SortRewardPopup = 56;
    /// <summary>The item and title pickers: over the lobby's popups that open them (the title picker over the profile).</summary>
    public const int SortItemPicker = 47;
    public const int SortTitleDialog = 40;
    public const int SortStory = 60;
    public const int SortBattleSetting = 80;
    public const int SortWebView = 85;
    public const int SortTutorial = 90;
    public const int SortVideo = 95;
    public const int SortPopup = 100;
    public const int SortToast = 110;
    public const int SortLoading = 120;
    public const int SortSceneFade = 130;

    /// <summary>The task screens lie under the reward settle screen (20), which shows what a task gave.</summary>
    public const int SortTasks = 16;
    public const int SortTaskOverlay = 17;
    public const int SortTaskGroup = 18;

    // Text: light on dark, gold for titles.
    public static Color Title => FromHex(0xE9C46A);
    public static Color Text => FromHex(0xECEFF4);
    public static Color TextDim => FromHex(0xA8B0C4);
    public static Color TextDark => FromHex(0x1B2138);
    public static Color Good => FromHex(0x8FD694);
    public static Color Bad => FromHex(0xE85D75);
    public static Color Accent => FromHex(0x5BC0EB);
    public static Color Shadow => new(0f, 0f, 0f, 0.55f);

    /// <summary>The light sweep over card pictures.</summary>
    public static Color Glint => new(1f, 0.97f, 0.86f, 1f);

    // The battle screen.
    public static Color HpBar => FromHex(0x5FCB6A);
    public static Color HpTrail => FromHex(0xE85D75);
    public static Color MpBar => FromHex(0x5BC0EB);
    public static Color BarBack => FromHex(0x0B0E18);
    public static Color Fallen => new(0.35f, 0.35f, 0.38f, 1f);
    public static Color DamageText => FromHex(0xFFFFFF);
    public static Color HealText => FromHex(0xF2D45C);
    public static Color CriticalText => FromHex(0xFF9A3C);
    public static Color MissText => FromHex(0xA8B0C4);
    public static Color ShieldMark => FromHex(0x7FB8FF);
    public static Color BattleSkyTop => FromHex(0x27305A);
    public static Color BattleGround => FromHex(0x1A2A2A);
    public static Color CutInBand => new(0.04f, 0.05f, 0.09f, 0.85f);

    // Battle commands and panels.
    public static Color CommandUsable => Text;
    public static Color CommandGrey => FromHex(0x6B7289);
    public static Color CommandEntry => FromHex(0x2A3352);
    public static Color StatRaised => new(0.5f, 0.5f, 1f, 1f);
    public static Color StatLowered => new(1f, 0.5f, 0.5f, 1f);
    public static Color BuffName => new(1f, 1f, 0.5f, 1f);
    public static Color PromptFill => new(0.04f, 0.05f, 0.09f, 0.82f);

    public static Color CutInDim => new(0f, 0f, 0f, 0.72f);

    /// <summary>The battle atlas ("bundle/atlas") and its sprites.</summary>
    public const string BattleAtlasPath = "battleui/battle_atlas";
    public const string BattleBanner = "banner", BattleShield = "shield_mark", BattleUnitFrame = "unit_frame", BattleBarBack = "bar_back";

    /// <summary>A colour name the battle uses for numbers and log lines ("white", "yellow", "red", ..., or "#RRGGBB"); the body text otherwise.</summary>
    public static Color Named(string? name) => name switch
    {
        "yellow" => HealText,
        "red" => Bad,
        "green" => Good,
        "blue" => Accent,
        "orange" => CriticalText,
        "gray" or "grey" => TextDim,
        ['#', ..] when name.Length == 7 && uint.TryParse(name.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint rgb) => FromHex(rgb),
        _ => Text,
    };

    /// <summary>The damage numbers' size at the design size.</summary>
    public const int FontNumber = 40;

    /// <summary>The design size, which full-screen pictures (fields, backdrops) are drawn at.</summary>
    public const int DesignWidth = 640;

    public const int DesignHeight = 1136;

    /// <summary>A picture seen through a list row, dimmed so the row's texts stay readable over it.</summary>
    public static Color RowPicture => new(0.75f, 0.75f, 0.8f, 0.85f);

    /// <summary>The picture behind an equipment slot, seen while the slot is empty.</summary>
    public const string IconSlotEmpty = "icon_slot_empty";

    // Text sizes at the 640×1136 design size.
    /// <summary>Speaker pictures of the story screen, against the card picture's full-screen layout.</summary>
    public const float StorySpeakerScale = 0.62f;

    public const int FontSmall = 20;

    /// <summary>The box height of a one-line label of the given text size: the text and its line gap.</summary>
    public static int LineHeight(int fontSize) => fontSize + LineGap;

    public const int LineGap = 10;

    /// <summary>A label's width when the builder names none: the design width less the side insets.</summary>
    public const int LineWidth = 560;

    // Spacing at the design size: the side inset of a screen's parts, the gap between parts, a button caption's inset.
    public const int Inset = 30;
    public const int Gap = 8;
    public const int ButtonCaptionInset = 12;

    // Default depths of the parts over a screen's background and panels.
    public const int DepthText = 10;
    public const int DepthButton = 20;

    public const int FontBody = 24;
    public const int FontLarge = 28;
    public const int FontTitle = 36;

    // Atlas names of the UI bundle.
    public const string UIBundle = "ui";
    public const string UIAtlas = "ui_atlas";
    public const string FrameCommon = "frame_common";
    public const string FramePlain = "frame_plain";
    public const string PanelDark = "panel_dark";
    public const string PanelPopup = "panel_popup";
    public const string FrameInput = "frame_input";
    public const string NoticeError = "notice_error";
    public const string PanelToast = "panel_toast";
    public const string LoadingSpinner = "loading_spinner";
    public const string LoadingPicture = "loading_picture";
    public const string CheckBoxFrame = "checkbox_frame";
    public const string CheckBoxTick = "checkbox_tick";
    public const string SwitchOn = "switch_on";
    public const string SwitchOff = "switch_off";
    public const string Badge = "badge";
    public const string LockMark = "lock_mark";
    public const string StarOn = "star_on";
    public const string StarOff = "star_off";
    public const string SummonRing = "summon_ring";

    /// <summary>The accent colour of a rarity (1..5), the same in borders, stars and texts.</summary>
    public static Color Rarity(int rarity) => rarity switch
    {
        <= 1 => FromHex(0x9AA0A6),
        2 => FromHex(0x5FB760),
        3 => FromHex(0x4A90D9),
        4 => FromHex(0xA45FD6),
        _ => FromHex(0xE9B43C),
    };

    /// <summary>
    /// The plain colour of a card tile's element or job mark, by its sprite name ("C" + element and the element
    /// number for the element marks, "c" + job for the job mark; "sd" and "dfs" the empty marks).
    /// </summary>
    public static Color MarkColor(string spriteName) => spriteName.TrimStart('C', 'c') switch
    {
        _ when spriteName is "sd" or "dfs" => Clear,
        _ when spriteName.StartsWith('c') => FrameDim,
        "0" => FromHex(0xF2A03D),
        "1" => FromHex(0x8FA8E8),
        "2" => FromHex(0xF2D45C),
        "3" => FromHex(0x5FB760),
        "4" => FromHex(0xE85D75),
        "5" => FromHex(0x5BC0EB),
        _ => TextDim,
    };

    /// <summary>The team cost over the quest's cap.</summary>
    public static Color CostOver => FromHex(0xFF0000);

    /// <summary>The team cost within the cap.</summary>
    public static Color CostWithin => FromHex(0xFFFFFF);

    /// <summary>The plain colour of a button kind, for buttons drawn without the atlas.</summary>
    public static Color ButtonColor(UIButtonKind kind) => kind switch
    {
        UIButtonKind.Gold => FromHex(0xD9A441),
        UIButtonKind.Red => FromHex(0xC8493F),
        _ => FromHex(0x3D7BD9),
    };

    /// <summary>The atlas sprite of a button kind in one of its states ("normal", "hover", "pressed", "disabled").</summary>
    public static string ButtonSprite(UIButtonKind kind, string state = "normal") => kind switch
    {
        UIButtonKind.Gold => "btn_gold_",
        UIButtonKind.Red => "btn_red_",
        _ => "btn_blue_",
    } + state;

    public static (int Width, int Height) ButtonSizeOf(UIButtonSize size) => size switch
    {
        UIButtonSize.Small => (120, 56),
        UIButtonSize.Large => (280, 80),
        _ => (200, 64),
    };

    public static int ButtonFont(UIButtonSize size) => size == UIButtonSize.Small ? FontSmall : size == UIButtonSize.Large ? FontLarge : FontBody;

    // The quest road's layers: the quest screen, and the preparation pages laid over the team editor.
    public const int SortQuestScreen = 20;
    public const int SortQuestPrepare = 33;

    /// <summary>The link between two quests on an area map.</summary>
    public static Color MapLine => FromHex(0xC9A55A);

    /// <summary>A map node of a quest already cleared.</summary>
    public static Color NodeCleared => FromHex(0x5FB760);

    // The gacha: its scene over the lobby, its panels over the scene, the reveal over the menu bar.
    public const int SortGachaScene = 10;
    public const int SortGachaPanel = 25;
    public const int SortGachaReveal = 45;

    /// <summary>A banner that is not the selected one.</summary>
    public static Color BannerDimmed => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The glow behind a reveal of high rarity, and the flash of the sixth star.</summary>
    public static Color RevealGlow => new(0.91f, 0.71f, 0.24f, 0.28f);
    public static Color RevealFlash => new(1f, 0.92f, 0.62f, 0.45f);

    /// <summary>The white-out of a staged card reveal just before its picture shows.</summary>
    public static Color RevealBlank => new(1f, 0.97f, 0.88f, 0.9f);

    /// <summary>The inline colour markup of a palette colour ("[rrggbb]"), closed by "[-]".</summary>
    public static string Markup(Color c) =>
        "[" + ((int)MathF.Round(c.R * 255)).ToString("x2") + ((int)MathF.Round(c.G * 255)).ToString("x2") + ((int)MathF.Round(c.B * 255)).ToString("x2") + "]";

    private static Color FromHex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    // The campaigns: the campaign screen over the lobby, under its menu bar; its panels over the menu bar.
    public const int SortCampaignScreen = 20;
    public const int SortCampaignPanel = 44;

    /// <summary>The lobby's campaign panel: over the lobby's character, under every screen.</summary>
    public const int SortLobbyCampaign = 1;

    // The casino: its hub is a campaign screen; each game lies over the hub, under the menu bar.
    public const int SortCasinoGame = 22;

    /// <summary>The dice table's felt and the slot machine's body.</summary>
    public static Color CasinoFelt => FromHex(0x1E4A3A);
    public static Color CasinoMachine => FromHex(0x5A1E2A);

    /// <summary>The slot's everyday bulbs and its jackpot bulbs.</summary>
    public static Color CasinoLight => FromHex(0xF4EEDC);
    public static Color CasinoJackpot => FromHex(0xFFD54A);

    /// <summary>The pay line across the reels.</summary>
    public static Color CasinoPayLine => FromHex(0xE0443E);

    /// <summary>The reels' window behind the symbols.</summary>
    public static Color CasinoReel => FromHex(0xE9E4D4);
}
