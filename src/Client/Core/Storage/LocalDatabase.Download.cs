using System.Collections;
using Oathbound.Client.Net;
using Oathbound.Engine;
using Oathbound.Engine.Tasks;

namespace Oathbound.Client.Core;

/// <summary>The archive run: keeps "local.zip" equal to the server's archive and its tables unpacked.</summary>
public static partial class LocalDatabase
{
    /// <summary>Why the last archive run ended without <see cref="HasLocalCache"/>.</summary>
    public enum DownloadFailure
    {
        None,
        /// <summary>"GetClientDataMD5" failed or answered no digest.</summary>
        DigestCall,
        /// <summary>The archive could not be fetched, even after the re-tries.</summary>
        Transport,
        /// <summary>Both downloads differed from the server's digest.</summary>
        Mismatch,
        /// <summary>The archive could not be written or unpacked.</summary>
        Extraction,
        /// <summary>The run was stopped or broke off.</summary>
        Interrupted,
        /// <summary>The disk of the data folder (or the server's) is full: the archive cannot be written.</summary>
        DiskFull,
    }

    /// <summary>The error code of a server whose data disk is full.</summary>
    public const string DISK_FULL_CODE = "507";

    /// <summary>The caption the title shows for a full disk, with the data folder as its argument.</summary>
    public const string DISK_FULL_CAPTION = "0_title_Error_DiskFull";

    // Below this much room a write that failed is taken for the full disk it nearly always is.
    private const long NEARLY_FULL_BYTES = 1024 * 1024;

    /// <summary>Extraction, or the full disk when the data folder's disk has (next to) no room left.</summary>
    private static DownloadFailure WriteFailure()
    {
        if (FreeBytes(dir) is < NEARLY_FULL_BYTES)
        {
            Log.Error("[LocalDatabase] The disk of the data folder " + DataFolder + " is full.");
            return DownloadFailure.DiskFull;
        }
        return DownloadFailure.Extraction;
    }

    /// <summary>The data folder as the player would look for it.</summary>
    public static string DataFolder => Path.TrimEndingDirectorySeparator(Path.GetFullPath(LocalFileHandler.instance.dir));

    /// <summary>The bytes free on the folder's disk; null when that cannot be told.</summary>
    public static long? FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Downloads of one run.</summary>
    public const int DOWNLOAD_BUDGET = 2;

    /// <summary>Pause after a download that still differs from the server's digest.</summary>
    public const float MISMATCH_PAUSE_SECONDS = 5f;

    /// <summary>Logged as the pause after a downloaded archive that does not match the server's digest begins.</summary>
    public static readonly string MismatchPauseLog =
        "[LocalDatabase] The downloaded archive does not match the server's digest; pausing " + MISMATCH_PAUSE_SECONDS + " s.";

    /// <summary>Re-tries of one download after transport errors, with pauses of 1, 2, 4, ... seconds.</summary>
    public const int TRANSPORT_RETRY_LIMIT = 4;
    public const float TRANSPORT_RETRY_FIRST_SECONDS = 1f;

    /// <summary>The caption the title shows when a run fails.</summary>
    public const string FAILURE_CAPTION = "0_title_Error_MasterData";

    /// <summary>Seconds one archive request may take before it counts as a transport error.</summary>
    public static float downloadTimeoutSeconds { get => S.DownloadTimeoutSeconds; set => S.DownloadTimeoutSeconds = value; }

    public static DownloadFailure LastFailure { get => S.LastFailure; set => S.LastFailure = value; }

    /// <summary>The digest the server reported in the last run (lower case), or "".</summary>
    public static string ServerDigest { get => S.ServerDigest; set => S.ServerDigest = value; }

    private static Dictionary<string, byte[]>? prepared { get => S.Prepared; set => S.Prepared = value; }
    private static Dictionary<string, object>? preparedRows { get => S.PreparedRows; set => S.PreparedRows = value; }

