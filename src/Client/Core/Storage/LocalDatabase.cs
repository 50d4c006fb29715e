using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>The master-data table store: "local.zip" in "/localcache/", unpacked tables, and tables added at run time.</summary>
public static partial class LocalDatabase
{
    public const string localDataFileName = "local.zip";

    private sealed class State
    {
        public bool Processing;
        public DateTime LastUpdateTime = DateTime.MinValue;
        public Dictionary<string, string>? ServerAdd;
        public float DownloadingProgress;
        public bool HasLocalCache;
        public float DownloadTimeoutSeconds = 120f;
        public DownloadFailure LastFailure;
        public string ServerDigest = "";
        public int RunSerial;

        // The tables the last unpacking deciphered, handed to the load once each; main thread only. A table whose
        // rows were read as it was deciphered is kept as its rows only.
        public Dictionary<string, byte[]>? Prepared;
        public Dictionary<string, object>? PreparedRows;
    }

    private static State S => ClientSession.Current.Get<State>();

    /// <summary>An archive run is in progress.</summary>
    public static bool processing { get => S.Processing; set => S.Processing = value; }

    /// <summary>When the archive was last unpacked.</summary>
    public static DateTime LastUpdateTime { get => S.LastUpdateTime; set => S.LastUpdateTime = value; }

    /// <summary>Enciphered table texts handed in at run time; null until the first <see cref="AddTable"/>.</summary>
    public static Dictionary<string, string>? serverAdd { get => S.ServerAdd; set => S.ServerAdd = value; }

    public static float DownloadingProgress { get => S.DownloadingProgress; set => S.DownloadingProgress = value; }

    public static bool HasLocalCache { get => S.HasLocalCache; set => S.HasLocalCache = value; }

    /// <summary>The data folder + "/localcache/".</summary>
    public static string dir => Path.Combine(LocalFileHandler.instance.dir, "localcache") + "/";

    public static bool IsInitialFinish() => !processing;

    /// <summary>
    /// The deciphered JSON of a table: an added table first, else the unpacked file. "" when there is none;
    /// null when its text cannot be deciphered.
    /// </summary>
    public static string? GetTable(string tableName)
    {
        string? text = null;
        if (serverAdd != null && serverAdd.TryGetValue(tableName, out var added))
        {
            text = added;
        }
        else if (TryTablePath(tableName, out var path) && File.Exists(path))
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }

        if (text == null)
        {
            Log.Warning("[LocalDatabase] Get Table Failed: " + dir + tableName + " load nothing.");
            return "";
        }
        return DeEncode.Decrypt(text, DeEncode.cryptKey, DeEncode.cryptIV);
    }

    /// <summary><see cref="GetTable"/> as UTF-8 bytes: deciphered straight to bytes, no text made on the way.</summary>
    public static byte[]? GetTableUtf8(string tableName)
    {
        string? text = null;
        if (serverAdd != null && serverAdd.TryGetValue(tableName, out var added))
        {
            text = added;
        }
        else if (TryTablePath(tableName, out var path) && File.Exists(path))
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }

        if (text == null)
        {
            Log.Warning("[LocalDatabase] Get Table Failed: " + dir + tableName + " load nothing.");
            return Array.Empty<byte>();
        }
        var bytes = DeEncode.DecryptToUtf8(text, DeEncode.cryptKey, DeEncode.cryptIV);
        return bytes != null && bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
    }

    public static void AddTable(string name, string table)
    {
        if (string.IsNullOrEmpty(name))
            return;
        serverAdd ??= new Dictionary<string, string>(StringComparer.Ordinal);
        serverAdd[name] = table;
    }

    public static void ClearTable() => serverAdd?.Clear();

    /// <summary>
    /// Unpacks an archive into outFolder. Entries whose names are absolute or lead outside the folder are
    /// skipped with a warning. Errors (damaged archive, wrong password, full disk) reach the caller.
    /// </summary>
    public static void ExtractZipFile(string archiveFilenameIn, string? password, string outFolder)
    {
        string root = Path.GetFullPath(outFolder);
        var codec = StringCodec.FromEncoding(new UTF8Encoding(false));
        using var zip = new ZipFile(File.OpenRead(archiveFilenameIn), false, codec);
        if (!string.IsNullOrEmpty(password))
            zip.Password = password;

        // Tables run to megabytes: large blocks keep the number of writes down.
        var buffer = new byte[81920];
        foreach (ZipEntry entry in zip)
        {
            if (!entry.IsFile)
                continue;
            string name = entry.Name;
            string target = Path.GetFullPath(Path.Combine(root, name));
            if (Path.IsPathRooted(name) || name.Contains('\\') || !LocalFileHandler.IsInside(root, target))
            {
                Log.Warning("[LocalDatabase] Skipped archive entry outside the folder: " + name);
                continue;
            }

            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);

            using var input = zip.GetInputStream(entry);
            using var output = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                output.Write(buffer, 0, read);
        }
    }

    private static bool TryTablePath(string tableName, out string path)
    {
        string root = Path.GetFullPath(dir);
        path = "";
        string relative = tableName.TrimStart('/');
        if (relative.Length == 0 || tableName.Contains('\\'))
        {
            Log.Warning("[LocalDatabase] Refused table name: " + tableName);
            return false;
        }
        string full = Path.GetFullPath(Path.Combine(root, relative));
        if (!LocalFileHandler.IsInside(root, full))
        {
            Log.Warning("[LocalDatabase] Refused table name: " + tableName);
            return false;
        }
        path = full;
        return true;
    }
}
