// The headless run: no window, no sound, fixed 1/60 s frames; unscripted, a few seconds of play.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Launch;

internal sealed class HeadlessFront : RunFront
{
    /// <summary>How long an unscripted headless run plays: long enough for the splash to hand over to the title.</summary>
    public const float UnscriptedSeconds = 5f;

    private HeadlessHost? _host;

    private HeadlessHost Headless => _host ?? throw new InvalidOperationException("the host is not open");

    protected override IFrameHost Host => Headless;

    public override IFrameHost Open(SceneProvider scenes, string contentRoot, LaunchOptions options, string? prepareAhead) =>
        _host = new HeadlessHost(scenes, options.Seed, scenes.Game);

    public override int PlayUnscripted()
    {
        var host = Headless;
        for (int i = 0; i < HeadlessHost.FramesFor(UnscriptedSeconds) && !App.QuitRequested; i++) host.RunFrame();
        Log.Write($"headless run ended in scene \"{host.World.ActiveScene.Name}\" after {host.World.Time.FrameCount} frames");
        return host.World.ErrorCount > 0 ? ScriptDriver.ExitFailed : ScriptDriver.ExitOk;
    }

    public override void Dispose() => _host?.Dispose();
}
