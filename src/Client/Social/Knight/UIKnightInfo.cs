using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

public enum KnightInfoPageType
{
    info = 0,
    members = 1,
    applies = 2,
    manage = 3,
    donate = 4,
}

public enum KnightMultiSelectMode
{
    Undefined = 0,
    KickOut = 1,
    ChangePosition = 2,
    ReplyApplyYes = 3,
    ReplyApplyNo = 4,
    CancelInvite = 5,
}

/// <summary>
/// The screen of a guild member: information, members, applications and invitations, management with the log.
/// Every change goes to the server; the screen redraws from the merged cache. The tabs' own parts live in the
/// partial files beside this one.
/// </summary>
public partial class UIKnightInfo : UIViewFlow
{
    public UITab? uiTab;
    public GameObject? ui_info, ui_members, ui_applies, ui_manage;

    public bool isFirstTime = true;
    public bool isFirstTime_apply = true, isFirstTime_invite = true;
    public bool isReopen = true;
    public bool isSearchPublicID, isSearchingPlayer;
    public int mangMembCount;
    public KnightMultiSelectMode multiSelectMode;
    public KnightPosition multiSelectPosition;
    public List<string> multiSelectList = new();
    public int multiSelectMaxCount = -1;
    public KnightInfo? editKnightInfoCache;

    private bool _tabSetUp;

    // One build per list view: a new build makes the running one stop at its next frame.
    private readonly Dictionary<BaseScrollView, int> _builds = new();

    /// <summary>A state-changing call is waiting for its reply.</summary>
    public bool IsBusy => _change?.IsBusy == true;

    public static string GetUITabType(KnightInfoPageType type) => "tab_knight_" + type;

    public static string MembersKey => UITemplates.Config("2_lobby_knight_list_members");
    public static string AppliesKey => UITemplates.Config("2_lobby_knight_list_applies");
    public static string InvitationsKey => UITemplates.Config("2_lobby_knight_list_invitations");

    protected static string OwnUID => ClientData.instance.myProfile?.UID ?? ClientData.instance.myLocalDataCache?.seqID ?? "";

    protected override void OnViewEnable()
    {
        if (uiTab == null)
        {
            Close();
            return;
        }
        if (!_tabSetUp)
        {
            _tabSetUp = true;
            uiTab.Initialize("KnightInfo", ClickUITabCB, null);
        }
        ClickUITabCB();
    }

    /// <summary>Loads the active tab.</summary>
    public void ClickUITabCB()
    {
        isFirstTime = true;
        string tab = uiTab?.activeTab ?? GetUITabType(KnightInfoPageType.info);
        if (tab == GetUITabType(KnightInfoPageType.info) || (tab == GetUITabType(KnightInfoPageType.members) && isReopen))
            LoadTab(ServerAPI.GetMyKnightInfo, "2_lobby_knight_GetMyKnightInfo", filled =>
            {
                Info_SwitchEditMode(false);
                string now = uiTab?.activeTab ?? "";
                if (now == GetUITabType(KnightInfoPageType.info))
                    CoRoutineHub.GetInstance().StartCoroutine(Info_Build(filled));
                else if (now == GetUITabType(KnightInfoPageType.members))
                    CoRoutineHub.GetInstance().StartCoroutine(Members_Build(filled));
                else
                    filled();
            }, Info_UpdateEditerInfo);
        else if (tab == GetUITabType(KnightInfoPageType.members))
        {
            // The members are already held: the list is rebuilt under the overlay, with no call.
            if (Load.Cover() is { } filled)
                CoRoutineHub.GetInstance().StartCoroutine(Members_Build(filled));
        }
        else if (tab == GetUITabType(KnightInfoPageType.applies))
            LoadTab(ServerAPI.GetKnightApplyAndInvitationOfPlayers, "2_lobby_knight_GetKnightApplyAndInvitationOfPlayers",
                filled => CoRoutineHub.GetInstance().StartCoroutine(AI_Build(filled)), null);
        else if (tab == GetUITabType(KnightInfoPageType.manage))
            LoadTab(ServerAPI.GetActionLogOfKnight, "2_lobby_knight_GetActionLogOfKnight",
                filled => CoRoutineHub.GetInstance().StartCoroutine(Mang_Build(filled)), null);
        isReopen = false;
    }

