using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The generated asset bundles, built from the content sources when they are missing or stale and served per
/// platform folder under the content address ("bundles/&lt;platform&gt;/&lt;name&gt;").
/// </summary>
public sealed partial class BundleServer
{
    private readonly string bundlesDirectory;

    private BundleServer(ContentBuildResult result)
    {
        Result = result;
        bundlesDirectory = Path.GetFullPath(result.BundlesDirectory);
    }

    public ContentBuildResult Result { get; }

    /// <summary>content/ beside the running program (the art and sound sources are copied there at build time).</summary>
    public static string DefaultSourceDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Builds (when stale) into the data folder's content output, or a temporary folder for a throw-away store.</summary>
    public static BundleServer Load(LocalServerOptions options, IProgress<ContentBuildProgress>? progress = null)
    {
        string source = options.ContentSourceDirectory ?? DefaultSourceDirectory;
        string output = options.DataPath != null && !options.InMemory
            ? Path.Combine(options.DataPath, "content")
            : Path.Combine(Path.GetTempPath(), "oathbound-content");
        return new BundleServer(ContentBuilder.BuildIfStale(source, output, progress));
    }

    internal void Map(WebApplication web, string contentPath)
    {
        string content = contentPath.Trim('/');
        string route = "/" + (content.Length > 0 ? content + "/" : "") + ContentBuilder.BundlesFolder + "/{platform}/{name}";
        web.MapGet(route, async http =>
        {
            string platform = (string)http.Request.RouteValues["platform"]!;
            string name = (string)http.Request.RouteValues["name"]!;
            // Names from the request never steer the path beyond one plain file of a platform folder.
            if (!PlainName().IsMatch(platform) || !PlainName().IsMatch(name))
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            string file = Path.Combine(bundlesDirectory, platform, name);
            if (!File.Exists(file))
            {
                http.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            http.Response.ContentType = "application/octet-stream";
            await http.Response.SendFileAsync(file, http.RequestAborted);
        });
    }

    [GeneratedRegex("^[A-Za-z0-9_][A-Za-z0-9_.-]{0,127}$")]
    private static partial Regex PlainName();
}
