/*
 * Setup stores the price and counters of one draw button and repaints it through Refresh, which
 * also runs on every enable. Refresh asks IsPayable, which compares the price with the player's
 * holdings in ClientData, for the button's state. Nothing here watches those holdings, so a change
 * while the button is shown needs another Refresh call.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>A draw button: its price with the price item's icon, the free and paid markers and the daily counter.</summary>
public sealed class GachaButtonInfo : Behaviour
{
    public UIButton? btn;
    public LabelWidget? hintGacha;
    public SpriteWidget? consumeIcon;
    public LabelWidget? consumeAmount;
    public GameObject? hintIsPaid;
    public GameObject? hintIsFree_daily;
    public GameObject? hintIsFree;
    public List<WidgetContainer?> table = new();

    public int gacha_id;
    public int consume_id;
    public int consume_amount;
    /// <summary>
    /// Negative means no daily counter: no counter text and no block in IsPayable, while 0 blocks
    /// the draw even at price 0.
    /// </summary>
    public int daily_count = -1;
    public int combo = 1;

    public void Setup(int gachaID, int c_id, int c_amount, int _combo, int daily)
    {
        gacha_id = gachaID;
        consume_id = c_id;
        consume_amount = c_amount;
        combo = _combo;
        daily_count = daily;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Whether the price can be paid now and the cap allows a draw.</summary>
    public bool IsPayable()
    {
        if (daily_count == 0)
            return false;
        var data = ClientData.instance;
        if (ItemData.IsGem(consume_id))
            return data.IsGemEnough(ItemData.IsPaidGem(consume_id) ? ItemData.Currency.PAID_GEM : ItemData.Currency.GEM, consume_amount);
        return data.IsItemEnough(consume_id, consume_amount);
    }

    public void Refresh()
    {
        btn ??= GetComponent<UIButton>();
        // Until Setup gives a price item, enabling the object leaves the labels and markers as
        // they are.
        if (consume_id < 1)
            return;
        btn?.SetStateCustom(IsPayable());
        if (hintGacha != null)
        {
            string daily = daily_count >= 0 ? Caption.Get("3_gacha_daily_counter", daily_count.ToString(CultureInfo.InvariantCulture)) : "";
            // The sign is dropped for display, so a combo of -10 reads as 10.
            hintGacha.Text = daily + Caption.Get("3_gacha_combo_hint", Math.Abs(combo).ToString(CultureInfo.InvariantCulture));
        }
        ItemData.GetInstance().GetDataInfo(consume_id)?.GetSprite(consumeIcon);
        if (consumeAmount != null)
            consumeAmount.Text = consume_amount.ToString(CultureInfo.InvariantCulture);
        hintIsPaid?.SetActive(ItemData.IsPaidGem(consume_id));
        hintIsFree_daily?.SetActive(consume_amount == 0 && daily_count > 0);
        // At price 0, a daily_count of 3 lights only the daily marker; 0 or -1, or a missing daily
        // marker, lights this one.
        hintIsFree?.SetActive(consume_amount == 0 && (daily_count < 1 || hintIsFree_daily == null));
        foreach (var t in table)
            t?.Reposition();
    }
}
