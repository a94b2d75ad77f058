// The living room's monster: never retreats, and chases only within 3 m.

namespace Nighthouse.Game;

public class chara02moveattack_keting : RestingChaser
{
#pragma warning disable CS0169 // declared for the retreat point, which this monster never uses
    private GameObject? chara02destroy;
#pragma warning restore CS0169

    public chara02moveattack_keting() : base(3f) { }
}
