// A proximity display: shows an object while the player stands in its trigger volume and the watched mechanism is used.
using Nighthouse.Platform.Physics;

namespace Nighthouse.Game;

/// <summary>
/// <c>chufa</c> follows the player (tag "Player", compared exactly) into and out of the volume; leaving also hides the
/// content. In every frame with the player inside and <see cref="Armed"/> true, the content is shown and "player"
/// written, so an item picked up meanwhile is shown (and can be touched into the bag) again.
/// </summary>
public abstract class ProximityDisplay : RevealWatcher
{
    public const string Line = "player";

    private bool chufa;

    internal bool Chufa => chufa;

    /// <summary>The watched mechanism has been used (the box's <c>playin</c>).</summary>
    protected abstract bool Armed { get; }

    protected sealed override bool Watched => chufa && Armed;

    protected sealed override string? SeenLine => Line;

    protected sealed override void SetUp() => chufa = false;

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
