// A bare headless world with the ad stand-ins at known settings, and a log capture.
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.Ads;

internal sealed class AdFixture : IDisposable
{
    private readonly IDisposable _log;

    public AdFixture(float delay = 1f)
    {
        Host = new HeadlessHost();
        _log = Log.Attach((level, text) => { lock (Lines) Lines.Add((level, text)); });
        Ads.LoadDelaySeconds = delay;
        Ads.LoadsFail = false;
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AdServices Ads => World.Ads;
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public bool Logged(string part)
    {
        lock (Lines) return Lines.Any(l => l.Text.Contains(part));
    }

    /// <summary>Frames of 1/60 s until this much unscaled time has passed.</summary>
    public void Seconds(float s) => Host.Seconds(s);

    /// <summary>A loaded interstitial on screen (shows come on screen in the frame's interface pass).</summary>
    public Interstitial ShowInterstitial()
    {
        var ad = Ads.Network.CreateInterstitial("unit-i");
        ad.Load(AdRequest.WithTestDevice("SIMULATOR"));
        Ads.DriverCommand("ready");
        ad.Show();
        Host.Frames(1);
        return ad;
    }

    public RewardedVideo ShowVideo()
    {
        var video = Ads.Network.RewardedVideo;
        video.Load(AdRequest.Plain, "unit-v");
        Ads.DriverCommand("ready");
        video.Show();
        Host.Frames(1);
        return video;
    }

    /// <summary>A tap as the driver feeds it: began this frame, ended the next.</summary>
    public void Tap(System.Drawing.RectangleF rect)
    {
        var centre = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        World.Input.QueueTouch(new Touch(0, centre, TouchPhase.Began));
        Host.Frames(1);
        World.Input.QueueTouch(new Touch(0, centre, TouchPhase.Ended));
        Host.Frames(1);
    }

    public void Dispose()
    {
        TimeState.Scale = 1f;
        _log.Dispose();
        Host.Dispose();
    }
}
