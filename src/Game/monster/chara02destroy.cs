// The destroy volume: a monster walking in destroys its monster object, and a second later its set object.
namespace Nighthouse.Game;

public class chara02destroy : MonsterEndVolume
{
    private protected override string EndsOn => ChaseSteps.MonsterTag;
}
