// The frame: one method of named phases, in the order every part of the game relies on.
using Nighthouse.Platform.Timing;

namespace Nighthouse.Platform.Scenes;

public sealed partial class World
{
    internal readonly PhaseLists Phases = new();

    /// <summary>Set by tests to record the order of phases.</summary>
    internal Action<string>? PhaseProbe;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        int fixedSteps = Time.BeginFrame(unscaledDelta);
        Probe("input");
        Input.BeginFrame();
        Ads.DeliverEvents();
        // What came to life between frames or in the events just delivered starts before its first fixed step.
        RunPendingStarts();
        for (int i = 0; i < fixedSteps; i++)
        {
            Probe("fixed");
            Time.InFixedStep = true;
            RunSteps(Phases.Fixed, static b => b.OnFixedStep(), "fixed step");
            Physics.FixedStep();
            Time.InFixedStep = false;
        }
        // What the fixed steps brought to life (a trigger handler showing an object, a copy made in a physics
        // step) starts here, so it takes this frame's step like anything woken before the frame began.
        RunPendingStarts();
        Probe("frame");
        RunSteps(Phases.Frame, static b => b.OnFrame(), "frame step");
        Probe("routines");
        Routines.Resume();
        Probe("navigation");
        Navigation.Step(Time.FrameDelta);
        Probe("animation");
        Animation.Step(Time.FrameDelta);
        Probe("late");
        RunSteps(Phases.Late, static b => b.OnLateFrame(), "late step");
        Probe("destroy");
        ApplyDestroys();
        Probe("load");
        ApplyLoadRequest();
        // A scene loaded just now, and whatever this frame's steps brought to life, start before the interface pass
        // hit-tests them or the frame is drawn: nothing is ever seen as it was before its set-up.
        RunPendingStarts();
        Probe("interface");
        Ui.InterfacePass();
        RunSteps(Phases.Interface, static b => b.OnInterfacePass(), "interface pass");
        Ads.InterfacePass();
        // The same for what a button or an ad's handler brought to life in the interface pass.
        RunPendingStarts();
        Probe("audio");
        Audio.Step(Time.UnscaledDeltaTime);
    }

    private void Probe(string phase) => PhaseProbe?.Invoke(phase);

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
            b.State = LifecycleState.Started;
            try { b.OnStart(); }
            catch (Exception ex) { ReportError(b, "start", ex); }
        }
        pending.RemoveAll(static b => b.IsDestroyed || b.State == LifecycleState.Started);
    }

    // The step lambdas capture nothing, so they are cached once and the phases allocate nothing.
    private void RunSteps(List<Behaviour> list, Action<Behaviour> step, string stepName)
    {
        // Behaviours added during the phase join it next frame.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.CanStep) continue;
            try { step(b); }
            catch (Exception ex) { ReportError(b, stepName, ex); }
        }
    }

    /// <summary>Sends a trigger report to every behaviour on the object, disabled ones included.</summary>
    internal void DispatchTrigger(GameObject target, Physics.Collider other, bool enter)
    {
        var components = target.Components;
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
