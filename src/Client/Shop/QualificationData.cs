using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Shop;

/// <summary>Qualifications, the entitlements the server grants ("Qualification.json"). So far the rows and their lookup.</summary>
[MasterTable("Qualification.json")]
public partial class QualificationData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
    }

    private static QualificationData? ins;

    public List<Information> table = new();

    public static QualificationData GetInstance() => ins ??= new QualificationData();

    public static void Reset() => ins = null;

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "QualificationData");

    public Information? GetDataInfo(int id)
    {
        var row = table.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Qualification Information: " + id);
        return row;
    }
}
