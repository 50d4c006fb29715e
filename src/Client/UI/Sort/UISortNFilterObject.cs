/*
 * Draws one selectable entry and hands its key to a callback when it is clicked. The owner fills
 * in displayType, key and cb before the object is activated, because OnEnable switches the object
 * off again when one of them is missing. RefreshUI then writes the caption from LabelOf and shows
 * the mark while isThis is set.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>One key of the sort or filter popup, and the base of the tab entries.</summary>
public class UISortNFilterObject : BaseScrollViewObject
{
    public UIButton? btn;
    public LabelWidget? typeLabel;
    public GameObject? isSelectThis;
    public bool isThis;
    public string displayType = "";
    public string key = "";
    public Action<string>? cb;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (string.IsNullOrEmpty(displayType) || string.IsNullOrEmpty(key) || cb == null)
        {
            GameObject.SetActive(false);
            return;
        }
        RefreshUI();
    }

    public virtual void RefreshUI()
    {
        if (typeLabel != null)
            typeLabel.Text = LabelOf(displayType, key);
        isSelectThis?.SetActive(isThis);
    }

    /// <summary>The text after "@", an equipment type's name, or the caption "2_lobby_" + type + "_" + key.</summary>
    public static string LabelOf(string displayType, string key)
    {
        int at = key.IndexOf('@');
        if (at >= 0)
            return key[(at + 1)..];
        int t = key.IndexOf("EQUIPTYPE_", StringComparison.Ordinal);
        // The number starts after the ten characters of the prefix, so EQUIPTYPE_12 looks up type
        // 12; a suffix that is no integer falls through to the caption.
        if (t >= 0 && int.TryParse(key.AsSpan(t + 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            return EquipTypeData.GetInstance().GetDataInfo(id)?.GetName(null) ?? "";
        return Caption.Get("2_lobby_" + displayType + "_" + key);
    }

    public void OnClk() => cb?.Invoke(key);
}
