// --realtime: a scripted run whose fixed 1/60 s frames are held to the wall clock, so what it plays can be heard and
// recorded as play sounds (the sound device takes the mix at its own steady pace).
using System.Diagnostics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Launch;

public sealed class WallClockHost(IFrameHost inner) : IFrameHost
{
    // A run that falls this far behind (a scene load, a slow machine) starts keeping time afresh instead of racing.
    private const double MostBehind = 0.5;

    private readonly Stopwatch _clock = new();
    private double _due;

    public World World => inner.World;

    public GameModule Game => inner.Game;

    public bool CanScreenshot => inner.CanScreenshot;

    public bool Screenshot(string path) => inner.Screenshot(path);

    /// <summary>Waits until the frame is due by the wall clock, then runs it; frames stay exactly 1/60 s of game time.</summary>
    public void RunFrame()
    {
        if (!_clock.IsRunning) _clock.Start();
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _due > MostBehind) _due = now;
        while (_due - _clock.Elapsed.TotalSeconds > 0.0005)
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(0.002, _due - _clock.Elapsed.TotalSeconds)));
        inner.RunFrame();
        _due += HeadlessHost.FrameStep;
    }
}
