/*
 * Checks that items feed experience to a card and that finished tasks pay their gift once per
 * period. Use and Receive build the call parameters, while Experience and Task read the outcome
 * from the stored cards or from a reply. Refused calls are checked by their exact code and by a
 * snapshot that must stay the same.
 */
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Json;
using Oathbound.LocalServer.Storage;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Using items ("UseItem") and the tasks ("GetTaskList", "ReceiveTaskGift").</summary>
public class ItemAndTaskTests
{
    private const int Book = 20201, Bun = 20202, Gold = 20004, Ore = 20101;
    private const string FirstCard = "C00000001";

    private static JsonObject Use(string assetID, params (int Id, int Amount)[] stuffs) => Use("use", assetID, stuffs);

    private static JsonObject Use(string type, string assetID, params (int Id, int Amount)[] stuffs) => new()
    {
        ["type"] = type,
        ["stuffs"] = new JsonArray(stuffs.Select(s => (JsonNode?)new JsonObject { ["id"] = s.Id, ["amount"] = s.Amount, ["rare"] = 0, ["limit"] = 0 }).ToArray()),
        ["assetID"] = assetID,
    };

    /// <summary>
    /// A card without an experience member counts as 0. An assetID that matches no card, or more
    /// than one, throws.
    /// </summary>
    private static long Experience(PlayerFixture p, string assetID) =>
        p.Doc(PlayerDocs.Cards)!.AsArray().OfType<JsonObject>().Single(c => c.GetText("assetID") == assetID).GetInt64("experience") ?? 0;

