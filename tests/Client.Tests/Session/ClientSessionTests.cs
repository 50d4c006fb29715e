/*
 * Checks that ClientSession.Current holds one state object per type, separate for each host, and
 * that Begin swaps in an empty session. Get makes a state on first request and returns the same
 * one afterwards, including when many threads ask together.
 */
using Oathbound.Client;
using Oathbound.Client.Core;
using Oathbound.Engine.Hosting;

namespace Oathbound.Client.Tests.Session;

public class ClientSessionTests
{
    private sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void Each_host_starts_with_its_own_session_and_Begin_drops_the_old_state()
    {
        using (new HeadlessHost())
        {
            ClientSession.Current.Get<Counter>().Value = 5;
            ForceReLoginMode.reason = "kicked";
            Assert.Same(ClientSession.Current.Get<Counter>(), ClientSession.Current.Get<Counter>());

            var old = ClientSession.Current;
            ClientSession.Begin();
            Assert.NotSame(old, ClientSession.Current);
            Assert.Equal(0, ClientSession.Current.Get<Counter>().Value);
            Assert.Equal("", ForceReLoginMode.reason);
            // Leaves a value behind on purpose, so the 0 read under the next host proves that
            // nothing carried over.
            ClientSession.Current.Get<Counter>().Value = 7;
        }

        using (new HeadlessHost())
        {
            Assert.Equal(0, ClientSession.Current.Get<Counter>().Value);
        }
    }

    [Fact]
    public async Task Hosts_on_parallel_flows_do_not_see_each_other()
    {
        var values = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => Task.Run(async () =>
        {
            using var host = new HeadlessHost();
            ClientSession.Current.Get<Counter>().Value = i;
            for (int k = 0; k < 200; k++)
            {
                // Yielding 200 times gives the flows many chances to resume on other threads; a
                // foreign value ends the flow with -1.
                await Task.Yield();
                if (ClientSession.Current.Get<Counter>().Value != i)
                    return -1;
            }
            return ClientSession.Current.Get<Counter>().Value;
        })));
        // WhenAll keeps the order of its tasks, so the results must be exactly 1 to 8.
        Assert.Equal(Enumerable.Range(1, 8), values);
    }

    private sealed class Slow
    {
        /// <summary>
        /// The pause widens the time in which a second thread could also start making the state.
        /// </summary>
        public Slow() => Thread.Sleep(1);
    }

    [Fact]
    public void A_state_asked_for_first_on_many_threads_at_once_is_made_once()
    {
        using var host = new HeadlessHost();
        var session = ClientSession.Begin();
        var seen = new Slow[16];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i => seen[i] = session.Get<Slow>());
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
