/*
 * Runs the card picker as a cycle: a Setup overload stores candidates, limit and callbacks, Open
 * shows the object and starts the ShowList coroutine, and SelectOne, Ok or Cancel hides it and
 * reports back. ShowList reduces the candidates to owned, displayable cards, sorts them and binds
 * them to the recycling grid, with SetupTile filling each cell. The selection lives in selectList,
 * and Mark repaints tiles from it. ShowList returns at once while showingList is set, and the bulk
 * selections do the same with isSelecting. SetUpBonusHintByAreaQuestID belongs between Setup and
 * Open, because Setup resets its ids.
 */
using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The lobby's one card picker. A caller hands it candidate asset ids, a mode and callbacks; it shows the
/// owned candidates as card tiles in a recycling grid under a sort bar, and reports one pick, a list, or a cancel.
/// One object serves every caller in turn; each set-up replaces candidates, selection, limit and callbacks.
/// </summary>
public class CardSelector : Behaviour, Lobby.ILobbyDisplaySelector
{
    public enum Type
    {
        /// <summary>
        /// TEAM is the one kind this class treats apart: ClickCardCB leaves a null gap when a team
        /// card is taken out, while other kinds close up.
        /// </summary>
        TEAM = 0,
        CASTLE = 1,
        OTHER = 99,
    }

    public Tweener? startAnimate;
    public BaseScrollView? scrollView;
    public LabelWidget? titleLabel;
    public LabelWidget? hintLabel;
    public LabelWidget? emptyLabel;
    public UISortNFilterHint? sfoHint;
    public GameObject? okBtn;
    public UIButton? button_ok;
    public GameObject? removeOneBtn;
    public GameObject? selectAllBtn;
    public GameObject? deSelectAllBtn;
    /// <summary>
    /// A limit of 1 makes a tap the final pick and closes the screen; with a higher limit taps
    /// toggle cards until OK is pressed.
    /// </summary>
    public int multiChooseLimit = 1;
    public Action? cancelCB;
    public Action<string?>? closeOneCB;
    public Func<List<string?>, bool>? closeCB;
    public List<string> specifyDisplayList = new();
    /// <summary>
    /// The position in this list is the order number passed to the tiles. A null or empty entry is
    /// a vacant team place and does not count towards the limit in SelectingCounter.
    /// </summary>
    public List<string?> selectList = new();
    public bool showingList;
    public bool isSelecting;
    public bool canSelectEmpty;
    public Type type;
    public int questID = -1;
    public int areaID = -1;

    /// <summary>The recycling grid of the tiles (template); the list build binds the shown ids to it.</summary>
    public UIRecycleGrid? recycleGrid;

    /// <summary>Rows of buttons (template) laid out again after each set-up, centred on the buttons left shown.</summary>
    public List<WidgetContainer?> buttonRows = new();

    /// <summary>The asset ids shown by the last list build, in shown order.</summary>
    public List<string> shownList = new();

    /// <summary>How many list builds ran to their end (a second opening during a build starts none).</summary>
    public int buildCount;

    public const string NoCallbackWarning = "Must give callback!! (or why you use this?)";

    /// <summary>Number of selected cards: the non-empty entries.</summary>
    public int SelectingCounter => selectList.Count(s => !string.IsNullOrEmpty(s));

    /// <summary>
    /// Single-pick set-up: a tap goes straight to okCB, so OK and the bulk buttons are hidden. With
    /// canRemoveOrigin the remove button is offered too, and it reports null through the same
    /// callback.
    /// </summary>
    public void Setup(List<string> displayList, bool canRemoveOrigin, string uiHint, Action<string?>? okCB, Action? noCB)
    {
        // The caller's list is kept by reference and read again by each list build, so a later
        // change to it shows up on the next re-sort.
        specifyDisplayList = displayList;
        selectList = new List<string?>();
        multiChooseLimit = 1;
        selectAllBtn?.SetActive(false);
        deSelectAllBtn?.SetActive(false);
        if (button_ok == null && okBtn != null)
            button_ok = okBtn.GetComponent<UIButton>();
        okBtn?.SetActive(false);
        UpdateOkBtnState();
        removeOneBtn?.SetActive(canRemoveOrigin);
        SetCaptions(uiHint);
        questID = -1;
        areaID = -1;
        cancelCB = noCB;
        // Each set-up fills one of closeOneCB and closeCB and clears the other, because SelectOne
        // prefers closeOneCB and would otherwise report to the previous caller.
        closeOneCB = okCB;
        closeCB = null;
        LayoutButtons();
        if (okCB == null)
            Log.Warning(NoCallbackWarning);
    }

