/*
 * Shows what a number of things costs in one stuff and what would remain. Setup takes the stuff
 * and UpdatePredice recalculates from the amount owned at that moment, so it can be called alone
 * whenever the number changes.
 */
using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A cost row: the amount one thing needs and what is left of it, or the not-enough caption.</summary>
public class UIChangeStuff : BaseScrollViewObject
{
    public UITemplateCard? target;
    public LabelWidget? require;
    public LabelWidget? predice;
    public int prediceResult;
    public Stuff? targetStuff;

    public void Setup(Stuff? stuff, int changeAmount)
    {
        // A stuff with the id already held is not taken again; OnDisable clears it, so a row shown
        // anew accepts any stuff.
        if (stuff != null && (targetStuff == null || targetStuff.id != stuff.id))
        {
            targetStuff = stuff;
            target?.Setup(0, new Stuff(stuff.id, changeAmount * stuff.amount), null, "");
        }
        UpdatePredice(changeAmount);
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
    }

    public void UpdatePredice(int amount)
    {
        if (targetStuff == null)
            return;
        // With 5 per thing, 3 things need 15. Owning 12 leaves prediceResult at -3, and the
        // caption appears in place of the number.
        int required = amount * targetStuff.amount;
        if (require != null)
            require.Text = required.ToString(CultureInfo.InvariantCulture);
        prediceResult = ClientData.instance.GetAmount(targetStuff.id) - required;
        if (predice != null)
            predice.Text = prediceResult < 0 ? Caption.Get("2_lobby_item_itemConsume_predicNotEnough") : prediceResult.ToString(CultureInfo.InvariantCulture);
    }

    public int GetPrediceResult() => prediceResult;

    protected override void OnDisable() => targetStuff = null;
}
