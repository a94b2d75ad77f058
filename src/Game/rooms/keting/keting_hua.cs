// The sliding piece: once its button releases it, it slides 1 m along -z and 1 cm up for good, its sound started.

namespace Nighthouse.Game;

public class keting_hua : SlidingPiece
{
    [Required] public AudioSource? Footstep;

    public keting_hua() : base(new Vector3(0f, 0.01f, -1f), 0.1f) { }

    protected override AudioSource? MovingSound => Footstep;
}
