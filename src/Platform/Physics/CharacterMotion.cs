// Moves a character mover's capsule by a displacement: sub-steps, pushes out of solids, slides, climbs steps.
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Physics.Geometry;

namespace Nighthouse.Platform.Physics;

/// <summary>
/// The move is cut into sub-steps no longer than half the radius, so the capsule's core never passes a wall's
/// middle between two checks (no tunnelling, however long the move). After each sub-step the capsule is pushed
/// out of every solid it overlaps: straight up on walkable ground (so standing on a slope does not slide), along
/// the level part of the normal on slopes too steep to walk (so they act as walls), along the normal elsewhere.
/// Pushing out leaves only the part of the motion along the surface: that is the slide. An edge no higher than
/// the step offset above the feet lifts a grounded capsule onto it instead of stopping it.
/// </summary>
internal sealed class CharacterMotion
{
    private const int MaxSubSteps = 2000;
    private const int ResolvePasses = 4;

    // Contacts this close count as touching (grounded while standing still) without a push.
    private const float Skin = 1e-3f;

    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _gathered = new();
    private readonly List<Collider> _solids = new();

    private float _radius;
    private float _halfSegment;
    private float _walkableY;
    private bool _grounded;
    private bool _ceiling;
    private bool _sides;
    private bool _canStep;
    private float _stepOffset;

    public CharacterMotion(PhysicsWorld physics) => _physics = physics;

    public void Move(CharacterMover mover, Vector3 displacement)
    {
        if (!float.IsFinite(displacement.X) || !float.IsFinite(displacement.Y) || !float.IsFinite(displacement.Z)) return;
        _physics.Sync();
        var shape = mover.WorldShape;
        if (shape.IsEmpty)
        {
            mover.Transform.Position += displacement;
            return;
        }
        _radius = shape.Radius;
        _halfSegment = (shape.PointB.Y - shape.PointA.Y) * 0.5f;
        _walkableY = MathF.Cos(mover.SlopeLimit * Mathx.Deg2Rad) - 1e-4f;
        _stepOffset = mover.StepOffset;
        _grounded = _ceiling = _sides = false;
        var start = shape.Center;

        GatherSolids(mover, shape, displacement);

        float length = displacement.Length();
        float maxStep = MathF.Max(_radius * 0.5f, 1e-3f);
        int steps = Math.Clamp((int)MathF.Ceiling(length / maxStep), 1, MaxSubSteps);
        var delta = displacement / steps;
        var pos = start;
        bool wasGrounded = mover.IsGrounded;
        for (int i = 0; i < steps; i++)
        {
            _canStep = _stepOffset > 0f && (wasGrounded || _grounded);
            pos = Resolve(pos + delta);
        }
        if (!_grounded) ProbeGround(pos);

        mover.IsGrounded = _grounded;
        mover.TouchedCeiling = _ceiling;
        mover.TouchedSides = _sides;
        var offset = pos - start;
        if (offset != Vector3.Zero) mover.Transform.Position += offset;
        _solids.Clear();
    }

    /// <summary>The solids near the whole swept path, once per move.</summary>
    private void GatherSolids(CharacterMover mover, in ColliderShape shape, Vector3 displacement)
    {
        var pad = new Vector3(_stepOffset + Skin * 2f);
        var min = Vector3.Min(shape.BoundsMin, shape.BoundsMin + displacement) - pad;
        var max = Vector3.Max(shape.BoundsMax, shape.BoundsMax + displacement) + pad;
        _gathered.Clear();
        _solids.Clear();
        _physics.Grid.Gather(min, max, _gathered);
        var own = mover.Transform;
        foreach (var c in _gathered)
        {
            if (c.IsTrigger || c == mover || !c.IsLive) continue;
            // The mover's own colliders and its descendants' move with it.
            if (c.Transform.IsChildOf(own)) continue;
            _solids.Add(c);
        }
        _gathered.Clear();
    }

