/*
 * Shows one player's profile in a lobby popup and lets the own player change the name,
 * introduction and display cards. A Setup call stores whose profile it is, then Show leads through
 * OnShown to RefreshUI, which fills the widgets from the own client data or from the passed or
 * cached record. A change builds a new UserInfo from the own profile, alters it and hands it to
 * Send, whose success callback redraws from client data. Widgets are assigned from outside, and a
 * missing one is skipped during the refresh.
 */
using System.Globalization;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Resources;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby.Profile;

/// <summary>
/// The personal profile popup: the own profile, with its change buttons, or another player's from the cached
/// player profiles. Changes go to the server through "ChangeProfile"; nothing is applied before the reply.
/// </summary>
public sealed class ProfilePersonal : Behaviour, IProfilePersonal
{
    /// <summary>Introductions longer than this are refused even when the configuration says unbounded.</summary>
    public const int INTRODUCTION_CAP = 200;

    /// <summary>
    /// Held through ClientSession.Current rather than in a plain static field, so the popup
    /// reference belongs to a session and is not shared between sessions in one process.
    /// </summary>
    private sealed class State
    {
        public ProfilePersonal? Ins;
    }

    public static ProfilePersonal? ins { get => ClientSession.Current.Get<State>().Ins; set => ClientSession.Current.Get<State>().Ins = value; }

    public LabelWidget? myName;
    public LabelWidget? myLevel;
    public UIPlayerTitle? myTitle_ui;
    public LabelWidget? myPublicID;
    public LabelWidget? myKnightName;
    public LabelWidget? myIntroduction;
    public MyUnitSprite? represnet_profile;
    public UITemplateCard? represnet_battle;
    public MyUnitSprite? represnet_mainAvatar;
    public LabelWidget? amount_charLvSum;
    public LabelWidget? amount_char;
    public LabelWidget? amount_title;
    public LabelWidget? amount_friend;
    public LabelWidget? pvpHighestRank;
    /// <summary>
    /// Objects switched on for the own profile and off for another player's; RefreshUI sets them on
    /// each redraw.
    /// </summary>
    public List<GameObject?> btnChange = new();
    public string myUID = "";
    public PlayerData? myData;
    public bool isMyProfile;
    public bool watchDog_avatarChange;
    /// <summary>
    /// Which display slot the open card selector is choosing for. ChangeDisplay sets it and
    /// OnCardChosen reads it back, so it has to stay unchanged between the two.
    /// </summary>
    public SupportTime selectTiming = SupportTime.none;

    /// <summary>The one popup; opened through the lobby (inactive) on first use. None outside the lobby.</summary>
    public static ProfilePersonal? GetInstance()
    {
        // A popup that is no longer alive fails this test and is replaced by a newly opened one.
        if (ins.IsAlive())
        {
            return ins;
        }
        ins = LobbyMode.instance?.OpenUIByConfig<ProfilePersonal>("2_lobby_profile_personal", false, false);
        return ins;
    }

    /// <summary>Opens the own profile: the lobby's "OpenMyProfile".</summary>
    public static bool OpenMine()
    {
        var me = ClientData.instance.myProfile;
        var popup = GetInstance();
        // The own profile can be absent before the player data has arrived, and the popup outside
        // the lobby; either way nothing is shown and the caller gets false.
        if (me == null || popup == null)
        {
            return false;
        }
        popup.Setup(me.UID);
        return true;
    }

    /// <summary>Shows the player of the id: the own profile, or the cached record of another (hidden when none is cached).</summary>
    public void Setup(string UID)
    {
        myUID = UID ?? "";
        // The own player need not have a cached record: isMyProfile alone is enough for OnShown,
        // and the data then comes from ClientData.
        myData = ClientData.instance.playerProfile.TryGetValue(myUID, out var data) ? data : null;
        isMyProfile = IsOwnUID(myUID);
        Show();
    }

    /// <summary>Shows another player's record (social, PvP and chat screens pass one).</summary>
    public void Setup(PlayerData? info)
    {
        if (info == null)
        {
            return;
        }
        // A record without a profile gets the empty id, which IsOwnUID rejects, so it is treated
        // as another player's.
        myUID = info.profile?.UID ?? "";
        myData = info;
        isMyProfile = IsOwnUID(myUID);
        Show();
    }

    /// <summary>
    /// The length test keeps an empty id from matching an own profile whose UID is empty too.
    /// </summary>
    private static bool IsOwnUID(string uid) => ClientData.instance.myProfile is { } me && uid.Length > 0 && uid == me.UID;

