/*
 * Fills two card lists, applicants and invitees, and runs the multi-select mode that both share.
 * AI_Build fills the lists one after the other and then lets AI_SwitchMultiMode work out the
 * buttons. Each action button goes through AI_Open, which records the mode and turns selecting on;
 * AI_MultiOk sends the chosen ids, and its reply rebuilds just the list which that mode concerns.
 * multiSelectMode, multiSelectMaxCount and multiSelectList are also used by the management tab, so
 * they have to be set or cleared on entering a mode.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;

namespace Oathbound.Client.Social;

/// <summary>The applications and invitations tab: applicants to accept or reject, invitations to withdraw, several at once.</summary>
public partial class UIKnightInfo
{
    public BaseScrollView? uia_ApplyScrollView, uia_InviteScrollView;
    public UISortNFilterHint? uia_ApplySortNFilter, uia_InviteSortNFilter;
    public UIButton? uia_AgreeBtn, uia_DisagreeBtn, uia_CancelBtn, uia_multiModeOk, uia_multiModeNo, uia_selectAll;

    public IEnumerator AI_Build(Action? filled = null)
    {
        var done = EndOfBuild(filled);
        // A selection left from an earlier mode must not carry over into the new lists.
        multiSelectList.Clear();
        yield return null;
        if (!SwitchUI())
        {
            done();
            yield break;
        }
        yield return AI_ApplicantBuild();
        yield return AI_InviteeBuild();
        // Comes after both builds because it walks the cards that the views hold by then.
        AI_SwitchMultiMode(false);
        done();
    }

    public void Apply_SortNFilterCB()
    {
        // Makes the next build pass 1 as toTop; AI_ApplicantBuild lowers the flag again when it
        // has finished.
        isFirstTime_apply = true;
        CoRoutineHub.GetInstance().StartCoroutine(AI_ApplicantBuild());
    }

    public void Invite_SortNFilterCB()
    {
        isFirstTime_invite = true;
        CoRoutineHub.GetInstance().StartCoroutine(AI_InviteeBuild());
    }

    public IEnumerator AI_ApplicantBuild()
    {
        uia_ApplySortNFilter?.Initialize("KnightSocial", Apply_SortNFilterCB);
        // The flag is read here, as the argument is evaluated, so lowering it below affects later
        // builds and not this one.
        yield return PlayerBuild(uia_ApplyScrollView, uia_ApplySortNFilter, AppliesKey, "2_lobby_social_empty_knightApply", isFirstTime_apply ? 1 : 0);
        isFirstTime_apply = false;
    }

    public IEnumerator AI_InviteeBuild()
    {
        uia_InviteSortNFilter?.Initialize("KnightSocial", Invite_SortNFilterCB);
        yield return PlayerBuild(uia_InviteScrollView, uia_InviteSortNFilter, InvitationsKey, "2_lobby_social_empty_knightInvite", isFirstTime_invite ? 1 : 0);
        isFirstTime_invite = false;
    }

    /// <summary>
    /// Both lists are built here and differ in view, sort control, list key and empty hint. Players
    /// are matched to cards by UID: the first callback refreshes a card that is kept, the second
    /// fills a new one and returns false if the item is no UISocialCard. Both leave the card out of
    /// selecting mode.
    /// </summary>
    private IEnumerator PlayerBuild(BaseScrollView? view, UISortNFilterHint? sort, string listKey, string hintKey, int toTop)
    {
        bool ascending = sort != null && sort.GetOrder() == UISortNFilter.Order.ASCENDING;
        var players = ClientData.instance.GetPlayerInfoByType(listKey);
        yield return IncrementalBuild(view, ascending, players, p => p.profile?.UID ?? "",
            (item, player, index) =>
            {
                if (item is UISocialCard kept)
                {
                    SetupCard(kept, player, sort, index);
                    kept.SwitchMultiSelectMode(false);
                }
            },
            (item, player, index) =>
            {
                if (item is not UISocialCard card)
                    return false;
                SetupCard(card, player, sort, index);
                card.SwitchMultiSelectMode(false);
                return true;
            }, pause: true, hint: n => view?.SetEmptyHint(n, Caption.Get(hintKey)), toTop);
    }

    public void AI_AppliesYes() => AI_Open(KnightMultiSelectMode.ReplyApplyYes);

    public void AI_AppliesNo() => AI_Open(KnightMultiSelectMode.ReplyApplyNo);

    public void AI_CancelInvite() => AI_Open(KnightMultiSelectMode.CancelInvite);

    private void AI_Open(KnightMultiSelectMode mode)
    {
        // Must be set before AI_SwitchMultiMode, which reads it to decide which list becomes
        // selectable.
        multiSelectMode = mode;
        // Written on each opening because choosing President in the management tab leaves 1 in
        // this shared field.
        multiSelectMaxCount = -1;
        AI_SwitchMultiMode(true);
    }

    /// <summary>
    /// A missing key, a null list and an empty list all count as nothing listed.
    /// </summary>
    private static bool Listed(string key) => ClientData.instance.socialList.TryGetValue(key, out var uids) && uids is { Count: > 0 };

    /// <summary>
    /// Open hides the three action buttons and shows confirm, cancel and select-all; closed does
    /// the reverse. An action button is then visible by permission and enabled by its list having
    /// entries, so a player with the right but no applicants sees a disabled button.
    /// </summary>
    public void AI_SwitchMultiMode(bool open)
    {
        bool reply = !open && KnightJobData.GetInstance().CheckPermission(KnightJob.UpdateKnightApply);
        bool invite = !open && KnightJobData.GetInstance().CheckPermission(KnightJob.SendKnightInvitation);
        bool applicants = Listed(AppliesKey), invitees = Listed(InvitationsKey);
        Show(uia_AgreeBtn, reply, applicants);
        Show(uia_DisagreeBtn, reply, applicants);
        uia_ApplySortNFilter?.ForceSwitchStatus(applicants);
        Show(uia_CancelBtn, invite, invitees);
        uia_InviteSortNFilter?.ForceSwitchStatus(invitees);
        uia_multiModeOk?.GameObject.SetActive(open);
        uia_multiModeNo?.GameObject.SetActive(open);
        uia_selectAll?.GameObject.SetActive(open);
        // Just one list is selectable at a time. Modes other than CancelInvite, including those of
        // the management tab, fall to the applicants' list, which does no harm on closing since
        // both lists then get false.
        var selecting = multiSelectMode == KnightMultiSelectMode.CancelInvite ? uia_InviteScrollView : uia_ApplyScrollView;
        var other = selecting == uia_InviteScrollView ? uia_ApplyScrollView : uia_InviteScrollView;
        foreach (var card in selecting?.Objects.OfType<UISocialCard>() ?? [])
            card.SwitchMultiSelectMode(open);
        foreach (var card in other?.Objects.OfType<UISocialCard>() ?? [])
            card.SwitchMultiSelectMode(false);
        // Empties the shared list itself, so a caller that still needs the ids must copy them
        // first.
        multiSelectList.Clear();
    }

    private static void Show(UIButton? button, bool shown, bool enabled)
    {
        if (button == null)
            return;
        // The enabled state is set only on a visible button; a hidden one gets it when it is next
        // shown.
        button.GameObject.SetActive(shown);
        if (shown)
            button.SetStateCustom(enabled);
    }

    /// <summary>Sends the selection; the mode goes with the request, so its reply is read as what was sent.</summary>
    public void AI_MultiOk()
    {
        // With nothing chosen no request goes out and selecting mode stays open.
        if (multiSelectList.Count == 0)
            return;
        // A copy, because AI_SwitchMultiMode below clears multiSelectList while the request still
        // uses these ids.
        var uids = new List<string>(multiSelectList);
        var mode = multiSelectMode;
        // Any other mode gets a starter that returns false without calling the server.
        Func<ServerAPI.callback_sro, bool> starter = mode switch
        {
            KnightMultiSelectMode.ReplyApplyYes => cb => ServerAPI.ReplyApplyOfKnight(uids, true, cb),
            KnightMultiSelectMode.ReplyApplyNo => cb => ServerAPI.ReplyApplyOfKnight(uids, false, cb),
            KnightMultiSelectMode.CancelInvite => cb => ServerAPI.CancelKnightInvitation(uids, cb),
            _ => _ => false,
        };
        string call = mode == KnightMultiSelectMode.CancelInvite ? "CancelKnightInvitation" : "ReplyApplyOfKnight";
        // If Send returns false, the mode and the selection stay as they are, so the player can
        // confirm again.
        if (!Send(starter, KnightPopups.CallText("2_lobby_knight_" + call), () => AI_CallingAPICB(mode), closesOnFatal: true))
            return;
        AI_SwitchMultiMode(false);
    }

    public void AI_MultiNo() => AI_SwitchMultiMode(false);

    /// <summary>
    /// Picks the view by mode, as AI_SwitchMultiMode does, but here a mode of another tab selects
    /// nothing.
    /// </summary>
    public void AI_SelectAll()
    {
        if (multiSelectMode is KnightMultiSelectMode.ReplyApplyYes or KnightMultiSelectMode.ReplyApplyNo)
            SelectAll(uia_ApplyScrollView);
        else if (multiSelectMode == KnightMultiSelectMode.CancelInvite)
            SelectAll(uia_InviteScrollView);
    }

    private void AI_CallingAPICB(KnightMultiSelectMode mode)
    {
        // Once LeftGuild reports true there is no list to rebuild for this player.
        if (LeftGuild())
            return;
        CoRoutineHub.GetInstance().StartCoroutine(AfterReply(mode));
    }

    // The answered list is built again, then the buttons are worked out from the new lists.
    private IEnumerator AfterReply(KnightMultiSelectMode mode)
    {
        yield return mode == KnightMultiSelectMode.CancelInvite ? AI_InviteeBuild() : AI_ApplicantBuild();
        AI_SwitchMultiMode(false);
    }
}
