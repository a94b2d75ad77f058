// What a refused item sounds and looks like in the bag: a dull knock, and the chosen cell's frame flushing red.
using System.Numerics;
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Scenes;
using Nighthouse.Platform.Timing;
using Nighthouse.Platform.UI;

namespace Nighthouse.Game;

/// <summary>
/// The tip of a use reads "USE THE ITEM !" whether or not the item fits; only the log hears "Key 不对". This tells
/// the player too, without changing what a refusal does: the item stays in its cell, the bag stays open with the
/// same cell chosen. On the bag's object; the item path finds the first one in the scene.
/// </summary>
public class ItemRefusal : Behaviour
{
    public const float FlashSeconds = 0.45f;
    public static readonly Vector4 FlashColour = new(0.9f, 0.16f, 0.1f, 1f);

    public AudioClip? clip;
    [Required] public AudioSource? source;
    public float volume = 1f;

    /// <summary>The frame over the chosen cell: its images flush red for a moment.</summary>
    public GameObject? mark;

    private readonly List<(Image Image, Vector4 Colour)> _frame = new();
    private Routine? _flash;
    private bool _collected;

    /// <summary>Called by the item path when the kinds differ.</summary>
    public static void Signal(World world) => world.FindComponent<ItemRefusal>()?.Refuse();

    private void Collect(Transform t)
    {
        foreach (var image in t.GameObject.GetComponents<Image>()) _frame.Add((image, image.Color));
        foreach (var child in t.Children) Collect(child);
    }

    public void Refuse()
    {
        // The frame's own colours, read at the first refusal: the bag may be opened and used within one call, before
        // this component's start.
        if (!_collected && mark != null) Collect(mark.Transform);
        _collected = true;
        source?.PlayOneShot(clip, volume);
        StopRoutine(_flash);
        _flash = StartRoutine(Flash());
    }

    // A routine ends with its object: a bag closed during the flash must not open again red.
    protected override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (!live && Flashing) Paint(false);
    }

    /// <summary>Whether the frame shows the refusal's colour now.</summary>
    public bool Flashing { get; private set; }

    private IEnumerator<Wait> Flash()
    {
        Paint(true);
        yield return Wait.Seconds(FlashSeconds);
        Paint(false);
    }

    private void Paint(bool refused)
    {
        Flashing = refused;
        foreach (var (image, colour) in _frame) image.Color = refused ? FlashColour : colour;
    }
}
