// The soft-lock search's wrong starts: a seeded run of legal player actions, the kind a player who does not know the way makes.
using System.Numerics;
using Nighthouse.Game;
using Nighthouse.Platform.Ads;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.UI;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>
/// Plays actions a player could take, chosen by a seeded generator, each through the same hands as the bot: operate
/// anything in reach (now and then twice at once), take items, try bag items on mechanisms (mostly the wrong ones),
/// type wrong codes, open and close the bag and the keypad, pause, leave through the menu to the title or the chapter
/// select and come back, walk into a trigger volume and out again, wander, wait, watch or skip an ad, and walk into
/// the monster. The bot takes over from wherever the last action leaves the game: a panel open, paused, a menu.
/// </summary>
internal sealed partial class PrefixPlayer
{
    private enum Move { Progress, Operate, Take, Use, UseOnNothing, Bag, Keypad, Pause, Menu, Volume, Wander, Wait, Hint, Monster }

    // Weights of the moves: the room's own actions most, menus and deaths less often (each costs a whole restart).
    private static readonly (Move Move, int Weight)[] Moves =
    [
        (Move.Progress, 22), (Move.Operate, 24), (Move.Take, 10), (Move.Use, 14), (Move.UseOnNothing, 3), (Move.Bag, 5), (Move.Keypad, 4),
        (Move.Pause, 4), (Move.Menu, 4), (Move.Volume, 6), (Move.Wander, 8), (Move.Wait, 5), (Move.Hint, 3), (Move.Monster, 4),
    ];

    private readonly BotHands _hands;
    private readonly BotView _view;
    private readonly BotReach _reach;
    private readonly BotLegs _legs;
    private readonly Random _random;
    private readonly List<Collider> _volumes = new();
    private readonly Bot _guide;
    // The chapter the trial plays (the record's Index once in the game), which a way back through the menus keeps.
    private int _chapter;

    /// <param name="plan">The start (the title, or a chapter's button) and the goal of the bot that takes over.</param>
    public PrefixPlayer(BotHands hands, Random random, BotPlan plan, Type? record)
    {
        _hands = hands;
        _random = random;
        _view = new BotView(hands.World);
        _reach = new BotReach(hands.World);
        _legs = new BotLegs(hands);
        // A player who knows part of the way: some moves are what the bot would do next, so wrong moves are made
        // deep in the chain too, not only near its start.
        _guide = new Bot(hands, TextWriter.Null, plan, record);
    }

    /// <summary>The moves made, one line each (for the search's report).</summary>
    public List<string> Made { get; } = new();

    /// <summary>From the start of the run into the game (the title's Start, or the chapter's button), then <paramref name="count"/> moves.</summary>
    public void Play(int count)
    {
        _hands.LetGo();
        IntoTheGame();
        for (int i = 0; i < count && !_hands.Quit && _hands.Problem == null; i++)
        {
            _view.Refresh();
            if (_view.World.Ads.Showing != null) AnswerAd();
            else if (!_view.InGame) LeaveMenus();
            else if (_view.Dead) Note("wait while dead", () => _hands.Run(_random.Next(30, 300)));
            else
            {
                // A move that cannot be made here (no item in reach, no monster) gives way to another.
                for (int tries = 0; tries < 6 && !Make(Pick()); tries++)
                {
                }
            }
        }
        _hands.Release();
    }

    private bool Note(string what, Action act)
    {
        Made.Add(what);
        _hands.Comment("prefix: " + what);
        act();
        return true;
    }

    private Move Pick()
    {
        int total = Moves.Sum(m => m.Weight);
        int roll = _random.Next(total);
        foreach (var (move, weight) in Moves)
            if ((roll -= weight) < 0) return move;
        return Move.Wait;
    }

    private bool Make(Move move) => move switch
    {
        Move.Progress => Note("a step the bot would take", () => _guide.Step()),
        Move.Operate => Operate(),
        Move.Take => Take(),
        Move.Use => Use(onNothing: false),
        Move.UseOnNothing => Use(onNothing: true),
        Move.Bag => Note("the bag", () => ToggleBag(chooseACell: _random.Next(2) == 0)),
        Move.Keypad => Keypad(),
        Move.Pause => Pause(),
        Move.Menu => Menu(),
        Move.Volume => Volume(),
        Move.Wander => Wander(),
        Move.Wait => Note("wait", () => _hands.Run(_random.Next(10, 180))),
        Move.Hint => HintButton() is { } hint && Note("the hint button", () => _hands.Press(hint)),
        Move.Monster => Monster(),
        _ => false,
    };

