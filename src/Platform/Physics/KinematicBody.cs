// Marks an object whose colliders (and its descendants') take part in trigger tracking without being a character mover.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

/// <summary>
/// What a moving object that is not a character (the monster, a swinging prop) carries so that its colliders
/// meet trigger volumes. Colliders on descendants belong to the nearest ancestor's body.
/// </summary>
public sealed class KinematicBody : Component
{
    protected internal override void OnAttached() => World.Physics.OnBodiesChanged();

    protected internal override void OnDetached() => World.Physics.OnBodiesChanged();
}
