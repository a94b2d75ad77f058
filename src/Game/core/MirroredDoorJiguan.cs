// An animated door whose open state is copied every frame into playerin, the flag another class of its room reads.

namespace Nighthouse.Game;

/// <summary>
/// As <see cref="AnimatedDoorJiguan"/>, plus <c>playerin</c> = <c>isDoorOpen</c> in every frame step, so a reader
/// sees an operation at its next frame (or in the same frame when it steps after the door).
/// </summary>
public abstract class MirroredDoorJiguan : AnimatedDoorJiguan
{
    private bool playerin;

    internal bool Playerin => playerin;

    protected override void OnFrame() => playerin = IsDoorOpen;
}
