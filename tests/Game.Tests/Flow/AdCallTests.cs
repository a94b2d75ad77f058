/*
 * Checks when an interstitial ad appears: after a pause, and on the title after game over, either
 * at once or when its load ends. Game runs the splash and then the game scene in one host, so the
 * placement set up by the splash is still reachable through AdMobManager.instance. The tests press
 * buttons by calling their handlers, then step the host's time to pass the load delay. The last
 * test skips the splash, so the buttons run without a placement.
 */
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Flow;

public class AdCallTests
{
    /// <summary>From the splash (which requests the first interstitial) into the game scene.</summary>
    private static HeadlessHost Game(float loadDelay, out LogLines log)
    {
        var host = new HeadlessHost(FixtureContent.Provider, game: NighthouseGame.Module);
        // Must come before the splash loads, because the splash starts the request that this delay
        // applies to.
        host.World.Ads.LoadDelaySeconds = loadDelay;
        // Attached before the splash so that the request's log line is captured. The caller
        // disposes both the log and the host.
        log = new LogLines();
        host.World.LoadNow("Splash");
        host.Frames(1);
        host.World.LoadNow("StartVorn1022");
        host.Frames(1);
        return host;
    }

    private static bool InterstitialOnScreen(HeadlessHost host) => host.World.Ads.Showing?.Kind == AdKind.Interstitial;

    [Fact]
    public void The_splash_requests_the_first_interstitial_with_the_test_device()
    {
        using var host = Game(1f, out var log);
        using (log)
        {
            var placement = AdMobManager.instance!;
            Assert.NotNull(placement.interstitialAd);
            Assert.Contains(log.Lines, l => l.Text.StartsWith("ads: interstitial load requested", StringComparison.Ordinal) && l.Text.Contains("SIMULATOR"));
        }
    }

    [Fact]
    public void Each_pause_but_no_continue_calls_for_an_interstitial_which_shows_once_it_has_loaded()
    {
        using var host = Game(1f, out var log);
        using (log)
        {
            var bar = host.World.FindComponent<TopControl>()!;
            bar.OnClick_PauseOrContinueBtn();
            Assert.True(AdMobManager.instance!.show);
            host.Frames(1);
            // Only a frame or two of the one-second load has passed, so the pause has asked for
            // the ad but nothing can show yet.
            Assert.False(InterstitialOnScreen(host));

            // The load goes on although the pause has set the time scale to 0.
            host.Seconds(1f);
            Assert.True(InterstitialOnScreen(host));
            Assert.Equal(0f, host.World.Time.TimeScale);
            host.Seconds(ShowingAd.CloseAfterSeconds);
            Assert.Null(host.World.Ads.DriverCommand("close"));
            host.Frames(1);
            Assert.False(InterstitialOnScreen(host));

            // The second press continues the game and must withdraw the call for an ad, not make
            // another.
            bar.OnClick_PauseOrContinueBtn();
            Assert.False(AdMobManager.instance.show);
        }
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(30f, true)]
    public void The_game_over_button_shows_the_interstitial_on_the_title_at_once_if_loaded_else_when_it_loads(float loadDelay, bool stillLoading)
    {
        using var host = Game(loadDelay, out var log);
        using (log)
        {
            // Decides the case: a 0.5 second load is over by now, a 30 second load is not.
            host.Seconds(1f);

            host.World.FindComponent<DeathControl>()!.OnClick_GameOver();
            host.Frames(1);

            Assert.Equal("StartMenu", host.World.ActiveScene.Name);
            Assert.Equal(!stillLoading, InterstitialOnScreen(host));
            if (!stillLoading) return;
            // The second already waited plus the full 30 passes the end of the load, and the ad
            // then shows with no further press.
            host.Seconds(loadDelay);
            Assert.True(InterstitialOnScreen(host));
        }
    }

    [Fact]
    public void Without_a_placement_the_top_bar_and_the_game_over_button_still_work()
    {
        using var host = new HeadlessHost(FixtureContent.Provider, game: NighthouseGame.Module);
        host.World.LoadNow("StartVorn1022");
        host.Frames(1);

        host.World.FindComponent<TopControl>()!.OnClick_PauseOrContinueBtn();
        host.World.FindComponent<DeathControl>()!.OnClick_GameOver();
        host.Frames(1);

        Assert.Equal("StartMenu", host.World.ActiveScene.Name);
        Assert.Equal(0, host.World.ErrorCount);
    }
}
