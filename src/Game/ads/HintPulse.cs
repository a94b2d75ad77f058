// A hint mark's pulse: the wisp swells and the cold light it throws brightens and dims, so it reads across a dark room.
using System.Numerics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game;

/// <summary>
/// On a mark's object. A steady beat in game time (a pause holds it), unlike a failing lamp's flicker, so the
/// eye takes it for a sign rather than for one more light of the house.
/// </summary>
public class HintPulse : Behaviour
{
    [Required] public Transform? wisp;
    [Required] public Light? glow;

    /// <summary>Beats a second.</summary>
    public float rate = 1.1f;

    /// <summary>How far the wisp's size swings either way, as a fraction of its own.</summary>
    public float swell = 0.3f;

    /// <summary>The light's intensity at the bottom and the top of a beat.</summary>
    public float dim = 1.4f;
    public float bright = 3.6f;

    private Vector3 _size = Vector3.One;

    protected override void OnStart()
    {
        if (wisp != null) _size = wisp.LocalScale;
        Beat();
    }

    protected override void OnFrame() => Beat();

    /// <summary>Where the beat is now, from 0 (dim, small) to 1 (bright, large).</summary>
    public float Level => 0.5f + 0.5f * MathF.Sin(World.Time.Time * rate * MathF.Tau);

    private void Beat()
    {
        float level = Level;
        if (wisp != null) wisp.LocalScale = _size * (1f + swell * (2f * level - 1f));
        if (glow != null) glow.Intensity = dim + (bright - dim) * level;
    }
}
