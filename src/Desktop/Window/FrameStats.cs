// The frame counter: frames a second and the time a frame's own work takes, smoothed over half a second.
using Raylib_cs;

namespace Nighthouse.Desktop.Window;

public sealed class FrameStats
{
    private double _window;
    private double _work;
    private int _frames;

    /// <summary>Frames a second over the last half second.</summary>
    public double Fps { get; private set; }

    /// <summary>Milliseconds of work a frame (input, simulation, drawing), without the wait for the cap.</summary>
    public double WorkMilliseconds { get; private set; }

    public void Add(double frameSeconds, double workSeconds)
    {
        _window += frameSeconds;
        _work += workSeconds;
        _frames++;
        if (_window < 0.5) return;
        Fps = _frames / _window;
        WorkMilliseconds = _work / _frames * 1000.0;
        _window = _work = 0;
        _frames = 0;
    }

    public string Text => $"{Fps:0} fps  {WorkMilliseconds:0.0} ms";

    /// <summary>Top left, under the debug view's other lines, with a dark plate so it reads on any picture.</summary>
    public void Draw(int windowWidth)
    {
        int size = Math.Max(14, windowWidth / 70);
        var text = Text;
        int w = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(6, 6, w + 12, size + 8, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 12, 10, size, new Color(170, 255, 170, 255));
    }
}
