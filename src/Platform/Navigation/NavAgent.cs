// A navigation agent: walks its object towards a destination over the walkable grid, never turning it.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Navigation;

public sealed class NavAgent : Component
{
    [SceneData] public float Speed { get; set; } = 1.5f;
    [SceneData] public float StoppingDistance { get; set; } = 0.5f;

    public Vector3 Destination { get; private set; }

    public void SetDestination(Vector3 destination) => Destination = destination;

    protected internal override void OnAttached() => World.Navigation.Add(this);

    protected internal override void OnDetached() => World.Navigation.Remove(this);
}
