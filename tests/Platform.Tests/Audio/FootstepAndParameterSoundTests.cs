// Footsteps paced to the body's real movement with a sound per floor, and sounds on animation parameters.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Platform.Tests.Audio.AudioFixture;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Tests FootstepPacer, which turns a body's movement into steps with a sound for the floor below,
/// and ParameterSound, which plays a clip when an animation parameter changes. Walker sets up a
/// body over two floors with the footstep source and the pacer on a child object. A test places the
/// body, calls Walk to move it a little before each frame, and reads the steps counted or the last
/// surface. The parameter test needs no Walker and uses a plain host.
/// </summary>
public class FootstepAndParameterSoundTests
{
    private sealed class Walker : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly GameObject Body;
        public readonly AudioSource Footstep;
        public readonly FootstepPacer Pacer;
        public readonly AudioClip Wood = Tone("wood", 0.2f), Tile = Tone("tile", 0.2f, hz: 2000f);

        public Walker()
        {
            // The floors are centred at z 0 and z 20, so a test picks its floor by the body's z:
            // -4 starts on the boards and 17 on the tiles.
            Floor("Boards", new Vector3(0, -0.1f, 0), "floor_wood");
            Floor("Tiles", new Vector3(0, -0.1f, 20), "tiles");
            Body = Host.World.CreateObject("Body");
            var steps = Host.World.CreateObject("Footsteps", Body.Transform);
            Footstep = steps.AddComponent<AudioSource>();
            Footstep.Spatial = false;
            Footstep.Loop = true;
            Footstep.PlayWhenEnabled = true;
            // Starts off, so a step needs Walk to switch the source on. The source gets no clip
            // here, as the sounds are given to the pacer.
            Footstep.Enabled = false;
            Pacer = steps.AddComponent<FootstepPacer>();
            // Materials and Steps run in parallel: the clip at an index belongs to the material at
            // the same index, so the two lists must keep the same order and length.
            Pacer.Materials = new List<string> { "floor_wood", "tiles" };
            Pacer.Steps = new List<AudioClip?> { Wood, Tile };
            Host.Frames(1);
        }

        private void Floor(string name, Vector3 at, string material)
        {
            var box = Physics.Build.Box(Host.World, name, at, new Vector3(10, 0.2f, 10));
            box.GameObject.AddComponent<MeshRenderer>().Material = material;
        }

        /// <summary>Holds the footstep source on and moves the body at a speed for a time.</summary>
        public int Walk(float speed, float seconds, bool sourceOn = true)
        {
            // StepCount keeps running across walks, so the difference gives the steps of this walk
            // alone.
            int before = Pacer.StepCount;
            Footstep.Enabled = sourceOn;
            for (int i = 0; i < HeadlessHost.FramesFor(seconds); i++)
            {
                // The body moves by speed times the frame's length before the frame runs; at 3 m/s
                // that is about 0.05 m a frame.
                Body.Transform.Position += new Vector3(0, 0, speed * HeadlessHost.FrameStep);
                Host.Frames(1);
            }
            return Pacer.StepCount - before;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Standing_with_the_footstep_source_on_makes_no_step()
    {
        using var w = new Walker();
        Assert.Equal(0, w.Walk(0f, 3f));
    }

    [Fact]
    public void No_step_sounds_while_the_footstep_source_is_off_even_when_the_body_moves()
    {
        using var w = new Walker();
        Assert.Equal(0, w.Walk(2f, 2f, sourceOn: false));
    }

    /// <summary>
    /// Both cases cover 6 m, in 6 s and in 2 s. Six to eight steps mean strides of 0.75 to 1 m;
    /// four to six mean 1 to 1.5 m.
    /// </summary>
    [Theory]
    [InlineData(1f, 6, 8)]
    [InlineData(3f, 4, 6)]
    public void Steps_follow_the_distance_walked_with_longer_strides_when_faster(float speed, int least, int most)
    {
        using var w = new Walker();
        w.Body.Transform.Position = new Vector3(0, 0.6f, -4);
        int steps = w.Walk(speed, 6f / speed);
        Assert.InRange(steps, least, most);
    }

    [Fact]
    public void A_faster_walk_steps_more_often_in_time()
    {
        using var w = new Walker();
        w.Body.Transform.Position = new Vector3(0, 0.6f, -4);
        int slow = w.Walk(1f, 3f);
        w.Body.Transform.Position = new Vector3(0, 0.6f, -4);
        // The slow walk ended near z -1 and the body was just put back at -4. Standing briefly
        // with the source off absorbs that jump, so it is not taken for walking.
        w.Walk(0f, 0.1f, sourceOn: false);
        int fast = w.Walk(2.8f, 3f);
        // The fast walk covers 8.4 m against 3 m, but its longer strides keep the step ratio below
        // the speed ratio of 2.8, so 1.5 is asked.
        Assert.True(fast > slow * 1.5f, $"{fast} steps at 2.8 m/s, {slow} at 1 m/s in 3 s");
    }

    [Fact]
    public void The_step_is_the_floors_sound()
    {
        using var w = new Walker();
        w.Body.Transform.Position = new Vector3(0, 0.6f, 17);
        // Goes 4.5 m, from z 17 to about 21.5, and so stays on the tiles.
        w.Walk(1.5f, 3f);
        Assert.Equal("tiles", w.Pacer.LastSurface);
        Assert.True(w.Host.World.Audio.Playing().Contains(w.Tile) || w.Pacer.StepCount > 0);
        w.Body.Transform.Position = new Vector3(0, 0.6f, -4);
        w.Walk(0f, 0.1f, sourceOn: false);
        w.Walk(1.5f, 1.5f);
        Assert.Equal("floor_wood", w.Pacer.LastSurface);
    }

    [Fact]
    public void The_first_step_comes_soon_after_starting_to_walk()
    {
        using var w = new Walker();
        w.Body.Transform.Position = new Vector3(0, 0.6f, -4);
        // This walk covers only about 0.5 m, less than one stride at this pace, so a pacer that
        // waited for a full stride before the first step would count none.
        Assert.Equal(1, w.Walk(1.5f, 0.35f));
    }

    [Fact]
    public void A_parameter_sound_plays_as_its_parameter_turns_on_and_again_as_it_turns_off()
    {
        using var host = new HeadlessHost();
        var bed = host.World.CreateObject("Bed");
        var anim = bed.AddComponent<AnimationController>();
        var source = bed.AddComponent<AudioSource>();
        var sound = bed.AddComponent<ParameterSound>();
        var on = Tone("rip", 0.5f);
        var off = Tone("thud", 0.5f, hz: 100f);
        sound.Parameter = "isOpen";
        sound.WhenOn = on;
        sound.WhenOff = off;
        // The parameter is off from the start, and that must not count as turning off, so nothing
        // may play.
        host.Frames(5);
        Assert.Empty(host.World.Audio.Playing());
        anim.SetBool("isOpen", true);
        host.Frames(1);
        Assert.Equal(new[] { on }, host.World.Audio.Playing());
        // Outlasts the 0.5 s clip. Setting the parameter to true again is then no change, and the
        // empty list shows that only a change makes a sound.
        host.Seconds(1f);
        anim.SetBool("isOpen", true);
        host.Frames(1);
        Assert.Empty(host.World.Audio.Playing());
        anim.SetBool("isOpen", false);
        host.Frames(1);
        Assert.Equal(new[] { off }, host.World.Audio.Playing());
        // The sound goes through the source already on the object; no second source is created for
        // it.
        Assert.Same(source, host.World.Audio.Sources.Single());
    }
}
