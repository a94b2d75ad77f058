// Footsteps paced to the walk: while the footstep source is on, a step each stride the body really covers (none while
// it stands or pushes into furniture), longer strides when faster, and the step's sound chosen by the floor below.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class FootstepPacer : Behaviour
{
    // A jump further than this in one frame is the body being put somewhere, not a walk.
    private const float TeleportDistance = 1f;

    // Where the first step falls after the source comes on: a little under half a stride.
    private const float FirstStepAt = 0.4f;

    private static readonly string[] NotFloor = { "Player", "Monster", "KeyObject", "UI", "Ignore Raycast" };

    private AudioSource? _source;
    private Vector3 _last;
    private bool _hasLast;
    private bool _wasOn;
    private bool _firstStep;
    private float _travelled;
    private uint _noise = 0x9E3779B9u;

    /// <summary>The footstep source the steps play through (and whose being on lets them sound); this object's when empty.</summary>
    [SceneData] public AudioSource? Source { get; set; }

    /// <summary>Floor material names, one for each entry of <see cref="Steps"/>.</summary>
    [SceneData] public List<string> Materials { get; set; } = new();

    /// <summary>The step sound on each of <see cref="Materials"/>.</summary>
    [SceneData] public List<AudioClip?> Steps { get; set; } = new();

    /// <summary>The step on any other floor.</summary>
    [SceneData] public AudioClip? DefaultStep { get; set; }

    /// <summary>Metres between steps when barely moving.</summary>
    [SceneData] public float Stride { get; set; } = 0.7f;

    /// <summary>Extra metres of stride for each metre a second of speed, so a run takes longer strides, not only faster ones.</summary>
    [SceneData] public float StridePerSpeed { get; set; } = 0.16f;

    [SceneData] public float Volume { get; set; } = 1f;

    /// <summary>Steps played so far (read by tests and the driver).</summary>
    public int StepCount { get; private set; }

    /// <summary>The floor material under the latest step ("" when none was found).</summary>
    public string LastSurface { get; private set; } = "";

    protected internal override void OnStart() => _source = Source ?? GetComponent<AudioSource>();

    protected internal override void OnLateFrame()
    {
        var at = Transform.Position;
        var moved = at - _last;
        moved.Y = 0f;
        float d = moved.Length();
        bool first = !_hasLast;
        _last = at;
        _hasLast = true;
        bool on = _source is { IsLive: true };
        if (!on || first)
        {
            _wasOn = false;
            return;
        }
        if (!_wasOn)
        {
            _wasOn = true;
            _travelled = 0f;
            _firstStep = true;
        }
        if (!(d < TeleportDistance)) return;
        float dt = World.Time.FrameDelta;
        float speed = dt > 0f ? d / dt : 0f;
        float stride = MathF.Max(0.2f, Stride + StridePerSpeed * speed);
        _travelled += d;
        if (_travelled < (_firstStep ? stride * FirstStepAt : stride)) return;
        _travelled = _firstStep ? 0f : MathF.Min(_travelled - stride, stride * 0.5f);
        _firstStep = false;
        PlayStep(at);
    }

    private void PlayStep(Vector3 at)
    {
        var clip = SurfaceStep(at);
        // Small variations, from the pacer's own sequence so the game's random numbers stay as they were.
        float pitch = 0.94f + 0.12f * Next();
        float volume = Volume * (0.82f + 0.18f * Next());
        _source!.PlayOneShot(clip, volume, pitch);
        StepCount++;
    }

    private AudioClip? SurfaceStep(Vector3 at)
    {
        LastSurface = "";
        var origin = at + new Vector3(0f, 0.3f, 0f);
        if (!World.Physics.Raycast(origin, -Vector3.UnitY, 1.5f, ~Layers.Mask(NotFloor), out var hit, includeTriggers: false))
            return DefaultStep;
        var material = hit.Collider.GameObject.GetComponent<MeshRenderer>()?.Material ?? "";
        LastSurface = material;
        int i = Materials.IndexOf(material);
        return i >= 0 && i < Steps.Count && Steps[i] != null ? Steps[i] : DefaultStep;
    }

    private float Next()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / (float)0x1000000;
    }
}
