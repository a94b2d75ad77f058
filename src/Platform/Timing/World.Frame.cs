// The frame: one method of named phases, in the order every part of the game relies on.
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Scenes;

public sealed partial class World
{
    /// <summary>
    /// Holds the queue of behaviours waiting to start and one list per phase; the Run methods below
    /// walk them by index.
    /// </summary>
    internal readonly PhaseLists Phases = new();

    /// <summary>Set by tests to record the order of phases.</summary>
    internal Action<string>? PhaseProbe;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        _current = this;
        // Clocks move before any phase runs, so the whole frame sees the same time. At scale 1 a
        // 0.05 s frame returns 2 fixed steps and carries about 0.01 s over to the next frame; a
        // short frame can return 0.
        int fixedSteps = Time.BeginFrame(unscaledDelta);
        Probe("input");
        Input.BeginFrame();
        Ads.DeliverEvents();
        RunPendingStarts();
        for (int i = 0; i < fixedSteps; i++)
        {
            Probe("fixed");
            // While this is set, Time.DeltaTime reads as the fixed step instead of the frame's
            // delta, so it must be cleared before the frame phases run.
            Time.InFixedStep = true;
            RunFixedBehaviours();
            Physics.FixedStep(TimeState.FixedStep);
            Time.InFixedStep = false;
        }
        // A second pass, so behaviours queued during the fixed steps get OnStart before this
        // frame's OnFrame calls.
        RunPendingStarts();
        Probe("frame");
        RunFrameBehaviours();
        Probe("routines");
        Routines.Resume();
        Probe("navigation");
        // Navigation and animation take the scaled delta and so stand still at time scale 0;
        // audio, further down, takes the unscaled one and keeps its pace.
        Navigation.Step(Time.FrameDelta);
        Probe("animation");
        Animation.Step(Time.FrameDelta);
        Probe("late");
        RunLateBehaviours();
        Probe("destroy");
        ApplyDestroys();
        Probe("load");
        ApplyLoadRequest();
        Probe("interface");
        Ui.InterfacePass();
        RunInterfaceBehaviours();
        Ads.InterfacePass();
        Audio.Step(Time.UnscaledDeltaTime);
        Input.EndFrame();
    }

    private void Probe(string phase) => PhaseProbe?.Invoke(phase);

    /// <summary>
    /// Calls OnStart on queued behaviours. One that is disabled or on an inactive object stays in
    /// the queue and is tried again on the next pass.
    /// </summary>
    private void RunPendingStarts()
    {
        var pending = Phases.PendingStart;
        if (pending.Count == 0) return;
        // Starts may wake and queue more behaviours; they are picked up in this same pass.
        for (int i = 0; i < pending.Count; i++)
        {
            var b = pending[i];
            if (b.IsDestroyed) continue;
            if (!b.Enabled || !b.GameObject.ActiveInHierarchy) continue;
            // Set before the call, so a behaviour whose OnStart throws still counts as started: it
            // leaves the queue and is not retried.
            b.State = LifecycleState.Started;
            try { b.OnStart(); }
            catch (Exception ex) { ReportError(b, "start", ex); }
        }
        pending.RemoveAll(static b => b.IsDestroyed || b.State == LifecycleState.Started);
    }

    private void RunFixedBehaviours()
    {
        var list = Phases.Fixed;
        // The count is taken once, so entries appended during the pass wait for the next one. The
        // frame, late and interface passes do the same.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CanStep) continue;
            try { b.OnFixedStep(); }
            catch (Exception ex) { ReportError(b, "fixed step", ex); }
        }
    }

    private void RunFrameBehaviours()
    {
        var list = Phases.Frame;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CanStep) continue;
            try { b.OnFrame(); }
            catch (Exception ex) { ReportError(b, "frame step", ex); }
        }
    }

    private void RunLateBehaviours()
    {
        var list = Phases.Late;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CanStep) continue;
            try { b.OnLateFrame(); }
            catch (Exception ex) { ReportError(b, "late step", ex); }
        }
    }

    private void RunInterfaceBehaviours()
    {
        var list = Phases.Interface;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CanStep) continue;
            try { b.OnInterfacePass(); }
            catch (Exception ex) { ReportError(b, "interface pass", ex); }
        }
    }

    /// <summary>Sends a trigger report to every behaviour on the object, disabled ones included.</summary>
    internal void DispatchTrigger(GameObject target, Physics.Collider other, bool enter)
    {
        var components = target.Components;
        // Here the count is read again on each turn, so a component appended by a handler is
        // reached too. An exception is reported for its own behaviour and the loop goes on.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || b.State == LifecycleState.Created) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerLeave(other);
            }
            catch (Exception ex) { ReportError(b, enter ? "trigger enter" : "trigger leave", ex); }
        }
    }
}
