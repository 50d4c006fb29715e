/*
 * Runs expeditions against a clock that the tests move forward themselves through Advance. A
 * mission earns whole units of time up to a cap; settling pays them out and either keeps the crew
 * going or calls it back. Tests start a mission, advance the clock and read the count from the
 * server's reply, or compare stock and snapshots around a settlement. The refusal theory first
 * sends one card away, and some of its rows depend on that.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Expeditions on the server's clock: units, the start's refusals, collecting, continuing and calling back.</summary>
public class ExpeditionTests
{
    // Demo missions: 1 always open (30 min a unit), 2 weekends only, 4 ended, 5 with a tagged first slot, 900 eternal (10 min).
    private const string Shaman = "C00000006", Aria = "C00000001", Liora = "C00000002", Maren = "C00000003";

    private static JsonObject Start(int id, params string[] crew) => new()
    {
        ["id"] = id,
        ["assetIDs"] = new JsonArray(crew.Select(c => (JsonNode?)c).ToArray()),
    };

    /// <summary>
    /// With isContinue true the units are collected and the mission goes on; with false the crew is
    /// called back and the record ends.
    /// </summary>
    private static JsonObject Settle(int id, bool isContinue) => new() { ["id"] = id, ["isContinue"] = isContinue };

    /// <summary>
    /// The list sits under "list" in the reply to GetExpedition, but under "myExpedition" in
    /// settlements and user data, so callers name the member for those.
    /// </summary>
    private static JsonObject Record(JsonObject reply, int id, string member = "list") =>
        reply[member]!.AsArray().OfType<JsonObject>().Single(r => r.GetInt64("id") == id);

    /// <summary>
    /// Asks the server anew each time, so the count reflects the clock at that moment. A missing
    /// count gives -1 and cannot pass for a true 0.
    /// </summary>
    private static async Task<long> Units(PlayerFixture p, int id) => Record(await p.Call("GetExpedition"), id).GetInt64("accumulateCount") ?? -1;

    [Fact]
    public async Task Units_grow_with_the_clock_and_stop_at_the_cap_and_the_eternal_mission_runs_from_the_start()
    {
        await using var p = await PlayerFixture.StartAsync();
        // No start call was made for mission 900; it is already running when the player begins.
        Assert.True((bool)Record(await p.Call("GetExpedition"), 900)["isStarted"]!);
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(1, Liora))));
        Assert.Equal(0, await Units(p, 1));
        await p.Advance(TimeSpan.FromMinutes(59));
        // Only full units count: 59 minutes hold one unit of 30 on mission 1 and five of 10 on
        // mission 900. One more minute completes the second unit of 30.
        Assert.Equal(1, await Units(p, 1));
        Assert.Equal(5, await Units(p, 900));
        await p.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(2, await Units(p, 1));
        await p.Advance(TimeSpan.FromHours(10));
        // After 11 hours mission 1 would stand at 22 units and mission 900 at 66, but both stop at
        // 6.
        Assert.Equal(6, await Units(p, 1));
        Assert.Equal(6, await Units(p, 900));
        // The user-data collection counts the same way.
        var data = await p.Call("GetUserData", new JsonObject { ["collectionList"] = new JsonArray("Expedition") });
        Assert.Equal(6, Record(data, 1, "myExpedition").GetInt64("accumulateCount"));
    }

    /// <summary>
    /// Rows give the mission, the crew and the expected code. The last row gets -31 because mission
    /// 1 is already running. In the row with Aria in front, she is both away and wrong for the
    /// tagged slot; the answer -34 shows that the tag is checked before availability, which gives
    /// -33.
    /// </summary>
    public static TheoryData<int, string[], int> Refusals => new()
    {
        // Mission 3 runs 18 to 23 o'clock game time: 12:00 UTC is 20:00 there.
        { 3, new[] { "C99999999" }, -5 },
        { 3, Array.Empty<string>(), -1 },
        { 3, new[] { Liora, Liora }, -1 },
        { 3, new[] { Liora, Maren, Shaman, "C00000004" }, -1 },
        { 99, new[] { Liora }, -1 },
        { 900, new[] { Liora }, -35 },
        { 4, new[] { Liora }, -30 },
        // 2024-03-01 is a Friday: the weekend mission is closed.
        { 2, new[] { Liora }, -30 },
        { 5, new[] { Liora }, -34 },
        { 5, new[] { Aria, Liora }, -34 },
        // Aria is away on mission 1.
        { 5, new[] { Maren, Aria }, -33 },
        { 1, new[] { Maren }, -31 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_start_is_refused_for_bad_crews_closed_missions_and_busy_cards_and_changes_nothing(int id, string[] crew, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // Sends Aria out on mission 1 before each row; the rows for a busy card and for a mission
        // already running rely on it.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(1, Aria))));
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call("StartExpedition", Start(id, crew))));
        Assert.Equal(before, p.Snapshot());
    }

    [Fact]
    public async Task The_tagged_slot_takes_a_card_with_its_tag()
    {
        await using var p = await PlayerFixture.StartAsync();
        // Maren fits the tagged first slot and Liora fills the untagged second, so the order of
        // the crew matters: Liora in front is refused with -34.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(5, Maren, Liora))));
    }

    [Fact]
    public async Task Continuing_keeps_the_part_interval_collecting_gives_gifts_and_experience_and_nothing_ready_changes_nothing()
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(1, Liora, Shaman))));
        string before = p.Snapshot();
        // No time has passed, so there is nothing to collect. That counts as success with no
        // finalRewards, not as an error.
        var nothing = await p.Call("SettleExpedition", Settle(1, true));
        Assert.Equal(0, PlayerFixture.Code(nothing));
        Assert.Null(nothing["finalRewards"]);
        Assert.Equal(before, p.Snapshot());

        long gold = p.Held(20004);
        await p.Advance(TimeSpan.FromMinutes(75));
        var settled = await p.Call("SettleExpedition", Settle(1, true));
        Assert.Equal(0, PlayerFixture.Code(settled));
        // 75 minutes hold two full units of 30, which together bring 400 gold.
        Assert.Equal(gold + 400, p.Held(20004));
        Assert.Equal(4, p.Held(20101) - 2);
        Assert.Equal(80, settled["finalRewards"]!["cardExperience"]!.GetValue<int>());
        var cards = p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().ToList();
        // Liora holds the full 80, so the experience is not divided between the two crew members.
        Assert.Equal(80, cards.Single(c => c.GetText("assetID") == Liora).GetInt64("experience"));
        // The last 15 minutes stay counted: one more unit after 15 more.
        Assert.Equal(0, Record(settled, 1, "myExpedition").GetInt64("accumulateCount"));
        await p.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(1, await Units(p, 1));
    }

    [Fact]
    public async Task Calling_back_frees_the_crew_and_ends_the_record_but_the_eternal_mission_cannot_be_called_back()
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(1, Liora))));
        var back = await p.Call("SettleExpedition", Settle(1, false));
        Assert.Equal(0, PlayerFixture.Code(back));
        var ended = Record(back, 1, "myExpedition");
        Assert.False((bool)ended["isStarted"]!);
        Assert.Empty(ended["assetIDs"]!.AsArray());
        // Liora can only join this crew because the call-back freed her; a card still away would
        // be refused with -33.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(5, Maren, Liora))));
        // Mission 1 has ended, so there is nothing left to settle and the answer is -32.
        Assert.Equal(-32, PlayerFixture.Code(await p.Call("SettleExpedition", Settle(1, true))));

        string before = p.Snapshot();
        Assert.Equal(-35, PlayerFixture.Code(await p.Call("SettleExpedition", Settle(900, false))));
        Assert.Equal(before, p.Snapshot());
        await p.Advance(TimeSpan.FromHours(2));
        long gold = p.Held(20004);
        var main = await p.Call("SettleExpedition", Settle(900, true));
        // Two hours are 12 units of 10 minutes, but the cap of 6 applies, so 600 gold means 100 a
        // unit.
        Assert.Equal(gold + 600, p.Held(20004));
        // Capped: the walk starts again from now.
        Assert.Equal(0, Record(main, 900, "myExpedition").GetInt64("accumulateCount"));
    }

    /// <summary>
    /// The crew is a single card, so it is certain which one moves on, and 30 minutes are just
    /// enough for the one unit a collection needs.
    /// </summary>
    [Fact]
    public async Task A_collect_moves_one_crew_card_on_to_its_next_gossip()
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("StartExpedition", Start(1, Liora))));
        await p.Advance(TimeSpan.FromMinutes(30));
        var settled = await p.Call("SettleExpedition", Settle(1, true));
        Assert.True((bool)settled["hasGossip"]!);
        var card = p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == Liora);
        Assert.Equal(1, card["attribute"]!["gossip"]!.GetValue<int>());
    }
}
