// A collider whose world bounds span the whole grid (a huge scale) is filed and queried in bounded time.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;

namespace Nighthouse.Platform.Tests.Robustness;

public class HugeColliderTests
{
    [Fact]
    public void A_collider_scaled_past_every_cell_goes_into_the_large_list_instead_of_an_endless_walk()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var giant = world.CreateObject("Giant");
        // Stretches the box's bounds to around 1e30 m, far more grid cells than an integer count
        // can hold.
        giant.Transform.LocalScale = new Vector3(1e30f);
        giant.AddComponent<BoxCollider>();
        var player = world.CreateObject("Player");
        player.Transform.Position = new Vector3(0, 5, 0);
        var mover = player.AddComponent<CharacterMover>();

        // On a wrapped cell count this never returns: run it aside and give it a generous deadline.
        var work = new Thread(() =>
        {
            // The move and the ray both query the physics world, so the giant has to be filed
            // before either can finish.
            mover.Move(new Vector3(0.1f, 0f, 0f));
            world.Physics.Raycast(new Vector3(0, 1e31f, 0), -Vector3.UnitY, 10f, out _);
        }) { IsBackground = true };
        // A background thread does not keep the test process alive if the work never ends.
        work.Start();
        // Join returns false after 20 seconds, which turns an endless walk into a failed test
        // instead of a hung run.
        Assert.True(work.Join(TimeSpan.FromSeconds(20)), "filing a collider the size of the world did not finish");
    }

    /// <summary>
    /// The check returns the error text, or null when the value is accepted. The last case shows
    /// that the limit is inclusive: exactly 1000 passes.
    /// </summary>
    [Theory]
    [InlineData(typeof(SphereCollider), "Radius", 1e38f, "SphereCollider.Radius must be at most 1000 m (got 1E+38)")]
    [InlineData(typeof(CharacterMover), "Height", 5000f, "CharacterMover.Height must be at most 1000 m (got 5000)")]
    [InlineData(typeof(CharacterMover), "StepOffset", 1e9f, "CharacterMover.StepOffset must be at most 1000 m (got 1E+09)")]
    [InlineData(typeof(CapsuleCollider), "Radius", 1000f, null)]
    public void Sizes_beyond_a_kilometre_are_refused_where_they_are_set(Type type, string member, float value, string? error) =>
        Assert.Equal(error, PhysicsWorld.CheckColliderValue(type, member, value));

    /// <summary>
    /// One component out of range refuses the whole vector, and the message prints all three. The
    /// centre is limited in both directions, so -2000 is refused as well.
    /// </summary>
    [Fact]
    public void A_box_size_or_centre_beyond_a_kilometre_is_refused()
    {
        Assert.Equal("BoxCollider.Size must have every component at most 1000 m (got [1, 1E+38, 1])",
            PhysicsWorld.CheckColliderValue(typeof(BoxCollider), "Size", new Vector3(1, 1e38f, 1)));
        Assert.Equal("BoxCollider.Center must have every component within ±1000 m (got [0, -2000, 0])",
            PhysicsWorld.CheckColliderValue(typeof(BoxCollider), "Center", new Vector3(0, -2000, 0)));
    }
}
