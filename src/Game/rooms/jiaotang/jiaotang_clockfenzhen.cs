// The minute hand's sensor: set while the hand rests on its right mark ("clockb"), cleared by anything else that meets it.

namespace Nighthouse.Game;

public class jiaotang_clockfenzhen : Behaviour
{
    /// <summary>The minute hand rests on its right mark; read by the curtain.</summary>
    internal bool fenzhen;

    // Only the right mark is logged.
    protected override void OnTriggerEnter(Collider other)
    {
        fenzhen = other.Tag == "clockb";
        if (fenzhen) Log.Write("clockfenzhen");
    }

    // Parting from the right mark leaves the sensor set; only parting from a plain mark clears it.
    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag != "clock") return;
        fenzhen = false;
        Log.Write("outclockfenzhen");
    }
}