    public void Setup(Type type, List<string> displayList, List<string?>? defaultSelect, int limit, bool canEmpty, string uiHintKey, Func<List<string?>, bool>? okCB, Action? noCB)
    {
        specifyDisplayList = displayList;
        this.type = type;
        // The preselection is copied, so taps on the tiles do not change the caller's list.
        selectList = defaultSelect == null ? new List<string?>() : new List<string?>(defaultSelect);
        canSelectEmpty = canEmpty;
        multiChooseLimit = limit;
        // Select-all is offered when the limit equals the number of candidates: 10 candidates with
        // limit 10 show it, 10 with limit 3 do not.
        selectAllBtn?.SetActive(limit == displayList.Count);
        deSelectAllBtn?.SetActive(limit > 1);
        if (button_ok == null && okBtn != null)
            button_ok = okBtn.GetComponent<UIButton>();
        okBtn?.SetActive(limit > 1);
        // Must follow the new selectList and canSelectEmpty, as the button state is worked out
        // from both.
        UpdateOkBtnState();
        removeOneBtn?.SetActive(false);
        SetCaptions(uiHintKey);
        questID = -1;
        areaID = -1;
        closeCB = okCB;
        cancelCB = noCB;
        closeOneCB = null;
        LayoutButtons();
        if (okCB == null)
            Log.Warning(NoCallbackWarning);
    }

    /// <summary>The lobby's display cards: several of any kind, the current ones preselected.</summary>
    public void OpenForLobbyDisplay(List<string> choices, List<string> preselected, int limit, string hintKey, Func<List<string>, bool> confirm)
    {
        // The wrapper strips null and empty entries, so confirm receives real ids alone. There is
        // no cancel callback here, so cancelling just hides the screen.
        Setup(Type.OTHER, choices, preselected.Select(s => (string?)s).ToList(), limit, false, hintKey,
            list => confirm(list.Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToList()), null);
        Open();
    }

    /// <summary>
    /// Has to run after the buttons are switched on or off, so that the rows are centred on the
    /// ones still shown.
    /// </summary>
    private void LayoutButtons()
    {
        foreach (var row in buttonRows)
            row?.Reposition();
    }

    /// <summary>
    /// One key yields three captions by suffix: "abc" looks up "abc_title", "abc_hint" and
    /// "abc_empty". ShowList later passes the empty text on to the scroll view.
    /// </summary>
    private void SetCaptions(string key)
    {
        if (titleLabel != null)
            titleLabel.Text = Caption.Get(key + "_title");
        if (hintLabel != null)
            hintLabel.Text = Caption.Get(key + "_hint");
        if (emptyLabel != null)
            emptyLabel.Text = Caption.Get(key + "_empty");
    }

