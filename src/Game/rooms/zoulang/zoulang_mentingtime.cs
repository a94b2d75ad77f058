// The content display: operated, it shows the content it kept hidden, for good.

namespace Nighthouse.Game;

public class zoulang_mentingtime : RevealJiguan
{
    [Required] public GameObject? neirong;

    protected override bool SkipsBaseSetUp => true;
    protected override GameObject? Content => neirong;
}
