// Updates every animation controller in its phase of the frame.
using Nighthouse.Platform.Content;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Animation;

public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<AnimationController> _controllers = new();

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Where controllers look up graphs by name; when unset, the scene provider's content library.</summary>
    public ContentLibrary? Library { get; set; }

    public IReadOnlyList<AnimationController> Controllers => _controllers;

    internal void Add(AnimationController c) => _controllers.Add(c);

    internal void Remove(AnimationController c) => _controllers.Remove(c);

    /// <summary>The animation phase: enabled controllers on active objects advance by the frame's scaled time.</summary>
    internal void Step(float dt)
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (!c.IsLive) continue;
            try { c.UpdateController(dt); }
            catch (Exception ex) { _world.ReportError(c, "animation", ex); }
        }
    }
}
