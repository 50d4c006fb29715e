using Oathbound.Client;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.LocalServer.Content;

namespace Oathbound.Bench.Data;

/// <summary>
/// The master-data road on a generated 20 MB table set: archive check (MD5 against the server's digest),
/// extraction into the table folder and deciphering (off the main thread, as the archive run does them), then
/// reading each table's rows from its deciphered UTF-8 on the calling thread, as the load does, beside the same
/// work done plainly (digest, read out of the zip, decipher, a System.Text.Json parse from UTF-8 bytes into the
/// same row type: the baseline; the goal is a ratio of at most 1.2). The bare parse from UTF-8 bytes and from
/// UTF-16 texts are shown for comparison.
/// </summary>
[MemoryDiagnoser]
public class MasterDataLoadBenchmarks
{
    /// <summary>A row shaped like the card and item rows: ids, numbers, texts per language, names, a list.</summary>
    public sealed class BenchRow
    {
        public int id { get; set; }
        public Dictionary<string, string>? name { get; set; }
        public Dictionary<string, string>? info { get; set; }
        public int order { get; set; }
        public int rare { get; set; }
        public int limit { get; set; }
        public string atlasName { get; set; } = "";
        public string iconName { get; set; } = "";
        public string textureBundle { get; set; } = "";
        public string textureName { get; set; } = "";
        public int hp;
        public int atk;
        public int def;
        public double critRate;
        public double dodgeRate;
        public long expTotal;
        public List<int>? skills;
    }

    public const int TotalBytes = 20 * 1024 * 1024;
    public const int TableCount = 10;

