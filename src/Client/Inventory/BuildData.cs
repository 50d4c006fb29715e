using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Inventory;

/// <summary>Random-build rows ("Build.json"). So far the column the active-build count reads.</summary>
[MasterTable("Build.json")]
public partial class BuildData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>How many pieces of the build must be worn for it to be active.</summary>
        public int conditionNumber { get; set; }
    }

    private static BuildData? ins;

    public List<Information>? table;

    public static BuildData GetInstance() => ins ??= new BuildData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "BuildData");

    public Information? GetDataInfo(int id)
    {
        if (id <= 0)
            return null;
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Build Information: " + id);
        return row;
    }
}
