using System.Collections;
using Oathbound.Client.Cards;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Lobby.Rewards;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory;

/// <summary>The consumable sub-kinds of an item row's first parameter.</summary>
public static class ItemParam_Consumable
{
    public const int ADD_AP = 1;
    public const int ADD_CARD_EXP = 2;
    public const int ATTRIBUTE = 100;
}

/// <summary>
/// The item bag: the player's stacks sorted and filtered by the player ("ItemFragment" lists the character
/// fragments). A tap opens the quick access for the item; an experience book is used from there on a card
/// chosen in the card picker, and the experience dialog comes back after each use.
/// </summary>
public class ItemPanel : UIViewFlow
{
    public const int CAN_VIEWER_ITEM_COUNT = 18;

    public LabelWidget? title;
    public BaseScrollView? scrollView;
    public UISortNFilterHint? sfoHint;
    public bool isDisplayZero;
    public bool isFirstTime = true;
    public List<string> filterList = new();
    public List<Item> itemList = new();

    /// <summary>How many list showings ran to their end (for the screens and tests that wait for one).</summary>
    public int shownCount;

    /// <summary>The scroll of the last showing: 1 back to the top, 2 kept where it was.</summary>
    public int lastScrollMode;

    /// <summary>The bag's item uses: one at a time, under the overlay.</summary>
    private readonly ScreenCall _call = new();

    public bool IsFragment => displayType == DisplayTypeData.ITEM_FRAGMENT;

    protected override void OnEnable() => Initialize();

    public virtual void Initialize()
    {
        UILoading.Open(0);
        InitializeSortNFilter();
        InitializeItemList();
        RefreshOtherUI();
        ShowList();
        UILoading.Close(0);
    }

    public virtual void InitializeSortNFilter()
    {
        if (sfoHint != null)
        {
            sfoHint.Initialize(string.IsNullOrEmpty(displayType) ? DisplayTypeData.ITEM : displayType, SortNFilterCB);
            filterList = sfoHint.GetFilterList();
        }
        else
        {
            filterList = new List<string>();
        }
    }

    public virtual void InitializeItemList()
    {
        var rows = ItemData.GetInstance();
        itemList = new List<Item>();
        foreach (var stack in ClientData.instance.myItems)
        {
            var row = rows.table?.Find(r => r.id == stack.id);
            if (row == null)
                continue;
            bool listed = IsFragment
                ? stack.amount > 0 && row.CanDisplay(filterList, stack) && row.type == ItemData.UsageType.CardSoul
                : (isDisplayZero || stack.amount > 0) && row.CanDisplay(filterList, stack) && row.isVisible;
            if (listed)
                itemList.Add(stack);
        }
    }

    public virtual void RefreshOtherUI()
    {
        if (title != null)
            title.Text = Caption.Get(IsFragment ? "2_lobby_card_title_character" : "2_lobby_item_title");
    }

    public virtual void ShowList()
    {
        if (scrollView == null)
            return;
        UILoading.Open(0);
        scrollView.DisableSupportUI();
        bool descending = sfoHint != null && sfoHint.GetOrder() != UISortNFilter.Order.ASCENDING;
        scrollView.SetSort(descending ? BaseScrollView.SortByNumericNameDesc : BaseScrollView.SortByNumericNameAscending);
        int toTop = isFirstTime || itemList.Count <= CAN_VIEWER_ITEM_COUNT ? 1 : 2;
        lastScrollMode = toTop;
        CoRoutineHub.GetInstance().StartCoroutine(scrollView.ShowList(itemList, SetupItem, EndShowListCB, toTop));
    }

    public virtual void SetupItem(int index, Item stack, BaseScrollViewObject row, ref bool res)
    {
        if (row is not UITemplateCard tile)
        {
            Log.Warning(Caption.FormatText("Didn't attach UITemplateCard script. (id: {0})", stack.id));
            res = false;
            return;
        }
        // A new tile joins its list only after this set-up; it must know the list now to take its sort name.
        tile.BaseScrollView ??= scrollView;
        res = tile.Setup(index, stack, ClickItemCB, "") && tile.GameObject.ActiveSelf;
    }

