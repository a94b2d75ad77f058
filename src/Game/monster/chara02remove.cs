// The removal volume: the player walking in destroys its monster object, and a second later its set object.
namespace Nighthouse.Game;

public class chara02remove : MonsterEndVolume
{
    private protected override string EndsOn => ChaseSteps.PlayerTag;
}
