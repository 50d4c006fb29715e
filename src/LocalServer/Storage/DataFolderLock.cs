using System.Globalization;

namespace Oathbound.LocalServer.Storage;

/// <summary>
/// One data folder, one process: an exclusive lock on "oathbound.lock" in the folder for as long as this is
/// held. The holder's process id is written to "oathbound.lock.pid" beside it (the locked file itself cannot
/// be read by others), so a second process can say who holds the folder. The lock is the operating system's,
/// so a process that dies, even by SIGKILL, leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "oathbound.lock";

    private readonly FileStream _stream;
    private readonly string _pidFile;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
        _pidFile = Path.Combine(folder, FileName + ".pid");
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder (creating it when missing). Throws <see cref="DataFolderLockedException"/> when
    /// another process holds it and <see cref="DataFolderException"/> when the lock file cannot be made.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.GetFullPath(folder);
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException(folder, DataFolderException.Plain(e), e);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            throw new DataFolderLockedException(folder, ReadHolder(path + ".pid"));
        }
        catch (IOException e)
        {
            throw new DataFolderException(folder, DataFolderException.Plain(e), e);
        }
        var held = new DataFolderLock(stream, folder);
        try
        {
            File.WriteAllText(held._pidFile, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without the note; a second process then cannot name the holder.
        }
        return held;
    }

    public void Dispose()
    {
        try
        {
            File.Delete(_pidFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        _stream.Dispose();
    }

    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 32 or 33 or unchecked((int)0x80070020) or 11 || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    private static int? ReadHolder(string pidFile)
    {
        try
        {
            return int.TryParse(File.ReadAllText(pidFile).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>Another process holds the data folder.</summary>
public sealed class DataFolderLockedException(string folder, int? holder)
    : Exception($"the data folder \"{folder}\" is in use by another Oathbound process"
                + (holder is { } pid ? $" (process {pid})" : "") + "; close it first, or give another folder with --data")
{
    public string Folder { get; } = folder;

    public int? Holder { get; } = holder;
}
