using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Cards;

/// <summary>A cost row of the growth dialogs that also names its item and marks a shortfall in the warning colour.</summary>
public class UIGrowthCostRow : UIChangeStuff
{
    public LabelWidget? nameLabel;

    protected override void LateUpdate()
    {
        if (targetStuff != null && nameLabel != null && nameLabel.Text.Length == 0)
            nameLabel.Text = SerialDataInfo.GetDataInfoByID(targetStuff.id)?.GetName(null) ?? "";
        if (predice != null)
            predice.Color = prediceResult < 0 ? UIStyle.Bad : UIStyle.Text;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (nameLabel != null)
            nameLabel.Text = "";
    }
}
