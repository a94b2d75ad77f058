// Holds the warehouse key behind the mirror unreachable until 2 s after the mirror is gone.

namespace Nighthouse.Game;

public class yushi_cangkukey : DelayedColliderWatcher<yushi_cangkukey>
{
    [Required] public yushi_jingpian? yushijingpian;
    [Required] public Collider? cangkukey;

    public yushi_cangkukey() : base(w => w.cangkukey, w => w.yushijingpian is { display: true }, 2f) { }
}
