using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Social;

/// <summary>
/// The supporter selector of the team editor: the friends screen listing the player's friends and, where the
/// configuration allows, the guild's members, each with the supporter card and its cool-down; usable supporters
/// come first. The chosen UID goes to <see cref="selectCB"/> ("" for no supporter).
/// </summary>
public class UIFriendSelector : UISocialPanel
{
    public SupportTime playerRepresentTiming = SupportTime.represents_battle_normal;
    public Action<string>? selectCB;
    public bool canUseKnight;

    /// <summary>The UIDs added from the guild's member list by the last list fill.</summary>
    public readonly HashSet<string> knightMembers = new(StringComparer.Ordinal);

    public void SetCallback(Action<string>? cb) => selectCB = cb;

    private static string OwnKnightUID => ClientData.instance.myProfile?.knightUID ?? "";

    protected override void OnShow()
    {
        if (selectCB == null)
        {
            Close();
            return;
        }
        canUseKnight = ConfigIntData.GetInstance().GetConfig("2_lobby_support_knightMemberCanUse") == 1;
        if (OwnKnightUID.Length == 0 || !canUseKnight)
        {
            base.OnShow();
            return;
        }
        if (!GuildCall.Run(ServerAPI.GetMyKnightInfo, _ => base.OnShow(), ScreenCallText.None, triggerLobbyThings: false))
            base.OnShow();
    }

    // The guild's member list is refreshed first, with no overlay: the friends' lists load under their own. A
    // failure of any kind is silent and the cached members are offered; a reply after the selector closed does nothing.
    private ScreenCall? _guild;

    private ScreenCall GuildCall => _guild ??= new ScreenCall(gone: () => IsDestroyed || !GameObject.ActiveSelf, cover: ScreenCall.NoCover,
        failure: (_, _) => base.OnShow());

    public void SelectFriendCB(string uid)
    {
        selectCB?.Invoke(uid);
        Close();
    }

    public void Remove()
    {
        selectCB?.Invoke("");
        Close();
    }

    public void Cancel() => Close();

    /// <summary>The players offered: the current list, then guild members not yet in it (never the player).</summary>
    public List<PlayerData> Candidates()
    {
        var players = ClientData.instance.GetPlayerInfoByType(selectType);
        knightMembers.Clear();
        if (OwnKnightUID.Length > 0 && canUseKnight)
        {
            string own = ClientData.instance.myLocalDataCache?.seqID ?? "";
            var listed = new HashSet<string>(players.Select(p => p.profile?.UID ?? ""), StringComparer.Ordinal);
            foreach (var member in ClientData.instance.GetPlayerInfoByType(UITemplates.Config("2_lobby_knight_list_members")))
            {
                string uid = member.profile?.UID ?? "";
                if (uid.Length == 0 || uid == own || !listed.Add(uid))
                    continue;
                players.Add(member);
                knightMembers.Add(uid);
            }
        }
        return players;
    }

    public override IEnumerator ShowList()
    {
        sortNFilter?.Initialize("SocialPanel", SortNFilterCB);
        bool ascending = sortNFilter != null && sortNFilter.GetOrder() == UISortNFilter.Order.ASCENDING;
        // Usable supporters first in either order: the prefixes swap with the direction.
        string cooling = ascending ? "01_" : "00_", usable = ascending ? "00_" : "01_";
        scrollView?.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        var players = Candidates();
        int count = 0;
        if (scrollView != null)
        {
            yield return scrollView.ShowList(players, (int index, PlayerData player, BaseScrollViewObject item, ref bool res) =>
            {
                string uid = player.profile?.UID ?? "";
                if (item is not UISocialCard card)
                {
                    Log.Warning("Didn't attach UISocialCard script. (uid: " + uid + ")");
                    res = false;
                    return;
                }
                string prefix = player.IsCDing(playerRepresentTiming) ? cooling : usable;
                card.Setup(player, WatchDetail, SelectFriendCB, null, null, null, playerRepresentTiming);
                card.SetupUID(prefix + (player.profile?.GetSortUID(sortNFilter, index) ?? index.ToString("0000", System.Globalization.CultureInfo.InvariantCulture)));
                if (card.introduction != null)
                    card.introduction.Text = Caption.Get(knightMembers.Contains(uid) ? "2_lobby_knight_title" : "2_lobby_social_uiHint");
                count++;
            }, null);
            scrollView.SetEmptyHint(count, Caption.Get("2_lobby_social_empty_" + selectType));
        }
        isFirstTime = false;
        EndFill();
    }
}
