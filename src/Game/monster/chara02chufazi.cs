// The arming volume: keeps the return volume's collider off until a monster has walked through here.
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

public class chara02chufazi : Behaviour
{
    [Required] public GameObject? zi;

    protected override void OnStart() => SetArmed(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == ChaseSteps.MonsterTag) SetArmed(true);
    }

    private void SetArmed(bool armed)
    {
        var collider = zi?.GetComponent<Collider>();
        if (collider != null) collider.Enabled = armed;
    }
}
