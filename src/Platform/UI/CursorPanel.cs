// Marks a panel worked with the pointer: while one shows, a desktop frees a mouse captured for looking.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

/// <summary>
/// On a panel's object (the bag, the keypad, the pause shade, a menu, the options, the controls card, the curtain,
/// a title screen's canvas). While any shows, <see cref="UiSystem.CursorPanelShown"/> is true: a front end that
/// captures the mouse for looking gives the cursor back, so the panel's buttons can be clicked, and takes it
/// again when the last one closes if the player had it captured. An ad on screen counts the same way
/// (<see cref="Input.InputSystem.Blocked"/>).
/// </summary>
public sealed class CursorPanel : Component
{
    protected internal override void OnLiveChanged(bool live) => World.Ui.CountCursorPanel(live ? 1 : -1);
}
