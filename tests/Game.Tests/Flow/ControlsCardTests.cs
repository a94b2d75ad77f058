// The controls card: once before the first chapter, from the pause panel, and away again with any input that presses nothing beneath.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game.Tests.Flow;

/// <summary>
/// Settings.Current is static, so each test replaces it and Dispose puts the earlier object back.
/// The test framework makes a new instance per test, which gives each its own folder.
/// </summary>
public sealed class ControlsCardTests : IDisposable
{
    private readonly Settings _before = Settings.Current;
    /// <summary>
    /// Only a path at this point. Tests with settings in memory may never create the folder, hence
    /// the existence check in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "nighthouse-card-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Settings.Current = _before;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Settings with a file to save to, in which the card has not been seen yet. They become
    /// current before the host starts, since the scene decides on the card as it opens.
    /// </summary>
    private Settings PlayersSettings() => Settings.Current = new Settings { UserFile = Path.Combine(_dir, "settings.json") };

    private static GameObject Card(World world) => world.AllComponents<UiRect>().First(r => r.GameObject.Path == "/UI/ControlsCard").GameObject;

    [Fact]
    public void The_first_chapter_opens_with_the_card_over_a_still_game_and_the_next_start_does_not()
    {
        var settings = PlayersSettings();
        using (var host = GameContent.Host("StartVorn1022"))
        {
            Assert.True(Card(host.World).ActiveSelf);
            Assert.Equal(0f, host.World.Time.TimeScale);
            // The card counts as seen, in memory and on disk, as soon as it shows, not when it is
            // put away.
            Assert.True(settings.ControlsCardSeen);
            Assert.Contains("\"controlsCardSeen\": true", File.ReadAllText(settings.UserFile!));
            host.World.Time.TimeScale = 1f;
        }
        // The second host runs with the same settings object, now marked as seen, so the card
        // stays hidden.
        using (var host = GameContent.Host("StartVorn1022"))
            Assert.False(Card(host.World).ActiveSelf);
    }

    [Fact]
    public void Settings_that_live_only_in_memory_never_show_it_by_themselves()
    {
        // No UserFile is set here, and that alone keeps the card away although it has not been
        // seen.
        Settings.Current = new Settings();
        using var host = GameContent.Host("StartVorn1022");
        Assert.False(Card(host.World).ActiveSelf);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void A_key_puts_the_card_away_without_pressing_the_button_it_stands_for_and_play_goes_on()
    {
        PlayersSettings();
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        // Lets the card be drawn first, because input made before that does not put it away.
        host.Frames(2);
        // Escape would pause; with the card over the pause button it only puts the card away.
        world.Input.QueueKey("Escape");
        // More frames than the key needs, so a pause that slipped through to the button would show
        // in the checks below.
        host.Frames(3);
        Assert.False(Card(world).ActiveSelf);
        Assert.False(world.AllComponents<TopControl>().Single().isPause);
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Fact]
    public void A_tap_puts_it_away_and_the_button_under_the_tap_stays_unpressed()
    {
        PlayersSettings();
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        host.Frames(2);
        // The tap is aimed at the centre of the bag button, so a tap that passed through the card
        // would open the bag.
        var bag = world.Ui.ScreenRectOf(world.AllComponents<UiRect>().First(r => r.GameObject.Path == "/UI/BagButton").GameObject)!.Value;
        var at = Platform.UI.UiLayout.Centre(bag);
        world.Input.QueueTouch(new Touch(0, at, TouchPhase.Began));
        // A frame between Began and Ended makes them a press and a release seen at different
        // times, as from a real finger.
        host.Frames(1);
        world.Input.QueueTouch(new Touch(0, at, TouchPhase.Ended));
        host.Frames(2);
        Assert.False(Card(world).ActiveSelf);
        Assert.False(world.AllComponents<UIManager>().Single().isShowBagUI);
    }

    [Fact]
    public void A_click_made_before_the_card_was_first_drawn_does_not_put_it_away()
    {
        PlayersSettings();
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        // Made while the chapter loaded and the card's first frame was drawn: read by the frame after, unseen.
        var at = new System.Numerics.Vector2(640, 60);
        // Queued without the two frames the other tests run first, so the card has not yet been on
        // screen when the touch is made.
        world.Input.QueueTouch(new Touch(0, at, TouchPhase.Began));
        host.Frames(1);
        world.Input.QueueTouch(new Touch(0, at, TouchPhase.Ended));
        host.Frames(3);
        // The whole tap has been read by now and the card must still be up. The same tap repeated
        // below does put it away, so timing is the only difference.
        Assert.True(Card(world).ActiveSelf);
        // Once it has been on screen, the next click puts it away.
        world.Input.QueueTouch(new Touch(0, at, TouchPhase.Began));
        host.Frames(1);
        world.Input.QueueTouch(new Touch(0, at, TouchPhase.Ended));
        host.Frames(3);
        Assert.False(Card(world).ActiveSelf);
        host.World.Time.TimeScale = 1f;
    }

    [Fact]
    public void From_the_pause_panel_it_shows_again_and_leaves_the_game_paused()
    {
        Settings.Current = new Settings();
        using var host = GameContent.Host("StartVorn1022");
        var world = host.World;
        var top = world.AllComponents<TopControl>().Single();
        // Pausing first sets the time scale to 0 before the card shows. Putting the card away must
        // return to that state, not simply set the scale to 1.
        top.OnClick_PauseOrContinueBtn();
        // Called directly because settings held in memory never bring the card up by themselves.
        world.AllComponents<ControlsCard>().Single().Show();
        host.Frames(1);
        Assert.True(Card(world).ActiveSelf);
        world.Input.QueueKey("E");
        host.Frames(3);
        Assert.False(Card(world).ActiveSelf);
        Assert.True(top.isPause);
        Assert.Equal(0f, world.Time.TimeScale);
    }
}
