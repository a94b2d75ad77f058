// The bot's legs and eyes' aim: walking a navigation path with the two sticks, turning the view onto a point, running off.
using System.Numerics;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Autoplay;

internal enum WalkEnd
{
    Arrived,
    /// <summary>The watch said stop (a monster came near, the player died, the scene changed).</summary>
    Interrupted,
    /// <summary>No path, or the body stopped getting anywhere.</summary>
    Failed,
}

/// <summary>
/// Moves the player only as hands on the sticks would: the "Joystick" pushes forward while the "Touchpad" turns
/// towards the next point of the navigation path, held for a few frames at a time (longer on a straight run),
/// easing off before the end; then the look pad turns the view until a condition holds (the ray rests on the
/// thing). The watch is asked between holds, so a monster or a death stops a walk within a few frames.
/// </summary>
internal sealed class BotLegs
{
    /// <summary>Degrees the view turns per frame for a unit of the "Touchpad" axis.</summary>
    private const float LookDegrees = 12f;
    private const float WalkSpeed = 3f;
    private const float FrameTime = 1f / 60f;

    private readonly BotHands _hands;
    private readonly List<Vector3> _route = new();

    public BotLegs(BotHands hands) => _hands = hands;

    private World World => _hands.World;

    /// <summary>Walks until the body is within <paramref name="within"/> of the spot.</summary>
    public WalkEnd WalkTo(Func<IPlayerRig?> rigOf, Vector3 spot, Func<bool> stop, float within = 0.12f, float seconds = 40f)
    {
        long start = _hands.Frames;
        long limit = (long)(seconds * 60f);
        long checkAt = start + 60;
        var lastCheck = rigOf()?.Body.Position ?? spot;
        int stalls = 0;
        long routeAt = start;
        _route.Clear();
        try
        {
            while (_hands.Frames - start < limit)
            {
                if (stop()) return WalkEnd.Interrupted;
                if (rigOf() is not { } rig || _hands.Quit) return WalkEnd.Interrupted;
                var body = rig.Body.Position;
                float left = BotReach.Flat(spot - body).Length();
                if (left <= within) return WalkEnd.Arrived;
                if (_hands.Frames - routeAt >= 30 || _route.Count == 0)
                {
                    if (!World.Navigation.FindPath(body, spot, _route)) return WalkEnd.Failed;
                    routeAt = _hands.Frames;
                }
                var next = NextPoint(body) ?? spot;
                float turn = YawTowards(rig, next);
                float push = MathF.Abs(turn) < 30f ? 1f : MathF.Abs(turn) < 60f ? 0.3f : 0f;
                push *= Math.Clamp(left / 0.6f, 0.2f, 1f);
                int hold = 2;
                if (MathF.Abs(turn) < 4f && push > 0.9f)
                {
                    // A straight run: hold until a little short of the next corner (or of the end).
                    float toNext = MathF.Min(BotReach.Flat(next - body).Length(), left);
                    hold = Math.Clamp((int)((toNext - 0.35f) / (push * WalkSpeed * FrameTime)), 2, 12);
                }
                _hands.Axis(InputNames.Joystick, new Vector2(0f, push));
                _hands.Axis(InputNames.Touchpad, new Vector2(Step(turn, hold), Step(-rig.Pitch * 0.5f, hold)));
                _hands.Run(hold);
                if (_hands.Frames >= checkAt)
                {
                    // A body that has not got anywhere in a second is against something the grid does not know.
                    var now = rig.Body.Position;
                    if (BotReach.Flat(now - lastCheck).Length() < 0.1f && ++stalls >= 3) return WalkEnd.Failed;
                    if (stalls > 0) Sidestep(stalls);
                    lastCheck = now;
                    checkAt = _hands.Frames + 60;
                }
            }
            return WalkEnd.Failed;
        }
        finally
        {
            _hands.Release();
        }
    }

    // A step to one side and back on the path: round the corner of whatever stopped the body.
    private void Sidestep(int stalls)
    {
        _hands.Axis(InputNames.Touchpad, Vector2.Zero);
        _hands.Axis(InputNames.Joystick, new Vector2(stalls % 2 == 1 ? 0.7f : -0.7f, -0.3f));
        _hands.Run(12);
        _route.Clear();
    }

    /// <summary>Turns the view towards the point (where it is now: it may still be moving), a frame at a time, until <paramref name="done"/> holds; false when it never did.</summary>
    public bool Aim(Func<IPlayerRig?> rigOf, Func<Vector3> point, Func<bool> done, int frames = 45)
    {
        try
        {
            for (int i = 0; i < frames; i++)
            {
                if (done()) return true;
                if (rigOf() is not { } rig || _hands.Quit) return false;
                var (yaw, pitch) = Towards(rig, point());
                // A touch of extra turn once the error is small, so the last tenth of a degree is not crept over for ever.
                _hands.Axis(InputNames.Touchpad, new Vector2(Step(yaw, 1, 0.7f), Step(pitch, 1, 0.7f)));
                _hands.Run(1);
            }
            return done();
        }
        finally
        {
            _hands.Axis(InputNames.Touchpad, Vector2.Zero);
        }
    }

    /// <summary>Yaw and pitch errors, in degrees, between where the view looks and the point.</summary>
    public static (float Yaw, float Pitch) Towards(IPlayerRig rig, Vector3 point)
    {
        var d = point - rig.View.Position;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = Math.Clamp(MathF.Atan2(d.Y, horizontal) * Mathx.Rad2Deg, rig.MinPitch, rig.MaxPitch);
        return (YawTowards(rig, point), pitch - rig.Pitch);
    }

    // The path's first point is the start moved onto its nearest walkable cell, which may lie behind a body
    // standing near a wall: it is never headed for.
    private Vector3? NextPoint(Vector3 body)
    {
        for (int i = 1; i < _route.Count; i++)
            if (BotReach.Flat(_route[i] - body).Length() > 0.25f) return _route[i];
        return null;
    }

    /// <summary>Signed degrees the body must turn (positive: towards +x from +z) to face the point.</summary>
    public static float YawTowards(IPlayerRig rig, Vector3 point)
    {
        var d = point - rig.Body.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return 0f;
        return Mathx.DeltaAngle(rig.Body.EulerAngles.Y, MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg);
    }

    // The look axis that turns most of the way in `frames` frames, never overshooting.
    private static float Step(float degrees, int frames, float gain = 0.6f) =>
        Math.Clamp(degrees * gain / (LookDegrees * frames), -0.99f, 0.99f);
}
