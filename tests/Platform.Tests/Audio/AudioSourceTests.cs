// How sources start, stop, pause, loop and play one-shots, as the game's behaviours rely on.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Audio.AudioFixture;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Pins down when an AudioSource sounds by driving a HeadlessHost frame by frame and reading
/// IsPlaying, Time, the output's last peak and the world's list of playing clips. The tests build
/// their own hosts and make sources and clips with the AudioFixture helpers Source and Tone, so
/// nothing carries over from one test to the next. Some answers are read straight after a call,
/// because the source must change state at once; others are read after Frames or Seconds, because
/// the mix has to advance first. The expected times rest on a frame of about 1/60 s, so six frames
/// give about 0.1 s.
/// </summary>
public class AudioSourceTests
{
    /// <summary>
    /// The three switches that can bring a source to life: its own flag, its object's active state,
    /// or a parent's, which the source only feels through the hierarchy.
    /// </summary>
    public enum Edge
    {
        EnablingTheSource,
        ActivatingItsObject,
        ActivatingItsParent,
    }

    [Theory]
    [InlineData(Edge.EnablingTheSource)]
    [InlineData(Edge.ActivatingItsObject)]
    [InlineData(Edge.ActivatingItsParent)]
    public void A_play_when_enabled_source_starts_its_clip_when_it_becomes_enabled_and_active(Edge edge)
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("room");
        var s = Source(host.World, Tone("creak", 1f), playWhenEnabled: true);
        s.Transform.SetParent(parent.Transform, keepWorldPose: false);
        switch (edge)
        {
            case Edge.EnablingTheSource: s.Enabled = false; break;
            case Edge.ActivatingItsObject: s.GameObject.SetActive(false); break;
            case Edge.ActivatingItsParent: parent.SetActive(false); break;
        }
        // Ten frames off make this a real gap, so switching on counts as a new start and not as
        // the carry-on within one frame that a later test covers.
        host.Frames(10);
        Assert.False(s.IsPlaying);

