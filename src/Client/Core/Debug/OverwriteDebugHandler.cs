using Oathbound.Engine;

namespace Oathbound.Client.Core;

/// <summary>The release log handler: discards everything, so the released game writes no log.</summary>
public sealed class OverwriteDebugHandler : ILogHandler
{
    public void LogFormat(LogLevel logType, object? context, string format, params object?[] args)
    {
    }

    public void LogException(Exception exception, object? context)
    {
    }

    void ILogHandler.Write(LogLevel level, string message)
    {
    }

    void ILogHandler.WriteException(Exception e)
    {
    }
}
