// The progress record: seven chapter flags and the chosen chapter, for the life of the process only.
namespace Nighthouse.Game;

public static class Data
{
    public static bool IsBedroomOpen;
    public static bool IsBathroomOpen;
    public static bool IsBathroomintoOpen;
    public static bool IsWarehouseOpen;
    public static bool IslivingRoomOpen;
    public static bool IsCorridorOpen;
    public static bool IsPasswordDoorOpen;
    public static int Index;

    /// <summary>As a fresh process has it: every chapter locked, chapter 0 (each host starts so, through the game's module).</summary>
    internal static void Reset()
    {
        IsBedroomOpen = false;
        IsBathroomOpen = false;
        IsBathroomintoOpen = false;
        IsWarehouseOpen = false;
        IslivingRoomOpen = false;
        IsCorridorOpen = false;
        IsPasswordDoorOpen = false;
        Index = 0;
    }
}
