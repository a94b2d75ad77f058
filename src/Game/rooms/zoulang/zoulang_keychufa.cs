// The church-key guard: the key in the drawer is targetable exactly while that drawer is open.

namespace Nighthouse.Game;

public class zoulang_keychufa : Behaviour
{
    [Required] public GameObject? jiaotangkey;
    [Required] public zoulang_chouti? chouti2;

    protected override void OnFrame() => RoomTerms.SwitchCollider(jiaotangkey, chouti2 is { IsOpen: true });
}
