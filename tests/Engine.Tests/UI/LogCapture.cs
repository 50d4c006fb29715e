/*
 * Replaces a context's log handler with one that keeps lines as "level: message", exceptions under
 * the Exception level, so a test can count or search what was logged.
 */
namespace Oathbound.Engine.Tests.UI;

/// <summary>Collects a context's log lines for assertions.</summary>
internal sealed class LogCapture : ILogHandler
{
    public List<string> Lines { get; } = new();

    public static LogCapture On(EngineContext context)
    {
        var capture = new LogCapture();
        context.LogHandler = capture;
        return capture;
    }

    public void Write(LogLevel level, string message) => Lines.Add($"{level}: {message}");

    public void WriteException(Exception e) => Lines.Add($"{LogLevel.Exception}: {e.Message}");
}
