// approach (a set-up command: put the player at a good spot) and walk (a player command: drive the axes there).
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Hosting.Driver;

public sealed partial class ScriptDriver
{
    /// <summary>The look pad turns the view this many degrees per unit of the "Touchpad" axis per frame.</summary>
    private const float LookDegreesPerUnit = 12f;
    private const float WalkArrival = 0.8f;
    private const float WalkSeconds = 60f;

    private void NeedGrid()
    {
        if (World.Navigation.Grid.WalkableCount == 0)
            throw new ScriptError("the scene has no navigation grid (no walkable floor was baked)");
    }

    /// <summary>The object's first collider (its own, else a descendant's); aim, approach and walk aim at it.</summary>
    private static Collider? FirstColliderOf(GameObject go) => go.GetComponentInChildren<Collider>(includeInactive: true);

    private static Collider TargetCollider(GameObject go, string path) =>
        FirstColliderOf(go) ?? throw new ScriptError($"{path} has no collider to approach");

    private static Vector3 CentreOf(Collider c) => c.Transform.TransformPoint(c.Center);

    /// <summary>Whether the interaction ray, as it points now, rests on the target (its collider or one of its descendants').</summary>
    private bool RayRestsOn(IPlayerRig rig, GameObject target, out float distance)
    {
        distance = float.NaN;
        var origin = rig.RayOrigin;
        if (!World.Physics.Raycast(origin.Position, origin.Forward, rig.RayLength, rig.RayMask, out var hit)) return false;
        distance = hit.Distance;
        return hit.GameObject.Transform.IsChildOf(target.Transform);
    }

    /// <summary>Puts the player at the best spot <see cref="FindSpot"/> finds and aims at the object.</summary>
    private void Approach(string path, float distance)
    {
        var go = Probe.Object(World, path);
        var collider = TargetCollider(go, path);
        var rig = Rig();
        NeedGrid();
        var spot = FindSpot(rig, go, collider, distance)
            ?? throw new CheckFailed($"no spot on walkable floor from which the interaction ray reaches {path}");
        rig.Body.Position = spot;
        AimAt(rig, CentreOf(collider));
    }

    /// <summary>
    /// Tries spots on walkable floor around the target, aims from each, and returns the body position whose
    /// interaction ray rests on the target at the distance nearest to <paramref name="distance"/> (never beyond
    /// the ray's length); null when no spot reaches it. With <paramref name="walkable"/> only spots the body can walk
    /// to count (a door worked from both sides is headed for on the player's side of it). The player's pose is left
    /// as it was.
    /// </summary>
    private Vector3? FindSpot(IPlayerRig rig, GameObject go, Collider collider, float distance, bool walkable = false)
    {
        var nav = World.Navigation;
        var body = rig.Body;
        var (startPosition, startRotation, startPitch) = (body.Position, body.Rotation, rig.Pitch);
        float wanted = MathF.Min(distance, rig.RayLength);
        var centre = CentreOf(collider);
        // How high the body stands above its floor, kept at every spot tried.
        float lift = nav.NearestWalkable(startPosition) is { } floor && startPosition.Y - floor.Y is >= 0f and < 3f ? startPosition.Y - floor.Y : 0f;
        Vector3? best = null;
        float bestError = float.MaxValue;
        const int Directions = 32;
        try
        {
            for (float radius = 0.1f; radius <= rig.RayLength + 2f; radius += 0.1f)
            {
                for (int k = 0; k < Directions; k++)
                {
                    float a = k * MathF.Tau / Directions;
                    var spot = new Vector3(centre.X + radius * MathF.Sin(a), centre.Y, centre.Z + radius * MathF.Cos(a));
                    if ((walkable ? nav.NearestWalkable(spot, startPosition) : nav.NearestWalkable(spot)) is not { } onFloor) continue;
                    if (MathF.Abs(onFloor.X - spot.X) > 1e-3f || MathF.Abs(onFloor.Z - spot.Z) > 1e-3f) continue;
                    body.Position = onFloor + new Vector3(0, lift, 0);
                    if (AimAt(rig, centre) != null) continue;
                    if (!RayRestsOn(rig, go, out float hitDistance)) continue;
                    float error = MathF.Abs(hitDistance - wanted);
                    if (error < bestError && (!walkable || nav.FindPath(startPosition, onFloor, _route)))
                    {
                        bestError = error;
                        best = body.Position;
                    }
                }
                if (bestError < 0.05f) break;
            }
        }
        finally
        {
            body.SetPositionAndRotation(startPosition, startRotation);
            rig.Pitch = startPitch;
        }
        return best;
    }

    /// <summary>
    /// Walks for real: each frame the "Joystick" axis pushes forward and the "Touchpad" axis turns towards the next
    /// point of the navigation path, until the ray's origin is within 0.8 m of the target; then the view turns
    /// until the interaction ray rests on it. Only the two axes are written.
    /// </summary>
    private readonly List<Vector3> _route = new();

