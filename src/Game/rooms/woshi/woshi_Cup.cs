// The cup: each operation slides it out along the world z axis or back; it hides part of the chest's code.

namespace Nighthouse.Game;

public class woshi_Cup : GlideJiguan
{
    public AudioClip? OpenDoorSound;

    protected override bool SkipsBaseSetUp => true;
    protected override Vector3 MoveOffset => new(0f, 0f, 0.2f);
    protected override AudioClip? DoorSound => OpenDoorSound;
}
