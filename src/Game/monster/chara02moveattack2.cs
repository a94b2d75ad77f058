// A monster that never retreats: the main chaser's rules, always after the player.
namespace Nighthouse.Game;

public class chara02moveattack2 : RestingChaser
{
    public chara02moveattack2() : base(6f) { }
}
