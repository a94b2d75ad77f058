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
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>A line of the game's log.</summary>
    public static void Write(string text) => Emit(LogLevel.Info, text);

    public static void Warning(string text) => Emit(LogLevel.Warning, text);

    public static void Error(string text) => Emit(LogLevel.Error, text);

    /// <summary>Attaches a sink; disposing the result detaches it. Tests and the driver capture lines this way.</summary>
    public static IDisposable Attach(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Detach(sink);
    }

    private static void Emit(LogLevel level, string text)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s(level, text); }
            catch (IOException) { }
        }
    }

    private sealed class Detach(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }
}

/// <summary>Writes the log to a file in the user's data folder; a folder that cannot be written is skipped with a warning.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;
    private readonly IDisposable? _attachment;

    public LogFile(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
            _attachment = Log.Attach((level, text) =>
            {
                lock (_writer) _writer.WriteLine(level == LogLevel.Info ? text : $"{level.ToString().ToLowerInvariant()}: {text}");
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {ex.Message}");
        }
    }

    public string Path { get; }

    /// <summary>The default log file: $XDG_DATA_HOME/nighthouse/nighthouse.log (or ~/.local/share).</summary>
    public static string DefaultPath() => System.IO.Path.Combine(UserFolders.Data(), "nighthouse.log");

    public void Dispose()
    {
        _attachment?.Dispose();
        _writer?.Dispose();
    }
}

/// <summary>The platform's folders for the user's data and configuration.</summary>
public static class UserFolders
{
    public static string Data() => Folder("XDG_DATA_HOME", System.IO.Path.Combine(".local", "share"));

    public static string Config() => Folder("XDG_CONFIG_HOME", ".config");

    private static string Folder(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
            root = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return System.IO.Path.Combine(root, "nighthouse");
    }
}
