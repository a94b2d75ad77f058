// A hint that a reward reveals: of the marks below it, only the one for the first step not yet done shows.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// Its children are the marks, in the order the chain takes the steps, each with a <see cref="HintStep"/>. While the
/// hint shows, every frame shows the first mark whose step is not done and hides the others; once all are done,
/// none shows. So a player who earned it is pointed to what comes next, however far they have got.
/// </summary>
public class NextStepHint : Behaviour
{
    /// <summary>
    /// The chapter whose steps these are. A game started at another chapter (the chapter select) has its own way
    /// through the house: these steps are not on it, so no mark shows rather than one that leads back to them.
    /// </summary>
    public int chapter;

    private readonly List<HintStep> _steps = new();

    protected override void OnStart()
    {
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<HintStep>() is { } step) _steps.Add(step);
        Show();
    }

    protected override void OnFrame() => Show();

    /// <summary>The step whose mark shows now, or null (all done, or the hint not yet revealed).</summary>
    public HintStep? Current { get; private set; }

    private void Show()
    {
        HintStep? current = null;
        bool ours = Data.Index == chapter;
        foreach (var step in _steps)
        {
            bool here = ours && current == null && !step.IsDone;
            if (step.GameObject.ActiveSelf != here) step.GameObject.SetActive(here);
            if (here) current = step;
        }
        Current = current;
    }
}