    // ---- the room -----------------------------------------------------------------------------

    private List<(Thing Thing, Spot Spot)> InReach(Func<Thing, bool> which)
    {
        var rig = _view.Rig!;
        var list = new List<(Thing, Spot)>();
        foreach (var thing in _view.Things())
            if (which(thing) && _reach.ToWork(rig, thing.Object, thing.Collider) is { } spot) list.Add((thing, spot));
        return list;
    }

    private bool GoTo(Thing thing, Spot spot)
    {
        if (_legs.WalkTo(() => _view.Rig, spot.Body, Stop) != WalkEnd.Arrived) return false;
        return _legs.Aim(() => _view.Rig, () => thing.Collider.Transform.TransformPoint(thing.Collider.Center), () => RayOn(thing.Object));
    }

    private bool Stop() => _hands.Quit || !_view.InGame || _view.Dead || _view.World.Ads.Showing != null;

    private bool RayOn(GameObject target)
    {
        if (_view.Rig is not { } rig) return false;
        var o = rig.RayOrigin;
        return _view.World.Physics.Raycast(o.Position, o.Forward, rig.RayLength, rig.RayMask, out var hit) && hit.GameObject == target;
    }

    private bool Operate()
    {
        var choices = InReach(t => t.Works != Works.Item);
        if (choices.Count == 0) return false;
        var (thing, spot) = choices[_random.Next(choices.Count)];
        bool twice = _random.Next(4) == 0;
        return Note($"operate {thing.Path}{(twice ? " twice" : "")}", () =>
        {
            if (!GoTo(thing, spot)) return;
            var button = _view.Hub?.HappendJiguanButton?.GetComponent<Button>();
            if (!_hands.Press(button)) return;
            if (twice) _hands.Press(button);
            if (_view.KeypadOpen && _random.Next(3) > 0) TypeACode();
        });
    }

    private bool Take()
    {
        var choices = InReach(t => t.Works == Works.Item);
        if (choices.Count == 0) return false;
        var (thing, spot) = choices[_random.Next(choices.Count)];
        return Note("take " + thing.Path, () =>
        {
            if (!GoTo(thing, spot)) return;
            var button = _view.Hub?.PickupButton?.GetComponent<Button>();
            _hands.Press(button);
            if (_random.Next(4) == 0) _hands.Press(button);
        });
    }

    /// <summary>A bag item on a mechanism in reach (any kind: most are the wrong one), or on nothing.</summary>
    private bool Use(bool onNothing)
    {
        var held = _view.Held().ToList();
        if (held.Count == 0) return false;
        var (cell, item) = held[_random.Next(held.Count)];
        if (onNothing)
        {
            return Note($"use {item.GameObject.Name} on nothing", () =>
            {
                // Looking up at the ceiling, where nothing is in reach.
                _hands.Axis(InputNames.Touchpad, new Vector2(0f, 0.9f));
                _hands.Run(8);
                _hands.Axis(InputNames.Touchpad, Vector2.Zero);
                UseCell(cell);
            });
        }
        var choices = InReach(t => t.Works != Works.Item);
        if (choices.Count == 0) return false;
        var (thing, spot) = choices[_random.Next(choices.Count)];
        return Note($"use {item.GameObject.Name} on {thing.Path}", () =>
        {
            if (GoTo(thing, spot)) UseCell(cell);
        });
    }

    private void UseCell(BagCell cell)
    {
        if (!_view.BagOpen && !_hands.Press(_view.BagToggle(inside: false))) return;
        if (!_hands.Press(cell.cellImage)) return;
        _hands.Press(_view.Bag?.ItemHappenButton?.GetComponent<Button>());
        if (_view.BagOpen && _random.Next(2) == 0) _hands.Press(_view.BagToggle(inside: true));
    }

