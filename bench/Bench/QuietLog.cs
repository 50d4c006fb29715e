using Oathbound.Engine;

namespace Oathbound.Bench;

/// <summary>Drops every log line, so a benchmark measures the work and not the console.</summary>
internal sealed class QuietLog : ILogHandler
{
    public void Write(LogLevel level, string message)
    {
    }

    public void WriteException(Exception e)
    {
    }
}
