using System.Globalization;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Values by curve type and ordinal ("Curve.json").</summary>
[MasterTable("Curve.json")]
public partial class CurveData : IMasterTable
{
    public partial class Information
    {
        public int type { get; set; }
        public int ordinal { get; set; }
        public int param { get; set; }
    }

    private static CurveData? ins;

    public List<Information>? table;

    public static CurveData GetInstance() => ins ??= new CurveData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CurveData");

    public Information? GetDataInfo(int type, int ordinal)
    {
        var row = table?.Find(r => r.type == type && r.ordinal == ordinal);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing CurveData Information. type:{0}, ordinal:{1}", type, ordinal));
        return row;
    }
}
