/*
 * Tests how JSON table files become one enciphered zip archive and how a running server hands that
 * archive out. Most tests write sources into a temporary folder, read or build them through
 * TableArchiveBuilder, and open the result again with Unpack, so names and text are checked after
 * a full round trip. The two server tests start a LocalGameServer on such a folder and fetch the
 * archive over HTTP. The last test reads the default source folder instead and checks the content
 * of its tables.
 */
using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Tests;

public class TableArchiveTests
{
    /// <summary>
    /// The digest test opens an archive from a server that is given no key, so this pair has to
    /// match what the server uses by itself.
    /// </summary>
    private const string Key = "18302953814420197735086612490458";
    private const string IV = "2950418830652207";

    /// <summary>
    /// Maps entry name to deciphered text. An entry that does not decipher gets a marker text, so a
    /// wrong key shows up as a failed comparison; two entries of the same name make ToDictionary
    /// throw.
    /// </summary>
    private static Dictionary<string, string> Unpack(byte[] archive)
    {
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        return zip.Entries.ToDictionary(e => e.FullName, e =>
        {
            using var reader = new StreamReader(e.Open(), Encoding.ASCII);
            return WireCiphers.AesDecrypt(reader.ReadToEnd(), Key, IV) ?? "<undecipherable>";
        });
    }

    /// <summary>
    /// Writes the files into a fresh temporary folder and returns its path; with no arguments the
    /// folder stays empty, as in the download test.
    /// </summary>
    private static string SourceFolder(params (string Name, string Json)[] files)
    {
        string dir = TestServers.TempFolder();
        foreach (var (name, json) in files)
        {
            string path = Path.Combine(dir, name);
            // A name such as Map/m1.json needs its subfolder first, or the write would fail.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        return dir;
    }

    [Fact]
    public void Each_table_is_an_enciphered_entry_with_its_folder_kept()
    {
        string dir = SourceFolder(("Card.json", "[{\"id\":1}]"), ("Map/m1.json", "{\"map\":\"一\"}"), ("notes.txt", "not a table"));
        var sources = TableArchiveBuilder.ReadSources(dir);
        var entries = Unpack(TableArchiveBuilder.Build(sources, Key, IV));

        // The text file is left out, and the ordinal sort keeps the check independent of the entry
        // order in the zip.
        Assert.Equal(new[] { "Card.json", "Map/m1.json" }, entries.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("[{\"id\":1}]", entries["Card.json"]);
        Assert.Equal("{\"map\":\"一\"}", entries["Map/m1.json"]);
    }

    [Fact]
    public void The_same_sources_make_the_same_bytes()
    {
        var sources = new[] { new TableSource("B.json", "[]"), new TableSource("A.json", "[1]") };
        byte[] first = TableArchiveBuilder.Build(sources, Key, IV);
        // The clock moves on by more than a second between the builds, so that a build time
        // written into the output could show as a difference.
        Thread.Sleep(1100);
        byte[] second = TableArchiveBuilder.Build(sources, Key, IV);
        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", TableArchiveBuilder.Digest(first));
    }

    [Fact]
    public void A_source_that_is_not_json_stops_the_build()
    {
        string dir = SourceFolder(("Good.json", "[]"), ("Bad.json", "[{\"id\":"));
        // One broken table stops the read although Good.json parses, and the message has to name
        // the culprit.
        var e = Assert.Throws<InvalidDataException>(() => TableArchiveBuilder.ReadSources(dir));
        Assert.Contains("Bad.json", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../x.json")]
    [InlineData("/rooted.json")]
    [InlineData("a\\b.json")]
    [InlineData("a//b.json")]
    [InlineData("")]
    public void Entry_names_must_stay_inside_the_archive(string name)
    {
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => TableArchiveBuilder.Build(new[] { new TableSource(name, "[]") }, Key, IV));
    }

    [Fact]
    public void Output_is_reused_while_the_sources_are_unchanged_and_rebuilt_after()
    {
        string source = SourceFolder(("ConfigInt.json", "[]"));
        string output = TestServers.TempFolder();
        byte[] built = TableArchiveBuilder.BuildIfStale(source, output, Key, IV);
        string archive = Path.Combine(output, "table", "clientData.zip");
        Assert.Equal(built, File.ReadAllBytes(archive));

        // Unchanged sources: the file on disk is what comes back, untouched.
        var written = File.GetLastWriteTimeUtc(archive);
        Assert.Equal(built, TableArchiveBuilder.BuildIfStale(source, output, Key, IV));
        // Builds of the same sources repeat byte for byte, so equal content alone could not tell
        // reuse from a rebuild; the write time can.
        Assert.Equal(written, File.GetLastWriteTimeUtc(archive));

        // A cached archive whose bytes no longer have the recorded digest is rebuilt, never served.
        File.WriteAllBytes(archive, new byte[] { 1, 2, 3 });
        Assert.Equal(built, TableArchiveBuilder.BuildIfStale(source, output, Key, IV));
        Assert.Equal(built, File.ReadAllBytes(archive));

        // New text under the same file name has to be noticed, and the new archive has to replace
        // the old one on disk.
        File.WriteAllText(Path.Combine(source, "ConfigInt.json"), "[{\"key\":\"k\",\"content\":1}]");
        var rebuilt = TableArchiveBuilder.BuildIfStale(source, output, Key, IV);
        Assert.Equal("[{\"key\":\"k\",\"content\":1}]", Unpack(rebuilt)["ConfigInt.json"]);
        Assert.Equal(rebuilt, File.ReadAllBytes(archive));

        // Another cipher is other output too.
        Assert.NotEqual(rebuilt, TableArchiveBuilder.BuildIfStale(source, output, "0" + Key[1..], IV));
    }

    [Fact]
    public async Task The_digest_call_reports_the_md5_of_the_archive_served_at_the_content_address()
    {
        string source = SourceFolder(("ConfigString.json", "[{\"key\":\"a\",\"content\":\"b\"}]"));
        await using var server = new LocalGameServer(new LocalServerOptions { TableSourceDirectory = source });
        var address = await server.StartAsync();
        using var client = new WireClient(address, server.Secrets);
        using var http = new HttpClient();

        // No session is opened before this call, so the digest has to be obtainable without one.
        var reply = await client.CallAsync("GetClientDataMD5", new JsonObject { ["UID"] = "none" }, withSession: false);
        Assert.Equal(0, reply.ErrorCode);
        string digest = (string)reply.Record!["result"]!;

        byte[] archive = await http.GetByteArrayAsync(new Uri(server.ContentBaseAddress, "table/clientData.zip?r=42"));
        Assert.Equal(TableArchiveBuilder.Digest(archive), digest);
        Assert.Equal("[{\"key\":\"a\",\"content\":\"b\"}]", Unpack(archive)["ConfigString.json"]);

        var other = TableArchiveBuilder.Build(new[] { new TableSource("X.json", "[]") }, Key, IV);
        // Publishing swaps the archive in the running server, and the next digest call has to
        // follow without a restart.
        server.TableArchive.Publish(other);
        reply = await client.CallAsync("GetClientDataMD5", new JsonObject { ["UID"] = "none" }, withSession: false);
        Assert.Equal(TableArchiveBuilder.Digest(other), (string)reply.Record!["result"]!);
    }

    [Fact]
    public async Task Failed_downloads_can_be_asked_for()
    {
        await using var server = new LocalGameServer(new LocalServerOptions { TableSourceDirectory = SourceFolder() });
        await server.StartAsync();
        using var http = new HttpClient();
        var url = new Uri(server.ContentBaseAddress, "table/clientData.zip");

        server.TableArchive.FailNextDownloads(2);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(url)).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(url)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(url)).StatusCode);
        // Two refused requests and one served make three: failed downloads count as well.
        Assert.Equal(3, server.TableArchive.Downloads);
    }

