using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Server-driven text settings by key ("ConfigString.json").</summary>
[MasterTable("ConfigString.json")]
public sealed class ConfigStringData : IMasterTable
{
    public sealed class Information
    {
        public string key { get; set; } = "";
        public string content { get; set; } = "";

        public Information()
        {
        }

        public Information(string key, string content)
        {
            this.key = key;
            this.content = content;
        }
    }

    public List<Information>? table;

    /// <summary>The content server's domain put for "[cdn]": the client information's; null until it has arrived.</summary>
    public static string? CDNDomain => ClientData.instance.clientInfo?.CDNDomain;

    public static ConfigStringData GetInstance() => ClientSession.Current.Get<ConfigStringData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = ConfigTableJson.Parse<Information>(json);

    /// <summary>The resolved value; "" for a missing key, null before the table is loaded.</summary>
    public string? GetConfig(string key)
    {
        if (table == null)
            return null;
        if (key.Length > 0 && key.EndsWith('@') && !string.IsNullOrEmpty(ProjectConfig.SYMBOL))
            key += ProjectConfig.SYMBOL;

        var row = table.Find(r => r.key == key);
        if (row == null)
        {
            Log.Warning("Cannot find config: " + key);
            return "";
        }
        if (row.content.Length == 0)
            return row.content;
        // Resolved once and written back, as the rows are kept until the next load.
        if (row.content.Contains(ProjectConfig.KeyWord.LANGUAGE, StringComparison.Ordinal))
            row.content = row.content.Replace(ProjectConfig.KeyWord.LANGUAGE, LangMaintainData.GetLangTag());
        if (row.content.Contains(ProjectConfig.KeyWord.CDN, StringComparison.Ordinal))
        {
            // Before the client information has arrived there is no domain: the mark stays, and so does the row,
            // so that a later lookup can still resolve it.
            string? domain = CDNDomain;
            if (string.IsNullOrEmpty(domain))
            {
                Log.Warning("Config " + key + " names the content domain before it is known.");
                return row.content;
            }
            row.content = row.content.Replace(ProjectConfig.KeyWord.CDN, domain);
        }
        return row.content;
    }
}

/// <summary>Server-driven integer settings by key ("ConfigInt.json"); a missing key reads -1.</summary>
[MasterTable("ConfigInt.json")]
public sealed class ConfigIntData : IMasterTable
{
    public sealed class Informaation
    {
        public string key { get; set; } = "";
        public int content { get; set; }

        public Informaation()
        {
        }

        public Informaation(string key, int content)
        {
            this.key = key;
            this.content = content;
        }
    }

    public List<Informaation>? table;

    public static ConfigIntData GetInstance() => ClientSession.Current.Get<ConfigIntData>();

    public List<Informaation>? GetTable() => table;

    public void SetDataInfo(string? json) => table = ConfigTableJson.Parse<Informaation>(json);

    public int GetConfig(string key)
    {
        var all = table;
        if (all == null)
        {
            Log.Warning("Config still not initialize.");
            return -1;
        }
        // Battle set-up reads a dozen settings per unit: by name, not a walk of the table with a predicate each.
        if (key == null)
            return all.Find(r => r.key == null)?.content ?? -1;
        var index = ConfigNameIndex<Informaation>.For(ref _index, all, r => r.key);
        return index.Rows.TryGetValue(key, out var row) ? row.content : -1;
    }

    public static bool IsValidConfig(int content) => content != -1;

    private ConfigNameIndex<Informaation>? _index;
}

/// <summary>Server-driven double settings by key ("ConfigDouble.json"); a missing key reads -1 with a warning.</summary>
[MasterTable("ConfigDouble.json")]
public sealed class ConfigDoubleData : IMasterTable
{
    public sealed class Informaation
    {
        public string key { get; set; } = "";
        public double content { get; set; }

        public Informaation()
        {
        }

        public Informaation(string key, int content)
        {
            this.key = key;
            this.content = content;
        }
    }

    public List<Informaation>? table;

    public static ConfigDoubleData GetInstance() => ClientSession.Current.Get<ConfigDoubleData>();

    public List<Informaation>? GetTable() => table;

    public void SetDataInfo(string? json) => table = ConfigTableJson.Parse<Informaation>(json);

    public double GetConfig(string key) => GetConfig(key, null);

    /// <summary>The setting named key + "_" + suffix (key alone without a suffix); read for every unit of every battle, so the name is never built unless it is missing.</summary>
    internal double GetConfig(string key, string? suffix)
    {
        var all = table;
        if (all == null)
        {
            Log.Warning("Config still not initialize.");
            return -1;
        }
        var index = ConfigNameIndex<Informaation>.For(ref _index, all, r => r.key);
        Informaation? row;
        if (suffix == null)
        {
            index.Rows.TryGetValue(key, out row);
        }
        else
        {
            int length = key.Length + 1 + suffix.Length;
            Span<char> name = length <= 128 ? stackalloc char[length] : new char[length];
            key.CopyTo(name);
            name[key.Length] = '_';
            suffix.CopyTo(name[(key.Length + 1)..]);
            index.Names.TryGetValue(name, out row);
        }
        if (row != null)
            return row.content;
        Log.Warning("Cannot find config: " + (suffix == null ? key : key + "_" + suffix));
        return -1;
    }

    private ConfigNameIndex<Informaation>? _index;
}

internal static class ConfigTableJson
{
    /// <summary>The rows of a configuration table; throws when the text does not read, so the old rows stay.</summary>
    public static List<T> Parse<T>(string? json) => MasterJson.ReadRows<T>(json, typeof(T).DeclaringType?.Name);
}
