// Showing the ad stand-ins: timings, what ends them, the events they send and the input they hold back from the game.
using System.Numerics;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Ads;

public class ShowTests
{
    [Fact]
    public void An_interstitial_can_be_closed_only_after_two_seconds_and_its_closed_event_arrives_at_the_next_frame()
    {
        using var f = new AdFixture();
        var ad = f.ShowInterstitial();
        int closed = 0;
        ad.Closed += (_, _) => closed++;
        Assert.NotNull(f.Ads.Showing);
        Assert.Contains("after 2 s", f.Ads.DriverCommand("close"));
        f.Seconds(2f);
        Assert.Null(f.Ads.DriverCommand("close"));
        Assert.Null(f.Ads.Showing);
        // The ad is gone but its event is still waiting, so a handler does not run inside the call
        // that closed the ad.
        Assert.Equal(0, closed);
        f.Host.Frames(1);
        Assert.Equal(1, closed);
        Assert.False(ad.IsLoaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_aimed_at_an_ad_as_it_goes_presses_nothing_of_the_game_under_its_button(bool closedByItsButton)
    {
        using var f = new AdFixture();
        var rec = f.World.CreateObject("rec").AddComponent<Nighthouse.Platform.Tests.UI.ClickRecorder>();
        var close = AdOverlayLayout.CloseButton(f.World.Ui.CanvasSize);
        // The game's own button right under the ad's close button (the pause button is there).
        Nighthouse.Platform.Tests.UI.UiFixture.Button(Nighthouse.Platform.Tests.UI.UiFixture.Canvas(f.World), "under",
            close.X, close.Y, close.Width, close.Height, rec);
        f.ShowInterstitial();
        if (closedByItsButton)
        {
            // 2.1 s is past the two-second wait, so the tap on the close button counts.
            f.Seconds(2.1f);
            f.Tap(close);
        }
        else
        {
            // It closes by itself at a frame's start; the click read next was made while it still showed.
            for (int i = 0; i < 600 && f.Ads.Showing != null; i++) f.Host.Frames(1);
        }
        Assert.Null(f.Ads.Showing);
        // In both cases the ad has gone by now, yet this tap must still be held back from the
        // button beneath; the one after it gets through.
        f.Tap(close);
        Assert.Empty(rec.Calls);
        // The next click is the player's own, on the game.
        f.Tap(close);
        Assert.Equal(new[] { "hit" }, rec.Calls);
    }

    [Fact]
    public void An_interstitial_closes_itself_after_five_seconds()
    {
        using var f = new AdFixture();
        var ad = f.ShowInterstitial();
        bool closed = false;
        ad.Closed += (_, _) => closed = true;
        f.Seconds(4.9f);
        Assert.False(closed);
        // 4.9 s and 0.2 s make 5.1 s, so the two checks stand on either side of the five-second
        // limit.
        f.Seconds(0.2f);
        Assert.True(closed);
        Assert.Null(f.Ads.Showing);
    }

    [Theory]
    [InlineData("reward", new[] { "rewarded", "closed" })]
    [InlineData("skip", new[] { "closed" })]
    [InlineData(null, new[] { "rewarded", "closed" })]
    public void A_rewarded_video_rewards_then_closes_when_watched_and_only_closes_when_skipped(string? command, string[] expected)
    {
        using var f = new AdFixture();
        var video = f.ShowVideo();
        var heard = new List<string>();
        video.Rewarded += (_, _) => heard.Add("rewarded");
        video.Closed += (_, _) => heard.Add("closed");
        if (command != null) Assert.Null(f.Ads.DriverCommand(command));
        // With no command the video plays past its five seconds and counts as watched. After a
        // command the ad has already ended, and a single frame of 1/60 s is enough to deliver the
        // events.
        f.Seconds(command == null ? 5.1f : 1f / 60f);
        Assert.Equal(expected, heard);
        Assert.False(video.IsLoaded);
    }

    [Fact]
    public void One_failing_handler_keeps_none_of_the_others_from_the_event()
    {
        using var f = new AdFixture();
        var video = f.ShowVideo();
        var heard = new List<string>();
        video.Closed += (_, _) => heard.Add("first");
        video.Closed += (_, _) => throw new InvalidOperationException("broken handler");
        video.Closed += (_, _) => heard.Add("third");
        // Errors are counted from here, so the check below sees just the one that the broken
        // handler adds.
        int errorsBefore = f.World.ErrorCount;
        f.Ads.DriverCommand("skip");
        f.Host.Frames(1);
        Assert.Equal(new[] { "first", "third" }, heard);
        Assert.Equal(errorsBefore + 1, f.World.ErrorCount);
        Assert.True(f.Logged("broken handler"));
    }

    [Fact]
    public void While_an_ad_shows_the_game_sees_no_touches_keys_or_axes_and_gets_them_back_after()
    {
        using var f = new AdFixture();
        var input = f.World.Input;
        // The axis is held through the whole test, while the touch and the key below are queued
        // once. That is why the axis can be seen again when the ad has gone.
        input.HoldAxis("Joystick", new Vector2(0, 1));
        f.ShowVideo();
        input.QueueTouch(new Touch(0, new Vector2(100, 100), TouchPhase.Began));
        input.QueueKey("E");
        f.Host.Frames(1);
        Assert.Empty(input.Touches);
        Assert.False(input.WasKeyPressed("E"));
        Assert.Equal(Vector2.Zero, input.GetAxis("Joystick"));
        f.Ads.DriverCommand("skip");
        f.Host.Frames(2);
        Assert.Equal(new Vector2(0, 1), input.GetAxis("Joystick"));
    }

    [Fact]
    public void Taps_on_the_overlay_buttons_reach_the_stand_ins_close_only_once_it_shows()
    {
        using var f = new AdFixture();
        f.ShowInterstitial();
        var canvas = f.World.Ui.CanvasSize;
        // This tap comes before the two seconds are over, so it must leave the ad showing.
        f.Tap(AdOverlayLayout.CloseButton(canvas));
        Assert.NotNull(f.Ads.Showing);
        f.Seconds(2f);
        f.Tap(AdOverlayLayout.CloseButton(canvas));
        Assert.Null(f.Ads.Showing);

        var video = f.ShowVideo();
        bool rewarded = false;
        video.Rewarded += (_, _) => rewarded = true;
        f.Tap(AdOverlayLayout.SkipButton(canvas));
        Assert.Null(f.Ads.Showing);
        Assert.False(rewarded);
    }

    [Fact]
    public void A_second_ad_asked_for_while_one_shows_is_refused()
    {
        using var f = new AdFixture();
        f.ShowInterstitial();
        var results = new List<ShowResult>();
        // The request goes through the second service while the interstitial of the first one
        // shows. Both share one Showing slot, so the request fails through its callback and the
        // interstitial stays.
        f.Ads.Videos.Show("rewardedVideo", results.Add);
        f.Host.Frames(2);
        Assert.Equal(AdKind.Interstitial, f.Ads.Showing!.Kind);
        Assert.Equal(new[] { ShowResult.Failed }, results);
    }

    [Theory]
    [InlineData("reward", ShowResult.Finished)]
    [InlineData("skip", ShowResult.Skipped)]
    public void The_second_service_reports_how_the_video_ended_and_loads_the_placement_again(string command, ShowResult expected)
    {
        // Loading takes 0.5 s here, so each wait of 0.6 s in this test is just long enough for the
        // placement to become ready.
        using var f = new AdFixture(delay: 0.5f);
        f.Seconds(0.6f);
        Assert.True(f.Ads.Videos.IsReady("rewardedVideo"));
        var results = new List<ShowResult>();
        f.Ads.Videos.Show("rewardedVideo", results.Add);
        f.Host.Frames(1);
        Assert.Equal(AdKind.RewardedVideo, f.Ads.Showing!.Kind);
        // Showing uses up the loaded video, so the placement is not ready again until it has been
        // reloaded after the end.
        Assert.False(f.Ads.Videos.IsReady("rewardedVideo"));
        f.Ads.DriverCommand(command);
        f.Host.Frames(1);
        Assert.Equal(new[] { expected }, results);
        f.Seconds(0.6f);
        Assert.True(f.Ads.Videos.IsReady("rewardedVideo"));
    }

    [Fact]
    public void Showing_a_placement_that_is_not_ready_fails_at_the_next_frame()
    {
        // A load of 30 s cannot finish within the test, so the placement is still not ready when
        // Show is called.
        using var f = new AdFixture(delay: 30f);
        var results = new List<ShowResult>();
        f.Ads.Videos.Show("rewardedVideo", results.Add);
        // The failure is not reported from inside Show; a caller can rely on its callback running
        // later, at the next frame.
        Assert.Empty(results);
        f.Host.Frames(1);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.Null(f.Ads.Showing);
    }

    /// <summary>
    /// "dance" is answered as unknown although no ad is showing either, so a name that is no
    /// command is reported ahead of the missing ad.
    /// </summary>
    [Theory]
    [InlineData("close", "no ad is showing")]
    [InlineData("reward", "no ad is showing")]
    [InlineData("skip", "no ad is showing")]
    [InlineData("dance", "unknown")]
    public void Driver_commands_that_cannot_act_say_why(string command, string why)
    {
        using var f = new AdFixture();
        Assert.Contains(why, f.Ads.DriverCommand(command));
    }

    [Theory]
    [InlineData(AdKind.Interstitial, "reward", "not a rewarded video")]
    [InlineData(AdKind.RewardedVideo, "close", "no close button")]
    public void Driver_commands_for_the_other_kind_of_ad_say_why(AdKind kind, string command, string why)
    {
        using var f = new AdFixture();
        if (kind == AdKind.Interstitial) f.ShowInterstitial();
        else f.ShowVideo();
        Assert.Contains(why, f.Ads.DriverCommand(command));
        // A refused command must change nothing, so the ad still shows.
        Assert.NotNull(f.Ads.Showing);
    }

    [Fact]
    public void A_handler_on_a_component_that_throws_is_reported_with_its_object()
    {
        using var f = new AdFixture();
        var thrower = f.World.CreateObject("Thrower").AddComponent<ThrowingListener>();
        var video = f.ShowVideo();
        // The handler is an instance method of a component, so the delegate carries that component
        // as its target, and the log line can name the object it sits on. The lambdas in the other
        // tests give no such component.
        video.Closed += thrower.OnClosed;
        f.Ads.DriverCommand("skip");
        f.Host.Frames(1);
        Assert.True(f.Logged("on /Thrower"));
    }

    private sealed class ThrowingListener : Behaviour
    {
        public void OnClosed(object? sender, EventArgs e) => throw new InvalidOperationException("listener broke");
    }
}
