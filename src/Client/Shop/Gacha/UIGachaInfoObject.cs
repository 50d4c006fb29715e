/*
 * Turns one rate row into a visible prize entry. Initialize fills the tile from the row itself,
 * then looks up the prize's master data for the name, and its result tells the caller whether the
 * entry can be shown.
 */
using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One prize of the rate list: its tile and its chance, truncated to three decimals.</summary>
public sealed class UIGachaInfoObject : Behaviour
{
    public LabelWidget? rateLabel;
    public LabelWidget? nameLabel;
    public UITemplateCard? cardIcon;

    public bool Initialize(GachaRateInfo row, Action<UITemplateCard, Asset?>? click)
    {
        if (cardIcon == null)
            return false;
        var stuff = new Stuff(row.id, row.amount) { rare = row.rare, limit = row.limit, buildID = row.buildID, buildID_suffix = row.buildID_suffix };
        cardIcon.GameObject.SetActive(true);
        cardIcon.Setup(0, stuff, click, "");
        // The tile is already active and filled here, so a caller that gets false has to hide the
        // entry itself.
        if (SerialDataInfo.GetDataInfoByID(row.id) is not { } master)
            return false;
        if (nameLabel != null)
            nameLabel.Text = master.GetName(null) + (row.amount > 1 ? " ×" + row.amount.ToString(CultureInfo.InvariantCulture) : "");
        // Flooring never shows more than the real chance: 0.056789 becomes 5678.9, then 5678, and
        // reads "5.678%".
        if (rateLabel != null)
            rateLabel.Text = RateText(row.probability);
        return true;
    }

    /// <summary>A prize's chance as a percentage truncated to three decimals ("1.234%").</summary>
    public static string RateText(double probability) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.###}%", Math.Floor(probability * 100000) / 1000);
}
