// The windowed game's log on standard output: plain lines as they are, warnings and errors marked.
namespace Nighthouse.Platform.Application;

public static class ConsoleLog
{
    /// <summary>Writes every log line to <paramref name="output"/>; disposing the result stops it.</summary>
    public static IDisposable Attach(TextWriter output) => Log.Attach((level, text) =>
    {
        lock (output)
            output.WriteLine(level switch
            {
                LogLevel.Error => "error: " + text,
                LogLevel.Warning => "warning: " + text,
                _ => text,
            });
    });
}