    [Fact]
    public void The_demo_tables_read_and_every_caption_speaks_both_languages()
    {
        var tables = TableArchiveBuilder.ReadSources(TableArchive.DefaultSourceDirectory).ToDictionary(t => t.Name, t => t.Json);
        foreach (var name in new[] { "ConfigString.json", "ConfigInt.json", "ConfigDouble.json", "LanguageClient.json", "Map/BattleArea.json" })
            Assert.True(tables.ContainsKey(name), name + " is missing from the demo tables");

        using var captions = JsonDocument.Parse(tables["LanguageClient.json"]);
        foreach (var caption in captions.RootElement.EnumerateObject())
        {
            // Each caption is an object from language tag to text; a missing tag and an empty text
            // both fail.
            foreach (var tag in new[] { "en", "zh-TW" })
            {
                Assert.True(caption.Value.TryGetProperty(tag, out var text) && text.GetString()!.Length > 0,
                    caption.Name + " has no " + tag + " text");
            }
        }

        using var ints = JsonDocument.Parse(tables["ConfigInt.json"]);
        // The table is an array of records. For Card the set has to hold serialIndexCard and
        // serialRangeCard, and likewise for the other five names.
        var keys = ints.RootElement.EnumerateArray().Select(r => r.GetProperty("key").GetString()).ToHashSet();
        foreach (var x in new[] { "Card", "Item", "Qualify", "Equip", "Skill", "Buff" })
            Assert.True(keys.Contains("serialIndex" + x) && keys.Contains("serialRange" + x), "serial range of " + x);
        Assert.Contains("serialRange", keys);
    }
}