    private string _root = "";
    private string _digest = "";
    private string[] _names = Array.Empty<string>();
    private string[] _texts = Array.Empty<string>();
    private byte[][] _utf8 = Array.Empty<byte[]>();
    private Dictionary<string, MasterRowsReader> _readers = new();
    private readonly JsonSerializerOptions _plain = new() { IncludeFields = true };

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "oathbound-bench-master-" + Environment.ProcessId);
        Directory.CreateDirectory(_root);
        CoreSettings.Current = new CoreSettings { DataPath = _root };
        Oathbound.Engine.Log.Handler = new SilentLog();

        _names = Enumerable.Range(0, TableCount).Select(i => "Bench" + i.ToString(CultureInfo.InvariantCulture) + ".json").ToArray();
        _texts = _names.Select((_, i) => Generate(TotalBytes / TableCount, i)).ToArray();
        _utf8 = _texts.Select(Encoding.UTF8.GetBytes).ToArray();
        _readers = _names.ToDictionary(n => n, n => (MasterRowsReader)(bytes => MasterJson.ReadRows<BenchRow>(bytes, n)), StringComparer.Ordinal);
        byte[] bytes = TableArchiveBuilder.Build(_names.Zip(_texts, (n, t) => new TableSource(n, t)), DeEncode.cryptKey, DeEncode.cryptIV);
        _digest = TableArchiveBuilder.Digest(bytes);
        Directory.CreateDirectory(LocalDatabase.dir);
        File.WriteAllBytes(LocalDatabase.dir + LocalDatabase.localDataFileName, bytes);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ClientSession.Begin();
        Oathbound.Engine.Log.Handler = Oathbound.Engine.Log.DefaultHandler;
        // The swap deletes the old tables in the background; that may still be under way.
        for (int attempt = 0; Directory.Exists(_root); attempt++)
        {
            try
            {
                Directory.Delete(_root, recursive: true);
            }
            catch (IOException) when (attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>
    /// The same work done plainly, one table after another on the calling thread: the archive's MD5, then each
    /// entry read out of the zip, deciphered (Base64 of AES-256-CBC) and parsed with System.Text.Json from its
    /// UTF-8 bytes. No extraction to disk, no folder swap.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int PlainArchiveRoad()
    {
        byte[] archive = File.ReadAllBytes(LocalDatabase.dir + LocalDatabase.localDataFileName);
        if (TableArchiveBuilder.Digest(archive) != _digest)
            throw new InvalidOperationException("The archive does not match its digest.");
        using var aes = System.Security.Cryptography.Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(DeEncode.cryptKey);
        byte[] iv = Encoding.UTF8.GetBytes(DeEncode.cryptIV);
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(archive, writable: false));
        int rows = 0;
        foreach (var name in _names)
        {
            using var text = new MemoryStream();
            using (var entry = zip.GetEntry(name)!.Open())
                entry.CopyTo(text);
            byte[] plainText = aes.DecryptCbc(Convert.FromBase64String(Encoding.ASCII.GetString(text.GetBuffer(), 0, (int)text.Length)), iv);
            rows += JsonSerializer.Deserialize<List<BenchRow>>(plainText, _plain)!.Count;
        }
        return rows;
    }

    [Benchmark]
    public int PlainParse()
    {
        int rows = 0;
        foreach (var bytes in _utf8)
            rows += JsonSerializer.Deserialize<List<BenchRow>>(bytes, _plain)!.Count;
        return rows;
    }

    [Benchmark]
    public int PlainParseOfTexts()
    {
        int rows = 0;
        foreach (var text in _texts)
            rows += JsonSerializer.Deserialize<List<BenchRow>>(text, _plain)!.Count;
        return rows;
    }

    /// <summary>
    /// The load's road: the rows of each table are read on the unpacking's workers as soon as it is deciphered,
    /// beside the digest and the extraction, then taken in order after the folder swap (as the load puts them in).
    /// </summary>
    [Benchmark]
    public int ArchiveToTables()
    {
        if (!LocalDatabase.InstallLocalArchive(_digest, _readers))
            throw new InvalidOperationException("The archive does not match its digest.");
        int rows = 0;
        foreach (var name in _names)
        {
            if (!LocalDatabase.TakePreparedRows(name, out var read))
                throw new InvalidOperationException(name + " was not read.");
            rows += ((List<BenchRow>)read).Count;
        }
        return rows;
    }

    /// <summary>The old road for comparison: unpack and swap first, then read each table on the calling thread.</summary>
    [Benchmark]
    public int ArchiveThenParse()
    {
        if (!LocalDatabase.InstallLocalArchive(_digest, NoReaders))
            throw new InvalidOperationException("The archive does not match its digest.");
        int rows = 0;
        foreach (var name in _names)
            rows += MasterJson.ReadRows<BenchRow>(LocalDatabase.GetPreparedTableUtf8(name), name).Count;
        return rows;
    }

    private static readonly Dictionary<string, MasterRowsReader> NoReaders = new();

    private static string Generate(int size, int seed)
    {
        var random = new Random(seed);
        var sb = new StringBuilder(size + 1024).Append('[');
        for (int id = 10000 + seed * 100000; sb.Length < size; id++)
        {
            if (sb.Length > 1)
                sb.Append(',');
            sb.Append("{\"id\":").Append(id)
                .Append(",\"name\":{\"en\":\"Knight ").Append(id).Append("\",\"zh-TW\":\"騎士").Append(id).Append("\"}")
                .Append(",\"info\":{\"en\":\"A knight of the vale, sworn to the oath.\\nLevel ").Append(id % 90)
                .Append("\",\"zh-TW\":\"山谷的騎士，謹守誓約。\\n等級 ").Append(id % 90).Append("\"}")
                .Append(",\"order\":").Append(random.Next(1000))
                .Append(",\"rare\":").Append(random.Next(1, 7))
                .Append(",\"limit\":").Append(random.Next(6))
                .Append(",\"atlasName\":\"icon_card\",\"iconName\":\"card_").Append(id)
                .Append("\",\"textureBundle\":\"card_cg\",\"textureName\":\"cg_").Append(id).Append('"')
                .Append(",\"hp\":").Append(random.Next(100, 9000))
                .Append(",\"atk\":").Append(random.Next(10, 900))
                .Append(",\"def\":").Append(random.Next(10, 900))
                .Append(",\"critRate\":").Append((random.Next(0, 300) / 1000.0).ToString(CultureInfo.InvariantCulture))
                .Append(",\"dodgeRate\":").Append((random.Next(0, 300) / 1000.0).ToString(CultureInfo.InvariantCulture))
                .Append(",\"expTotal\":").Append(random.NextInt64(0, 10_000_000_000))
                .Append(",\"skills\":[").Append(60000 + random.Next(999)).Append(',').Append(60000 + random.Next(999)).Append(']')
                .Append('}');
        }
        return sb.Append(']').ToString();
    }

    private sealed class SilentLog : Oathbound.Engine.ILogHandler
    {
        public void Write(Oathbound.Engine.LogLevel level, string message)
        {
        }

        public void WriteException(Exception e)
        {
        }
    }
}
