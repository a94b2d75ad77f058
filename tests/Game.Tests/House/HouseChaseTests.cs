// The bedroom's monster as staged in the house: who outruns it, what it leaves behind, the door it comes through.
using Nighthouse.Game.Tests.Scenes;
using Nighthouse.Game.Tests.Scripts;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Hosting.Driver;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.House;

/// <summary>
/// Stages the bedroom monster's chase in a headless host and checks how it ends. Both tests go
/// through Play, which runs driver lines to their end and hands back the live host, so the world
/// can be inspected or driven further. One test replays a whole script file and looks only at the
/// final state. The other uses a few lines as set-up, then works the door and moves the player
/// directly, advancing frames between steps.
/// </summary>
public class HouseChaseTests
{
    /// <summary>
    /// The host is returned undisposed and the caller must dispose it; only the driver ends here.
    /// </summary>
    private static (HeadlessHost Host, int Code, string Output) Play(IEnumerable<string> lines)
    {
        var host = new HeadlessHost(GameContent.Provider());
        var output = new StringWriter();
        int code;
        using (var driver = new ScriptDriver(host, output))
            code = driver.Run(lines);
        return (host, code, output.ToString());
    }

    [Fact]
    public void The_outrun_monster_turns_back_and_is_gone_with_its_placement_and_the_bedroom_door_stays_open()
    {
        var (host, code, output) = Play(File.ReadAllLines(Path.Combine(ScriptRuns.Folder, "house_bedroom_chase_runner.nhs")));
        using (host)
        {
            // Checked first, so a failed script reports its own output instead of a puzzling world
            // state.
            Assert.True(code == 0, output);
            Assert.Null(host.World.FindWithTag("Chara02"));
            Assert.Null(host.World.FindWithTag("chara02set"));
            Assert.True(host.World.FindByName("Woshi_Door")!.Transform.Find("Hinge")!.GetComponent<AnimationController>()!.GetBool("isOpen"));
        }
    }

    /// <summary>
    /// The player steps out, shuts the bedroom door behind them from the hall and walks on: the monster placed in
    /// the bedroom still comes out, the door opening before it.
    /// </summary>
    [Fact]
    public void A_bedroom_door_shut_behind_the_player_opens_before_the_monster()
    {
        var (host, code, output) = Play(new[]
        {
            "load StartVorn1022",
            "frames 2",
            "set /Monsters/woshijuese/woshicharaset activeSelf true",
            "place -0.7 0.58 -6.3 270",
            "frames 2",
        });
        using (host)
        {
            Assert.True(code == 0, output);
            var world = host.World;
            var door = world.FindByName("Woshi_Door")!;
            var leaf = door.Transform.Find("Hinge")!.Find("woshi_door")!.GetComponent<woshi_door>()!;
            var hinge = door.Transform.Find("Hinge")!.GetComponent<AnimationController>()!;
            leaf.EventAniHappend();
            host.Seconds(1f);
            var player = world.FindWithTag("Player")!.Transform;
            player.Position = new System.Numerics.Vector3(-2.2f, 0.58f, -6.1f);
            host.Frames(2);
            // The same call that opened the leaf now shuts it; the assertion below proves the door
            // starts shut for the monster.
            leaf.EventAniHappend();
            host.Seconds(1f);
            Assert.False(hinge.GetBool("isOpen"));
            // Up the hall into the activating volume, and on.
            player.Position = new System.Numerics.Vector3(-2.4f, 0.58f, -5.2f);
            host.Frames(3);
            var monster = world.FindWithTag("Chara02");
            Assert.NotNull(monster);
            bool opened = false;
            // Ends once the monster passes x = -1.7, just beyond the bedroom's edge at -1.5, or
            // after 240 frames. Were it already past, no frame would run and opened would stay
            // false.
            for (int i = 0; i < 240 && monster!.Transform.Position.X > -1.7f; i++)
            {
                host.Frames(1);
                // Accumulated each frame, so a door that shuts again still counts as having
                // opened.
                opened |= hinge.GetBool("isOpen");
            }
            Assert.True(opened, "the bedroom door never opened before the monster");
            Assert.True(monster!.Transform.Position.X <= -1.7f, $"the monster did not come out into the hall (it is at {monster.Transform.Position})");
        }
    }
}
