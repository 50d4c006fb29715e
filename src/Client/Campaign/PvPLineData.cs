/*
 * Keeps the announcer's rows per client session: SetDataInfo fills the table from JSON, GetTable
 * hands it out, and each row resolves its texts through LanguageLoader.
 */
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

    private sealed class State
    {
        public PvPLineData? Ins;
    }

    public List<Information> table = new();

    public static PvPLineData GetInstance()
    {
        var s = ClientSession.Current.Get<State>();
        // Created on first use with an empty table, so a call before SetDataInfo finds no rows
        // rather than null.
        return s.Ins ??= new PvPLineData();
    }

    public List<Information> GetTable() => table;

    /// <summary>
    /// Swaps in the list ReadRows returns instead of appending, so a list taken earlier from
    /// GetTable does not follow a reload.
    /// </summary>
    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "PvPLineData");
}
