using System.Diagnostics;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Protocol;
using Oathbound.LocalServer.Storage;
using Xunit.Abstractions;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>
/// The standalone server killed without warning in the middle of twenty clients' writes, five times: after
/// each restart every answered call is in the store and none is half there.
/// </summary>
public class CrashConsistencyTests(ITestOutputHelper output)
{
    private const int Clients = 20;
    private const int Rounds = 5;

    [Fact]
    public async Task Every_answered_write_survives_a_kill_and_none_is_half_applied()
    {
        string data = TestServers.TempFolder();
        // A bound against a hang only: five server starts on a busy machine can take minutes.
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var random = new Random(26);
        // Per client: the flag each token carried, and the tokens whose reply said the write was made.
        var sent = Enumerable.Range(0, Clients).Select(_ => new Dictionary<long, string>()).ToArray();
        var answered = Enumerable.Range(0, Clients).Select(_ => new HashSet<long>()).ToArray();
        var uids = new string?[Clients];
        TransportSecrets? secrets = null;
        long total = 0;

        for (int round = 0; round < Rounds; round++)
        {
            var (server, address) = await StartServer(data, deadline.Token);
            try
            {
                secrets ??= TransportSecrets.Read(Path.Combine(data, TransportSecrets.FileName));
                using var stop = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token);
                var load = Enumerable.Range(0, Clients).Select(c => Task.Run(async () =>
                {
                    using var client = new WireClient(address, secrets) { Uid = "crash" + c };
                    // Tokens keep counting up across restarts, as a real client's would.
                    long token = round * 1_000_000L;
                    try
                    {
                        await client.CreateSessionAsync();
                        // The same platform account every round: the same game account.
                        await TestServers.LoginAsync(client, "crash-player-" + c);
                        uids[c] = client.Uid!;
                        while (!stop.IsCancellationRequested)
                        {
                            token++;
                            string flag = $"r{round}-{token}";
                            lock (sent[c])
                                sent[c][token] = flag;
                            var reply = await client.SessionCallAsync("SetFlag", new JsonObject { ["flag"] = flag }, token);
                            if (reply.ErrorCode == 0)
                            {
                                lock (answered[c])
                                    answered[c].Add(token);
                                Interlocked.Increment(ref total);
                            }
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        // The kill cut this call off: it may or may not have been made, and nobody was told either way.
                    }
                })).ToArray();
                // The kill lands in the middle of the writes: once this round's clients have been answered, however long that took.
                long before = Interlocked.Read(ref total);
                while (Interlocked.Read(ref total) - before < Clients && !load.All(t => t.IsCompleted))
                    await Task.Delay(10, deadline.Token);
                await Task.Delay(random.Next(100, 800), deadline.Token);
                server.Kill(); // SIGKILL: no shutdown code runs
                stop.Cancel();
                await Task.WhenAll(load);
                await server.WaitForExitAsync(deadline.Token);
            }
            finally
            {
                if (!server.HasExited)
                    server.Kill();
                server.Dispose();
            }

            using var store = GameStore.OpenFile(data);
            for (int c = 0; c < Clients; c++)
            {
                string uid = uids[c] ?? "crash" + c;
                // The flags this test set (a new player starts with flags of its own).
                var flags = store.Read(tx => tx.Query("SELECT flag FROM player_flags WHERE uid = $u AND flag LIKE 'r%'", r => r.GetString(0), ("$u", uid))).ToHashSet();
                var tokens = store.Read(tx => tx.Query("SELECT token FROM reply_log WHERE uid = $u AND function = 'SetFlag'", r => r.GetInt64(0), ("$u", uid))).ToHashSet();
                foreach (long token in answered[c])
                {
                    Assert.Contains(token, tokens);
                    Assert.Contains(sent[c][token], flags);
                }
                // Each write is its flag and its kept reply, in one transaction: both or neither.
                Assert.Equal(tokens.Select(t => sent[c][t]).Order(), flags.Order());
            }
        }
        output.WriteLine($"{Rounds} kills under {Clients} clients; {total} answered writes, all in the store.");
        Assert.True(total > Rounds * Clients, "too few writes were answered to show anything");
        Directory.Delete(data, recursive: true);
    }

    private static async Task<(Process Server, Uri Address)> StartServer(string data, CancellationToken cancel)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Oathbound.LocalServer.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data", data })
            start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync(cancel);
        while (await process.StandardOutput.ReadLineAsync(cancel) is { } line)
        {
            const string ready = "Local game server on ";
            if (line.StartsWith(ready, StringComparison.Ordinal))
            {
                _ = process.StandardOutput.ReadToEndAsync(cancel);
                return (process, new Uri(line[ready.Length..].Split(' ')[0]));
            }
        }
        process.Kill();
        throw new InvalidOperationException("The server ended before it listened.");
    }
}
