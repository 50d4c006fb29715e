/*
 * Fills one member tile in a single Setup call: the card goes to the tile widget, and the two
 * gains are kept in fields and written as culture-independent numbers into captions.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.BattleUI;

/// <summary>A team member's tile on the result screen: the card tile with the experience and bond it gained.</summary>
public sealed class UIBattleResMember : Behaviour
{
    public UITemplateCard? tile;
    public LabelWidget? expLabel, bondLabel;
    public int exp, bond;

    public void Setup(int index, Card? card, int exp, int bond, UserInfo? profile)
    {
        this.exp = exp;
        this.bond = bond;
        tile?.Setup(index, card, null, profile, "");
        if (expLabel != null)
            expLabel.Text = Caption.Get("x_btSettle_addExp", exp.ToString(CultureInfo.InvariantCulture));
        if (bondLabel != null)
        {
            bondLabel.Text = Caption.Get("x_btSettle_addKizuna", bond.ToString(CultureInfo.InvariantCulture));
            // A bond gain of 0 or less hides the label, and a later call with a positive gain
            // shows it again.
            bondLabel.GameObject.SetActive(bond > 0);
        }
    }
}
