using System.Globalization;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Values by curve type and ordinal ("Curve.json"): maxima per level, the cost of the n-th purchase, sizes.</summary>
[MasterTable("Curve.json")]
public partial class CurveData : IMasterRowsUtf8
{
    public partial class Information
    {
        public int type { get; set; }
        public int ordinal { get; set; }
        public int param { get; set; }
    }

    /// <summary>Null until loaded.</summary>
    public List<Information>? table;

    public static CurveData GetInstance() => ClientSession.Current.Get<CurveData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CurveData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "CurveData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "CurveData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>All rows of a type, in table order.</summary>
    public List<Information> GetDataInfos(int type) => table?.FindAll(r => r.type == type) ?? new List<Information>();

    public Information? GetDataInfo(int type, int ordinal)
    {
        var row = table?.Find(r => r.type == type && r.ordinal == ordinal);
        if (row == null)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Missing CurveData Information. type:{0}, ordinal:{1}", type, ordinal));
        return row;
    }
}

/// <summary>Stat increments by two type numbers and an ordinal ("CurveAbility.json"), read by the equipment stats.</summary>
[MasterTable("CurveAbility.json")]
public partial class CurveAbilityData : IMasterRowsUtf8
{
    public partial class Information
    {
        public int type1 { get; set; }
        public int type2 { get; set; }
        public int ordinal { get; set; }
        public int hp { get; set; }
        public int atk { get; set; }
        public int def { get; set; }
        public int agi { get; set; }
        public int mag { get; set; }
        public int mdef { get; set; }

        /// <summary>The integer stat record of the row (no mp column; rates 0).</summary>
        public AbilityStatus.ForInt GetAbility() => new(hp, 0, atk, def, agi, mag, mdef, 0, 0, 0, 0, 0, 0, 0, 0, 0);
    }

    public List<Information>? table;

    public static CurveAbilityData GetInstance() => ClientSession.Current.Get<CurveAbilityData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "CurveAbilityData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "CurveAbilityData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "CurveAbilityData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public List<Information> GetDataInfos(int type1, int type2) =>
        table?.FindAll(r => r.type1 == type1 && r.type2 == type2) ?? new List<Information>();

    /// <summary>The first row with all three, or null without a warning.</summary>
    public Information? GetDataInfo(int type1, int type2, int ordinal) =>
        table?.Find(r => r.type1 == type1 && r.type2 == type2 && r.ordinal == ordinal);
}
