using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Campaign;

/// <summary>The PvP announcer's lines ("PvPLine.json").</summary>
[MasterTable("PvPLine.json")]
public partial class PvPLineData : IMasterTable
{
    public partial class Information
    {
        /// <summary>The moment of the line ("stage", "command", "critical", ...).</summary>
        public string dialogueType { get; set; } = "";
        public Dictionary<string, string>? name { get; set; }
        public Dictionary<string, string>? dialogue { get; set; }
        public string face { get; set; } = "";
        public string cv { get; set; } = "";

        public string GetName() => LanguageLoader.GetInstance().GetCaption(name);

        public string GetDialogue() => LanguageLoader.GetInstance().GetCaption(dialogue);
    }

    private static PvPLineData? ins;

    public List<Information> table = new();

    public static PvPLineData GetInstance() => ins ??= new PvPLineData();

    public static void Reset() => ins = null;

    public List<Information> GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "PvPLineData");
}
