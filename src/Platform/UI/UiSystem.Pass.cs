// The interface pass: touches and keys to button clicks, and the touch-control kit in the input phase.
using System.Numerics;
using Nighthouse.Platform.Input;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.UI;

public sealed partial class UiSystem
{
    // ---- the pass -------------------------------------------------------------------------

    // One layout serves every touch and key of a pass; a click may change the interface, so it lays out again.
    private IReadOnlyList<UiNode>? _passNodes;

    private IReadOnlyList<UiNode> PassNodes => _passNodes ??= BuildDrawList();

    internal void InterfacePass()
    {
        LastClicked = null;
        _passNodes = null;
        var input = _world.Input;
        if (input.Blocked)
        {
            ReleaseAllPresses();
            return;
        }
        if (input.TouchCount == 0 && input.KeysPressed.Count == 0 && _pressedBy.Count == 0) return;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++) OnTouch(touches[i]);
        foreach (var (_, b) in _pressedBy)
            if (!b.IsLive || !b.GameObject.ActiveInHierarchy) b.IsPressed = false;
        if (input.KeysPressed.Count > 0)
            foreach (var key in input.KeysPressed) OnKey(key);
    }

    private void OnTouch(Touch touch)
    {
        var over = ButtonOf(HitTest(PassNodes, touch.Position));
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (_pressedBy.Remove(touch.Id, out var stale)) stale.IsPressed = false;
                if (over is { Interactable: true })
                {
                    _pressedBy[touch.Id] = over;
                    over.IsPressed = true;
                }
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (_pressedBy.TryGetValue(touch.Id, out var held)) held.IsPressed = over == held;
                break;
            case TouchPhase.Ended:
                if (_pressedBy.Remove(touch.Id, out var pressed))
                {
                    pressed.IsPressed = false;
                    // One press per tap: the touch began on this button and ends on it.
                    if (over == pressed && pressed.Interactable) Click(pressed);
                }
                break;
        }
    }

    private void ReleaseAllPresses()
    {
        foreach (var (_, b) in _pressedBy) b.IsPressed = false;
        _pressedBy.Clear();
    }

    /// <summary>A key press goes to one button at most, by the rule written on <see cref="KeyBinding"/>.</summary>
    private void OnKey(string key)
    {
        _candidates.Clear();
        foreach (var k in _keyBindings)
            if (k.IsLive && k.Matches(key)) _candidates.Add(k);
        if (_candidates.Count == 0) return;
        var nodes = PassNodes;
        int floor = TopmostModal(nodes);
        Button? best = null;
        int bestGroup = -1, bestPriority = 0;
        long bestSequence = 0;
        foreach (var k in _candidates)
        {
            var button = k.Button;
            if (button == null || !button.IsLive || !button.Interactable) continue;
            int at = DrawIndexOf(nodes, button.GameObject);
            if (at < 0 || at < floor) continue;
            var centre = UiLayout.Centre(nodes[at].Rect);
            if (ButtonOf(HitTest(nodes, centre)) != button) continue;
            int group = DrawIndexOf(nodes, GroupOf(button.GameObject));
            bool better = best == null || group > bestGroup ||
                          (group == bestGroup && (k.Priority < bestPriority || (k.Priority == bestPriority && k.Sequence < bestSequence)));
            if (!better) continue;
            best = button;
            bestGroup = group;
            bestPriority = k.Priority;
            bestSequence = k.Sequence;
        }
        if (best != null) Click(best);
    }

    /// <summary>Where the topmost shown modal panel draws (keys reach nothing below it), or 0 when none shows.</summary>
    private static int TopmostModal(IReadOnlyList<UiNode> nodes)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].Object.GetComponent<KeyPanel>() is { IsLive: true, Modal: true }) return i;
        return 0;
    }

    /// <summary>A button's key group: the nearest panel marked for key routing above it, or its canvas.</summary>
    private static GameObject GroupOf(GameObject button)
    {
        var top = button;
        for (var t = button.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<KeyPanel>() is { IsLive: true }) return t.GameObject;
            top = t.GameObject;
        }
        return top;
    }

    private static int DrawIndexOf(IReadOnlyList<UiNode> nodes, GameObject go)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].Object == go) return i;
        return -1;
    }

    /// <summary>Runs a button's click list (each entry under its own guard), then its code-side listeners.</summary>
    private void Click(Button button)
    {
        LastClicked = button;
        _passNodes = null;
        foreach (var binding in button.OnClick.ToArray())
        {
            try { ClickInvoker.Invoke(_world, button, binding); }
            catch (Exception ex) { _world.ReportError(button, $"click {binding.Method}", ex); }
        }
        try { button.RaiseClicked(); }
        catch (Exception ex) { _world.ReportError(button, "clicked", ex); }
    }

    // ---- the touch-control kit ------------------------------------------------------------

    private void RunTouchControls()
    {
        if (_touchControls.Count == 0) return;
        var input = _world.Input;
        IReadOnlyList<UiNode>? nodes = null;
        var touches = input.Touches;
        // By index: controls join and leave only as objects are created and destroyed, never during this step.
        for (int c = 0; c < _touchControls.Count; c++)
        {
            var control = _touchControls[c];
            if (!control.IsLive || input.Blocked)
            {
                control.Release();
                continue;
            }
            for (int i = 0; i < touches.Count; i++)
            {
                var touch = touches[i];
                if (touch.Phase == TouchPhase.Began && !control.IsHeld)
                {
                    nodes ??= BuildDrawList();
                    if (Owns(control, HitTest(nodes, touch.Position))) control.Capture(touch);
                }
                else if (control.HeldBy(touch.Id))
                {
                    control.Follow(touch);
                }
            }
            control.Apply(input, ScreenRectOf(control.GameObject));
        }
    }

    private static bool Owns(TouchControl control, GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t.GameObject == control.GameObject) return true;
        return false;
    }
}
