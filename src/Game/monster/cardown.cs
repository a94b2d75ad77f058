// The car of the closing drive: when the character tagged "Chara01" reaches it, it brakes; the curtain falls 4 s
// later and the game returns to the first scene of its list 10 s after the contact.

namespace Nighthouse.Game;

// The class keeps the lower-case name the scenes use.
#pragma warning disable CS8981

public class cardown : Behaviour
{
    public const string StopperTag = "Chara01";
    public const int FirstScene = 0;

    public AnimationController? carmotion;
    /// <summary>The car has braked; read by the road every frame.</summary>
    public bool cardownbool;
    public AudioSource? yunxing;
    public AudioSource? shache;
    [Required] public GameObject? mubu;

    protected override void OnStart()
    {
        carmotion = GetComponent<AnimationController>();
        cardownbool = false;
        mubu?.SetActive(false);
        if (shache != null) shache.Enabled = false;
        if (yunxing != null) yunxing.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != StopperTag) return;
        carmotion?.SetBool("cardown", true);
        cardownbool = true;
        StartRoutine(mubu02());
        if (shache != null) shache.Enabled = true;
        if (yunxing != null) yunxing.Enabled = false;
    }

    private IEnumerator<Wait> mubu02()
    {
        yield return Wait.Seconds(4f);
        mubu?.SetActive(true);
        yield return Wait.Seconds(6f);
        World.RequestLoad(FirstScene);
    }
}
