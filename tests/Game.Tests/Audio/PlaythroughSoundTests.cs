// Chapter 0 from the title through the chase and a death, as a player plays it, measured on the game's own mix.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Game.Tests.Scripts;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Audio;

/// <summary>
/// Plays chapter 0 once from a script and checks the sound of that one run from several sides. Play
/// drives the game through a ProbedHost, whose callback after each frame notes in a Run when the
/// house, the curtain and the way out come, which strikes are heard and how loud the monster and
/// the room tone get. A MixMeter records the final mix meanwhile. The tests only read the finished
/// Run, which they share through Played.
/// </summary>
public class PlaythroughSoundTests
{
    private sealed class Run
    {
        public readonly MixMeter Mix = new();
        /// <summary>
        /// Seconds of mixed time, each set once at the first frame that fits; -1 means it has not
        /// happened.
        /// </summary>
        public double HouseFrom = -1, CurtainAt = -1, LeftHouse = -1;
        public readonly List<double> StrikesHeard = new();
        public float LoudestMonster, LoudestAmbienceWhileChased;
        public string Output = "";
        public int Code;
    }

    /// <summary>
    /// The first test to ask runs the play-through and the others wait for or reuse its result. If
    /// Play throws, Lazy keeps the exception and every test gets it.
    /// </summary>
    private static readonly Lazy<Run> Played = new(Play);

    private static Run Play()
    {
        var run = new Run();
        using var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        host.World.Audio.Output = run.Mix;
        // Kept outside the callback, so a strike still sounding can be followed in frames where no
        // monster is found by its tag.
        AudioSource? strike = null;
        float lastStrikeTime = 0f;
        void AfterFrame(World world)
        {
            // The meter's own clock, so the moments noted here can be handed to its level queries
            // as they are.
            double now = run.Mix.Frames / (double)run.Mix.SampleRate;
            string scene = world.ActiveScene.Name;
            if (scene == "StartVorn1022" && run.HouseFrom < 0) run.HouseFrom = now;
            // Needs the house to have been entered first, since the title scene before it is also
            // not the house.
            if (scene != "StartVorn1022" && run.HouseFrom >= 0 && run.LeftHouse < 0) run.LeftHouse = now;
            if (scene != "StartVorn1022") return;
            if (run.CurtainAt < 0 && ObjectPaths.Resolve(world, "/UI/Curtain") is { ActiveInHierarchy: true }) run.CurtainAt = now;
            var monster = world.FindWithTag("Chara02");
            if (monster != null)
            {
                strike = monster.GetComponent<AudioSource>();
                run.LoudestMonster = MathF.Max(run.LoudestMonster, world.Audio.RoleLevel(AudioRole.Monster));
                if (run.CurtainAt < 0) run.LoudestAmbienceWhileChased = MathF.Max(run.LoudestAmbienceWhileChased, world.Audio.RoleLevel(AudioRole.Ambience));
            }
            // A strike is heard when its clip passes the blow (half-way through each swing) while the mix still lets it through.
            if (strike is { IsPlaying: true } s && s.Clip?.Name == "strike")
            {
                float t = s.Time;
                // Counts a blow only in the frame that crosses 0.5 s: 0.49 then 0.51 adds one,
                // 0.51 then 0.53 adds none, and a new swing starting from 0 arms it again. The
                // threshold of -50 dB is about 0.003 as a linear level.
                if (lastStrikeTime < 0.5f && t >= 0.5f && s.LastLevel > MixLevels.FromDecibels(-50f)) run.StrikesHeard.Add(now);
                lastStrikeTime = t;
            }
        }
        var output = new StringWriter();
        using (var driver = new ScriptDriver(new ProbedHost(host, AfterFrame), output))
            run.Code = driver.Run(File.ReadAllLines(Path.Combine(ScriptRuns.Folder, "house_sound_playthrough.nhs")));
        run.Output = output.ToString();
        return run;
    }

    [Fact]
    public void The_play_through_runs_with_a_chase_a_death_and_the_way_back_to_the_title()
    {
        var run = Played.Value;
        Assert.True(run.Code == 0, run.Output);
        // The order also proves that each moment came, because one left at -1 fails its
        // comparison.
        Assert.True(run.HouseFrom > 0 && run.CurtainAt > run.HouseFrom && run.LeftHouse > run.CurtainAt);
        Assert.NotEmpty(run.StrikesHeard);
    }

    [Fact]
    public void No_sample_of_the_whole_play_through_reaches_full_scale()
    {
        var run = Played.Value;
        Assert.True(run.Mix.Peak < 32767f / 32768f, $"peak {run.Mix.Peak}");
        Assert.True(run.Mix.Peak <= 0.98f, $"peak {run.Mix.Peak}");
    }

    [Fact]
    public void No_second_in_the_house_is_below_sixty_decibels_under_full_scale()
    {
        var run = Played.Value;
        // From the first second in the house to the curtain: the play itself, with a pause in it.
        float quietest = run.Mix.QuietestSecond(run.HouseFrom + 0.5, run.CurtainAt);
        Assert.True(quietest > -60f, $"a second in the house at {quietest:0.0} dBFS");
    }

    [Fact]
    public void Once_the_curtain_begins_at_most_one_strike_is_heard()
    {
        var run = Played.Value;
        int after = run.StrikesHeard.Count(t => t >= run.CurtainAt);
        Assert.True(after <= 1, $"{after} strikes heard after the curtain at {run.CurtainAt:0.00} s: {string.Join(", ", run.StrikesHeard.Select(t => t.ToString("0.00")))}");
        // Without a strike before the curtain, the limit above would be met by a run in which none
        // was ever heard.
        Assert.Contains(run.StrikesHeard, t => t < run.CurtainAt);
    }

    [Fact]
    public void The_monster_coming_after_the_player_sounds_above_the_room_tone()
    {
        var run = Played.Value;
        // Twice the linear level is about 6 dB. Both sides are the loudest single frames, the room
        // tone's taken only while a monster is present and before the curtain.
        Assert.True(run.LoudestMonster > run.LoudestAmbienceWhileChased * 2f,
            $"monster {MixLevels.ToDecibels(run.LoudestMonster):0.0} dB, room tone {MixLevels.ToDecibels(run.LoudestAmbienceWhileChased):0.0} dB");
    }
}
