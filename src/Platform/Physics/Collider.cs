// The base of every collider: a volume on an object, solid or trigger, whose world shape follows the transform.
using System.Numerics;
using System.Runtime.CompilerServices;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Physics;

public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _registered;
    private ColliderShape _shape;

    [SceneData] public bool IsTrigger { get; set; }

    /// <summary>
    /// A trigger that stands for a reach (a monster's hand): it touches only what its body could reach, so a solid
    /// collider between the body and the other collider keeps the two from touching: a hand strikes neither through
    /// a closed door nor through a wall. Means nothing on a solid collider.
    /// </summary>
    [SceneData] public bool StoppedBySolids { get; set; }

    /// <summary>Centre in the object's own space.</summary>
    [SceneData]
    public Vector3 Center
    {
        get => _center;
        set
        {
            RequireFinite(value, nameof(Center));
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The volume in world space, up to date with the transform.</summary>
    public ColliderShape WorldShape
    {
        get
        {
            if (_registered && ShapeStale) World.Physics.Refresh(this);
            else if (!_registered) _shape = GameObject == null ? default : ComputeShape();
            return _shape;
        }
    }

    // ---- bookkeeping of the physics world (one collider is in at most one world) -----------------

    /// <summary>Creation order within the physics world: report order and tie-breaks follow it.</summary>
    internal int Id { get; set; }
    internal bool ShapeStale = true;
    internal bool QueuedForSync;
    internal bool InGrid;
    internal bool InLargeList;
    internal CellIndex GridMin;
    internal CellIndex GridMax;
    internal int QueryStamp;

    /// <summary>The character mover or kinematic body this collider moves with, if any.</summary>
    internal Component? Body;
    internal bool BodyStale = true;

    internal ref readonly ColliderShape WorldShapeRef => ref _shape;

    internal void RecomputeShape()
    {
        _shape = ComputeShape();
        ShapeStale = false;
    }

    /// <summary>The world shape from the current transform.</summary>
    private protected abstract ColliderShape ComputeShape();

    protected internal override void OnAttached()
    {
        _registered = true;
        World.Physics.Add(this);
    }

    protected internal override void OnDetached()
    {
        World.Physics.Remove(this);
        _registered = false;
    }

    protected internal override void OnLiveChanged(bool live) => World.Physics.OnColliderLiveChanged(this, live);

    /// <summary>Call when a size, radius or centre changes.</summary>
    private protected void ShapeChanged()
    {
        if (_registered) World.Physics.OnShapeChanged(this);
    }

    // ---- validation: bad sizes fail where they are set, so a scene file reports them at their line --------

    /// <summary>
    /// The largest size or offset a collider takes, in metres: a kilometre is far beyond any room or floor,
    /// and far below what makes the broadphase and the mover's sub-steps blow up.
    /// </summary>
    public const float MaxExtent = 1000f;

    /// <summary>Sets a size member once it passes its check; the collider re-files with its new shape.</summary>
    private protected void SetPositive(ref float field, float value, [CallerMemberName] string member = "")
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new ArgumentException($"{GetType().Name}.{member} must be a finite number greater than 0 (got {Show(value)})", member);
        if (value > MaxExtent)
            throw new ArgumentException($"{GetType().Name}.{member} must be at most {Show(MaxExtent)} m (got {Show(value)})", member);
        field = value;
        ShapeChanged();
    }

    private protected void SetPositive(ref Vector3 field, Vector3 value, [CallerMemberName] string member = "")
    {
        if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{GetType().Name}.{member} must have every component a finite number greater than 0 (got [{Show(value.X)}, {Show(value.Y)}, {Show(value.Z)}])", member);
        if (value.X > MaxExtent || value.Y > MaxExtent || value.Z > MaxExtent)
            throw new ArgumentException($"{GetType().Name}.{member} must have every component at most {Show(MaxExtent)} m (got [{Show(value.X)}, {Show(value.Y)}, {Show(value.Z)}])", member);
        field = value;
        ShapeChanged();
    }

    private protected void RequireFinite(Vector3 value, string member)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{GetType().Name}.{member} must be finite (got [{Show(value.X)}, {Show(value.Y)}, {Show(value.Z)}])", member);
        if (MathF.Abs(value.X) > MaxExtent || MathF.Abs(value.Y) > MaxExtent || MathF.Abs(value.Z) > MaxExtent)
            throw new ArgumentException($"{GetType().Name}.{member} must have every component within ±{Show(MaxExtent)} m (got [{Show(value.X)}, {Show(value.Y)}, {Show(value.Z)}])", member);
    }

    private protected static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- shared shape helpers --------------------------------------------------------------------

    private protected Vector3 WorldCenter() => Vector3.Transform(_center, Transform.WorldMatrix);

    private protected Vector3 AbsScale()
    {
        var s = Transform.LossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    /// <summary>A capsule of total <paramref name="height"/> (caps included) along a world axis.</summary>
    private protected static ColliderShape CapsuleAlong(Vector3 center, Vector3 axis, float radius, float height)
    {
        if (!(radius > 0f)) return default;
        float half = MathF.Max(0f, height * 0.5f - radius);
        return ColliderShape.Capsule(center - axis * half, center + axis * half, radius);
    }
}
