// The car door: swings out and back; 0.2 s after each operation the last-stage mechanism inside follows its state.

namespace Nighthouse.Game;

public class cheku_chedoor : SwingJiguan
{
    [Required] public GameObject? laststage;
    public AdMobvideo? uads;

    protected override bool ClearsKind => true;

    protected override void SetUp() => laststage?.SetActive(false);

    // Opening or closing, every operation asks for a rewarded video.
    protected override void Toggled(bool open)
    {
        StartRoutine(OnClickSwitch());
        uads?.Show();
    }

    // Reads the door's state when it fires, so after two quick operations both routines hide the mechanism.
    private IEnumerator<Wait> OnClickSwitch()
    {
        yield return Wait.Seconds(0.2f);
        laststage?.SetActive(IsOpen);
    }
}
