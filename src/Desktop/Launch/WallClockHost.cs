// --realtime: a scripted run whose fixed 1/60 s frames are held to the wall clock, so what it plays can be heard and
// recorded as play sounds (the sound device takes the mix at its own steady pace). A window that draws slower than
// that drops pictures, never game time: the sound stays whole, as a game under load keeps its sound and skips frames.
using System.Diagnostics;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Launch;

public sealed class WallClockHost(IFrameHost inner) : IFrameHost
{
    // A run that falls this far behind (a scene load, a slow machine) starts keeping time afresh instead of racing.
    private const double MostBehind = 0.5;

    // At least one picture in this many frames, so a late run still shows what it does.
    private const int MostUndrawn = 4;

    private readonly Stopwatch _clock = new();
    private double _due;
    private int _undrawn;

    /// <summary>Frames run without their picture to keep up with the clock.</summary>
    public int FramesUndrawn { get; private set; }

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
        bool late = _clock.Elapsed.TotalSeconds - _due > HeadlessHost.FrameStep;
        if (late && _undrawn < MostUndrawn && inner is Window.DesktopHost window)
        {
            if (FramesUndrawn == 0) Log.Write("realtime: the window draws slower than the clock, so some frames go without their picture");
            window.RunFrameUndrawn();
            _undrawn++;
            FramesUndrawn++;
        }
        else
        {
            inner.RunFrame();
            _undrawn = 0;
        }
        _due += HeadlessHost.FrameStep;
    }
}
