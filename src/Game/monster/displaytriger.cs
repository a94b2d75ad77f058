// A reveal volume: the player walking in shows its hidden object a second later, for good.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class displaytriger : Behaviour
{
    public GameObject? distriger;

    protected override void OnStart() => distriger?.SetActive(false);

    // The routine belongs to the volume, not to the visit: leaving before the second is up still shows the object.
    protected override void OnTriggerEnter(Collider other)
    {
        if (RoomTerms.IsPlayer(other)) StartRoutine(Triggerdisplay());
    }

    private IEnumerator<Wait> Triggerdisplay()
    {
        yield return Wait.Seconds(1f);
        distriger?.SetActive(true);
    }
}
