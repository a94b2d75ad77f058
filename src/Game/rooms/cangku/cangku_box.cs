// The box that hides the inner-bathroom key: each operation lifts or drops its lid; once used, its display can show the key.

namespace Nighthouse.Game;

public class cangku_box : AnimatedDoorJiguan
{
    // Set by the first operation and never cleared, so the key still shows after the lid is closed again.
    internal bool playin;
    public AdMobvideo? uads;

    protected override string OpenParameter => "boxopen";

    protected override void SetUp() => playin = false;

    protected override void Toggled(bool open)
    {
        playin = true;
        uads?.Show();
    }
}
