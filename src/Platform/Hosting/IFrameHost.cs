// What the automation driver needs of a host: the world and its game, one frame at a time, and (windowed) a screenshot.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting;

public interface IFrameHost
{
    World World { get; }

    /// <summary>The game the host runs (its progress record is the driver's Data).</summary>
    GameModule Game { get; }

    /// <summary>Runs one frame of 1/60 s unscaled time (windowed hosts also draw it).</summary>
    void RunFrame();

    /// <summary>False for headless hosts, which have no picture to save.</summary>
    bool CanScreenshot { get; }

    /// <summary>Saves the window's picture to a file; false (with a log line) when it cannot.</summary>
    bool Screenshot(string path);
}
