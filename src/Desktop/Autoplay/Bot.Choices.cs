// The bot's frontier: what is in reach and might change something, the facts it watches, and the choice of the nearest.
using System.Numerics;
using Nighthouse.Game;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class Bot
{
    private enum Act { Take, Use, Code, Operate, Read }

    /// <summary>One thing the bot could do next: what, to which thing, from where, and at what cost (metres of walking, give or take).</summary>
    private sealed record Choice(Act Act, GameObject Target, Vector3 Aim, Spot Spot, float Cost)
    {
        public Thing? Thing { get; init; }
        public KeyObject? Item { get; init; }
        public string? Code { get; init; }
        public Hint? Hint { get; init; }
    }

    // What the last look saw: what an operation is compared with.
    private List<Seen> _seen = new();

    /// <summary>A thing, and where to stand to work it when it is in reach.</summary>
    private readonly record struct Seen(Thing Thing, Spot? Spot);

    // Operating a keyless mechanism costs as much as this much more walking: what can be used up comes first.
    private const float OperateCost = 0.6f;
    // One whose last operation brought nothing new waits until nothing else is left to try.
    private const float InertCost = 50f;
    // Seconds the bot waits, looking, before it calls itself stuck: the house's slowest reveal takes 2 s.
    private const float PatienceSeconds = 3f;

    /// <summary>Looks at every thing in the house: which are in reach, and what is new since the last look.</summary>
    private void Observe(out List<Seen> things)
    {
        _seen = things = new List<Seen>();
        var rig = _view.Rig!;
        foreach (var thing in _view.Things())
            things.Add(new Seen(thing, _reach.ToWork(rig, thing.Object, thing.Collider, _session.ToUndo(thing.Path) ? null : _session.BadSpots(thing.Path))));
        foreach (var s in things)
        {
            if (s.Spot != null) _session.Learn("reach:" + s.Thing.Path);
            _session.Learn($"works:{s.Thing.Path}:{s.Thing.Works}");
        }
        // Something seen in reach before and now gone altogether (used up, opened for good) is news too.
        var present = new HashSet<string>(things.Select(s => s.Thing.Path));
        foreach (var s in _session.EverInReach)
            if (!present.Contains(s)) _session.Learn("gone:" + s);
        foreach (var s in things)
            if (s.Spot != null) _session.EverInReach.Add(s.Thing.Path);
        foreach (var (_, item) in _view.Held()) _session.Learn("held:" + _view.PathOf(item.GameObject));
        foreach (var f in typeof(Data).GetFields())
            if (f.FieldType == typeof(bool) && (bool)f.GetValue(null)!) _session.Learn("flag:" + f.Name);
        foreach (var hint in _view.Hints)
        {
            if (hint.IsDestroyed) continue;
            var path = _view.PathOf(hint.GameObject);
            if (hint.GameObject.ActiveInHierarchy) _session.Learn("shown:" + path);
            if (_memory.HasRead(path)) _session.Learn("read:" + path);
        }
    }

    /// <summary>The nearest useful thing to do, or null when nothing in reach can change anything.</summary>
    private Choice? Choose(List<Seen> things)
    {
        Choice? best = null;
        void Consider(Choice c)
        {
            if (best == null || c.Cost < best.Cost) best = c;
        }
        var held = _view.Held().ToList();
        bool bagHasRoom = _view.Bag?.HasFreeCell() ?? false;
        foreach (var (thing, spot) in things)
        {
            if (spot is not { } at || _session.FailedThisEpoch(thing.Path)) continue;
            var aim = Centre(thing);
            switch (thing.Works)
            {
                case Works.Item when bagHasRoom:
                    Consider(new Choice(Act.Take, thing.Object, aim, at, at.PathLength) { Thing = thing });
                    break;
                case Works.Keyed:
                    foreach (var (_, item) in held)
                        if (!_memory.WasRefused(_view.PathOf(item.GameObject), thing.Path))
                            Consider(new Choice(Act.Use, thing.Object, aim, at, at.PathLength) { Thing = thing, Item = item });
                    // A chapter door of a chapter already opened answers the action button without its item, as a player
                    // pressing it finds (the first press works it twice and leaves it as it stood; its kind is cleared,
                    // so it is pressed again as keyless).
                    if (thing.Mechanism is { } door && PickupRay.PassOpens(door.happendKey) && !_session.OperatedThisEpoch(thing.Path))
                        Consider(new Choice(Act.Operate, thing.Object, aim, at, at.PathLength + OperateCost) { Thing = thing });
                    break;
                case Works.Code:
                    if (CodeOf(thing) is { } code && !_memory.IsWrong(code, thing.Path) && !_session.CodedThisEpoch(thing.Path))
                        Consider(new Choice(Act.Code, thing.Object, aim, at, at.PathLength) { Thing = thing, Code = code });
                    break;
                case Works.Keyless when TurnDial(thing) is { } turn:
                    // A dial is turned while it points away from the number its hints give, a step a choice.
                    if (turn) Consider(new Choice(Act.Operate, thing.Object, aim, at, at.PathLength + OperateCost) { Thing = thing });
                    break;
                case Works.Keyless:
                    if (_session.ToUndo(thing.Path))
                        Consider(new Choice(Act.Operate, thing.Object, aim, at, 0f) { Thing = thing });
                    else if (!_session.OperatedThisEpoch(thing.Path) && !Guarded(thing.Path, things))
                        Consider(new Choice(Act.Operate, thing.Object, aim, at, at.PathLength + (_session.IsInert(thing.Path) ? InertCost : OperateCost)) { Thing = thing });
                    break;
            }
        }
        foreach (var hint in Unread(things))
        {
            var path = _view.PathOf(hint.GameObject);
            if (_session.FailedThisEpoch(path)) continue;
            if (_reach.ToSee(_view.Rig!, hint.Point, hint.readingDistance * 0.9f, hint.GameObject) is { } at)
                Consider(new Choice(Act.Read, hint.GameObject, hint.Point, at, at.PathLength) { Hint = hint });
        }
        return best;
    }

    /// <summary>Code hints shown now and not read yet, of mechanisms whose code is not known.</summary>
    private IEnumerable<Hint> Unread(List<Seen> things)
    {
        foreach (var hint in _view.Hints)
        {
            if (hint.IsDestroyed || !hint.IsCode || !hint.GameObject.ActiveInHierarchy || hint.mechanism == null) continue;
            if (_memory.HasRead(_view.PathOf(hint.GameObject))) continue;
            if (_memory.CodeFor(hint.mechanism, _view.Hints, h => _view.PathOf(h.GameObject)) != null) continue;
            yield return hint;
        }
    }

    private string? CodeOf(Thing thing) =>
        thing.Mechanism is { } m ? _memory.CodeFor(m, _view.Hints, h => _view.PathOf(h.GameObject)) : null;

    /// <summary>A keyless mechanism whose last operation brought something into reach is not undone while that is still there to use.</summary>
    private bool Guarded(string mechanism, List<Seen> things)
    {
        if (_session.RevealedBy(mechanism) is not { Count: > 0 } revealed) return false;
        foreach (var s in things)
            if (s.Spot != null && revealed.Contains(s.Thing.Path)) return true;
        return false;
    }

    private static Vector3 Centre(Thing thing) => thing.Collider.Transform.TransformPoint(thing.Collider.Center);

    /// <summary>With nothing to do, waits a little, looking, in case something is still on its way (a key freed a second later).</summary>
    private bool WaitForChange()
    {
        int epoch = _session.Epoch;
        for (float waited = 0f; waited < PatienceSeconds; waited += 0.5f)
        {
            _hands.Run(30);
            if (!_view.InGame || _view.Dead || Threat() != null) return true;
            Observe(out var things);
            if (_session.Epoch != epoch || Choose(things) != null) return true;
        }
        return false;
    }
}
