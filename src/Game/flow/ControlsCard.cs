// The controls card: keyboard and mouse, touch and gamepad at a glance; once before the first chapter, and from the pause panel.
using Nighthouse.Platform.Application;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// The card covers the whole interface, so while it shows no button beneath it takes a touch or a key;
/// any key, click, touch or gamepad button put it away. The game stands still behind it, and the time
/// scale it found (paused, from the pause panel) comes back when it closes.
/// </summary>
public class ControlsCard : Behaviour
{
    [Platform.Scenes.Required] public GameObject? card;

    /// <summary>Show the card when the scene starts unless the player has already seen it once.</summary>
    public bool showOnFirstRun = true;

    private float _timeScaleBefore = 1f;
    private int _openedAt = -1;
    private bool _closing;

    public bool IsShowing => card != null && card.ActiveSelf;

    // Settings that live only in memory (tests, and scripted runs, which mark the card seen) never show it
    // by themselves: a recorded run must not stop at a card.
    protected override void OnStart()
    {
        var s = Settings.Current;
        if (!showOnFirstRun || s.ControlsCardSeen || s.UserFile == null) return;
        Settings.Current.ControlsCardSeen = true;
        Settings.Current.SaveUser();
        Show();
    }

    /// <summary>Shows the card (the pause panel's Controls button).</summary>
    public void Show()
    {
        if (card == null || IsShowing) return;
        _timeScaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        card.SetActive(true);
        _closing = false;
        // The press that opened the card must not close it again.
        _openedAt = World.Time.FrameCount;
    }

    public void Hide()
    {
        if (!IsShowing) return;
        card!.SetActive(false);
        World.Time.TimeScale = _timeScaleBefore;
    }

    // The card goes a frame after the input that dismisses it: that frame's interface pass still finds it
    // covering the buttons, so the key or touch that put it away presses nothing beneath it.
    protected override void OnFrame()
    {
        if (!IsShowing) return;
        if (_closing)
        {
            _closing = false;
            Hide();
            return;
        }
        // Nor may what the player did before the card was on screen: the frame after it opens reads the input of
        // the frame that first drew it, made while it was still unseen (a click during a slow load, a key pressed
        // on the way in).
        if (World.Time.FrameCount <= _openedAt + 1) return;
        var input = World.Input;
        bool any = input.KeysPressed.Count > 0;
        for (int i = 0; i < input.Touches.Count && !any; i++) any = input.Touches[i].Phase == TouchPhase.Began;
        if (any) _closing = true;
    }
}
