// A reveal volume: the player walking in shows its hidden object a second later, for good.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class displaytriger : RevealVolume<displaytriger>
{
    [Required] public GameObject? distriger;

    public displaytriger() : base(v => v.distriger, 1f) { }
}
