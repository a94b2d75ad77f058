// The curtain's blocking collider: narrow at once while the curtain is open, back to its closed shape gradually.
using Nighthouse.Platform.Maths;

namespace Nighthouse.Game;

public class yushi_lianzi : Behaviour
{
    private float openColliderPosX = -0.1f;
    private float openColliderSizeX = 0.24f;
    private Vector3 closeSize;
    private Vector3 closeCenter;
    private Vector3 openSize;
    private Vector3 openCenter;
    [Required] public cesuo_lianzi? woshidoor;
    [Required] public BoxCollider? lianzicollider;

    protected override void OnStart()
    {
        if (lianzicollider == null) return;
        closeSize = lianzicollider.Size;
        closeCenter = lianzicollider.Center;
        openCenter = new Vector3(openColliderPosX, closeCenter.Y, closeCenter.Z);
        openSize = new Vector3(openColliderSizeX, closeSize.Y, closeSize.Z);
    }

    // Opening uses a factor of 10, which the interpolation clamps to 1: the open shape is taken at once.
    // Closing keeps 90 % of the remaining difference after each frame.
    protected override void OnFrame()
    {
        if (lianzicollider == null) return;
        bool open = woshidoor is { Playerin: true };
        float factor = open ? 10f : 0.1f;
        lianzicollider.Size = Mathx.Lerp(lianzicollider.Size, open ? openSize : closeSize, factor);
        lianzicollider.Center = Mathx.Lerp(lianzicollider.Center, open ? openCenter : closeCenter, factor);
    }
}
