// The pillow: each operation slides it off its place along the world z axis or back.
using System.Numerics;
using Nighthouse.Platform.Audio;

namespace Nighthouse.Game;

public class woshi_chuang_zghentou : BaseJiguan
{
    public AudioClip? OpenDoorSound;

    private bool isOpen;
    private Vector3 startPosition;
    private Vector3 movePosition;
    private AudioSource? source;

    internal bool IsOpen => isOpen;

    // No base set-up: the prop has no hub, so it is keyless.
    protected override void OnStart()
    {
        startPosition = Transform.Position;
        movePosition = startPosition + new Vector3(0f, 0f, -0.5f);
        source = GetComponent<AudioSource>();
    }

    public override void EventAniHappend()
    {
        isOpen = !isOpen;
        RoomTerms.PlayDoorSound(source, OpenDoorSound);
    }

    protected override void OnFrame() => RoomTerms.Glide(Transform, isOpen ? movePosition : startPosition, 0.2f);
}
