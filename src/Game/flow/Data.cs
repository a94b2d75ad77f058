// The progress record: seven chapter flags and the chosen chapter, for the life of the process only.
using Nighthouse.Platform.Application;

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

    // Each host starts as a fresh process would: every chapter locked, chapter 0. The record only needs
    // resetting once something has touched it, which is when this registers.
    static Data() => ProcessState.OnReset(Reset);

    private static void Reset()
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
