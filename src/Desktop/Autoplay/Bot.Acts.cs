// The bot's acts: walk to the spot, turn the view onto the thing, then the buttons a player presses for it.
using System.Globalization;
using System.Numerics;
using Nighthouse.Game;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class Bot
{
    // Frames let run after an act, so a slide or a swing has mostly happened before the next look.
    private const int SettleFrames = 15;
    // How long an item that showed with an act is watched until it can be taken (a key freed a moment later).
    private const float ShownWaitSeconds = 2.5f;

    private void Perform(Choice c)
    {
        var path = _view.PathOf(c.Target);
        // A door still swinging or a prop still sliding (worked a moment ago) is judged once it is at rest.
        _lastPose = null;
        Still(c.Target);
        if (c.Act != Act.Read) _hands.Run(2);
        if (c.Act != Act.Read && !Still(c.Target) && !_restless.Contains(path))
        {
            // Once: a thing that never comes to rest (a turning fan, a prop that glides for ever) is worked as it is.
            _restless.Add(path);
            Say($"wait for {path} to come to rest");
            WaitUntilStill(c.Target);
            return;
        }
        if (c.Spot.PathLength > 0.3f) Say("walk " + path);
        var end = _legs.WalkTo(() => _view.Rig, c.Spot.Body, Interrupted);
        if (end == WalkEnd.Interrupted) return;
        _lastPose = null;
        Func<bool> done = () => c.Act == Act.Read ? _memory.HasRead(path) : RestsOn(c) & Still(c.Target);
        Func<Vector3> aim = () => c.Thing is { } t && !t.Collider.IsDestroyed ? Centre(t) : c.Aim;
        bool aimed = end == WalkEnd.Arrived && _legs.Aim(() => _view.Rig, aim, done);
        // Short of the spot, the ray may fall short: closer in, and once more.
        if (!aimed && end == WalkEnd.Arrived && !Interrupted())
            aimed = _legs.WalkTo(() => _view.Rig, c.Spot.Body, Interrupted, within: 0.04f, seconds: 3f) == WalkEnd.Arrived && _legs.Aim(() => _view.Rig, aim, done);
        if (!aimed)
        {
            if (Interrupted()) return;
            _session.Failed(path);
            Say(end == WalkEnd.Arrived ? $"could not bring the view onto {path}" : $"could not walk to {path}");
            return;
        }
        switch (c.Act)
        {
            case Act.Take: Take(c, path); break;
            case Act.Operate: Operate(c, path); break;
            case Act.Use: Use(c, path); break;
            case Act.Code: Code(c, path); break;
            case Act.Read: _actions++; break;
        }
        _hands.Run(SettleFrames);
        _hands.Shot($"{c.Act} {c.Target.Name}");
    }

    /// <summary>What stops a walk: a monster near, death, a scene change, an ad over the game.</summary>
    private bool Interrupted() => _hands.Quit || !_view.InGame || _view.Dead || _view.World.Ads.Showing != null || Threat() != null;

    /// <summary>The ray rests on the thing and the button that works it shows for it.</summary>
    private bool RestsOn(Choice c)
    {
        var hub = _view.Hub;
        var ray = _view.Ray;
        if (hub == null || ray == null || _view.Rig is not { } rig) return false;
        var origin = rig.RayOrigin;
        if (!_view.World.Physics.Raycast(origin.Position, origin.Forward, rig.RayLength, rig.RayMask, out var hit) || hit.GameObject != c.Target) return false;
        if (c.Act == Act.Take)
            return ray.keyObject == c.Thing?.Item && hub.PickupButton is { ActiveInHierarchy: true } b && _hands.CanTap(b.GetComponent<Button>());
        return ray.Dir_jiguanObj == c.Thing?.Mechanism && hub.HappendJiguanButton is { ActiveInHierarchy: true } a && _hands.CanTap(a.GetComponent<Button>());
    }

    private (Vector3 At, Quaternion Turn)? _lastPose;
    private readonly HashSet<string> _restless = new();

    // A thing still sliding or swinging (worked a moment ago) may leave the ray during the tap: wait until it is still.
    private bool Still(GameObject target)
    {
        var pose = (target.Transform.Position, target.Transform.Rotation);
        bool still = _lastPose is { } last && Vector3.Distance(last.At, pose.Position) < 0.001f && MathF.Abs(Quaternion.Dot(last.Turn, pose.Rotation)) > 0.99999f;
        _lastPose = pose;
        return still;
    }

    private Button? PickupButton => _view.Hub?.PickupButton?.GetComponent<Button>();

    private Button? ActionButton => _view.Hub?.HappendJiguanButton?.GetComponent<Button>();

    private void Take(Choice c, string path)
    {
        var item = c.Thing!.Value.Item!;
        if (!_hands.Tap(PickupButton)) return;
        _actions++;
        Say(item.isPicked ? "take " + path : $"take {path}: nothing happened");
        if (!item.isPicked) _session.Failed(path);
    }

    private void Operate(Choice c, string path)
    {
        var inReach = _seen.Where(s => s.Spot != null).Select(s => s.Thing.Path).ToHashSet();
        var shownBefore = _view.ShownItems();
        if (!_hands.Tap(ActionButton)) return;
        _actions++;
        Say("operate " + path);
        _session.Done(path);
        _session.Operated(path);
        int epoch = _session.Epoch;
        var before = new HashSet<string>(_session.EverInReach);
        WaitUntilStill(c.Target);
        WatchWhatShowed(shownBefore);
        Observe(out var after);
        bool nothingNew = _session.Epoch == epoch;
        _session.Inert(path, nothingNew);
        var brought = after.Where(s => s.Spot != null && !before.Contains(s.Thing.Path)).Select(s => s.Thing.Path).ToHashSet();
        _session.Revealed(path, brought);
        // A door shut on the way on: something that was in reach is not any more, and nothing came into reach in its
        // place (a door that shuts one way and opens another is a change worth keeping). Undone next.
        var now = after.Where(s => s.Spot != null).Select(s => s.Thing.Path).ToHashSet();
        var lost = inReach.Except(now).Where(p => p != path && after.Any(s => s.Thing.Path == p)).ToList();
        bool gained = now.Except(inReach).Any(p => p != path);
        if (nothingNew && !gained && lost.Count > 0)
        {
            _session.Undo(path);
            // Done again, it is done from somewhere else: standing here may be what went wrong (a door swung open
            // over the spot and shut the player in behind its leaf).
            _session.BadSpot(path, c.Spot.Body);
            Say($"that put {lost[0]} out of reach: {path} goes back as it was");
        }
    }

    // A swinging door or a sliding prop is let come to rest before the next look, so what it opens or shuts shows.
    private void WaitUntilStill(GameObject target)
    {
        _hands.Run(SettleFrames);
        _lastPose = null;
        for (int i = 0; i < 24 && !target.IsDestroyed && !Still(target); i++) _hands.Run(5);
    }

    /// <summary>
    /// Items that showed with the act but cannot be taken yet are watched, as a player would wait for them, until they
    /// can or a little while has passed.
    /// </summary>
    private void WatchWhatShowed(HashSet<GameObject> shownBefore)
    {
        for (float waited = 0f; waited < ShownWaitSeconds; waited += 0.25f)
        {
            var reachable = _view.Things().Select(t => t.Object).ToHashSet();
            if (!_view.ShownItems().Any(go => !shownBefore.Contains(go) && !reachable.Contains(go))) return;
            _hands.Run(15);
            if (Interrupted()) return;
        }
    }

    /// <summary>The game's line when a mechanism refuses the item tried on it.</summary>
    private const string Refusal = "Key 不对";

    private void Use(Choice c, string path)
    {
        var item = c.Item!;
        var itemPath = _view.PathOf(item.GameObject);
        var cell = _view.Held().FirstOrDefault(h => h.Item == item).Cell;
        if (cell == null) return;
        var shownBefore = _view.ShownItems();
        if (!OpenBag()) return;
        // The use button works on the mechanism the ray rests on when it is pressed: the view must not have moved off.
        bool ready = _hands.Tap(cell.cellImage) && _view.Ray?.Dir_jiguanObj == c.Thing?.Mechanism;
        int refusals = _hands.LogCount(Refusal);
        if (!ready || _view.Bag?.ItemHappenButton?.GetComponent<Button>() is not { } use || !_hands.Tap(use))
        {
            CloseBag();
            _session.Failed(path);
            return;
        }
        _actions++;
        if (cell.keyData != item)
        {
            Say($"use {item.GameObject.Name} on {path}");
            Settled(c, path, shownBefore);
            return;
        }
        // The item stayed: refused ("Key 不对"), or the use reached nothing (the view had moved off); the bag stays open.
        // A refusal counts against this mechanism only if the ray still rests on it: a body still sliding when the use
        // is pressed may carry the view onto its neighbour, which refuses the item in its place.
        if (_hands.LogCount(Refusal) > refusals && _view.Ray?.Dir_jiguanObj == c.Thing?.Mechanism)
        {
            _memory.Refused(itemPath, path);
            Say($"use {item.GameObject.Name} on {path}: refused");
        }
        else
        {
            _session.Failed(path);
            Say($"use {item.GameObject.Name} on {path}: it was out of the view's reach by then");
        }
        CloseBag();
    }

    private bool OpenBag()
    {
        if (_view.BagOpen) return true;
        return _hands.Tap(_view.BagToggle(inside: false)) && _view.BagOpen;
    }

    private void CloseBag()
    {
        if (_view.BagOpen) _hands.Tap(_view.BagToggle(inside: true));
    }

    private void Code(Choice c, string path)
    {
        var code = c.Code!;
        _session.Coded(path);
        var shownBefore = _view.ShownItems();
        if (!_hands.Tap(ActionButton) || !_view.KeypadOpen) return;
        foreach (char digit in code)
            if (!_hands.Tap(_view.KeypadKey((PassButtonType)(digit - '0')))) break;
        _hands.Tap(_view.KeypadKey(PassButtonType.Confirm));
        _actions++;
        if (_view.KeypadOpen)
        {
            _memory.WrongCode(code, path);
            Say($"code {code} on {path}: refused");
            _hands.Tap(_view.KeypadKey(PassButtonType.Out));
            return;
        }
        Say($"code {code} on {path}");
        Settled(c, path, shownBefore);
    }

    /// <summary>
    /// After an item or a code worked: what it moves is let come to rest, and what it brought into reach is noted, so
    /// the mechanism is not operated back (a door just opened with its key is not shut again while the way it opened
    /// still has something to do).
    /// </summary>
    private void Settled(Choice c, string path, HashSet<GameObject> shownBefore)
    {
        var before = new HashSet<string>(_session.EverInReach);
        WaitUntilStill(c.Target);
        WatchWhatShowed(shownBefore);
        Observe(out var after);
        _session.Revealed(path, after.Where(s => s.Spot != null && !before.Contains(s.Thing.Path)).Select(s => s.Thing.Path).ToHashSet());
    }

    /// <summary>The bot's eyes, after every line: a hint in view, in plain sight and near enough is read.</summary>
    private void Look()
    {
        if (_view.Rig is not { } rig || Camera.Main(_view.World) is not { } camera) return;
        var eye = rig.View.Position;
        var screen = _view.World.ScreenSize;
        foreach (var hint in _view.Hints)
        {
            if (hint.IsDestroyed || !hint.GameObject.ActiveInHierarchy) continue;
            var path = _view.PathOf(hint.GameObject);
            if (_memory.HasRead(path)) continue;
            var point = hint.Point;
            if (Vector3.Distance(eye, point) > hint.readingDistance) continue;
            var s = camera.WorldToScreenPoint(point);
            if (s.Z <= camera.Near || s.X < 0.05f * screen.X || s.X > 0.95f * screen.X || s.Y < 0.05f * screen.Y || s.Y > 0.95f * screen.Y) continue;
            if (!_reach.InSight(eye, point, hint.readingDistance, hint.GameObject)) continue;
            _memory.Read(path);
            Say($"read \"{hint.shows}\" at {path}" + (hint.mechanism != null ? $" (about {_view.PathOf(hint.mechanism.GameObject)})" : ""));
            if (hint.mechanism != null && _memory.CodeFor(hint.mechanism, _view.Hints, h => _view.PathOf(h.GameObject)) is { } code)
                Say($"the code of {_view.PathOf(hint.mechanism.GameObject)} is {code.ToString(CultureInfo.InvariantCulture)}");
        }
    }
}
