// The living-room cabinet: each operation opens or closes its door, with the door sound.

namespace Nighthouse.Game;

public class keting_guizi : MirroredDoorJiguan
{
    public AudioClip? OpenDoorSound;

    protected override AudioClip? DoorSound => OpenDoorSound;
}
