// A proximity display: shows an object while the player stands in its trigger volume and the watched mechanism is used.

namespace Nighthouse.Game;

/// <summary>
/// <c>chufa</c> follows the player (tag "Player", compared exactly) into and out of the volume; leaving also hides the
/// content. In every frame with the player inside and the mechanism used, the content is shown and "player" written,
/// so an item picked up meanwhile is shown (and can be touched into the bag) again. A class is one row, e.g.
/// <c>base(d =&gt; d.yushi_L_key, d =&gt; d.cangku_box is { playin: true })</c>.
/// </summary>
public abstract class ProximityDisplay<TSelf> : RevealWatcher<TSelf> where TSelf : ProximityDisplay<TSelf>
{
    public const string Line = "player";

    private bool chufa;

    internal bool Chufa => chufa;

    /// <param name="content">the object shown</param>
    /// <param name="armed">the watched mechanism has been used (the box's <c>playin</c>)</param>
    protected ProximityDisplay(Func<TSelf, GameObject?> content, Func<TSelf, bool> armed)
        : base(content, d => d.Chufa && armed(d), Line)
    {
    }

    private protected sealed override void HoldBack()
    {
        chufa = false;
        base.HoldBack();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (RoomTerms.IsPlayer(other)) chufa = true;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (!RoomTerms.IsPlayer(other)) return;
        chufa = false;
        Content?.SetActive(false);
    }
}
