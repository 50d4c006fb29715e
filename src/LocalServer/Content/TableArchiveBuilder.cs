using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Oathbound.LocalServer.Protocol;

namespace Oathbound.LocalServer.Content;

/// <summary>One master table as the content sources hold it: its entry name ("Card.json", "Map/m1.json") and JSON text.</summary>
public sealed record TableSource(string Name, string Json);

/// <summary>
/// Makes the master-data archive the client downloads: a zip whose entries are the tables of
/// content/tables, each enciphered as AES text with the local-file key (Base64 of AES-256-CBC over the UTF-8
/// JSON), folders kept. The same sources give the same bytes, so the digest only changes with the tables.
/// </summary>
public static class TableArchiveBuilder
{
    /// <summary>Where the archive sits under the content address.</summary>
    public const string ArchivePath = "table/clientData.zip";

    public const string StampFile = "clientData.stamp";

    /// <summary>Changes whenever the builder itself changes what it makes, so old output is rebuilt.</summary>
    public const string BuilderVersion = "tables-1";

    // A fixed time for every entry: the archive's bytes must not depend on when it was built.
    private static readonly DateTimeOffset EntryTime = new(2021, 12, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Every "*.json" below <paramref name="folder"/>, by entry name in ordinal order. Throws
    /// <see cref="InvalidDataException"/> when a file is not valid JSON, so a broken source never ships.
    /// </summary>
    public static List<TableSource> ReadSources(string folder)
    {
        var tables = new List<TableSource>();
        if (!Directory.Exists(folder))
            return tables;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(folder, file).Replace('\\', '/');
            string json = File.ReadAllText(file, Encoding.UTF8);
            try
            {
                using var _ = JsonDocument.Parse(json);
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"Table source '{name}' is not valid JSON: {e.Message}", e);
            }
            tables.Add(new TableSource(name, json));
        }
        tables.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return tables;
    }

    /// <summary>The archive of the given tables, in their order. Entry names must be relative and stay inside the archive.</summary>
    public static byte[] Build(IEnumerable<TableSource> tables, string key, string iv, CompressionLevel level = CompressionLevel.NoCompression)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var table in tables)
            {
                if (!IsSafeName(table.Name))
                    throw new ArgumentException($"'{table.Name}' is not a relative entry name.", nameof(tables));
                if (!seen.Add(table.Name))
                    throw new ArgumentException($"'{table.Name}' is in the archive twice.", nameof(tables));
                var entry = zip.CreateEntry(table.Name, level);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(Encoding.ASCII.GetBytes(WireCiphers.AesEncrypt(table.Json, key, iv)));
            }
        }
        return buffer.ToArray();
    }

    /// <summary>A zip with exactly the given entries and bytes, unchecked (tests that need a hostile archive).</summary>
    public static byte[] BuildRaw(IEnumerable<(string Name, byte[] Content)> entries)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            foreach (var (name, content) in entries)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Fastest);
                entry.LastWriteTime = EntryTime;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The archive's identity: MD5 of its bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Digest(byte[] archive) => Convert.ToHexStringLower(MD5.HashData(archive));

    /// <summary>
    /// A digest of everything the archive depends on: the builder version, the cipher (only its hash) and every
    /// source, so a stamp tells whether old output still fits.
    /// </summary>
    public static string SourceDigest(IReadOnlyList<TableSource> tables, string key, string iv)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(Encoding.UTF8.GetBytes(BuilderVersion + "\n"));
        sha.AppendData(SHA256.HashData(Encoding.UTF8.GetBytes(key + "\n" + iv)));
        foreach (var table in tables)
        {
            sha.AppendData(Encoding.UTF8.GetBytes("\n" + table.Name + "\n"));
            sha.AppendData(Encoding.UTF8.GetBytes(table.Json));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>
    /// The archive for <paramref name="sourceFolder"/>: read from <paramref name="outputFolder"/> when its stamp
    /// says it was made from these sources and its bytes still have the digest recorded when it was written,
    /// else built (and written there when a folder is given). A damaged cache is never served.
    /// </summary>
    public static byte[] BuildIfStale(string sourceFolder, string? outputFolder, string key, string iv,
        IProgress<ContentBuildProgress>? progress = null)
    {
        var tables = ReadSources(sourceFolder);
        string digest = SourceDigest(tables, key, iv);
        string? archivePath = outputFolder == null ? null : Path.Combine(outputFolder, ArchivePath);
        string? stampPath = outputFolder == null ? null : Path.Combine(outputFolder, "table", StampFile);
        string? reason = null;
        if (archivePath != null && File.Exists(archivePath) && File.Exists(stampPath))
        {
            // The stamp: "<source digest> <MD5 of the archive written>".
            string[] stamp = File.ReadAllText(stampPath!).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (stamp.Length == 2 && stamp[0] == digest)
            {
                byte[] cached = File.ReadAllBytes(archivePath);
                if (Digest(cached) == stamp[1])
                {
                    progress?.Report(new ContentBuildProgress(1, 1, "Master data is up to date."));
                    return cached;
                }
                reason = "the cached archive does not match the digest recorded when it was written";
            }
        }

        progress?.Report(new ContentBuildProgress(1, 2, reason != null
            ? $"Rebuilding the master-data archive ({reason})"
            : $"Building the master-data archive ({tables.Count} tables)"));
        byte[] archive = Build(tables, key, iv);
        if (archivePath != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(archivePath)!);
            // Written beside and renamed over, so a reader never sees half an archive; the stamp goes last.
            File.WriteAllBytes(archivePath + ".tmp", archive);
            File.Move(archivePath + ".tmp", archivePath, overwrite: true);
            File.WriteAllText(stampPath! + ".tmp", digest + " " + Digest(archive) + "\n");
            File.Move(stampPath! + ".tmp", stampPath!, overwrite: true);
        }
        progress?.Report(new ContentBuildProgress(2, 2, "Master-data archive ready: " + Digest(archive)));
        return archive;
    }

    private static bool IsSafeName(string name) =>
        name.Length > 0 && !name.StartsWith('/') && !name.Contains('\\') && !Path.IsPathRooted(name)
        && name.Split('/').All(part => part.Length > 0 && part != "." && part != "..");
}
