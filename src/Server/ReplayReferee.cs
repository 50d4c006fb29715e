using System.Text.Json;
using Oathbound.Client.Battle;
using Oathbound.Client.Battle.Replay;
using Oathbound.LocalServer.Handlers.Quest;

namespace Oathbound.Server;

/// <summary>
/// Judges a battle for the server by fighting it again with the game's battle code: the record the server built
/// is read as the client reads a stored record, re-played with no window on the battle tables, and what the
/// re-play decided is handed back. The battle logs must agree to the byte.
/// </summary>
public sealed partial class ReplayReferee : IBattleReferee
{
    private readonly Func<BattleTables> _tables;

    /// <param name="tables">The battle tables to re-play on, asked once per battle (a shared frozen view).</param>
    public ReplayReferee(Func<BattleTables> tables) => _tables = tables;

    public BattleRuling Judge(RefereeCase battle)
    {
        BattleLog record;
        try
        {
            record = ReplayChecker.Read(battle.Record.ToJsonString()).Single();
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            return BattleRuling.Refused("the record does not read: " + e.Message);
        }
        var run = BattleRefereeRun.Of(record, _tables());
        if (!run.Verdict.Passed)
            return BattleRuling.Refused(run.Verdict.Message + (run.Verdict.Difference is { } d ? " - first difference at " + Describe(d, run.BattleLog) + " (" + d + ")" : ""));
        return new BattleRuling(true, null, (int)run.Result, run.Stars,
            run.RestPoint.Select(p => new RefereeRestPoint(p.id, p.team, p.assetID, p.hp, p.maxHP, p.wave, p.battle)).ToList(), run.Turns, run.RanOut);
    }

    // One battle log entry: type, then card ("id#asset"), skill, buff, damage and param, each when present.
    [System.Text.RegularExpressions.GeneratedRegex("^t(?<t>-?[0-9]+)(?:c(?<c>[0-9]+#.*?))?(?:s(?<s>[0-9]+))?(?:b(?<b>[0-9]+))?(?:d(?<d>-?[0-9]+))?(?:p(?<p>[0-9]+))?$")]
    private static partial System.Text.RegularExpressions.Regex Entry();

    private static readonly (string Key, string Name)[] Fields =
        [("t", "entry type"), ("c", "unit"), ("s", "skill"), ("b", "buff"), ("d", "damage"), ("p", "param")];

    /// <summary>Where a battle log difference is: the turn, the unit and the field that first differ.</summary>
    public static string Describe(BattleLogDifference difference, string replayed)
    {
        int turn = 0;
        var entries = replayed.Split(';', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < Math.Min(difference.Index, entries.Length); i++)
        {
            var m = Entry().Match(entries[i]);
            if (m.Success && m.Groups["t"].Value == "0" && int.TryParse(m.Groups["p"].Value, System.Globalization.CultureInfo.InvariantCulture, out int t))
                turn = t;
        }
        var stored = Entry().Match(difference.Expected ?? "");
        var again = Entry().Match(difference.Actual ?? "");
        string unit = again.Groups["c"].Success ? again.Groups["c"].Value : stored.Groups["c"].Success ? stored.Groups["c"].Value : "-";
        foreach (var (key, name) in Fields)
        {
            string a = stored.Groups[key].Value, b = again.Groups[key].Value;
            if (!string.Equals(a, b, StringComparison.Ordinal))
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, "turn {0}, unit {1}, {2}: stored {3}, re-played {4}",
                    turn, unit, name, a.Length == 0 ? "(none)" : a, b.Length == 0 ? "(none)" : b);
        }
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "turn {0}, unit {1}", turn, unit);
    }
}
