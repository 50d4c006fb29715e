/*
 * Starts a LocalGameServer on a private copy of a prebuilt content folder and compares what it
 * serves over HTTP with the template the copy came from. Result.Built tells the outcomes apart:
 * false when existing content was used, true when a build had to run. Each test takes a digest
 * snapshot of the copy before the server starts and compares it afterwards, so a write into the
 * copy shows up. The second test spoils the copy before that snapshot, which keeps the spoiling
 * itself out of the comparison.
 */
using Oathbound.LocalServer.Content;
using Oathbound.LocalServer.Tests.Hardening;

namespace Oathbound.LocalServer.Tests.Content;

/// <summary>
/// A content build made beforehand (as the game's build makes one beside the program): served as it stands when
/// it still matches its sources and digests, never written to, and otherwise replaced by a build of only the
/// asked platforms into the data folder.
/// </summary>
public sealed class PrebuiltContentTests : IDisposable
{
    private static readonly string[] Linux = ["linux"];

    // Built once for the class; each test works on its own copy.
    private static readonly Lazy<string> Template = new(() =>
    {
        string dir = TestServers.TempFolder();
        ContentBuilder.Build(ContentBuilderTests.RepoContent(), dir, platforms: Linux);
        return dir;
    });

    private readonly string _work = TestServers.TempFolder();
    private readonly string _prebuilt;
    private readonly string _data;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of the theory starts from an
    /// unspoiled copy and a data path that does not exist yet.
    /// </summary>
    public PrebuiltContentTests()
    {
        _prebuilt = Path.Combine(_work, "prebuilt");
        _data = Path.Combine(_work, "data");
        foreach (var file in Directory.EnumerateFiles(Template.Value, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(_prebuilt, Path.GetRelativePath(Template.Value, file));
            // File.Copy does not create missing folders, so the parent has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    /// <summary>
    /// Servers started within one test share the data path, which lets a later one find what an
    /// earlier one built.
    /// </summary>
    private LocalServerOptions Options() => new()
    {
        DataPath = _data,
        ServeBundles = true,
        ContentSourceDirectory = ContentBuilderTests.RepoContent(),
        ContentPlatforms = Linux,
        PrebuiltContentDirectory = _prebuilt,
    };

    private static async Task<byte[]> ServedAsync(LocalGameServer server, string path)
    {
        using var http = new HttpClient();
        return await http.GetByteArrayAsync(new Uri(server.ContentBaseAddress, path));
    }

    [Fact]
    public async Task A_current_prebuilt_content_is_served_as_it_stands_and_nothing_is_built()
    {
        var before = FolderDamage.Snapshot(_prebuilt);

        await using var server = new LocalGameServer(Options());
        await server.StartAsync();
        byte[] ui = await ServedAsync(server, "bundles/linux/ui");

        Assert.False(server.Bundles!.Result.Built);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Template.Value, "bundles", "linux", "ui")), ui);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Template.Value, "web", "en", "banner.png")), await ServedAsync(server, "web/en/banner.png"));
        Assert.False(Directory.Exists(Path.Combine(_data, "content", ContentBuilder.BundlesFolder)));
        Assert.Equal(before, FolderDamage.Snapshot(_prebuilt));
    }

    public static TheoryData<string> Spoils() => ["other sources", "a bundle changed", "a file added", "no stamp", "another platform set"];

    [Theory]
    [MemberData(nameof(Spoils))]
    public async Task An_unusable_prebuilt_content_is_left_alone_and_only_the_asked_platforms_are_built_into_the_data_folder(string spoil)
    {
        string stamp = Path.Combine(_prebuilt, ContentBuilder.StampFile);
        switch (spoil)
        {
            case "other sources":
                var lines = File.ReadAllLines(stamp);
                // Zeros of the same length spoil only the first stamp line; the remaining lines
                // and the bundles stay as built.
                lines[0] = new string('0', lines[0].Length);
                File.WriteAllLines(stamp, lines);
                break;
            case "a bundle changed":
                // Garbage keeps the length of a file of 64 bytes or more, so size alone would not
                // give the change away.
                FolderDamage.Apply(Path.Combine(_prebuilt, "bundles", "linux", "ui"), Damage.Garbage);
                break;
            case "a file added":
                File.WriteAllText(Path.Combine(_prebuilt, "bundles", "linux", "stray"), "not built");
                break;
            case "no stamp":
                File.Delete(stamp);
                break;
            case "another platform set":
                // The bundle files are unchanged but now sit under osx, so the linux folder asked
                // for is missing.
                Directory.Move(Path.Combine(_prebuilt, "bundles", "linux"), Path.Combine(_prebuilt, "bundles", "osx"));
                break;
        }
        var before = FolderDamage.Snapshot(_prebuilt);

        // The block disposes this server before the next one opens the same data folder.
        await using (var server = new LocalGameServer(Options()))
        {
            await server.StartAsync();
            byte[] ui = await ServedAsync(server, "bundles/linux/ui");
            Assert.True(server.Bundles!.Result.Built);
            Assert.Equal(File.ReadAllBytes(Path.Combine(Template.Value, "bundles", "linux", "ui")), ui);
        }
        // The whole list must equal "linux", so a folder for any further platform fails here.
        Assert.Equal(Linux, Directory.GetDirectories(Path.Combine(_data, "content", ContentBuilder.BundlesFolder)).Select(Path.GetFileName));
        Assert.Equal(before, FolderDamage.Snapshot(_prebuilt));

        // The data folder's own build is reused by the next start.
        await using var again = new LocalGameServer(Options());
        // The spoiled prebuilt folder is still in place, so false here means the data folder's
        // build was taken. The result is read right after construction, without StartAsync.
        Assert.False(again.Bundles!.Result.Built);
    }
}
