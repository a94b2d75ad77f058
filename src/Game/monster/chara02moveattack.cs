// The house's monster: rests until the player is within 6 m, walks to it, strikes within 1 m, and retreats on the "zi" flag.
namespace Nighthouse.Game;

public class chara02moveattack : ReturningChaser<chara02return>
{
    public const string ReturnVolumeName = "zi";
    public const float VanishSeconds = 3f;

    public chara02moveattack() : base(ReturnVolumeName, VanishSeconds, r => r.chara02_return) { }
}
