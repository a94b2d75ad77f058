// The six ad placements on small code-built scenes: the interstitial's pending show, rewarded videos, hint objects.
using Nighthouse.Game.Tests.Fixtures;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;

namespace Nighthouse.Game.Tests.Ads;

/// <summary>
/// Exercises the ad placements in small scenes built in code and run by a HeadlessHost, with no
/// window or real ad service. Start loads a scene with a chosen ad load delay, the tests call
/// placements or buttons, and DriverCommand then ends the showing ad with "close", "reward" or
/// "skip". Frames are run between those steps so the world can act on each one. The placements are
/// reached through static instances, and time scale and random numbers are static too, so tests
/// restore or reseed what they change.
/// </summary>
public class AdPlacementTests
{
    /// <summary>
    /// These two are compared with the text the placements log, and counting the matches tells how
    /// many listeners heard an event.
    /// </summary>
    private const string Rewarded = "報酬受け取り時の処理";
    private const string Closed = "HandleRewardBasedVideoClosed event received";

    /// <summary>A mechanism that asks for a rewarded video in its action, as the room mechanisms do.</summary>
    public sealed class AskingMechanism : Behaviour
    {
        public AdMobvideo? uads;
        public bool acted;

        public void Act()
        {
            // The flag is set only after Show returns, so acted also proves that Show did not
            // throw.
            uads!.Show();
            acted = true;
        }
    }

    /// <summary>
    /// Each scene holds just the objects its tests need. Several scenes contain the same placement
    /// class on purpose, so that loading one after another tests which instance survives.
    /// </summary>
    private static CodeScenes Scenes() => new CodeScenes()
        .Add("Splash", w =>
        {
            w.CreateObject("Ads").AddComponent<AdMobManager>();
            w.CreateObject("Splash").AddComponent<Splash>();
        })
        .Add("StartMenu", w => w.CreateObject("Ads").AddComponent<AdMobManager>())
        .Add("Room", w =>
        {
            var video = w.CreateObject("Video").AddComponent<AdMobvideo>();
            var hint = w.CreateObject("BedroomHint");
            // Hidden from the start, so a test that finds it active knows the reward revealed it.
            hint.SetActive(false);
            w.CreateObject("VideoWoshi").AddComponent<AdMobvideowoshi>().woshi = hint;
            w.CreateObject("Bed").AddComponent<AskingMechanism>().uads = video;
            var answer = w.CreateObject("Answer");
            answer.SetActive(false);
            w.CreateObject("HintButton").AddComponent<ButtonController1>().showdaan = answer;
            w.CreateObject("Buttons").AddComponent<ButtonController>();
        })
        .Add("TwoVideos", w =>
        {
            // Two placements of one class in the same scene, to tell siblings apart from leftovers
            // of an earlier load.
            w.CreateObject("VideoA").AddComponent<AdMobvideo>();
            w.CreateObject("VideoB").AddComponent<AdMobvideo>();
        });

    /// <summary>
    /// Returns a host with the scene loaded and one frame already run. The caller owns it and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost Start(string scene, float delay = 1f)
    {
        var host = new HeadlessHost(Scenes(), game: NighthouseGame.Module);
        // Set before LoadNow, so that requests made while the scene starts already use this delay.
        host.World.Ads.LoadDelaySeconds = delay;
        host.World.Ads.LoadsFail = false;
        host.World.LoadNow(scene);
        host.Frames(1);
        return host;
    }

    /// <summary>
    /// Picks the component by its object's name; First throws when nothing matches, so a misspelt
    /// name fails at once.
    /// </summary>
    private static T Find<T>(World w, string name) where T : Component =>
        w.AllComponents<T>().First(c => c.GameObject.Name == name);

