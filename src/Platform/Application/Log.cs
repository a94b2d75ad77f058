// The game's log: plain lines and error lines, to every attached sink, unchanged (UTF-8).
namespace Nighthouse.Platform.Application;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public static class Log
{
    // Replaced whole on attach and detach, so a line is written without a lock or a copy.
    private static volatile Action<LogLevel, string>[] _sinks = [];
    private static readonly object Gate = new();

    /// <summary>A line of the game's log.</summary>
    public static void Write(string text) => Emit(LogLevel.Info, text);

    public static void Warning(string text) => Emit(LogLevel.Warning, text);

    public static void Error(string text) => Emit(LogLevel.Error, text);

    /// <summary>Attaches a sink; disposing the result detaches it. Tests and the driver capture lines this way.</summary>
    public static IDisposable Attach(Action<LogLevel, string> sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
        return new Detach(sink);
    }

    private static void Emit(LogLevel level, string text)
    {
        foreach (var s in _sinks)
        {
            try { s(level, text); }
            catch (IOException) { }
        }
    }

    private sealed class Detach(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                int at = Array.IndexOf(_sinks, sink);
                if (at >= 0) _sinks = [.. _sinks[..at], .. _sinks[(at + 1)..]];
            }
        }
    }
}