    private void Walk(string path)
    {
        var go = Probe.Object(World, path);
        var collider = TargetCollider(go, path);
        var rig = Rig();
        NeedGrid();
        var nav = World.Navigation;
        var route = new List<Vector3>();
        int limit = HeadlessHost.FramesFor(WalkSeconds);
        bool arrived = false;
        // Head for a spot from which the ray can reach the object (round a glass case, not up against it).
        var spot = FindSpot(rig, go, collider, WalkArrival * 0.75f, walkable: true);
        try
        {
            for (int frame = 0; frame < limit && !_quit; frame++)
            {
                var centre = CentreOf(collider);
                var origin = rig.RayOrigin.Position;
                if (!arrived)
                {
                    arrived = spot is { } s
                        ? Flat(s - rig.Body.Position).Length() < 0.2f
                        : SurfaceDistance(origin, collider, centre) <= WalkArrival;
                }
                if (arrived)
                {
                    if (RayRestsOn(rig, go, out _)) return;
                    World.Input.HoldAxis("Joystick", Vector2.Zero);
                    World.Input.HoldAxis("Touchpad", LookTowards(rig, centre));
                }
                else
                {
                    if (frame % 30 == 0 || route.Count == 0)
                    {
                        var goal = spot ?? nav.NearestWalkable(centre, rig.Body.Position) ?? centre;
                        if (!nav.FindPath(rig.Body.Position, goal, route))
                            throw new CheckFailed($"no walkable path from the player to {path}");
                    }
                    var next = NextPoint(route, rig.Body.Position) ?? spot ?? centre;
                    float turn = YawTowards(rig, next);
                    // Walk while roughly facing the next point; turn on the spot otherwise.
                    float push = MathF.Abs(turn) < 30f ? 1f : MathF.Abs(turn) < 60f ? 0.3f : 0f;
                    // Ease off near the end so the last steps do not overshoot the spot.
                    if (spot is { } end) push *= Math.Clamp(Flat(end - rig.Body.Position).Length() / 0.6f, 0.25f, 1f);
                    World.Input.HoldAxis("Joystick", new Vector2(0f, push));
                    World.Input.HoldAxis("Touchpad", new Vector2(LookStep(turn), LookStep(-rig.Pitch)));
                }
                Frame();
            }
            throw new CheckFailed(arrived
                ? $"walked to {path} but the interaction ray did not come to rest on it within {WalkSeconds} s"
                : $"did not reach {path} within {WalkSeconds} s");
        }
        finally
        {
            World.Input.HoldAxis("Joystick", Vector2.Zero);
            World.Input.HoldAxis("Touchpad", Vector2.Zero);
        }
    }

    /// <summary>How far the ray's origin is from the collider's surface along the line to its centre.</summary>
    private float SurfaceDistance(Vector3 origin, Collider collider, Vector3 centre)
    {
        var to = centre - origin;
        float d = to.Length();
        if (d < 1e-4f) return 0f;
        if (World.Physics.Raycast(origin, to / d, d + 0.01f, 1 << collider.GameObject.Layer, out var hit) && hit.Collider == collider)
            return hit.Distance;
        return d;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The first point after the stretch of the route the body is nearest to that lies more than 0.25 m away. The
    /// route starts where the body stood when it was planned, so a point already passed (that start among them) is
    /// never headed back to until the route is planned again.
    /// </summary>
    private static Vector3? NextPoint(List<Vector3> route, Vector3 body)
    {
        var at = Flat(body);
        int from = 0;
        float nearest = float.MaxValue;
        for (int i = 0; i + 1 < route.Count; i++)
        {
            float d = DistanceToSegment(at, Flat(route[i]), Flat(route[i + 1]));
            if (d < nearest)
            {
                nearest = d;
                from = i + 1;
            }
        }
        for (int i = from; i < route.Count; i++)
            if ((Flat(route[i]) - at).Length() > 0.25f) return route[i];
        return null;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return (a + t * ab - p).Length();
    }

    /// <summary>Signed degrees the body must turn (positive: towards +x from +z) to face the point.</summary>
    private static float YawTowards(IPlayerRig rig, Vector3 point)
    {
        var d = point - rig.Body.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return 0f;
        float want = MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
        return Mathx.DeltaAngle(rig.Body.EulerAngles.Y, want);
    }

    private static Vector2 LookTowards(IPlayerRig rig, Vector3 point)
    {
        var view = rig.View.Position;
        var d = point - view;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float pitch = MathF.Atan2(d.Y, horizontal) * Mathx.Rad2Deg;
        return new Vector2(LookStep(YawTowards(rig, point)), LookStep(pitch - rig.Pitch));
    }

    // Most of the remaining turn in one frame, as a finger on the look pad would, never overshooting.
    private static float LookStep(float degrees) => Math.Clamp(degrees * 0.6f / LookDegreesPerUnit, -3f, 3f);
}
