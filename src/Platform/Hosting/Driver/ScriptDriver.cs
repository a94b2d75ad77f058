// The automation driver: runs a script's commands against a host, prints results and decides the exit code.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting.Driver;

public sealed partial class ScriptDriver : IDisposable
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitScriptError = 2;

    private readonly IFrameHost _host;
    private readonly TextWriter _out;
    private readonly IDisposable _logAttachment;
    private readonly List<string> _logSinceMark = new();
    private readonly object _logGate = new();
    private int _exitCode;
    private int _errorsSeen;
    private int _errorLines;
    private int _errorLinesSeen;
    private int _loadCount;
    private string? _lastLoaded;
    private bool _quit;

    public ScriptDriver(IFrameHost host, TextWriter output)
    {
        _host = host;
        _out = output;
        _errorsSeen = host.World.ErrorCount;
        StartupLog?.Dispose();
        StartupLog = null;
        _logAttachment = Log.Attach(OnLog);
        host.World.SceneLoaded += OnSceneLoaded;
    }

    public World World => _host.World;

    /// <summary>A sink that prints start-up lines in the driver's form until a driver attaches (Program sets it).</summary>
    public static IDisposable? StartupLog { get; set; }

    /// <summary>The type behind the word Data: the host's game's progress record.</summary>
    private Type? ProgressRecord => _host.Game.ProgressRecord;

    /// <summary>0 when every check held and the script ran to its end, 1 when a check or command failed or the game wrote an error line (a behaviour that threw among them), 2 for a script or scene error.</summary>
    public int ExitCode => _exitCode;

    /// <summary>Checks the whole script first (a syntax error runs nothing), then runs it line by line.</summary>
    public int Run(IEnumerable<string> lines)
    {
        var errors = new List<(int Line, string Message)>();
        var script = ScriptParser.Parse(lines, errors);
        foreach (var line in script)
            if (CheckArguments(line) is { } problem) errors.Add((line.Number, problem));
        if (errors.Count > 0)
        {
            foreach (var (n, message) in errors.OrderBy(e => e.Line)) Fail(n, message, ExitScriptError);
            return _exitCode;
        }
        for (int i = 0; i < script.Count; i++)
        {
            var line = script[i];
            bool failed = false;
            try
            {
                if (!Execute(line)) break;
            }
            catch (ScriptError ex)
            {
                failed = true;
                Fail(line.Number, ex.Message, ExitScriptError);
                break;
            }
            catch (CheckFailed ex)
            {
                failed = true;
                Fail(line.Number, ex.Message, ExitFailed);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A getter or a command that threw: reported on its line, and the run ends cleanly.
                var inner = ex is System.Reflection.TargetInvocationException { InnerException: { } cause } ? cause : ex;
                Fail(line.Number, $"the command failed: {inner.GetType().Name}: {inner.Message}", ExitFailed);
                break;
            }
            finally
            {
                NoteErrors(line.Number, failed);
            }
            if (_quit)
            {
                if (i < script.Count - 1)
                    Fail(line.Number, $"the game quit; {script.Count - 1 - i} command(s) after this line did not run", ExitFailed);
                break;
            }
        }
        _out.Flush();
        return _exitCode;
    }

    public void Dispose()
    {
        _logAttachment.Dispose();
        _host.World.SceneLoaded -= OnSceneLoaded;
        _out.Flush();
    }

    // ---- frames ---------------------------------------------------------------------------

    /// <summary>One frame of 1/60 s; a quit asked for by the game ends the run after the current command.</summary>
    private void Frame()
    {
        if (_quit) return;
        _host.RunFrame();
        if (App.QuitRequested) _quit = true;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n && !_quit; i++) Frame();
    }

    // ---- output ---------------------------------------------------------------------------

    private void OnLog(LogLevel level, string text)
    {
        lock (_logGate)
        {
            _logSinceMark.Add(text);
            if (level == LogLevel.Error) _errorLines++;
            _out.WriteLine(LogLine(level, text));
        }
    }

    /// <summary>A log line as a driven run prints it: "error: TEXT", "log: warning: TEXT" or "log: TEXT".</summary>
    public static string LogLine(LogLevel level, string text) => level switch
    {
        LogLevel.Error => "error: " + text,
        LogLevel.Warning => "log: warning: " + text,
        _ => "log: " + text,
    };

    private void Print(string line)
    {
        lock (_logGate) _out.WriteLine(line);
    }

    private void Fail(int lineNumber, string message, int code)
    {
        Print($"FAIL line {lineNumber}: {message}");
        _exitCode = Math.Max(_exitCode, code);
    }

    /// <summary>
    /// Fails the run (exit 1) for what went wrong in the game while a command ran: a behaviour's exception, or any
    /// other error line, so a run that logged an error never reports success. A command that failed already says so.
    /// </summary>
    private void NoteErrors(int lineNumber, bool commandFailed)
    {
        int exceptions = World.ErrorCount - _errorsSeen;
        int lines;
        lock (_logGate) lines = _errorLines - _errorLinesSeen;
        _errorsSeen += exceptions;
        _errorLinesSeen += lines;
        if (exceptions > 0)
            Fail(lineNumber, exceptions == 1 ? "a behaviour threw an exception (see the error line above)" : $"behaviours threw {exceptions} exceptions (see the error lines above)", ExitFailed);
        else if (lines > 0 && !commandFailed)
            Fail(lineNumber, lines == 1 ? "an error line was written (see above)" : $"{lines} error lines were written (see above)", ExitFailed);
    }

    private void OnSceneLoaded(Scene scene)
    {
        _loadCount++;
        _lastLoaded = scene.Name;
    }
}
