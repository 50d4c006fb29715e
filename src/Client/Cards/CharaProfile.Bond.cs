using System.Collections;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Inventory;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;
using Oathbound.Client.UI;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

// The bond: its value and level bar, the bond items that raise it, and their use.
public partial class CharaProfile
{
    public LabelWidget? kizuna_cardName;
    public LabelWidget? kizuna_cardTitle;
    public ExpAnimation? kizuna_exp;
    public BaseScrollView? kizunaAbilityScrollView;
    public ItemSelector_kizuna? kizunaItemPanel;
    public bool isSendingUseItem;

    /// <summary>The bond value that reaches the highest level: the curve's total at "kizuna_max".</summary>
    public static int KizunaMaxValue => kizuna_curve < 0 || kizuna_max < 1 ? 0 : ExpCurveData.GetTotalExpByLevel(kizuna_max, kizuna_curve);

    public static int KizunaLevel(int value) => ExpCurveData.GetLevelByExp(value, kizuna_curve);

    /// <summary>
    /// The most copies of a bond item the card can take: what the player can spend, and the copies it takes to
    /// fill the room left, rounded up (the server stops the gain at the highest bond). An item of no points
    /// cannot be used (0).
    /// </summary>
    public static int MaxBondQuantity(int canUse, int bondNow, int points)
    {
        if (points <= 0)
            return 0;
        long room = Math.Max(0, KizunaMaxValue - bondNow);
        long copies = (room + points - 1) / points;
        return (int)Math.Max(0, Math.Min(canUse, copies));
    }

    /// <summary>The bond part of a profile refresh: names, then the value, bar and item list.</summary>
    public IEnumerator UpdateKizunaContent()
    {
        if (cardInfo != null)
        {
            if (kizuna_cardName != null)
                kizuna_cardName.Text = cardInfo.GetName(null);
            if (kizuna_cardTitle != null)
                kizuna_cardTitle.Text = cardInfo.GetTitle();
        }
        UpdateKizunaValue();
        yield break;
    }

    public void UpdateKizunaValue()
    {
        int v = card?.GetAttribute("kizuna") ?? 0;
        if (kizunaItemPanel != null)
        {
            kizunaItemPanel.charData = cardInfo;
            kizunaItemPanel.charInfo = cardInfo == null ? null : CharInfoData.GetInstance().GetDataInfo(cardInfo.libraryInfo);
            kizunaItemPanel.kizunaMax = kizuna_max;
            kizunaItemPanel.kizunaMine = KizunaLevel(v);
            if (kizunaItemPanel.GameObject.ActiveSelf)
            {
                kizunaItemPanel.selectCB = ClickKizunaItemCB;
                kizunaItemPanel.pressCB = PressKizunaItemCB;
                kizunaItemPanel.Initialize();
            }
            else
            {
                kizunaItemPanel.InitializeSelector(DisplayTypeData.ITEM_KIZUNA, ClickKizunaItemCB, PressKizunaItemCB, null);
            }
        }
        if (kizuna_exp != null)
        {
            int added = lastKizuna < 0 ? 0 : v - lastKizuna;
            kizuna_exp.Setup(v, added, kizuna_curve, kizuna_max);
            if (kizuna_exp.GameObject.ActiveSelf)
            {
                // The bar draws itself when shown.
                kizuna_exp.GameObject.SetActive(false);
                kizuna_exp.GameObject.SetActive(true);
            }
        }
        lastKizuna = v;
    }

    public void ClickKizunaItemCB(Item? item)
    {
        if (item == null || card == null || cardInfo == null || isSendingUseItem)
            return;
        isSendingUseItem = true;
        var picker = LobbyMode.instance?.OpenUIByConfig<UIQualitySelection>("2_lobby_qualitySelection2", false, false);
        if (picker == null)
        {
            SystemSFX.GetInstance().Play("cancel");
            isSendingUseItem = false;
            return;
        }
        UseItemCache.Clear();
        var entry = new Stuff(item.id, 1);
        UseItemCache.stuffs.Add(entry);
        UseItemCache.assetID = AssetID;
        var row = ItemData.GetInstance().GetDataInfo(item.id);
        var character = CharInfoData.GetInstance().GetDataInfo(cardInfo.libraryInfo);
        int points = row == null ? 0 : ItemSelector_kizuna.Points(row, cardInfo, character);
        int max = MaxBondQuantity(ClientData.instance.CountCanUseMaxTimes(entry), card.GetAttribute("kizuna"), points);
        picker.Setup(entry, entry, max, "2_lobby_character_attribute_kizuna_selectMsg", "", MultiSelectKizunaItem_Ok, MultiSelectKizunaItem_No);
    }

    public void MultiSelectKizunaItem_Ok(int quantity)
    {
        if (UseItemCache.stuffs.Count > 0)
            UseItemCache.stuffs[0].amount = quantity;
        if (!_call.RunForRecord(reply => ServerAPI.UseItem(UseItemType.USE, reply), BondItemUsed, CloseNotice, Close, onFailed: () => isSendingUseItem = false))
            isSendingUseItem = false; // dropped while another call runs: no answer comes
    }

    private void BondItemUsed(APIData.UserDataResponse reply)
    {
        isSendingUseItem = false;
        ItemPanel.OpenResponsePrefab(reply);
        RefreshUI();
    }

    public void MultiSelectKizunaItem_No() => isSendingUseItem = false;

    public void PressKizunaItemCB(Item? item)
    {
        if (item != null)
            CommandManager.Execute(new CommandData(CommandType.SPEED_ACCESS, item.id, 1));
    }
}
