// The whole road of one appearance through the real physics: placed, walks up, strikes, and the player dies.
using System.Numerics;
using Nighthouse.Platform.Hosting;

namespace Nighthouse.Game.Tests.Monster;

/// <summary>
/// Plays one appearance from start to finish in the "MonsterStrike" scene with real input, movement
/// and physics. The held joystick walks the player into the volume that brings the monster out, and
/// from then on the test only steps frames until the player is dead. The curtain and panel are then
/// timed from that death, so the waits must follow the loop directly.
/// </summary>
public class EndToEndTests
{
    [Fact]
    public void A_placed_monster_walks_to_the_player_strikes_and_the_game_over_follows_at_two_and_four_seconds()
    {
        using var host = new HeadlessHost(new FixtureScenes("MonsterStrike"), game: NighthouseGame.Module);
        Assert.True(host.World.LoadNow("MonsterStrike"), string.Join("\n", host.World.LastLoadErrors));
        var world = host.World;
        var player = world.FindWithTag("Player")!.GetComponent<FirstPersonExample>()!;
        var curtain = world.FindByName("UI")!.Transform.Find("Curtain")!.GameObject;
        var panel = curtain.Transform.Find("GameOverPanel")!.GameObject;
        host.Frames(1);
        Assert.Null(world.FindWithTag("Chara02"));

        // Walk forward into the activating volume, then stand.
        world.Input.HoldAxis("Joystick", new Vector2(0f, 1f));
        host.Seconds(0.5f);
        world.Input.HoldAxis("Joystick", Vector2.Zero);
        host.Frames(2);
        var monster = world.FindWithTag("Chara02");
        Assert.NotNull(monster);
        Assert.Equal(180f, monster.Transform.EulerAngles.Y, 1);

        // The cap of 600 frames turns a monster that never arrives into a failure that reports
        // both positions.
        int frames = 0;
        while (!player.isDeath && frames++ < 600) host.Frames(1);
        Assert.True(player.isDeath, $"the monster stood at {monster.Transform.Position}, the player at {player.Transform.Position}");
        var chaser = monster.GetComponent<chara02moveattack>()!;
        Assert.True(chaser.npc01!.ActiveSelf);
        // Height is left out, so the 1 m limit applies to the distance along the floor.
        var flat = Vector2.Distance(new(monster.Transform.Position.X, monster.Transform.Position.Z), new(player.Transform.Position.X, player.Transform.Position.Z));
        Assert.True(flat < 1f, $"struck from {flat} m");

        Assert.False(curtain.ActiveSelf);
        host.Seconds(2f);
        Assert.True(curtain.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        host.Seconds(2f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, world.ErrorCount);
    }
}
