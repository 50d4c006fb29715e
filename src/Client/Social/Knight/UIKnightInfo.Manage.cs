/*
 * Lists the members ranked below the player, lets several be expelled or given a position at once,
 * shows the guild log and handles leaving. Mang_Build fills the members, then the log. An action
 * sets multiSelectMode, directly or through the position picker, and opens selecting with
 * Mang_SwitchMultiMode; Mang_MultiOk sends the selection and a reply runs Mang_Build again.
 * mangMembCount is counted during the member build and decides which buttons are enabled, so the
 * build has to finish before the switch.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Social;

/// <summary>The management tab: members ranked below the player, expelling and positions, the log, leaving.</summary>
public partial class UIKnightInfo
{
    public BaseScrollView? uimg_ScrollView, uimg_PosScrollView, uimg_LogScrollView;
    public UISortNFilterHint? uimg_SortNFilter;
    public UIButton? uimg_multiKickOut, uimg_multiChangePosition, uimg_multiModeOk, uimg_multiModeNo, uimg_selectAll, uimg_LeaveBtn;
    public GameObject? uimg_selectPosition;

    /// <summary>
    /// The entries of the picker; a position left out here cannot be handed out from it.
    /// </summary>
    private static readonly KnightPosition[] Positions =
        [KnightPosition.President, KnightPosition.VicePresident, KnightPosition.Member1, KnightPosition.Member2, KnightPosition.Member3];

    public IEnumerator Mang_Build(Action? filled = null)
    {
        var done = EndOfBuild(filled);
        yield return null;
        if (!SwitchUI())
        {
            done();
            yield break;
        }
        // Members go before the log because both use isFirstTime: the member build reads it for
        // its scroll position, and the log build may lower it.
        yield return Mang_MemberBuild();
        yield return InitializeLogList();
        done();
    }

    public void Mang_MamberSortNFilterCB()
    {
        // Makes the rebuild pass 1 as toTop, since a new order makes the old scroll position
        // meaningless.
        isFirstTime = true;
        CoRoutineHub.GetInstance().StartCoroutine(Mang_MemberBuild());
    }

    public IEnumerator Mang_MemberBuild()
    {
        uimg_SortNFilter?.Initialize("KnightMember", Mang_MamberSortNFilterCB);
        bool ascending = uimg_SortNFilter != null && uimg_SortNFilter.GetOrder() == UISortNFilter.Order.ASCENDING;
        // A higher number means a lower rank, so the filter below keeps positions greater than
        // this one. With the player at 2, a member at 3 is listed and another at 2 is not.
        var mine = ClientData.instance.myProfile?.knightPosition ?? KnightPosition.Undefined;
        // The player's own card is never among them: nobody ranks below himself.
        var data = ClientData.instance.GetPlayerInfoByType(MembersKey).Where(p => (p.profile?.knightPosition ?? 0) > mine && p.profile?.UID != OwnUID).ToList();
        // Reset on each build because kept cards are counted again along with new ones: 3 kept and
        // 2 new give 5.
        mangMembCount = 0;
        yield return IncrementalBuild(uimg_ScrollView, ascending, data, p => p.profile?.UID ?? "",
            (item, player, _) =>
            {
                if (item is UISocialCard kept)
                {
                    SetupCard(kept, player, uimg_SortNFilter, mangMembCount);
                    mangMembCount++;
                }
            },
            (item, player, _) =>
            {
                if (item is not UISocialCard card)
                    return false;
                SetupCard(card, player, uimg_SortNFilter, mangMembCount);
                mangMembCount++;
                return true;
            }, pause: true, hint: _ => uimg_ScrollView?.SetEmptyHint(mangMembCount, Caption.Get("2_lobby_social_empty_knightManage")), isFirstTime ? 1 : 0);
        yield return null;
        // An empty list leaves the flag raised for the next build.
        if (mangMembCount > 0)
            isFirstTime = false;
        // The count is final only here, and the switch enables the buttons from it.
        Mang_SwitchMultiMode(false);
    }

    public void Mang_MultiKickOutMode()
    {
        // Replaces the 1 that an earlier choice of President may have left.
        multiSelectMaxCount = -1;
        multiSelectMode = KnightMultiSelectMode.KickOut;
        Mang_SwitchMultiMode(true);
    }

    public void Mang_MultiChangePosition()
    {
        // Without the picker object there is no way to choose a position, so nothing starts.
        if (uimg_selectPosition != null)
            CoRoutineHub.GetInstance().StartCoroutine(InitializePositionSelectUI());
    }

    /// <summary>The picker: every position, those above the player's own disabled (the President may hand out all).</summary>
    public IEnumerator InitializePositionSelectUI()
    {
        uimg_selectPosition?.SetActive(true);
        var mine = ClientData.instance.myProfile?.knightPosition ?? KnightPosition.Undefined;
        bool SetupItem(BaseScrollViewObject item, KnightPosition position)
        {
            if (item is not UIKnightPosition pos)
                return false;
            // Compared strictly, so for anyone but the President their own position is disabled as
            // well as those above it: at 2, position 3 can be clicked, 2 and 1 cannot.
            bool clickPermission = mine == KnightPosition.President || (int)mine < (int)position;
            pos.Setup(position, clickPermission, Mang_MultiSelectPositionOk);
            // Padded to three digits, 2 becoming "002", so that sorting by text gives the same
            // order as sorting by number.
            pos.SetupUID(((int)position).ToString("000", CultureInfo.InvariantCulture));
            return true;
        }
        // Kept items are set up again too: the player's own position may have changed since they were made.
        yield return IncrementalBuild(uimg_PosScrollView, true, Positions.ToList(), p => ((int)p).ToString(CultureInfo.InvariantCulture),
            (item, position, _) => SetupItem(item, position), (item, position, _) => SetupItem(item, position), pause: false, hint: null, toTop: 1);
    }

    public void Mang_MultiSelectPositionOk(KnightPosition position)
    {
        // Mode, position and limit are all stored before selecting opens, because Mang_MultiOk
        // reads mode and position when the player confirms.
        multiSelectMode = KnightMultiSelectMode.ChangePosition;
        multiSelectPosition = position;
        // The presidency can go to one member only, and the confirmation in Mang_MultiOk names
        // just the first id.
        multiSelectMaxCount = position == KnightPosition.President ? 1 : -1;
        uimg_selectPosition?.SetActive(false);
        Mang_SwitchMultiMode(true);
    }

    public void Mang_MultiSelectPositionNo() => uimg_selectPosition?.SetActive(false);

    /// <summary>
    /// Selecting swaps the action buttons and the leave button for confirm, cancel and select-all.
    /// When it is closed, the action buttons show by permission and are enabled only if members are
    /// listed.
    /// </summary>
    public void Mang_SwitchMultiMode(bool open)
    {
        bool any = mangMembCount > 0;
        var jobs = KnightJobData.GetInstance();
        Show(uimg_multiKickOut, !open && jobs.CheckPermission(KnightJob.KickOutFromKnight), any);
        // One permission, that for the Member3 position, decides whether the whole button shows;
        // the picker then limits the single positions by rank.
        Show(uimg_multiChangePosition, !open && jobs.CheckPermission(KnightJob.ChangeKnightMember3), any);
        uimg_SortNFilter?.ForceSwitchStatus(any);
        uimg_multiModeOk?.GameObject.SetActive(open);
        uimg_multiModeNo?.GameObject.SetActive(open);
        uimg_selectAll?.GameObject.SetActive(open);
        uimg_LeaveBtn?.GameObject.SetActive(!open);
        foreach (var card in uimg_ScrollView?.Objects.OfType<UISocialCard>() ?? [])
            card.SwitchMultiSelectMode(open);
        // Drops the selection on opening and on closing alike, so each mode starts empty.
        multiSelectList.Clear();
    }

    /// <summary>Sends the selection with its mode; handing the presidency over asks first.</summary>
    public void Mang_MultiOk()
    {
        if (multiSelectList.Count == 0)
            return;
        // Ids, mode and position are all taken now, because Go may run later from the popup and
        // itself clears the shared list through Mang_SwitchMultiMode.
        var uids = new List<string>(multiSelectList);
        var mode = multiSelectMode;
        var position = multiSelectPosition;
        void Go()
        {
            Func<ServerAPI.callback_sro, bool> starter = mode == KnightMultiSelectMode.ChangePosition
                ? cb => ServerAPI.ChangePositionOfKnight(uids, position, cb)
                : cb => ServerAPI.KickOutFromKnight(uids, cb);
            string call = mode == KnightMultiSelectMode.KickOut ? "KickOutFromKnight" : "ChangePositionOfKnight";
            // Selecting closes only when Send returns true; otherwise the selection stays for
            // another try.
            if (Send(starter, KnightPopups.CallText("2_lobby_knight_" + call), () => Mang_KickOrChangeCB(), closesOnFatal: true))
                Mang_SwitchMultiMode(false);
        }
        if (mode == KnightMultiSelectMode.ChangePosition && position == KnightPosition.President)
        {
            // The first id exists because an empty selection has already returned. If the player
            // or the name is not known, the id is shown instead.
            string name = ClientData.instance.GetPlayerInfo(uids[0])?.profile?.name ?? uids[0];
            UIPopUp_.Open(Caption.Get("ui_doubleCheck"), Caption.FormatText(Caption.Get("2_lobby_knight_doubleCheckHandOver"), name), Go, () => { },
                Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
            // Go must run from the popup's confirm button alone here; declining does nothing and
            // leaves the selection open.
            return;
        }
        Go();
    }

    public void Mang_MultiNo() => Mang_SwitchMultiMode(false);

    public void Mang_SelectAll() => SelectAll(uimg_ScrollView);

    private void Mang_KickOrChangeCB()
    {
        // Rebuilds the log as well as the members, unless the player is no longer in the guild.
        if (!LeftGuild())
            CoRoutineHub.GetInstance().StartCoroutine(Mang_Build());
    }

    public void Mang_LeaveKnight()
    {
        UIPopUp_.Open(Caption.Get("ui_doubleCheck"), Caption.Get("2_lobby_knight_doubleCheckLeaveKnight"), () =>
        {
            Send(ServerAPI.LeaveKnight, KnightPopups.CallText("2_lobby_knight_LeaveKnight"), () =>
            {
                // The information tab is made the active one first; then the screen is closed and
                // opened again through the usual entry, which fits a player without a guild.
                if (uiTab != null)
                {
                    uiTab.activeTab = UITemplates.Config("2_lobby_knight_info");
                    uiTab.RefreshTabSelection();
                }
                Close();
                OpenLobbyUIButton.OpenKnightUI();
            }, closesOnFatal: true);
        }, () => { }, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>
    /// The log, newest first. Entries of one second get the time id with a two-digit sequence, the newest the
    /// highest, so none replaces another.
    /// </summary>
    public IEnumerator InitializeLogList()
    {
        // A log that has not been loaded is treated as empty.
        var entries = KeyedLog(ClientData.instance.knightActionLog ?? new List<KnightActionLog>());
        // Descending by key gives newest first. No callback is passed for kept rows, so an entry
        // already shown is not set up again.
        yield return IncrementalBuild(uimg_LogScrollView, false, entries, e => e.Key, null,
            (item, e, _) =>
            {
                if (item is not UIKnightLog log)
                    return false;
                log.Setup(e.Entry);
                log.SetupUID(e.Key);
                return true;
            }, pause: true, hint: null, toTop: 0, done: n =>
            {
                uimg_LogScrollView?.Refresh(1);
                // Lowers the same flag as the member build, and only if the log has at least one
                // row.
                if (n >= 1)
                    isFirstTime = false;
            });
    }

    /// <summary>The log entries with their item keys: the time id and a sequence within its second, newest highest.</summary>
    public static List<(string Key, KnightActionLog Entry)> KeyedLog(List<KnightActionLog> log)
    {
        var ordered = log.OrderByDescending(e => e.createdAt).ToList();
        var result = new List<(string, KnightActionLog)>();
        // GroupBy keeps the sorted order inside each group, so index 0 is the newest entry of its
        // id.
        foreach (var group in ordered.GroupBy(e => e.uuid))
        {
            var items = group.ToList();
            // The sequence counts down from the newest: three entries with id T become T_02, T_01
            // and T_00, and a single one becomes T_00.
            for (int i = 0; i < items.Count; i++)
                result.Add((group.Key + "_" + (items.Count - 1 - i).ToString("00", CultureInfo.InvariantCulture), items[i]));
        }
        return result;
    }
}
