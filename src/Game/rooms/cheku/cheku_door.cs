// A garage door: each operation opens or closes it through its controller, silently.

namespace Nighthouse.Game;

public class cheku_door : AnimatedDoorJiguan
{
}
