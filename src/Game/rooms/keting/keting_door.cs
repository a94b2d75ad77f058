// The living room's inner door: each operation opens or closes it and unlocks the living room; no sound of its own.

namespace Nighthouse.Game;

public class keting_door : MirroredDoorJiguan
{
    // When loaded, before any first frame: in a chapter after the living room the door shows open while its own
    // state still says closed, so its next operation "opens" it (no visible change) and the one after closes it.
    protected override void OnWake()
    {
        if (Data.IslivingRoomOpen) animationController?.SetBool(OpenParameter, true);
    }

    // Closing included: every operation records the chapter.
    protected override void Toggled(bool open) => Data.IslivingRoomOpen = true;
}
