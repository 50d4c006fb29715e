/*
 * Runs the guild browser for a player who has no guild: the tabbed lists, applying, answering
 * invitations, searching and founding. SwitchTabCB or an action sends a server call through List,
 * whose reply leads to ShowList filling the scroll view from the guilds ClientData caches for the
 * active tab. Joining and founding go through Join instead, which ends at the guild screen. All of
 * these share one ScreenCall. The search and creation dialogs edit draft records, searchKnight and
 * knightInfo, which are sent only on confirmation. Before List is called, the active tab and
 * replyInvitation must already be set, because its captions depend on them.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>The guild tabs of the browser; the search tab has no button.</summary>
public enum KnightFreeType
{
    recommand = 0,
    apply = 1,
    invite = 2,
    search = 3,
}

/// <summary>
/// The guild screen of a player without a guild: recommended guilds, the player's applications, the invitations
/// received and search results, each a list of guild tiles; the search and the creation dialogs.
/// </summary>
public class UIKnightFree : Behaviour
{
    public BaseScrollView? scrollView;
    public UITab? uiTab;

    public GameObject? create_uiRoot;
    public UIKnightFlagIcon? create_flag;
    public LabelWidget? create_name, create_policy, create_mode, create_recruitmentMsg;
    public ConditionUIReach? create_isOpening;
    public BaseScrollView? create_conditionScrollView;
    public UIButton? create_btn;

    public GameObject? search_uiRoot;
    public LabelWidget? search_name, search_policy, search_mode;
    public ConditionUIReach? search_usePolicy, search_useJoinWay;

    /// <summary>
    /// Stays true until a fill shows at least one tile, and makes that fill refresh the list with 1
    /// instead of 0. Switching tabs or starting a search sets it again.
    /// </summary>
    public bool isFirstTime = true;

    /// <summary>Tile id: list position (four digits, so ten and more guilds sort right) and the guild UID.</summary>
    public string UIDFormat = "{0:0000}_{1}";

    /// <summary>
    /// True while an answer to an invitation is under way. ListKey reads it to choose between the
    /// reply captions and the plain invitation-list captions.
    /// </summary>
    public bool replyInvitation;
    /// <summary>
    /// The creation dialog's draft, replaced by a new one at each opening.
    /// </summary>
    public KnightInfo? knightInfo;
    /// <summary>
    /// The search dialog's draft. It outlives the dialog, so reopening shows the previous criteria.
    /// </summary>
    public KnightInfo? searchKnight;

    /// <summary>
    /// OnShow runs at every enable, but the tabs must be initialised only once.
    /// </summary>
    private bool _tabSetUp;

    // The criteria of the search on screen, re-sent when the search tab is reloaded (a sort change).
    private (string Name, KnightInfo.Recruit.Mode Mode, KnightInfo.Recruit.Policy Policy)? _lastSearch;

    // A creation waits for its reply: a second tap sends nothing.
    private bool _creating;

    /// <summary>
    /// The enum member's name becomes part of the tab id, for example "tab_knight_apply". Renaming
    /// a member therefore changes the id that the tabs and the cached lists are matched by.
    /// </summary>
    public static string GetUITabType(KnightFreeType type) => "tab_knight_" + type;

    protected override void OnEnable() => OnShow();

    protected virtual void OnShow()
    {
        // The lists depend on the tabs, so without them the screen closes itself at once.
        if (uiTab == null)
        {
            Close();
            return;
        }
        if (!_tabSetUp)
        {
            _tabSetUp = true;
            uiTab.Initialize("KnightFree", SwitchTabCB, null);
        }
        // A dialog left open when the screen was hidden must not reappear over the freshly loaded
        // list.
        create_uiRoot?.SetActive(false);
        search_uiRoot?.SetActive(false);
        SwitchTabCB();
    }

    /// <summary>
    /// Falls back to the recommended tab when there is no tab widget or nothing is selected yet.
    /// </summary>
    public string ActiveTab => uiTab?.activeTab ?? GetUITabType(KnightFreeType.recommand);

    /// <summary>
    /// Requests the active tab's list from the server again, both on a tab change and on showing
    /// the screen. The search tab needs an earlier search to repeat; without one the recommended
    /// list is requested.
    /// </summary>
    public void SwitchTabCB()
    {
        isFirstTime = true;
        string tab = ActiveTab;
        if (tab == GetUITabType(KnightFreeType.apply))
            List(ServerAPI.GetApplyOfKnightList);
        else if (tab == GetUITabType(KnightFreeType.invite))
            List(ServerAPI.GetInvitationOfKnightList);
        else if (tab == GetUITabType(KnightFreeType.search) && _lastSearch is { } s)
            List(reply => ServerAPI.SearchKnight(null, s.Name, s.Mode, s.Policy, reply));
        else
            List(ServerAPI.GetRecommandOfKnightList);
    }

    /// <summary>
    /// Reads the cached profile, so it reflects a join only once that profile has been updated.
    /// </summary>
    private static bool HasGuild => !string.IsNullOrEmpty(ClientData.instance.myProfile?.knightUID);

    /// <summary>
    /// A call that answers with the active tab's guilds (a list, a cancelled application, a refused invitation):
    /// the overlay stays through the fill. A player who is in a guild by then goes to the guild screen instead.
    /// </summary>
    private bool List(Func<ServerAPI.callback_sro, bool> send)
    {
        // The caption argument, ListKey(), is evaluated before the call goes out, which is why
        // callers set the tab and replyInvitation first. The flag is then cleared on each way out:
        // on reply, on failure and when nothing was sent.
        bool sent = Call.RunThenFill(send, (_, filled) =>
        {
            replyInvitation = false;
            if (HasGuild)
            {
                // The fill is skipped on this path, so filled() is called by hand to end it before
                // the guild screen opens.
                Close();
                filled();
                OpenLobbyUIButton.OpenKnightUI();
                return;
            }
            CoRoutineHub.GetInstance().StartCoroutine(ShowList(filled));
        }, KnightPopups.CallText(ListKey()), Close, triggerLobbyThings: false, onFailed: _ => replyInvitation = false);
        // The call was not sent, so the flag is cleared here rather than left for a reply.
        if (!sent)
            replyInvitation = false;
        return sent;
    }

    // The caption base of the active tab's list call; the recommended list's for any other tab, as that is the call it sends.
    private string ListKey()
    {
        string tab = ActiveTab;
        if (tab == GetUITabType(KnightFreeType.apply))
            return "2_lobby_knight_GetApplyListOfKnightInfo";
        if (tab == GetUITabType(KnightFreeType.search))
            return "2_lobby_knight_SearchKnight";
        if (tab == GetUITabType(KnightFreeType.invite))
            return "2_lobby_knight_" + (replyInvitation ? "ReplyInvitationOfKnight" : "GetInvitationListOfKnightInfo");
        return "2_lobby_knight_GetRecommandListOfKnightInfo";
    }

    /// <summary>The list fill: the cached guilds of the active tab, one tile each; <paramref name="filled"/> runs at its end.</summary>
    public IEnumerator ShowList(Action? filled = null)
    {
        // Even with nothing to fill, the callback has to run, because the caller's overlay waits
        // for it.
        if (scrollView == null)
        {
            filled?.Invoke();
            yield break;
        }
        // Order 1 sorts ascending and any other value descending. The sort works on the tile ids
        // that SetupTile assigns, so it follows the server's list order.
        bool ascending = uiTab != null && uiTab.order == 1;
        scrollView.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        // Read once, since the fill can span several frames and the tab may change meanwhile; all
        // tiles are then set up for the same tab.
        string tab = ActiveTab;
        // Works on a copy, so a cache update during the fill cannot disturb the loop. A missing or
        // null entry counts as an empty list.
        var guilds = ClientData.instance.knightFreeList.TryGetValue(tab, out var list) && list != null ? new List<KnightInfo>(list) : new List<KnightInfo>();
        int shown = 0;
        // Only tiles that SetupTile accepts are counted, so null guilds do not keep the empty hint
        // from showing.
        yield return scrollView.ShowList(guilds, (int i, KnightInfo guild, BaseScrollViewObject item, ref bool res) =>
        {
            res = SetupTile(tab, i, guild, item);
            if (res)
                shown++;
        }, null);
        // The refresh is held back to the end of the frame, after the tiles have been created.
        yield return new WaitForEndOfFrame();
        scrollView.Refresh(isFirstTime ? 1 : 0);
        scrollView.SetEmptyHint(shown, Caption.Get("2_lobby_knight_empty_list"));
        // An empty result leaves the flag set, so the next fill that shows something still counts
        // as the first.
        if (shown > 0)
            isFirstTime = false;
        filled?.Invoke();
    }

    /// <summary>
    /// Returns false for a null guild or a tile without the card component, which leaves that entry
    /// out of the count.
    /// </summary>
    private bool SetupTile(string tab, int i, KnightInfo? guild, BaseScrollViewObject item)
    {
        if (guild == null)
            return false;
        if (item is not UIKnightCard card)
        {
            Log.Warning("Didn't attach UIKnightCard script. (uid: " + guild.knightUID + ")");
            return false;
        }
        // Invitations get both buttons, own applications only the cancel button, and recommended
        // or found guilds only the apply button. A null callback is what hides a button on the
        // card.
        if (tab == GetUITabType(KnightFreeType.invite))
            card.Setup(guild, InvitationAgree, "2_lobby_knight_card_invitation_agree", InvitationReject, "2_lobby_knight_card_invitation_reject");
        else if (tab == GetUITabType(KnightFreeType.apply))
            card.Setup(guild, null, "", ApplyCancel, "2_lobby_knight_card_apply_cancel");
        else
            card.Setup(guild, ApplyAdded, "2_lobby_knight_card_apply_add", null, "");
        // Position 12 with the UID "ab" gives "0012_ab".
        card.SetupUID(string.Format(CultureInfo.InvariantCulture, UIDFormat, i, guild.knightUID));
        return true;
    }

    // --- applying and invitations ---

    public void ApplyAdded(string knightUID)
    {
        // Asks for a message first, with a default text offered and the length limit taken from
        // the config. Nothing is sent until the player confirms, and cancelling does nothing.
        var data = new UIPopUpInputData("", Caption.Get("2_lobby_knight_apply_defaultMsg"), ConfigIntData.GetInstance().GetConfig("2_lobby_knight_apply_msgSize"), InputValidation.None, changeHint: 0);
        UIPopUpInput.Open(Caption.Get("uipop_input"), Caption.Get("2_lobby_knight_sendJoin_intro"), msg =>
        {
            Call.Run(reply => ServerAPI.SendKnightApply(knightUID, msg ?? "", reply), _ =>
            {
                // The reply may find the player already a member, in which case the success box
                // leads to the guild screen. Otherwise the application is pending and this handler
                // shows nothing.
                if (HasGuild)
                    UIPopUp_.Open(Caption.Get("uipop_creating"), Caption.Get("2_lobby_knight_JoinKnightSuccess"), OpenLobbyUIButton.OpenKnightUI, "");
            }, ApplyFailure, Close, triggerLobbyThings: false);
        }, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    private static readonly ScreenCallText ApplyFailure = KnightPopups.CallText("2_lobby_knight_SendKnightApply");

    /// <summary>
    /// Created on first use, because a field initialiser cannot refer to the instance that the gone
    /// check needs.
    /// </summary>
    private ScreenCall? _call;

    // One call of the browser at a time; a reply after the screen is gone shows nothing.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);

    /// <summary>
    /// Goes through List because the reply brings the remaining applications, so the tab is
    /// refilled without a second request.
    /// </summary>
    public void ApplyCancel(string knightUID) => List(reply => ServerAPI.CancelKnightApply(knightUID, reply));

    /// <summary>
    /// Accepting makes the player a member, so it uses Join and not List. JoinEnded clears the flag
    /// after a reply or failure; the check here covers a call that was not sent.
    /// </summary>
    public void InvitationAgree(string knightUID)
    {
        replyInvitation = true;
        if (!Join("ReplyInvitationOfKnight", reply => ServerAPI.ReplyInvitationOfKnight(knightUID, true, reply)))
            replyInvitation = false;
    }

    /// <summary>
    /// The flag has to be set before List, which picks its captions while the call is being made.
    /// List also clears it again.
    /// </summary>
    public void InvitationReject(string knightUID)
    {
        replyInvitation = true;
        List(reply => ServerAPI.ReplyInvitationOfKnight(knightUID, false, reply));
    }

    /// <summary>
    /// Joins or founds a guild through the screen call: the caption base's texts on a failure (a fatal one closes
    /// the browser), its success box on the way to the guild screen. False when the call did not go out.
    /// </summary>
    private bool Join(string key, Func<ServerAPI.callback_sro, bool> send)
    {
        // For "CreateKnight" the base is "2_lobby_knight_CreateKnight" and the success text uses
        // that key plus "Success". A new key needs captions under the same pattern.
        string baseKey = "2_lobby_knight_" + key;
        return Call.Run(send, _ =>
        {
            // The locks are released before the box opens, so the browser is not left locked
            // whatever the player does next.
            JoinEnded();
            create_uiRoot?.SetActive(false);
            UIPopUp_.Open(Caption.Get("uipop_creating"), Caption.Get(baseKey + "Success"), OpenLobbyUIButton.OpenKnightUI, "");
        }, KnightPopups.CallText(baseKey), Close, triggerLobbyThings: false, onFailed: JoinEnded);
    }

    /// <summary>
    /// Shared by the success and failure paths of Join. It resets both flags, since either kind of
    /// join may have been the one running.
    /// </summary>
    private void JoinEnded()
    {
        _creating = false;
        replyInvitation = false;
    }

    // --- search ---

    public void SearchKnightOpenUI()
    {
        if (search_uiRoot == null)
            return;
        search_uiRoot.SetActive(true);
        SearchKnightInitializeUI();
    }

    public void SearchKnightInitializeUI()
    {
        // Only the first opening creates the draft, with mode Auto and policy Free. Later openings
        // find it and merely redraw the labels.
        searchKnight ??= new KnightInfo { name = "", recruitment = new KnightInfo.Recruit { mode = KnightInfo.Recruit.Mode.Auto, policy = KnightInfo.Recruit.Policy.Free } };
        SearchKnightSetInputNameUICB(searchKnight.name ?? "");
        SetText(search_mode, Caption.GetKnight_RecruitmentMode((int)searchKnight.recruitment!.mode));
        SetText(search_policy, Caption.GetKnight_RecruitmentPolicy((int)searchKnight.recruitment.policy));
    }

    public void SearchKnightSetInputNameUI()
    {
        var data = new UIPopUpInputData("", searchKnight?.name ?? "", ConfigIntData.GetInstance().GetConfig("2_lobby_knight_nameSize"), InputValidation.None, changeHint: 2);
        UIPopUpInput.Open(Caption.Get("uipop_input"), Caption.Get("2_lobby_knight_searchCondition_nameMsg"), SearchKnightSetInputNameUICB, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>
    /// Also used to draw the stored name when the dialog opens. An empty name is accepted here,
    /// unlike in creation, because the search can rest on mode or policy alone; a name that is too
    /// long leaves the draft unchanged.
    /// </summary>
    public void SearchKnightSetInputNameUICB(string? text)
    {
        text ??= "";
        if (TooLong(text, "2_lobby_knight_nameSize"))
            return;
        searchKnight ??= new KnightInfo { recruitment = new KnightInfo.Recruit() };
        searchKnight.name = text;
        if (search_name != null)
        {
            // The name is typed by a player, so tags in it are shown as plain characters.
            search_name.SupportMarkup = false;
            search_name.Text = text;
        }
    }

    public void SearchKnightChangeJoinWay()
    {
        if (searchKnight?.recruitment is { } r)
            r.mode = ChangeJoinWay(search_mode, r.mode);
    }

    public void SearchKnightChangePolicy()
    {
        if (searchKnight?.recruitment is { } r)
            r.policy = ChangePolicy(search_policy, r.policy);
    }

    /// <summary>
    /// None marks a criterion that is not used, and at least one of name, mode and policy is
    /// required. With both toggles off, the name "Rose" is searched with mode None and policy None;
    /// with an empty name as well, a message appears and the dialog stays open.
    /// </summary>
    public void SearhcKnightOk()
    {
        string name = searchKnight?.name ?? "";
        var mode = search_useJoinWay is { isReach: true } ? searchKnight?.recruitment?.mode ?? KnightInfo.Recruit.Mode.None : KnightInfo.Recruit.Mode.None;
        KnightInfo.Recruit.Policy policy;
        if (search_usePolicy is { isReach: true })
        {
            policy = searchKnight?.recruitment?.policy ?? KnightInfo.Recruit.Policy.None;
        }
        else if (mode != KnightInfo.Recruit.Mode.None || name.Length > 0)
        {
            policy = KnightInfo.Recruit.Policy.None;
        }
        else
        {
            UIPopUp_.Open(Caption.Get("uipop_system"), Caption.Get("2_lobby_knight_empty_searchKnightCondition"), null, "");
            return;
        }
        if (uiTab != null)
        {
            // The tab is switched before List is called, because both the captions and the later
            // fill go by the active tab.
            uiTab.activeTab = GetUITabType(KnightFreeType.search);
            uiTab.RefreshTabSelection();
        }
        search_uiRoot?.SetActive(false);
        isFirstTime = true;
        // Saved before sending, so reloading the search tab repeats these criteria even if the
        // dialog's draft has been edited since.
        _lastSearch = (name, mode, policy);
        List(reply => ServerAPI.SearchKnight(null, name, mode, policy, reply));
    }

    public void SearchKnightCancel() => search_uiRoot?.SetActive(false);

    // --- pickers ---

    public static KnightInfo.Recruit.Mode ChangeJoinWay(LabelWidget? label, KnightInfo.Recruit.Mode mode)
    {
        // Toggles between Auto and Manully; any other value, such as None, becomes Auto. The
        // caller must store the returned mode, as only the label is updated here.
        var next = mode == KnightInfo.Recruit.Mode.Auto ? KnightInfo.Recruit.Mode.Manully : KnightInfo.Recruit.Mode.Auto;
        SetText(label, Caption.GetKnight_RecruitmentMode((int)next));
        return next;
    }

    public static KnightInfo.Recruit.Policy ChangePolicy(LabelWidget? label, KnightInfo.Recruit.Policy policy)
    {
        // Each tap moves one step along Seriously, Normal, Fun, Free and then back to Seriously. A
        // value outside the cycle, such as None, becomes Free.
        var next = policy switch
        {
            KnightInfo.Recruit.Policy.Free => KnightInfo.Recruit.Policy.Seriously,
            KnightInfo.Recruit.Policy.Fun => KnightInfo.Recruit.Policy.Free,
            KnightInfo.Recruit.Policy.Normal => KnightInfo.Recruit.Policy.Fun,
            KnightInfo.Recruit.Policy.Seriously => KnightInfo.Recruit.Policy.Normal,
            _ => KnightInfo.Recruit.Policy.Free,
        };
        SetText(label, Caption.GetKnight_RecruitmentPolicy((int)next));
        return next;
    }

    // --- creation ---

    public void CreateKnightOpenUI()
    {
        if (create_uiRoot == null)
            return;
        create_uiRoot.SetActive(true);
        CreateKnightInitializeUI();
    }

    /// <summary>
    /// Starts a new draft at each opening, so edits from a cancelled creation are dropped. Draft
    /// and labels are set in pairs and must agree, because the pickers later step from the draft's
    /// value.
    /// </summary>
    public void CreateKnightInitializeUI()
    {
        var config = ConfigIntData.GetInstance();
        knightInfo = new KnightInfo { recruitment = new KnightInfo.Recruit() };
        // Needs the new draft with its recruitment in place, since the callback returns early
        // without one.
        CreateKnightSetInputRecruitmentMsgUICB(Caption.Get("2_lobby_knight_create_recruitMsg"));
        knightInfo.recruitment.isOpening = true;
        create_isOpening?.Setup(true, "");
        knightInfo.recruitment.mode = KnightInfo.Recruit.Mode.Manully;
        // The literal has to match the number of Manully, set just above, as the pickers cast the
        // enum for the same caption. The 2 used for Normal below follows the same rule.
        SetText(create_mode, Caption.GetKnight_RecruitmentMode(1));
        knightInfo.recruitment.policy = KnightInfo.Recruit.Policy.Normal;
        SetText(create_policy, Caption.GetKnight_RecruitmentPolicy(2));
        knightInfo.flag = new KnightInfo.Flag
        {
            iconID = config.GetConfig("2_lobby_knight_create_iconID"),
            iconColor = config.GetConfig("2_lobby_knight_create_iconColor"),
            backgroundID = config.GetConfig("2_lobby_knight_create_bgID"),
            backgroundColor = config.GetConfig("2_lobby_knight_create_bgColor"),
        };
        // The editor works on its own copy, so the dialog's record only changes when it is sent.
        create_flag?.Setup(knightInfo.flag.Copy());
        // Only a prompt is shown; the draft's name stays unset, and CreateKnightOk relies on that
        // to ask for one.
        SetText(create_name, Caption.Get("2_lobby_knight_Condition_tapEditName"));
        bool allMet = ShowConditions();
        create_btn?.SetStateCustom(allMet);
    }

    // The conditions list; true when every shown condition is met.
    private bool ShowConditions()
    {
        // Without a list there is nothing to check against, so creation counts as allowed.
        var list = create_conditionScrollView;
        if (list == null)
            return true;
        list.GameObject.SetActive(true);
        // Rebuilt from nothing at each opening, so that tiles do not pile up and current holdings
        // are compared.
        list.Clear();
        list.SetSort(BaseScrollView.SortByNumericNameAscending);
        var config = ConfigIntData.GetInstance();
        int p = 0;
        bool allMet = true;
        // A value of zero or less means there is no experience condition, and its tile is left
        // out.
        int exp = config.GetConfig("2_lobby_knight_createCondition_totalExp");
        if (exp > 0)
        {
            var tile = CreateKnightCreateConditionObj(0);
            p = 1;
            if (tile != null)
            {
                bool met = (ClientData.instance.myProfile?.experience ?? 0) >= exp;
                // The caption names a level, but the test compares total experience; the level is
                // looked up from the required amount only for display.
                int level = ExpCurveData.GetLevelByExp(exp, config.GetConfig("playerExpCurve"));
                tile.Setup(met, Caption.FormatText(Caption.Get("2_lobby_knight_createCondition_level"), level));
                allMet = met;
            }
        }
        // The item conditions are numbered from 0, so a count of 2 reads the config keys ending in
        // "_0" and "_1".
        int n = config.GetConfig("2_lobby_knight_createCondition_count");
        for (int k = 0; k < n; k++)
        {
            string ks = k.ToString(CultureInfo.InvariantCulture);
            int id = config.GetConfig("2_lobby_knight_createCond_id_" + ks), amount = config.GetConfig("2_lobby_knight_createCond_amount_" + ks);
            var row = ItemData.GetInstance().GetDataInfo(id);
            // An id missing from the item table is logged and skipped. It takes no position and
            // does not block creation.
            if (row == null)
            {
                Log.Error("Invalid create knight condition, item id: " + id);
                continue;
            }
            // Gems and ordinary items are counted by different calls, so the id decides which one
            // is asked.
            long owned = ClientData.instance.CheckItemIsGem(id) ? ClientData.instance.GetAmount(id) : ClientData.instance.GetItemAmount(id);
            // Owning exactly the amount is enough: 5 of 5 passes, 4 of 5 does not.
            bool met = owned >= amount;
            string text = amount == 1
                ? Caption.FormatText(Caption.Get("2_lobby_knight_createCondition_item"), row.GetName(ClientData.instance.myProfile))
                : Caption.FormatText(Caption.Get("2_lobby_knight_createCondition_items"), row.GetName(ClientData.instance.myProfile), amount);
            CreateKnightCreateConditionObj(p)?.Setup(met, text);
            allMet = allMet && met;
            p++;
        }
        // With no conditions the whole list is hidden rather than shown empty.
        if (p == 0)
            list.GameObject.SetActive(false);
        else
            list.Refresh(1);
        return allMet;
    }

    public ConditionUIReach? CreateKnightCreateConditionObj(int p)
    {
        // The tile is checked for its component before it is named and added, so one that cannot
        // show a condition does not enter the list. It is returned inactive, and the caller fills
        // it in and refreshes the list afterwards.
        var item = create_conditionScrollView?.CreateObject();
        var reach = item?.GameObject.GetComponent<ConditionUIReach>();
        if (item == null || reach == null)
        {
            Log.Warning("Scroll view create object failed. (create knight condition)");
            return null;
        }
        // Position 3 becomes "0003", the id by which the ascending sort orders the tiles.
        item.SetupUID(p.ToString("0000", CultureInfo.InvariantCulture));
        create_conditionScrollView!.AddObject(item);
        item.GameObject.SetActive(false);
        return reach;
    }

    public void CreateKnightSetInputNameUI()
    {
        // The suggested name is built from the player's own, and an absent profile gives an empty
        // one.
        string me = ClientData.instance.myProfile?.name ?? "";
        var data = new UIPopUpInputData("", Caption.FormatText(Caption.Get("2_lobby_knight_createCondition_name"), me), ConfigIntData.GetInstance().GetConfig("2_lobby_knight_nameSize"), InputValidation.None, changeHint: 0)
        {
            // The player's own name replaces the suggested one rather than extending it.
            replaceOnType = true,
        };
        UIPopUpInput.Open(Caption.Get("2_lobby_knight_createCondition_nameTitle"), Caption.Get("2_lobby_knight_createCondition_nameMsg"), CreateKnightSetInputNameUICB, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    public void CreateKnightSetInputNameUICB(string? text)
    {
        // An empty or overlong name is ignored, so the previous name, if there was one, stays in
        // the draft.
        if (string.IsNullOrEmpty(text) || TooLong(text, "2_lobby_knight_nameSize") || knightInfo == null)
            return;
        knightInfo.name = text;
        if (create_name != null)
        {
            create_name.SupportMarkup = false;
            create_name.Text = text;
        }
    }

    public void CreateKnightSetInputRecruitmentMsgUI()
    {
        // Opens with the current message, so the player edits it instead of starting over.
        var data = new UIPopUpInputData("", knightInfo?.recruitment?.message ?? "", ConfigIntData.GetInstance().GetConfig("2_lobby_knight_hireBoardSize"), InputValidation.None, changeHint: 1);
        UIPopUpInput.Open(Caption.Get("2_lobby_knight_createCondition_recuitTitle"), Caption.Get("2_lobby_knight_createCondition_recuitMsg"), CreateKnightSetInputRecruitmentMsgUICB, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>
    /// An empty message is allowed and clears the board text, whereas one over the limit changes
    /// nothing.
    /// </summary>
    public void CreateKnightSetInputRecruitmentMsgUICB(string? text)
    {
        text ??= "";
        if (TooLong(text, "2_lobby_knight_hireBoardSize") || knightInfo?.recruitment == null)
            return;
        knightInfo.recruitment.message = text;
        if (create_recruitmentMsg != null)
        {
            create_recruitmentMsg.SupportMarkup = false;
            create_recruitmentMsg.Text = text;
        }
    }

    public void CreateKnightChangeJoinWay()
    {
        if (knightInfo?.recruitment is { } r)
            r.mode = ChangeJoinWay(create_mode, r.mode);
    }

    public void CreateKnightChangePolicy()
    {
        if (knightInfo?.recruitment is { } r)
            r.policy = ChangePolicy(create_policy, r.policy);
    }

    /// <summary>
    /// Only hides the dialog; the draft stays until the next opening replaces it.
    /// </summary>
    public void CreateKnightCancel() => create_uiRoot?.SetActive(false);

    /// <summary>
    /// Sends the creation once: a guild without a name asks for one first, and the dialog stays locked under
    /// the overlay until the reply.
    /// </summary>
    public void CreateKnightOk()
    {
        if (_creating || knightInfo?.recruitment == null)
            return;
        // Confirming the name box only stores the name, so the player has to press the create
        // button again to send.
        if (string.IsNullOrEmpty(knightInfo.name))
        {
            CreateKnightSetInputNameUI();
            return;
        }
        // The toggle is read only now, at sending; without one the guild is founded open for
        // recruitment.
        knightInfo.recruitment.isOpening = create_isOpening?.isReach ?? true;
        // Takes the editor's flag first, then the draft's, then a blank one. The copy detaches the
        // record from further edits in the flag editor.
        var flag = create_flag?.GetFlag().Copy() ?? knightInfo.flag ?? new KnightInfo.Flag();
        knightInfo.flag = flag;
        // Set before the call, so that JoinEnded, which clears it, cannot run first and leave the
        // dialog locked.
        _creating = true;
        replyInvitation = false;
        // The send callback holds this record itself, so a new draft in the field would not change
        // what is sent.
        var info = knightInfo;
        // When nothing was sent there is no reply to release the lock, so it is released here.
        if (!Join("CreateKnight", reply => ServerAPI.CreateKnight(info.name, info.recruitment.Copy(), flag.Copy(), info.bulletinBoard ?? "", reply)))
            _creating = false;
    }

    /// <summary>
    /// Returns to the recommended tab, so the next opening starts there, and then hides the screen.
    /// It also serves as the failure exit handed to the server calls.
    /// </summary>
    public void Close()
    {
        if (uiTab != null)
        {
            uiTab.activeTab = GetUITabType(KnightFreeType.recommand);
            uiTab.RefreshTabSelection();
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// A negative limit turns the check off. With a limit of 12, 12 characters pass and 13 do not;
    /// length is counted in UTF-16 units, so an emoji can count as two or more.
    /// </summary>
    private static bool TooLong(string text, string sizeKey)
    {
        int max = ConfigIntData.GetInstance().GetConfig(sizeKey);
        return max >= 0 && text.Length > max;
    }

    private static void SetText(LabelWidget? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
