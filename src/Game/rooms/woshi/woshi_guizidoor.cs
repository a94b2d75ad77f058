// The cabinet door: each operation swings it towards its open angles or back to where it stood.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game;

public class woshi_guizidoor : BaseJiguan
{
    public bool isOpen;
    public Vector3 moveRotationEular;
    public AudioClip? OpenDoorSound;

    private Quaternion startRotation;
    private AudioSource? source;

    // No base set-up: the door has no hub, so it is keyless.
    protected override void OnStart()
    {
        startRotation = Transform.Rotation;
        source = GetComponent<AudioSource>();
    }

    public override void EventAniHappend()
    {
        isOpen = !isOpen;
        RoomTerms.PlayDoorSound(source, OpenDoorSound);
    }

    protected override void OnFrame() =>
        RoomTerms.Swing(Transform, isOpen ? Mathx.Euler(moveRotationEular) : startRotation, 0.2f);
}
