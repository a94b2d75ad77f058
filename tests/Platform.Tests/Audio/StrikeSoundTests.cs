// A behaviour that switches its source off and on within each frame, as the chaser does while it strikes.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>Like the chaser's sound steps: every frame, disable unless walking; when striking, enable again and take the strike clip.</summary>
public sealed class StrikeSoundSteps : Behaviour
{
    /// <summary>
    /// Must be set before the first frame, since OnFrame uses it in each mode.
    /// </summary>
    public AudioSource? Source;
    public AudioClip? Walk, Strike;
    /// <summary>
    /// "walk" and "strike" are the modes acted on; any other text behaves like "rest" and leaves
    /// the source off.
    /// </summary>
    public string Mode = "rest";

    /// <summary>
    /// In strike mode the source goes off in the first step and on again in the second, all within
    /// one frame. That brief gap must not restart the clip.
    /// </summary>
    protected internal override void OnFrame()
    {
        if (Mode == "walk")
        {
            Source!.Enabled = true;
            Source.Clip = Walk;
        }
        else
        {
            Source!.Enabled = false;
        }
        if (Mode == "strike")
        {
            Source.Enabled = true;
            Source.Clip = Strike;
        }
    }
}

public class StrikeSoundTests
{
    [Fact]
    public void A_source_switched_off_and_on_every_frame_while_striking_plays_its_strike_through_instead_of_stuttering()
    {
        using var host = new HeadlessHost();
        var walk = AudioFixture.Tone("walk", 1.5f);
        var strike = AudioFixture.Tone("strike", 0.8f);
        var monster = host.World.CreateObject("monster");
        var source = monster.AddComponent<AudioSource>();
        source.PlayWhenEnabled = true;
        source.Loop = true;
        source.Spatial = false;
        source.Clip = walk;
        var steps = monster.AddComponent<StrikeSoundSteps>();
        steps.Source = source;
        steps.Walk = walk;
        steps.Strike = strike;
        host.Frames(5);
        Assert.False(source.IsPlaying);

        steps.Mode = "walk";
        // At 60 frames a second this is half a second, well inside the 1.5 second clip, so the
        // time hasn't wrapped.
        host.Frames(30);
        Assert.True(host.World.Audio.IsPlaying(walk));
        Assert.InRange(source.Time, 0.45f, 0.52f);

        steps.Mode = "strike";
        // Thirty off-and-on switches later the time must still be near 0.5. A restart on each
        // enable would hold it near 0.
        host.Frames(30);
        Assert.Same(strike, source.Clip);
        Assert.True(host.World.Audio.IsPlaying(strike));
        Assert.InRange(source.Time, 0.45f, 0.52f);

        steps.Mode = "walk";
        // Six frames are 0.1 seconds, so the walk clip must have begun afresh and not resumed near
        // 0.5.
        host.Frames(6);
        Assert.True(host.World.Audio.IsPlaying(walk));
        Assert.InRange(source.Time, 0.08f, 0.11f);

        steps.Mode = "rest";
        host.Frames(1);
        Assert.False(source.IsPlaying);
    }
}
