// The sliding inner bathroom door: each operation slides it 0.8 m along -z or back, unlocks its chapter and hides every monster.

namespace Nighthouse.Game;

public class yushi_L_door : GlideJiguan
{
    [Required] public AnimationController? ani;
    public AudioClip? OpenDoorSound;
    [Required] public GameObject? hide;
    public ButtonController? uads;

    // The state the slide follows; it lags isOpen only in an unlocked chapter, where isOpen starts true.
    private bool isOpenb;

    /// <summary>The logical open state; the scene may start it open.</summary>
    [SceneData]
    public bool isOpen
    {
        get => Flag;
        set => Flag = value;
    }

    internal bool IsOpenb => isOpenb;

    protected override Vector3 MoveOffset => new(0f, 0f, -0.8f);
    protected override bool Moved => isOpenb;
    protected override bool ClearsKind => true;
    protected override AudioClip? DoorSound => OpenDoorSound;

    protected override void SetUp()
    {
        // In its own chapter the door says open while it still stands closed: its next operation "closes" it.
        if (Data.IsBathroomintoOpen) isOpen = true;
        hide?.SetActive(false);
    }

    // Closing included: every operation sets the flag, hides the monsters and asks for the second service's ad.
    protected override void Toggled(bool open)
    {
        isOpenb = open;
        ani?.SetBool("isopen", open);
        Data.IsBathroomintoOpen = true;
        World.FindComponent<MonsterCrl>()?.HideNpc();
        hide?.SetActive(true);
        uads?.ShowRewardedAd();
    }
}
