// The same runtime with null outputs and fixed 1/60 s frames: every test and the driver run on it.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting;

public sealed class HeadlessHost : IFrameHost, IDisposable
{
    public const float FrameStep = 1f / 60f;

    // Process-wide state (time scale, progress record, random generator) allows one host at a time.
    private static readonly SemaphoreSlim OneHostAtATime = new(1, 1);
    private bool _disposed;

    /// <summary>A host of <paramref name="game"/>; when none is given, of the game the scenes were read for, else the runtime alone.</summary>
    public HeadlessHost(ISceneProvider? scenes = null, int seed = 0, GameModule? game = null)
    {
        var read = (scenes as SceneProvider)?.Game;
        // Scenes of one game in a host that resets another's state would run on the first game's stale statics.
        if (game != null && read != null && !ReferenceEquals(game, read))
            throw new ArgumentException("the scenes were read for another game module than the host's: give both the same one", nameof(game));
        Game = game ?? read ?? GameModule.None;
        if (!OneHostAtATime.Wait(TimeSpan.FromMinutes(2)))
            throw new TimeoutException("another host is still running; dispose hosts when done");
        try
        {
            ProcessState.Reset(seed);
            foreach (var reset in Game.Resets) reset();
        }
        catch
        {
            OneHostAtATime.Release();
            throw;
        }
        // The reset put the layers back to the defaults; the content's named layers come after it.
        if (scenes is SceneProvider provider) provider.DefineLayers();
        World = new World(scenes);
    }

    public World World { get; }

    public GameModule Game { get; }

    /// <summary>Runs n frames of 1/60 s unscaled time each.</summary>
    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) World.RunFrame(FrameStep);
    }

    /// <summary>One frame of 1/60 s (the driver's step).</summary>
    public void RunFrame() => World.RunFrame(FrameStep);

    /// <summary>Headless: nothing is drawn, so there is no picture to save.</summary>
    public bool CanScreenshot => false;

    public bool Screenshot(string path)
    {
        Log.Warning($"screenshot {path}: a headless run has no window");
        return false;
    }

    /// <summary>Runs frames until at least this much unscaled time has passed.</summary>
    public void Seconds(float seconds) => Frames(FramesFor(seconds));

    /// <summary>How many fixed frames cover this much unscaled time (a hair under a whole frame does not add one).</summary>
    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / FrameStep - 1e-4f));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        OneHostAtATime.Release();
    }
}