    [Fact]
    public async Task Experience_books_feed_an_owned_card_up_to_its_level_cap()
    {
        await using var p = await PlayerFixture.StartAsync();
        p.Give(Book, 3);
        var reply = await p.Call("UseItem", Use(FirstCard, (Book, 2)));
        Assert.Equal(0, PlayerFixture.Code(reply));
        Assert.Equal(1000, Experience(p, FirstCard));
        Assert.Equal(1, p.Held(Book));

        // Level 40 is the cap of a card without limit breaks; its curve leaves level 40 at 80000.
        p.Change(PlayerDocs.Cards, cards => cards[0]!["experience"] = 79999 - 200);
        // At 79799 the card has room for only 200 more. The book is used up whole and the total
        // stops at 79999, the last value before the curve leaves level 40.
        Assert.Equal(0, PlayerFixture.Code(await p.Call("UseItem", Use(FirstCard, (Book, 1)))));
        Assert.Equal(79999, Experience(p, FirstCard));
        Assert.Equal(0, p.Held(Book));

        p.Give(Book, 1);
        string before = p.Snapshot();
        // With the card already at its cap the call is refused, so the book is not wasted.
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("UseItem", Use(FirstCard, (Book, 1)))));
        Assert.Equal(before, p.Snapshot());
    }

    /// <summary>
    /// Expected codes: -1 for a malformed request, -5 for something not owned or not held in that
    /// amount, -90 for a use that is not supported. The row with books 1 and 2 asks for 3 in total
    /// against 2 held, so amounts of a repeated id have to be added up before the check.
    /// </summary>
    public static TheoryData<string, string, (int, int)[], int> Refusals => new()
    {
        { "use", FirstCard, new[] { (Book, 0) }, -1 },
        { "use", FirstCard, new[] { (Book, -1) }, -1 },
        { "use", FirstCard, new[] { (99999, 1) }, -1 },
        { "use", FirstCard, Array.Empty<(int, int)>(), -1 },
        { "use", "", new[] { (Book, 1) }, -1 },
        { "eat", FirstCard, new[] { (Book, 1) }, -1 },
        { "use", FirstCard, new[] { (Book, 3) }, -5 },
        { "use", FirstCard, new[] { (Book, 1), (Book, 2) }, -5 },
        { "use", "C99999999", new[] { (Book, 1) }, -5 },
        { "use", FirstCard, new[] { (Ore, 1) }, -90 },
        { "use", FirstCard, new[] { (Gold, 10) }, -90 },
        { "use", FirstCard, new[] { (Book, 1), (Bun, 1) }, -90 },
        { "ask", FirstCard, new[] { (Book, 1) }, -90 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_amounts_things_not_owned_and_kinds_not_built_are_refused_and_change_nothing(string type, string assetID, (int, int)[] stuffs, int code)
    {
        await using var p = await PlayerFixture.StartAsync();
        // Two books make a request for 3 fail by one. The buns are given so that the mixed row is
        // refused for its combination and not for a missing item.
        p.Give(Book, 2);
        p.Give(Bun, 2);
        string before = p.Snapshot();
        Assert.Equal(code, PlayerFixture.Code(await p.Call("UseItem", Use(type, assetID, stuffs))));
        Assert.Equal(before, p.Snapshot());
    }

    /// <summary>
    /// Shares its name with the Task type. The async methods still compile because a return type is
    /// looked up among types only.
    /// </summary>
    private static JsonObject Task(JsonObject reply, int id) =>
        reply["taskList"]!.AsArray().OfType<JsonObject>().Single(t => t.GetInt64("id") == id);

    private static JsonObject Receive(params int[] ids) => new() { ["id"] = new JsonArray(ids.Select(i => (JsonNode?)i).ToArray()) };

    [Fact]
    public async Task A_finished_task_gives_its_gift_once_per_period_and_unfinished_ones_nothing()
    {
        await using var p = await PlayerFixture.StartAsync();
        var list = await p.Call("GetTaskList");
        // Assert.Subset takes the superset first, so tasks 1, 2 and 3 must be listed while further
        // tasks are allowed.
        Assert.Subset(list["taskList"]!.AsArray().Select(t => t!.AsObject().GetInt64("id")!.Value).ToHashSet(), new HashSet<long> { 1, 2, 3 });
        Assert.Equal(0, Task(list, 1).GetInt64("count"));

        // Gives enough action points for the three entries that bring task 1 to a count of 3.
        p.SetAP(100, p.Clock.GetUtcNow());
        for (int i = 0; i < 3; i++)
            Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        Assert.Equal(3, Task(await p.Call("GetTaskList"), 1).GetInt64("count"));

        string before = p.Snapshot();
        // -7 means not finished and -1 a bad list: unknown, repeated or empty. In { 1, 2 } the
        // finished task 1 is refused along with task 2, so a request is granted whole or not at
        // all.
        foreach (var (ids, code) in new[] { (new[] { 2 }, -7), (new[] { 1, 2 }, -7), (new[] { 3 }, -7), (new[] { 99 }, -1), (new[] { 1, 1 }, -1), (Array.Empty<int>(), -1) })
        {
            Assert.Equal(code, PlayerFixture.Code(await p.Call("ReceiveTaskGift", Receive(ids))));
            Assert.Equal(before, p.Snapshot());
        }

        long gold = p.Held(Gold);
        var taken = await p.Call("ReceiveTaskGift", Receive(1));
        Assert.Equal(0, PlayerFixture.Code(taken));
        Assert.Equal(gold + 500, p.Held(Gold));
        Assert.Equal(500, taken["rewards"]!["loots"]![0]!.AsObject().GetInt64("amount"));
        Assert.True((bool)Task(taken, 1)["received"]!);
        // A gift already taken has its own code, -8, distinct from the -7 of an unfinished task.
        Assert.Equal(-8, PlayerFixture.Code(await p.Call("ReceiveTaskGift", Receive(1))));
        Assert.Equal(gold + 500, p.Held(Gold));

        // A daily task starts again the next day.
        await p.Advance(TimeSpan.FromDays(1));
        var next = await p.Call("GetTaskList");
        Assert.Equal(0, Task(next, 1).GetInt64("count"));
        Assert.False((bool)Task(next, 1)["received"]!);
    }
}
