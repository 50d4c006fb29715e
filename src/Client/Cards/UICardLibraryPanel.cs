using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The flat card library: every player card (or, with <see cref="isEnemy"/>, every enemy card with character
/// information) under the sort and filter bar; a tap opens the library profile, stepping through the listed order.
/// </summary>
public class UICardLibraryPanel : UIViewFlow
{
    public BaseScrollView? scrollView;
    public UISortNFilterHint? sfoHint;
    public bool isEnemy;
    public bool isFirstTime = true;
    public List<int> cardList = new();

    /// <summary>The screen the list sits in, when it is part of one: hidden while a card's profile shows, back after.</summary>
    public GameObject? coverHost;

    /// <summary>How many list builds ran to their end (for tests).</summary>
    public int shownCount;

    protected override void OnEnable()
    {
        sfoHint?.Initialize(isEnemy ? DisplayTypeData.MONSTER_LIBRAARY : DisplayTypeData.CARD_LIBRAARY, SortNFilterCB);
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    /// <summary>The flat panel's preview: the row's rarity and limit 0, or the owned card's rarity and limit.</summary>
    public static Card Preview(CardData.Information row)
    {
        var owned = ClientData.instance.myCards.Find(c => c.id == row.id);
        return new Card("", row.id, owned?.rare ?? row.rare, owned?.limit ?? 0, 0);
    }

    /// <summary>The listed ids, in display order: the rows the filters keep, ordered by the bar's sort key.</summary>
    public static List<int> ListedIds(bool isEnemy, List<string>? filters, string sortKey, bool ascending)
    {
        var data = CardData.GetInstance();
        var rows = isEnemy ? data.GetMonsterCardDatas(true, null) : data.GetPlayerCardDatas(null);
        var kept = rows.Where(r => r.CanDisplay(filters, ClientData.instance.myCards.Find(c => c.id == r.id))).ToList();
        var keys = kept.Select((r, i) => (r.id, key: r.GetSortUID(sortKey, i, new Card("", r.id, r.rare, 0, 0), out _))).ToList();
        keys.Sort((a, b) => ascending ? ListOrder.Ascending(a.key, b.key) : ListOrder.Ascending(b.key, a.key));
        return keys.Select(k => k.id).ToList();
    }

    public IEnumerator ShowList()
    {
        if (scrollView == null)
            yield break;
        UILoading.Open(0);
        bool ascending = sfoHint == null || sfoHint.GetOrder() == UISortNFilter.Order.ASCENDING;
        scrollView.SetSort(ascending ? BaseScrollView.SortByNumericNameAscending : BaseScrollView.SortByNumericNameDesc);
        var ids = ListedIds(isEnemy, sfoHint?.GetFilterList(), sfoHint?.GetSortType() ?? "", ascending);
        scrollView.SetEmptyHint(ids.Count, "");
        // The paging order is the whole listed order, not only the tiles a list happens to have made.
        cardList = ids;
        yield return scrollView.ShowList(ids, (int index, int id, BaseScrollViewObject row, ref bool res) =>
        {
            if (row is not UICardLibrary tile || CardData.GetInstance().GetDataInfo(id) is not { } info)
            {
                res = false;
                return;
            }
            tile.thisCard = null;
            tile.BaseScrollView ??= scrollView;
            tile.Setup(index, Preview(info), ClickCardCB, null, (ascending ? index : ids.Count - 1 - index).ToString("000000", System.Globalization.CultureInfo.InvariantCulture));
            res = true;
        }, null, isFirstTime ? 1 : 0);
        isFirstTime = false;
        shownCount++;
        UILoading.Close(0);
    }

    public void ClickCardCB(UITemplateCard tile, Asset? asset)
    {
        var go = LobbyMode.instance?.GetCharaProfileLibraryUI();
        if (go == null || go.GetComponent<CharaProfileLibrary>() is not { } profile)
            return;
        profile.InitialData(tile.id, new List<int>(cardList), isEnemy);
        profile.closeCB = null;
        if (coverHost is { } host)
        {
            host.SetActive(false);
            profile.closeCB = () =>
            {
                if (host.IsAlive())
                    host.SetActive(true);
            };
        }
        profile.Open();
    }

    public void SortNFilterCB()
    {
        isFirstTime = true;
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    public override void Close() => GameObject.SetActive(false);
}
