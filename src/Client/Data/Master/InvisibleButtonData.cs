using Oathbound.Client.Core;
using Oathbound.Engine;

namespace Oathbound.Client.Data;

/// <summary>Lobby buttons shown or hidden by a time window ("InvisibleButton.json").</summary>
[MasterTable("InvisibleButton.json")]
public partial class InvisibleButtonData : IMasterRowsUtf8
{
    public class Information
    {
        public string key { get; set; } = "";

        /// <summary>Hidden inside the window and shown outside it (false: the other way round).</summary>
        public bool invisible { get; set; }

        public string dateBegin { get; set; } = "";
        public string dateEnd { get; set; } = "";
        public List<int>? weekdays { get; set; }
        public int hourBegin { get; set; }
        public int hourEnd { get; set; }

        private TimePeriod? _time;

        /// <summary>The window of the five members, made once.</summary>
        public TimePeriod time => _time ??= new TimePeriod(dateBegin ?? "", dateEnd ?? "", weekdays, hourBegin, hourEnd, 0);
    }

    /// <summary>The platform name "$" stands for; a desktop build has one.</summary>
    public const string PLATFORM_NAME = "Desktop";

    public List<Information>? table = new();

    public static InvisibleButtonData GetInstance() => ClientSession.Current.Get<InvisibleButtonData>();

    public List<Information>? GetTable() => table;

    public void SetDataInfo(string? json) => table = MasterJson.ReadRows<Information>(json, "InvisibleButtonData");
    public void SetDataInfo(ReadOnlySpan<byte> utf8) => table = MasterJson.ReadRows<Information>(utf8, "InvisibleButtonData");
    public object ReadRows(ReadOnlySpan<byte> utf8) => MasterJson.ReadRows<Information>(utf8, "InvisibleButtonData");
    public void SetRows(object rows) => table = (List<Information>)rows;

    /// <summary>The key as looked up: "@" at the end takes the build symbol, each "$" is followed by the platform name.</summary>
    public static string ResolveKey(string key)
    {
        if (key.EndsWith('@') && !string.IsNullOrEmpty(ProjectConfig.SYMBOL))
            key += ProjectConfig.SYMBOL;
        if (key.Contains('$'))
            key = key.Replace("$", "$" + PLATFORM_NAME, StringComparison.Ordinal);
        return key;
    }

    public Information? GetDataInfo(string key)
    {
        string resolved = ResolveKey(key ?? "");
        var row = table?.Find(r => r.key == resolved);
        if (row == null)
            Log.Warning("Missing InvisibleButtonData Information: " + resolved);
        return row;
    }
}
