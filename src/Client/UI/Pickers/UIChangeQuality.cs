/*
 * Steps a quantity between qualityMin and qualityMax and reports it with the stuff's id through
 * clkCB. Clicks change it directly, while press and release only set flags that Update reads each
 * frame to repeat the step. Changes end in Refresh, which rewrites the labels, sets the buttons
 * and, if asked, calls the callback. Setup has to come first, since it supplies the maximum, the
 * stuff and the callback.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// An inline quantity stepper. Holding a button steps once at once, then after 0.8 s once a frame.
/// </summary>
public class UIChangeQuality : BaseScrollViewObject
{
    public const float PRESS_TIME = 0.8f;

    public UITemplateCard? target;
    public UIButton? minusBtn;
    public GameObject? minusDisableObj;
    public UIButton? toMinBtn;
    public UIButton? plusBtn;
    public GameObject? plusDisableObj;
    public UIButton? toMaxBtn;
    public LabelWidget? countLabel;
    /// <summary>The stuff's name, when the row has no tile.</summary>
    public LabelWidget? nameLabel;
    public int quality;
    public Stuff? targetStuff;
    public Action<int, int>? clkCB;
    public int qualityMax = -1;
    public int qualityMin;
    public bool isHoldMinus, isHoldPlus;
    public int qualityChangeSFXSpeed = 10;
    /// <summary>
    /// Seconds left before a held button starts repeating, not a point in time. Both buttons share
    /// it.
    /// </summary>
    public float pressStarted;

    public void Setup(Stuff? stuff, int max, Action<int, int>? cb)
    {
        targetStuff = stuff;
        clkCB = cb;
        qualityMax = max;
        target?.Setup(0, stuff, null, "");
        if (nameLabel != null)
            nameLabel.Text = stuff == null ? "" : Data.SerialDataInfo.GetDataInfoByID(stuff.id)?.GetName(null) ?? "";
        isHoldMinus = false;
        isHoldPlus = false;
        // Starts at the minimum and refreshes without the callback, so filling a row does not
        // report a change.
        quality = qualityMin;
        Refresh(false);
        if (toMaxBtn != null)
        {
            // The id carries the stuff's id, which tells the rows' buttons apart; a row without
            // stuff uses 0.
            toMaxBtn.buttonID = "QualiftyToMax_" + (stuff?.id ?? 0).ToString(CultureInfo.InvariantCulture);
            toMaxBtn.RegisterID();
        }
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
    }

    /// <summary>Sets the maximum; the quantity is left as it is, even above it.</summary>
    public void UpdateQualityMax(int max)
    {
        qualityMax = max;
        Refresh(false);
    }

    public void ForceUpdateQuality(int q)
    {
        // Takes the value without checking it against the range, and reports it.
        quality = q;
        Refresh(true);
    }

    public void ClickMinus()
    {
        if (quality - 1 >= qualityMin)
            quality--;
        // Runs even when the quantity is already at the end, so the callback can receive the same
        // value again.
        Refresh(true);
    }

    public void ClickPlus()
    {
        if (quality + 1 <= qualityMax)
            quality++;
        Refresh(true);
    }

    public void MaxMinus()
    {
        quality = qualityMin;
        Refresh(true);
    }

    public void MaxPlus()
    {
        quality = qualityMax;
        Refresh(true);
    }

    public void PressMinus()
    {
        PlaySound("add");
        isHoldMinus = true;
        pressStarted = PRESS_TIME;
    }

    public void PressPlus()
    {
        PlaySound("add");
        isHoldPlus = true;
        pressStarted = PRESS_TIME;
    }

    public void ReleaseMinus()
    {
        isHoldMinus = false;
        pressStarted = 0;
    }

    public void ReleasePlus()
    {
        isHoldPlus = false;
        pressStarted = 0;
    }

    protected virtual void PlaySound(string name) => SystemSFX.GetInstance().Play(name);

    protected override void Update()
    {
        if (!isHoldMinus && !isHoldPlus)
            return;
        // The exact comparison works because a press assigns this very constant: it is true on the
        // first frame of a hold. After that the countdown has to reach zero, about 48 frames at 60
        // a second, and from then on each frame steps.
        bool step = pressStarted <= 0 || pressStarted == PRESS_TIME;
        pressStarted -= Time.DeltaTime;
        if (!step)
            return;
        // Minus is tested first, so it wins while both buttons are held.
        if (isHoldMinus)
        {
            quality--;
            if (quality > qualityMin)
            {
                // The sound plays only on multiples of qualityChangeSFXSpeed, so with 10 it is
                // heard at 20 and 10 and not on each step.
                if (quality % qualityChangeSFXSpeed == 0)
                    PlaySound("add");
                Refresh(true);
            }
            else
            {
                isHoldMinus = false;
                PlaySound("cancel");
                pressStarted = 0;
                // The step is taken before the test, so a hold that starts at the minimum drops
                // one below it and is put back here.
                quality = qualityMin;
                Refresh(true);
            }
        }
        else if (quality < qualityMax)
        {
            quality++;
            if (quality < qualityMax)
            {
                if (quality % qualityChangeSFXSpeed == 0)
                    PlaySound("add");
                Refresh(true);
            }
            else
            {
                isHoldPlus = false;
                PlaySound("cancel");
                pressStarted = 0;
                quality = qualityMax;
                Refresh(true);
            }
        }
        else
        {
            // Reached when the quantity is already at the maximum, or above it after
            // UpdateQualityMax. The hold ends and the quantity is reported unchanged.
            isHoldPlus = false;
            PlaySound("cancel");
            Refresh(true);
        }
    }

    /// <summary>With force the buttons follow the state; without, they can only become more disabled.</summary>
    public void SetMinusState(bool canMinus, bool force) => SetState(minusBtn, toMinBtn, minusDisableObj, canMinus, force);

    public void SetPlusState(bool canPlus, bool force) => SetState(plusBtn, toMaxBtn, plusDisableObj, canPlus, force);

    private static void SetState(UIButton? step, UIButton? jump, GameObject? marker, bool can, bool force)
    {
        foreach (var b in new[] { step, jump })
        {
            if (b != null && (force || !can))
                b.SetStateCustom(can);
        }
        // The marker shows the opposite of the button: visible when stepping is not possible.
        if (marker != null && (force || !can))
            marker.SetActive(!can);
    }

    private void Refresh(bool withCallback)
    {
        string text = quality.ToString(CultureInfo.InvariantCulture);
        if (target?.stuffAmount != null)
            target.stuffAmount.Text = text;
        if (countLabel != null)
            countLabel.Text = text;
        SetMinusState(qualityMin < quality, true);
        SetPlusState(quality < qualityMax, true);
        if (withCallback && clkCB != null)
        {
            // Without a stuff the callback gets the id of the first action point item.
            int id = targetStuff?.id ?? FirstActionPointItem();
            clkCB(id, quality);
        }
    }

    /// <summary>
    /// Gives 0 when the table is missing or has no such row.
    /// </summary>
    private static int FirstActionPointItem() =>
        ItemData.GetInstance().GetTable()?.FirstOrDefault(r => r.type == ItemData.UsageType.AP)?.id ?? 0;
}
