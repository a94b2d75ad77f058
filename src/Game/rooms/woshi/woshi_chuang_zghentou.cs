// The pillow: each operation slides it off its place along the world z axis or back; it hides the clown's nose.

namespace Nighthouse.Game;

public class woshi_chuang_zghentou : GlideJiguan
{
    public AudioClip? OpenDoorSound;

    protected override bool SkipsBaseSetUp => true;
    protected override Vector3 MoveOffset => new(0f, 0f, -0.5f);
    protected override AudioClip? DoorSound => OpenDoorSound;
}
