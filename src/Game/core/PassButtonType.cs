// What a keypad key does: a digit of its own value, or Back, Confirm, Out.
namespace Nighthouse.Game;

public enum PassButtonType
{
    Zero = 0,
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
    Five = 5,
    Six = 6,
    Seven = 7,
    Eight = 8,
    Nine = 9,
    Back = 10,
    Confirm = 11,
    Out = 12,
}
