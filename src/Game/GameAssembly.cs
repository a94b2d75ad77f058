// Marks the game's assembly, so hosts can find its component types and register its process-wide state.
namespace Nighthouse.Game;

public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
