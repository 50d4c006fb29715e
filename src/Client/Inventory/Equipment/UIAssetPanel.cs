using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>
/// The equipment inventory: owned pieces under the sort and filter bar as a virtual grid of equipment tiles.
/// It browses (a tap opens the detail screen), chooses for a caller (a maximum of pieces, handed back on OK),
/// or lists the catalogue; from browsing it opens the sell and lock modes, each one request for all pieces.
/// </summary>
public class UIAssetPanel : UIViewFlow
{
    public const string SELECTOR_KEY = "2_lobby_asset_equipSelect";
    public const string INVENTORY_KEY = "2_lobby_asset_equip";

    public LabelWidget? titleLabel, hintLabel;
    public BaseScrollView? scrollView;
    public UIRecycleGrid? recycleGrid;
    public UISortNFilterHint? sfoHint;
    public UIButton? removeAllButton, selectAllButton, removeOneButton, okButton, sellButton, lockButton;
    public HoldingNumber? holdingNumber;
    public GameObject? nonSelectedSubHint;
    public UITemplateCard? subInfo;
    public LabelWidget? emptyLabel;

    public List<Asset>? assetList;
    public List<string> origShowList = new();
    public List<Asset> forSelectAllList = new();
    public int selectMaxCount;
    public List<Asset> selectContents = new();
    public Action<List<Asset>?>? selectCB;
    public Func<List<Asset>, bool>? OkStateCheck;
    public Func<Asset, bool>? SelectAllFilter;
    public bool isFirstTime = true;

    /// <summary>The pieces of the last list build in shown order.</summary>
    public List<Asset> shownList = new();

    /// <summary>How many list builds ran to their end (for the screens and tests that wait for one).</summary>
    public int buildCount;

    private int _buildToken;

    /// <summary>Browse mode.</summary>
    public void Setup(List<Asset>? list, string displayType, bool active)
    {
        assetList = list;
        this.displayType = displayType;
        selectCB = null;
        selectMaxCount = 0;
        selectContents = new List<Asset>();
        isFirstTime = true;
        removeAllButton?.GameObject.SetActive(false);
        okButton?.GameObject.SetActive(false);
        selectAllButton?.GameObject.SetActive(false);
        removeOneButton?.GameObject.SetActive(false);
        sellButton?.GameObject.SetActive(true);
        lockButton?.GameObject.SetActive(true);
        if (active)
            Open();
    }

    /// <summary>Choose mode: at most selectMax pieces, handed to selectCB.</summary>
    public void Setup(List<Asset>? list, string displayType, int selectMax, List<Asset>? alreadySelected, Action<List<Asset>?>? selectCB, bool active)
    {
        this.displayType = displayType;
        assetList = list;
        selectMaxCount = selectMax;
        isFirstTime = true;
        int count = list?.Count ?? 0;
        bool many = selectMax > 1 && count == selectMax;
        removeAllButton?.GameObject.SetActive(many);
        removeAllButton?.SetStateCustom(count > 0);
        selectAllButton?.GameObject.SetActive(many);
        selectAllButton?.SetStateCustom(count > 0);
        selectContents = alreadySelected ?? new List<Asset>();
        this.selectCB = selectCB;
        UpdateAllButtonState();
        removeOneButton?.GameObject.SetActive(selectMax == 1);
        removeOneButton?.SetStateCustom(alreadySelected != null && count > 0);
        okButton?.GameObject.SetActive(selectMax > 1);
        sellButton?.GameObject.SetActive(false);
        lockButton?.GameObject.SetActive(false);
        if (selectMax > 1)
            okButton?.SetStateCustom(count > 0 && OkStateCheck != null && OkStateCheck(selectContents));
        if (active)
            Open();
    }

    public void Open()
    {
        if (scrollView != null || recycleGrid != null)
            GameObject.SetActive(true);
    }

    /// <summary>The cached equipment selector screen, opened hidden; null when it cannot be opened.</summary>
    public static UIAssetPanel? OpenEquipSelector() =>
        LobbyMode.instance?.OpenUI(UITemplates.Config(SELECTOR_KEY + "_uiBundle"), UITemplates.Config(SELECTOR_KEY + "_uiAsset"), false, false)?.GetComponent<UIAssetPanel>();