    /// <summary>
    /// Activating the object runs OnEnable, which calls OnShown. An object that is already active
    /// gets no OnEnable, so OnShown is called directly; without that branch a second Setup would
    /// leave the previous player on screen.
    /// </summary>
    private void Show()
    {
        if (GameObject.ActiveSelf)
        {
            OnShown();
        }
        else
        {
            GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Registers the popup for GetInstance as soon as the component wakes, whichever way it was
    /// created.
    /// </summary>
    protected override void Awake() => ins = this;

    protected override void OnEnable() => OnShown();

    private void OnShown()
    {
        // A watch left over from an earlier showing must not trigger a redraw for the player shown
        // now.
        watchDog_avatarChange = false;
        if (isMyProfile || myData != null)
        {
            RefreshUI();
        }
        else
        {
            // Neither the own profile nor a record is there to draw, as after Setup with an id
            // that is not cached, so the popup hides itself again.
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        // The lobby is asked last, so IsNeededRefreshTeammate runs only while the watch is armed
        // on the own profile. One positive answer redraws and disarms the watch, which keeps the
        // redraw from repeating every frame.
        if (watchDog_avatarChange && represnet_mainAvatar != null && isMyProfile && LobbyMode.instance is { } lobby && lobby.IsNeededRefreshTeammate())
        {
            RefreshUI();
            watchDog_avatarChange = false;
        }
    }

    private UserInfo? ShownProfile => isMyProfile ? ClientData.instance.myProfile : myData?.profile;

    /// <summary>
    /// The fallback to an empty list belongs to the other player's branch: a record without cards,
    /// or no record, gives an empty list instead of null.
    /// </summary>
    private List<Card> ShownCards => isMyProfile ? ClientData.instance.myCards : myData?.cards ?? new List<Card>();

    public void RefreshUI()
    {
        var profile = ShownProfile;
        if (profile == null)
        {
            return;
        }
        var cards = ShownCards;
        SetText(myName, profile.name ?? "");
        SetText(myLevel, profile.GetLevel().ToString(CultureInfo.InvariantCulture));
        // The badge reads an empty id as the own player, so it takes the own title from myProfile
        // and not from the cached profiles.
        myTitle_ui?.SetUID(isMyProfile ? "" : profile.UID);
        SetText(myPublicID, profile.publicID ?? "");
        SetText(myKnightName, string.IsNullOrEmpty(profile.knightName) ? Caption.Get("2_lobby_knight_empty") : profile.knightName!);
        SetText(myIntroduction, profile.introduction ?? "");
        if (represnet_profile != null && profile.GetRepresentCard(SupportTime.represents_profile, cards) is { } pictureCard)
        {
            represnet_profile.Setup_small(CardData.GetInstance().GetDataInfo(pictureCard.id), profile);
        }
        if (represnet_battle != null)
        {
            var battleCard = profile.GetRepresentCard(SupportTime.represents_battle_normal, cards);
            // Overloads are picked by the static type, so the cast makes this call resolve against
            // UICard's Setup methods, while the other branch resolves against UITemplateCard's.
            if (represnet_battle is UICard tile)
            {
                tile.Setup(0, battleCard, null, profile, "");
            }
            else
            {
                represnet_battle.Setup(0, battleCard, null, profile, "");
            }
            // Without a battle card the tile is hidden after its setup, and it comes back on the
            // next refresh that finds one.
            represnet_battle.GameObject.SetActive(battleCard != null);
        }
        represnet_mainAvatar?.Setup_small(CardData.GetInstance().GetDataInfoMain(), profile);
        SetText(amount_charLvSum, Number(profile.GetAttribute("cardLevelSummary")));
        // Own cards and titles are counted from the live lists, so a gain shows at the next
        // refresh; for another player the counts come from attributes in the profile.
        SetText(amount_char, Number(isMyProfile ? ClientData.instance.myCards.Count : profile.GetAttribute("cardsize")));
        SetText(amount_title, Number(isMyProfile ? CountOwnTitles() : profile.GetAttribute("titlesize")));
        SetText(amount_friend, Number(profile.GetAttribute("friend")));
        // Ranks start at 1: a value of 0 or below shows the no-rank caption, and 1 shows "1".
        int rank = profile.GetAttribute("pvpHighestRank");
        SetText(pvpHighestRank, rank < 1 ? Caption.Get("2_lobby_profile_public_no_rank") : Number(rank));
        foreach (var button in btnChange)
        {
            button?.SetActive(isMyProfile);
        }
    }

    /// <summary>Own items whose row is a title (usage 101).</summary>
    public static int CountOwnTitles() =>
        ClientData.instance.myItems.Count(i => ItemData.GetInstance().GetDataInfo(i.id) is { usage: (int)ItemData.UsageType.Title });

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a missing label, so a layout may leave out any of the texts.
    /// </summary>
    private static void SetText(LabelWidget? label, string text)
    {
        if (label == null)
        {
            return;
        }
        // Player-written texts are never read as markup.
        label.SupportMarkup = false;
        label.Text = text;
    }

    public void ChangeName() => AskText("2_profile_personal_changeName", "1_avatar_nameSize", p => p.name ?? "", (p, text) => p.name = text);

    public void ChangeIntro() => AskText("2_profile_personal_changeIntro", "1_avatar_introductionSize", p => p.introduction ?? "", (p, text) => p.introduction = text);

    /// <summary>The longest text a size setting allows: -1 (unbounded) or absent is held to the introduction cap.</summary>
    public static int MaxLength(string configKey)
    {
        int size = ConfigIntData.GetInstance().GetConfig(configKey);
        // A setting of 12 gives 12, while 0 and -1 both give 200. A positive setting is returned
        // as it is, even above 200. The same rule serves names and introductions.
        return size < 1 ? INTRODUCTION_CAP : size;
    }

    /// <summary>
    /// Opens an input box filled with the current text and limited by the size setting. On
    /// confirmation the apply delegate writes the text into a new UserInfo, which is sent;
    /// cancelling does nothing.
    /// </summary>
    private void AskText(string messageKey, string sizeKey, Func<UserInfo, string> current, Action<UserInfo, string> apply)
    {
        if (!isMyProfile || ClientData.instance.myProfile is not { } me)
        {
            return;
        }
        var input = new UIPopUpInputData(current(me), current(me), MaxLength(sizeKey), InputValidation.None, changeHint: 1);
        UIPopUpInput.Open(Caption.Get("uipop_change"), Caption.Get(messageKey), text =>
        {
            // Reads the profile again at confirmation, because it may have been replaced while the
            // box was open; building from the older one would send outdated values for the other
            // fields. The captured profile serves only if none is there any more.
            var changed = new UserInfo(ClientData.instance.myProfile ?? me);
            apply(changed, text);
            Send(_call, changed, RefreshUI, Close);
        }, () => { }, input, "", "");
    }

    public void ChangeDisplay_profile() => ChangeDisplay(SupportTime.represents_profile);

    public void ChangeDisplay_battle() => ChangeDisplay(SupportTime.represents_battle_normal);

    private void ChangeDisplay(SupportTime timing)
    {
        if (!isMyProfile)
        {
            return;
        }
        // Must be set before the selector opens, since its callback passes an asset id without the
        // slot it is for.
        selectTiming = timing;
        var selector = LobbyMode.instance?.GetCardSelectorUI()?.GetComponent<CardSelector>();
        if (selector == null)
        {
            return;
        }
        // Cards without an asset id are left out: the choice is identified by that id, and
        // OnCardChosen ignores an empty one.
        var own = ClientData.instance.myCards.Select(c => c.assetID ?? "").Where(a => a.Length > 0).ToList();
        selector.Setup(own, false, "2_lobby_change_display", OnCardChosen, null);
        selector.Open();
    }

    /// <summary>The card selector's choice: an empty id or one not owned is ignored.</summary>
    public void OnCardChosen(string? assetID)
    {
        var cards = ClientData.instance.myCards;
        if (string.IsNullOrEmpty(assetID) || !cards.Exists(c => c.assetID == assetID) || ClientData.instance.myProfile is not { } me)
        {
            return;
        }
        var changed = new UserInfo(me);
        changed.reference ??= new Dictionary<string, string>();
        if (!changed.reference.ContainsKey(selectTiming.ToString()))
        {
            changed.reference[selectTiming.ToString()] = ClientData.instance.GetMainCard(null)?.assetID ?? "";
        }
        // The slot is keyed by the enum member's name, so renaming a SupportTime member changes
        // the key that is sent.
        changed.reference[selectTiming.ToString()] = assetID;
        Send(_call, changed, RefreshUI, Close);
    }

    public void CopyPublicID()
    {
        LobbyMode.instance?.CopyClipboardAndNotice(ShownProfile?.publicID ?? "");
    }

    public void ActiveWatchDog_ChangeAvatar() => watchDog_avatarChange = true;

    /// <summary>The avatar change over this popup; the watch redraws the avatar once it has saved.</summary>
    public void OpenChangeAvatar()
    {
        if (!isMyProfile)
        {
            return;
        }
        // Arms the watch that Update polls; with it off, a saved avatar would not be redrawn here
        // until the next refresh.
        ActiveWatchDog_ChangeAvatar();
        LobbyMode.instance?.OpenUIByConfig("2_lobby_changeAvatar", true, false);
    }

    public void Close()
    {
        // Update must not find the watch armed when the popup is next activated.
        watchDog_avatarChange = false;
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Shared by the name, introduction and card changes of this popup, so these cannot overlap.
    /// The title badge sends through a ScreenCall of its own.
    /// </summary>
    private readonly ScreenCall _call = new();

    /// <summary>The failure box of a profile change, for every screen that sends one.</summary>
    public static readonly ScreenCallText ChangeFailure = new("2_profile_personal_changeProfile", "2_profile_personal_changeProfileFailed");

    /// <summary>
    /// Sends a changed profile through the screen's call: one at a time, under the loading overlay. A fatal
    /// failure runs <paramref name="onFatal"/> when its box is closed.
    /// </summary>
    public static void Send(ScreenCall call, UserInfo changed, Action onSuccess, Action? onFatal) =>
        call.Run(reply => ServerAPI.ChangeProfile(changed, reply), _ => onSuccess(), ChangeFailure, onFatal);
}
