namespace Oathbound.LocalServer.Storage;

/// <summary>The data folder cannot be created or written (read-only, full, no permission).</summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string folder, string reason, Exception? inner = null)
        : base($"the data folder \"{folder}\" cannot be written ({reason})", inner)
    {
        Folder = folder;
        Reason = reason;
        DiskIsFull = inner != null && DiskFull.Is(inner, folder);
    }

    public string Folder { get; }

    public string Reason { get; }

    /// <summary>The folder's disk has no room: the player can mend that by freeing space, then try again.</summary>
    public bool DiskIsFull { get; }

    /// <summary>
    /// Creates the folder when missing and proves a file can be written and flushed there, so a read-only or
    /// full disk is reported once, by folder, before anything half-writes into it.
    /// </summary>
    public static void EnsureWritable(string folder)
    {
        string probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough))
            {
                stream.Write(new byte[4096]);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(probe);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            throw new DataFolderException(folder, Plain(e), e);
        }
    }

    /// <summary>The reason of an I/O failure without the path it repeats.</summary>
    internal static string Plain(Exception e)
    {
        string message = e.Message;
        int quote = message.IndexOf(" : '", StringComparison.Ordinal);
        if (quote > 0)
            message = message[..quote];
        return e is UnauthorizedAccessException ? "no permission" : message.TrimEnd('.', ' ');
    }
}
