/*
 * Starts real servers with content serving switched on and fetches bundles and web pictures over
 * HTTP, comparing them with the files the build wrote to disk. The tests cover reuse of an earlier
 * build, refusal of unknown or escaping paths, and the faults that can be set for a single file.
 * Output goes below one temporary folder per test instance, which Dispose removes.
 */
using System.Net;
using Oathbound.LocalServer.Content;

namespace Oathbound.LocalServer.Tests.Content;

public class BundleServingTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the folder appears once a server writes to it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "oathbound-bundles-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task The_server_builds_the_bundles_once_and_serves_them_by_platform_and_name()
    {
        var options = new LocalServerOptions { DataPath = _data, ServeBundles = true, ContentSourceDirectory = ContentBuilderTests.RepoContent() };
        // This server is never started, so the build belongs to its creation. It is disposed
        // before the second one opens the same data folder.
        await using (var first = new LocalGameServer(options))
        {
            Assert.True(first.Bundles!.Result.Built);
        }
        await using var server = new LocalGameServer(options);
        // The second server finds the first one's output still current and reuses it.
        Assert.False(server.Bundles!.Result.Built);
        await server.StartAsync();
        using var http = new HttpClient();
        // The closing slash matters: without it, a relative name would replace the last part of
        // the address and not be added to it.
        var bundles = new Uri(server.ContentBaseAddress, "bundles/windows/");

        byte[] ui = await http.GetByteArrayAsync(new Uri(bundles, "ui"));
        var filelist = await http.GetStringAsync(new Uri(bundles, "filelist"));

        Assert.Equal(File.ReadAllBytes(Path.Combine(server.Bundles.Result.BundlesDirectory, "windows", "ui")), ui);
        Assert.Contains("\"ui\"", filelist, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(new Uri(bundles, "nothing"))).StatusCode);
        // The slash is sent encoded, as a plain ../ would be resolved by the client's Uri and
        // never reach the server.
        Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync(new Uri(bundles, "..%2Ftransport.json"))).StatusCode);

        var web = new Uri(server.ContentBaseAddress, "web/");
        byte[] en = await http.GetByteArrayAsync(new Uri(web, "en/banner.png"));
        byte[] zh = await http.GetByteArrayAsync(new Uri(web, "zh-TW/banner.png"));
        var jpeg = await http.GetAsync(new Uri(web, "en/notice_2.jpg"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(server.Bundles.Result.WebDirectory, "en", "banner.png")), en);
        Assert.NotEqual(en, zh);
        Assert.Equal("image/jpeg", jpeg.Content.Headers.ContentType?.MediaType);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(new Uri(web, "fr/banner.png"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(new Uri(web, "en/missing.png"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync(new Uri(web, "en/..%2F..%2Ftransport.json"))).StatusCode);
        // One request for each language's banner. Requests for other names must not add to these
        // two.
        Assert.Equal(2, server.Bundles.RequestsOf("web/en/banner.png") + server.Bundles.RequestsOf("web/zh-TW/banner.png"));
    }

    [Fact]
    public async Task The_fault_switchboard_corrupts_drops_fails_and_delays_single_content_files()
    {
        // The output directory lies below _data so that Dispose clears it away, even though the
        // server itself runs in memory.
        var options = new LocalServerOptions { InMemory = true, ServeBundles = true, ContentSourceDirectory = ContentBuilderTests.RepoContent(), ContentOutputDirectory = Path.Combine(_data, "content") };
        await using var server = new LocalGameServer(options);
        await server.StartAsync();
        using var http = new HttpClient();
        var ui = new Uri(server.ContentBaseAddress, "bundles/linux/ui");
        byte[] good = File.ReadAllBytes(Path.Combine(server.Bundles!.Result.BundlesDirectory, "linux", "ui"));

        // The count of 1 spends the fault on the next request. The corrupted body keeps its
        // length, so a check of the size alone would not notice it.
        server.Faults.CorruptNext("bundles/linux/ui", 1);
        byte[] corrupt = await http.GetByteArrayAsync(ui);
        Assert.Equal(good.Length, corrupt.Length);
        Assert.NotEqual(good, corrupt);

        server.Faults.DropNext("bundles/linux/ui", 1);
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetByteArrayAsync(ui));

        server.Faults.FailNext("web/en/banner.png", 1, "503");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(new Uri(server.ContentBaseAddress, "web/en/banner.png"))).StatusCode);

        server.Faults.DelayNext("bundles/linux/ui", 1, TimeSpan.FromMilliseconds(300));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Equal(good, await http.GetByteArrayAsync(ui));
        // The bound sits below the 300 ms asked for, to leave room for timer inaccuracy.
        Assert.True(watch.ElapsedMilliseconds >= 250);

        // Other files and later requests are untouched.
        Assert.Equal(good, await http.GetByteArrayAsync(ui));
        // The corrupted, dropped, delayed and plain requests make four, so failed deliveries count
        // as well.
        Assert.Equal(4, server.Bundles.RequestsOf("bundles/linux/ui"));
    }

    [Fact]
    public async Task A_throw_away_server_builds_nothing_unless_asked()
    {
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        Assert.Null(server.Bundles);
    }

    /// <summary>
    /// A test that wrote nothing has no folder to delete. The DirectoryNotFoundException this
    /// raises is an IOException and is passed over.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
