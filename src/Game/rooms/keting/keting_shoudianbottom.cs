// The object under the small desk: untargetable from the start until the desk, pulled out, frees it.

namespace Nighthouse.Game;

public class keting_shoudianbottom : Behaviour
{
    protected override void OnStart() => RoomTerms.Switch(RoomTerms.OwnCollider(this), false);
}
