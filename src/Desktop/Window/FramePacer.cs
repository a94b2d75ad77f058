// Holds interactive frames to the frame cap, polling the devices while it waits so no press is lost.
using System.Diagnostics;
using Nighthouse.Desktop.Input;
using Nighthouse.Platform.Application;
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

/// <summary>
/// An unthrottled loop redraws as fast as the software renderer allows and burns every core on a still
/// title. With vsync the swap itself waits on a real display; the pacer also sleeps to the cap (the
/// display's rate by default), since vsync does nothing under Xvfb or on some drivers. It sleeps in short
/// slices and polls the window's events between them, so presses and releases are latched as they come.
/// </summary>
internal sealed class FramePacer
{
    private const double Slice = 0.002;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _deadline;

    /// <summary>Frames a second the pacer holds to: the setting, the display's rate for "display", 0 for none.</summary>
    public static int TargetRate(int cap, int displayRate) => cap switch
    {
        Settings.FrameCapNone => 0,
        Settings.FrameCapDisplay => displayRate > 0 ? displayRate : 60,
        _ => cap,
    };

    /// <summary>Waits until the next frame is due; every poll's input goes to the latch (when there is one).</summary>
    public void Wait(int rate, InputLatch? latch)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (rate <= 0)
        {
            _deadline = now;
            return;
        }
        double period = 1.0 / rate;
        // After a stall (a scene load, a dragged window) the next frame is due at once, not a burst of catch-up frames.
        _deadline = Math.Max(_deadline + period, now);
        while (true)
        {
            double left = _deadline - _clock.Elapsed.TotalSeconds;
            if (left <= 0) break;
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(left, Slice)));
            if (latch == null) continue;
            Raylib.PollInputEvents();
            latch.Sample();
        }
    }
}
