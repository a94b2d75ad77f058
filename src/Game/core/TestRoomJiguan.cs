// The test room's plain mechanism: each action moves a part by an offset and back, like a door or a lid.
using static Nighthouse.Game.JiguanManager;

namespace Nighthouse.Game;

public class TestRoomJiguan : BaseJiguan
{
    /// <summary>The part that moves; the mechanism's own object when empty.</summary>
    public Transform? part;
    public Vector3 openOffset = new(0f, 0f, 0f);
    public AudioClip? OpenDoorSound;
    /// <summary>After the first action the mechanism needs no item any more.</summary>
    public bool clearsKind = true;
    public bool isOpen;

    private Vector3 _closed;
    private AudioSource? _source;

    protected override void SetUp()
    {
        _closed = (part ?? Transform).LocalPosition;
        _source = GetComponent<AudioSource>();
    }

    public override void EventAniHappend()
    {
        isOpen = !isOpen;
        if (clearsKind) happendKey = JiguanKeyType.None;
        RoomTerms.PlayDoorSound(_source, OpenDoorSound);
        Log.Write($"{GameObject.Name} {(isOpen ? "opened" : "closed")}");
    }

    protected override void OnFrame()
    {
        var moving = part ?? Transform;
        var local = isOpen ? _closed + openOffset : _closed;
        var target = moving.Parent == null ? local : moving.Parent.TransformPoint(local);
        RoomTerms.Glide(moving, target, 0.15f);
    }
}
