// The hour hand's sensor: set while the hand rests on its right mark ("clocka"), cleared by anything else that meets it.

namespace Nighthouse.Game;

public class jiaotang_clockshizhen : Behaviour
{
    /// <summary>The hour hand rests on its right mark; read by the curtain.</summary>
    internal bool shizhen;

    // Every entry is logged, right or wrong.
    protected override void OnTriggerEnter(Collider other)
    {
        shizhen = other.Tag == "clocka";
        Log.Write("clockshizhen");
    }

    // Parting from the right mark leaves the sensor set; only parting from a plain mark clears it.
    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Tag != "clock") return;
        shizhen = false;
        Log.Write("outclockshizhen");
    }
}
