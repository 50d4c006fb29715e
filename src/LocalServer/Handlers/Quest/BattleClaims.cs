using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Handlers.Quest;

/// <summary>Reading an exit's claim, packing replay logs, and finding where a claim leaves the re-played outcome.</summary>
public static class BattleClaims
{
    /// <summary>The rest points of an exit's "restPoint" (entries that are not objects read as empty units).</summary>
    public static List<RefereeRestPoint> RestPoints(JsonNode? restPoint) =>
        (restPoint as JsonArray ?? new JsonArray()).Select(n => n is JsonObject u
            ? new RefereeRestPoint((int)(u.GetInt64("id") ?? 0), (int)(u.GetInt64("team") ?? 0), u.GetText("assetID") ?? "",
                u.GetInt64("hp") ?? -1, u.GetInt64("maxHP") ?? -1, (int)(u.GetInt64("wave") ?? 0), (int)(u.GetInt64("battle") ?? 0))
            : new RefereeRestPoint(0, 0, "", -1, -1, 0, 0)).ToList();

    /// <summary>The rest points in the exit's form.</summary>
    public static JsonArray ToJson(IEnumerable<RefereeRestPoint> points) => new(points.Select(p => (JsonNode?)new JsonObject
    {
        // Longs throughout: the readers' integer getters take a node built from an int for no number.
        ["id"] = (long)p.Id, ["team"] = (long)p.Team, ["hp"] = p.Hp, ["maxHP"] = p.MaxHP, ["assetID"] = p.AssetID, ["wave"] = (long)p.Wave, ["battle"] = (long)p.Battle,
    }).ToArray());

    /// <summary>
    /// Where the claim first differs from the ruling ("result", "stars", then unit by unit and field by field),
    /// or null when they agree. A claimed retreat stands for a re-play whose commands ran out.
    /// </summary>
    public static string? FirstDifference(BattleClaim claim, BattleRuling ruling)
    {
        // A retreat may leave inside a turn the re-play finishes: what it earns is the re-play's state, whatever it claims.
        if (ruling.RanOut)
            return RanOutDifference(claim.Result);
        if (claim.Result != ruling.Result)
            return Format("result: claimed {0}, re-played {1}", claim.Result, ruling.Result);
        var claimed = claim.Stars.Order().ToList();
        var played = ruling.Stars.Order().ToList();
        if (!claimed.SequenceEqual(played))
            return Format("stars: claimed [{0}], re-played [{1}]", string.Join(",", claimed), string.Join(",", played));
        if (claim.RestPoints.Count != ruling.RestPoints.Count)
            return Format("rest points: claimed {0} units, re-played {1}", claim.RestPoints.Count, ruling.RestPoints.Count);
        for (int i = 0; i < claim.RestPoints.Count; i++)
        {
            var c = claim.RestPoints[i];
            var r = ruling.RestPoints[i];
            string? field = c.AssetID != r.AssetID ? "assetID" : c.Team != r.Team ? "team" : c.Id != r.Id ? "id"
                : c.Hp != r.Hp ? "hp" : c.MaxHP != r.MaxHP ? "maxHP" : c.Wave != r.Wave ? "wave" : c.Battle != r.Battle ? "battle" : null;
            if (field != null)
                return Format("unit {0} ({1}, team {2}) at turn {3}, {4}: claimed {5}, re-played {6}", i, r.AssetID, r.Team, ruling.Turns, field,
                    Field(c, field), Field(r, field));
        }
        return null;
    }

    /// <summary>
    /// Where a claimed result differs from a re-play whose commands ran out: only a retreat (0) ends so; null when
    /// the claim is one.
    /// </summary>
    public static string? RanOutDifference(long claimedResult) =>
        claimedResult == 0 ? null : Format("result: claimed {0}, re-played {1}", claimedResult, "no end (the commands ran out)");

    private static string Field(RefereeRestPoint p, string field) => field switch
    {
        "assetID" => p.AssetID,
        "team" => Format("{0}", p.Team),
        "id" => Format("{0}", p.Id),
        "hp" => Format("{0}", p.Hp),
        "maxHP" => Format("{0}", p.MaxHP),
        "wave" => Format("{0}", p.Wave),
        _ => Format("{0}", p.Battle),
    };

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>The key of the guild skill's command in a turn of the replay's commands.</summary>
    public const string GuildSkillKey = "UIBattleGuildSkill";

    /// <summary>
    /// Whether the replay's commands end on a turn that holds no command at all. A battle opens its first turn
    /// before any command is given, so a retreat chosen before a turn's commands ends on an empty turn; the
    /// re-play then runs out of commands there, as it does for any retreat.
    /// </summary>
    public static bool EndsUnplayed(JsonObject log) => log["commands"] is JsonArray { Count: > 0 } turns && turns[^1] is JsonObject { Count: 0 };

    /// <summary>
    /// Drops the turns at the end of the replay's commands that hold no command at all (see <see cref="EndsUnplayed"/>).
    /// </summary>
    public static void DropUnplayedTurns(JsonObject log)
    {
        if (log["commands"] is not JsonArray turns)
            return;
        while (turns.Count > 0 && turns[^1] is JsonObject { Count: 0 })
            turns.RemoveAt(turns.Count - 1);
    }

    /// <summary>
    /// A record as the referee re-plays it: the kept one holds the commands as sent, the re-play none of the empty
    /// turns they end on (<paramref name="log"/> is its replay log, unpacked). The record itself when there are none.
    /// </summary>
    public static JsonObject Judged(JsonObject record, JsonObject log)
    {
        // Almost every record ends on a played turn: the kept one is judged as it stands, with no second pack.
        if (!EndsUnplayed(log))
            return record;
        var trimmed = (JsonObject)log.DeepClone();
        DropUnplayedTurns(trimmed);
        var judged = (JsonObject)record.DeepClone();
        judged["battleReplayLog"] = Pack(trimmed);
        return judged;
    }

    /// <summary>A kept record as the referee re-plays it (see <see cref="Judged(JsonObject, JsonObject)"/>); as it stands when its replay log does not read.</summary>
    public static JsonObject Judged(JsonObject record) =>
        record.GetText("battleReplayLog") is { } packed && Unpack(packed) is { } log ? Judged(record, log) : record;

    /// <summary>The first guild skill the replay's commands cast that is not among <paramref name="learned"/> (turn from 1); null when none.</summary>
    public static (int Skill, int Turn)? ForeignGuildSkill(JsonObject log, IReadOnlyCollection<int> learned)
    {
        int turn = 0;
        foreach (var node in log["commands"] as JsonArray ?? new JsonArray())
        {
            turn++;
            if (node is not JsonObject commands || commands[GuildSkillKey] is not JsonObject command)
                continue;
            long id = command["NextSkillID"] is JsonValue v && v.TryGetValue(out long n) ? n : -1;
            if (id != -1 && !learned.Contains((int)Math.Clamp(id, int.MinValue, int.MaxValue)))
                return ((int)Math.Clamp(id, int.MinValue, int.MaxValue), turn);
        }
        return null;
    }

    /// <summary>The JSON object of a packed text (Base64 of gzip of UTF-8 JSON); null when it is not one.</summary>
    public static JsonObject? Unpack(string packed)
    {
        try
        {
            using var input = new MemoryStream(Convert.FromBase64String(packed));
            using var gz = new GZipStream(input, CompressionMode.Decompress);
            return JsonNode.Parse(gz) as JsonObject;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The object as UTF-8 JSON, gzip, Base64.</summary>
    public static string Pack(JsonObject value)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(value.ToJson()));
        return Convert.ToBase64String(output.ToArray());
    }
}
