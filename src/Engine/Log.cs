/*
 * Sends log messages to a handler chosen anew for each call: the current context's LogHandler if
 * it has one, else the process-wide handler. That one starts as the console handler and returns to
 * it when Handler is set to null.
 */
namespace Oathbound.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

public interface ILogHandler
{
    void Write(LogLevel level, string message);
    void WriteException(Exception e);
}

/// <summary>Writes to stderr; the handler in place until someone installs another.</summary>
public sealed class ConsoleLogHandler : ILogHandler
{
    public static readonly ConsoleLogHandler Instance = new();

    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");

    public void WriteException(Exception e) => Console.Error.WriteLine($"[{LogLevel.Exception}] {e}");
}

public static class Log
{
    /// <summary>
    /// Volatile, so a handler installed on one thread is seen by log calls on others. It is never
    /// null, which lets Target use it unchecked.
    /// </summary>
    static volatile ILogHandler handler = ConsoleLogHandler.Instance;

    /// <summary>Process-wide handler. A context's own <see cref="EngineContext.LogHandler"/> takes precedence.</summary>
    public static ILogHandler Handler
    {
        get => handler;
        set => handler = value ?? ConsoleLogHandler.Instance;
    }

    public static ILogHandler DefaultHandler => ConsoleLogHandler.Instance;

    /// <summary>
    /// No current context and a context without a handler both fall through to the process-wide
    /// one.
    /// </summary>
    static ILogHandler Target => EngineContext.Current?.LogHandler ?? handler;

    public static void Info(string message) => Target.Write(LogLevel.Info, message);
    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);
    public static void Error(string message) => Target.Write(LogLevel.Error, message);

    public static void Exception(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Target.WriteException(e);
    }
}
