// Gathers what the devices did between two frames, poll by poll, so a press shorter than a frame still counts.
using System.Numerics;
using Raylib_cs;

namespace Nighthouse.Desktop.Input;

/// <summary>
/// raylib answers "is it down now" and "did it go down since the last poll". A frame may span several polls
/// (the frame pacer polls while it waits) and a tap may start and end inside one poll, so each poll is
/// sampled here: presses from raylib's key queue, gamepad and mouse edges, mouse movement summed, and the X
/// server's raw clicks for taps no poll saw. <see cref="Drain"/> hands one frame's worth to the device frame;
/// a key pressed twice before a frame reads it is handed on once now and once in the next frame.
/// </summary>
public sealed class InputLatch : IDisposable
{
    private const int Pad = 0;

    private readonly List<string> _keys = new();
    private readonly List<string> _windowKeys = new();
    private Vector2 _mouseDelta;
    private bool _leftSeenDown;
    private bool _leftDownAtDrain;
    private int _rightPresses;
    private readonly X11RawClicks? _raw = X11RawClicks.TryOpen();

    /// <summary>Whether taps shorter than a poll are seen (an X server with the input extension).</summary>
    public bool SeesRawClicks => _raw != null;

    /// <summary>
    /// Reads the devices after a poll of raylib's events: call it once after every poll (the end of a drawn
    /// frame, each of the pacer's polls), since raylib's movement and edges are measured against the poll before.
    /// </summary>
    public void Sample()
    {
        SamplePoll();
        if (_raw == null) return;
        int pressesBefore = _raw.Presses[1];
        _raw.Pump();
        // A click raylib's poll did not see, read from the raw connection after that poll: the pointer's move
        // to the place clicked came before it but may still wait in raylib's queue (a quick move-and-click, a
        // busy machine), and the tap would land where the pointer was. One more poll brings the move in.
        if (_raw.Presses[1] > pressesBefore && !_leftSeenDown)
        {
            Raylib.PollInputEvents();
            SamplePoll();
        }
    }

    private void SamplePoll()
    {
        _mouseDelta += Raylib.GetMouseDelta();
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) _leftSeenDown = true;
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) _rightPresses++;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            if (k == RaylibDevices.CaptureKey) _rightPresses++;
            else if (KeyNames.Window(k) is { } window) _windowKeys.Add(window);
            else _keys.Add(KeyNames.Game(k) ?? KeyNames.Other(k));
        }
        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (var button in KeyNames.PadButtons)
                if (Raylib.IsGamepadButtonPressed(Pad, button)) _keys.Add(KeyNames.Pad(button));
        }
    }

    /// <summary>The window's own keys (F3, F11, F12) pressed since the last call.</summary>
    public bool TakeWindowKey(string name) => _windowKeys.Remove(name);

    /// <summary>Moves one frame's worth into the device frame (already cleared and filled with the held state).</summary>
    public void Drain(DeviceFrame f)
    {
        f.MouseDelta = _mouseDelta;
        _mouseDelta = Vector2.Zero;

        // A left press the frame never saw as held: one that went down and up between polls (raw events), or
        // between two polls of one frame's wait. It becomes a tap: began now, ended in the next frame.
        // Raw events come from the whole screen: they count only while the cursor is over this window.
        bool overWindow = _raw != null && Raylib.IsCursorOnScreen();
        int rawLeft = overWindow ? Math.Min(_raw!.Presses[1], _raw.Releases[1]) : 0;
        bool sawPress = _leftSeenDown || rawLeft > 0;
        f.LeftTap = !_leftDownAtDrain && !f.LeftDown && sawPress;
        _leftDownAtDrain = f.LeftDown;
        _leftSeenDown = false;

        // The right button's raylib edges and the raw presses overlap; a press raylib saw is also a raw one.
        int rawRight = overWindow ? _raw!.Presses[3] : 0;
        f.ToggleCapture |= Math.Max(_rightPresses, rawRight) > 0;
        _rightPresses = 0;
        _raw?.Clear();

        // Each key once a frame: a second press of the same key waits for the next frame, so a quick
        // double Tab opens and closes the bag rather than counting once.
        for (int i = 0; i < _keys.Count;)
        {
            if (f.Keys.Contains(_keys[i])) { i++; continue; }
            f.Keys.Add(_keys[i]);
            _keys.RemoveAt(i);
        }
    }

    public void Dispose() => _raw?.Dispose();
}
