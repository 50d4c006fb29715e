using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Oathbound.LocalServer.Faults;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The generated asset bundles and web pictures, built from the content sources when they are missing or
/// stale, and served under the content address: "bundles/&lt;platform&gt;/&lt;name&gt;" and
/// "web/&lt;lang&gt;/&lt;file&gt;". The fault switchboard reaches both routes by the path below the content
/// address (for example "bundles/linux/ui"), so tests can corrupt, drop or delay single files.
/// </summary>
public sealed partial class BundleServer
{
    private readonly string _bundlesDirectory;
    private readonly string _webDirectory;
    private readonly ConcurrentDictionary<string, int> _served = new(StringComparer.Ordinal);

    private BundleServer(ContentBuildResult result)
    {
        Result = result;
        _bundlesDirectory = Path.GetFullPath(result.BundlesDirectory);
        _webDirectory = Path.GetFullPath(result.WebDirectory);
    }

    public ContentBuildResult Result { get; }

    /// <summary>content/ beside the running program (the art and sound sources are copied there at build time).</summary>
    public static string DefaultSourceDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Serves the options' prebuilt content when it is current and whole; otherwise builds (when stale) into the
    /// options' content output, else the data folder's, else a temporary folder for a throw-away store.
    /// </summary>
    public static BundleServer Load(LocalServerOptions options, IProgress<ContentBuildProgress>? progress = null)
    {
        string source = options.ContentSourceDirectory ?? DefaultSourceDirectory;
        string output = options.ContentOutputDirectory
            ?? (options.DataPath != null && !options.InMemory
                ? Path.Combine(options.DataPath, "content")
                : Path.Combine(Path.GetTempPath(), "oathbound-content-" + SourceKey(source)));
        var platforms = options.ContentPlatforms ?? ContentBuilder.DefaultPlatforms;
        if (options.PrebuiltContentDirectory is { } prebuilt)
        {
            if (ContentBuilder.TryUse(source, prebuilt, platforms, out string? damage) is { } ready)
            {
                progress?.Report(new ContentBuildProgress(1, 1, "Content is up to date (built with the program)."));
                return new BundleServer(ready);
            }
            if (damage != null)
                progress?.Report(new ContentBuildProgress(0, 1, $"The content built with the program is not usable ({damage})."));
        }
        return new BundleServer(ContentBuilder.BuildIfStale(source, output, progress, platforms));
    }

    // Checkouts side by side have different sources; one shared temp output would be rebuilt by each in turn.
    private static string SourceKey(string source)
    {
        byte[] hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(source)));
        return Convert.ToHexString(hash, 0, 6).ToLowerInvariant();
    }

    /// <summary>How many times a content path ("bundles/linux/ui") was asked for, answered or not.</summary>
    public int RequestsOf(string path) => _served.TryGetValue(path, out int n) ? n : 0;

    /// <summary>Requests of every bundle path of a platform (manifest bundle and file list included).</summary>
    public int BundleRequests(string platform) =>
        _served.Where(p => p.Key.StartsWith(ContentBuilder.BundlesFolder + "/" + platform + "/", StringComparison.Ordinal)).Sum(p => p.Value);

    internal void Map(WebApplication web, string contentPath, FaultSwitchboard faults)
    {
        string content = contentPath.Trim('/');
        string prefix = "/" + (content.Length > 0 ? content + "/" : "");
        web.MapGet(prefix + ContentBuilder.BundlesFolder + "/{folder}/{name}",
            http => Serve(http, ContentBuilder.BundlesFolder, _bundlesDirectory, faults, "application/octet-stream"));
        web.MapGet(prefix + ContentBuilder.WebFolder + "/{folder}/{name}",
            http => Serve(http, ContentBuilder.WebFolder, _webDirectory, faults, null));
    }

    private async Task Serve(HttpContext http, string area, string root, FaultSwitchboard faults, string? contentType)
    {
        string folder = (string)http.Request.RouteValues["folder"]!;
        string name = (string)http.Request.RouteValues["name"]!;
        // Names from the request never steer the path beyond one plain file of one plain folder.
        if (!PlainName().IsMatch(folder) || !PlainName().IsMatch(name))
        {
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        string key = area + "/" + folder + "/" + name;
        _served.AddOrUpdate(key, 1, (_, n) => n + 1);

        var delay = faults.TakeDelay(key);
        if (delay > TimeSpan.Zero)
            await Task.Delay(delay, http.RequestAborted);
        var fault = faults.Take(key, FaultPhase.BeforeHandling) ?? faults.Take(key, FaultPhase.AfterHandling);

        string file = Path.Combine(root, folder, name);
        if (!File.Exists(file))
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(file, http.RequestAborted);
        switch (fault?.Kind)
        {
            case FaultKind.Drop:
                http.Abort();
                return;
            case FaultKind.Fail:
                http.Response.StatusCode = int.TryParse(fault.Code, out int code) && code is >= 400 and < 600 ? code : StatusCodes.Status503ServiceUnavailable;
                return;
            case FaultKind.Empty:
                bytes = [];
                break;
            case FaultKind.Garbage:
                bytes = "<html>not the file</html>"u8.ToArray();
                break;
            case FaultKind.Corrupt:
                bytes = Corrupt(bytes);
                break;
        }
        http.Response.ContentType = contentType ?? ContentTypeOf(name);
        http.Response.ContentLength = bytes.Length;
        http.Response.Headers.CacheControl = "no-store";
        await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
    }

    // Same length, a run of bytes in the middle flipped: only a checksum or hash can tell.
    private static byte[] Corrupt(byte[] bytes)
    {
        var copy = (byte[])bytes.Clone();
        for (int i = copy.Length / 2; i < Math.Min(copy.Length, copy.Length / 2 + 16); i++)
            copy[i] ^= 0x5A;
        return copy;
    }

    private static string ContentTypeOf(string name) =>
        Path.GetExtension(name).ToLowerInvariant() switch
        {
            ".png" => "image/png",
            ".jpg" or ".jpeg" => "image/jpeg",
            ".html" => "text/html; charset=utf-8",
            _ => "application/octet-stream",
        };

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]{0,127}$")]
    private static partial Regex PlainName();
}
