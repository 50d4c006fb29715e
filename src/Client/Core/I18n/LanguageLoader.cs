using System.Text;
using System.Text.Json;
using Oathbound.Client.Data;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>Caption store: caption key to text in the current language.</summary>
public sealed class LanguageLoader
{
    private sealed class State
    {
        public LanguageLoader? Instance;
        public Func<string?> BuiltInClientCaptions = DefaultClientCaptions;
        public Func<string?> BuiltInSystemCaptions = DefaultSystemCaptions;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>Client captions: caption key to language map.</summary>
    public Dictionary<string, Dictionary<string, string>>? data;

    /// <summary>System captions, the ones needed before master data is ready.</summary>
    public Dictionary<string, Dictionary<string, string>>? data_system;

    /// <summary>
    /// Whether master data has finished loading (<see cref="MasterDataManager.isSetupFinished"/>). Before that
    /// only the system captions answer, afterwards only the client captions.
    /// </summary>
    public static bool isMasterDataReady
    {
        get => MasterDataManager.HasFinishedSetup;
        set => MasterDataManager.instance.isSetupFinished = value;
    }

    /// <summary>Built-in caption sources; the resource layer replaces these readers when it lands.</summary>
    public static Func<string?> builtInClientCaptions { get => S.BuiltInClientCaptions; set => S.BuiltInClientCaptions = value; }
    public static Func<string?> builtInSystemCaptions { get => S.BuiltInSystemCaptions; set => S.BuiltInSystemCaptions = value; }

    public static LanguageLoader instance => GetInstance();

    public static LanguageLoader GetInstance()
    {
        var s = S;
        if (s.Instance == null)
        {
            s.Instance = new LanguageLoader();
            s.Instance.InitLanguageFile(false);
        }
        return s.Instance;
    }

    private static string? DefaultClientCaptions() => BuiltInText.Read("StaticData/LanguageClient");

    private static string? DefaultSystemCaptions() => BuiltInText.Read("StaticData/LanguageSystem");

    /// <summary>
    /// Loads the client captions: from the archive's "LanguageClient.json" when master-data loading asks
    /// (<paramref name="isInitByManager"/>), else from the built-in copy. An empty or missing table keeps the
    /// captions already loaded (a warning); false only when a table was there but did not read, which also
    /// keeps them.
    /// </summary>
    public bool InitLanguageFile(bool isInitByManager)
    {
        string? text = isInitByManager ? LocalDatabase.GetPreparedTable(MasterDataRegistry.CAPTION_FILE) : builtInClientCaptions();
        if (isInitByManager && text == null)
        {
            Log.Warning("language file could not be deciphered; the captions stay as they were.");
            return false;
        }
        if (string.IsNullOrEmpty(text))
        {
            if (isInitByManager)
                Log.Warning("language file is empty or null.");
            return true;
        }
        var parsed = ParseTable(text);
        if (parsed == null)
            return false;
        data = parsed;
        return true;
    }

    /// <summary>Replaces the client captions with a parsed table (used by loaders and tests).</summary>
    public void SetClientCaptions(string json) => data = ParseTable(json) ?? data;

    /// <summary>Replaces the system captions with a parsed table.</summary>
    public void SetSystemCaptions(string json) => data_system = ParseTable(json) ?? data_system;

    public string GetCaption(string captionID)
    {
        string key = WithSymbol(captionID);
        if (!isMasterDataReady)
            return LookUp(EnsureSystem(), key);

        if (data == null)
            InitLanguageFile(false);
        return LookUp(data, key);
    }

    public string GetSystemCaption(string captionID) => LookUp(EnsureSystem(), WithSymbol(captionID));

    /// <summary>The text of the current language from a language map.</summary>
    public string GetCaption(Dictionary<string, string>? list)
    {
        if (list == null || list.Count == 0)
            return "";
        string tag = LangMaintainData.GetLangTag();
        if (list.TryGetValue(tag, out var text))
            return text.Replace("\\n", "\n");
        Log.Warning("Leak language: (" + tag + ")");
        foreach (var first in list.Values)
            return first;
        return "";
    }

    public string GetEmptyCaption(string captionID) => "\"" + captionID + "\"";

    public bool IsEmptyCaption(string captionID) => data == null || !data.ContainsKey(captionID);

    public bool IsEmptyCaption(string key, string cap) => cap == GetEmptyCaption(key);

    public Dictionary<string, string> GetDataByKey(string key) =>
        data != null && data.TryGetValue(key, out var map) ? map : new Dictionary<string, string>();

    /// <summary>Resolves a text the server sent: an inline language map, a caption key, or plain text.</summary>
    public static string ProcessString(string? value)
    {
        if (string.IsNullOrEmpty(value))
            return "";
        if (value.StartsWith("@{", StringComparison.Ordinal))
        {
            try
            {
                var map = ReadLanguageMap(value.Substring(1));
                if (map != null)
                    return GetInstance().GetCaption(map);
            }
            catch (JsonException)
            {
            }
            Log.Warning("Parse language json failed:" + value);
            return "";
        }
        if (value.StartsWith('#'))
            return GetInstance().GetCaption(value.Substring(1));
        return value;
    }

    private static string WithSymbol(string key)
    {
        if (key.Length > 0 && key.EndsWith('@') && !string.IsNullOrEmpty(ProjectConfig.SYMBOL))
            return key + ProjectConfig.SYMBOL;
        return key;
    }

    private Dictionary<string, Dictionary<string, string>>? EnsureSystem()
    {
        if (data_system == null)
        {
            var text = builtInSystemCaptions();
            if (!string.IsNullOrEmpty(text))
                data_system = ParseTable(text);
        }
        return data_system;
    }

    private string LookUp(Dictionary<string, Dictionary<string, string>>? table, string key)
    {
        if (table != null && table.TryGetValue(key, out var map))
            return GetCaption(map);
        return GetEmptyCaption(key);
    }

    private static Dictionary<string, Dictionary<string, string>>? ParseTable(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Object)
                    table[entry.Name] = ToMap(entry.Value);
            }
            return table;
        }
        catch (JsonException)
        {
            Log.Warning("Caption table is not valid JSON.");
            return null;
        }
    }

    private static Dictionary<string, string>? ReadLanguageMap(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.ValueKind == JsonValueKind.Object ? ToMap(doc.RootElement) : null;
    }

    // Keeps the JSON member order, since a missing language falls back to the first member.
    private static Dictionary<string, string> ToMap(JsonElement obj)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var lang in obj.EnumerateObject())
            map[lang.Name] = lang.Value.ValueKind == JsonValueKind.String ? lang.Value.GetString() ?? "" : lang.Value.GetRawText();
        return map;
    }
}
