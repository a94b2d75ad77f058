// A hint in the house: what a player can read or see there, and the mechanism it is about.

namespace Nighthouse.Game;

/// <summary>
/// Marks something written or drawn in a room (a code on a tag, a shape that fits) with the mechanism it hints at.
/// The game itself never reads it: it is the scene's statement of what each step shows the player, for the tools
/// that play the house as a player would (a code counts as known once every hint of its mechanism has been read).
/// </summary>
public class Hint : Behaviour
{
    /// <summary>Where the hinted thing is used.</summary>
    [Required] public BaseJiguan? mechanism;

    /// <summary>
    /// What it shows: part of a code with a dash for each digit it leaves out ("73--", "--91"), the whole code, or
    /// words for what it shows otherwise ("a round hole where a nose goes").
    /// </summary>
    public string shows = "";

    /// <summary>The point it is written at, in the object's own space.</summary>
    public Vector3 center;

    /// <summary>How close the eye must be to read it, in metres.</summary>
    public float readingDistance = 1.5f;

    /// <summary>The point it is written at, in the world.</summary>
    public Vector3 Point => Transform.TransformPoint(center);

    /// <summary>Whether it shows digits of a code (digits, with dashes for the ones it leaves out).</summary>
    public bool IsCode => shows.Length > 0 && shows.Any(char.IsAsciiDigit) && shows.All(c => char.IsAsciiDigit(c) || c == '-');

    /// <summary>
    /// The code that hints of one mechanism spell together: at each place the digit a hint shows there; null while a
    /// place is shown by none, or two hints disagree.
    /// </summary>
    public static string? CodeOf(IEnumerable<Hint> hints)
    {
        var code = new List<char>();
        foreach (var hint in hints)
        {
            if (!hint.IsCode) continue;
            for (int i = 0; i < hint.shows.Length; i++)
            {
                if (code.Count <= i) code.Add('-');
                char c = hint.shows[i];
                if (c == '-') continue;
                if (code[i] != '-' && code[i] != c) return null;
                code[i] = c;
            }
        }
        return code.Count > 0 && !code.Contains('-') ? new string(code.ToArray()) : null;
    }
}
