// The stuck report: where the bot stands, what it holds and knows, and why nothing in the house is worth doing.
using System.Text;
using Nighthouse.Platform.Hosting.Driver;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class Bot
{
    /// <summary>
    /// Step calls this only once nothing can be chosen, waiting brings no change and there are no
    /// failures or operations left to forget. The text becomes the result's detail. Its line breaks
    /// are plain \n because the record's Comment splits on them to make each line a comment.
    /// </summary>
    private string StuckReport(List<Seen> things)
    {
        var sb = new StringBuilder("nothing in reach can change anything");
        var rig = _view.Rig;
        sb.Append($"\n  scene {_view.World.ActiveScene.Name}, chapter {Game.Data.Index}, player at {(rig != null ? ValueText.Format(rig.Body.Position) : "none")}");
        sb.Append($"\n  flags: {Flags()}");
        var held = _view.Held().Select(h => h.Item.GameObject.Name).ToList();
        sb.Append($"\n  bag: {(held.Count == 0 ? "empty" : string.Join(", ", held))}");
        sb.Append($"\n  hints read: {(_memory.HintsRead.Count == 0 ? "none" : string.Join(", ", _memory.HintsRead))}");
        sb.Append("\n  frontier: empty; the things of the house:");
        // False sorts before true, so things with a spot come first. Ordinal path order keeps the
        // listing the same under any culture.
        foreach (var (thing, spot) in things.OrderBy(t => t.Spot == null).ThenBy(t => t.Thing.Path, StringComparer.Ordinal))
            sb.Append($"\n    {thing.Path} ({thing.Works.ToString().ToLowerInvariant()}): {Why(thing, spot, things)}");
        return sb.ToString();
    }

    /// <summary>
    /// The first matching reason wins, and it is worked out by elimination: an item in reach is put
    /// down to a full bag without counting the bag. The wording therefore holds only when nothing
    /// could be chosen.
    /// </summary>
    private string Why(Thing thing, Spot? spot, List<Seen> things)
    {
        if (spot == null) return "not in reach";
        if (_session.FailedThisEpoch(thing.Path)) return "in reach, but the last walk or aim at it failed";
        switch (thing.Works)
        {
            case Works.Item: return "in reach, but the bag is full";
            case Works.Keyed:
                // These are the names in the bag now, not a stored list of refusals.
                var tried = _view.Held().Select(h => h.Item.GameObject.Name).ToList();
                return tried.Count == 0 ? "wants an item, and the bag is empty" : $"wants an item: refused {string.Join(", ", tried)}";
            case Works.Code:
                if (CodeOf(thing) is { } code) return _memory.IsWrong(code, thing.Path) ? $"refused the code {code}" : $"took {code} this round";
                // Reached only when no code is known. With two code hints for this mechanism and
                // one read, the line says "1 of its 2 hints read".
                var own = _view.Hints.Where(h => h.mechanism == thing.Mechanism && h.IsCode).ToList();
                int read = own.Count(h => _memory.HasRead(_view.PathOf(h.GameObject)));
                return own.Count == 0 ? "takes a code no hint in the house shows" : $"takes a code: {read} of its {own.Count} hints read";
            default:
                return Guarded(thing.Path, things) ? "left as it is: what it brought into reach is still there" : "operated this round, nothing new came of it";
        }
    }
}
