// The invariants the monkey checks after every line: finite poses in the house, time running when nothing pauses it,
// no item both in the bag and in the room, chapter flags that only rise, one listener per ad placement.
using System.Numerics;
using System.Reflection;
using Nighthouse.Game;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Monkey;

/// <summary>
/// Holds one world to a set of rules: Check runs them in order and returns the first broken one as
/// a sentence, or null when it finds nothing wrong. Two things are remembered between calls: the
/// flag values seen last, and the house bounds, kept until the active scene changes. The flags are
/// static fields of Data, so they outlive a checker. A run that resets them needs a new checker
/// made after the reset, or the old one reports the reset as a fall.
/// </summary>
internal sealed class MonkeyChecks
{
    /// <summary>How far outside the static geometry the player may stand (a doorway's step, a ledge).</summary>
    private const float HouseMargin = 1f;

    /// <summary>Every object's pose is checked this often (in lines); the player's every line.</summary>
    private const int AllObjectsEvery = 50;

    /// <summary>
    /// Read once by reflection, so a new public static bool field in Data is watched without a
    /// change here. The array's order is also the index into _flags.
    /// </summary>
    private static readonly FieldInfo[] Flags = typeof(Data).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(bool)).ToArray();

    private readonly World _world;
    private readonly Func<World, string?>? _extra;
    private readonly bool[] _flags = new bool[Flags.Length];
    /// <summary>
    /// The scene that _min and _max were measured for.
    /// </summary>
    private Scene? _boundsOf;
    private Vector3 _min, _max;
    private bool _hasBounds;
    private int _lines;

    public MonkeyChecks(World world, Func<World, string?>? extra)
    {
        _world = world;
        _extra = extra;
        // Flags already true at the start become the baseline, so they too must stay true.
        for (int i = 0; i < Flags.Length; i++) _flags[i] = (bool)Flags[i].GetValue(null)!;
    }

    /// <summary>What is wrong now, or null.</summary>
    public string? Check()
    {
        _lines++;
        // The ?? chain stops at the first problem, so later checks don't run on that call. Object
        // poses are looked at on calls 50, 100, 150 and so on.
        return Player() ?? (_lines % AllObjectsEvery == 0 ? AllPoses() : null) ?? TimeScale() ?? Bag() ?? ChapterFlags() ?? AdListeners() ?? _extra?.Invoke(_world);
    }

    private string? Player()
    {
        // A scene without a live player rig, such as a menu, passes.
        if (Rig() is not { } rig) return null;
        var body = rig.Body;
        var p = body.Position;
        if (!Finite(p) || !Finite(body.Rotation) || !Finite(rig.View.Rotation) || !float.IsFinite(rig.Pitch))
            return $"the player's pose is not finite: position {p}, rotation {body.Rotation}, view {rig.View.Rotation}, pitch {rig.Pitch}";
        // The finite test has to come first: comparisons with NaN are false, so a NaN position
        // would pass as inside the box.
        HouseBounds();
        if (_hasBounds && (p.X < _min.X || p.Y < _min.Y || p.Z < _min.Z || p.X > _max.X || p.Y > _max.Y || p.Z > _max.Z))
            return $"the player is outside the house at {p} (the house spans {_min} to {_max})";
        return null;
    }

    private IPlayerRig? Rig()
    {
        foreach (var go in _world.Objects)
            if (go.ActiveInHierarchy)
                foreach (var c in go.Components)
                    if (c is IPlayerRig rig && c.IsLive) return rig;
        return null;
    }

    /// <summary>The static colliders' bounds (walls, floors, furniture) of the active scene, with a margin.</summary>
    private void HouseBounds()
    {
        if (_boundsOf == _world.ActiveScene) return;
        _boundsOf = _world.ActiveScene;
        _hasBounds = false;
        // The box starts inside out, so the first collider replaces both corners. One collider
        // spanning 0 to 10 on X ends as -1 to 11 with the margin.
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var go in _world.Objects)
        {
            if (!go.IsStatic) continue;
            foreach (var c in go.Components)
            {
                // Triggers are skipped because they would stretch the box without being solid.
                // Inactive static objects still count.
                if (c is not Collider { IsTrigger: false } collider) continue;
                var shape = collider.WorldShape;
                _min = Vector3.Min(_min, shape.BoundsMin);
                _max = Vector3.Max(_max, shape.BoundsMax);
                _hasBounds = true;
            }
        }
        _min -= new Vector3(HouseMargin);
        _max += new Vector3(HouseMargin);
    }

    private string? AllPoses()
    {
        foreach (var go in _world.Objects)
        {
            // Inactive objects are checked too; only destroyed ones are passed over.
            if (go.IsDestroyed) continue;
            var t = go.Transform;
            if (!Finite(t.LocalPosition) || !Finite(t.LocalRotation) || !Finite(t.LocalScale))
                return $"{Platform.Hosting.Driver.ObjectPaths.PathOf(go)} has a pose that is not finite: {t.LocalPosition}, {t.LocalRotation}, {t.LocalScale}";
        }
        return null;
    }

    /// <summary>A time scale other than 1 needs a reason on screen: the pause shade or the controls card.</summary>
    private string? TimeScale()
    {
        float scale = _world.Time.TimeScale;
        if (scale == 1f) return null;
        // One active reason is enough for any scale: 0 passes under a pause, while 0.5 with
        // neither reason showing is reported.
        foreach (var go in _world.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            if (go.GetComponent<TopControl>() is { isPause: true }) return null;
            if (go.GetComponent<ControlsCard>() is { IsShowing: true }) return null;
        }
        return $"the time scale is {scale} with nothing paused";
    }

    private string? Bag()
    {
        foreach (var go in _world.Objects)
        {
            // An empty cell or a destroyed item has nothing to compare. An item held by a cell
            // must be inactive in the scene.
            if (go.GetComponent<BagCell>() is not { keyData: { } item } || item.IsDestroyed) continue;
            if (item.GameObject.ActiveInHierarchy)
                return $"{item.GameObject.Name} is both in a bag cell and in the room";
        }
        return null;
    }

    private string? ChapterFlags()
    {
        for (int i = 0; i < Flags.Length; i++)
        {
            bool now = (bool)Flags[i].GetValue(null)!;
            // Returns before storing the new value, so a flag that stays false is reported again
            // on the next call.
            if (_flags[i] && !now) return $"the chapter flag Data.{Flags[i].Name} fell from true to false";
            _flags[i] = now;
        }
        return null;
    }

    /// <summary>Each ad event has at most one handler of each placement class.</summary>
    private string? AdListeners()
    {
        var network = _world.Ads.Network;
        return Listeners(network.RewardedVideo) ?? (network.Banner is { } banner ? Listeners(banner) : null);
    }

    private static string? Listeners(object source)
    {
        // Walks up the base classes because reflection on a derived type doesn't return the
        // private fields of its bases, where field-like events keep their delegates.
        for (var type = source.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType) || field.GetValue(source) is not Delegate handlers) continue;
                var list = handlers.GetInvocationList();
                if (list.Length < 2) continue;
                // Handlers are grouped by their target's class, so two instances of one class
                // count as a duplicate: targets A, A, B report 2 listeners of A. Static handlers
                // have no target and are ignored.
                foreach (var group in list.GroupBy(d => d.Target?.GetType()))
                    if (group.Key != null && group.Count() > 1)
                        return $"{source.GetType().Name}.{field.Name} has {group.Count()} listeners of {group.Key.Name}";
            }
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
