// The return rule: the retreat point as target, horizontal distance only, and the disappearance with the set object.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Monster;

public class ReturnTests
{
    /// <summary>
    /// Builds the scene for either monster and hands back the one thing that differs afterwards,
    /// the way to raise its flag. The bathroom monster gets the flag of zi1, the other the flag of
    /// zi, so a test can call Raise without knowing which it has. Both volumes exist in both cases.
    /// </summary>
    private static (MonsterRig Monster, GameObject Set, Action Raise) Stage(World world, bool bathroom, Vector3 retreat)
    {
        Marker(world, "Player", "Player", new Vector3(0f, 0f, 2f));
        var (_, zi, set) = ReturnStage(world, retreat);
        var zi1 = ReturnVolume<chara02return_yuishi>(world, "zi1", new Vector3(-40f, 0f, 40f));
        var monster = bathroom ? Monster<chara02moveattack1>(world, Vector3.Zero) : Monster<chara02moveattack>(world, Vector3.Zero);
        return (monster, set, bathroom ? () => zi1.chara02_return = true : () => zi.chara02_return = true);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 4f)]
    public void With_the_flag_up_the_monster_walks_to_the_retreat_point_and_vanishes_with_the_set_object(bool bathroom, float vanish)
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        // Far above the monster: only the floor distance (4 m) counts, so it walks there.
        var (monster, set, raise) = Stage(host.World, bathroom, new Vector3(4f, 9f, 0f));
        // One frame with the flag down shows the chase first, with the player as destination, so
        // the later change of target can only come from the flag.
        host.Frames(1);
        Assert.Equal(new Vector3(0f, 0f, 2f), monster.Agent.Destination);

        raise();
        host.Frames(1);
        Assert.Equal(new Vector3(4f, 0f, 0f), monster.Agent.Destination);
        Assert.True(monster.Walk);

        // The wait stops 0.1 s short of the limit and the next one ends 0.1 s past it: 2.9 s and
        // 3.1 s for the plain monster, 3.9 s and 4.1 s for the bathroom one.
        host.Seconds(vanish - 0.1f);
        Assert.False(monster.Root.IsDestroyed);
        Assert.False(set.IsDestroyed);
        host.Seconds(0.2f);
        Assert.True(monster.Root.IsDestroyed);
        Assert.True(set.IsDestroyed);
    }

    [Fact]
    public void A_retreat_point_beyond_the_chase_range_leaves_the_monster_standing_and_it_still_vanishes()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var (monster, set, raise) = Stage(host.World, bathroom: false, new Vector3(0f, 0f, -12f));
        host.Frames(1);

        // The agent gets a real speed, so a monster that did set off would have moved within the
        // second and the position check would catch it.
        monster.Agent.Speed = 2f;
        raise();
        host.Seconds(1f);
        Assert.False(monster.Walk);
        // The player is still only 2 m away, so this also shows that a raised flag keeps the
        // monster from attacking.
        Assert.False(monster.Attack);
        Assert.Equal(Vector3.Zero, monster.Root.Transform.Position);

        host.Seconds(2.1f);
        Assert.True(monster.Root.IsDestroyed);
        Assert.True(set.IsDestroyed);
    }

    [Fact]
    public void Without_an_object_tagged_chara02set_the_disappearance_takes_the_monster_alone()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        var (monster, set, raise) = Stage(host.World, bathroom: false, new Vector3(3f, 0f, 0f));
        // The object stays in the world and loses only its tag, so a search by tag finds nothing.
        // The missing object must not stop the monster's removal or count as an error.
        set.Tag = GameObject.Untagged;
        host.Frames(1);

        raise();
        host.Seconds(3.1f);

        Assert.True(monster.Root.IsDestroyed);
        Assert.False(set.IsDestroyed);
        Assert.Equal(0, host.World.ErrorCount);
    }
}