    private static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// The archive run on the task host: asks the server for the archive's digest, downloads the archive when
    /// the local copy differs (at most twice, 5 s apart), and unpacks a matching archive. A second run while
    /// one is in progress ends at once; callers poll <see cref="IsInitialFinish"/>, then read
    /// <see cref="HasLocalCache"/> (and <see cref="LastFailure"/>).
    /// </summary>
    public static IEnumerator _InitialDownload(string url)
    {
        // The run belongs to the session that started it, even if a new one begins meanwhile.
        var s = S;
        if (s.Processing)
            yield break;
        s.Processing = true;
        int serial = ++s.RunSerial;
        HasLocalCache = false;
        DownloadingProgress = 0f;
        LastFailure = DownloadFailure.Interrupted;
        ServerDigest = "";
        try
        {
            yield return Run(url);
        }
        finally
        {
            // However the run ends (finished, failed, thrown, stopped with its host), it is no longer in progress.
            if (serial == s.RunSerial)
                s.Processing = false;
        }
    }

    private static IEnumerator Run(string url)
    {
        string archive = dir + localDataFileName;
        RemoveLeftovers();
        // The local archive is digested and unpacked on trial at once, behind the digest call: most runs find
        // it unchanged, and then its tables are ready as soon as the server has answered.
        Task<Unpacked>? unpacking = File.Exists(archive) ? UnpackAsync(archive) : null;
        try
        {
            // 1. The server's digest.
            var response = new ServerResponseObject();
            yield return ServerAPI._GetClientDataMD5(response);
            string? serverDigest = ServerAPI.ReadClientDataMD5(response);
            if (serverDigest == null)
            {
                Log.Warning("[LocalDatabase] The server gave no master-data digest.");
                LastFailure = response.IsFailed && response.Result == DISK_FULL_CODE ? DownloadFailure.DiskFull : DownloadFailure.DigestCall;
                yield break;
            }
            ServerDigest = serverDigest;

            // 2. The local digest.
            string? localDigest = null;
            if (unpacking != null)
            {
                yield return unpacking;
                localDigest = unpacking.Result.Digest;
            }

            // 3. Match, or download (at most twice).
            int budget = DOWNLOAD_BUDGET;
            while (true)
            {
                if (SameDigest(serverDigest, localDigest))
                {
                    Log.Info("Extracting zip file");
                    unpacking ??= UnpackAsync(archive);
                    yield return unpacking;
                    var unpacked = unpacking.Result;
                    unpacking = null;
                    if (!Install(unpacked))
                    {
                        LastFailure = WriteFailure();
                        yield break;
                    }
                    LastUpdateTime = DateTime.Now;
                    DownloadingProgress = 1f;
                    LastFailure = DownloadFailure.None;
                    HasLocalCache = true;
                    yield break;
                }

                // A trial of an archive that does not match is thrown away before the archive is replaced.
                if (unpacking != null)
                {
                    yield return unpacking;
                    Discard(unpacking.Result);
                    unpacking = null;
                }

                budget--;
                if (budget < 0)
                {
                    Log.Warning("[LocalDatabase] The downloaded archive never matched the server's digest.");
                    LastFailure = DownloadFailure.Mismatch;
                    yield break;
                }

                int r = Random.Shared.Next(0, 500);
                Log.Info("Download master data (" + budget + "): " + url);
                var fetch = new ArchiveFetch(url + "?r=" + r);
                yield return fetch.Run();
                if (fetch.Bytes == null)
                {
                    LastFailure = DownloadFailure.Transport;
                    yield break;
                }

                try
                {
                    SafeFile.WriteAllBytes(archive, fetch.Bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error("[LocalDatabase] The archive could not be saved: " + e.Message);
                    LastFailure = WriteFailure();
                    yield break;
                }
                var digesting = Task.Run(() => DeEncode.GetMd5Hash(fetch.Bytes));
                yield return digesting;
                localDigest = digesting.Result;
                if (!SameDigest(serverDigest, localDigest))
                {
                    Log.Info(MismatchPauseLog);
                    yield return new WaitForSecondsRealtime(MISMATCH_PAUSE_SECONDS);
                }
            }
        }
        finally
        {
            // A run that ends early leaves no half-made folder behind, even while its unpacking still runs.
            if (unpacking != null)
                _ = unpacking.ContinueWith(t => Discard(t.Result), TaskScheduler.Default);
        }
    }

    /// <summary>Digests compare as hexadecimal text, whatever its case.</summary>
    public static bool SameDigest(string? a, string? b) =>
        !string.IsNullOrEmpty(a) && !string.IsNullOrEmpty(b) && string.Equals(a.Trim(), b.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The text of a table for the master-data load: a table handed in with <see cref="AddTable"/> first,
    /// else the one the last unpacking already deciphered (taken once), else <see cref="GetTable"/>.
    /// </summary>
    public static string? GetPreparedTable(string tableName)
    {
        if (serverAdd == null || !serverAdd.ContainsKey(tableName))
        {
            var ready = prepared;
            if (ready != null && ready.Remove(tableName, out var bytes))
                return Utf8.GetString(bytes);
        }
        return GetTable(tableName);
    }

    /// <summary>
    /// <see cref="GetPreparedTable"/> as UTF-8 bytes, for readers that parse bytes: a deciphered table is handed
    /// over as it was deciphered, with no text made of it.
    /// </summary>
    public static byte[]? GetPreparedTableUtf8(string tableName)
    {
        if (serverAdd == null || !serverAdd.ContainsKey(tableName))
        {
            var ready = prepared;
            if (ready != null && ready.Remove(tableName, out var bytes))
                return bytes;
        }
        return GetTableUtf8(tableName);
    }

    /// <summary>
    /// The rows of a table the last unpacking read as it deciphered it (taken once), unless a table handed in
    /// with <see cref="AddTable"/> stands in its place.
    /// </summary>
    public static bool TakePreparedRows(string tableName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? rows)
    {
        rows = null;
        if (serverAdd != null && serverAdd.ContainsKey(tableName))
            return false;
        var ready = preparedRows;
        return ready != null && ready.Remove(tableName, out rows);
    }

    /// <summary>Forgets the deciphered tables nobody took (the load has run; the files stay on disk).</summary>
    public static void DropPreparedTables()
    {
        prepared = null;
        preparedRows = null;
    }

    /// <summary>
    /// Checks the local archive against a digest and, when it matches, unpacks it into place (blocking; tools
    /// and benchmarks). The archive run does the same without blocking the frame.
    /// </summary>
    public static bool InstallLocalArchive(string expectedDigest) => InstallLocalArchive(expectedDigest, null);

    /// <summary>
    /// As <see cref="InstallLocalArchive(string)"/>, with the row readers of the tables to read as they are
    /// deciphered (the registry's when null); their rows are then taken with <see cref="TakePreparedRows"/>.
    /// </summary>
    public static bool InstallLocalArchive(string expectedDigest, IReadOnlyDictionary<string, Data.MasterRowsReader>? rowReaders)
    {
        string archive = dir + localDataFileName;
        if (!File.Exists(archive))
            return false;
        var unpacked = UnpackAsync(archive, rowReaders).Result;
        if (!SameDigest(unpacked.Digest, expectedDigest))
        {
            Discard(unpacked);
            return false;
        }
        return Install(unpacked);
    }

    /// <summary>
    /// An archive unpacked beside "/localcache/": the MD5 of its bytes (null when unreadable), the folder, the
    /// load's tables already deciphered, or why unpacking failed.
    /// </summary>
    private sealed record Unpacked(string? Digest, string Folder, Dictionary<string, byte[]>? Tables, string? Error)
    {
        /// <summary>The rows of the tables read as they were deciphered (those are not in <see cref="Tables"/>).</summary>
        public Dictionary<string, object>? Rows { get; init; }
    }

    /// <summary>
    /// Off the main thread, at the same time: the archive's digest, its extraction into a folder of its own
    /// beside "/localcache/", and the deciphering of the tables the load reads (quest maps stay on disk until
    /// asked for), straight from the archive's bytes, each table's rows read as soon as it is deciphered. Rows
    /// read before the digest is known are only kept if it matches.
    /// </summary>
    private static Task<Unpacked> UnpackAsync(string archive, IReadOnlyDictionary<string, Data.MasterRowsReader>? rowReaders = null)
    {
        string current = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string fresh = current + ".new-" + Guid.NewGuid().ToString("N")[..8];
        byte[] key = Utf8.GetBytes(DeEncode.cryptKey), iv = Utf8.GetBytes(DeEncode.cryptIV);
        // The readers are looked up here, on the calling thread: the workers only call them.
        var readers = rowReaders ?? Data.MasterDataRegistry.GetRowsReaders();
        return Task.Run(() =>
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(archive);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[LocalDatabase] The local archive could not be read: " + e.Message);
                return new Unpacked(null, fresh, null, e.Message);
            }
            var digest = Task.Run(() => DeEncode.GetMd5Hash(bytes));
            var extraction = Task.Run(() =>
            {
                Directory.CreateDirectory(fresh);
                ExtractZipFile(archive, "", fresh);
            });
            var (tables, rows) = DecipherLoadTables(bytes, key, iv, readers);
            try
            {
                extraction.Wait();
            }
            catch (AggregateException e)
            {
                return new Unpacked(digest.Result, fresh, null, e.InnerException?.Message ?? e.Message);
            }
            return new Unpacked(digest.Result, fresh, tables, null) { Rows = rows };
        });
    }