    public override void Close()
    {
        assetList = null;
        GameObject.SetActive(false);
        closeCB?.Invoke();
    }

    protected override void OnEnable() => OnShow();

    /// <summary>Each showing refills the list; the lobby's browsing screen, opened with no list, lists what the player owns.</summary>
    protected virtual void OnShow()
    {
        if (assetList == null && selectCB == null && displayType.StartsWith("Equip_", StringComparison.Ordinal))
            assetList = ClientData.instance.GetEquipListByType(displayType);
        RefreshUI();
    }

    public void RefreshUI()
    {
        if (titleLabel != null)
            titleLabel.Text = Caption.Get("2_lobby_asset_" + displayType + "_uititle");
        if (hintLabel != null)
            hintLabel.Text = Caption.Get("2_lobby_asset_" + displayType + "_uiHint");
        sfoHint?.Initialize(displayType, SortNFilterCB);
        CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    public void SortNFilterCB() => CoRoutineHub.GetInstance().StartCoroutine(ShowList());

    /// <summary>The kept pieces in shown order: filtered by the rows, sorted by their sort keys (position breaks ties).</summary>
    public static List<Asset> Arrange(List<Asset>? pieces, string sortKey, bool ascending, List<string> filters)
    {
        var kept = new List<Asset>();
        foreach (var a in pieces ?? new List<Asset>())
        {
            if (EquipmentData.GetInstance().GetDataInfo(a.id) is { } row && row.CanDisplay(filters, a))
                kept.Add(a);
        }
        var keys = new Dictionary<Asset, string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < kept.Count; i++)
        {
            var row = EquipmentData.GetInstance().GetDataInfo(kept[i].id)!;
            keys[kept[i]] = row.GetSortUID(sortKey, i, kept[i], out _) + "_" + i.ToString("000000", System.Globalization.CultureInfo.InvariantCulture);
        }
        kept.Sort((a, b) => ascending ? ListOrder.Ascending(keys[a], keys[b]) : ListOrder.Ascending(keys[b], keys[a]));
        return kept;
    }

    /// <summary>Whether a refill must drop the choice: the shown set changed after the first fill.</summary>
    public static bool ShownSetChanged(List<string> previous, List<Asset> now)
    {
        var a = previous.OrderBy(s => s, StringComparer.Ordinal).ToList();
        var b = now.Select(x => x.assetID ?? "").OrderBy(s => s, StringComparer.Ordinal).ToList();
        return !a.SequenceEqual(b, StringComparer.Ordinal);
    }

    public IEnumerator ShowList()
    {
        int token = ++_buildToken;
        var filters = sfoHint?.GetFilterList() ?? new List<string>();
        string sortKey = sfoHint?.GetSortType() ?? "GAIN";
        bool ascending = (sfoHint?.GetOrder() ?? UISortNFilter.Order.DESCENDING) == UISortNFilter.Order.ASCENDING;
        var kept = (assetList ?? new List<Asset>()).Where(a => EquipmentData.GetInstance().GetDataInfo(a.id) is { } row && row.CanDisplay(filters, a)).ToList();
        forSelectAllList = kept.ToList();
        if (selectContents.Count > 0 && !isFirstTime && ShownSetChanged(origShowList, kept))
            selectContents.Clear();
        var shown = Arrange(kept, sortKey, ascending, new List<string>());
        origShowList = shown.Select(a => a.assetID ?? "").ToList();
        holdingNumber?.Setup(displayType.Contains("isntEquipment", StringComparison.Ordinal) ? HoldingType.isntEquip : HoldingType.equipment, shown.Count);
        string emptyKey = string.IsNullOrEmpty(displayType) ? "2_lobby_asset_empty" : "2_lobby_asset_" + displayType + "_empty";
        scrollView?.SetEmptyHint(shown.Count, Caption.Get(emptyKey));
        if (emptyLabel != null)
        {
            emptyLabel.Text = Caption.Get(emptyKey);
            emptyLabel.GameObject.SetActive(shown.Count == 0);
        }
        int counter = 0;
        if (shown.Count == 0 || recycleGrid == null)
        {
            recycleGrid?.ClearAll();
            nonSelectedSubHint?.SetActive(true);
            subInfo?.GameObject.SetActive(false);
            yield return null;
        }
        else
        {
            shownList = shown;
            recycleGrid.CreateScrollView(shown, typeof(UIEquipmentInfo), SetupTile);
            yield return null;
            if (token != _buildToken)
                yield break;
            recycleGrid.ResetToBegin();
            while (recycleGrid.asyncLoad && !recycleGrid.IsAsyncLoading() && GameObject.ActiveInHierarchy && token == _buildToken)
                yield return null;
            UIEquipmentInfo? first = null;
            foreach (var tile in recycleGrid.GetObjects().OfType<UIEquipmentInfo>())
            {
                if (!tile.GameObject.ActiveSelf)
                    continue;
                tile.clickCB = selectCB != null ? ClickAssetCB : OpenAssetDetail;
                tile.SetSelector(IsChosen(tile.thisAsset), -1);
                counter++;
                if (subInfo != null && tile.thisAsset != null && tile.thisAsset.assetID == shown[0].assetID)
                    first = tile;
            }
            if (first != null)
                first.ClickThis();
        }
        if (token != _buildToken)
            yield break;
        shownList = shown;
        sellButton?.SetStateCustom(counter > 0);
        lockButton?.SetStateCustom(counter > 0);
        isFirstTime = false;
        buildCount++;
    }

