// The debug view: collider shapes in green (triggers in yellow) and the navigation grid, drawn in the 3D pass.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Raylib_cs;

namespace Nighthouse.Desktop.Rendering;

/// <summary>
/// Walks the world's live colliders once per call and outlines each in world space, then lets the
/// navigation grid draw under the same render state. Collider positions are worked out in the
/// game's left-handed space and mirrored only as they are handed to Raylib.
/// </summary>
internal static class DebugOverlay
{
    private static readonly Color Solid = new(60, 230, 90, 255);
    private static readonly Color Trigger = new(240, 210, 40, 255);

    public static void Draw(World world, Vector3 eye)
    {
        // Outlines show through walls: flush the scene first, then draw the lines without the depth test.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var objects = world.Objects;
        for (int o = 0; o < objects.Count; o++)
        {
            if (!objects[o].ActiveInHierarchy) continue;
            var components = objects[o].Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Collider col && col.IsLive) DrawCollider(col);
        }
        NavigationGridOverlay.Draw(world, eye);
        // The lines are only batched until this flush, so it must come before the depth test
        // returns, or walls would hide them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void DrawCollider(Collider c)
    {
        var colour = c.IsTrigger ? Trigger : Solid;
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider box:
            {
                Span<Vector3> corners = stackalloc Vector3[8];
                var h = box.Size * 0.5f;
                // The low three bits of i choose the sign on x, y and z: corner 5 (binary 101) is
                // +x, -y, +z.
                for (int i = 0; i < 8; i++)
                {
                    var local = box.Center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
                    corners[i] = Mirror(t.TransformPoint(local));
                }
                // Joins corners that differ in one bit, starting from the one where it is clear,
                // so the 12 edges are drawn once each.
                for (int i = 0; i < 8; i++)
                    for (int bit = 1; bit < 8; bit <<= 1)
                        if ((i & bit) == 0) Raylib.DrawLine3D(corners[i], corners[i | bit], colour);
                break;
            }
            case SphereCollider sphere:
            {
                var s = t.LossyScale;
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // at scale (1, -3, 2) gives 1.5.
                float radius = sphere.Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
                Raylib.DrawSphereWires(Mirror(t.TransformPoint(sphere.Center)), radius, 6, 10, colour);
                break;
            }
            case CapsuleCollider capsule:
            {
                var axis = capsule.Direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
                var s = Vector3.Abs(t.LossyScale);
                float along = Vector3.Dot(s, axis);
                float across = capsule.Direction switch { CapsuleAxis.X => MathF.Max(s.Y, s.Z), CapsuleAxis.Z => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
                float radius = capsule.Radius * across;
                // Half the distance between the cap centres: at scale 1, height 2 and radius 0.5
                // give 0.5. A capsule shorter than its diameter clamps to 0 and draws as a sphere.
                float half = MathF.Max(0, capsule.Height * along * 0.5f - radius);
                var centre = t.TransformPoint(capsule.Center);
                // Unit length, because half already includes the scale.
                var dir = Vector3.Normalize(t.TransformDirection(axis));
                Raylib.DrawCapsuleWires(Mirror(centre - dir * half), Mirror(centre + dir * half), radius, 8, 4, colour);
                break;
            }
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
