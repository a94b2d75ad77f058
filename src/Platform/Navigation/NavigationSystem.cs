// The walkable grid baked from the scene and the agents that move over it.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Navigation;

public sealed class NavigationSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();

    internal NavigationSystem(World world) => _world = world;

    internal void Add(NavAgent agent) => _agents.Add(agent);

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    /// <summary>The agents' phase: each moves its object's position along its path.</summary>
    internal void Step(float dt) { _ = dt; _ = _world; }
}