    private bool IsChosen(Asset? asset) => asset != null && selectContents.Exists(a => a.assetID == asset.assetID);

    private void SetupTile(IList? datas, int index, UIRecycleObjectBase cell, Panel? panel)
    {
        if (cell is not UIEquipmentInfo tile || datas == null || index < 0 || index >= datas.Count || datas[index] is not Asset asset)
            return;
        var click = selectCB != null ? (Action<UITemplateCard, Asset?>)ClickAssetCB : OpenAssetDetail;
        if (tile.isLibrary)
        {
            tile.Setup(index, asset, click, "");
            tile.SetOwnLibrary(false);
        }
        else
        {
            tile.Setup(index, asset.assetID, click, "");
        }
        tile.longPressCB = PressAssetCB;
        tile.GameObject.Name = "Equip_" + asset.assetID;
        tile.SetSelector(IsChosen(asset), -1);
    }

    public void ClickAssetCB(UITemplateCard tile, Asset? asset)
    {
        if (asset == null)
            return;
        if (displayType == "EquipLibraryPanel")
        {
            selectContents = new List<Asset> { asset };
            selectCB?.Invoke(selectContents);
            return;
        }
        if (selectMaxCount == 1)
        {
            selectContents = new List<Asset> { asset };
            Ok();
            return;
        }
        int at = selectContents.FindIndex(a => a.assetID == asset.assetID);
        if (at < 0)
        {
            if (selectContents.Count >= selectMaxCount)
                return;
            tile.SetSelector(true, -1);
            selectContents.Add(asset);
        }
        else
        {
            tile.SetSelector(false, -1);
            selectContents.RemoveAt(at);
        }
        UpdateAllButtonState();
    }

    public void PressAssetCB(UITemplateCard tile, Asset? asset) => OpenAssetDetail(tile, asset);

    /// <summary>The detail screen for a piece, with this list's refresh handlers.</summary>
    public virtual void OpenAssetDetail(UITemplateCard tile, Asset? asset)
    {
        if (asset == null)
            return;
        var detail = EquipmentData.GetInstance().GetEquipDetailUI(asset.id, (tile as UIEquipmentInfo)?.info_equip);
        if (detail == null)
            return;
        detail.GameObject.SetActive(true);
        detail.InitialForDetail(0, asset, RefreshAssetCB, RefreshAssetCB, (copy, piece, slot) =>
        {
            if (copy)
                RefreshAssetsCB();
            else
                RefreshAssetCB(piece, slot);
        }, RefreshAssetCB, RefreshAssetsCB, -1);
        detail.GameObject.SetActive(true);
    }

    public void RemoveThis()
    {
        selectCB?.Invoke(null);
        Close();
    }

    public void SelectAll()
    {
        if (selectContents.Count < selectMaxCount)
            SwitchContentsState(false);
    }