    public virtual void EndShowListCB()
    {
        isFirstTime = false;
        shownCount++;
        UILoading.Close(0);
    }

    public virtual void SortNFilterCB()
    {
        isFirstTime = true;
        filterList = sfoHint?.GetFilterList() ?? filterList;
        InitializeItemList();
        ShowList();
    }

    public override void Close()
    {
        displayType = TemplateDisplayType;
        base.Close();
    }

    /// <summary>The display type the template gave; the close clears the one a caller set and keeps the template's.</summary>
    public string TemplateDisplayType = "";

    public virtual void ClickItemCB(UITemplateCard tile, Asset? asset)
    {
        UseItemCache.Clear();
        var screen = LobbyMode.instance?.OpenUIByConfig("2_lobby_speedAccess", false, false);
        if (screen == null || screen.GetComponentInChildren<SpeedAccess>(true) is not { } access)
            return;
        var row = tile.info_item;
        bool isBook = row != null && row.type == ItemData.UsageType.Consumables && row.param1 == ItemParam_Consumable.ADD_CARD_EXP;
        access.Setup(new Stuff(tile.id, -1), row, isBook ? UseItemCB_AddCardExp : null);
        screen.SetActive(true);
    }

    public void UseItemCB_AddCardExp(ItemData.Information? row)
    {
        if (row == null)
            return;
        UseItemCache.startedItemInfo = row;
        var go = LobbyMode.instance?.GetCardSelectorUI();
        if (go == null || go.GetComponent<CardSelector>() is not { } selector)
            return;
        var offered = ClientData.instance.myCards
            .Where(c => CardData.GetInstance().GetDataInfo(c.id) != null && c.GetLevel(null) < CardData.GetMaxLevel(c, false))
            .Select(c => c.assetID ?? "").ToList();
        selector.Setup(CardSelector.Type.OTHER, offered, null, 1, false, "2_lobby_item_selectCard_cardExp", OnCardChosen, () => { });
        selector.Open();
    }

    private bool OnCardChosen(List<string?> chosen)
    {
        string? assetID = chosen.FirstOrDefault(s => !string.IsNullOrEmpty(s));
        if (assetID != null)
            LobbyMode.instance?.OpenItemConsume_CardExp(assetID, UseItemCB_AddCardExp_SelectBookCB, null);
        return true;
    }

    /// <summary>A reply that names a result screen has it opened, shown, before the screen redraws itself.</summary>
    public static void OpenResponsePrefab(APIData.UserDataResponse? reply)
    {
        if (reply == null || string.IsNullOrEmpty(reply.responsePrefab_uiBundle) || string.IsNullOrEmpty(reply.responsePrefab_uiAsset))
            return;
        LobbyMode.instance?.OpenUI(reply.responsePrefab_uiBundle, reply.responsePrefab_uiAsset, true, false);
    }

    public void UseItemCB_AddCardExp_SelectBookCB(List<Stuff> books)
    {
        foreach (var book in books.Where(b => b.amount > 0))
            UseItemCache.stuffs.Add(book);
        // Dropped while another call runs: nothing will answer, so the chosen books go.
        if (!_call.RunForRecord(reply => ServerAPI.UseItem(UseItemType.USE, reply), BooksUsed, Cards.CharaProfile.CloseNotice, Close))
            UseItemCache.stuffs.Clear();
    }

    private void BooksUsed(APIData.UserDataResponse reply)
    {
        OpenResponsePrefab(reply);
        InitializeItemList();
        ShowList();
        UseItemCache.stuffs.Clear();
        LobbyMode.instance?.OpenItemConsume_CardExp(UseItemCache.assetID, UseItemCB_AddCardExp_SelectBookCB, null);
    }
}
