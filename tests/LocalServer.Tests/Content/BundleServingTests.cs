using System.Net;
using Oathbound.LocalServer.Content;

namespace Oathbound.LocalServer.Tests.Content;

public class BundleServingTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "oathbound-bundles-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task The_server_builds_the_bundles_once_and_serves_them_by_platform_and_name()
    {
        var options = new LocalServerOptions { DataPath = _data, ServeBundles = true, ContentSourceDirectory = ContentBuilderTests.RepoContent() };
        await using (var first = new LocalGameServer(options))
        {
            Assert.True(first.Bundles!.Result.Built);
        }
        await using var server = new LocalGameServer(options);
        Assert.False(server.Bundles!.Result.Built);
        await server.StartAsync();
        using var http = new HttpClient();
        var bundles = new Uri(server.ContentBaseAddress, "bundles/windows/");

        byte[] ui = await http.GetByteArrayAsync(new Uri(bundles, "ui"));
        var filelist = await http.GetStringAsync(new Uri(bundles, "filelist"));

        Assert.Equal(File.ReadAllBytes(Path.Combine(server.Bundles.Result.BundlesDirectory, "windows", "ui")), ui);
        Assert.Contains("\"ui\"", filelist, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(new Uri(bundles, "nothing"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await http.GetAsync(new Uri(bundles, "..%2Ftransport.json"))).StatusCode);
    }

    [Fact]
    public async Task A_throw_away_server_builds_nothing_unless_asked()
    {
        await using var server = new LocalGameServer(new LocalServerOptions { InMemory = true });
        Assert.Null(server.Bundles);
    }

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
