// What the bot knows: what it learned as a player (kept for the whole run) and what it has seen of the house since it was last loaded.
using System.Numerics;
using Nighthouse.Game;

namespace Nighthouse.Desktop.Autoplay;

/// <summary>
/// A player's memory, kept across deaths and menus: the hints read, the codes they spell, and which items a
/// mechanism refused ("Key 不对") and which codes its keypad did. Things are named by their paths, which are the same
/// in every load of the scene.
/// </summary>
internal sealed class BotMemory
{
    private readonly HashSet<string> _read = new();
    private readonly HashSet<(string Item, string Mechanism)> _refused = new();
    private readonly HashSet<(string Code, string Mechanism)> _wrongCodes = new();

    public IReadOnlyCollection<string> HintsRead => _read;

    public bool HasRead(string hint) => _read.Contains(hint);

    public bool Read(string hint) => _read.Add(hint);

    public void Refused(string item, string mechanism) => _refused.Add((item, mechanism));

    public bool WasRefused(string item, string mechanism) => _refused.Contains((item, mechanism));

    public void WrongCode(string code, string mechanism) => _wrongCodes.Add((code, mechanism));

    public bool IsWrong(string code, string mechanism) => _wrongCodes.Contains((code, mechanism));

    /// <summary>The code a mechanism takes, once every hint of it in the scene has been read; else null.</summary>
    public string? CodeFor(BaseJiguan mechanism, IEnumerable<Hint> hints, Func<Hint, string> pathOf)
    {
        var own = hints.Where(h => h.mechanism == mechanism && h.IsCode).ToList();
        if (own.Count == 0 || own.Any(h => !HasRead(pathOf(h)))) return null;
        return Hint.CodeOf(own);
    }
}

/// <summary>
/// What the bot has seen of the house since the game scene last loaded: a growing set of facts (a thing came in
/// reach, an item came into the bag, a mechanism changed how it works, a flag rose, a hint was read or shown). Its
/// size is the "epoch": a keyless mechanism is tried once an epoch, so it is tried again only after something new
/// happened, and the bot is stuck when nothing in reach can add a fact.
/// </summary>
internal sealed class BotSession
{
    private readonly HashSet<string> _facts = new();
    private readonly Dictionary<string, int> _operatedAt = new();
    private readonly Dictionary<string, int> _failedAt = new();
    private readonly Dictionary<string, int> _codedAt = new();
    private readonly Dictionary<string, HashSet<string>> _revealedBy = new();

    public int Epoch => _facts.Count;

    /// <summary>Every thing that has been in reach in this load.</summary>
    public HashSet<string> EverInReach { get; } = new();

    public bool Learn(string fact) => _facts.Add(fact);

    public bool Knows(string fact) => _facts.Contains(fact);

    public void Operated(string mechanism) => _operatedAt[mechanism] = Epoch;

    public bool OperatedThisEpoch(string mechanism) => _operatedAt.TryGetValue(mechanism, out int at) && at == Epoch;

    /// <summary>Its operation only shut something off: it may be operated again at once, and comes first.</summary>
    public void Undo(string mechanism)
    {
        _operatedAt.Remove(mechanism);
        _undo.Add(mechanism);
    }

    public bool ToUndo(string mechanism) => _undo.Contains(mechanism);

    public void Done(string mechanism) => _undo.Remove(mechanism);

    private readonly HashSet<string> _undo = new();
    private readonly Dictionary<string, List<Vector3>> _badSpots = new();

    /// <summary>Working it from there went wrong (it shut the player in): it is worked from elsewhere from now on.</summary>
    public void BadSpot(string thing, Vector3 spot)
    {
        if (!_badSpots.TryGetValue(thing, out var list)) _badSpots[thing] = list = new List<Vector3>();
        list.Add(spot);
        // Something learned: what was tried this round may be tried again, from elsewhere.
        Learn($"bad:{thing}:{list.Count}");
    }

    public IReadOnlyList<Vector3>? BadSpots(string thing) => _badSpots.GetValueOrDefault(thing);

    private readonly HashSet<string> _inert = new();

    /// <summary>Its last operation brought nothing new: it is tried again only when nothing else is left.</summary>
    public void Inert(string mechanism, bool inert)
    {
        if (inert) _inert.Add(mechanism);
        else _inert.Remove(mechanism);
    }

    public bool IsInert(string mechanism) => _inert.Contains(mechanism);

    /// <summary>What an operation brought into reach: the operation is not undone while any of it is still there to use.</summary>
    public void Revealed(string mechanism, HashSet<string> things) => _revealedBy[mechanism] = things;

    public IReadOnlySet<string>? RevealedBy(string mechanism) => _revealedBy.GetValueOrDefault(mechanism);

    /// <summary>A walk to it, or an aim at it, did not work: not tried again this epoch.</summary>
    public void Failed(string thing) => _failedAt[thing] = Epoch;

    public bool FailedThisEpoch(string thing) => _failedAt.TryGetValue(thing, out int at) && at == Epoch;

    /// <summary>Clears this epoch's failures, once an epoch; false when there were none or they were cleared already.</summary>
    public bool ForgetFailures()
    {
        if (_forgotAt == Epoch || !_failedAt.ContainsValue(Epoch)) return false;
        _forgotAt = Epoch;
        _failedAt.Clear();
        return true;
    }

    private int _forgotAt = -1;

    /// <summary>Lets this epoch's keyless mechanisms be operated again, once an epoch; false when done already or none were.</summary>
    public bool ForgetOperations()
    {
        if (_retriedAt == Epoch || (!_operatedAt.ContainsValue(Epoch) && _revealedBy.Count == 0)) return false;
        _retriedAt = Epoch;
        foreach (var m in _operatedAt.Where(kv => kv.Value == Epoch).Select(kv => kv.Key).ToList()) _operatedAt.Remove(m);
        // What a mechanism once brought into reach may be in reach another way now (the player went round): no guard.
        _revealedBy.Clear();
        return true;
    }

    private int _retriedAt = -1;

    public void Coded(string mechanism) => _codedAt[mechanism] = Epoch;

    public bool CodedThisEpoch(string mechanism) => _codedAt.TryGetValue(mechanism, out int at) && at == Epoch;
}
