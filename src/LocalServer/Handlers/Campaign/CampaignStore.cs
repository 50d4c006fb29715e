using System.Globalization;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>
/// The demo campaigns of "campaigns.json". Their windows are written relative to the server's day (the day of
/// the first campaign answer of a running server) and resolved at every answer against the call's time, so a
/// server clock moved on moves campaigns in and out of their windows.
/// </summary>
public static class CampaignStore
{
    private static readonly string[] ServerOnly = ["pointsPerCost", "bossDemoDamage", "//"];

    private static readonly Lazy<JsonObject> Source = new(() =>
    {
        using var stream = typeof(CampaignStore).Assembly.GetManifestResourceStream("Oathbound.LocalServer.campaigns.campaigns.json")
            ?? throw new InvalidDataException("The built-in content file campaigns.json is missing.");
        return JsonNode.Parse(stream, ServerJson.NodeOptions) as JsonObject ?? throw new InvalidDataException("campaigns.json is not a JSON object.");
    });

    private static JsonObject Campaigns => Source.Value["campaigns"] as JsonObject ?? new JsonObject();

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Calls.ServerEnvironment, object> Anchors = new();

    /// <summary>The server's day: fixed at its first campaign answer.</summary>
    public static DateTimeOffset Anchor(Calls.CallContext context) =>
        (DateTimeOffset)Anchors.GetValue(context.Server, _ => context.Now);

    public static IEnumerable<string> Keys => Campaigns.Select(c => c.Key);

    /// <summary>The source row of a key (relative dates, server-only members); null when unknown.</summary>
    public static JsonObject? Row(string? key) => key != null && Campaigns[key] is JsonObject row ? row : null;

    /// <summary>The key of an area's campaign, or null.</summary>
    public static string? KeyOfArea(int area) =>
        Campaigns.FirstOrDefault(c => c.Value is JsonObject row && row.GetInt64("areaID") == area && area > 0).Key;

    public static bool IsPvp(string key) => Listed("pvpKinds", key);

    public static bool IsWorldBoss(string key) => Listed("wbKinds", key);

    private static bool Listed(string member, string key) =>
        (Source.Value[member] as JsonArray ?? new JsonArray()).Any(n => n is JsonValue v && v.TryGetValue(out string? s) && s == key);

    /// <summary>The record as the client receives it, its dates resolved against now.</summary>
    public static JsonObject? Record(string key, DateTimeOffset anchor)
    {
        if (Row(key) is not { } row)
            return null;
        var record = (JsonObject)row.DeepClone();
        foreach (var member in ServerOnly)
            record.Remove(member);
        foreach (var member in new[] { "dateBegin", "dateEnd", "viewDateEnd" })
        {
            if (record.GetText(member) is { } text)
                record[member] = Resolve(text, anchor);
        }
        return record;
    }

    /// <summary>"-7d" / "+21d" as the wall-clock midnight that many days from the anchor's (UTC+8); other texts unchanged.</summary>
    public static string Resolve(string text, DateTimeOffset anchor)
    {
        if (text.Length < 3 || (text[0] != '+' && text[0] != '-') || text[^1] != 'd'
            || !int.TryParse(text.AsSpan(1, text.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int days))
            return text;
        var day = (anchor.UtcDateTime + GameTime.Offset).Date.AddDays(text[0] == '-' ? -days : days);
        return day.ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture);
    }

    private static DateTime? Wall(string? text, DateTimeOffset anchor) =>
        string.IsNullOrEmpty(text) ? null
        : DateTime.TryParseExact(Resolve(text, anchor), "yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    /// <summary>Dates, weekdays and hours all hold now.</summary>
    public static bool InTime(JsonObject row, DateTimeOffset anchor, DateTimeOffset now)
    {
        var wall = now.UtcDateTime + GameTime.Offset;
        if (Wall(row.GetText("dateBegin"), anchor) is { } begin && begin > wall)
            return false;
        if (Ended(row, anchor, now))
            return false;
        var weekdays = (row["weekdays"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : -1).ToList();
        if (weekdays.Count > 0 && !weekdays.Contains((int)wall.DayOfWeek))
            return false;
        long hourBegin = row.GetInt64("hourBegin") ?? 0, hourEnd = row.GetInt64("hourEnd") ?? 24;
        return hourBegin <= wall.Hour && wall.Hour < hourEnd;
    }

    /// <summary>An end date that lies before now.</summary>
    public static bool Ended(JsonObject row, DateTimeOffset anchor, DateTimeOffset now) =>
        Wall(row.GetText("dateEnd"), anchor) is { } end && end < now.UtcDateTime + GameTime.Offset;
}
