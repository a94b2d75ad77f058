// The log written to a file in the user's data folder, capped in size, never taking the process down.
using System.Text;

namespace Nighthouse.Platform.Application;

/// <summary>
/// Writes the log to a file, one line at a time, flushed at once (a crash keeps every line before it). The file
/// never grows past <see cref="MaxBytes"/>: it then keeps its newest half. A file that cannot be opened or written
/// (a full disk, a read-only folder) is reported once on standard error, and logging to it stops; the run goes on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "nighthouse.log";

    /// <summary>8 MiB: hours of a game that logs every frame, and a file a text editor still opens.</summary>
    public const long DefaultMaxBytes = 8L << 20;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly TextWriter _complaints;
    private FileStream? _stream;
    private IDisposable? _attachment;
    private byte[] _buffer = new byte[256];
    private long _length;

    /// <param name="complaints">Where the one report of a failure goes (standard error when null).</param>
    public LogFile(string path, long maxBytes = DefaultMaxBytes, TextWriter? complaints = null)
    {
        Path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        _complaints = complaints ?? Console.Error;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            _stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, bufferSize: 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Complain($"cannot write the log file {path}: {ex.Message}");
            return;
        }
        _attachment = Log.Attach(Write);
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>False once the file could not be opened or a write failed.</summary>
    public bool Writing => _stream != null;

    /// <summary>The log file in the user's data folder, or in a temporary one (with a warning) when that cannot be written.</summary>
    public static LogFile OpenDefault()
    {
        var folder = UserFolders.Data(out var warning);
        if (warning != null) Console.Error.WriteLine("warning: " + warning);
        var file = new LogFile(System.IO.Path.Combine(folder, FileName));
        if (warning != null && file.Writing) file.Write(LogLevel.Warning, warning);
        return file;
    }

    /// <summary>The default log file: $XDG_DATA_HOME/nighthouse/nighthouse.log (or ~/.local/share, or a temporary folder).</summary>
    public static string DefaultPath() => System.IO.Path.Combine(UserFolders.Data(), FileName);

    private void Write(LogLevel level, string text)
    {
        var line = level == LogLevel.Info ? text : $"{level.ToString().ToLowerInvariant()}: {text}";
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                int n = Encode(line);
                // A device or a pipe (no seeking) is written as it is, without a cap.
                if (_length + n > MaxBytes && _stream.CanSeek) KeepNewestHalf();
                _stream.Write(_buffer, 0, n);
                _length += n;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Stop($"cannot write the log file {Path}: {ex.Message}; the log goes on without it");
            }
        }
    }

    private int Encode(string line)
    {
        int most = Utf8.GetMaxByteCount(line.Length) + 1;
        if (_buffer.Length < most) _buffer = new byte[Math.Max(most, _buffer.Length * 2)];
        int n = Utf8.GetBytes(line, 0, line.Length, _buffer, 0);
        _buffer[n] = (byte)'\n';
        return n + 1;
    }

    /// <summary>Drops the oldest lines so the newest half of the cap remains, starting at a whole line.</summary>
    private void KeepNewestHalf()
    {
        var stream = _stream!;
        long keep = Math.Min(stream.Length, MaxBytes / 2);
        var tail = new byte[keep];
        stream.Seek(-keep, SeekOrigin.End);
        stream.ReadExactly(tail);
        int start = Array.IndexOf(tail, (byte)'\n') + 1;
        var note = Utf8.GetBytes($"(earlier lines were dropped: the log keeps its newest {MaxBytes / 2048} KiB)\n");
        stream.SetLength(0);
        stream.Seek(0, SeekOrigin.Begin);
        stream.Write(note);
        stream.Write(tail, start, tail.Length - start);
        _length = stream.Length;
    }

    private void Stop(string message)
    {
        var stream = _stream;
        _stream = null;
        try { stream?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        Complain(message);
    }

    private void Complain(string message)
    {
        try { _complaints.WriteLine($"warning: {message}"); }
        catch (IOException) { }
    }

    public void Dispose()
    {
        _attachment?.Dispose();
        _attachment = null;
        lock (_gate)
        {
            var stream = _stream;
            _stream = null;
            try { stream?.Dispose(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }
}