    private static readonly System.Text.UTF8Encoding Utf8 = new(false);
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The load's tables of an archive, deciphered in parallel, and the rows of those with a reader; entries that
    /// do not read are left to <see cref="GetTable"/>, and a table whose rows do not read stays as its text, for
    /// the load to report.
    /// </summary>
    private static (Dictionary<string, byte[]> Tables, Dictionary<string, object> Rows) DecipherLoadTables(
        byte[] archive, byte[] key, byte[] iv, IReadOnlyDictionary<string, Data.MasterRowsReader> readers)
    {
        var tables = new System.Collections.Concurrent.ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        var rows = new System.Collections.Concurrent.ConcurrentDictionary<string, object>(StringComparer.Ordinal);
        List<string> names;
        try
        {
            using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(archive, writable: false), System.IO.Compression.ZipArchiveMode.Read);
            names = zip.Entries.Where(e => e.Name.Length > 0 && IsSafeEntry(e.FullName) && IsLoadTable(e.FullName)).Select(e => e.FullName).ToList();
        }
        catch (InvalidDataException)
        {
            // Not an archive: the extraction reports it.
            return (new Dictionary<string, byte[]>(), new Dictionary<string, object>());
        }
        Parallel.ForEach(names, () => (Zip: new System.IO.Compression.ZipArchive(new MemoryStream(archive, writable: false)), Aes: CreateAes(key)),
            (name, _, local) =>
            {
                var text = DecipherEntry(local.Zip.GetEntry(name), local.Aes, iv, readers.GetValueOrDefault(name), out var tableRows);
                if (tableRows != null)
                    rows[name] = tableRows;
                else if (text != null)
                    tables[name] = text;
                return local;
            },
            local =>
            {
                local.Zip.Dispose();
                local.Aes.Dispose();
            });
        return (new Dictionary<string, byte[]>(tables, StringComparer.Ordinal), new Dictionary<string, object>(rows, StringComparer.Ordinal));
    }

    private static bool TryReadRows(Data.MasterRowsReader read, ReadOnlySpan<byte> text, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? rows)
    {
        try
        {
            rows = read(text);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            rows = null;
            return false;
        }
    }

    private static System.Security.Cryptography.Aes CreateAes(byte[] key)
    {
        var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = key;
        return aes;
    }

    // The same text GetTable would give for the unpacked file (AES text: Base64 of AES-256-CBC over UTF-8), as
    // its UTF-8 bytes; with a reader, the rows read straight from the deciphered bytes instead (null text), unless
    // they do not read.
    private static byte[]? DecipherEntry(System.IO.Compression.ZipArchiveEntry? entry, System.Security.Cryptography.Aes aes, byte[] iv,
        Data.MasterRowsReader? read, out object? rows)
    {
        rows = null;
        if (entry == null || entry.Length > int.MaxValue)
            return null;
        var pool = System.Buffers.ArrayPool<byte>.Shared;
        byte[] cipher = pool.Rent((int)Math.Max(1, entry.Length));
        byte[]? plain = null;
        try
        {
            int length;
            using (var stream = entry.Open())
                length = ReadAll(stream, cipher.AsSpan(0, (int)entry.Length));
            if (System.Buffers.Text.Base64.DecodeFromUtf8InPlace(cipher.AsSpan(0, length), out int raw) != System.Buffers.OperationStatus.Done)
                return null;
            plain = pool.Rent(Math.Max(1, raw));
            int written = aes.DecryptCbc(cipher.AsSpan(0, raw), iv, plain, System.Security.Cryptography.PaddingMode.PKCS7);
            // A byte-order mark would have been dropped by the text decoding; the readers must not see it either.
            var text = plain.AsSpan(0, written);
            if (text.StartsWith(Utf8Bom))
                text = text[Utf8Bom.Length..];
            if (read != null && TryReadRows(read, text, out rows))
                return null;
            return text.ToArray();
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or InvalidDataException or IOException or ArgumentException)
        {
            return null;
        }
        finally
        {
            pool.Return(cipher);
            if (plain != null)
                pool.Return(plain);
        }
    }

    private static int ReadAll(Stream stream, Span<byte> buffer)
    {
        int total = 0;
        int n;
        while (total < buffer.Length && (n = stream.Read(buffer[total..])) > 0)
            total += n;
        return total;
    }

    private static bool IsSafeEntry(string name) =>
        !name.StartsWith('/') && !name.Contains('\\') && !Path.IsPathRooted(name) && name.Split('/').All(p => p is not ("" or "." or ".."));

    // Quest maps are read one at a time when an area is visited; everything else is read by every load.
    private static bool IsLoadTable(string name) =>
        !name.StartsWith("Map/", StringComparison.Ordinal) || Data.MasterDataRegistry.LoadOrder.Any(s => s.FileName == name);

    /// <summary>
    /// Swaps an unpacked folder in for "/localcache/" (a failed unpacking leaves the old tables as they were,
    /// and tables the new archive no longer holds are gone) and keeps its deciphered tables for the load.
    /// </summary>
    private static bool Install(Unpacked unpacked)
    {
        if (unpacked.Error != null)
        {
            Log.Error("[LocalDatabase] The archive could not be unpacked: " + unpacked.Error);
            Discard(unpacked);
            return false;
        }
        string current = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string old = current + ".old-" + Guid.NewGuid().ToString("N")[..8];
        string archive = Path.Combine(current, localDataFileName);
        string carried = Path.Combine(unpacked.Folder, localDataFileName);
        try
        {
            // The archive goes along (it is the one just checked); an entry named like it must not stand in for it.
            if (File.Exists(archive))
                File.Move(archive, carried, overwrite: true);
            if (Directory.Exists(current))
                Directory.Move(current, old);
            Directory.Move(unpacked.Folder, current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[LocalDatabase] The unpacked tables could not be put in place: " + e.Message);
            if (!Directory.Exists(current) && Directory.Exists(old))
                TryMove(old, current);
            if (Directory.Exists(current) && !File.Exists(archive) && File.Exists(carried))
            {
                try
                {
                    File.Move(carried, archive);
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("[LocalDatabase] The archive could not be put back: " + again.Message);
                }
            }
            Discard(unpacked);
            return false;
        }
        // The old tables go in the background: nothing reads that folder any more.
        _ = Task.Run(() => TryDelete(old));
        prepared = unpacked.Tables;
        preparedRows = unpacked.Rows;
        return true;
    }

    private static void Discard(Unpacked unpacked) => TryDelete(unpacked.Folder);

    // Folders a crash or a stopped run left beside "/localcache/".
    private static void RemoveLeftovers()
    {
        string current = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        string? parent = Path.GetDirectoryName(current);
        if (parent == null || !Directory.Exists(parent))
            return;
        foreach (var pattern in new[] { ".new-*", ".old-*" })
        {
            foreach (var folder in Directory.EnumerateDirectories(parent, Path.GetFileName(current) + pattern))
                TryDelete(folder);
        }
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            DeleteFolder(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[LocalDatabase] Could not remove " + path + ": " + e.Message);
        }
    }

    private static void TryMove(string from, string to)
    {
        try
        {
            Directory.Move(from, to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[LocalDatabase] Could not move " + from + " back: " + e.Message);
        }
    }

    /// <summary>
    /// One download of the archive: polled once per frame on the main thread, it sets
    /// <see cref="DownloadingProgress"/>; transport errors are re-tried a few times with growing pauses.
    /// </summary>
    private sealed class ArchiveFetch
    {
        private readonly string _address;
        private long _received;
        private long _total = -1;

        public ArchiveFetch(string address) => this._address = address;

        public byte[]? Bytes { get; private set; }

        public IEnumerator Run()
        {
            float pause = TRANSPORT_RETRY_FIRST_SECONDS;
            for (int attempt = 0; ; attempt++)
            {
                Interlocked.Exchange(ref _received, 0);
                Interlocked.Exchange(ref _total, -1);
                DownloadingProgress = 0f;
                var pending = GetAsync(TimeSpan.FromSeconds(Math.Max(0.001, downloadTimeoutSeconds)));
                while (!pending.IsCompleted)
                {
                    DownloadingProgress = Progress();
                    yield return null;
                }
                var (bytes, error) = pending.Result;
                if (bytes != null)
                {
                    Bytes = bytes;
                    DownloadingProgress = 1f;
                    yield break;
                }
                if (attempt >= TRANSPORT_RETRY_LIMIT)
                {
                    Log.Error("[LocalDatabase] Download master data failed: " + error + "; giving up.");
                    yield break;
                }
                Log.Warning("[LocalDatabase] Download master data failed: " + error + "; again in " + pause + " s.");
                yield return new WaitForSecondsRealtime(pause);
                pause *= 2f;
            }
        }

        private float Progress()
        {
            long all = Interlocked.Read(ref _total);
            return all > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / all, 0f, 0.99f) : 0f;
        }

        private Task<(byte[]? Bytes, string Error)> GetAsync(TimeSpan timeout) => Task.Run(async () =>
        {
            using var cts = new CancellationTokenSource(timeout);
            try
            {
                using var response = await Http.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode)
                    return ((byte[]?)null, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
                long? length = response.Content.Headers.ContentLength;
                if (length is > 0)
                    Interlocked.Exchange(ref _total, length.Value);
                await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
                using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 0);
                var chunk = new byte[81920];
                int n;
                while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
                {
                    buffer.Write(chunk, 0, n);
                    Interlocked.Add(ref _received, n);
                }
                if (length is > 0 && buffer.Length != length.Value)
                    return (null, "the archive arrived incomplete");
                return (buffer.ToArray(), "");
            }
            catch (OperationCanceledException) when (cts.IsCancellationRequested)
            {
                return (null, "Request timeout");
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
            {
                return (null, string.IsNullOrEmpty(e.Message) ? e.GetType().Name : e.Message);
            }
        });
    }
}
