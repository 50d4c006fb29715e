using System.Globalization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Shop;

/// <summary>One benefit of a VIP level: what it is and how much.</summary>
public class VIPConditionObject : Behaviour
{
    public LabelWidget? condition;
    public LabelWidget? content;

    public void Setup(VIPCurveData.Information row)
    {
        string type = row.type.ToString(CultureInfo.InvariantCulture);
        if (condition != null)
            condition.Text = Caption.Get("2_vip_condition_type_" + type);
        if (content != null)
            content.Text = Caption.Format("2_vip_content_type_" + type, Value(row));
    }

    /// <summary>The {0} of the content caption: the list size, the rate, the title's name or the amount.</summary>
    public static object Value(VIPCurveData.Information row)
    {
        if (row.param1 == -1)
            return row.param2 == -1.0 ? row.param3?.Count ?? 0 : row.param2;
        if (row.type == (int)VIPCurveData.TYPE.ExtraTitle)
            return ItemData.GetInstance().GetDataInfo(row.param1)?.GetName(null) ?? Caption.Get("x_none");
        return row.param1;
    }
}
