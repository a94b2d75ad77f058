// Steady play allocates nothing in the animation and navigation phases.
using System.Numerics;
using Nighthouse.Platform.Animation;
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Tests.Navigation;
using static Nighthouse.Platform.Tests.Animation.AnimFixture;

namespace Nighthouse.Platform.Tests.Animation;

/// <summary>
/// Builds a small world with an animated monster that also walks a navigation mesh and a door, then
/// steps the navigation and animation phases directly and measures the bytes the thread allocates
/// meanwhile.
/// </summary>
public class AllocationTests
{
    [Fact]
    public void The_animation_and_navigation_phases_allocate_nothing_in_steady_play()
    {
        using var host = new HeadlessHost();
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        var monster = Animated(host.World, library.Get<AnimationGraph>("monster")!, "chara02", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR");
        var door = Animated(host.World, library.Get<AnimationGraph>("door")!, "Door");
        NavFixture.TwoRooms(host.World, 1f);
        var agent = monster.GameObject.AddComponent<NavAgent>();
        monster.Transform.Position = new Vector3(1f, 0f, 1f);
        host.Frames(2);

        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Of every 90 frames the monster walks for 60 and attacks for 30, so the measured
                // run includes state changes and not just one looping clip.
                bool walk = i % 90 < 60;
                monster.SetBool("Walk", walk);
                monster.SetBool("Attackbool", !walk);
                door.SetBool("isOpen", i % 120 < 60);
                // The target's x switches between 3 and 1 every 100 frames, which makes the agent
                // find new paths while being measured.
                agent.SetDestination(new Vector3(i % 200 < 100 ? 3f : 1f, 0f, 7f));
                host.World.Navigation.Step(1f / 60f);
                host.World.Animation.Step(1f / 60f);
                _ = monster.CurrentState;
            }
        }

        // The first run warms up code and buffers; the second repeats the same 400 frames and must
        // allocate nothing.
        Play(400);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(400);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