    public void DeSelectAll()
    {
        if (selectContents.Count > 0)
            SwitchContentsState(true);
    }

    /// <summary>Chooses (false) or unchooses (true) every listed piece, also those without a tile; select-all skips what the filter says.</summary>
    public void SwitchContentsState(bool isContentExists)
    {
        if (forSelectAllList.Count == 0)
            return;
        if (recycleGrid != null)
        {
            foreach (var tile in recycleGrid.GetObjects().OfType<UIEquipmentInfo>())
            {
                if (!tile.GameObject.ActiveSelf || tile.thisAsset == null || IsChosen(tile.thisAsset) != isContentExists)
                    continue;
                if (!isContentExists && SelectAllFilter != null && SelectAllFilter(tile.thisAsset))
                    continue;
                ClickAssetCB(tile, tile.thisAsset);
            }
        }
        foreach (var piece in forSelectAllList)
        {
            if (IsChosen(piece) != isContentExists)
                continue;
            if (isContentExists)
            {
                selectContents.RemoveAll(a => a.assetID == piece.assetID);
            }
            else
            {
                if (SelectAllFilter != null && SelectAllFilter(piece))
                    continue;
                if (selectContents.Count < selectMaxCount)
                    selectContents.Add(piece);
            }
        }
        UpdateAllButtonState();
    }

    public void Ok()
    {
        selectCB?.Invoke(selectContents);
        if (selectMaxCount <= 1)
            Close();
    }

    public void UpdateAllButtonState()
    {
        removeAllButton?.SetStateCustom(selectContents.Count > 0);
        selectAllButton?.SetStateCustom(selectContents.Count < selectMaxCount);
        okButton?.SetStateCustom(OkStateCheck != null && OkStateCheck(selectContents));
    }

    /// <summary>Puts the merged copy of one piece into the list and onto its tile, keeping the tile's selection.</summary>
    public void RefreshAssetCB(Asset? piece, int slot)
    {
        if (piece == null || assetList == null)
            return;
        var now = ClientData.instance.GetAsset(piece.assetID) ?? piece;
        int at = assetList.FindIndex(a => a.assetID == piece.assetID);
        if (at >= 0)
            assetList[at] = now;
        if (recycleGrid == null)
            return;
        var tile = recycleGrid.GetObjects().OfType<UIEquipmentInfo>().FirstOrDefault(t => t.thisAsset?.assetID == piece.assetID);
        if (tile == null)
            return;
        bool chosen = tile.selectorUI?.ActiveSelf == true;
        var click = tile.clickCB;
        tile.Setup(0, now, click, "");
        if (chosen)
            tile.SetSelector(true, -1);
    }

    /// <summary>The list afresh from the cache: sold or consumed pieces drop out, the others are the merged copies.</summary>
    public void RefreshAssetsCB()
    {
        if (assetList != null)
            assetList = ClientData.instance.UpdateEquipListBaseOnTarget(assetList);
        if (GameObject.ActiveInHierarchy)
            CoRoutineHub.GetInstance().StartCoroutine(ShowList());
    }

    /// <summary>The reply of a sale or a lock change: merged, failures shown, rewards shown, list refreshed.</summary>
    // A refusal shows the server's text under the panel's caption; a transport failure its reason alone.
    private static readonly ScreenCallText UpdateText = new("", "2_lobby_asset_updateFailed");

    private ScreenCall? _call;

    // The panel's sale and lock changes, one at a time; a reply after the panel is gone only takes the overlay down.
    private ScreenCall Call => _call ??= new ScreenCall(gone: () => IsDestroyed);

    /// <summary>
    /// A sale or lock change of the panel: after the reply, good or not, the list is drawn again from the cache and
    /// <paramref name="then"/> runs (the picker set up over what is left); a sale's rewards show after a good one.
    /// </summary>
    private void Update(Func<ServerAPI.callback_sro, bool> send, Action then)
    {
        void After()
        {
            RefreshAssetsCB();
            then();
        }
        Call.Run(send, _ =>
        {
            if (ClientData.instance.rewardList is { Count: > 0 })
                LobbyMode.instance?.ShowRewardResult("2_lobby_resultTitle_equipSell", 0, null, null);
            After();
        }, UpdateText, Close, triggerLobbyThings: false, onFailed: After);
    }

