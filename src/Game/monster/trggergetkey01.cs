// The church's key-release volume: once the gun's swinging part and the monster have both come in, in either order,
// the car-key character can be reached 3 s later.

namespace Nighthouse.Game;

public class trggergetkey01 : Behaviour
{
    /// <summary>A collider on the car-key character's object; that object's first collider is held off until the release.</summary>
    [Required] public Collider? chara01;
    public bool one;
    public bool two;

    private Collider? Held => chara01?.GameObject.GetComponent<Collider>();

    protected override void OnStart()
    {
        RoomTerms.Switch(Held, false);
        one = false;
        two = false;
    }

    // The flags are never cleared: once both are set, every entry of anything starts another release, which only
    // enables what is on already.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == ChaseSteps.WoodGunTag)
        {
            one = true;
            Log.Write("打开触发01");
        }
        if (other.Tag == ChaseSteps.MonsterTag)
        {
            two = true;
            Log.Write("打开触发02");
        }
        if (one && two) StartRoutine(display());
    }

    private IEnumerator<Wait> display() => RoomTerms.SwitchLater(Held, true, 3f);
}
