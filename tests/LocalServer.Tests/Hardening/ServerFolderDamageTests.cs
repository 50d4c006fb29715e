using System.Text.Json.Nodes;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Protocol;
using Oathbound.LocalServer.Storage;
using Oathbound.LocalServer.Tests.Content;

namespace Oathbound.LocalServer.Tests.Hardening;

/// <summary>
/// Every file of a server's data folder, damaged in each way: the store and a standalone server's transport
/// values are refused by name and left as found; caches are rebuilt and served sound.
/// </summary>
public sealed class ServerFolderDamageTests : IDisposable
{
    private static readonly Lazy<string> Template = new(BuildTemplate);
    private readonly string _data = TestServers.TempFolder();

    public ServerFolderDamageTests() => CopyFolder(Template.Value, _data);

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static LocalServerOptions Options(string data, bool embedded = false) => new()
    {
        DataPath = data,
        ServeBundles = true,
        ContentSourceDirectory = ContentBuilderTests.RepoContent(),
        ReplaceDamagedTransport = embedded,
    };

    /// <summary>A data folder as a first start leaves it, built once for the class and copied per test.</summary>
    private static string BuildTemplate()
    {
        string dir = TestServers.TempFolder();
        var server = new LocalGameServer(Options(dir));
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return dir;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, overwrite: true);
        }
    }

    // The lock note comes and goes with every start; it is no file the player owns.
    private static bool LockNote(string relative) => relative.StartsWith(DataFolderLock.FileName, StringComparison.Ordinal);

    public static TheoryData<string, Damage> Caches()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var file in new[]
                 {
                     "content/table/clientData.zip", "content/table/clientData.stamp", "content/content.stamp",
                     "content/bundles/windows/ui", "content/bundles/windows/windows", "content/bundles/windows/filelist",
                 })
        {
            foreach (var damage in Enum.GetValues<Damage>())
                data.Add(file, damage);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Caches))]
    public async Task A_damaged_cache_is_rebuilt_and_served_with_the_digest_the_server_reports(string file, Damage damage)
    {
        string original = Path.Combine(Template.Value, file);
        FolderDamage.Apply(Path.Combine(_data, file), damage);

        await using var server = new LocalGameServer(Options(_data));
        await server.StartAsync();
        using var client = new WireClient(server.BaseAddress, server.Secrets);
        using var http = new HttpClient();
        var reply = await client.CallAsync("GetClientDataMD5", new JsonObject { ["UID"] = "none" }, withSession: false);
        byte[] archive = await http.GetByteArrayAsync(new Uri(server.ContentBaseAddress, TableArchiveBuilder.ArchivePath));

        Assert.Equal(TableArchiveBuilder.Digest(archive), (string)reply.Record!["result"]!);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Template.Value, "content", TableArchiveBuilder.ArchivePath)), archive);
        if (file.StartsWith("content/bundles/", StringComparison.Ordinal))
        {
            byte[] served = await http.GetByteArrayAsync(new Uri(server.ContentBaseAddress, file["content/".Length..]));
            Assert.Equal(File.ReadAllBytes(original), served);
        }
        // Every cache file is whole again, as the first start wrote it.
        static bool NotCache(string f) => f.Contains(GameStore.FileName, StringComparison.Ordinal) || LockNote(f);
        Assert.Equal(FolderDamage.Snapshot(Template.Value, NotCache), FolderDamage.Snapshot(_data, NotCache));
    }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    public void A_damaged_store_is_refused_by_name_and_left_as_found(Damage damage)
    {
        string db = Path.Combine(_data, GameStore.FileName);
        FolderDamage.Apply(db, damage);
        var before = FolderDamage.Snapshot(_data, LockNote);

        var e = Assert.Throws<StoreDamagedException>(() => new LocalGameServer(Options(_data)));

        Assert.Equal(db, e.FilePath);
        Assert.Equal(before, FolderDamage.Snapshot(_data, LockNote));
        Assert.Contains("server.db", ServerCommandLine.Explain(e), StringComparison.Ordinal);
        Assert.Contains("--memory", ServerCommandLine.Explain(e), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_empty_store_file_holds_nothing_to_lose_and_starts_as_a_fresh_store()
    {
        FolderDamage.Apply(Path.Combine(_data, GameStore.FileName), Damage.Empty);
        await using var server = new LocalGameServer(Options(_data));
        Assert.Equal("ok", server.Store.Read(tx => tx.Scalar("PRAGMA quick_check")));
    }

    [Fact]
    public async Task A_damaged_store_moved_aside_with_its_side_files_makes_room_for_a_fresh_one()
    {
        string db = Path.Combine(_data, GameStore.FileName);
        FolderDamage.Apply(db, Damage.Garbage);
        File.WriteAllText(db + "-wal", "log");
        byte[] damaged = File.ReadAllBytes(db);

        string kept = GameStore.MoveAside(_data, new DateTimeOffset(2026, 12, 27, 21, 5, 9, TimeSpan.Zero));

        Assert.Equal(db + ".bad-20261227T210509Z", kept);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Equal("log", File.ReadAllText(kept + "-wal"));
        Assert.False(File.Exists(db + "-wal"));
        await using var server = new LocalGameServer(Options(_data));
        Assert.True(File.Exists(db));
    }

    [Theory]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    public void A_standalone_server_refuses_damaged_transport_values_by_name_and_keeps_the_file(Damage damage)
    {
        string path = Path.Combine(_data, TransportSecrets.FileName);
        FolderDamage.Apply(path, damage);
        var before = FolderDamage.Snapshot(_data, LockNote);

        var e = Assert.Throws<InvalidDataException>(() => new LocalGameServer(Options(_data)));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains("clients hold copies", ServerCommandLine.Explain(e), StringComparison.Ordinal);
        Assert.Equal(before, FolderDamage.Snapshot(_data, LockNote));
    }

    [Theory]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Garbage)]
    public async Task The_embedded_server_moves_damaged_transport_values_aside_and_writes_new_ones(Damage damage)
    {
        string path = Path.Combine(_data, TransportSecrets.FileName);
        FolderDamage.Apply(path, damage);
        byte[] damaged = File.ReadAllBytes(path);

        await using var server = new LocalGameServer(Options(_data, embedded: true));

        Assert.NotNull(server.ReplacedTransportCopy);
        Assert.Equal(damaged, File.ReadAllBytes(server.ReplacedTransportCopy!));
        Assert.Equal(server.Secrets.ToJson(), TransportSecrets.Read(path).ToJson());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_is_refused_by_name_with_nothing_changed(bool withData)
    {
        string folder = withData ? _data : Path.Combine(TestServers.TempFolder(), "empty");
        Directory.CreateDirectory(folder);
        var before = FolderDamage.Snapshot(folder);
        using var readOnly = FolderDamage.ReadOnly(folder);
        if (readOnly == null)
            return; // neither permissions nor a read-only mount can be had here

        var e = Assert.Throws<DataFolderException>(() => new LocalGameServer(Options(folder)));

        Assert.Equal(folder, e.Folder);
        Assert.Equal(before, FolderDamage.Snapshot(folder));
    }

    [Fact]
    public async Task A_full_disk_is_refused_by_folder_name_before_anything_half_writes()
    {
        string folder = Path.Combine(TestServers.TempFolder(), "small");
        // Room for the store and the table archive, which grows with the content; the filler takes the rest.
        using var disk = FolderDamage.SmallDisk(folder, 4096);
        if (disk == null)
            return; // no small file system can be mounted here
        // A store with data first, then the disk fills up.
        await new LocalGameServer(new LocalServerOptions { DataPath = folder }).DisposeAsync();
        FolderDamage.Fill(folder);
        var before = FolderDamage.Snapshot(folder, f => LockNote(f) || f == "filler");

        var e = Assert.Throws<DataFolderException>(() => new LocalGameServer(new LocalServerOptions { DataPath = folder }));

        Assert.Equal(folder, e.Folder);
        Assert.Contains("space", e.Reason, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(before, FolderDamage.Snapshot(folder, f => LockNote(f) || f == "filler"));
    }
}
