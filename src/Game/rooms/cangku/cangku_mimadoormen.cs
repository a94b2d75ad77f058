// The code door's leaf: once released it glides 1 m along -z for good, its sliding sound started; released at once in a chapter after it.

namespace Nighthouse.Game;

public class cangku_mimadoormen : SlidingPiece
{
    [Required] public AudioSource? vioce;

    public cangku_mimadoormen() : base(new Vector3(0f, 0f, -1f), 0.8f) { }

    protected override AudioSource? MovingSound => vioce;
    protected override bool ReleasedAtStart => Data.IsPasswordDoorOpen;
}