    /// <summary>Shows the active tab's panel; false when the template lacks one of the four.</summary>
    public bool SwitchUI()
    {
        if (ui_info == null || ui_members == null || ui_applies == null || ui_manage == null)
            return false;
        string tab = uiTab?.activeTab ?? "";
        ui_info.SetActive(tab == UITemplates.Config("2_lobby_knight_info"));
        ui_members.SetActive(tab == MembersKey);
        ui_applies.SetActive(tab == AppliesKey);
        ui_manage.SetActive(tab == UITemplates.Config("2_lobby_knight_list_manage"));
        return true;
    }

    public override void Close()
    {
        isReopen = true;
        if (uiTab != null)
        {
            uiTab.activeTab = UITemplates.Config("2_lobby_knight_info");
            uiTab.RefreshTabSelection();
        }
        base.Close();
    }

    public void LongPressSocialCardCB(string uid) => SocialProfile.Show(uid);

    // --- loads ---

    private ScreenCall? _load;

    // The tab loads and the player search, one at a time; a reply after the screen is gone shows nothing.
    private ScreenCall Load => _load ??= new ScreenCall(gone: () => IsDestroyed);

    /// <summary>
    /// How a tab's build ends: the load or cover that asked for it (the overlay with it); a build after a
    /// state-changing call has no overlay to end.
    /// </summary>
    private static Action EndOfBuild(Action? filled) => filled ?? (() => { });

    /// <summary>
    /// A tab's load: the overlay stays through the tab's build, which ends the call. A player no longer in the
    /// guild goes to the browser; <paramref name="beforeFailure"/> runs on a failure that does not close the screen.
    /// </summary>
    private void LoadTab(Func<ServerAPI.callback_sro, bool> send, string captionBase, Action<Action> build, Action? beforeFailure) =>
        Load.RunThenFill(send, (_, filled) =>
        {
            if (!LeftGuild(filled))
                build(filled);
        }, KnightPopups.CallText(captionBase), Close, triggerLobbyThings: false, onFailed: code =>
        {
            if (!ServerAPI.IsFatal(code))
                beforeFailure?.Invoke();
        });

    // After a reply that took the player out of the guild: the browser instead of this screen (the call's
    // overlay is already down).
    private bool LeftGuild() => LeftGuild(() => { });

    // endOverlay takes the overlay down before the browser opens.
    private bool LeftGuild(Action endOverlay)
    {
        if (!string.IsNullOrEmpty(ClientData.instance.myProfile?.knightUID))
            return false;
        Close();
        endOverlay();
        OpenLobbyUIButton.OpenKnightUI();
        return true;
    }

    // --- the state-changing calls ---

    private ScreenCall? _change;

    // The state-changing calls, one at a time and apart from the loads; a reply after the screen is gone shows nothing.
    private ScreenCall Change => _change ??= new ScreenCall(gone: () => IsDestroyed);

    /// <summary>
    /// Sends one state-changing call at a time under the overlay. A failure shows the box of
    /// <paramref name="text"/> (its OK closes the screen for a fatal code when <paramref name="closesOnFatal"/>);
    /// a good reply is merged and <paramref name="done"/> runs. False when another call is in flight or not sent.
    /// </summary>
    protected bool Send(Func<ServerAPI.callback_sro, bool> starter, ScreenCallText text, Action done, bool closesOnFatal = false) =>
        Change.Run(starter, reply =>
        {
            ShowNotJoined(reply);
            done();
        }, text, closesOnFatal ? Close : null, triggerLobbyThings: false);

