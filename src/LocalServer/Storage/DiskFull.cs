using Microsoft.Data.Sqlite;

namespace Oathbound.LocalServer.Storage;

/// <summary>Tells a full disk from other store failures, and how much room is left.</summary>
public static class DiskFull
{
    // Below this, an I/O error of the store is taken for the full disk it nearly always is.
    private const long NearlyFull = 1024 * 1024;

    public static bool Is(Exception e, string? folder)
    {
        for (var x = (Exception?)e; x != null; x = x.InnerException)
        {
            switch (x)
            {
                // SQLITE_FULL
                case SqliteException { SqliteErrorCode: 13 }:
                    return true;
                // SQLITE_IOERR, SQLITE_CANTOPEN: a write or a log file that found no room can come back as a plain I/O or open error.
                case SqliteException { SqliteErrorCode: 10 or 14 } when folder != null && FreeBytes(folder) is < NearlyFull:
                    return true;
                case IOException io when IsNoSpace(io):
                    return true;
            }
        }
        return false;
    }

    /// <summary>ENOSPC on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.</summary>
    public static bool IsNoSpace(IOException e) => (e.HResult & 0xFFFF) is 28 or 39 or 112;

    /// <summary>The bytes free for this process on the folder's disk; null when it cannot be told.</summary>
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

    /// <summary>"12.3 MB", "512 bytes", "unknown".</summary>
    public static string Describe(long? bytes) => bytes switch
    {
        null => "unknown",
        < 1024 => bytes + " bytes",
        < 1024 * 1024 => (bytes.Value / 1024.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " KB",
        _ => (bytes.Value / (1024.0 * 1024)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MB",
    };
}