    /// <summary>The pieces sell mode offers: unlocked and sellable (the picker's select-all also skips worn ones).</summary>
    public static List<Asset> Sellable(List<Asset>? list) =>
        (list ?? new List<Asset>()).Where(a => !a.isLocked && EquipmentData.GetInstance().GetDataInfo(a.id)?.canSell == true).ToList();

    public static bool IsWorn(Asset a) => !string.IsNullOrEmpty(a.bindingAssetID);

    public void Extra_SellMode()
    {
        var picker = OpenEquipSelector();
        if (picker == null || assetList == null || assetList.Count == 0)
            return;
        // A worn piece is not offered: the server refuses it, so picking it could only end in nothing.
        var sellable = Sellable(assetList).Where(a => !IsWorn(a)).ToList();
        picker.OkStateCheck = list => list.Count > 0;
        picker.SelectAllFilter = IsWorn;
        picker.Setup(sellable, displayType + "_sells", sellable.Count, null, chosen => ConfirmSell(picker, sellable, chosen), false);
        picker.Open();
    }

    private void ConfirmSell(UIAssetPanel picker, List<Asset> sellable, List<Asset>? chosen)
    {
        if (chosen == null || chosen.Count == 0)
            return;
        // Worn pieces are never sold: the server refuses them and the whole sale with them.
        var ids = chosen.Where(a => !IsWorn(a)).Select(a => a.assetID ?? "").Where(id => id.Length > 0).ToList();
        if (ids.Count == 0)
            return;
        UIPopUp_.Open(Caption.Get("2_lobby_asset_CheckSellTitle_" + displayType), Caption.Get("2_lobby_asset_CheckSellMsg_" + displayType), () =>
        {
            Update(reply => ServerAPI.DoAction("equip", "sell", "", null, new Dictionary<string, object?> { ["assetIDs"] = ids }, reply), () =>
            {
                // Set up again over what is left, so the buttons follow the shorter list and the empty choice.
                var left = ClientData.instance.UpdateEquipListBaseOnTarget(sellable);
                picker.Setup(left, displayType + "_sells", left.Count, null, next => ConfirmSell(picker, left, next), false);
                picker.GetComponent<RelayoutOnEnable>()?.Relayout();
                picker.RefreshUI();
            });
        }, () => { }, "", "");
    }

    /// <summary>
    /// The lock changes of a choice over the whole list, tiles built or not: lock what is chosen and unlocked,
    /// unlock what is locked and no longer chosen. Pieces that cannot be sold are never listed, so never unlocked.
    /// </summary>
    public static List<AssetLocker> LockChanges(List<Asset> lockable, List<Asset> chosen)
    {
        var chosenIds = new HashSet<string>(chosen.Select(a => a.assetID ?? ""), StringComparer.Ordinal);
        var changes = new List<AssetLocker>();
        foreach (var piece in lockable)
        {
            bool want = chosenIds.Contains(piece.assetID ?? "");
            if (want != piece.isLocked)
                changes.Add(new AssetLocker { assetID = piece.assetID ?? "", isLocked = want });
        }
        return changes;
    }

    public void Extra_LockMode()
    {
        var picker = OpenEquipSelector();
        if (picker == null || assetList == null || assetList.Count == 0)
            return;
        var lockable = assetList.Where(a => EquipmentData.GetInstance().GetDataInfo(a.id)?.canSell == true).ToList();
        var preChosen = assetList.Where(a => a.isLocked).ToList();
        picker.OkStateCheck = _ => true;
        picker.SelectAllFilter = null;
        picker.Setup(lockable, displayType + "_locks", lockable.Count, preChosen, chosen =>
        {
            var changes = LockChanges(lockable, chosen ?? new List<Asset>());
            if (changes.Count == 0)
                return;
            Update(reply => ServerAPI.LockAssets("Asset", changes, reply), () =>
            {
                lockable = ClientData.instance.UpdateEquipListBaseOnTarget(lockable);
                picker.assetList = lockable;
                picker.selectContents = lockable.Where(a => a.isLocked).ToList();
                picker.RefreshUI();
            });
        }, false);
        picker.Open();
    }
}
