using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Kinds of equipment ("EquipType.json").</summary>
[MasterTable("EquipType.json")]
public partial class EquipTypeData : IMasterRowsUtf8
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>Worn in a card's equipment slots but not counted as equipment.</summary>
        public bool isntEquipment { get; set; }

        /// <summary>Pieces of this kind carry the 3D weapon models of a card.</summary>
        public bool isWeapon { get; set; }
    }

    public List<Information>? table;

    public static EquipTypeData GetInstance() => ClientSession.Current.Get<EquipTypeData>();

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "EquipTypeData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "EquipTypeData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "EquipTypeData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    public Information? GetDataInfo(int id)
    {
        var row = table?.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing EquipType Information: " + id);
        return row;
    }

    /// <summary>The kinds whose isntEquipment equals the argument, in table order.</summary>
    public List<Information> GetDataInfo(bool isntEquipment) =>
        table?.Where(r => r.isntEquipment == isntEquipment).ToList() ?? new List<Information>();

    /// <summary>The ids of the kinds whose isntEquipment equals the argument, in table order.</summary>
    public List<int> GetNotEquipmentID(bool isntEquipment) =>
        table?.Where(r => r.isntEquipment == isntEquipment).Select(r => r.id).ToList() ?? new List<int>();
}
