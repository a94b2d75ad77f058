// The menus' backdrop camera: a slow sway and turn, as if someone stood breathing in the dark room.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// Moves its object about the pose it starts in, on unscaled time so a paused world still drifts.
/// The motion is a few slow sines out of step with each other, so it never visibly repeats.
/// </summary>
public class BackdropDrift : Behaviour
{
    /// <summary>Metres of sway along x, y and z.</summary>
    public Vector3 sway = new(0.25f, 0.05f, 0.15f);

    /// <summary>Degrees of turn about y (yaw) and x (pitch).</summary>
    public Vector2 turn = new(6f, 1.5f);

    /// <summary>Seconds of the slowest sine.</summary>
    public float period = 24f;

    private Vector3 _position;
    private Vector3 _euler;

    protected override void OnStart()
    {
        _position = Transform.LocalPosition;
        _euler = Transform.LocalEulerAngles;
    }

    protected override void OnFrame()
    {
        float t = World.Time.UnscaledTime * MathF.Tau / MathF.Max(1f, period);
        var offset = new Vector3(sway.X * MathF.Sin(t), sway.Y * MathF.Sin(t * 1.7f + 1f), sway.Z * MathF.Sin(t * 0.63f + 2f));
        Transform.LocalPosition = _position + offset;
        Transform.LocalEulerAngles = _euler + new Vector3(turn.Y * MathF.Sin(t * 0.81f + 0.5f), turn.X * MathF.Sin(t * 0.5f), 0f);
    }
}