        switch (edge)
        {
            case Edge.EnablingTheSource: s.Enabled = true; break;
            case Edge.ActivatingItsObject: s.GameObject.SetActive(true); break;
            case Edge.ActivatingItsParent: parent.SetActive(true); break;
        }
        Assert.True(s.IsPlaying);
        // No frame has run since the switch, so the start is immediate and the position still
        // zero; the six frames below move it to about 0.1 s.
        Assert.Equal(0f, s.Time);
        host.Frames(6);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.09f, 0.11f);
    }

    [Fact]
    public void Enabling_a_source_that_is_already_enabled_does_not_restart_it()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("fan", 2f), playWhenEnabled: true);
        host.Frames(30);
        // Thirty frames are about 0.5 s. A restart would leave Time at roughly one frame, far
        // below this value, so the last check would catch it.
        float before = s.Time;
        s.Enabled = true;
        s.GameObject.SetActive(true);
        host.Frames(1);
        Assert.True(before > 0.4f);
        Assert.True(s.Time > before);
    }

    [Fact]
    public void A_play_when_enabled_source_in_a_loaded_scene_starts_even_when_its_fields_are_set_after_it_was_attached()
    {
        var clip = Tone("drone", 1f);
        AudioSource? music = null, off = null, plain = null;
        // AddComponent comes before Clip and PlayWhenEnabled are set, so nothing could start at
        // the moment of attaching; the start has to be decided from the fields as they stand
        // later. One source is disabled last and one has a clip but no PlayWhenEnabled, and
        // neither may start.
        using var host = new HeadlessHost(new CodeScenes(("House", (w, _) =>
        {
            music = w.CreateObject("music").AddComponent<AudioSource>();
            music.Clip = clip;
            music.PlayWhenEnabled = true;
            off = w.CreateObject("off").AddComponent<AudioSource>();
            off.Clip = clip;
            off.PlayWhenEnabled = true;
            off.Enabled = false;
            plain = w.CreateObject("plain").AddComponent<AudioSource>();
            plain.Clip = clip;
        })));
        host.World.LoadNow("House");
        host.Frames(1);
        Assert.True(music!.IsPlaying);
        Assert.False(off!.IsPlaying);
        Assert.False(plain!.IsPlaying);
    }

    [Fact]
    public void Enabling_a_source_that_does_not_play_when_enabled_keeps_it_silent()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("thud", 1f));
        s.Enabled = false;
        host.Frames(1);
        s.Enabled = true;
        host.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_disabled_or_inactive_source_is_silent_and_ignores_play()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("thud", 1f));
        // Shows that the source can be heard at all, so the silence checked below comes from
        // disabling it.
        s.Play();
        host.Frames(2);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        // Both ways of starting a sound are tried while disabled, and the zero peak two frames
        // later shows that neither reached the mix.
        s.Play();
        s.PlayOneShot(Tone("click", 0.1f));
        host.Frames(2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, Output(host.World).LastPeak);

        // The flag is on again here but the object is inactive, so Play must depend on both and
        // not on Enabled alone.
        s.Enabled = true;
        s.GameObject.SetActive(false);
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Switching_a_playing_source_off_and_on_again_within_one_frame_carries_on_instead_of_restarting()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("strike", 2f), playWhenEnabled: true, loop: true);
        host.Frames(20);
        float before = s.Time;
        // No frame runs between off and on, so the position must survive. Twenty frames put it
        // near 0.33 s, while a restart would read about 0.02 s after the next frame.
        s.Enabled = false;
        s.Enabled = true;
        host.Frames(1);
        Assert.True(s.Time > before);

        // Off for a whole frame is a real gap: it starts over.
        s.Enabled = false;
        host.Frames(1);
        s.Enabled = true;
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Changing_the_clip_of_a_playing_source_starts_the_new_clip_from_its_beginning()
    {
        using var host = new HeadlessHost();
        var walk = Tone("walk", 1f);
        var strike = Tone("strike", 0.5f);
        var s = Source(host.World, walk, playWhenEnabled: true, loop: true);
        // Moves the old clip to about 0.33 s, so the zero read after the swap can only come from
        // the new clip starting over.
        host.Frames(20);
        s.Clip = strike;
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        host.Frames(1);
        // The world is asked by clip, which shows that the mix itself dropped the old sound and
        // that the source did not merely change its Clip property.
        Assert.True(host.World.Audio.IsPlaying(strike));
        Assert.False(host.World.Audio.IsPlaying(walk));
    }

    [Fact]
    public void A_clip_given_in_the_frame_a_play_when_enabled_source_was_enabled_without_one_plays()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, null, playWhenEnabled: true, loop: true);
        // A frame spent off makes the later enable a fresh start. The clip then arrives after that
        // enable but before the next frame, so a start tried only at the moment of enabling would
        // find nothing to play.
        s.Enabled = false;
        host.Frames(1);
        s.Enabled = true;
        s.Clip = Tone("walk", 1f);
        host.Frames(1);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_one_shot_mixes_over_the_source_and_leaves_its_clip_unchanged()
    {
        using var host = new HeadlessHost();
        var music = Tone("music", 2f, amplitude: 0.2f);
        var door = Tone("door", 0.25f, amplitude: 0.3f, hz: 440f);
        var s = Source(host.World, music, loop: true);
        s.Play();
        host.Frames(3);
        // The music's own peak is the baseline that the door has to rise above.
        float alone = Output(host.World).LastPeak;

        // The peaks of two tones need not fall on the same sample, so the mixed peak can stay
        // below the sum of both; the check further down therefore asks for 0.2 of the door's 0.3.
        s.PlayOneShot(door, 1f);
        host.Frames(1);
        Assert.Same(music, s.Clip);
        Assert.True(host.World.Audio.IsPlaying(door));
        Assert.True(host.World.Audio.IsPlaying(music));
        // The door adds its 0.3 at the level of its role.
        Assert.True(Output(host.World).LastPeak > alone + 0.2f * MixLevels.Gain(s.Role));

        // Longer than the door's 0.25 s but far shorter than the looping music, so only the
        // one-shot has run out.
        host.Seconds(0.3f);
        Assert.False(host.World.Audio.IsPlaying(door));
        Assert.True(s.IsPlaying);
        Assert.Same(music, s.Clip);
    }

    [Fact]
    public void A_one_shot_on_a_source_without_a_clip_plays_and_then_the_source_stops_playing()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, null);
        s.PlayOneShot(Tone("door", 0.2f), 0.5f);
        // IsPlaying counts one-shots too, so it is true without a clip and turns false once the
        // 0.2 s sound is over.
        Assert.True(s.IsPlaying);
        Assert.Null(s.Clip);
        host.Seconds(0.25f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The clip lasts 0.45 s: 0.5 s is just past its end, 0.4 s just before it, and at 3.1 s a
    /// looping source is in its seventh pass.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, false)]
    [InlineData(true, 0.5f, true)]
    [InlineData(true, 3.1f, true)]
    [InlineData(false, 0.4f, true)]
    public void A_clip_that_does_not_loop_ends_and_a_looping_one_goes_on(bool loop, float seconds, bool playing)
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("step", 0.45f), loop: loop);
        s.Play();
        host.Seconds(seconds);
        Assert.Equal(playing, s.IsPlaying);
        // A clip that has run out goes back to zero and does not rest at its end.
        if (!playing) Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Pausing_holds_the_position_and_unpausing_carries_on_from_it_while_play_starts_over()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("music", 4f), loop: true);
        s.Play();
        host.Seconds(1f);
        s.Pause();
        float held = s.Time;
        Assert.False(s.IsPlaying);
        host.Seconds(1f);
        // Exact equality holds because a paused source does not advance at all, not even by a
        // rounding step.
        Assert.Equal(held, s.Time);
        Assert.Equal(0f, Output(host.World).LastPeak);

        s.UnPause();
        Assert.True(s.IsPlaying);
        host.Seconds(0.5f);
        // Half a second on from about 1 s stays well inside the 4 s clip, so the loop cannot wrap
        // and upset the range.
        Assert.InRange(s.Time, held + 0.45f, held + 0.55f);

        // Called while the source is already running, Play still goes back to the beginning, which
        // is what sets it apart from UnPause.
        s.Play();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Stop_ends_the_clip_and_the_one_shots()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("music", 4f), loop: true);
        s.Play();
        s.PlayOneShot(Tone("door", 1f));
        host.Frames(2);
        s.Stop();
        Assert.False(s.IsPlaying);
        // Both sounds have most of their length left, so the silence and the empty list can only
        // come from Stop, which must reach the one-shot as well as the looping clip.
        host.Frames(2);
        Assert.Equal(0f, Output(host.World).LastPeak);
        Assert.Empty(host.World.Audio.Playing());
    }

    [Fact]
    public void A_destroyed_source_stops_sounding_when_its_object_is_removed()
    {
        using var host = new HeadlessHost();
        var s = Source(host.World, Tone("menu", 1f));
        s.PlayOneShot(Tone("door", 1f));
        // The one-shot still has its full second to go, so silence after one frame comes from the
        // removal and not from the sound ending.
        host.World.Destroy(s.GameObject);
        host.Frames(1);
        Assert.Empty(host.World.Audio.Sources);
        Assert.Equal(0f, Output(host.World).LastPeak);
    }
}
