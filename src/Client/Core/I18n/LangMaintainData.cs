using System.Text.Json;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>The language list, in menu order, with the current language tag.</summary>
public sealed class LangMaintainData
{
    public sealed class Information
    {
        public int id { get; set; }
        public string lang { get; set; } = "";
        public string tag { get; set; } = "";
        public bool invisible { get; set; }
        public List<int>? system { get; set; }

        public bool IsMatch(int language) => system != null && system.Contains(language);
    }

    private sealed class State
    {
        public LangMaintainData? Ins;
    }

    private static State S => ClientSession.Current.Get<State>();

    public List<Information> table = new();

    public static LangMaintainData ins => GetInstance();

    public static LangMaintainData GetInstance()
    {
        var s = S;
        if (s.Ins == null)
        {
            s.Ins = new LangMaintainData();
            s.Ins.Load();
        }
        return s.Ins;
    }

    /// <summary>Replaces the rows (tests and loaders); an empty list keeps the built-in fallback row.</summary>
    public void SetTable(List<Information> rows) => table = rows.Count > 0 ? rows : DefaultRows();

    public List<Information> GetTable() => table;

    public Information GetDataInfo(int id)
    {
        foreach (var row in table)
        {
            if (row.id == id)
                return row;
        }
        Log.Warning("Missing LangMaintain Information: " + id);
        return table[0];
    }

    /// <summary>
    /// The languages a language menu offers, in file order: not invisible, and not switched off by the
    /// configuration number "x_language_visible_controller_" + tag (a missing number counts as on).
    /// </summary>
    public List<Information> GetMenuRows() =>
        table.Where(r => !r.invisible && Data.ConfigIntData.GetInstance().GetConfig("x_language_visible_controller_" + r.tag) != 0).ToList();

    /// <summary>The current language tag, from the "system_language" setting.</summary>
    public static string GetLangTag()
    {
        ClientConfig.Get(ClientConfigKey.ForNumber.system_language, out int id);
        return GetInstance().GetDataInfo(id).tag;
    }

    private void Load()
    {
        string? text = null;
        if (!string.IsNullOrEmpty(ProjectConfig.SYMBOL))
            text = BuiltInText.Read("StaticData/LangMaintain_" + ProjectConfig.SYMBOL);
        if (string.IsNullOrEmpty(text))
            text = BuiltInText.Read("StaticData/LangMaintain");

        List<Information>? rows = null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                rows = JsonSerializer.Deserialize<List<Information>>(text);
            }
            catch (JsonException)
            {
                Log.Warning("Language list is not valid JSON; using the built-in row.");
            }
        }
        SetTable(rows ?? new List<Information>());
    }

    // The list must never be empty: without resources the client still speaks English.
    private static List<Information> DefaultRows() => new()
    {
        new Information { id = 0, lang = "English", tag = "en", system = new List<int> { 10 } },
    };
}
