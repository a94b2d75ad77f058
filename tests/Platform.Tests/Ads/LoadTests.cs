// Loads of the ad stand-ins: the delay in unscaled time, failures from the settings and the driver, the log of requests.
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Tests.Ads;

public class LoadTests
{
    /// <summary>
    /// The two waits straddle the delay of 1 s: still loading at 0.9, loaded by 1.05. The row with
    /// scale 0 would never finish if the load counted game time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_load_completes_after_the_delay_in_unscaled_seconds_even_while_the_game_is_paused(float timeScale)
    {
        using var f = new AdFixture(delay: 1f);
        // The time scale is shared by the whole process; the fixture's Dispose sets it back to 1.
        TimeState.Scale = timeScale;
        var ad = f.Ads.Network.CreateInterstitial("unit-i");
        ad.Load(AdRequest.Plain);
        f.Seconds(0.9f);
        Assert.Equal(AdLoadState.Loading, ad.LoadState);
        f.Seconds(0.15f);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void Loads_fail_when_the_settings_say_so()
    {
        using var f = new AdFixture();
        // Must come after the fixture is built, because its constructor switches failures off.
        f.Ads.LoadsFail = true;
        var video = f.Ads.Network.RewardedVideo;
        video.Load(AdRequest.Plain, "unit-v");
        // Ends the pending load at once instead of waiting out the delay, and it ends as a failure
        // because of the setting. The placement service must then report no video either.
        f.Ads.DriverCommand("ready");
        Assert.Equal(AdLoadState.Failed, video.LoadState);
        Assert.False(f.Ads.Videos.IsReady("rewardedVideo"));
    }

    [Fact]
    public void The_driver_fails_only_the_next_requested_load_and_ready_finishes_the_others_at_once()
    {
        // With a delay of 30 s and no time passed in the test, no load can finish by itself, so
        // the states below come from the driver's commands alone.
        using var f = new AdFixture(delay: 30f);
        Assert.Null(f.Ads.DriverCommand("fail"));
        // The order of requests decides the outcome: "fail" was given before either load, so
        // unit-a, requested first, uses it up and unit-b loads normally.
        var first = f.Ads.Network.CreateInterstitial("unit-a");
        first.Load(AdRequest.Plain);
        var second = f.Ads.Network.CreateInterstitial("unit-b");
        second.Load(AdRequest.Plain);
        Assert.Null(f.Ads.DriverCommand("ready"));
        Assert.Equal(AdLoadState.Failed, first.LoadState);
        Assert.True(second.IsLoaded);
        Assert.True(f.Ads.Videos.IsReady("rewardedVideo"));
    }

    [Fact]
    public void Every_request_is_logged_with_its_identifier_test_device_or_placement()
    {
        using var f = new AdFixture();
        f.Ads.Network.Initialize("app-1");
        f.Ads.Network.CreateInterstitial("unit-i").Load(AdRequest.WithTestDevice("SIMULATOR"));
        f.Ads.Network.CreateBanner("unit-b", BannerSize.Standard, BannerPosition.Bottom).Load(AdRequest.Plain);
        f.Ads.Network.RewardedVideo.Load(AdRequest.Plain, "unit-v");
        f.Ads.Videos.Show("rewardedVideo", _ => { });
        // No frame runs between the requests and these checks, so the lines have to be written
        // when the calls are made, not when a load completes.
        Assert.True(f.Logged("application app-1"));
        Assert.True(f.Logged("interstitial load requested for unit unit-i (test device SIMULATOR)"));
        Assert.True(f.Logged("banner load requested for unit unit-b, 320x50 at the bottom (plain request)"));
        Assert.True(f.Logged("rewarded video load requested for unit unit-v (plain request)"));
        Assert.True(f.Logged("show requested for placement rewardedVideo"));
    }

    [Fact]
    public void A_new_banner_takes_the_place_of_the_one_before()
    {
        using var f = new AdFixture();
        var old = f.Ads.Network.CreateBanner("unit-1", BannerSize.Standard, BannerPosition.Bottom);
        old.Load(AdRequest.Plain);
        f.Ads.DriverCommand("ready");
        // The old banner is fully loaded by now, so its IsLoaded turning false below shows that
        // the new one displaced it, not that it never finished.
        var next = f.Ads.Network.CreateBanner("unit-2", BannerSize.Standard, BannerPosition.Bottom);
        next.Load(AdRequest.Plain);
        f.Ads.DriverCommand("ready");
        Assert.Same(next, f.Ads.Network.Banner);
        Assert.False(old.IsLoaded);
    }

    [Fact]
    public void A_hidden_banner_stays_loaded_until_shown_again_and_each_change_is_logged()
    {
        using var f = new AdFixture();
        var banner = f.Ads.Network.CreateBanner("unit-b", BannerSize.Standard, BannerPosition.Bottom);
        banner.Load(AdRequest.Plain);
        f.Ads.DriverCommand("ready");
        banner.Hide();
        // The second call checks that hiding an already hidden banner changes nothing: it stays
        // hidden and loaded, and a single Show brings it back without a new load.
        banner.Hide();
        Assert.True(banner.Hidden && banner.IsLoaded);
        Assert.True(f.Logged("banner hidden for unit unit-b"));
        banner.Show();
        Assert.False(banner.Hidden);
        Assert.True(f.Logged("banner shown again for unit unit-b"));
    }
}