    private Vector3 Resolve(Vector3 pos)
    {
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool pushed = false;
            for (int i = 0; i < _solids.Count; i++)
            {
                var a = pos - new Vector3(0f, _halfSegment, 0f);
                var b = pos + new Vector3(0f, _halfSegment, 0f);
                ref readonly var s = ref _solids[i].WorldShapeRef;
                if (!BoundsNear(a, b, s)) continue;
                if (!Contacts.Capsule(a, b, _radius, s, out var contact)) continue;
                var n = contact.Normal;
                if (contact.Separation > Skin) continue;
                if (contact.Separation > 0f)
                {
                    if (n.Y >= _walkableY) _grounded = true;
                    continue;
                }
                float depth = -contact.Separation;
                if (n.Y >= _walkableY)
                {
                    _grounded = true;
                    pos.Y += depth / MathF.Max(n.Y, 1e-3f);
                }
                else if (n.Y > -0.1f && _canStep && TryLift(ref pos, contact, s))
                {
                    _grounded = true;
                }
                else
                {
                    if (n.Y < -0.1f) _ceiling = true;
                    else _sides = true;
                    var flat = new Vector3(n.X, 0f, n.Z);
                    float flatLen = flat.Length();
                    if (n.Y > 0f && flatLen > 1e-3f)
                        pos += flat / flatLen * (depth / flatLen);
                    else
                        pos += n * depth;
                }
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    /// <summary>
    /// A low edge (no higher than the step offset above the feet) is climbed by lifting the capsule just enough to
    /// rest on it, provided the lift really clears that collider: a wall's face is never "climbed" this way.
    /// </summary>
    private bool TryLift(ref Vector3 pos, in Contact contact, in ColliderShape s)
    {
        float bottom = pos.Y - _halfSegment;
        var p = contact.Point;
        if (p.Y > bottom - _radius + _stepOffset + Skin) return false;
        float dx = p.X - pos.X, dz = p.Z - pos.Z;
        float r2 = _radius * _radius;
        float dh2 = dx * dx + dz * dz;
        if (dh2 >= r2) return false;
        float lift = p.Y + MathF.Sqrt(r2 - dh2) - bottom;
        if (lift <= 0f || lift > _stepOffset + Skin) return false;
        var lifted = pos + new Vector3(0f, lift + 1e-5f, 0f);
        var half = new Vector3(0f, _halfSegment, 0f);
        if (!Contacts.Capsule(lifted - half, lifted + half, _radius, s, out var after) || after.Separation < -1e-4f) return false;
        pos = lifted;
        return true;
    }

    /// <summary>A move that ended resting on ground (sideways, or a zero move) still counts as grounded.</summary>
    private void ProbeGround(Vector3 pos)
    {
        var a = pos - new Vector3(0f, _halfSegment + Skin, 0f);
        var b = pos + new Vector3(0f, _halfSegment, 0f);
        for (int i = 0; i < _solids.Count; i++)
        {
            ref readonly var s = ref _solids[i].WorldShapeRef;
            if (!Contacts.Capsule(a, b, _radius, s, out var contact)) continue;
            if (contact.Separation <= Skin && contact.Normal.Y >= _walkableY)
            {
                _grounded = true;
                return;
            }
        }
    }

    private bool BoundsNear(Vector3 a, Vector3 b, in ColliderShape s)
    {
        float r = _radius + Skin;
        return MathF.Min(a.X, b.X) - r <= s.BoundsMax.X && MathF.Max(a.X, b.X) + r >= s.BoundsMin.X &&
               MathF.Min(a.Y, b.Y) - r <= s.BoundsMax.Y && MathF.Max(a.Y, b.Y) + r >= s.BoundsMin.Y &&
               MathF.Min(a.Z, b.Z) - r <= s.BoundsMax.Z && MathF.Max(a.Z, b.Z) + r >= s.BoundsMin.Z;
    }
}
