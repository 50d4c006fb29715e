/*
 * Shows one integer entry on a label in a reusable list cell and logs it on a click. InitItem has
 * to run before FillItem, since it finds the label that FillItem writes to; without a label the
 * number is still kept and logged.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Engine;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A sample recycle cell: an integer entry shown on its child "Label".</summary>
public class ListItem : UIRecycleObjectBase
{
    public LabelWidget? m_lblIndex;
    public int data;

    public override void InitItem() => m_lblIndex = Transform.Find("Label")?.GameObject.GetComponent<LabelWidget>();

    public override void FillItem(IList? datas, int index, int gridIndex, int lineIndex, Panel? panel)
    {
        base.FillItem(datas, index, gridIndex, lineIndex, panel);
        if (datas != null && index >= 0 && index < datas.Count && datas[index] is { } entry)
            data = Convert.ToInt32(entry, CultureInfo.InvariantCulture);
        if (m_lblIndex != null)
            m_lblIndex.Text = data.ToString(CultureInfo.InvariantCulture);
        // Reads data at click time, so a reused cell logs its present number.
        EventListener.Get(GameObject).OnClick = _ => Log.Info(data.ToString(CultureInfo.InvariantCulture));
    }
}
