using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The friends screen: one player list at a time (friends, applications sent, applications waiting, recommended
/// players, search results), each player a social card whose buttons follow how the player stands to them.
/// Each showing loads the list from the server.
/// </summary>
public class UISocialPanel : Behaviour
{
    public LabelWidget? titleLabel;
    public BaseScrollView? scrollView;
    public UISortNFilterHint? sortNFilter;
    public LabelWidget? sizeHint, sizeLabel;
    public UITab? uiTab;
    public SocialListType specifyType = SocialListType.mylist;

    public string selectType = "";
    public bool isFirstTime = true;
    public bool isSearchPublicID;
    public string showFriendListCallbackMessage = "";

    private bool _tabSetUp;

    /// <summary>Shows the screen; showing starts the load.</summary>
    public static void Open(UISocialPanel panel) => panel.Open();

    public void Open()
    {
        if (GameObject.ActiveSelf)
            OnShow();
        else
            GameObject.SetActive(true);
    }

    protected override void OnEnable() => OnShow();

    /// <summary>Run each time the screen is shown.</summary>
    protected virtual void OnShow()
    {
        if (uiTab != null)
        {
            if (!_tabSetUp)
            {
                _tabSetUp = true;
                uiTab.Initialize("SocialPanel", SwitchTabCB, null);
            }
        }
        else if (specifyType == SocialListType.searchlist)
        {
            Close();
            return;
        }
        SwitchTabCB();
    }

    public virtual void Close()
    {
        GameObject.SetActive(false);
        if (uiTab != null && uiTab.activeTab == nameof(SocialListType.searchlist))
            SetActiveTab(nameof(SocialListType.mylist));
    }

    /// <summary>The lower-cased text's member; anything else is none.</summary>
    public static SocialListType ParseSocialType(string? type) => type?.ToLowerInvariant() switch
    {
        "chatglobal" => SocialListType.chatglobal,
        "mylist" => SocialListType.mylist,
        "applylist" => SocialListType.applylist,
        "confirmlist" => SocialListType.confirmlist,
        "recommandlist" => SocialListType.recommandlist,
        "searchlist" => SocialListType.searchlist,
        _ => SocialListType.none,
    };

    /// <summary>The player's own three lists, in the order they are asked for.</summary>
    public static List<string> GetAllSocialType() =>
        new() { nameof(SocialListType.mylist), nameof(SocialListType.applylist), nameof(SocialListType.confirmlist) };

    protected void SetActiveTab(string type)
    {
        if (uiTab != null)
        {
            uiTab.activeTab = type;
            uiTab.RefreshTabSelection();
        }
        selectType = type;
    }

    /// <summary>The tab change and the load.</summary>
    public void SwitchTabCB()
    {
        selectType = uiTab != null ? uiTab.activeTab : specifyType.ToString();
        if (ParseSocialType(selectType) == SocialListType.chatglobal)
        {
            isFirstTime = true;
            UIChatPanel.OpenChat(ChatType.global, "");
            return;
        }
        if (isFirstTime)
        {
            // A template showing another list first asks for that list too, so it never shows a stale cache.
            var types = GetAllSocialType();
            if (!types.Contains(selectType) && ParseSocialType(selectType) is SocialListType.recommandlist)
                types.Add(selectType);
            Load(reply => ServerAPI.GetFriendList(types, reply), again: false);
            return;
        }
        isFirstTime = true;
        string type = selectType;
        Load(reply => ServerAPI.GetFriendList(type, reply), again: false);
    }

    // The list in the new order under a cover; a call in flight fills it itself.
    public void SortNFilterCB()
    {
        if (Calls.Cover() is { } end)
            StartFill(end);
    }

    private ScreenCall? _calls;

    // The list loads and the friend changes, one at a time; the overlay stays through the list's fill, and a
    // change that reloads the lists keeps it across both calls. A reply after the screen is gone shows nothing.
    private ScreenCall Calls => _calls ??= new ScreenCall(gone: () => IsDestroyed);

    // The end of the call or cover the running fill is under.
    private Action? _fillEnd;

    private void StartFill(Action end)
    {
        _fillEnd = end;
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    /// <summary>Ends the call or cover the list's fill ran under (the overlay with it).</summary>
    protected void EndFill()
    {
        var end = _fillEnd;
        _fillEnd = null;
        end?.Invoke();
    }

    // The failure box of the current list: the search's own texts, else the lists'.
    private ScreenCallText FailureText()
    {
        string key = "2_lobby_social_" + (selectType == nameof(SocialListType.searchlist) ? "searchFriendList" : "getFriendList");
        return new ScreenCallText(key, key + "Failed", ServerText: QuickPopUpMsg.Resolve);
    }

    /// <summary>
    /// One call whose reply carries the lists; <paramref name="again"/>: the reply is of a change, after which the
    /// player's own three lists are asked for again under the same overlay. False when not sent.
    /// </summary>
    private bool Load(Func<ServerAPI.callback_sro, bool> send, bool again) =>
        Calls.RunThenFill(send, (_, filled) => Loaded(again, filled), FailureText(), Close, triggerLobbyThings: false,
            onFailed: _ => showFriendListCallbackMessage = "");

    private void Loaded(bool again, Action filled)
    {
        if (showFriendListCallbackMessage.Length > 0)
            UIPopUpNoReply.Quick(showFriendListCallbackMessage);
        showFriendListCallbackMessage = "";
        if (!again)
        {
            StartFill(filled);
            return;
        }
        Calls.RunNextThenFill(filled, reply => ServerAPI.GetFriendList(GetAllSocialType(), reply), (_, refilled) => StartFill(refilled),
            FailureText(), Close, triggerLobbyThings: false);
    }

    /// <summary>Fills the list with the cached players of the current list.</summary>
    public virtual IEnumerator ShowList()
    {
        sortNFilter?.Initialize("SocialPanel", SortNFilterCB);
        bool ascending = sortNFilter != null && sortNFilter.GetOrder() == UISortNFilter.Order.ASCENDING;
        scrollView?.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        int counter = 0;
        var players = ClientData.instance.GetPlayerInfoByType(selectType);
        ShowSize(players.Count);
        if (scrollView != null)
        {
            yield return scrollView.ShowList(players, (int index, PlayerData player, BaseScrollViewObject item, ref bool res) =>
            {
                res = SetupCard(player, item, counter);
                if (res)
                    counter++;
            }, null, isFirstTime ? 1 : 0);
            scrollView.SetEmptyHint(counter, Caption.Get("2_lobby_social_empty_" + selectType));
        }
        isFirstTime = false;
        EndFill();
    }

    /// <summary>"{0}/{1}" for the own three lists; the friends' maximum follows the account level (and VIP).</summary>
    public void ShowSize(int count)
    {
        var type = ParseSocialType(selectType);
        if (type is not (SocialListType.mylist or SocialListType.applylist or SocialListType.confirmlist))
        {
            if (sizeLabel != null)
                sizeLabel.Text = "";
            if (sizeHint != null)
                sizeHint.Text = "";
            return;
        }
        int max = type == SocialListType.mylist ? FriendMax() : ConfigIntData.GetInstance().GetConfig("2_lobby_social_invitationMax");
        if (sizeLabel != null)
            sizeLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, max);
        if (sizeHint != null)
            sizeHint.Text = Caption.Get("2_lobby_social_size_" + selectType);
    }

    /// <summary>The friend curve at the account level plus the VIP friend bonus.</summary>
    public static int FriendMax()
    {
        var me = ClientData.instance.myProfile;
        int level = me?.GetLevel() ?? 1;
        var row = CurveData.GetInstance().GetDataInfo(ConfigIntData.GetInstance().GetConfig("2_lobby_social_friendCurve"), level);
        int bonus = 0;
        me?.GetVIPParam(Shop.VIPCurveData.TYPE.FriendLimit, out bonus, out _);
        return (row?.param ?? 0) + bonus;
    }

    private bool SetupCard(PlayerData player, BaseScrollViewObject item, int counter)
    {
        string uid = player.profile?.UID ?? "";
        if (item is not UISocialCard card)
        {
            Log.Warning("Didn't attach UISocialCard script. (uid: " + uid + ")");
            return false;
        }
        var status = ClientData.instance.GetPlayerStatus(uid);
        if (status.Contains(SocialListType.mylist))
        {
            card.Setup(player, WatchDetail, null, ClickRejectCB, ChatWith, null, SupportTime.represents_profile);
            card.SetCBButtonLabel("", Caption.Get("2_lobby_social_btn_deleteFriend"));
        }
        else if (status.Contains(SocialListType.applylist))
        {
            card.Setup(player, WatchDetail, null, ClickRejectCB, null, null, SupportTime.represents_profile);
            card.SetCBButtonLabel("", Caption.Get("2_lobby_social_btn_cancelApply"));
        }
        else if (status.Contains(SocialListType.confirmlist))
        {
            card.Setup(player, WatchDetail, ClickApplyCB, ClickRejectCB, null, null, SupportTime.represents_profile);
            card.SetCBButtonLabel(Caption.Get("2_lobby_social_btn_agreeInvitation"), Caption.Get("2_lobby_social_btn_rejectInvitation"));
        }
        else
        {
            card.Setup(player, WatchDetail, ClickApplyCB, null, null, null, SupportTime.represents_profile);
            card.SetCBButtonLabel(Caption.Get("2_lobby_social_btn_sendApply"), "");
        }
        card.SetupUID(player.profile?.GetSortUID(sortNFilter, counter) ?? counter.ToString("0000", CultureInfo.InvariantCulture));
        return true;
    }

    public void WatchDetail(string uid) => SocialProfile.Show(uid);

    public void ChatWith(string uid) => UIChatPanel.OpenChat(ChatType.personal, uid);

    public void ClickApplyCB(string uid)
    {
        if (selectType == nameof(SocialListType.confirmlist))
        {
            Load(reply => ServerAPI.AddFriend(uid, "", nameof(SocialListType.confirmlist), reply), again: false);
            return;
        }
        int maxSize = ConfigIntData.GetInstance().GetConfig("2_lobby_social_apply_maxSize");
        if (maxSize > 0)
        {
            var data = new UIPopUpInputData("", Caption.Get("2_lobby_social_apply_defaultMsg"), maxSize, InputValidation.None, changeHint: 0);
            UIPopUpInput.Open(Caption.Get("2_lobby_social_applyTitle"), Caption.Get("2_lobby_social_applyMsg"), msg =>
            {
                // The request names the tab the player lands on.
                SetActiveTab(selectType == nameof(SocialListType.searchlist) ? nameof(SocialListType.mylist) : nameof(SocialListType.applylist));
                string list = selectType;
                Load(reply => ServerAPI.AddFriend(uid, msg ?? "", list, reply), again: true);
            }, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
            return;
        }
        if (Calls.IsBusy)
            return;
        showFriendListCallbackMessage = Caption.Get("2_lobby_social_btn_sendApplyDONE");
        string list = selectType;
        if (!Load(reply => ServerAPI.AddFriend(uid, "", list, reply), again: false))
            showFriendListCallbackMessage = "";
    }

    public void ClickRejectCB(string uid)
    {
        if (selectType == nameof(SocialListType.mylist))
        {
            AskDelete(uid, () => Delete(uid, nameof(SocialListType.mylist), again: false));
            return;
        }
        if (selectType == nameof(SocialListType.searchlist))
        {
            // From the search results the card's own standing decides; removing a friend is asked as on the friends tab.
            var status = ClientData.instance.GetPlayerStatus(uid);
            string type = status.Contains(SocialListType.mylist) ? nameof(SocialListType.mylist)
                : status.Contains(SocialListType.applylist) ? nameof(SocialListType.applylist) : nameof(SocialListType.confirmlist);
            void Remove()
            {
                SetActiveTab(nameof(SocialListType.mylist));
                Delete(uid, type, again: true);
            }
            if (type == nameof(SocialListType.mylist))
                AskDelete(uid, Remove);
            else
                Remove();
            return;
        }
        Delete(uid, selectType, again: true);
    }

    private static void AskDelete(string uid, Action yes)
    {
        _ = uid;
        UIPopUp_.Open(Caption.Get("2_lobby_social_btn_deleteFriend"), Caption.Get("2_lobby_social_deleteFriend_msg"), yes, () => { }, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    private void Delete(string uid, string type, bool again) => Load(reply => ServerAPI.DeleteFriend(uid, type, reply), again);

    public void SearchPlayer()
    {
        var options = new List<UIPopUpOptionData>
        {
            new(Caption.Get("2_lobby_social_askSearch_option_name"), index => AskSearchText(index)),
            new(Caption.Get("2_lobby_social_askSearch_option_publicID"), index => AskSearchText(index)),
        };
        UIPopUpOptions.Open(Caption.Get("2_lobby_social_askSearch_title"), Caption.Get("2_lobby_social_askSearch_msg"), options, () => { }, Caption.Get("ui_cancel"));
    }

    private void AskSearchText(int index)
    {
        isSearchPublicID = index == 1;
        int max = ConfigIntData.GetInstance().GetConfig(isSearchPublicID ? "config_publicIDSize" : "1_avatar_nameSize");
        var data = new UIPopUpInputData("", "", max > 0 ? max : -1, InputValidation.None);
        string stem = isSearchPublicID ? "2_lobby_social_searchRange_publicID" : "2_lobby_social_searchRange_name";
        UIPopUpInput.Open(Caption.Get(stem + "Title"), Caption.Get(stem + "Msg"), text =>
        {
            string content = isSearchPublicID ? "#" + text : text ?? "";
            if (uiTab != null)
                SetActiveTab(nameof(SocialListType.searchlist));
            else
                selectType = nameof(SocialListType.searchlist);
            Load(reply => ServerAPI.SearchFriend(content, reply), again: false);
        }, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }
}
