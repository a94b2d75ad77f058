// The log written to a file in the user's data folder.
namespace Nighthouse.Platform.Application;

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
