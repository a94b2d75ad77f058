// The sliding box over the code hint: each operation slides it 0.2 m along -x or back, and asks for a rewarded video.

namespace Nighthouse.Game;

public class cangku_movbox : GlideJiguan
{
    // Follows isOpen every frame; read by the code hint.
    internal bool playin;
    public AdMobvideo? uads;

    protected override bool SkipsBaseSetUp => true;
    protected override Vector3 MoveOffset => new(-0.2f, 0f, 0f);

    // Opening and closing alike ask for a video.
    protected override void Toggled(bool open) => uads?.Show();

    protected override void OnFrame()
    {
        base.OnFrame();
        playin = IsOpen;
    }
}