    /// <summary>An accept the guild's cap cut short names whom it left waiting.</summary>
    private static void ShowNotJoined(string? reply)
    {
        if (string.IsNullOrEmpty(reply))
            return;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(reply);
            if (!doc.RootElement.TryGetProperty("knightNotJoined", out var names) || names.ValueKind != System.Text.Json.JsonValueKind.Array || names.GetArrayLength() == 0)
                return;
            var list = names.EnumerateArray().Select(n => n.GetString() ?? "").Where(n => n.Length > 0);
            string text = Caption.FormatText(Caption.Get("2_lobby_knight_notJoined"), string.Join(Caption.Get("2_lobby_knight_log_name_symbol"), list));
            UIPopUp_.Open(Caption.Get("uipop_system"), text, null, "");
            if (UIPopUp_.ins?.Message is { } message)
                message.SupportMarkup = false;
        }
        catch (System.Text.Json.JsonException)
        {
            Log.Warning("Unreadable guild reply; the names left waiting are not shown.");
        }
    }

    // --- multi-selection ---

    /// <summary>A card's selector was tapped (its mark already flipped): add within the cap, or remove.</summary>
    public void SelectSocialCardCB(string uid, UISocialCard card)
    {
        if (!multiSelectList.Contains(uid))
        {
            if (multiSelectMaxCount == -1 || multiSelectList.Count + 1 <= multiSelectMaxCount)
                multiSelectList.Add(uid);
            else
                card.multiSelecter?.ChangeStatus();
            return;
        }
        multiSelectList.Remove(uid);
    }

    /// <summary>Taps the selector of every other player's card not yet selected, in list order; the cap applies.</summary>
    public void SelectAll(BaseScrollView? view)
    {
        if (view == null)
            return;
        foreach (var card in view.Objects.OfType<UISocialCard>())
        {
            if (card.myUID.Length == 0 || card.myUID == OwnUID || multiSelectList.Contains(card.myUID))
                continue;
            card.ClickMultiSelector();
        }
    }

    // --- the incremental list build ---

    /// <summary>
    /// Builds a list view in steps: items whose key is still in the data stay (optionally set up again), new
    /// ones are made from the template (a frame's pause every 20 when asked), stale ones go, then the new ones
    /// are merged in. A newer build of the same view stops this one at its next pause.
    /// </summary>
    public IEnumerator IncrementalBuild<T>(BaseScrollView? view, bool ascending, List<T> data, Func<T, string> keyOf,
        Action<BaseScrollViewObject, T, int>? keep, Func<BaseScrollViewObject, T, int, bool> setupNew, bool pause,
        Action<int>? hint, int toTop, Action<int>? done = null)
    {
        if (view == null)
            yield break;
        int build = _builds[view] = (_builds.TryGetValue(view, out int b) ? b : 0) + 1;
        bool Stale() => IsDestroyed || _builds[view] != build;
        view.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        int count = 0;
        var rest = new List<T>(data);
        var removal = new List<string>();
        foreach (var item in view.Objects.ToList())
        {
            string key = ItemKey(item);
            int at = rest.FindIndex(e => keyOf(e) == key);
            if (key.Length > 0 && at >= 0)
            {
                keep?.Invoke(item, rest[at], count);
                count++;
                rest.RemoveAt(at);
            }
            else
            {
                removal.Add(item.uid);
            }
        }
        yield return null;
        if (Stale())
            yield break;
        var added = new List<BaseScrollViewObject>();
        foreach (var entry in rest)
        {
            string key = keyOf(entry);
            var item = view.CreateObject();
            if (item == null)
            {
                Log.Warning("Create object failed (uid:" + key + ")");
                continue;
            }
            if (!setupNew(item, entry, count))
            {
                Log.Warning("The list item lacks its component (uid:" + key + ")");
                Destroy(item.GameObject);
                continue;
            }
            added.Add(item);
            count++;
            if (pause && count % 20 == 0)
            {
                yield return null;
                if (Stale())
                {
                    foreach (var a in added)
                        Destroy(a.GameObject);
                    yield break;
                }
            }
        }
        hint?.Invoke(count);
        view.RemoveList(removal);
        yield return null;
        if (Stale())
        {
            foreach (var a in added)
                Destroy(a.GameObject);
            yield break;
        }
        view.MergeUpdate(added, toTop);
        done?.Invoke(count);
    }

    // The key an item stands for: a player card's UID, a position's number, a log entry's time.
    private static string ItemKey(BaseScrollViewObject item) => item switch
    {
        UISocialCard card => card.myUID,
        UIKnightPosition pos => ((int)pos.position).ToString(CultureInfo.InvariantCulture),
        UIKnightLog log => log.uid,
        _ => "",
    };

    /// <summary>A player card of the screen's lists, with the selection callback and its sort key.</summary>
    protected void SetupCard(UISocialCard card, PlayerData player, UISortNFilterHint? sort, int index)
    {
        card.Setup(player, LongPressSocialCardCB, null, null, null, SelectSocialCardCB, SupportTime.represents_profile);
        card.SetupUID(player.profile?.GetSortUID(sort, index) ?? index.ToString("0000", CultureInfo.InvariantCulture));
    }
}
