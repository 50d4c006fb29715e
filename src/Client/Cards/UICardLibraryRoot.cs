using System.Collections;
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>
/// The card library: an endless strip with one tile per character (level 1); a character's tile lists all of
/// its cards under a large tile of it (level 2), and a card there opens its library profile.
/// </summary>
public class UICardLibraryRoot : UIViewFlow
{
    public enum LayerType
    {
        NONE = 0,
        l1 = 1,
        l2 = 2,
    }

    public GameObject? l1_view;
    public WrapContent? l1_wrap;
    public BaseScrollView? l1_scrollView;
    public GameObject? l2_view;
    public BaseScrollView? l2_scrollView;
    public UITemplateCard? l2_selectUnit;
    public LayerType layer = LayerType.NONE;
    public bool l1_isFirstTime = true;
    public List<CardData.Information>? l1_units;
    public int l2_lastUnitID = -1;
    public List<CardData.Information>? l2_cards;

    /// <summary>How many level-2 lists were built to their end (for tests).</summary>
    public int l2_shownCount;

    protected override void OnEnable() => CoRoutineHub.GetInstance().StartCoroutine(L1_ShowList());

    /// <summary>The preview card every tile of the root shows: the row's rarity, limit 0, experience 0.</summary>
    public static Card Preview(CardData.Information row) =>
        new("FK_" + row.id.ToString("0000", CultureInfo.InvariantCulture), row.id, row.rare, 0, 0);

    /// <summary>One row per character: the base cards in table order, each character once.</summary>
    public static List<CardData.Information> BuildUnits()
    {
        var units = new List<CardData.Information>();
        foreach (var row in CardData.GetInstance().GetPlayerCardDatas(null))
        {
            if (row.id == row.originIDBind && !units.Exists(u => u.originIDBind == row.originIDBind))
                units.Add(row);
        }
        return units;
    }

    public IEnumerator L1_ShowList()
    {
        UILoading.Open(0);
        if (l1_isFirstTime || l1_units == null)
            l1_units = BuildUnits();
        yield return null;
        if (layer != LayerType.l1)
            SwitchToL1();
        if (l1_wrap != null)
        {
            l1_wrap.OnInitializeItem = L1_WrapContentInitialize;
            // Lays the strip out again, filling every item from the units.
            l1_wrap.SortBasedOnScrollMovement();
        }
        l1_isFirstTime = false;
        UILoading.Close(0);
    }

    /// <summary>The strip's item at a real position: the units repeat in both directions.</summary>
    public static int UnitIndex(int realIndex, int count) => count <= 0 ? -1 : ((realIndex % count) + count) % count;

    public void L1_WrapContentInitialize(GameObject item, int wrapIndex, int realIndex)
    {
        int count = l1_units?.Count ?? 0;
        int index = UnitIndex(realIndex, count);
        if (index < 0 || index >= count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Unit index wrong calculate, realIndex:{0}, size:{1}, index:{2}", realIndex, count, index));
            return;
        }
        if (item.GetComponent<UICardLibrary>() is { } tile)
            L1_SetupCard(tile, realIndex, index);
    }

    public void L1_SetupCard(UICardLibrary tile, int realIndex, int index)
    {
        var row = l1_units![index];
        string uuid = string.Format(CultureInfo.InvariantCulture, "{0:000}_{1:0000}", realIndex, row.id);
        tile.Setup(realIndex, Preview(row), L1_ClickCardCB, null, uuid);
        // The strip's items belong to no list, so the name is set here.
        tile.SetupUID(uuid);
        tile.GameObject.SetActive(true);
    }

    public void L1_ClickCardCB(UITemplateCard tile, Asset? fakeCard)
    {
        if (tile.info_card == null)
            return;
        SwitchView();
        CoRoutineHub.GetInstance().StartCoroutine(L2_ShowList(tile.info_card));
        l2_selectUnit?.Setup(0, fakeCard as Card ?? tile.thisCard, null, null, "");
    }

    private void SwitchToL1()
    {
        if (layer != LayerType.l1)
        {
            layer = LayerType.l2;
            SwitchView();
        }
    }

    public void SwitchView()
    {
        layer = layer == LayerType.l1 ? LayerType.l2 : LayerType.l1;
        bool l1 = layer == LayerType.l1;
        if (l1_view != null && l1_view.ActiveSelf != l1)
        {
            l1_view.SetActive(l1);
            l2_selectUnit?.GameObject.SetActive(false);
        }
        l2_view?.SetActive(layer == LayerType.l2);
    }

    /// <summary>The back button: level 2 goes back to level 1; level 1 closes the library.</summary>
    public void BackL1()
    {
        if (layer != LayerType.l1)
            SwitchView();
        else
            Close();
    }

    public IEnumerator L2_ShowList(CardData.Information clickUnit)
    {
        bool same = l2_lastUnitID == clickUnit.id;
        if (l2_cards == null || !same)
            l2_cards = CardData.GetInstance().GetPlayerCardDatas(null).Where(r => r.originIDBind == clickUnit.id).ToList();
        if (l2_scrollView == null)
            yield break;
        if (!same)
            l2_scrollView.Clear();
        l2_scrollView.SetSort(BaseScrollView.SortByNumericNameAscending);
        var made = new List<BaseScrollViewObject>();
        int counter = 0;
        foreach (var row in l2_cards)
        {
            var obj = l2_scrollView.CreateObject();
            if (obj == null)
            {
                Log.Warning("Create object failed (card id: " + row.id + ")");
                continue;
            }
            obj.GameObject.SetActive(false);
            if (obj is not UICardLibrary tile)
            {
                Log.Warning("Didn't attach UILibraryCard script. (card id: " + row.id + ")");
                Destroy(obj.GameObject);
                continue;
            }
            string uuid = string.Format(CultureInfo.InvariantCulture, "{0:000}_{1:0000}", counter, row.id);
            tile.Setup(counter, Preview(row), L2_ClickCardCB, null, uuid);
            tile.SetupUID(uuid);
            made.Add(tile);
            counter++;
            if (made.Count % 30 == 0)
                yield return null;
        }
        l2_scrollView.MergeUpdate(made, same ? 0 : 1);
        // A character with fewer cards than a row holds shows them centred under its large tile.
        if (l2_scrollView.Grid is Grid { MaxPerLine: > 0 } grid)
        {
            int columns = Math.Clamp(made.Count, 1, grid.MaxPerLine);
            var at = grid.Transform.LocalPosition;
            grid.Transform.LocalPosition = new System.Numerics.Vector3(-(columns - 1) * grid.CellWidth / 2f, at.Y, at.Z);
        }
        yield return null;
        l2_lastUnitID = clickUnit.id;
        l2_shownCount++;
    }

    public void L2_ClickCardCB(UITemplateCard tile, Asset? fakeCard)
    {
        var go = LobbyMode.instance?.GetCharaProfileLibraryUI();
        if (go == null || go.GetComponent<CharaProfileLibrary>() is not { } profile)
            return;
        profile.InitialData(tile.id, l2_cards?.Select(c => c.id).ToList(), false);
        profile.closeCB = null;
        profile.Open();
    }
}
