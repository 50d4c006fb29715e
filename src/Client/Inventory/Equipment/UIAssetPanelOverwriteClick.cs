using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Shop;
using Oathbound.Client.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>
/// The inventory with a side view: a tap shows the piece in the embedded panel beside the list, a separate
/// button opens the full detail screen. It also sells inventory room, one configured step per purchase.
/// </summary>
public class UIAssetPanelOverwriteClick : UIAssetPanel
{
    public UITemplateCard? clickAsset;

    private sealed class State
    {
        public int SizeAddCurveID = -1, MaxSize = -1, RefineID = -1;
    }

    private static State S => ClientSession.Current.Get<State>();

    public static int expandAssetConfig_sizeAddCurveID => Cached(ref S.SizeAddCurveID, "expandAsset_curve_eachTime_sizeAdd");

    public static int expandAssetConfig_maxSize => Cached(ref S.MaxSize, "expandAsset_curve_max_times");

    public static int expandAssetConfig_refindID => Cached(ref S.RefineID, "expandAsset_refine_eachTime_consume");

    // A missing key stays -1 and is looked up again on the next use.
    private static int Cached(ref int kept, string key) => kept != -1 ? kept : kept = ConfigIntData.GetInstance().GetConfig(key);

    protected override void OnShow()
    {
        nonSelectedSubHint?.SetActive(true);
        subInfo?.GameObject.SetActive(false);
        base.OnShow();
    }

    public override void OpenAssetDetail(UITemplateCard tile, Asset? asset)
    {
        if (subInfo == null)
        {
            ClickAssetCB(tile, asset);
            return;
        }
        clickAsset?.SetSelector(false, -1);
        clickAsset = tile;
        tile.SetSelector(true, -1);
        subInfo.GameObject.SetActive(true);
        if (subInfo is UIEquipmentInfo panel)
        {
            panel.InitialForDetail(0, asset, RefreshAssetCB, RefreshAssetCB, (copy, piece, slot) =>
            {
                if (copy)
                    RefreshAssetsCB();
                else
                    RefreshAssetCB(piece, slot);
            }, RefreshAssetCB, () => { }, -1);
        }
        else
        {
            subInfo.Setup(0, asset, null, "");
        }
        if (nonSelectedSubHint is { ActiveSelf: true })
            nonSelectedSubHint.SetActive(false);
    }

    /// <summary>The full detail screen of the tapped piece.</summary>
    public void OpenProfile()
    {
        if (clickAsset != null)
            base.OpenAssetDetail(clickAsset, clickAsset.thisAsset);
    }

    /// <summary>The next purchase's offer, or null when none exists (limit reached, curve or price row missing, a price of nothing).</summary>
    public static IncreaseConsumeData? NextOffer()
    {
        int n = ClientData.instance.myProfile?.GetAttribute(AttributeKey.Account.expandAssetTimes) ?? 0;
        int max = expandAssetConfig_maxSize;
        if (max < n + 1)
            return null;
        var curves = CurveData.GetInstance();
        var now = curves.GetDataInfo(expandAssetConfig_sizeAddCurveID, n);
        var next = curves.GetDataInfo(expandAssetConfig_sizeAddCurveID, n + 1);
        if (next == null)
            return null;
        var price = Inventory.RefineData.GetInstance().GetDataInfo(expandAssetConfig_refindID, n + 1);
        var first = price?.GetAllRequire().FirstOrDefault();
        // A row with no material is no offer: buying it would raise the room for nothing.
        if (first == null)
            return null;
        return new IncreaseConsumeData
        {
            increase_targetName = Caption.Get("ui_increase_expandasset_targetName"),
            increase_targetAmount = next.param - (now?.param ?? 0),
            increase_targetOrigin = UIShopPanel.maxsize_equip,
            consume = first,
            times_stillCan = max - n,
            times_max = max,
            actionTitle = Caption.Get("ui_increase_expandasset_title"),
            actionName = Caption.Get("ui_increase_expandasset_actionName"),
            actionState = d => d.consume != null && ClientData.instance.GetAmount(d.consume.id) - d.consume.amount >= 0 && d.times_stillCan > 0,
        };
    }

    public void ClickAddAssetSize()
    {
        if (NextOffer() is not { } offer)
        {
            UIPopUpNoReply.Quick(Caption.Get("ui_increasePanel_times_reachMax"));
            return;
        }
        UIIncreasePanel.Open(offer, AddAssetSize_callAPI, AddAssetSize_apiCB, "");
    }

    public static bool AddAssetSize_callAPI(IncreaseConsumeData data, ServerAPI.callback_sro cb)
    {
        UseItemCache.Clear();
        if (data.consume != null)
            UseItemCache.stuffs.Add(new Stuff(data.consume.id, data.consume.amount));
        return ServerAPI.UseItem("use", cb);
    }

    public void AddAssetSize_apiCB(IncreaseConsumeData data) => holdingNumber?.RefreshUI();
}
