using System.Globalization;
using System.Text.Json;
using Oathbound.Client.Core;
using Oathbound.Client.Net;
using Oathbound.Engine;

namespace Oathbound.Client.Lobby;

/// <summary>The operator's notices of the last "GetWebviewContent" reply.</summary>
public sealed class OshiraseData
{
    private sealed class State
    {
        public OshiraseData? Ins;
    }

    public List<Information> table = new();

    public static OshiraseData GetInstance()
    {
        var s = ClientSession.Current.Get<State>();
        return s.Ins ??= new OshiraseData();
    }

    public List<Information> GetDataInfos() => table;

    /// <summary>Empty text gives an empty list; otherwise a JSON array of notices. Unreadable text gives an empty list too.</summary>
    public void SetDataInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            table = new List<Information>();
            return;
        }
        try
        {
            table = JsonSerializer.Deserialize<List<Information>>(json, NetJson.Options) ?? new List<Information>();
        }
        catch (JsonException e)
        {
            Log.Warning("The notice list cannot be read: " + e.Message);
            table = new List<Information>();
        }
        table.RemoveAll(n => n == null);
    }

    /// <summary>One notice: title and body per language, list and detail pictures, its order and date.</summary>
    public sealed class Information
    {
        public Dictionary<string, string>? caption { get; set; }
        public int order { get; set; }
        public Dictionary<string, string>? info { get; set; }
        public string? bannerURL { get; set; }
        public string? imageURL { get; set; }
        public int image_height { get; set; }
        public int image_width { get; set; }
        public string? date { get; set; }

        public string GetCaption() => Text(caption);

        public string GetInfo() => Text(info);

        private static string Text(Dictionary<string, string>? texts) =>
            LanguageLoader.GetInstance().GetCaption(texts).Replace("\\n", "\n", StringComparison.Ordinal);

        /// <summary>
        /// The publication date read as ISO 8601 whatever the device's culture; none when empty or unreadable
        /// (the date label then stays empty).
        /// </summary>
        public DateTime? GetDate()
        {
            if (string.IsNullOrWhiteSpace(date))
                return null;
            if (DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AllowWhiteSpaces, out var parsed))
                return parsed.UtcDateTime;
            Log.Warning("Unreadable notice date: " + date);
            return null;
        }

        /// <summary>The short date in the device culture, of the game's zone; empty without a date.</summary>
        public string GetDateText()
        {
            if (GetDate() is not { } utc)
                return "";
            return GameClock.ToGameWallClock(utc).ToString("d", CultureInfo.CurrentCulture);
        }
    }
}
