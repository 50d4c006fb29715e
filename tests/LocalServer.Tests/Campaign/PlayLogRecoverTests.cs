/*
 * Repeats RecoverPoint for one arena key until the free uses and then the paid ones run out, and
 * checks by snapshot that a refused call leaves the stored state alone.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Tests.Player;

namespace Oathbound.LocalServer.Tests.Campaign;

/// <summary>The paid re-uses of "RecoverPoint": free arena uses first, then gems within the daily limit.</summary>
public class PlayLogRecoverTests
{
    /// <summary>
    /// The parameter is the arena's id, sent as a list of one number.
    /// </summary>
    private static JsonObject Ask(string key, int param) => new() { ["key"] = key, ["paramList"] = new JsonArray(param) };

    [Fact]
    public async Task The_arena_s_own_uses_are_free_then_each_costs_gems_until_the_daily_limit()
    {
        await using var p = await PlayerFixture.StartAsync();
        for (int i = 0; i < 3; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Call("RecoverPoint", Ask("sp_playercpulist", 601))));
        string free = p.Snapshot();
        // The fourth use is the first one paid. The snapshot must differ from the one after the
        // free uses.
        var paid = await p.Call("RecoverPoint", Ask("sp_playercpulist", 601));
        Assert.Equal(0, PlayerFixture.Code(paid));
        Assert.NotEqual(free, p.Snapshot());
        // Starts at 1 because one paid use is already done: 3 free and 5 paid make 8, and the
        // ninth is refused with -21.
        for (int i = 1; i < 5; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Call("RecoverPoint", Ask("sp_playercpulist", 601))));
        string before = p.Snapshot();
        Assert.Equal(-21, PlayerFixture.Code(await p.Call("RecoverPoint", Ask("sp_playercpulist", 601))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_player_short_of_gems_or_a_bad_parameter_is_refused_and_nothing_changes()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Sets the amounts to zero but keeps the rows, so the player has the items listed and
        // still cannot pay.
        p.Change("item", items => { foreach (var item in items.AsArray().OfType<JsonObject>().Where(i => i["id"]!.GetValue<int>() is 20001 or 20002 or 20003)) item["amount"] = 0; });
        string before = p.Snapshot();
        Assert.Equal(-20, PlayerFixture.Code(await p.Call("RecoverPoint", Ask("sp_player3v3list", 602))));
        // An empty parameter list must be refused, but the test accepts whatever negative code
        // comes back.
        Assert.True(PlayerFixture.Code(await p.Call("RecoverPoint", new JsonObject { ["key"] = "sp_player3v3list", ["paramList"] = new JsonArray() })) < 0);
        Assert.Equal(before, p.Snapshot());
    }
}
