// The living room and the corridor played through as a player would, from each start that leads into them, with the
// corridor's clock door worked once or twice; and the church monster they end with, outrun or let strike.
using System.Numerics;
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Game.Tests.Scripts;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

public class LivingRoomAndCorridorTests
{
    // The driver scripts these runs are made of: a start (set-up lines for the state a play leaves, then the chapter
    // button), and parts played with player commands only.
    private static string[] Part(string name) => File.ReadAllLines(Path.Combine(ScriptRuns.Folder, "parts", name + ".nhs"));

    private static string[] Compose(params string[] parts) => parts.SelectMany(Part).ToArray();

    private static (HeadlessHost Host, int Code, string Output) Play(string[] lines)
    {
        var host = new HeadlessHost(GameContent.Provider(), game: NighthouseGame.Module);
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output))
            code = driver.Run(lines);
        return (host, code, output.ToString());
    }

    // The starts: the open code door (the living room and the corridor both still to play), and the two chapter
    // buttons that start in the corridor (its door shut behind the player, or shown open).
    public static TheoryData<string, string[], string> Starts() => new()
    {
        { "start_code_door", new[] { "passage_and_living_room" }, "clock_once" },
        { "start_code_door", new[] { "passage_and_living_room" }, "clock_twice" },
        { "start_living_room_button", Array.Empty<string>(), "clock_once" },
        { "start_living_room_button", Array.Empty<string>(), "clock_twice" },
        { "start_corridor_button", Array.Empty<string>(), "clock_once" },
        { "start_corridor_button", Array.Empty<string>(), "clock_twice" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void From_each_start_the_church_key_and_the_guns_switch_end_in_the_bag(string start, string[] before, string clock)
    {
        var lines = Compose(new[] { start }.Concat(before).Append(clock).Append("corridor").ToArray());
        var (host, code, output) = Play(lines);
        using (host)
        {
            Assert.True(code == 0, $"exit {code}\n{output}");
            // Nothing that the chain needs was left behind the clock's door, however it was worked.
            Assert.False(host.World.FindByName("zoulang_door")!.GetComponent<Nighthouse.Platform.Physics.Collider>()!.Enabled);
        }
    }

    /// <summary>
    /// Through the church door with the key: a step in, the monster rises at the corridor's dead end, 3.8 m behind.
    /// The player goes on, along the cross aisle and up the centre aisle (steered by the look pad and the joystick
    /// alone): it never comes within reach, and when they stop it is still metres behind.
    /// </summary>
    [Fact]
    public void A_player_who_keeps_moving_into_the_church_stays_out_of_the_church_monsters_reach()
    {
        var (host, code, output) = Play(Compose("start_corridor_button", "clock_once", "corridor", "church_door"));
        using (host)
        {
            Assert.True(code == 0, $"exit {code}\n{output}");
            var world = host.World;
            var body = world.FindWithTag("Player")!.Transform;
            StepIn(host, body);
            var monster = world.FindWithTag("Chara02")!.Transform;
            float nearest = float.MaxValue;
            // Along the cross aisle to the centre aisle, and up it towards the garage door.
            foreach (var waypoint in new[] { new Vector3(4.9f, 0, -4.3f), new Vector3(4.9f, 0, -1.0f) })
                Assert.True(GoTo(host, body, waypoint, () => nearest = MathF.Min(nearest, Flat(monster.Position - body.Position).Length())),
                    $"the player did not get to {waypoint} (at {body.Position})");
            Release(world);
            host.Frames(1);
            Assert.False(world.FindComponent<FirstPersonExample>()!.isDeath);
            Assert.True(nearest > 1.5f, $"the monster came within {nearest:0.00} m");
            Assert.True(Flat(monster.Position - body.Position).Length() > 2.5f, $"the monster is only {Flat(monster.Position - body.Position).Length():0.00} m behind");
        }
    }

    /// <summary>A step in, then the player stops and turns round to watch it come: it comes through the door and strikes.</summary>
    [Theory]
    [InlineData("start_code_door", "passage_and_living_room")]
    [InlineData("start_living_room_button", null)]
    public void A_player_who_stops_in_the_church_door_to_watch_it_come_is_struck(string start, string? before)
    {
        var parts = new List<string> { start };
        if (before != null) parts.Add(before);
        parts.AddRange(new[] { "clock_twice", "corridor", "church_door" });
        var (host, code, output) = Play(Compose(parts.ToArray()));
        using (host)
        {
            Assert.True(code == 0, $"exit {code}\n{output}");
            var world = host.World;
            var body = world.FindWithTag("Player")!.Transform;
            StepIn(host, body);
            var monster = world.FindWithTag("Chara02")!.Transform;
            var player = world.FindComponent<FirstPersonExample>()!;
            for (int frame = 0; frame < 8 * 60 && !player.isDeath; frame++)
            {
                Steer(world, body, monster.Position, walk: false);
                host.Frames(1);
            }
            var anim = monster.GameObject.GetComponent<Nighthouse.Platform.Animation.AnimationController>()!;
            var hit = monster.GameObject.GetComponent<chara02moveattack_jiaotang>()!.npc01!;
            Assert.True(player.isDeath, $"the player watched for 8 s and lives (monster at {monster.Position}, player at {body.Position}, state {anim.CurrentState}, hit {hit.ActiveSelf} at {hit.Transform.Position})");
        }
    }

    // From in front of the opened church door, a step through it into the volume that wakes the monster.
    private static void StepIn(HeadlessHost host, Transform body)
    {
        var world = host.World;
        Assert.True(GoTo(host, body, new Vector3(2.95f, 0, -4.3f), () => { }), $"the player did not step through the church door (at {body.Position})");
        Release(world);
        host.Frames(3);
        Assert.NotNull(world.FindWithTag("Chara02"));
    }

    private static bool GoTo(HeadlessHost host, Transform body, Vector3 point, Action eachFrame)
    {
        for (int frame = 0; frame < 240 && Flat(point - body.Position).Length() > 0.25f; frame++)
        {
            Steer(host.World, body, point, walk: true);
            host.Frames(1);
            eachFrame();
        }
        return Flat(point - body.Position).Length() <= 0.25f;
    }

    private static void Release(World world)
    {
        world.Input.HoldAxis("Joystick", Vector2.Zero);
        world.Input.HoldAxis("Touchpad", Vector2.Zero);
    }

    // As a thumb on the look pad and the joystick would: turn towards the point, walk on once facing it.
    private static void Steer(World world, Transform body, Vector3 point, bool walk)
    {
        var to = Flat(point - body.Position);
        float want = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        float have = Mathx.ToEuler(body.Rotation).Y;
        float turn = ((want - have) % 360f + 540f) % 360f - 180f;
        world.Input.HoldAxis("Touchpad", new Vector2(Math.Clamp(turn / 12f, -1f, 1f), 0f));
        world.Input.HoldAxis("Joystick", new Vector2(0f, walk && MathF.Abs(turn) < 25f ? 1f : 0f));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
