// Dials: a keyless mechanism that turns to point somewhere (a clock's hand), set to what its hints say, as a player
// setting a clock by a stopped watch would: turned a step at a time until it points at the number read.
using System.Numerics;
using Nighthouse.Platform.Maths;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Desktop.Autoplay;

internal sealed partial class Bot
{
    // A dial's numbers are twelfths of a turn; it points at one when within half a twelfth of it.
    private const float DialStep = 30f;

    /// <summary>
    /// Whether a keyless mechanism is a dial (code hints name it: a number from 0 to 12, twelfths of a turn clockwise
    /// from straight up), and if so whether to turn it now: not while its number is still unread, not once it points
    /// at it. Null for a mechanism that is no dial, which is operated by the frontier's own rule.
    /// </summary>
    private bool? TurnDial(Thing thing)
    {
        if (thing.Mechanism is not { } mechanism || !_view.Hints.Any(h => !h.IsDestroyed && h.IsCode && h.mechanism == mechanism)) return null;
        if (CodeOf(thing) is not { } code || !int.TryParse(code, out int number) || number is < 0 or > 12) return false;
        return MathF.Abs(Mathx.DeltaAngle(Pointing(thing.Object.Transform), number % 12 * DialStep)) > DialStep / 2f;
    }

    /// <summary>
    /// Where a dial's pointer (its own up) points, in degrees clockwise from straight up, seen from the player's side of
    /// its face. A dial turns about its own x axis (a clock hand of the house does), which is the face's normal.
    /// </summary>
    private float Pointing(Transform dial)
    {
        var normal = dial.Right;
        // Into the face, from the player's side.
        if (Vector3.Dot(normal, dial.Position - _view.Rig!.View.Position) < 0f) normal = -normal;
        var up = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, normal) * normal;
        if (up.LengthSquared() < 1e-6f) return 0f;
        up = Vector3.Normalize(up);
        var right = Vector3.Cross(up, normal);
        var pointer = dial.Up;
        return MathF.Atan2(Vector3.Dot(pointer, right), Vector3.Dot(pointer, up)) * Mathx.Rad2Deg;
    }
}
