/*
 * Stores one stat's key and value and writes them to two labels. The setup methods only store;
 * RefreshUI writes the text and runs from OnEnable, so a line that is already enabled needs a
 * RefreshUI call after its setup.
 */
using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Inventory.Equipment;

/// <summary>One stat line of a piece: the stat's caption and its value; hidden when empty or not positive.</summary>
public sealed class UIEquipAbility : BaseScrollViewObject
{
    public LabelWidget? ability;
    public LabelWidget? enhance;
    public string key = "";
    public bool isInt;
    public double theValue;
    public bool invisibleWhenZero = true;

    public void Setup(string key, int value)
    {
        this.key = key;
        isInt = true;
        theValue = value;
    }

    public void Setup_double(string key, double value)
    {
        this.key = key;
        isInt = false;
        theValue = value;
    }

    protected override void OnEnable() => RefreshUI();

    public void RefreshUI()
    {
        // A negative value hides the line whatever the flag says; invisibleWhenZero decides only
        // about exactly zero.
        bool hidden = string.IsNullOrEmpty(key) || theValue < 0 || (invisibleWhenZero && theValue <= 0);
        if (hidden)
        {
            GameObject.SetActive(false);
            return;
        }
        if (ability != null)
            ability.Text = Caption.GetAbility(key);
        // Values set as double are shown as percentages with at most two decimals: 12.5 reads
        // "12.5%" and 3 reads "3%".
        if (enhance != null)
            enhance.Text = isInt ? Caption.GetAbilityEnhance(BattleFormula.ToInt(theValue)) : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.##}%", theValue);
    }
}
