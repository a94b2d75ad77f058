// Where the house's chain ends so far: the state a player who plays it through reaches.
namespace Nighthouse.Game;

/// <summary>
/// Scene data for the tools that play the house to its end (the player bot): the condition that holds once the
/// chain as built is done, written as a driver check, "PATH WHAT VALUE" ("Data IsBedroomOpen true", "Scene name
/// LastStage"). The game never reads it; as rooms are added, the scene moves the goal on.
/// </summary>
public class ChainGoal : Behaviour
{
    public string condition = "";
}
