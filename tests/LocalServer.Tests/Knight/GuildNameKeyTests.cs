using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Knight;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Tests.Knight;

/// <summary>Guilds a store kept from before names were compared normalised get today's key when the server starts.</summary>
public class GuildNameKeyTests
{
    private static LocalGameServer Server(string folder) => new(new LocalServerOptions { DataPath = folder });

    // A guild row as an older server wrote it: the key case-folded only.
    private static void OldGuild(LocalGameServer server, string uid, string name) =>
        server.Store.InTransaction(tx => tx.Execute("INSERT INTO knights (uid, name_key, json) VALUES ($u, $n, $j)",
            ("$u", uid), ("$n", name.ToUpperInvariant().ToLowerInvariant()), ("$j", new JsonObject { ["knightUID"] = uid, ["name"] = name }.ToJson())));

    private static Dictionary<string, string> Keys(LocalGameServer server) =>
        server.Store.Read(tx => tx.Query("SELECT uid, name_key FROM knights", r => (r.GetString(0), r.GetString(1)))).ToDictionary(k => k.Item1, k => k.Item2);

    [Fact]
    public async Task Older_guild_names_are_re_keyed_at_start_so_look_alikes_count_as_taken()
    {
        string folder = TestServers.TempFolder();
        await using (var first = Server(folder))
        {
            OldGuild(first, "k-wide", "ＦＥＲＮ Ｇａｔｅ");
            // Two names an older server told apart that now fold together: both guilds stay.
            OldGuild(first, "k-a", "Ｒｏｏｋ");
            OldGuild(first, "k-b", "rook");
        }

        await using var second = Server(folder);
        var keys = Keys(second);
        Assert.Equal("fern gate", keys["k-wide"]);
        Assert.Equal(("ｒｏｏｋ", "rook"), (keys["k-a"], keys["k-b"]));
        Assert.True(second.Store.Read(tx => KnightStore.IsNameTaken(tx, "Fern GATE")));

        // The guild left with its old key saves as before, without taking the other's.
        second.Store.InTransaction(tx =>
        {
            KnightStore.Save(tx, new JsonObject { ["knightUID"] = "k-a", ["name"] = "Ｒｏｏｋ", ["bulletinBoard"] = "hi" });
            return 0;
        });
        Assert.Equal(keys, Keys(second));
    }
}