    /// <summary>
    /// Both set-ups put these ids back to -1, so call this after Setup. SetupTile hands them to a
    /// tile when it is bound, so tiles already bound keep the earlier values until the next build.
    /// </summary>
    public void SetUpBonusHintByAreaQuestID(int areaID, int questID)
    {
        this.areaID = areaID;
        this.questID = questID;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        sfoHint?.Initialize("CardSelector", SortNFilterCB);
        if (startAnimate != null)
        {
            startAnimate.ResetToBeginning();
            startAnimate.PlayForward();
        }
        // The build runs on the shared hub rather than on this object, as do the re-sort and the
        // refresh after a sale.
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    public void Ok()
    {
        GameObject.SetActive(false);
        showingList = false;
        // The callback gets selectList itself, and after a team selection it may contain null for
        // vacant places, so the receiver must expect gaps.
        closeCB?.Invoke(selectList);
    }

    public void Cancel()
    {
        GameObject.SetActive(false);
        showingList = false;
        cancelCB?.Invoke();
    }

    public void RemoveOne() => SelectOne(null);

    public void SelectAll() => CoRoutineHub.GetInstance().StartCoroutine(_SelectAll());

    public void DeSelectAll() => CoRoutineHub.GetInstance().StartCoroutine(_DeSelectAll());

    public void SortNFilterCB() => CoRoutineHub.GetInstance().StartCoroutine(ShowList());

    public void RefreshWhenSellCardCB() => CoRoutineHub.GetInstance().StartCoroutine(ShowList());

    /// <summary>
    /// OK is enabled by at least one real pick, or without any when the set-up allows an empty
    /// result.
    /// </summary>
    public void UpdateOkBtnState() => button_ok?.SetStateCustom(SelectingCounter > 0 || canSelectEmpty);

    /// <summary>The live tiles now in view.</summary>
    public List<UICard> LiveTiles()
    {
        var list = new List<UICard>();
        if (recycleGrid == null)
            return list;
        foreach (var o in recycleGrid.GetObjects())
        {
            if (o is UICard tile && tile.GameObject.ActiveSelf)
                list.Add(tile);
        }
        return list;
    }

    // The list build: one frame per step, under the loading overlay.
    public IEnumerator ShowList()
    {
        // A request that arrives during a build is dropped, not queued.
        if (showingList)
            yield break;
        showingList = true;
        // Paired with the Close(0) in Finish, which both ways out below must reach or the overlay
        // stays open.
        UILoading.Open(0);
        var filters = sfoHint?.GetFilterList() ?? new List<string>();
        string sortKey = sfoHint?.GetSortType() ?? "";
        // Without a sort bar the list has no filters, an empty sort key and ascending order.
        bool ascending = (sfoHint?.GetOrder() ?? UISortNFilter.Order.ASCENDING) == UISortNFilter.Order.ASCENDING;
        var kept = new List<string>();
        var byId = new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var card in ClientData.instance.myCards)
        {
            // The first owned card with a given asset id wins; TryAdd ignores later ones instead
            // of throwing.
            if (!string.IsNullOrEmpty(card.assetID))
                byId.TryAdd(card.assetID, card);
        }
        foreach (var id in specifyDisplayList.ToList())
        {
            // Candidates the player does not own are left out here, which also guarantees that the
            // byId lookups below succeed.
            if (id == null || !byId.TryGetValue(id, out var card))
                continue;
            var row = CardData.GetInstance().GetDataInfo(card.id);
            // The Contains test drops a candidate id listed twice, so a card gets one tile.
            if (row != null && row.CanDisplay(filters, card) && !kept.Contains(id))
                kept.Add(id);
        }
        yield return new WaitForEndOfFrame();

        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var shown = new Dictionary<string, Card>(StringComparer.Ordinal);
        for (int i = 0; i < kept.Count; i++)
        {
            index[kept[i]] = i;
            shown[kept[i]] = byId[kept[i]];
        }
        var cards = CardData.GetInstance();
        cards.SnapShotTableByUID(sortKey, index, shown);
        var keys = cards.snapShotTable;
        kept.Sort((a, b) =>
        {
            string ka = keys.GetValueOrDefault(a, ""), kb = keys.GetValueOrDefault(b, "");
            // Descending order swaps the arguments instead of using a second comparer. An id with
            // no key in the snapshot compares as an empty string.
            return ascending ? ListOrder.Ascending(ka, kb) : ListOrder.Ascending(kb, ka);
        });
        // The comparison reads the snapshot table, so it is cleared only once the sort is over.
        cards.ClearSnapShot();
        yield return new WaitForEndOfFrame();

        // SelectAll takes its ids from this list, so it follows the order and filters the player
        // sees.
        shownList = kept;
        emptyLabel?.GameObject.SetActive(kept.Count == 0);
        scrollView?.SetEmptyHint(kept.Count, emptyLabel?.Text ?? "");
        if (kept.Count == 0 || recycleGrid == null)
        {
            recycleGrid?.ClearAll();
            Finish();
            yield break;
        }
        recycleGrid.CreateScrollView(kept, typeof(UICard), SetupTile);
        yield return null;

        while (recycleGrid.asyncLoad && !recycleGrid.IsAsyncLoading() && GameObject.ActiveInHierarchy)
            yield return null;
        Finish();
    }

    /// <summary>
    /// Common end of a build, empty or not. The marks are refreshed only while the screen is
    /// active, since it may have been closed during the build.
    /// </summary>
    private void Finish()
    {
        UILoading.Close(0);
        showingList = false;
        buildCount++;
        if (GameObject.ActiveInHierarchy)
            StartCoroutine(RefreshSelectUI());
    }

    private void SetupTile(System.Collections.IList? datas, int index, UIRecycleObjectBase cell, Panel? panel)
    {
        if (cell is not UICard tile)
        {
            Log.Warning("[UICard] Created failed");
            return;
        }
        // A cell index outside the bound data, or an entry that is not a string, leaves the tile
        // as it was.
        if (datas == null || index < 0 || index >= datas.Count || datas[index] is not string assetID)
            return;
        var card = ClientData.instance.myCards.Find(c => c.assetID == assetID);
        if (card == null)
            return;
        tile.SetAreaQuestIDForBonus(areaID, questID);
        tile.Setup(index, card, ClickCardCB, null, "");
        // Named by the card, so a walk through the screen can point at it.
        tile.GameObject.Name = "Card_" + assetID;
        Mark(tile);
    }

