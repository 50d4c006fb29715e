using Oathbound.Client.Core;

namespace Oathbound.Desktop;

/// <summary>
/// The last word of a failed start or run: one "Oathbound: ..." line on the terminal, the stack trace in the
/// data folder's error log (or the temporary folder when the data folder cannot be written).
/// </summary>
internal static class FatalError
{
    public static int Report(Exception e, string dataPath, TextWriter terminal)
    {
        string? logged = Keep(e, dataPath);
        string message = e.GetBaseException().Message.TrimEnd('.', ' ');
        terminal.WriteLine($"Oathbound: {message}" + (logged != null ? $" (details in {logged})" : ""));
        return 1;
    }

    private static string? Keep(Exception e, string dataPath)
    {
        string entry = $"{DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'} [Fatal] {e}{Environment.NewLine}";
        foreach (var folder in new[] { dataPath, Path.Combine(Path.GetTempPath(), "oathbound") })
        {
            try
            {
                string path = Path.Combine(folder, ClientLog.ErrorLogFileName);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.AppendAllText(path, entry);
                return path;
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException or ArgumentException)
            {
            }
        }
        return null;
    }
}
