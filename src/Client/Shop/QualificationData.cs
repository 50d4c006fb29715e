using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Shop;

/// <summary>Qualifications, the entitlements the server grants ("Qualification.json"), with the lobby entry each offers.</summary>
[MasterTable("Qualification.json")]
public partial class QualificationData : IMasterTable
{
    public partial class Information : SerialDataInfo
    {
        /// <summary>The entry's screen bundle, or "#" and a configuration key naming it.</summary>
        public string command_strParam1 { get; set; } = "";

        /// <summary>The entry's screen asset, or "#" and a key; "task" or "loginbonus" in it choose those screens.</summary>
        public string command_strParam2 { get; set; } = "";

        /// <summary>Login-bonus key, campaign display type, or the task screen's extra template.</summary>
        public string command_strParam3 { get; set; } = "";

        /// <summary>The entry's title by language tag.</summary>
        public Dictionary<string, string>? command_iconName { get; set; }

        public string GetTitle() => LanguageLoader.GetInstance().GetCaption(command_iconName);

        public bool HasCommand() => !string.IsNullOrEmpty(command_strParam1) && !string.IsNullOrEmpty(command_strParam2);
    }

    private sealed class State
    {
        public QualificationData? Ins;
    }

    public List<Information> table = new();

    public static QualificationData GetInstance()
    {
        var s = ClientSession.Current.Get<State>();
        return s.Ins ??= new QualificationData();
    }

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "QualificationData");

    public Information? GetDataInfo(int id)
    {
        var row = table.Find(r => r.id == id);
        if (row == null)
            Log.Warning("Missing Qualification Information: " + id);
        return row;
    }

    /// <summary>The rows whose ids are listed, in table order.</summary>
    public List<Information> GetDataInfos(IReadOnlyCollection<int> ids) => table.FindAll(r => ids.Contains(r.id));
}
