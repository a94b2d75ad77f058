// The corridor's second door: opening it records the corridor and makes the object behind it (time) targetable;
// a second later the door is fixed as it then stands, untargetable.

namespace Nighthouse.Game;

public class zoulang_door : AnimatedDoorJiguan
{
    [Required] public GameObject? time;

    protected override string OpenParameter => "open";

    protected override void SetUp() => RoomTerms.SwitchCollider(time, false);

    // Each operation starts its own routine; a second one within the second closes the door, and it stays closed.
    protected override void Toggled(bool open)
    {
        Data.IsCorridorOpen = true;
        RoomTerms.SwitchCollider(time, true);
        StartRoutine(removedestroy());
    }

    private IEnumerator<Wait> removedestroy() => OwnColliderOffAfter(1f);
}
