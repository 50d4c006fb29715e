/*
 * Runs the popup that asks how many of one thing to buy or use. Setup works out the allowed
 * maximum, fills the tile and the cost line and opens the popup; clicks and holds then change
 * selectionQuality, and Refresh redraws after each change. Ok hands the quantity to okCB, cancel
 * calls cancelCB, and both end in Close, which drops the callbacks. The popup itself spends
 * nothing: the cost line is only a preview.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Shop;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// The quantity picker popup for buying or using several of one thing: a cost preview and the caps of the
/// player's storage. Holding plus or minus repeats once a frame.
/// </summary>
public class UIQualitySelection : Behaviour
{
    public LabelWidget? msgLabel;
    public UITemplateCard? target;
    public WidgetContainer? table;
    public LabelWidget? qualityLabel;
    public GameObject? consumeRoot;
    public UITemplateCard? consumeStuff;
    public LabelWidget? consumePredic;
    public UIButton? minusBtn, toMinBtn, plusBtn, toMaxBtn, okBtn;
    public int qualityMax = -1;
    public int qualityMin = 1;
    public Action<int>? okCB;
    public Action? cancelCB;
    public int selectionQuality;
    /// <summary>
    /// Amount owned when Setup ran; the preview counts from it and does not follow later changes
    /// while the popup is open.
    /// </summary>
    public int consumeOrigAmount;
    /// <summary>
    /// Cost of one piece, with -1 meaning no cost, in which case Refresh leaves the cost line
    /// alone.
    /// </summary>
    public int consumeGap = -1;
    public bool isHoldMinus, isHoldPlus;
    public int qualityChangeSFXSpeed = 10;

    private sealed class State
    {
        /// <summary>
        /// -1 marks the limit as not read yet.
        /// </summary>
        public int SystemMax = -1;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>"shop_auto_max_limit", read once a session; 999 when missing.</summary>
    public static int SYSTEM_MAX
    {
        get
        {
            var s = S;
            if (s.SystemMax == -1)
            {
                int v = ConfigIntData.GetInstance().table != null ? ConfigIntData.GetInstance().GetConfig("shop_auto_max_limit") : -1;
                s.SystemMax = v == -1 ? 999 : v;
            }
            return s.SystemMax;
        }
    }

    public void Setup(Stuff? stuff, Stuff? consume, int max, string msgKey, string infoOverwrite, Action<int>? ok, Action? no)
    {
        // The maximum is the smallest of three: the caller's, the system limit and, further down,
        // the room in storage. A request for 50 with a limit of 999 and room for 12 gives 12.
        qualityMax = Math.Min(max, SYSTEM_MAX);
        okCB = ok;
        cancelCB = no;
        if (!string.IsNullOrEmpty(msgKey) && msgLabel != null)
            msgLabel.Text = Caption.Get(msgKey);
        if (consume != null)
        {
            consumeGap = consume.amount;
            consumeOrigAmount = ClientData.instance.GetAmount(consume.id);
            consumeStuff?.Setup(0, consume, null, "");
        }
        else
        {
            consumeGap = -1;
        }
        consumeRoot?.SetActive(consume != null);
        if (target != null)
        {
            target.Setup(0, stuff, null, "");
            if (!string.IsNullOrEmpty(infoOverwrite) && target.stuffInfo != null)
                target.stuffInfo.Text = infoOverwrite;
        }
        qualityMax = Math.Min(qualityMax, StorageCap(stuff));
        isHoldMinus = false;
        isHoldPlus = false;
        // Starts at the minimum even when the maximum is lower. With no room left that is 1
        // against 0, and Refresh then disables OK.
        selectionQuality = qualityMin;
        table?.Reposition();
        Refresh();
        GameObject.SetActive(true);
    }

    // How many more the player's storage takes: room left in a stack, or free equipment slots.
    private int StorageCap(Stuff? stuff)
    {
        // int.MaxValue stands for no storage limit, so the Math.Min in Setup keeps the earlier
        // maximum.
        if (stuff == null)
            return int.MaxValue;
        var row = SerialDataInfo.GetDataInfoByID(stuff.id, out _, out var item, out _, out var equip);
        if (row == null)
            return int.MaxValue;
        if (item != null)
        {
            int owned = ClientData.instance.GetItemAmount(stuff.id);
            // A stack of at most 99 with 90 owned has room for 9 more.
            if (owned > 0)
                return item.maximum - owned;
            return int.MaxValue;
        }
        if (equip != null)
        {
            // A piece without an equipment type counts as ordinary equipment, here and in the
            // count below, so both sides sort it the same way.
            bool isnt = equip.equipType?.isntEquipment == true;
            int capacity = isnt ? UIShopPanel.maxsize_isntEquip : HoldingNumber.EquipmentCapacity();
            // Each storage counts its own kind of piece.
            int held = ClientData.instance.myAssets.Values.Count(a => (EquipmentData.GetInstance().GetDataInfo(a.id)?.equipType?.isntEquipment == true) == isnt);
            int free = capacity - held;
            int setting = ConfigIntData.GetInstance().GetConfig("shop_auto_max_limit_equip");
            // The configured limit can only lower the result, and 0 or less switches it off: 40
            // free slots with a limit of 20 give 20, 5 free slots give 5.
            return setting > 0 && setting < free ? setting : free;
        }
        return int.MaxValue;
    }

    public void ClickMinus()
    {
        if (selectionQuality - 1 >= qualityMin)
            selectionQuality--;
        Refresh();
    }

    public void ClickPlus()
    {
        if (selectionQuality + 1 <= qualityMax)
            selectionQuality++;
        Refresh();
    }

    public void MaxMinus()
    {
        selectionQuality = qualityMin;
        Refresh();
    }

    public void MaxPlus()
    {
        selectionQuality = qualityMax;
        Refresh();
    }

    public void PressMinus() => isHoldMinus = true;
    public void ReleaseMinus() => isHoldMinus = false;
    public void PressPlus() => isHoldPlus = true;
    public void ReleasePlus() => isHoldPlus = false;

    public void ClickOk()
    {
        // Called before Close, which clears okCB and resets the maximum.
        okCB?.Invoke(selectionQuality);
        Close();
    }

    public void ClickCancel()
    {
        cancelCB?.Invoke();
        Close();
    }

    public void Close()
    {
        // Back to the value it had before any Setup, so the popup has to be set up again for each
        // use.
        qualityMax = -1;
        okCB = null;
        cancelCB = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Steps on each frame from the first one on, with no initial delay. Minus wins if both
        // buttons are held.
        if (isHoldMinus)
        {
            selectionQuality--;
            // The step comes before the test: from 2 with a minimum of 1 it lands on 1, ends the
            // hold and plays the closing sound.
            if (selectionQuality <= qualityMin)
            {
                isHoldMinus = false;
                PlaySound("cancel");
                selectionQuality = qualityMin;
            }
            else if (selectionQuality % qualityChangeSFXSpeed == 0)
            {
                PlaySound("add");
            }
            Refresh();
        }
        else if (isHoldPlus)
        {
            selectionQuality++;
            // A hold that starts at the maximum goes one above it and is set back in the same
            // frame, before Refresh shows it.
            if (selectionQuality >= qualityMax)
            {
                isHoldPlus = false;
                PlaySound("cancel");
                selectionQuality = qualityMax;
            }
            else if (selectionQuality % qualityChangeSFXSpeed == 0)
            {
                PlaySound("add");
            }
            Refresh();
        }
    }

    protected virtual void PlaySound(string name) => SystemSFX.GetInstance().Play(name);

    /// <summary>The cost line: owned minus cost times quantity; a shortfall shows as a negative number.</summary>
    public void Refresh()
    {
        if (qualityLabel != null)
            qualityLabel.Text = selectionQuality.ToString(CultureInfo.InvariantCulture);
        minusBtn?.SetStateCustom(selectionQuality > qualityMin);
        toMinBtn?.SetStateCustom(selectionQuality > qualityMin);
        plusBtn?.SetStateCustom(selectionQuality < qualityMax);
        toMaxBtn?.SetStateCustom(selectionQuality < qualityMax);
        // Checks both ends, because the selection can lie above a maximum smaller than qualityMin.
        okBtn?.SetStateCustom(qualityMin <= selectionQuality && selectionQuality <= qualityMax);
        // With 100 owned and a cost of 30, a quantity of 4 shows -20; the shortfall does not
        // disable OK here.
        if (consumeGap != -1 && consumePredic != null)
            consumePredic.Text = (consumeOrigAmount - consumeGap * selectionQuality).ToString(CultureInfo.InvariantCulture);
    }
}
