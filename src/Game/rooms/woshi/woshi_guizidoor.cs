// The cabinet door: each operation swings it towards its open angles or back to where it stood.

namespace Nighthouse.Game;

public class woshi_guizidoor : SwingJiguan
{
    public AudioClip? OpenDoorSound;

    /// <summary>The scene may start the door open; read by the book it hides.</summary>
    [SceneData]
    public bool isOpen
    {
        get => Flag;
        set => Flag = value;
    }

    protected override bool SkipsBaseSetUp => true;
    protected override AudioClip? DoorSound => OpenDoorSound;
}
