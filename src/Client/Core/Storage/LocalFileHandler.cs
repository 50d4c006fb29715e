using System.Text;
using Oathbound.Engine;
using Oathbound.Client.Resources;
using Oathbound.Engine.Platform;
using Oathbound.Engine.Rendering;

namespace Oathbound.Client.Core;

/// <summary>Named text files in the persistent data folder, optionally enciphered with the local-file key.</summary>
public sealed class LocalFileHandler
{
    public static readonly LocalFileHandler instance = new();

    private LocalFileHandler()
    {
    }

    /// <summary>
    /// The persistent data folder: the core setting when given, else the engine world's, else (no world,
    /// as in tools) the platform's default folder.
    /// </summary>
    public string dir =>
        CoreSettings.Current.DataPath
        ?? (EngineContext.Current != null ? PlatformPaths.PersistentDataPath : PlatformPaths.DefaultDataPath());

    public bool FileExsist(string fileName) => TryResolve(fileName, out var path) && File.Exists(path);

    /// <summary>
    /// The file's text; "" when missing. With needDecrypt a plain-JSON file is accepted and re-saved
    /// enciphered; an undecipherable file gives null, which callers treat as damaged.
    /// </summary>
    public string? Load(string fileName, bool needDecrypt)
    {
        if (!TryResolve(fileName, out var path))
            return "";
        if (!File.Exists(path))
        {
            Log.Info("load file " + path + " empty.");
            return "";
        }

        string text;
        try
        {
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("load file " + path + " failed: " + e.Message);
            return null;
        }

        if (needDecrypt && text.Length > 0)
        {
            if (text.StartsWith('{'))
            {
                Save(text, fileName, true);
                return text;
            }
            // Every caller keeps a copy of a file that does not decipher and says so in one warning.
            string? plain = DeEncode.Decrypt(text, DeEncode.cryptKey, DeEncode.cryptIV, logFailure: false);
            Log.Info("load file " + path);
            return plain;
        }

        Log.Info("load file " + path);
        return text;
    }

    /// <summary>Writes a text (enciphered when asked); false, leaving the old file, when that cannot be done.</summary>
    public bool Save(string data, string fileName, bool needEncrypt)
    {
        if (!TryResolve(fileName, out var path))
            return false;
        if (needEncrypt)
        {
            string? cipher = DeEncode.EncryptString(data, DeEncode.cryptKey, DeEncode.cryptIV);
            if (cipher == null)
            {
                Log.Error("save file " + path + " refused: the text could not be enciphered.");
                return false;
            }
            data = cipher;
        }
        return Write(path, () => SafeFile.WriteAllText(path, data));
    }

    public bool Save(byte[] bytes, string fileName)
    {
        if (!TryResolve(fileName, out var path))
            return false;
        return Write(path, () => SafeFile.WriteAllBytes(path, bytes));
    }

    /// <summary>
    /// A picture file (PNG or JPEG) of the data folder as a texture, handed to the callback; a missing file or
    /// one that does not decode gives the callback no texture and returns false.
    /// </summary>
    public bool LoadLocalCachedImage(string fileName, Action<Texture?> callback)
    {
        if (!TryResolve(fileName, out var path) || !File.Exists(path))
        {
            Log.Info((path.Length > 0 ? path : fileName) + " load nothing.");
            callback(null);
            return false;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(path + " could not be read: " + e.Message);
            callback(null);
            return false;
        }
        var texture = WebPicture.Decode(bytes, Path.GetFileName(path));
        callback(texture);
        return texture != null;
    }

    /// <summary>
    /// Keeps a copy of a damaged file beside it ("name.bad") and logs where. When the text that failed is
    /// given it is kept instead of the file, which may already have been rewritten enciphered.
    /// </summary>
    public void KeepBadCopy(string fileName, string why, string? failedText = null)
    {
        if (!TryResolve(fileName, out var path))
            return;
        string? copy = SafeFile.KeepBadCopy(path, failedText);
        Log.Warning(fileName + " is unreadable (" + why + "); " +
                    (copy != null ? "a copy is kept as " + copy : "no copy could be kept") + "; using defaults.");
    }

    /// <summary>The full path of a relative name, refusing names that leave the data folder.</summary>
    public bool TryResolve(string fileName, out string path)
    {
        string root = Path.GetFullPath(dir);
        path = Path.GetFullPath(Path.Combine(root, fileName.TrimStart('/')));
        if (Path.IsPathRooted(fileName.TrimStart('/')) || !IsInside(root, path))
        {
            Log.Warning("Refused file name outside the data folder: " + fileName);
            path = "";
            return false;
        }
        return true;
    }

    internal static bool IsInside(string root, string path)
    {
        string r = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return path.StartsWith(r, StringComparison.Ordinal);
    }

    private static bool Write(string path, Action write)
    {
        try
        {
            write();
            Log.Info("save file " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save file " + path + " failed: " + e.Message);
            return false;
        }
    }
}
