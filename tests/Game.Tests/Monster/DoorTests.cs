// The monster and the house's doors: a closed door keeps it out and its strike does not reach through the leaf;
// a door volume opens the door before it, and then it comes through.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Monster;

public class DoorTests
{
    /// <summary>The fixture, with the monster and the player moved along the doorway's axis when given.</summary>
    private static (HeadlessHost Host, FirstPersonExample Player, GameObject Monster) Load(float? monsterZ = null, float? playerZ = null)
    {
        var host = new HeadlessHost(new FixtureScenes("MonsterDoor"), game: NighthouseGame.Module);
        var world = host.World;
        if (!world.LoadNow("MonsterDoor"))
        {
            // Hosts run one at a time: a failed load must not keep the next test waiting for this one.
            var errors = string.Join("\n", world.LastLoadErrors);
            host.Dispose();
            Assert.Fail(errors);
        }
        var player = world.FindWithTag("Player")!.GetComponent<FirstPersonExample>()!;
        var monster = world.FindWithTag("Chara02")!;
        if (monsterZ is { } mz) monster.Transform.Position = new Vector3(0f, 0f, mz);
        if (playerZ is { } pz) player.Transform.Position = new Vector3(0f, 0.58f, pz);
        host.Frames(1);
        return (host, player, monster);
    }

    [Fact]
    public void A_closed_door_keeps_the_chasing_monster_on_its_side()
    {
        var (host, player, monster) = Load();
        using (host)
        {
            host.Seconds(6f);
            Assert.False(player.isDeath, $"killed from {monster.Transform.Position}");
            Assert.True(monster.Transform.Position.Z < -0.2f, $"the monster came through the closed door to {monster.Transform.Position}");
            Assert.True(monster.Transform.Position.Z > -1.5f, $"the monster did not come up to the door: {monster.Transform.Position}");
        }
    }

    [Fact]
    public void A_strike_at_a_closed_door_does_not_reach_the_player_pressed_against_its_far_side()
    {
        // 0.85 m apart, the leaf between: within the strike range, and the hands reach past the leaf.
        var (host, player, monster) = Load(monsterZ: -0.5f, playerZ: 0.35f);
        using (host)
        {
            host.Seconds(4f);
            Assert.True(monster.GetComponent<chara02moveattack>()!.npc01!.ActiveSelf, "the monster never struck");
            Assert.False(player.isDeath, $"killed through the leaf from {monster.Transform.Position}");
        }
    }

    [Fact]
    public void A_door_volume_opens_the_door_before_the_monster_which_then_comes_through_and_strikes()
    {
        using var log = new Fixtures.LogLines();
        var (host, player, monster) = Load();
        using (host)
        {
            host.World.Objects.First(o => o.Name == "DoorVolume").SetActive(true);
            int frames = 0;
            while (!player.isDeath && frames++ < 600) host.Frames(1);
            Assert.True(player.isDeath, $"the monster stood at {monster.Transform.Position}");
            Assert.True(log.Count(dooropen.OpenLine) >= 1);
            Assert.True(host.World.FindByName("Door")!.Transform.Find("Hinge")!.GetComponent<Platform.Animation.AnimationController>()!.GetBool(dooropen.IsOpen));
        }
    }
}
