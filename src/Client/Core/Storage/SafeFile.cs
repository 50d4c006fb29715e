using System.Text;

namespace Oathbound.Client.Core;

/// <summary>File writes that a crash cannot half-finish, and quarantine of unreadable files.</summary>
internal static class SafeFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes beside the target, flushes to disk, then renames over it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Keeps a copy of a bad file as "name.bad" (replacing an older copy) so it can be looked at later.</summary>
    public static string? KeepBadCopy(string path, string? text = null)
    {
        try
        {
            string copy = path + ".bad";
            if (text != null)
            {
                WriteAllText(copy, text);
                return copy;
            }
            if (!File.Exists(path))
                return null;
            File.Copy(path, copy, overwrite: true);
            return copy;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