    // The tile's selection marker, and its order number when several cards may be picked.
    private void Mark(UICard tile)
    {
        string? id = tile.thisCard?.assetID;
        int at = id == null ? -1 : selectList.IndexOf(id);
        // With limit 3 the second pick is passed as (true, 1). With limit 1 a selected card gets
        // (true, -1), a marker without a number.
        tile.SetSelector(at >= 0, at >= 0 && multiChooseLimit >= 2 ? at : -1);
    }

    public IEnumerator RefreshSelectUI()
    {
        // Waits one frame before marking, so the marks go onto the tiles that are live by then.
        yield return null;
        MarkAll();
        yield return null;
    }

    private void MarkAll()
    {
        foreach (var tile in LiveTiles())
            Mark(tile);
    }

    public void ClickCardCB(UITemplateCard tile, Asset? asset)
    {
        if (asset == null)
            return;
        string id = asset.assetID ?? "";
        // In single mode selectList is left untouched; the id goes straight out through SelectOne.
        if (multiChooseLimit == 1)
        {
            SelectOne(id);
            return;
        }
        int at = selectList.IndexOf(id);
        if (at < 0 && SelectingCounter < multiChooseLimit)
        {
            // A team pick fills the first vacant place: with limit 3, ["a", null, "c"] plus "b"
            // becomes ["a", "b", "c"]. Other kinds append, and only while the list is shorter than
            // the limit.
            int slot = type == Type.TEAM ? selectList.FindIndex(string.IsNullOrEmpty) : -1;
            if (slot >= 0)
                selectList[slot] = id;
            else if (selectList.Count < multiChooseLimit)
                selectList.Add(id);
            UpdateOkBtnState();
            int pos = selectList.IndexOf(id);
            tile.SetSelector(pos >= 0, pos);
            return;
        }
        if (at < 0)
        {
            UIPopUpNoReply.Quick(Caption.FormatText(Caption.Get("2_lobby_choose_team_max_msg"), multiChooseLimit));
            return;
        }
        if (type == Type.TEAM)
        {
            // The place is emptied, not removed, so the other team members keep their positions.
            selectList[at] = null;
        }
        else
        {
            // Removal shifts later picks down: taking "a" from ["a", "b", "c"] moves "b" from 1 to
            // 0, so the live tiles are renumbered.
            selectList.RemoveAt(at);
            MarkAll();
        }
        tile.SetSelector(false, -1);
        UpdateOkBtnState();
    }

    public void SelectOne(string? assetID)
    {
        // Hidden before the callback runs, so a callback that opens the picker again is not
        // undone. A list callback, used with limit 1, receives the pick as a one-entry list.
        GameObject.SetActive(false);
        if (closeOneCB != null)
            closeOneCB(assetID);
        else
            closeCB?.Invoke(new List<string?> { assetID });
    }

    // Select-all takes the shown owned ids (up to the limit), in shown order, and redraws marks and OK.
    private IEnumerator _SelectAll()
    {
        if (isSelecting)
            yield break;
        UILoading.Open(0);
        isSelecting = true;
        // Replaces any earlier selection: shown [a, b, c, d] with limit 3 gives [a, b, c].
        selectList = shownList.Take(Math.Max(0, multiChooseLimit)).Select(s => (string?)s).ToList();
        MarkAll();
        UpdateOkBtnState();
        isSelecting = false;
        UILoading.Close(0);
    }

    private IEnumerator _DeSelectAll()
    {
        if (isSelecting)
            yield break;
        UILoading.Open(0);
        isSelecting = true;
        selectList.Clear();
        // Waits for the repaint to finish before OK is updated and the overlay closes.
        yield return RefreshSelectUI();
        UpdateOkBtnState();
        isSelecting = false;
        UILoading.Close(0);
    }

    /// <summary>Deselects every selected card but the named one, by tapping each selected tile in turn.</summary>
    public IEnumerator DeSelectCard(string cID)
    {
        int clicks = 0;
        foreach (var tile in LiveTiles())
        {
            string? id = tile.thisCard?.assetID;
            // ClickCardCB toggles, so only cards still selected may be tapped; tapping an
            // unselected one would add it.
            if (id == null || id == cID || !selectList.Contains(id))
                continue;
            ClickCardCB(tile, tile.thisCard);
            clicks++;
            // Pauses for a frame after taps 1, 51, 101 and so on, which spreads a long run over
            // several frames.
            if (clicks % 50 == 1)
                yield return null;
        }
    }
}
