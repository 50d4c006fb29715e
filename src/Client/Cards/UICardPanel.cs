/*
 * Builds the panel's card list from the player's owned cards and handles what a tap on a tile
 * shows. OnEnable, the sort bar's callback and the profile's close callback start ShowList as a
 * coroutine; it takes a copy of the owned cards, has Arrange turn them into an ordered list of
 * asset ids and gives that to the grid, which fills its tiles through SetupTile. A tap comes back
 * through ClickCardCB, which records the selection and feeds the side view or the full profile.
 * Overlapping builds share buildToken, so only the newest gets to publish cardList and the
 * selection.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Quest;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The list of every owned card under a sort and filter bar. A tap opens the card's profile (or shows it in
/// the side view when the template has one) with the listed order to step through; the list is built again
/// when the profile closes. A build started while one runs takes over: the older one stops at its next step.
/// </summary>
public class UICardPanel : UIViewFlow
{
    public const string SCREEN_KIND = "CardPanel";

    public LabelWidget? titleLabel;
    public BaseScrollView? scrollView;
    public UIRecycleGrid? recycleGrid;
    public UISortNFilterHint? sfoHint;
    public GameObject? nonSelectedSubHint;
    public CharaProfile? subInfo;
    public LabelWidget? emptyLabel;
    /// <summary>
    /// Asset ids in shown order, emptied when a build starts its work and filled again only once
    /// the tiles are up; OpenCardProfile passes a copy for stepping through.
    /// </summary>
    public List<string> cardList = new();
    /// <summary>
    /// The selection is kept as an asset as well as a tile, because a recycled tile can come to
    /// show another card.
    /// </summary>
    public Asset? selectCard;
    public UITemplateCard? selectCard_ui;

    /// <summary>The build that may finish; an older one stops at its next step.</summary>
    public int buildToken;

    /// <summary>How many list builds ran to their end.</summary>
    public int buildCount;

    protected override void OnEnable()
    {
        if (sfoHint != null)
        {
            sfoHint.Initialize(SCREEN_KIND, SortNFilterCB);
            if (titleLabel != null)
                titleLabel.Text = Caption.Get("2_lobby_card_title_character");
        }
        else if (titleLabel != null)
        {
            titleLabel.Text = "";
        }
        nonSelectedSubHint?.SetActive(true);
        subInfo?.TemperateClose();
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    public void SortNFilterCB() => CoRoutineHub.GetInstance().StartCoroutine(ShowList());

    public void RefreshWhenSellCardCB() => CoRoutineHub.GetInstance().StartCoroutine(ShowList());

    public void EnterMopup() => QuestSelector.ForceIntoMopUp(true);

    public override void Close() => GameObject.SetActive(false);

    /// <summary>The kept and sorted asset ids for a sort key, an order and filters (the list build's steps 2 and 3).</summary>
    public static List<string> Arrange(List<Card> owned, string sortKey, bool ascending, List<string> filters)
    {
        var kept = new List<Card>();
        foreach (var card in owned)
        {
            // Cards without an asset id or a data row are left out, since the steps below key on
            // the id and filter through the row.
            if (string.IsNullOrEmpty(card.assetID) || CardData.GetInstance().GetDataInfo(card.id) is not { } row)
                continue;
            if (row.CanDisplay(filters, card))
                kept.Add(card);
        }
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var shown = new Dictionary<string, Card>(StringComparer.Ordinal);
        for (int i = 0; i < kept.Count; i++)
        {
            // TryAdd keeps the first card of a repeated asset id, in line with the Distinct below,
            // so a duplicate neither throws nor shows twice.
            index.TryAdd(kept[i].assetID!, i);
            shown.TryAdd(kept[i].assetID!, kept[i]);
        }
        var cards = CardData.GetInstance();
        // The sort keys are worked out once for the whole list and left in the shared CardData
        // table. They have to be read before ClearSnapShot, so the sort sits between the two
        // calls.
        cards.SnapShotTableByUID(sortKey, index, shown);
        var keys = cards.snapShotTable;
        var ids = kept.Select(c => c.assetID!).Distinct().ToList();
        // List.Sort is not stable, so cards with equal keys have no promised order. An id without
        // a key sorts as the empty string.
        ids.Sort((a, b) =>
        {
            string ka = keys.GetValueOrDefault(a, ""), kb = keys.GetValueOrDefault(b, "");
            // Descending is the same comparison with its arguments swapped.
            return ascending ? ListOrder.Ascending(ka, kb) : ListOrder.Ascending(kb, ka);
        });
        cards.ClearSnapShot();
        return ids;
    }

    public IEnumerator ShowList()
    {
        // Taking a new number retires the builds still running. If build 1 is waiting when build 2
        // starts, buildToken becomes 2, and build 1 finds 1 != 2 when it resumes and stops.
        int token = ++buildToken;
        // The copy keeps this build on one set of cards even if myCards changes during the waits.
        var owned = ClientData.instance.myCards.ToList();
        // Paired with the Close in the finally block, which also runs on the early yield breaks,
        // so a build that is overtaken still closes its own overlay.
        UILoading.Open(0);
        try
        {
            yield return new WaitForEndOfFrame();
            // The token is checked again after a wait because other code, including a newer build,
            // can run between frames.
            if (token != buildToken)
                yield break;
            cardList.Clear();
            var filters = sfoHint?.GetFilterList() ?? new List<string>();
            // Without a sort bar the list is unfiltered and sorted by "GAIN", descending.
            string sortKey = sfoHint?.GetSortType() ?? "GAIN";
            bool ascending = (sfoHint?.GetOrder() ?? UISortNFilter.Order.DESCENDING) == UISortNFilter.Order.ASCENDING;
            var sorted = Arrange(owned, sortKey, ascending, filters);
            yield return new WaitForEndOfFrame();
            if (token != buildToken)
                yield break;
            scrollView?.SetEmptyHint(sorted.Count, Caption.Get("2_lobby_card_empty"));
            emptyLabel?.GameObject.SetActive(sorted.Count == 0);
            if (sorted.Count == 0 || recycleGrid == null)
            {
                recycleGrid?.ClearAll();
                nonSelectedSubHint?.SetActive(true);
                subInfo?.GameObject.SetActive(false);
                yield return new WaitForEndOfFrame();
            }
            else
            {
                recycleGrid.CreateScrollView(sorted, typeof(UICard), SetupTile);
                yield return null;
                // Hiding the panel or starting a newer build also ends this wait, so it cannot
                // hold the overlay open in those cases.
                while (recycleGrid.asyncLoad && !recycleGrid.IsAsyncLoading() && GameObject.ActiveInHierarchy && token == buildToken)
                    yield return null;
                yield return new WaitForEndOfFrame();
            }
            if (token != buildToken)
                yield break;
            cardList = sorted;
            if (subInfo != null)
            {
                // With a side view there is something to show without a tap, so the first active
                // tile is selected as if tapped; with no such tile the selection is dropped and
                // the view closed.
                var first = recycleGrid?.GetObjects().OfType<UICard>().FirstOrDefault(t => t.GameObject.ActiveSelf);
                if (first?.thisCard != null)
                {
                    ClickCardCB(first, first.thisCard);
                }
                else
                {
                    selectCard = null;
                    selectCard_ui = null;
                    subInfo.Close();
                }
            }
            buildCount++;
        }
        finally
        {
            UILoading.Close(0);
        }
    }

    private void SetupTile(System.Collections.IList? datas, int index, UIRecycleObjectBase cell, Panel? panel)
    {
        if (cell is not UICard tile)
        {
            Log.Warning("[UICard] Created failed");
            return;
        }
        if (datas == null || index < 0 || index >= datas.Count || datas[index] is not string assetID)
            return;
        // The cell may come from another row, so its former card is dropped before the new one is
        // set up.
        tile.thisCard = null;
        tile.Setup(index, assetID, ClickCardCB, "");
        tile.GameObject.Name = "Card_" + assetID;
        // The mark is decided by asset id rather than by tile, so it follows the selected card as
        // tiles are reused by scrolling.
        tile.SetSelector(selectCard?.assetID == assetID, -1);
    }

    public void ClickCardCB(UITemplateCard tile, Asset? asset)
    {
        if (asset == null)
            return;
        // The old mark goes off before the new one goes on; in this order a second tap on the same
        // tile leaves it marked.
        selectCard_ui?.SetSelector(false, -1);
        selectCard = asset;
        selectCard_ui = tile;
        tile.SetSelector(true, -1);
        if (subInfo == null)
        {
            OpenCardProfile();
            return;
        }
        // The side view gets no list to step through, unlike the full profile.
        subInfo.InitialData(asset.assetID ?? "", null);
        if (nonSelectedSubHint is { ActiveSelf: true })
            nonSelectedSubHint.SetActive(false);
        if (subInfo.GameObject.ActiveSelf)
            subInfo.RefreshUI();
        else
            subInfo.ReOpen();
    }

    public void OpenCardProfile()
    {
        if (selectCard == null || LobbyMode.instance is not { } lobby)
            return;
        var profile = lobby.GetCharaProfileUI()?.GetComponent<CharaProfile>();
        if (profile == null)
            return;
        // A copy is passed because the next build clears cardList in place, which would otherwise
        // empty the open profile's list.
        profile.InitialData(selectCard.assetID ?? "", cardList.ToList());
        profile.closeCB = RefreshWhenSellCardCB;
        profile.Open();
    }
}
