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
/// the step offset above the feet lifts a grounded capsule onto it instead of stopping it. No push may carry the
/// capsule's core into another solid, so a body put deep in a floor beside a thin wall is lifted, never pushed
/// out through the wall; and nothing that moves (a door's leaf) may press it into a static solid, whose pushes come
/// last and which only another static solid can block.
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
        // Static solids (walls, floors, furniture) are pushed out of last in every pass, so a pass never ends with
        // the body pressed into one by something that moves (a door's leaf swinging against a wall, the body
        // between): the leaf may pass through the body instead. Stable, so the order is otherwise the grid's.
        int moving = 0;
        for (int i = 0; i < _solids.Count; i++)
        {
            if (_solids[i].GameObject.IsStatic) continue;
            var m = _solids[i];
            _solids.RemoveAt(i);
            _solids.Insert(moving++, m);
        }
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
                if (contact.Separation > Skin) continue;
                if (contact.Separation > 0f)
                {
                    if (contact.Normal.Y >= _walkableY) _grounded = true;
                    continue;
                }
                bool moved = contact.CoreMeets
                    ? PushOutOfBox(ref pos, i, a, b, s)
                    : Push(ref pos, i, contact.Normal, -contact.Separation, contact, s, mayStep: true);
                // A push that would carry the body through another solid is refused: it stays held where it is.
                if (moved) pushed = true;
                else _sides = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    /// <summary>
    /// Pushes the capsule out of one solid along a normal by a depth: straight up on walkable ground, onto a low
    /// edge, along the level part of a steep slope's normal, along the normal elsewhere. False, with nothing
    /// changed, when that push would carry the core through another solid.
    /// </summary>
    private bool Push(ref Vector3 pos, int solid, Vector3 n, float depth, in Contact contact, in ColliderShape s, bool mayStep)
    {
        Vector3 push;
        bool ground = false, ceiling = false;
        if (n.Y >= _walkableY)
        {
            ground = true;
            push = new Vector3(0f, depth / MathF.Max(n.Y, 1e-3f), 0f);
        }
        else if (mayStep && n.Y > -0.1f && _canStep && TryLift(pos, contact, s, out float lift))
        {
            ground = true;
            push = new Vector3(0f, lift, 0f);
        }
        else
        {
            ceiling = n.Y < -0.1f;
            var flat = new Vector3(n.X, 0f, n.Z);
            float flatLen = flat.Length();
            push = n.Y > 0f && flatLen > 1e-3f ? flat / flatLen * (depth / flatLen) : n * depth;
        }
        if (CrossesAnother(pos, push, solid)) return false;
        pos += push;
        if (ground) _grounded = true;
        else if (ceiling) _ceiling = true;
        else _sides = true;
        return true;
    }

    /// <summary>
    /// The core itself is inside a box (the body was put there, not walked there). A body standing in a floor (a
    /// level slab no thicker than the capsule is wide, the core reaching above its top) is lifted out through the
    /// top, however near the slab's edge: it is never pushed sideways out of the edge, where the wall stands.
    /// Otherwise the ways out are tried from the shortest, taking the first that crosses no other solid.
    /// </summary>
    private bool PushOutOfBox(ref Vector3 pos, int solid, Vector3 a, Vector3 b, in ColliderShape s)
    {
        var la = s.ToBoxLocal(a);
        var lb = s.ToBoxLocal(b);
        if (UpOutOfFloor(la, lb, s, out var up) && Push(ref pos, solid, s.DirectionFromBoxLocal(up.Axis), up.Depth + _radius, default, s, mayStep: false))
            return true;
        Span<Contacts.WayOut> ways = stackalloc Contacts.WayOut[Contacts.MaxWaysOut];
        int count = Contacts.SegmentBoxWaysOut(la, lb, s.HalfExtents, ways);
        for (int i = 1; i < count; i++)
        {
            var w = ways[i];
            int j = i - 1;
            while (j >= 0 && ways[j].Depth > w.Depth) { ways[j + 1] = ways[j]; j--; }
            ways[j + 1] = w;
        }
        for (int i = 0; i < count; i++)
        {
            if (Push(ref pos, solid, s.DirectionFromBoxLocal(ways[i].Axis), MathF.Max(0f, ways[i].Depth) + _radius, default, s, mayStep: false))
                return true;
        }
        return false;
    }

    /// <summary>The way up through the top face of a slab that lies level enough to walk on and is thin beside the capsule.</summary>
    private bool UpOutOfFloor(Vector3 la, Vector3 lb, in ColliderShape s, out Contacts.WayOut way)
    {
        way = default;
        var up = new Vector3(s.AxisX.Y, s.AxisY.Y, s.AxisZ.Y); // the world's up in the box's frame
        var h = s.HalfExtents;
        Vector3 axis;
        float half;
        if (MathF.Abs(up.Y) >= MathF.Abs(up.X) && MathF.Abs(up.Y) >= MathF.Abs(up.Z)) { axis = Vector3.UnitY * MathF.Sign(up.Y); half = h.Y; }
        else if (MathF.Abs(up.X) >= MathF.Abs(up.Z)) { axis = Vector3.UnitX * MathF.Sign(up.X); half = h.X; }
        else { axis = Vector3.UnitZ * MathF.Sign(up.Z); half = h.Z; }
        if (Vector3.Dot(axis, up) < _walkableY || half > _radius) return false;
        float pa = Vector3.Dot(la, axis), pb = Vector3.Dot(lb, axis);
        if (MathF.Max(pa, pb) <= half) return false;
        way = new Contacts.WayOut { Axis = axis, Depth = half - MathF.Min(pa, pb) };
        return true;
    }

    /// <summary>Whether moving the core by <paramref name="push"/> would pass it into a solid other than the one pushing.</summary>
    private bool CrossesAnother(Vector3 pos, Vector3 push, int pushing)
    {
        var a = pos - new Vector3(0f, _halfSegment, 0f);
        var b = pos + new Vector3(0f, _halfSegment, 0f);
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(a, b) + push);
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(a, b) + push);
        // Out of a static solid, only another static one can stand in the way: the body may end inside something
        // that moves (a leaf passing through it), never inside the walls.
        bool fromStatic = _solids[pushing].GameObject.IsStatic;
        for (int j = 0; j < _solids.Count; j++)
        {
            if (j == pushing || (fromStatic && !_solids[j].GameObject.IsStatic)) continue;
            ref readonly var s = ref _solids[j].WorldShapeRef;
            if (min.X > s.BoundsMax.X || max.X < s.BoundsMin.X || min.Y > s.BoundsMax.Y || max.Y < s.BoundsMin.Y ||
                min.Z > s.BoundsMax.Z || max.Z < s.BoundsMin.Z) continue;
            // A solid the core is already inside is one it can only leave, not cross.
            if (Sweeps.SegmentMeets(a, b, Vector3.Zero, s)) continue;
            if (Sweeps.SegmentMeets(a, b, push, s)) return true;
        }
        return false;
    }

    /// <summary>
    /// A low edge (no higher than the step offset above the feet) is climbed by lifting the capsule just enough to
    /// rest on it, provided the lift really clears that collider: a wall's face is never "climbed" this way.
    /// </summary>
    private bool TryLift(Vector3 pos, in Contact contact, in ColliderShape s, out float liftBy)
    {
        liftBy = 0f;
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
        liftBy = lift + 1e-5f;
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
