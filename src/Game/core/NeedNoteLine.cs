// A second line beside the tip when the action button is refused: what the thing looked at is, so the player knows
// what to look for when the thing takes no key at all (a sewn-up mattress, a socket with a shaped recess).
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;
using Nighthouse.Platform.UI;
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

/// <summary>
/// The tip's own text stays "YOU NEED A KEY！" for every mechanism that wants an item; this line only adds to it.
/// The notes are <see cref="NeedNote"/> components on this object, one per required kind; the line shows the one for
/// the refused mechanism's kind as long as a tip shows (3 s of game time), and a later refusal replaces it.
/// </summary>
public class NeedNoteLine : Behaviour
{
    public const float Seconds = 3f;

    [Required] public Label? line;

    private Routine? _hide;

    /// <summary>Called by the action button when it answers "YOU NEED A KEY！".</summary>
    public static void Refused(World world, JiguanKeyType kind) => world.FindComponent<NeedNoteLine>()?.Show(kind);

    public void Show(JiguanKeyType kind)
    {
        if (line == null) return;
        StopRoutine(_hide);
        NeedNote? note = null;
        foreach (var entry in GameObject.GetComponents<NeedNote>())
            if (entry.kind == kind) note = entry;
        string text = note?.For(App.Language) ?? "";
        line.GameObject.SetActive(text.Length > 0);
        if (text.Length == 0) return;
        line.Text = text;
        _hide = StartRoutine(HideLater());
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(Seconds);
        line?.GameObject.SetActive(false);
    }
}
