/*
 * Fetches a campaign's ranking and fills a scroll list with player or guild entries. Initialize
 * picks the kind from the item prefab, requests the data and, on a reply, starts the matching fill
 * coroutine on the shared hub. Each fill reads its entries from the client data, sets up every
 * item and gives it a sortable name. The fill must invoke the callback it receives, which tells
 * the call that the list is finished.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.Social;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Campaign;

/// <summary>
/// A campaign's rank list: fetched from the server ("GetRankingList") and shown ordered by rank. Whether it lists
/// players or guilds is fixed by its item template (a player entry or a guild entry).
/// </summary>
public class UIRankList : Behaviour
{
    public GameObject? subLoading;
    public BaseScrollView? scrollView;
    public CampaignInfo? campaignInfo;
    public UIRankPlayerObject? playerCardObject;
    public UIRankKnightObject? knightCardObject;

    /// <summary>The list's fetch and fill, under the panel's own spinner rather than the overlay.</summary>
    private ScreenCall? _call;

    /// <summary>
    /// Created on first use because its delegates refer to this instance. They let the call check
    /// whether the list has been destroyed and switch the spinner on and off.
    /// </summary>
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed, cover: shown => subLoading?.SetActive(shown));

    /// <summary>The list is being fetched or filled.</summary>
    public bool isInitializing => _call?.IsBusy == true;

    // Any failure leaves the list empty, so its box closes the panel.
    private static readonly ScreenCallText Failure = new("", "20_pvp_GetPVPInfo_failed", ServerText: LanguageLoader.ProcessString);

    public bool isPlayerRank
    {
        get
        {
            // The prefab is inspected until one of the two components is found, and the result is
            // kept. A prefab with neither counts as a guild list.
            if (playerCardObject == null && knightCardObject == null && scrollView?.ObjectPrefab is { } prefab)
            {
                playerCardObject = prefab.GameObject.GetComponent<UIRankPlayerObject>();
                knightCardObject = prefab.GameObject.GetComponent<UIRankKnightObject>();
            }
            return playerCardObject != null;
        }
    }

    public static void Open(CampaignInfo campaign)
    {
        if (LobbyMode.instance?.OpenUIByConfig("2_lobby_rank", false, false)?.GetComponentInChildren<UIRankList>(true) is { } list)
            list.Initialize(campaign);
    }

    public void Initialize(CampaignInfo campaign)
    {
        // A second request is dropped while one is being fetched or filled, even for another
        // campaign.
        if (isInitializing)
            return;
        GameObject.SetActive(true);
        campaignInfo = campaign;
        // Read once so that the request and the fill agree on the kind of entry.
        bool players = isPlayerRank;
        Call.RunThenFill(reply => ServerAPI.GetRankingList(campaign.GetKey(), campaign.id, players, reply),
            (_, filled) => CoRoutineHub.GetInstance().StartCoroutine(players ? RefreshUI_player(filled) : RefreshUI_knight(filled)),
            Failure, Close, everyFailureCloses: true);
    }

    public void Close() => GameObject.SetActive(false);

    protected override void OnDisable()
    {
        // Items are hidden along with the list, so old entries do not reappear before the next
        // fill.
        foreach (var item in scrollView?.Objects ?? new List<BaseScrollViewObject>())
            item.GameObject.SetActive(false);
    }

    /// <summary>The sort name of an entry: its rank in six digits, or "??????" without a standing, then its UID.</summary>
    public static string SortName(int? rank, string uid) =>
        rank is { } r ? string.Format(CultureInfo.InvariantCulture, "{0:000000}_{1}", r, uid) : "??????_" + uid;

    public IEnumerator RefreshUI_player(Action? filled = null)
    {
        var info = campaignInfo;
        if (scrollView == null || info == null)
        {
            // The early exit must report completion too, or the call would go on waiting for the
            // fill.
            filled?.Invoke();
            yield break;
        }
        var entries = ClientData.instance.GetPlayerInfoByType(info.GetKey());
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        yield return scrollView.ShowList(entries, (int index, PlayerData player, BaseScrollViewObject item, ref bool res) =>
        {
            string uid = player.profile?.UID ?? "";
            if (item.GameObject.GetComponent<UIRankPlayerObject>() is not { } entry)
            {
                Log.Warning("Didn't attach UIRankingPlayer script. (UID: " + uid + ")");
                // Rejects this item only; the coroutine goes on to the remaining entries.
                res = false;
                return;
            }
            entry.Setup(info, player);
            // The standing is looked up for this campaign's key and id, so the sort follows the
            // rank in this campaign.
            var standing = ClientData.GetRanking(info.GetKey(), info.id, player.ranking);
            entry.SetupUID(SortName(standing?.rank, uid));
            res = true;
        }, null, 1);
        // Runs only after ShowList has finished, so the list counts as busy until its last entry
        // is placed.
        filled?.Invoke();
    }

    /// <summary>
    /// Follows the same steps as the player fill, with guild entries and the guild standing found
    /// by guild UID.
    /// </summary>
    public IEnumerator RefreshUI_knight(Action? filled = null)
    {
        var info = campaignInfo;
        if (scrollView == null || info == null)
        {
            filled?.Invoke();
            yield break;
        }
        var entries = ClientData.instance.GetKnightInfoByType(info.GetKey());
        scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        yield return scrollView.ShowList(entries, (int index, KnightInfo guild, BaseScrollViewObject item, ref bool res) =>
        {
            string uid = guild.knightUID ?? "";
            if (item.GameObject.GetComponent<UIRankKnightObject>() is not { } entry)
            {
                Log.Warning("Didn't attach UIRankKnightObject script. (UID: " + uid + ")");
                res = false;
                return;
            }
            entry.Setup(info, guild);
            var standing = ClientData.GetKnightRanking(info.GetKey(), info.id, uid);
            entry.SetupUID(SortName(standing?.rank, uid));
            res = true;
        }, null, 1);
        filled?.Invoke();
    }
}
