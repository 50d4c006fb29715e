namespace Oathbound.Engine.Platform;

/// <summary>
/// The launcher's test form: records each address instead of starting a browser, and with a log file also
/// appends it there, one a line (the window tests read it; see the Desktop's --browser-log).
/// </summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly string? _logFile;

    public RecordingUrlLauncher(string? logFile = null) => _logFile = logFile;

    public List<Uri> Opened { get; } = new();

    public bool Launch(Uri url)
    {
        Opened.Add(url);
        if (_logFile != null)
        {
            try
            {
                File.AppendAllText(_logFile, url.AbsoluteUri + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The browser log could not be written: " + e.Message);
            }
        }
        return true;
    }
}
