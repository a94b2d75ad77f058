// The corridor's reveal volume: the player walking in shows its hidden object at once, for good.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class zoulanghideobject : Behaviour
{
    public GameObject? hideobject;

    protected override void OnStart() => hideobject?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (RoomTerms.IsPlayer(other)) hideobject?.SetActive(true);
    }
}
