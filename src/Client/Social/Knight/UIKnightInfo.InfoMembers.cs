/*
 * Shows the guild card with its board and recruiting mark, and a plain list of members, from data
 * the client already holds. Info_Build and Members_Build are coroutines that wait one step, stop
 * if SwitchUI returns false, and close the loading screen both when they stop and when they
 * finish. The sort control calls Members_SortNFilterCB, which runs Members_Build again with
 * isFirstTime raised. The management tab uses the same flag.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>The information tab (the guild card, its board and the recruiting mark) and the plain member list.</summary>
public partial class UIKnightInfo
{
    public UIKnightCard? info_card;
    public LabelWidget? info_bulletinBoard, info_recruiting;
    public GameObject? info_recruitingMark;

    public BaseScrollView? uim_ScrollView;
    public UISortNFilterHint? uim_SortNFilter;

    public IEnumerator Info_Build()
    {
        yield return null;
        // Asked after the wait, since the screen may have changed in the meantime.
        if (!SwitchUI())
        {
            UILoading.Close(0);
            yield break;
        }
        Info_UpdateEditerInfo();
        UILoading.Close(0);
    }

    /// <summary>The guild card, the bulletin board and the recruiting mark, from the cached guild.</summary>
    public void Info_UpdateEditerInfo()
    {
        var guild = ClientData.instance.myKnightInfo;
        if (guild == null)
            return;
        info_card?.Setup(guild, null, "", null, "");
        if (info_bulletinBoard != null)
        {
            // Turned off before the text is set, so that the board is shown as written and tags in
            // it are not interpreted.
            info_bulletinBoard.SupportMarkup = false;
            info_bulletinBoard.Text = guild.bulletinBoard ?? "";
        }
        // A guild without recruitment data counts as not recruiting.
        bool recruiting = guild.recruitment?.isOpening ?? false;
        info_recruitingMark?.SetActive(recruiting);
        if (info_recruiting != null)
            info_recruiting.Text = Caption.Get(recruiting ? "2_lobby_knight_recruiting" : "2_lobby_knight_notRecruiting");
    }

    public void Members_SortNFilterCB()
    {
        isFirstTime = true;
        CoRoutineHub.GetInstance().StartCoroutine(Members_Build());
    }

    /// <summary>The members in the sort control's order (the members tab proper comes with the guild's members work).</summary>
    public IEnumerator Members_Build()
    {
        yield return null;
        if (!SwitchUI() || uim_ScrollView == null)
        {
            UILoading.Close(0);
            yield break;
        }
        uim_SortNFilter?.Initialize("KnightMember", Members_SortNFilterCB);
        bool ascending = uim_SortNFilter != null && uim_SortNFilter.GetOrder() == UISortNFilter.Order.ASCENDING;
        // The order comes from the names given to the cards through SetupUID below, not from the
        // order of the players list.
        uim_ScrollView.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        var players = ClientData.instance.GetPlayerInfoByType(MembersKey);
        int counter = 0;
        yield return uim_ScrollView.ShowList(players, (int index, PlayerData player, BaseScrollViewObject item, ref bool res) =>
        {
            // An item of another type is refused through res and leaves the counter alone, so the
            // counter equals the cards really filled.
            if (item is not UISocialCard card)
            {
                res = false;
                return;
            }
            card.Setup(player, LongPressSocialCardCB, null, null, null, null, SupportTime.represents_profile);
            // The counter is read before it is raised, so the first card gets 0, the second 1.
            card.SetupUID(player.profile?.GetSortUID(uim_SortNFilter, counter) ?? "");
            card.SwitchMultiSelectMode(false);
            counter++;
        }, null, isFirstTime ? 1 : 0);
        uim_ScrollView.SetEmptyHint(counter, Caption.Get("2_lobby_social_empty_knightMember"));
        // The flag stays raised while the list is empty, so the first build that shows a member
        // still passes 1.
        if (counter > 0)
            isFirstTime = false;
        UILoading.Close(0);
    }
}
