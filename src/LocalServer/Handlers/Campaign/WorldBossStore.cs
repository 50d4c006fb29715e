using System.Text.Json.Nodes;
using Oathbound.LocalServer.Calls;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Handlers.Campaign;

/// <summary>
/// The shared world bosses: one hit-point pool per boss campaign for every player, the damage each player dealt
/// in the boss's current round, and how many of its break steps have been paid. A boss starts with the demo
/// damage of its source row already dealt; defeated, it comes back full on the next game day as a new round.
/// Reads never write: the stored row is brought up to now as it is read, and only a battle's exit stores it.
/// </summary>
public static class WorldBossStore
{
    public const string Schema = """
        CREATE TABLE IF NOT EXISTS world_boss (key TEXT PRIMARY KEY, round INTEGER NOT NULL, hp INTEGER NOT NULL,
            breaks INTEGER NOT NULL, dead_day TEXT);
        CREATE TABLE IF NOT EXISTS world_boss_damage (key TEXT NOT NULL, round INTEGER NOT NULL, uid TEXT NOT NULL,
            damage INTEGER NOT NULL, PRIMARY KEY (key, round, uid));
        """;

    /// <summary>A boss's state now: its round, hit points left, break steps paid and the game day it fell (or null).</summary>
    public sealed record State(int Round, long Hp, long Max, int Breaks, string? DeadDay)
    {
        public bool IsDead => Hp <= 0;
    }

    public static long Max(JsonObject row) => Math.Max(0, row.GetInt64("bossHPMax") ?? 0);

    /// <summary>The break steps in percent of the maximum dealt, in order.</summary>
    public static List<int> BreakTimes(JsonObject row) =>
        (row["breakTimes"] as JsonArray ?? new JsonArray()).Select(n => n is JsonValue v && v.TryGetValue(out int i) ? i : int.MaxValue).ToList();

    public static State Read(StoreTransaction tx, string key, JsonObject row, DateTimeOffset now)
    {
        long max = Max(row);
        var stored = tx.Query("SELECT round, hp, breaks, dead_day FROM world_boss WHERE key = $k",
            r => new State(r.GetInt32(0), r.GetInt64(1), max, r.GetInt32(2), r.IsDBNull(3) ? null : r.GetString(3)), ("$k", key)).FirstOrDefault();
        if (stored == null)
        {
            long left = Math.Clamp(max - Math.Max(0, row.GetInt64("bossDemoDamage") ?? 0), 0, max);
            // The demo damage pays no break: no player dealt it.
            return new State(1, left, max, Crossed(BreakTimes(row), max, left), null);
        }
        if (stored.IsDead && stored.DeadDay != null && string.CompareOrdinal(GameTime.Day(now), stored.DeadDay) > 0)
            return new State(stored.Round + 1, max, max, 0, null);
        return stored with { Hp = Math.Min(stored.Hp, max) };
    }

    public static void Write(StoreTransaction tx, string key, State state) =>
        tx.Execute("INSERT OR REPLACE INTO world_boss (key, round, hp, breaks, dead_day) VALUES ($k, $r, $h, $b, $d)",
            ("$k", key), ("$r", state.Round), ("$h", state.Hp), ("$b", state.Breaks), ("$d", state.DeadDay));

    /// <summary>How many break steps lie at or below the damage dealt when <paramref name="hp"/> is left.</summary>
    public static int Crossed(List<int> breakTimes, long max, long hp)
    {
        int n = 0;
        while (n < breakTimes.Count && max > 0 && (max - hp) * 100 >= (long)breakTimes[n] * max)
            n++;
        return n;
    }

    /// <summary>Adds a player's damage to the round; the players who dealt damage in the round, in no particular order.</summary>
    public static void AddDamage(StoreTransaction tx, string key, int round, string uid, long damage) =>
        tx.Execute("INSERT INTO world_boss_damage (key, round, uid, damage) VALUES ($k, $r, $u, $d) "
                   + "ON CONFLICT(key, round, uid) DO UPDATE SET damage = damage + $d", ("$k", key), ("$r", round), ("$u", uid), ("$d", damage));

    public static List<string> Dealers(StoreTransaction tx, string key, int round) =>
        tx.Query("SELECT uid FROM world_boss_damage WHERE key = $k AND round = $r AND damage > 0 ORDER BY uid",
            r => r.GetString(0), ("$k", key), ("$r", round));

    /// <summary>The record as the client reads it: the shared hit points now.</summary>
    public static void Overlay(CallContext context, string key, JsonObject record)
    {
        if (!CampaignStore.IsWorldBoss(key) || CampaignStore.Row(key) is not { } row)
            return;
        var state = Read(context.Store, key, row, context.Now);
        record["bossHP"] = state.Hp;
        record["bossHPMax"] = state.Max;
        record["bossDead"] = state.IsDead ? 1 : 0;
    }
}
