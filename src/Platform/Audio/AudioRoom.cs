// A space of the house as the ear knows it: a box, the bed of room tone that plays while the listener is in it,
// and how the room rings. The listener's room cross-fades the beds and the reverb as the player walks.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class AudioRoom : Component
{
    /// <summary>The box of the room, in the object's own frame, centred on <see cref="Center"/>.</summary>
    [SceneData] public Vector3 Size { get; set; } = Vector3.One;

    [SceneData] public Vector3 Center { get; set; }

    /// <summary>Another room this box belongs to (an L-shaped hall is two boxes); the bed and the acoustics are that room's.</summary>
    [SceneData] public AudioRoom? PartOf { get; set; }

    /// <summary>Seconds of reverb tail (to 60 dB down): about 0.3 in a small furnished room, 2 or more in a church.</summary>
    [SceneData] public float Decay { get; set; } = 0.5f;

    /// <summary>0 to 1: how much faster the highs die than the lows (soft furnishings high, tiles low).</summary>
    [SceneData] public float Damping { get; set; } = 0.4f;

    /// <summary>0 to 1: how much of the world's sound the room sends into its reverb.</summary>
    [SceneData] public float Send { get; set; } = 0.2f;

    /// <summary>Seconds over which the bed and the acoustics follow the listener into or out of this room.</summary>
    [SceneData] public float Crossfade { get; set; } = 1.5f;

    /// <summary>0 to 1: how much the listener is in this room now, moving towards 1 or 0 over the cross-fade.</summary>
    public float Presence { get; internal set; }

    /// <summary>The room a box stands for: itself, or the room it is part of.</summary>
    public AudioRoom Owner
    {
        get
        {
            var room = this;
            // A few links at most; a loop of rooms that name each other ends where it started.
            for (int i = 0; i < 8 && room.PartOf is { } main && !ReferenceEquals(main, this); i++) room = main;
            return room;
        }
    }

    public ReverbSettings Reverb => new(Decay, Math.Clamp(Damping, 0f, 1f), Math.Clamp(Send, 0f, 1f));

    /// <summary>Whether a world point lies in the box.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point) - Center;
        var half = Vector3.Abs(Size) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>The box's volume in the world, so a room inside another (an alcove) wins where both hold the point.</summary>
    public float Volume
    {
        get
        {
            var s = Vector3.Abs(Size * Transform.LossyScale);
            return s.X * s.Y * s.Z;
        }
    }

    protected internal override void OnAttached() => World.Audio.AddRoom(this);

    protected internal override void OnDetached() => World.Audio.RemoveRoom(this);
}
