// The church-key guard: the key in the drawer is targetable exactly while that drawer is open.

namespace Nighthouse.Game;

public class zoulang_keychufa : Behaviour
{
    public GameObject? jiaotangkey;
    public zoulang_chouti? chouti2;

    protected override void OnFrame() => RoomTerms.SwitchCollider(jiaotangkey, chouti2 is { IsOpen: true });
}
