using System.Collections;
using System.Globalization;
using Oathbound.Client.Campaign;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The members tab: the guild's members with their position, contribution, join time and latest 3v3 points,
/// a friend request to members who are not friends yet, and for inviting officers a player search whose
/// results offer the invitation.
/// </summary>
public partial class UIKnightInfo
{
    public const string SEARCH_LIST = "searchlist";
    public const string ADD_FRIEND_CAPTION_BASE = "2_lobby_knight_AddFriend";

    public BaseScrollView? uims_ScrollView;
    public BaseScrollViewObject? memeberPrefab, nonMemberPrefab;
    public UISortNFilterHint? uims_SortNFilter;
    public UIButton? uims_InviteBtn;
    public UIPlayCycleManual? playCycleManual;

    private int _memberCards;

    /// <summary>The cards the last member list build showed.</summary>
    public int MemberCardCount => _memberCards;

    // The list built again in the new order under the overlay; a load in flight builds it itself.
    public void Memb_SortNFilterCB()
    {
        isFirstTime = true;
        if (Load.Cover() is { } end)
            CoRoutineHub.GetInstance().StartCoroutine(Members_Build(end));
    }

    /// <summary>
    /// The member list, or the search results while a search is being shown. <paramref name="filled"/> ends the
    /// call or cover that asked for it (the overlay with it).
    /// </summary>
    public IEnumerator Members_Build(Action? filled = null)
    {
        var done = EndOfBuild(filled);
        yield return null;
        if (IsDestroyed)
        {
            filled?.Invoke();
            yield break;
        }
        if (!SwitchUI())
        {
            done();
            yield break;
        }
        uims_InviteBtn?.GameObject.SetActive(KnightJobData.GetInstance().CheckPermission(KnightJob.SendKnightInvitation));
        uims_SortNFilter?.Initialize("KnightMember", Memb_SortNFilterCB);
        bool searching = isSearchingPlayer;
        var view = uims_ScrollView;
        if (view == null)
        {
            isSearchingPlayer = false;
            done();
            yield break;
        }
        bool ascending = uims_SortNFilter != null && uims_SortNFilter.GetOrder() == UISortNFilter.Order.ASCENDING;
        view.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        var template = searching ? nonMemberPrefab : memeberPrefab;
        if (template != null)
            view.ObjectPrefab = template;
        view.Clear();
        _memberCards = 0;
        var players = ClientData.instance.GetPlayerInfoByType(searching ? SEARCH_LIST : MembersKey);
        playCycleManual?.Clear();
        var campaign = campaignInfoCache;
        yield return view.ShowList(players, (int index, PlayerData player, BaseScrollViewObject item, ref bool res) =>
        {
            string uid = player.profile?.UID ?? "";
            if (item is not UISocialCard card)
            {
                Log.Warning("The member list item lacks its player card (uid:" + uid + ")");
                res = false;
                return;
            }
            card.Setup(player, LongPressSocialCardCB, ApplyAction(player, searching), null, null, null, SupportTime.represents_profile);
            if (card.knightLatestRankingPoint != null)
                card.knightLatestRankingPoint.Text = LatestPoints(player, campaign);
            card.SetupUID(player.profile?.GetSortUID(uims_SortNFilter, _memberCards) ?? _memberCards.ToString("0000", CultureInfo.InvariantCulture));
            playCycleManual?.Added(card.playCycleInfo?.GetComponent<UIPlayCycle>());
            _memberCards++;
        }, null, isFirstTime ? 1 : 0);
        if (IsDestroyed)
        {
            filled?.Invoke();
            yield break;
        }
        view.SetEmptyHint(_memberCards, Caption.Get(searching ? "2_lobby_social_empty_searchlist" : "2_lobby_social_empty_knightMember"));
        if (_memberCards > 0)
            isFirstTime = false;
        uims_SortNFilter?.ForceSwitchStatus(_memberCards > 1);
        isSearchingPlayer = false;
        done();
    }

