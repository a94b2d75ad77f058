// The corridor's reveal volume: the player walking in shows its hidden object at once, for good.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class zoulanghideobject : RevealVolume<zoulanghideobject>
{
    [Required] public GameObject? hideobject;

    public zoulanghideobject() : base(v => v.hideobject) { }
}
