/*
 * Runs the server on a small mounted disk, filled with a filler file, to see how it reports the
 * lack of room. One test fills the disk under a running server and compares the successful replies
 * with the stored counter; the other fills it before the server is constructed. Both return early,
 * checking nothing, where FolderDamage.SmallDisk gives null, as it does off Linux or without root.
 * LogLines collects the server's warnings and errors for the first test.
 */
using Microsoft.Extensions.Logging;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>A disk that fills up under a running server: a code of its own, one log line, and nothing half-done.</summary>
public class FullDiskCallTests
{
    [Fact]
    public async Task Writes_on_a_full_disk_get_the_disk_full_code_and_one_log_line_naming_the_folder_then_go_through_once_there_is_room()
    {
        string folder = Path.Combine(TestServers.TempFolder(), "small");
        // The size is in kilobytes, so this is 4 MiB. Declared before the server, the disk is
        // disposed after it, so the unmount comes once the server has let go of its files.
        using var disk = FolderDamage.SmallDisk(folder, 4096);
        if (disk == null)
            return; // no small file system can be mounted here
        var lines = new LogLines();
        await using var server = new LocalGameServer(new LocalServerOptions { DataPath = folder, ExtraCalls = TestServers.Extra, LogSink = lines });
        using var client = new WireClient(await server.StartAsync(), server.Secrets) { Uid = "full" };
        await client.CreateSessionAsync();
        Assert.Equal(0, (await client.SessionCallAsync("TestCount")).ErrorCode);

        FolderDamage.Fill(folder);
        // Starts at 1 for the call that succeeded before the disk was filled.
        int answered = 1, refused = 0;
        // The log's room already taken is used up first; then every write is refused.
        for (int i = 0; i < 3000 && refused < 5; i++)
        {
            var reply = await client.SessionCallAsync("TestCount");
            // Successes count only until the first refusal. With 40 more successes and then five
            // refusals, answered ends at 41; a success between refusals, or any other error, fails
            // the test. The 3000 limit only stops an endless loop.
            if (reply.Error == WireErrors.DiskFull)
                refused++;
            else if (reply.ErrorCode == 0 && refused == 0)
                answered++;
            else
                Assert.Fail($"call {i}: {reply.Status} {reply.Body}");
        }
        Assert.Equal(5, refused);
        // Equality works both ways: no answered call was lost and no refused one was counted.
        Assert.Equal(answered, TestServers.Counter(server, "full"));
        // Five refusals must give one matching line, not five.
        var told = Assert.Single(lines.All, l => l.Contains("full", StringComparison.Ordinal));
        Assert.Contains(folder, told, StringComparison.Ordinal);
        Assert.Contains("free", told, StringComparison.Ordinal);
        // Stack trace lines start this way, and Log appends the exception's text, so a logged
        // trace would be found.
        Assert.DoesNotContain(lines.All, l => l.Contains("   at ", StringComparison.Ordinal));

        // Removing the filler gives the room back while the same server and session carry on.
        File.Delete(Path.Combine(folder, "filler"));
        Assert.Equal(0, (await client.SessionCallAsync("TestCount")).ErrorCode);
        Assert.Equal(answered + 1, TestServers.Counter(server, "full"));
    }

    [Fact]
    public void A_server_started_on_a_full_disk_says_the_disk_is_full_and_other_unwritable_folders_do_not()
    {
        string folder = Path.Combine(TestServers.TempFolder(), "small");
        using var disk = FolderDamage.SmallDisk(folder, 256);
        if (disk == null)
            return; // no small file system can be mounted here
        FolderDamage.Fill(folder);
        // The constructor itself throws; StartAsync is never reached.
        var full = Assert.Throws<Storage.DataFolderException>(() => new LocalGameServer(new LocalServerOptions { DataPath = Path.Combine(folder, "server") }));
        Assert.True(full.DiskIsFull, full.Message);

        // A folder under a file cannot be made either, but freeing space would not mend it.
        string file = Path.Combine(TestServers.TempFolder(), "a-file");
        File.WriteAllText(file, "");
        var blocked = Assert.Throws<Storage.DataFolderException>(() => new LocalGameServer(new LocalServerOptions { DataPath = Path.Combine(file, "server") }));
        Assert.False(blocked.DiskIsFull, blocked.Message);
    }

    /// <summary>Every line the server logs, with the exception when there is one.</summary>
    private sealed class LogLines : ILoggerProvider, ILogger
    {
        private readonly List<string> _lines = new();

        public List<string> All
        {
            get
            {
                // Returns a copy taken under the lock, so a test can go through it while the
                // server is still logging.
                lock (_lines)
                    return _lines.ToList();
            }
        }

        /// <summary>
        /// One object serves every category, which gathers the lines into a single list.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        /// <summary>
        /// Lines below Warning are not kept, so the single-line check does not see them.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Log can be called without asking IsEnabled first, so the level is checked again.
            if (!IsEnabled(logLevel))
                return;
            lock (_lines)
                _lines.Add(formatter(state, exception) + (exception == null ? "" : "\n" + exception));
        }

        public void Dispose()
        {
        }
    }
}
