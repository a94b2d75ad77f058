// The bot and the monster: a chaser that comes near is run from along the navigation grid, then the bot comes back.
using System.Numerics;
using Nighthouse.Game;
using Nighthouse.Platform.Navigation;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class Bot
{
    // A chaser walks at a player within 6 m; a little more leaves room to turn and go.
    private const float ThreatDistance = 7f;
    // One that walks at little more than half the player's pace is only run from when close: a player draws away
    // from it by walking on to what they were doing.
    private const float SlowThreatDistance = 2.5f;
    private const float SlowPace = 0.6f * FirstPersonExample.GroundFactor;
    private const float SafeDistance = 9.5f;
    private const float FleeSeconds = 25f;

    // Cornered, a player does what is within reach (a switch that may save them) rather than wait to be struck.
    private const float StandGroundSeconds = 6f;

    private readonly List<Vector3> _fleePath = new();
    private GameObject? _standingGround;
    private long _standGroundUntil;

    // One that stands still is a threat only this near (within a stride of its strike): a monster that waits for the
    // player to come close is watched, and run from once it walks.
    private const float StillThreatDistance = 1.6f;
    // A monster that has stopped walking this far away is left to wait.
    private const float StoppedDistance = 3.4f;
    // Moving this far within the last half second is walking.
    private const float WalkedDistance = 0.1f;

    // Where each monster stood half a second or so ago, to tell one that walks from one that waits.
    private readonly Dictionary<GameObject, (Vector3 At, long Frame)> _monsterWas = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The nearest monster that is close and can walk to the player (nothing closed between them), or null: one that
    /// walks within 7 m (a slow one within 2.5 m), or one that stands still within 1.6 m, as a player watching it would
    /// judge.
    /// </summary>
    private GameObject? Threat()
    {
        if (_view.Rig is not { } rig) return null;
        var body = rig.Body.Position;
        GameObject? nearest = null;
        float best = ThreatDistance;
        foreach (var monster in _view.Monsters())
        {
            // One that can no longer walk (caught, its agent stopped: the church's ram carries it) chases no one.
            var agent = monster.GetComponent<NavAgent>();
            if (agent is { Speed: <= 0f }) continue;
            if (monster == _standingGround && _hands.Frames < _standGroundUntil) continue;
            var p = monster.Transform.Position;
            bool walking = Walking(monster, p);
            float d = BotReach.Flat(p - body).Length();
            if (d >= best || MathF.Abs(p.Y - body.Y) > 2f) continue;
            if (agent != null && agent.Speed <= SlowPace && d >= SlowThreatDistance) continue;
            if (!walking && d >= StillThreatDistance) continue;
            if (!SameArea(body, p)) continue;
            nearest = monster;
            best = d;
        }
        return nearest;
    }

    private bool Walking(GameObject monster, Vector3 at)
    {
        long now = _hands.Frames;
        if (!_monsterWas.TryGetValue(monster, out var was))
        {
            // First seen: a monster that just appeared is taken to be coming.
            _monsterWas[monster] = (at, now);
            return true;
        }
        // Against where it stood at the last sample (taken every half second): moved, or moving since.
        bool walked = BotReach.Flat(at - was.At).Length() > WalkedDistance;
        if (now - was.Frame >= 30) _monsterWas[monster] = (at, now);
        return walked;
    }

    private bool SameArea(Vector3 a, Vector3 b)
    {
        int ra = RegionOf(a), rb = RegionOf(b);
        return ra == 0 || rb == 0 || ra == rb;
    }

    // The region of the cell under a point, or of the nearest walkable cell when that one has none (a body against a
    // door's leaf, a monster standing in a corner): 0 only when nothing is known.
    private int RegionOf(Vector3 p)
    {
        var nav = _view.World.Navigation;
        var grid = nav.Grid;
        if (!grid.TryCell(p, out int x, out int z)) return 0;
        int region = grid.RegionAt(x, z);
        if (region != 0 || nav.NearestWalkable(p) is not { } near || !grid.TryCell(near, out x, out z)) return region;
        return grid.RegionAt(x, z);
    }

    /// <summary>Runs to places far from the monster, looking again every few steps, until it is far behind or gone.</summary>
    private void Flee(GameObject monster)
    {
        _actions++;
        Say("flee from " + _view.PathOf(monster));
        long start = _hands.Frames;
        // How far the monster stood when the bot found itself cornered last.
        float? cornered = null;
        while ((_hands.Frames - start) / 60f < FleeSeconds)
        {
            if (!_view.InGame || _view.Dead || _hands.Quit || _view.World.Ads.Showing != null) return;
            if (monster.IsDestroyed || !monster.ActiveInHierarchy) break;
            var rig = _view.Rig!;
            float d = BotReach.Flat(monster.Transform.Position - rig.Body.Position).Length();
            if (d > SafeDistance) break;
            // It has stopped coming, well out of its reach: it waits, and the bot can go about its business.
            if (d > StoppedDistance && (_hands.Frames - start) >= 30 && !Walking(monster, monster.Transform.Position)) break;
            var to = FleePoint(rig, monster.Transform.Position);
            if (to == null)
            {
                // Cornered, or the monster is already turning back: hold still and look again. One still coming on
                // after that will strike a player who waits, so go on with what is in reach for a while.
                if (cornered is { } before && d < before - 0.1f)
                {
                    Say("nowhere to run: on with what is in reach");
                    _standingGround = monster;
                    _standGroundUntil = _hands.Frames + (long)(StandGroundSeconds * 60f);
                    _hands.Release();
                    return;
                }
                if (cornered == null) Say("nowhere to run");
                cornered = d;
                _hands.Run(30);
                continue;
            }
            cornered = null;
            long leg = _hands.Frames;
            _legs.WalkTo(() => _view.Rig, to.Value, () => _hands.Frames - leg >= 24 || _view.Dead || !_view.InGame, within: 0.4f);
        }
        _hands.Release();
        if (_view.InGame && !_view.Dead) Say("the monster is left behind");
    }

    /// <summary>Walkable floor far from the monster whose path from the player does not pass it.</summary>
    private Vector3? FleePoint(Platform.Hosting.IPlayerRig rig, Vector3 monster)
    {
        var grid = _view.World.Navigation.Grid;
        var body = rig.Body.Position;
        if (!grid.TryCell(body, out int px, out int pz)) return null;
        int region = grid.RegionAt(px, pz);
        float now = BotReach.Flat(monster - body).Length();
        var candidates = new List<(Vector3 Point, float Score)>();
        int reach = (int)(12f / grid.CellSize);
        for (int z = Math.Max(0, pz - reach); z <= Math.Min(grid.Depth - 1, pz + reach); z += 4)
        for (int x = Math.Max(0, px - reach); x <= Math.Min(grid.Width - 1, px + reach); x += 4)
        {
            if (!grid.IsWalkable(x, z) || (region != 0 && grid.RegionAt(x, z) != region)) continue;
            var c = grid.CellCenter(x, z);
            float fromMonster = BotReach.Flat(c - monster).Length();
            float fromPlayer = BotReach.Flat(c - body).Length();
            if (fromMonster < now + 1.5f || fromPlayer < 1.5f) continue;
            candidates.Add((c, fromMonster - 0.3f * fromPlayer));
        }
        candidates.Sort((a, b) => b.Score.CompareTo(a.Score));
        foreach (var (point, _) in candidates.Take(8))
        {
            if (!_view.World.Navigation.FindPath(body, point, _fleePath)) continue;
            // A way out that runs past the monster (nearer to it than the player stands now) is no way out.
            float closest = MathF.Min(1.8f, now - 0.4f);
            bool past = false;
            for (int i = 1; i < _fleePath.Count && !past; i++) past = DistanceToSegment(monster, _fleePath[i - 1], _fleePath[i]) < closest;
            if (!past) return point;
        }
        return null;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = BotReach.Flat(b - a);
        var ap = BotReach.Flat(p - a);
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f);
        return (ap - t * ab).Length();
    }
}