    [Fact]
    public void A_pause_before_the_first_interstitial_has_loaded_shows_it_at_the_first_pass_after_it_loads()
    {
        using var host = Start("StartMenu", delay: 1f);
        var manager = AdMobManager.instance!;
        manager.RequestInterstitial();
        // Asked for while the ad is still loading, so the request has to stay pending.
        manager.viewInterstitial();
        // The game is paused while the ad loads, so the load must advance on unscaled time or this
        // loop would not end.
        TimeState.Scale = 0f;
        while (!manager.interstitialAd!.IsLoaded && host.World.Ads.Showing == null) host.Frames(1);
        var shown = host.World.Ads.Showing;
        // Restored before the assertions, so a failing one does not leave the static scale at zero
        // for later tests.
        TimeState.Scale = 1f;
        Assert.NotNull(shown);
        Assert.Equal(AdKind.Interstitial, shown.Kind);
        Assert.False(manager.show);
        Assert.True(host.World.Time.UnscaledTime >= 1f);
    }

    [Fact]
    public void Closing_the_interstitial_destroys_it_and_requests_the_next_one()
    {
        using var host = Start("StartMenu", delay: 0f);
        var manager = AdMobManager.instance!;
        manager.RequestInterstitial();
        host.Frames(1);
        manager.viewInterstitial();
        host.Frames(1);
        // Kept aside because the manager's field points to a different ad once this one closes.
        var first = manager.interstitialAd!;
        host.Seconds(2f);
        Assert.Null(host.World.Ads.DriverCommand("close"));
        host.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, manager.interstitialAd);
        // Even with a delay of 0 the new ad is still Loading at this point, one frame after the
        // close.
        Assert.Equal(AdLoadState.Loading, manager.interstitialAd!.LoadState);
        Assert.False(manager.show);
    }

    [Fact]
    public void The_game_over_button_shows_the_interstitial_on_the_title_once_it_has_loaded()
    {
        using var host = Start("Splash", delay: 3f);
        var over = host.World.CreateObject("GameOver").AddComponent<DeathControl>();
        host.Frames(1);
        // The test itself requested nothing; the ad is already loading because of what the Splash
        // scene started.
        Assert.Equal(AdLoadState.Loading, AdMobManager.instance!.interstitialAd!.LoadState);
        over.OnClick_GameOver();
        host.Frames(1);
        Assert.Equal("StartMenu", host.World.ActiveScene.Name);
        // Only a couple of frames of the 3 second delay have passed, so the title is up but the ad
        // is not.
        Assert.Null(host.World.Ads.Showing);
        host.Seconds(3f);
        Assert.Equal(AdKind.Interstitial, host.World.Ads.Showing?.Kind);
    }

    [Fact]
    public void The_interstitial_placement_stays_the_only_one_across_loads()
    {
        using var host = Start("Splash");
        var first = AdMobManager.instance!;
        // StartMenu brings an AdMobManager of its own, so a second one would be counted if the
        // newcomer were kept.
        host.World.RequestLoad("StartMenu");
        host.Frames(2);
        Assert.Same(first, AdMobManager.instance);
        Assert.False(first.IsDestroyed);
        Assert.Single(host.World.AllComponents<AdMobManager>());
        Assert.Equal(Settings.Current.InterstitialUnitId, first.android_InterstitialID);
    }

    [Fact]
    public void A_new_host_starts_without_the_placements_of_the_one_before()
    {
        using (var host = Start("Room")) Assert.NotNull(AdMobvideo.Instance);
        // No scene is loaded into this host, so a non-null instance below could only come from the
        // previous one.
        using var next = new HeadlessHost(Scenes(), game: NighthouseGame.Module);
        Assert.Null(AdMobManager.instance);
        Assert.Null(AdMobvideo.Instance);
        Assert.Null(AdMobvideowoshi.Instance);
    }

    [Fact]
    public void Show_with_no_video_loaded_requests_one_and_the_action_completes()
    {
        // Five seconds is far longer than the frames run here, so the video cannot be ready when
        // the mechanism asks.
        using var host = Start("Room", delay: 5f);
        using var log = new LogLines();
        var bed = Find<AskingMechanism>(host.World, "Bed");
        bed.Act();
        host.Frames(1);
        Assert.True(bed.acted);
        Assert.Null(host.World.Ads.Showing);
        // Still loading after the action completed: the call asked for a video and did not wait
        // for it.
        Assert.Equal(AdLoadState.Loading, host.World.Ads.Network.RewardedVideo.LoadState);
        Assert.Contains(log.Lines, l => l.Text.Contains("rewarded video load requested"));
    }

    [Fact]
    public void A_reward_for_a_video_any_mechanism_started_reveals_the_bedroom_hint()
    {
        using var host = Start("Room", delay: 0f);
        using var log = new LogLines();
        host.Frames(1);
        Find<AskingMechanism>(host.World, "Bed").Act();
        host.Frames(1);
        Assert.NotNull(host.World.Ads.Showing);
        // A null result is expected from the command; anything else fails here instead of in the
        // less direct checks below.
        Assert.Null(host.World.Ads.DriverCommand("reward"));
        host.Frames(1);
        Assert.True(host.World.AllComponents<AdMobvideowoshi>().Single().woshi!.ActiveInHierarchy);
        // Both listeners hear both events: the shared object tells everyone.
        Assert.Equal(2, log.Count(Rewarded));
        // The reward command also ends the video, since the closed event arrives without a
        // separate command.
        Assert.Equal(2, log.Count(Closed));
    }

    /// <summary>
    /// The counterpart of the reward test: closing alone is heard by both placements, but the hint
    /// stays hidden and a new load begins.
    /// </summary>
    [Fact]
    public void A_skipped_video_brings_no_reward_and_every_listener_asks_for_the_next_video()
    {
        using var host = Start("Room", delay: 0f);
        using var log = new LogLines();
        host.Frames(1);
        Find<AskingMechanism>(host.World, "Bed").Act();
        host.Frames(1);
        host.World.Ads.DriverCommand("skip");
        host.Frames(1);
        Assert.False(host.World.AllComponents<AdMobvideowoshi>().Single().woshi!.ActiveInHierarchy);
        Assert.Equal(0, log.Count(Rewarded));
        Assert.Equal(2, log.Count(Closed));
        Assert.Equal(AdLoadState.Loading, host.World.Ads.Network.RewardedVideo.LoadState);
    }

    /// <summary>
    /// The second case shows the answer and then skips a video, which must hide it again: the last
    /// result wins, not the best one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "reward" }, true, "The ad was successfully shown.")]
    [InlineData(new[] { "reward", "skip" }, false, "The ad was skipped before reaching the end.")]
    public void The_answer_hint_follows_the_last_video_result(string[] endings, bool answerShown, string lastLine)
    {
        using var host = Start("Room", delay: 0f);
        using var log = new LogLines();
        var button = Find<ButtonController1>(host.World, "HintButton");
        // Each round needs its own frames: one for the next video to load, one to show it and one
        // to deliver its ending.
        foreach (var ending in endings)
        {
            host.Frames(1);
            button.ShowRewardedAd();
            host.Frames(1);
            Assert.Null(host.World.Ads.DriverCommand(ending));
            host.Frames(1);
        }
        Assert.Equal(answerShown, button.showdaan!.ActiveSelf);
        Assert.Equal(lastLine, log.Lines.Last(l => l.Text.StartsWith("The ad")).Text);
    }

    [Fact]
    public void A_failed_show_result_is_an_error_line_and_changes_nothing()
    {
        using var host = Start("Room");
        using var log = new LogLines();
        var button = Find<ButtonController1>(host.World, "HintButton");
        // Turned on first, because an unwanted hide could not be noticed on an object that was
        // already hidden.
        button.showdaan!.SetActive(true);
        button.HandleShowResult(ShowResult.Failed);
        Assert.Contains((LogLevel.Error, "The ad failed to be shown."), log.Lines);
        Assert.True(button.showdaan.ActiveSelf);
    }

    [Fact]
    public void The_hint_button_does_nothing_while_its_placement_is_not_ready()
    {
        using var host = Start("Room", delay: 30f);
        Find<ButtonController1>(host.World, "HintButton").ShowRewardedAd();
        host.Frames(1);
        Assert.Null(host.World.Ads.Showing);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ShowRewardedAd03_shows_exactly_when_its_draw_is_zero(int seed)
    {
        using var host = Start("Room", delay: 0f);
        host.Frames(1);
        // The first draw is looked at in advance, then the same seed is set again so the button
        // draws that very number.
        Rng.Reseed(seed);
        bool expectShow = Rng.Range(0, 3) == 0;
        Rng.Reseed(seed);
        Find<ButtonController>(host.World, "Buttons").ShowRewardedAd03();
        host.Frames(1);
        // Both outcomes are checked with one comparison, so a seed that draws something other than
        // zero must show nothing.
        Assert.Equal(expectShow, host.World.Ads.Showing != null);
    }

    [Fact]
    public void ShowRewardedAd03_and_01_never_draw_a_number_while_the_service_is_not_ready()
    {
        using var host = Start("Room", delay: 30f);
        var buttons = Find<ButtonController>(host.World, "Buttons");
        // If any of the twenty calls below drew a number, the sequence would have moved on and
        // next would no longer be the first draw after seed 7.
        Rng.Reseed(7);
        for (int i = 0; i < 10; i++)
        {
            buttons.ShowRewardedAd03();
            buttons.ShowRewardedAd01();
        }
        int next = Rng.Range(0, 1000);
        Rng.Reseed(7);
        Assert.Equal(Rng.Range(0, 1000), next);
        host.Frames(1);
        Assert.Null(host.World.Ads.Showing);
    }

    [Fact]
    public void Reloading_a_scene_retires_the_placements_kept_from_the_load_before()
    {
        using var host = Start("Room", delay: 0f);
        // The old instances are held here because the static properties refer to the new scene's
        // placements after the reload.
        var oldVideo = AdMobvideo.Instance!;
        var oldWoshi = AdMobvideowoshi.Instance!;
        host.World.RequestLoad("Room");
        host.Frames(2);
        Assert.True(oldVideo.IsDestroyed);
        Assert.True(oldWoshi.IsDestroyed);
        Assert.Single(host.World.AllComponents<AdMobvideo>());
        Assert.Single(host.World.AllComponents<AdMobvideowoshi>());

        using var log = new LogLines();
        // Taken after the reload, so the final comparison covers only errors raised while the new
        // placements handle the video.
        int errors = host.World.ErrorCount;
        Find<AskingMechanism>(host.World, "Bed").Act();
        host.Frames(1);
        host.World.Ads.DriverCommand("reward");
        host.Frames(1);
        // Two lines, not four: the retired pair no longer listens, and only the new pair reports
        // the reward.
        Assert.Equal(2, log.Count(Rewarded));
        Assert.True(AdMobvideowoshi.Instance!.woshi!.ActiveInHierarchy);
        Assert.Equal(errors, host.World.ErrorCount);
    }

    [Fact]
    public void Placements_of_one_scene_all_stay_and_all_listen()
    {
        using var host = Start("TwoVideos", delay: 0f);
        using var log = new LogLines();
        host.Frames(1);
        Assert.Equal(2, host.World.AllComponents<AdMobvideo>().Count());
        // Instance is one of the two, yet the closed event must reach both, whichever of them
        // started the video.
        AdMobvideo.Instance!.Show();
        host.Frames(1);
        host.World.Ads.DriverCommand("skip");
        host.Frames(1);
        Assert.Equal(2, log.Count(Closed));
    }

    [Fact]
    public void A_placement_of_the_other_class_is_not_retired_by_a_new_scene()
    {
        using var host = Start("Room", delay: 0f);
        var woshi = AdMobvideowoshi.Instance!;
        // TwoVideos has no AdMobvideowoshi, so nothing replaces the one from Room. The Room's
        // AdMobvideo is replaced, which is why two remain and not three.
        host.World.RequestLoad("TwoVideos");
        host.Frames(2);
        Assert.False(woshi.IsDestroyed);
        Assert.Equal(2, host.World.AllComponents<AdMobvideo>().Count());
    }
}
