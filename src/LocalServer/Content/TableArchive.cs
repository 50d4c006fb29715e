using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Oathbound.LocalServer.Content;

/// <summary>
/// The master-data archive the server publishes: its bytes, served at the content address +
/// "table/clientData.zip", and their digest, answered by "GetClientDataMD5". Tests publish other archives and
/// make downloads fail.
/// </summary>
public sealed class TableArchive
{
    private sealed record Published(byte[] Bytes, string Digest);

    private Published _current;
    private int _failNext;
    private long _downloads;

    public TableArchive(byte[] archive) => _current = new Published(archive, TableArchiveBuilder.Digest(archive));

    public byte[] Bytes => Volatile.Read(ref _current).Bytes;

    /// <summary>MD5 of <see cref="Bytes"/>, 32 lower-case hexadecimal digits.</summary>
    public string Digest => Volatile.Read(ref _current).Digest;

    /// <summary>Archive requests answered so far (failed ones included).</summary>
    public long Downloads => Interlocked.Read(ref _downloads);

    /// <summary>Serves another archive from now on (its digest with it).</summary>
    public void Publish(byte[] archive) => Volatile.Write(ref _current, new Published(archive, TableArchiveBuilder.Digest(archive)));

    /// <summary>The next <paramref name="count"/> archive requests get "503 Service Unavailable".</summary>
    public void FailNextDownloads(int count) => Interlocked.Exchange(ref _failNext, Math.Max(0, count));

    /// <summary>
    /// The archive of the options' table sources (content/tables beside the server unless another folder is
    /// given), reused from the data folder's content output when it is up to date.
    /// </summary>
    public static TableArchive Load(LocalServerOptions options, IProgress<ContentBuildProgress>? progress = null)
    {
        string source = options.TableSourceDirectory ?? DefaultSourceDirectory;
        string? output = options.DataPath != null && !options.InMemory ? Path.Combine(options.DataPath, "content") : null;
        return new TableArchive(TableArchiveBuilder.BuildIfStale(source, output, options.LocalFileKey, options.LocalFileIV, progress));
    }

    /// <summary>content/tables beside the running program (copied there at build time).</summary>
    public static string DefaultSourceDirectory => Path.Combine(AppContext.BaseDirectory, "content", "tables");

    internal void Map(WebApplication web, string contentPath)
    {
        string content = contentPath.Trim('/');
        string route = "/" + (content.Length > 0 ? content + "/" : "") + TableArchiveBuilder.ArchivePath;
        web.MapGet(route, async http =>
        {
            Interlocked.Increment(ref _downloads);
            if (TakeFailure())
            {
                http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
            byte[] bytes = Bytes;
            http.Response.ContentType = "application/zip";
            http.Response.ContentLength = bytes.Length;
            http.Response.Headers.CacheControl = "no-store";
            await http.Response.Body.WriteAsync(bytes, http.RequestAborted);
        });
    }

    private bool TakeFailure()
    {
        while (true)
        {
            int left = Volatile.Read(ref _failNext);
            if (left <= 0)
                return false;
            if (Interlocked.CompareExchange(ref _failNext, left - 1, left) == left)
                return true;
        }
    }
}
