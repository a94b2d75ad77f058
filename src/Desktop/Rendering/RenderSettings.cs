// The renderer's knobs: how large the 3D view is drawn, how bright, how deep the dark.
using System.Numerics;

namespace Nighthouse.Desktop.Rendering;

public sealed class RenderSettings
{
    /// <summary>The 3D view is drawn at this fraction of the window and scaled up (pixel shading dominates a frame).</summary>
    public float RenderScale { get; set; } = 0.5f;

    /// <summary>The player's brightness setting; multiplies the lit colour.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Light that reaches everything, so unlit corners read as near-black rather than void.</summary>
    public Vector3 Ambient { get; set; } = new(0.05f, 0.048f, 0.055f);

    /// <summary>Distance fog into darkness; about 1/density metres is where things fade out.</summary>
    public float FogDensity { get; set; } = 0.11f;

    public Vector3 FogColour { get; set; } = new(0.005f, 0.005f, 0.008f);

    /// <summary>
    /// How dark the bake makes a surface that static solids close in on all sides (0 bakes nothing): corners, the
    /// floor under a bed, the wall behind a wardrobe.
    /// </summary>
    public float Occlusion { get; set; } = 0.75f;

    /// <summary>Smooth the stair-steps along edges of the scaled view before it is scaled up (a pass over its pixels).</summary>
    public bool SmoothEdges { get; set; } = true;

    public float Vignette { get; set; } = 0.9f;

    public float Grain { get; set; } = 0.035f;

    /// <summary>Draw depth first so the lit shader runs once a pixel (a win on the software rasteriser, where shading dominates).</summary>
    public bool DepthPrepass { get; set; } = true;

    /// <summary>
    /// Draw only what can show (batches and models in the view's frustum, nearer than the fog's reach), each lit by the
    /// lights that reach it. Off draws everything with the lights nearest the view, the same picture at more cost.
    /// </summary>
    public bool Culling { get; set; } = true;

    public bool Torch { get; set; } = true;
    public Vector3 TorchColour { get; set; } = new(1f, 0.92f, 0.75f);
    public float TorchIntensity { get; set; } = 4.5f;
    public float TorchRange { get; set; } = 11f;
    public float TorchAngle { get; set; } = 48f;

    /// <summary>Seconds the torch's beam takes to catch up most of a turn of the view; 0 holds it rigidly.</summary>
    public float TorchLag { get; set; } = 0.06f;

    /// <summary>Where the torch sits relative to the view (right, up, forward), as if held in the right hand.</summary>
    public Vector3 TorchOffset { get; set; } = new(0.18f, -0.15f, 0.05f);

    /// <summary>
    /// The beam crosses the view's centre where the view ray meets the first solid thing (or at the torch's range),
    /// never nearer than this (metres): at a face right in front of the eyes the hand's offset would turn it sideways.
    /// </summary>
    public float TorchAimNearest { get; set; } = 0.3f;

    /// <summary>
    /// Seconds the beam's aim distance takes to follow most of a jump (the view sweeping off a near edge onto a far
    /// wall): long enough to glide over a few frames, short enough that the beam does not drift on after the view stops.
    /// </summary>
    public float TorchAimEase { get; set; } = 0.06f;
}
