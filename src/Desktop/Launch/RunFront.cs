// What differs between a windowed and a headless run: what must hold first, the host it opens, how it plays unscripted.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Launch;

internal abstract class RunFront : IDisposable
{
    /// <summary>Why this run cannot start on this machine (no display), or null.</summary>
    public virtual string? Problem() => null;

    /// <summary>Work that can start before the content is read.</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>
    /// Opens the host of the run as the options ask; the front owns it and closes it when disposed. A window may read
    /// <paramref name="prepareAhead"/>, the scene loaded next, on another core while it opens.
    /// </summary>
    public abstract IFrameHost Open(SceneProvider scenes, string contentRoot, LaunchOptions options, string? prepareAhead);

    /// <summary>The host opened last.</summary>
    protected abstract IFrameHost Host { get; }

    /// <summary>A driver for a scripted run, attached to the host; held to the wall clock when <paramref name="realtime"/>.</summary>
    public virtual ScriptDriver Drive(TextWriter output, bool realtime) => new(realtime ? new WallClockHost(Host) : Host, output);

    /// <summary>One frame, shown where there is a window (the start-up benchmark's first frame).</summary>
    public virtual void PresentFrame() => Host.RunFrame();

    /// <summary>Plays the run without a script; returns the exit code.</summary>
    public abstract int PlayUnscripted();

    public abstract void Dispose();
}