    /// <summary>
    /// A search result offers the invitation unless it is the player or already a member (the server refuses
    /// both); a member offers the friend request unless it is the player or already a friend.
    /// </summary>
    public Action<string>? ApplyAction(PlayerData player, bool searching)
    {
        string uid = player.profile?.UID ?? "";
        if (uid.Length == 0 || uid == OwnUID)
            return null;
        if (searching)
        {
            string guild = ClientData.instance.myProfile?.knightUID ?? "";
            bool member = guild.Length > 0 && player.profile?.knightUID == guild;
            return member ? null : InvitePlayer;
        }
        return ClientData.instance.speedFriendList.Contains(uid) ? null : Memb_AddFriendCB;
    }

    /// <summary>The player's latest points in the cached 3v3 campaign; "0" without them.</summary>
    public static string LatestPoints(PlayerData player, CampaignInfo? campaign)
    {
        string? type = campaign?.type;
        if (type == null || player.ranking == null || !player.ranking.TryGetValue(type, out var list) || list == null)
            return "0";
        var entry = list.Find(r => r.type == type);
        return (entry?.point ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void Memb_AddFriendCB(string uid)
    {
        int max = ConfigIntData.GetInstance().GetConfig("2_lobby_social_apply_maxSize");
        var data = new UIPopUpInputData("", Caption.Get("2_lobby_social_apply_defaultMsg"), max > 0 ? max : -1, InputValidation.None, changeHint: 0);
        UIPopUpInput.Open(Caption.Get("2_lobby_social_applyTitle"), Caption.Get("2_lobby_social_applyMsg"),
            msg => Send(cb => ServerAPI.AddFriend(uid, msg ?? "", "", cb), KnightPopups.CallText(ADD_FRIEND_CAPTION_BASE), AddFriendCB), () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>A refused request says so under its own caption and the screen stays; an answered one redraws the members.</summary>
    private void AddFriendCB()
    {
        if (LeftGuild())
            return;
        if ((uiTab?.activeTab ?? "") == GetUITabType(KnightInfoPageType.members))
            CoRoutineHub.GetInstance().StartCoroutine(Members_Build());
    }

    public void SearchPlayer()
    {
        var options = new List<UIPopUpOptionData>
        {
            new(Caption.Get("2_lobby_social_askSearch_option_name"), AskInputSearchCB),
            new(Caption.Get("2_lobby_social_askSearch_option_publicID"), AskInputSearchCB),
        };
        UIPopUpOptions.Open(Caption.Get("2_lobby_social_askSearch_title"), Caption.Get("2_lobby_social_askSearch_msg"), options, () => { }, Caption.Get("ui_cancel"));
    }

    public void AskInputSearchCB(int index)
    {
        isSearchPublicID = index == 1;
        int max = ConfigIntData.GetInstance().GetConfig(isSearchPublicID ? "config_publicIDSize" : "1_avatar_nameSize");
        var data = new UIPopUpInputData("", "", max > 0 ? max : -1, InputValidation.None);
        string stem = isSearchPublicID ? "2_lobby_social_searchRange_publicID" : "2_lobby_social_searchRange_name";
        UIPopUpInput.Open(Caption.Get(stem + "Title"), Caption.Get(stem + "Msg"), SetInputINFOCB, () => { }, data, Caption.Get("ui_confirm"), Caption.Get("ui_cancel"));
    }

    /// <summary>The search text as sent: "#" before a public ID.</summary>
    public static string SearchContent(string? text, bool byPublicID) => byPublicID ? "#" + text : text ?? "";

    private static readonly ScreenCallText SearchText = KnightPopups.CallText("2_lobby_social_searchFriendList");

    // The results are built under the same overlay.
    public void SetInputINFOCB(string text) =>
        Load.RunThenFill(reply => ServerAPI.SearchFriend(SearchContent(text, isSearchPublicID), reply), (_, filled) =>
        {
            isSearchingPlayer = true;
            CoRoutineHub.GetInstance().StartCoroutine(Members_Build(filled));
        }, SearchText, triggerLobbyThings: false);

    private static readonly ScreenCallText InviteText = KnightPopups.CallText("2_lobby_knight_SendKnightInvitation", "Fail");

    public void InvitePlayer(string uid) => Send(cb => ServerAPI.SendKnightInvitation(uid, cb), InviteText, InvitePlayerCB);

    private static void InvitePlayerCB() =>
        UIPopUp_.Open(Caption.Get("2_lobby_knight_SendKnightInvitation"), Caption.Get("2_lobby_knight_SendKnightInvitationSuccess"), null, "");
}
