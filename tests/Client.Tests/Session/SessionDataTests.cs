/*
 * Checks that tables, player data and transport settings belong to a ClientSession. Begin must
 * replace them all, and Pin must lend a session to a thread that has none of its own, only until
 * the pin is disposed.
 */
using Oathbound.Client;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Session;

public class SessionDataTests
{
    [Fact]
    public void A_new_session_starts_with_empty_tables_a_fresh_player_and_an_unpointed_transport()
    {
        using var host = new HeadlessHost();
        ConfigIntData.GetInstance().SetDataInfo("""[{"key":"k","content":5}]""");
        var table = CardData.GetInstance();
        ClientData.instance.myCards.Add(new Card("c1", 10001, 1, 0, 0));
        TransportSettings.Use(new TransportSettings { sid = "s" });
        ServerUtil.TOKEN = 7;
        ServerAPI.isDoingAPI = true;
        Func<int, BattleAreaData.Information?> standIn = _ => null;
        QuestRows.Area = standIn;

        ClientSession.Begin();

        Assert.Null(ConfigIntData.GetInstance().table);
        Assert.NotSame(table, CardData.GetInstance());
        Assert.Empty(ClientData.instance.myCards);
        Assert.False(TransportSettings.IsOverridden);
        Assert.Equal(0, ServerUtil.TOKEN);
        Assert.False(ServerAPI.isDoingAPI);
        Assert.NotSame(standIn, QuestRows.Area);
    }

    [Fact]
    public async Task A_thread_with_no_host_reads_the_session_pinned_on_it_and_its_own_again_after()
    {
        using var host = new HeadlessHost();
        var game = ClientSession.Current;
        CardData.GetInstance().table[1] = new CardData.Information { id = 1 };

        // The server's threads carry no host: without a pin they read the shared no-context session.
        Task<(bool Pinned, bool After)> run;
        // Task.Run normally carries the caller's execution context to the worker. Suppressing that
        // makes the worker start without it. The await stays outside the block because the flow
        // must be restored on the thread that suppressed it.
        using (ExecutionContext.SuppressFlow())
        {
            run = Task.Run(() =>
            {
                bool pinned;
                using (ClientSession.Pin(game))
                    pinned = CardData.GetInstance().table.ContainsKey(1);
                // Read after the pin is disposed, so it must no longer be the game's session.
                return (pinned, ReferenceEquals(ClientSession.Current, game));
            });
        }
        var seen = await run;

        Assert.True(seen.Pinned);
        Assert.False(seen.After);
    }
}
