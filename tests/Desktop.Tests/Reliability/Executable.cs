// Runs the nighthouse executable as a child process, with its own data and config folders and a chosen environment.
using System.Diagnostics;

namespace Nighthouse.Desktop.Tests.Reliability;

/// <summary>
/// Starts nighthouse.dll from the test folder under dotnet, waits for it, and hands back its exit
/// code and both output streams. Run does the work; Script wraps it for headless runs whose script
/// arrives on standard input. Each run gets a fresh temporary folder for data and config, deleted
/// afterwards whether the run ended, timed out or threw. ToString joins the whole result so that a
/// failed assertion can show it.
/// </summary>
public sealed record ExeResult(int Code, string Out, string Err)
{
    public override string ToString() => $"exit {Code}\n--- stdout\n{Out}\n--- stderr\n{Err}";
}

public static class Executable
{
    /// <summary>Runs nighthouse with the arguments; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static ExeResult Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? input = null, int timeoutSeconds = 120)
    {
        var dir = Directory.CreateTempSubdirectory("nighthouse-run-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input != null,
            UseShellExecute = false,
            StandardOutputEncoding = System.Text.Encoding.UTF8,
            StandardErrorEncoding = System.Text.Encoding.UTF8,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "nighthouse.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // These defaults go in before the caller's variables, so a caller can replace them, or
        // remove them by passing null.
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        if (environment != null)
            foreach (var (k, v) in environment)
            {
                if (v == null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        try
        {
            using var process = Process.Start(start)!;
            // Both reads begin before the wait. A child that filled a pipe nobody was reading
            // would block and never exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (input != null)
            {
                process.StandardInput.Write(input);
                // Closing the stream gives the child its end of input; without it a script read
                // from "-" would not finish.
                process.StandardInput.Close();
            }
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                // The whole tree is killed so that no grandchild outlives the test or keeps the
                // temporary folder in use.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"nighthouse {string.Join(' ', args)} did not end within {timeoutSeconds} s");
            }
            process.WaitForExit();
            // Result blocks until each stream has ended, so the text is complete. Carriage returns
            // go, so tests can compare against plain "\n".
            return new ExeResult(process.ExitCode, stdout.Result.Replace("\r", ""), stderr.Result.Replace("\r", ""));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A headless run of a script given on standard input.</summary>
    public static ExeResult Script(string script, IDictionary<string, string?>? environment = null, params string[] more) =>
        Run(["--headless", "--script", "-", .. more], environment, script);
}
