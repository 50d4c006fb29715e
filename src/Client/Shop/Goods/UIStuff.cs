using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>A small cost or reward entry: the item's icon and the amount.</summary>
public class UIStuff : Behaviour
{
    public SpriteWidget? icon;
    public LabelWidget? amountLabel;
    public Stuff? stuff;

    public void Setup(Stuff? entry)
    {
        stuff = entry;
        if (entry == null)
        {
            icon?.GameObject.SetActive(false);
            if (amountLabel != null)
                amountLabel.Text = "";
            return;
        }
        var row = SerialDataInfo.GetDataInfoByID(entry.id);
        if (icon != null)
            icon.GameObject.SetActive(row != null && row.GetSprite(icon));
        if (amountLabel != null)
            amountLabel.Text = entry.amount.ToString(CultureInfo.InvariantCulture);
    }
}
