// A mechanism for fixtures: records each action and what the bag held at that moment; optionally clears its kind like a door.
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game.Tests.Fixtures;

public sealed class TestJiguan : BaseJiguan
{
    public bool clearsKind;
    public int actions;
    public bool cellWasEmptyAtAction;
    public bool bagWasOpenAtAction;
    public BagCell? watchedCell;

    public override void EventAniHappend()
    {
        actions++;
        cellWasEmptyAtAction = watchedCell?.keyData == null;
        bagWasOpenAtAction = uimanager?.isShowBagUI == true;
        if (clearsKind) happendKey = JiguanKeyType.None;
    }
}
