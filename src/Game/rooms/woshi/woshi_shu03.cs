// The book that hides the bathroom key: operated once, it jumps to its marker and stops being a target.

namespace Nighthouse.Game;

public class woshi_shu03 : BaseJiguan
{
    public GameObject? movePosition;
    /// <summary>Read by the watcher of the key behind the book.</summary>
    public bool isDoorOpen;

    public override void EventAniHappend()
    {
        if (movePosition != null) Transform.Position = movePosition.Transform.Position;
        RoomTerms.Switch(happendCollider, false);
        isDoorOpen = true;
    }
}
