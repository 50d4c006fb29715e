/*
 * Checks how action points grow with the clock, are spent on entering a quest and are bought back
 * with gems through RecoverPoint. Each test starts its own PlayerFixture, moves the fixture's
 * clock instead of waiting, and sets points or items directly where a certain balance is needed.
 * Growth is judged by LiveAP, which gives the points together with the time they are counted from.
 * Refusals are checked by error code and by comparing a snapshot taken before the call with one
 * taken after.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Account;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Action points growing over time, and buying points back with gems ("RecoverPoint").</summary>
public class ActionPointTests
{
    private const int FreeGem = 20001, AndroidGem = 20003;

    /// <summary>
    /// Without numbers paramList is sent as null and not as an empty list.
    /// </summary>
    private static JsonObject Recover(string key, params int[] param) =>
        new() { ["key"] = key, ["paramList"] = param.Length == 0 ? null : new JsonArray(param.Select(p => (JsonNode?)p).ToArray()) };

    [Fact]
    public async Task Points_grow_one_per_interval_up_to_the_level_maximum_keeping_the_part_already_waited()
    {
        await using var p = await PlayerFixture.StartAsync();
        var start = p.Clock.GetUtcNow();
        p.SetAP(10, start);
        await p.Advance(TimeSpan.FromSeconds(179));
        // One second short of the interval, neither the points nor the time they are counted from
        // have moved.
        Assert.Equal((10, PlayerState.Date(start)), await p.LiveAP());
        await p.Advance(TimeSpan.FromSeconds(91));
        // 270 s have passed, which is one full interval and 90 s over. The time moves on by 180 s
        // and not to now, so those 90 s count towards the next point.
        Assert.Equal((11, PlayerState.Date(start.AddSeconds(180))), await p.LiveAP());
        // Level 1 caps the points at 21 (the "ap" row's curve).
        await p.Advance(TimeSpan.FromHours(10));
        Assert.Equal(21, (await p.LiveAP()).AP);
    }

    [Theory]
    [InlineData("no row", 15)] // the maximum falls back as well
    [InlineData("zero", 21)]
    [InlineData("negative", 21)]
    [InlineData("absent", 21)]
    public async Task Without_a_usable_interval_points_grow_one_per_180_seconds(string interval, int max)
    {
        // The callback edits the table folder this fixture's server is started on, so each case
        // runs with its own DefPoint.json.
        await using var p = await PlayerFixture.StartAsync(tables =>
        {
            string file = Path.Combine(tables, "DefPoint.json");
            var rows = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
            var ap = rows.OfType<JsonObject>().Single(r => r.GetText("key") == "ap");
            // Removing the row takes away the level curve as well as the interval, which is why
            // only this case ends at 15. The others keep the row and reach 21.
            if (interval == "no row")
                rows.Remove(ap);
            else if (interval == "absent")
                ap.Remove("recover_value");
            else
                ap["recover_value"] = interval == "zero" ? 0 : -5;
            File.WriteAllText(file, rows.ToJsonString());
        });
        var start = p.Clock.GetUtcNow();
        p.SetAP(10, start);
        await p.Advance(TimeSpan.FromSeconds(179));
        Assert.Equal(10, (await p.LiveAP()).AP);
        await p.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal((11, PlayerState.Date(start.AddSeconds(180))), await p.LiveAP());
        await p.Advance(TimeSpan.FromHours(10));
        Assert.Equal(max, (await p.LiveAP()).AP);
    }

    [Fact]
    public async Task A_payment_counts_the_grown_points_first_and_a_refused_one_changes_nothing()
    {
        await using var p = await PlayerFixture.StartAsync();
        var now = p.Clock.GetUtcNow();
        // Stored 3, but 540 s have passed: 6 now, exactly the quest's cost.
        p.SetAP(3, now.AddSeconds(-540));
        // 540 s at 180 s a point add 3 to the stored 3. If the payment looked only at the stored
        // value, it would be refused.
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        var profile = p.Doc(PlayerDocs.Profile)!.AsObject();
        Assert.Equal(0, profile["point"]!.AsObject().GetInt64("ap"));
        // No part of an interval was left over, so the new time is exactly now.
        Assert.Equal(PlayerState.Date(now), profile["point_lastupdate"]!.AsObject().GetText("ap"));

        string before = p.Snapshot();
        // With 0 points left the same entry is refused, and the snapshot shows that not even the
        // points' time was rewritten.
        Assert.Equal(-20, PlayerFixture.Code(await p.Enter()));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task Points_above_the_maximum_do_not_grow_and_growth_starts_from_the_payment_that_ends_it()
    {
        await using var p = await PlayerFixture.StartAsync();
        await p.Advance(TimeSpan.FromHours(3));
        // The player begins with 30 points, above the maximum of 21, and three hours add nothing.
        // Entering costs 6 and leaves 24, which is still above it.
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        Assert.Equal(24, (await p.LiveAP()).AP);
        await p.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        // 24 - 6 = 18 is the first value below the maximum. The hour just waited must not be
        // credited, or it would have filled the points up to 21 before or after the payment.
        Assert.Equal(18, (await p.LiveAP()).AP);
        await p.Advance(TimeSpan.FromSeconds(180));
        Assert.Equal(19, (await p.LiveAP()).AP);
    }

    [Fact]
    public async Task Action_points_are_bought_at_the_curve_price_within_the_daily_limit()
    {
        await using var p = await PlayerFixture.StartAsync();
        p.Give(FreeGem, 1000);
        // The price rises with each purchase of the day. The five cost 750 together, so at least
        // 250 of the 1000 gems given remain and the sixth is stopped by the limit, not by an empty
        // purse.
        foreach (int price in new[] { 50, 100, 150, 200, 250 })
        {
            long gems = p.Held(FreeGem), ap = (await p.LiveAP()).AP;
            var reply = await p.Call("RecoverPoint", Recover("ap"));
            Assert.Equal(0, PlayerFixture.Code(reply));
            Assert.Equal(gems - price, p.Held(FreeGem));
            // Each purchase adds 5 points, and the clock stands still between the two readings, so
            // no growth mixes in.
            Assert.Equal(ap + 5, reply["userdata"]!["point"]!.AsObject().GetInt64("ap"));
        }
        string before = p.Snapshot();
        // -21 stands for the limit reached; too few gems would answer -20.
        Assert.Equal(-21, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("ap"))));
        Assert.Equal(before, p.Snapshot());

        await p.Advance(TimeSpan.FromDays(1));
        long left = p.Held(FreeGem);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("ap"))));
        // A day later both the count and the price start over, so the purchase costs 50 again.
        Assert.Equal(left - 50, p.Held(FreeGem));
    }

    [Fact]
    public async Task Free_gems_are_spent_first_and_too_few_gems_change_nothing()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Gives the difference to the wanted amount, negative if the player holds more, so the
        // balance is exactly 20 whatever the player began with.
        p.Give(FreeGem, 20 - (int)p.Held(FreeGem));
        p.Give(AndroidGem, 100 - (int)p.Held(AndroidGem));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("ap"))));
        // The price of 50 takes all 20 free gems and the remaining 30 from the other kind, leaving
        // 70.
        Assert.Equal((0, 70), (p.Held(FreeGem), p.Held(AndroidGem)));

        string before = p.Snapshot();
        // The second purchase costs 100 and only 70 gems are left. They must stay untouched,
        // without a partial payment.
        Assert.Equal(-20, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("ap"))));
        Assert.Equal(before, p.Snapshot());
    }

    [Theory]
    [InlineData("", -1)]
    [InlineData("nope", -1)]
    [InlineData("ap", -21)]
    public async Task Unknown_points_and_points_at_their_ceiling_are_refused(string key, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // 996 + 5 would pass the row's ceiling of 999.
        p.SetAP(996, p.Clock.GetUtcNow());
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call("RecoverPoint", Recover(key))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task A_quests_plays_are_bought_back_only_where_the_quest_allows_it()
    {
        // Returns the table edit for StartAsync. It sets the switch on the first quest of Main01
        // either way, so neither half of the test depends on the value in the demo table.
        static Action<string> Recoverable(bool allowed) => tables =>
        {
            string map = Path.Combine(tables, "Map", "Main01.json");
            var rows = JsonNode.Parse(File.ReadAllText(map))!.AsArray();
            rows[0]!["canRecoverPlayLogLimit"] = allowed;
            File.WriteAllText(map, rows.ToJsonString());
        };
        await using (var closed = await PlayerFixture.StartAsync(Recoverable(false)))
        {
            // The five plays are used up first, so the refusal comes from the quest's switch and
            // not from having nothing to give back.
            for (int i = 0; i < 5; i++)
                Assert.Equal(0, PlayerFixture.Code(await closed.Enter()));
            Assert.Equal(-1, PlayerFixture.Code(await closed.Call("RecoverPoint", Recover("sp_battletimes", 101, 1))));
        }

        await using var p = await PlayerFixture.StartAsync(Recoverable(true));
        // Six entries at 6 points each need 36, more than the 30 a player begins with. Without
        // this the last one would fail for lack of points.
        p.SetAP(100, p.Clock.GetUtcNow());
        // The quest allows it, but none of its plays has been used yet, so there is nothing to buy
        // back.
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("sp_battletimes", 101, 1))));
        for (int i = 0; i < 5; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        Assert.Equal(-21, PlayerFixture.Code(await p.Enter()));
        // A list that is one number short is refused with -1, while the full list 101, 9 gets the
        // different code -3. Both are tried with the plays used up, when 101, 1 would succeed.
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("sp_battletimes", 101))));
        Assert.Equal(-3, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("sp_battletimes", 101, 9))));

        long gems = p.Held(FreeGem);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("RecoverPoint", Recover("sp_battletimes", 101, 1))));
        Assert.Equal(gems - 30, p.Held(FreeGem));
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        // The plays given back still count as battles fought today.
        var tasks = (await p.Call("GetTaskList"))["taskList"]!.AsArray();
        // Five plays before the purchase and one after make 6. Had the purchase lowered the task's
        // count, it would be less.
        Assert.Equal(6, tasks.OfType<JsonObject>().Single(t => t.GetInt64("id") == 1).GetInt64("count"));
    }
}
