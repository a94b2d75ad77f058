// A corridor drawer: each operation slides it 0.2 m along +z or back, with its sound; once its flower's flag is
// set, a slow second glide pulls it out too and frees the object inside.

namespace Nighthouse.Game;

public class zoulang_chouti : GlideJiguan
{
    [Required] public zoulang_Flower? zoulang_flower;
    [Required] public GameObject? chouti;
    public AudioClip? OpenDoorSound;
    public ButtonController? uads;

    protected override bool SkipsBaseSetUp => true;
    protected override Vector3 MoveOffset => new(0f, 0f, 0.2f);
    protected override AudioClip? DoorSound => OpenDoorSound;

    protected override void SetUp() => RoomTerms.SwitchCollider(chouti, false);

    // About one operation in four offers the second service's video; the draw comes from the game's seeded
    // generator, so a replayed run offers the same ones.
    protected override void Toggled(bool open)
    {
        if (Rng.Range(0, 4) == 0) uads?.ShowRewardedAd();
    }

    // Closed with the flag set, the two glides pull against each other and settle about 7.4 % of the way out
    // (about 1.5 cm); open, both pull the same way.
    protected override void OnFrame()
    {
        if (zoulang_flower is { Chouti: true })
        {
            RoomTerms.Glide(Transform, MovePosition, 0.02f);
            RoomTerms.SwitchCollider(chouti, true);
        }
        base.OnFrame();
    }
}
