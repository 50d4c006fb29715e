using System.Text.Json.Nodes;
using Oathbound.LocalServer.Handlers.Cards;
using Oathbound.LocalServer.Handlers.Tasks;
using Oathbound.LocalServer.Json;

namespace Oathbound.LocalServer.Tests.Player;

/// <summary>Every condition the demo tasks use, counted from what the server recorded, and the task groups' free and paid tasks.</summary>
public class TaskConditionTests
{
    // The fixture's clock stands on Friday 2024-03-01 12:00 UTC.
    private static readonly DateTimeOffset Now = new(2024, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private static JsonObject Task(JsonObject reply, int id) =>
        reply["taskList"]!.AsArray().OfType<JsonObject>().Single(t => t.GetInt64("id") == id);

    private static List<long> Ids(JsonObject reply) => reply["taskList"]!.AsArray().Select(t => t!.AsObject().GetInt64("id")!.Value).ToList();

    private static JsonObject Receive(params int[] ids) => new() { ["id"] = new JsonArray(ids.Select(i => (JsonNode?)i).ToArray()) };

    private static void Grow(PlayerFixture p, string kind, int cardId, DateTimeOffset at) =>
        p.Server.Store.InTransaction(tx =>
        {
            GrowthLog.Add(tx, p.Uid, kind, "C00000002", cardId, at);
            return 0;
        });

    /// <summary>Task id, growths booked (kind, card id, hours before now), the count expected.</summary>
    public static TheoryData<int, (string Kind, int Card, int HoursAgo)[], int> Growths => new()
    {
        // Daily training: today's level-ups of any card; yesterday's do not count.
        { 4, new[] { ("levelup", 10002, 1), ("levelup", 10003, 2), ("levelup", 10002, 13) }, 2 },
        // Weekly training: from Monday on (Friday noon minus 108 h is Monday 00:00).
        { 7, new[] { ("levelup", 10002, 108), ("levelup", 10002, 109), ("limitbreak", 10002, 1) }, 1 },
        // The unlimited chain counts every level-up ever.
        { 8, new[] { ("levelup", 10002, 1000), ("levelup", 10004, 1) }, 2 },
        { 5, new[] { (TaskBoard.EquipEnhance, 40001, 1), (TaskBoard.EquipConsume, 40001, 1) }, 1 },
        // Limit-break tasks of one card: param1 narrows them to that card.
        { 12, new[] { ("limitbreak", 10002, 1), ("limitbreak", 10003, 1), ("levelup", 10002, 1) }, 1 },
        { 13, new[] { ("limitbreak", 10002, 5000), ("limitbreak", 10002, 1) }, 2 },
    };

    [Theory]
    [MemberData(nameof(Growths))]
    public async Task Growth_conditions_count_the_growth_log_in_the_tasks_period(int task, (string Kind, int Card, int HoursAgo)[] growths, int expected)
    {
        await using var p = await PlayerFixture.StartAsync();
        Assert.Equal(Now, p.Clock.GetUtcNow());
        foreach (var (kind, card, hours) in growths)
            Grow(p, kind, card, Now.AddHours(-hours));
        Assert.Equal(expected, Task(await p.Call("GetTaskList"), task).GetInt64("count"));
    }

    [Fact]
    public async Task Held_stuff_counts_what_the_player_holds_and_a_finished_chain_opens_its_next_task()
    {
        await using var p = await PlayerFixture.StartAsync();
        // The start's party has the card of the achievement.
        var list = await p.Call("GetTaskList");
        Assert.Equal(1, Task(list, 11).GetInt64("count"));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveTaskGift", Receive(11))));

        // Task 9 needs task 8 done first: its own count is not enough.
        for (int i = 0; i < 10; i++)
            Grow(p, "levelup", 10002, Now.AddMinutes(-i));
        string before = p.Snapshot();
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveTaskGift", Receive(8, 9))));
        Assert.NotEqual(before, p.Snapshot());
    }

    [Fact]
    public async Task Free_group_tasks_are_open_and_paid_ones_refused_until_a_qualification_exists()
    {
        await using var p = await PlayerFixture.StartAsync();
        var list = await p.Call("GetTaskList");
        var ids = Ids(list);
        Assert.Contains(20, ids);
        Assert.Contains(22, ids);
        Assert.DoesNotContain(21, ids);
        Assert.DoesNotContain(23, ids);

        p.SetAP(100, p.Clock.GetUtcNow());
        Assert.Equal(0, PlayerFixture.Code(await p.Enter()));
        string before = p.Snapshot();
        Assert.Equal(-1, PlayerFixture.Code(await p.Call("ReceiveTaskGift", Receive(20, 21))));
        Assert.Equal(before, p.Snapshot());
        var taken = await p.Call("ReceiveTaskGift", Receive(20, 22));
        Assert.Equal(0, PlayerFixture.Code(taken));
        Assert.True((bool)Task(taken, 20)["received"]!);
        Assert.True((bool)Task(taken, 22)["received"]!);

        // Holding the pass opens the paid tasks.
        p.Server.Store.InTransaction(tx =>
        {
            Handlers.Shop.Qualifications.Grant(tx, p.Uid, 30001, 30, p.Clock.GetUtcNow());
            return 0;
        });
        Assert.Contains(21L, Ids(await p.Call("GetTaskList")));
        Assert.Equal(0, PlayerFixture.Code(await p.Call("ReceiveTaskGift", Receive(21))));
    }
}
