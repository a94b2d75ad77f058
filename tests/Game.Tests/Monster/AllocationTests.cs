// A chasing monster's frames allocate nothing once play has settled.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using static Nighthouse.Game.Tests.Monster.MonsterFixture;

namespace Nighthouse.Game.Tests.Monster;

public class AllocationTests
{
    [Fact]
    public void Frames_of_monsters_resting_chasing_and_striking_allocate_nothing()
    {
        using var host = new HeadlessHost(game: NighthouseGame.Module);
        ReturnStage(host.World, new Vector3(30f, 0f, 0f));
        var player = Mover(host.World, "Player", "Player", new Vector3(0f, 0f, 4f));
        Monster<chara02moveattack>(host.World, Vector3.Zero, agentSpeed: 1.5f);
        Monster<chara02moveattack_jiaotang>(host.World, new Vector3(-5f, 0f, 0f), agentSpeed: 1.5f, name: "Church");

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Far (rest), near (chase) and close (strike), over and over.
                float z = (i % 180) switch { < 60 => 12f, < 120 => 4f, _ => 0.5f };
                player.Transform.Position = new Vector3(0f, 0f, z);
                host.Frames(1);
            }
        }

        // Long enough for the walkers to settle into the cycle and every collection to reach its size.
        Play(3600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(360);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
