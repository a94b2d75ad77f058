// Captures the game's log for one test.
using Nighthouse.Platform.Application;

namespace Nighthouse.Game.Tests.Fixtures;

public sealed class LogLines : IDisposable
{
    private readonly IDisposable _attachment;

    /// <summary>
    /// The list is also the lock, shared with Count, so a line logged on another thread cannot
    /// change it while Count walks it.
    /// </summary>
    public LogLines() => _attachment = Log.Attach((level, text) => { lock (Lines) Lines.Add((level, text)); });

    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public int Count(string text)
    {
        lock (Lines) return Lines.Count(l => l.Text == text);
    }

    public void Dispose() => _attachment.Dispose();
}
