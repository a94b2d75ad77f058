// The bathroom's monster: the main chaser's rules, retreating on the "zi1" flag and gone 4 s later.
namespace Nighthouse.Game;

public class chara02moveattack1 : ReturningChaser<chara02return_yuishi>
{
    public const string ReturnVolumeName = "zi1";
    public const float VanishSeconds = 4f;

    public chara02moveattack1() : base(ReturnVolumeName, VanishSeconds, r => r.chara02_return) { }
}