    private void ToggleBag(bool chooseACell)
    {
        if (!_hands.Press(_view.BagToggle(inside: _view.BagOpen))) return;
        if (chooseACell && _view.BagOpen && _view.Held().ToList() is { Count: > 0 } held) _hands.Press(held[_random.Next(held.Count)].Cell.cellImage);
    }

    /// <summary>A code mechanism's keypad: a random code of 1-4 digits, confirmed or not, the keypad left or kept open.</summary>
    private bool Keypad()
    {
        var choices = InReach(t => t.Works == Works.Code);
        if (choices.Count == 0) return false;
        var (thing, spot) = choices[_random.Next(choices.Count)];
        return Note("the keypad of " + thing.Path, () =>
        {
            if (!GoTo(thing, spot) || !_hands.Press(_view.Hub?.HappendJiguanButton?.GetComponent<Button>())) return;
            TypeACode();
        });
    }

    private void TypeACode()
    {
        int digits = _random.Next(1, 5);
        for (int i = 0; i < digits; i++) _hands.Press(_view.KeypadKey((PassButtonType)_random.Next(10)));
        if (_random.Next(4) == 0) _hands.Press(_view.KeypadKey(PassButtonType.Back));
        if (_random.Next(3) > 0) _hands.Press(_view.KeypadKey(PassButtonType.Confirm));
        if (_view.KeypadOpen && _random.Next(2) == 0) _hands.Press(_view.KeypadKey(PassButtonType.Out));
    }

    /// <summary>A trigger volume of the house: walk into it, and (mostly) back out to where the walk began.</summary>
    private bool Volume()
    {
        var rig = _view.Rig!;
        _volumes.Clear();
        foreach (var c in _view.World.Physics.Colliders)
            if (c is { IsTrigger: true, Enabled: true } && c.GameObject.ActiveInHierarchy && c.GameObject.Layer == 0 && !c.Transform.IsChildOf(rig.Body))
                _volumes.Add(c);
        if (_volumes.Count == 0) return false;
        var volume = _volumes[_random.Next(_volumes.Count)];
        var inside = _view.World.Navigation.NearestWalkable(volume.WorldShape.Center, rig.Body.Position);
        var shape = volume.WorldShape;
        if (inside is not { } point || point.X < shape.BoundsMin.X || point.X > shape.BoundsMax.X || point.Z < shape.BoundsMin.Z || point.Z > shape.BoundsMax.Z) return false;
        var from = rig.Body.Position;
        return Note("into the volume " + _view.PathOf(volume.GameObject), () =>
        {
            if (_legs.WalkTo(() => _view.Rig, point + new Vector3(0, 0.58f, 0), Stop, within: 0.3f) != WalkEnd.Arrived) return;
            _hands.Run(_random.Next(1, 60));
            if (_random.Next(4) > 0) _legs.WalkTo(() => _view.Rig, from, Stop, within: 0.3f);
        });
    }

    private bool Wander()
    {
        return Note("wander", () =>
        {
            float angle = _random.NextSingle() * MathF.Tau;
            _hands.Axis(InputNames.Joystick, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * _random.NextSingle());
            _hands.Axis(InputNames.Touchpad, new Vector2(_random.NextSingle() - 0.5f, (_random.NextSingle() - 0.5f) * 0.4f));
            _hands.Run(_random.Next(10, 90));
            _hands.Release();
        });
    }

    /// <summary>Walks at the monster, if there is one the player can get to, and lets it strike.</summary>
    private bool Monster()
    {
        var rig = _view.Rig!;
        var monster = _view.Monsters().FirstOrDefault(m => _view.World.Navigation.FindPath(rig.Body.Position, m.Transform.Position, new List<Vector3>()));
        if (monster == null) return false;
        return Note("walk into the monster " + _view.PathOf(monster), () =>
        {
            long start = _hands.Frames;
            while (!_view.Dead && _view.InGame && !monster.IsDestroyed && _hands.Frames - start < 900)
            {
                long leg = _hands.Frames;
                _legs.WalkTo(() => _view.Rig, monster.Transform.Position, () => Stop() || _hands.Frames - leg > 30, within: 0.5f);
            }
            if (_view.Dead) _hands.Run(_random.Next(0, 400));
        });
    }
}
