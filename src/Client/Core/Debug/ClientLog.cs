using System.Globalization;
using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>
/// The log handler the title installs. Release builds discard everything; development builds and tests
/// keep errors and exceptions on the console and in "logs/client-errors.log" of the data folder, since a
/// handler that swallows them hides crashes.
/// </summary>
public static class ClientLog
{
    public enum Mode
    {
        Release,
        Development,
    }

    private sealed class State
    {
#if DEBUG
        public Mode Mode = Mode.Development;
#else
        public Mode Mode = Mode.Release;
#endif
    }

    public static Mode mode { get => ClientSession.Current.Get<State>().Mode; set => ClientSession.Current.Get<State>().Mode = value; }

    public const string ErrorLogFileName = "logs/client-errors.log";

    /// <summary>Installs the handler of the current mode as the engine's log handler (the title calls this first).</summary>
    public static ILogHandler InstallTitleHandler()
    {
        ILogHandler handler = mode == Mode.Release ? new OverwriteDebugHandler() : new DevelopmentLogHandler(ErrorFilePath());
        Log.Handler = handler;
        return handler;
    }

    private static string? ErrorFilePath()
    {
        try
        {
            return Path.Combine(LocalFileHandler.instance.dir, ErrorLogFileName);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

/// <summary>Development handler: information and warnings are dropped as in release; errors are kept.</summary>
public sealed class DevelopmentLogHandler : ILogHandler
{
    private readonly string? _filePath;
    private readonly object _gate = new();

    public DevelopmentLogHandler(string? filePath)
    {
        _filePath = filePath;
    }

    public string? FilePath => _filePath;

    public void Write(LogLevel level, string message)
    {
        if (level is LogLevel.Error or LogLevel.Exception)
            Keep(level, message);
    }

    public void WriteException(Exception e) => Keep(LogLevel.Exception, e.ToString());

    private void Keep(LogLevel level, string message)
    {
        string line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + level + "] " + message;
        Console.Error.WriteLine(line);
        if (_filePath == null)
            return;
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
                File.AppendAllText(_filePath, line + Environment.NewLine);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[Error] cannot write " + _filePath + ": " + ex.Message);
            }
        }
    }
}
