using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Pieces of equipment ("Equipment.json"). So far the columns the owned-thing records read.</summary>
[MasterTable("Equipment.json")]
public partial class EquipmentData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>The equipment-type id.</summary>
        public int type { get; set; }

        public string? bundle3D_main { get; set; }
        public string? asset3D_main { get; set; }
        public string? bundle3D_sub { get; set; }
        public string? asset3D_sub { get; set; }

        private EquipTypeData.Information? _equipType;

        /// <summary>The kind's row, looked up once; null when missing.</summary>
        public EquipTypeData.Information? equipType => _equipType ??= EquipTypeData.GetInstance().GetDataInfo(type);
    }

    private static EquipmentData? ins;

    public List<Information>? table;

    public static EquipmentData GetInstance() => ins ??= new EquipmentData();

    public static void Reset() => ins = null;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "EquipmentData");

    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Equipment Information: " + id);
        return row;
    }
}
