/*
 * Shows one integer entry in a reusable list cell, with an optional section heading. InitItem must
 * run before FillItem, which writes into the children it found by name; a missing child is
 * skipped.
 */
using System.Collections;
using System.Globalization;
using Oathbound.Engine;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>A sample recycle cell for sections: an "item" with its number and a "title" shown when the cell starts a section.</summary>
public class DictItem : UIRecycleObjectBase
{
    public GameObject? item;
    public GameObject? title;
    public LabelWidget? titleLabel;
    public LabelWidget? itemLabel;
    public int data;

    public override void InitItem()
    {
        item = Transform.Find("item")?.GameObject;
        title = Transform.Find("title")?.GameObject;
        titleLabel = Transform.Find("title/Label")?.GameObject.GetComponent<LabelWidget>();
        itemLabel = Transform.Find("item/Label")?.GameObject.GetComponent<LabelWidget>();
    }

    public override void FillItem(IList? datas, int index, int gridIndex, int lineIndex, Panel? panel)
    {
        base.FillItem(datas, index, gridIndex, lineIndex, null);
        // An index out of range or a null entry leaves data at its former value.
        if (datas != null && index >= 0 && index < datas.Count && datas[index] is { } entry)
            data = Convert.ToInt32(entry, CultureInfo.InvariantCulture);
        if (itemLabel != null)
            itemLabel.Text = data.ToString(CultureInfo.InvariantCulture);
        // Assigned rather than added, so refilling a cell replaces the action; it reads data when
        // clicked.
        if (item != null)
            EventListener.Get(item).OnClick = _ => Log.Info(data.ToString(CultureInfo.InvariantCulture));
        if (title != null)
        {
            // Switched both ways, because a reused cell may have shown a heading for its former
            // entry.
            title.SetActive(m_titleData != null);
            if (m_titleData != null && titleLabel != null)
                titleLabel.Text = Convert.ToString(m_titleData, CultureInfo.InvariantCulture) ?? "";
        }
    }
}
