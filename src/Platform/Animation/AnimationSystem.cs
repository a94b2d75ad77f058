// Updates every animation controller in its phase of the frame.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Animation;

public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<AnimationController> _controllers = new();

    internal AnimationSystem(World world) => _world = world;

    internal void Add(AnimationController c) => _controllers.Add(c);

    internal void Remove(AnimationController c) => _controllers.Remove(c);

    internal void Step(float dt) { _ = dt; _ = _world; }
}
