// One block of the mix: each sounding source through its strip (role level, distance, pan, muffling behind walls,
// the world's duck) into the dry bus and the room's reverb send; then the reverb, the limiter and the output.
using System.Numerics;
using Nighthouse.Platform.Physics;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed partial class AudioSystem
{
    private const float Sqrt2 = 1.41421356f;

    // Behind a wall a sound loses this much level and everything above the muffled cut-off.
    private const float OccludedGain = 0.6f;
    private const float OpenCutoff = 18000f;
    private const float MuffledCutoff = 900f;

    // Seconds for a sound to go from clear to muffled when a door closes or the listener steps behind a wall.
    private const float OcclusionSeconds = 0.15f;

    // The ads and the pause fade the world out over this long when nothing says otherwise.
    private const float DefaultFade = 0.25f;

    // Layers that never stand between a sound and the ear: the player and the monster themselves, items, the interface.
    private static readonly string[] ClearLayers = { "Player", "Monster", "KeyObject", "UI", "Ignore Raycast" };

    private float[] _dry = new float[2048 * 2];
    private float[] _send = new float[2048];
    private float[] _mono = new float[2048];
    private float[] _right = new float[2048];

    private RoomReverb? _reverb;
    private OutputLimiter? _limiter;
    private int _limiterRate;

    private AudioRoom? _listenerRoom;
    private ReverbSettings _acoustics = ReverbSettings.Dry;

    private float _worldLevel = 1f;
    private bool _worldHeld;

    private readonly float[] _roleEnergy = new float[Enum.GetValues<AudioRole>().Length];
    private readonly float[] _roleLevel = new float[Enum.GetValues<AudioRole>().Length];

    /// <summary>The world's level now: 1 in play, falling to 0 under the pause, an ad or the curtain.</summary>
    public float WorldLevel => _worldLevel;

    /// <summary>True while the world's sounds stand still (faded out under the pause or an ad).</summary>
    public bool WorldHeld => _worldHeld;

    /// <summary>The room the listener is in (the owner of the smallest box that holds the main camera), if any.</summary>
    public AudioRoom? ListenerRoom => _listenerRoom;

    /// <summary>The acoustics now: the rooms' reverb settings weighted by how much the listener is in each.</summary>
    public ReverbSettings Acoustics => _acoustics;

    /// <summary>Root-mean-square level of one role's sources in the last block (before the limiter).</summary>
    public float RoleLevel(AudioRole role) => (uint)role < (uint)_roleLevel.Length ? _roleLevel[(int)role] : 0f;

    /// <summary>Frames the output runs behind the mix: the limiter's look-ahead.</summary>
    public int OutputLatency => (_limiter ??= NewLimiter()).Latency;

    /// <summary>The limiter's gain at the end of the last block: 1 when it had nothing to do.</summary>
    public float LimiterGain => _limiter?.Gain ?? 1f;

    private void MixBlock(int frames)
    {
        if (_dry.Length < frames * 2)
        {
            _dry = new float[frames * 2];
            _send = new float[frames];
            _mono = new float[frames];
            _right = new float[frames];
        }
        var dry = _dry.AsSpan(0, frames * 2);
        var send = _send.AsSpan(0, frames);
        dry.Clear();
        send.Clear();
        Array.Clear(_roleEnergy);

        int rate = _output.SampleRate;
        float seconds = frames / (float)Math.Max(1, rate);
        var listener = FindListener();
        UpdateRooms(listener, seconds);
        float worldFrom = _worldLevel;
        UpdateWorldLevel(seconds);
        float worldTo = _worldLevel;
        int occlusionMask = ~Layers.Mask(ClearLayers);

        bool anySend = false;
        foreach (var s in _sources)
        {
            if (!s.IsSounding)
            {
                s.HasLastGain = false;
                s.HasOcclusion = false;
                continue;
            }
            bool world = MixLevels.IsWorld(s.Role);
            if (world && _worldHeld)
            {
                // Held: nothing advances, and the way back ramps up from silence.
                s.LastGain = default;
                s.LastSend = 0f;
                s.HasLastGain = true;
                continue;
            }
            anySend |= MixSource(s, listener, world, worldFrom, worldTo, occlusionMask, frames, rate, seconds, dry, send);
        }
        Tails.Mix(dry, frames, rate);
        _reverb ??= new RoomReverb(rate);
        _reverb.Process(send, dry, frames, _acoustics, anySend);
        (_limiter ??= NewLimiter()).Process(dry, frames);
        for (int r = 0; r < _roleLevel.Length; r++) _roleLevel[r] = MathF.Sqrt(_roleEnergy[r] / frames);
        _output.Write(dry);
    }

    private OutputLimiter NewLimiter()
    {
        _limiterRate = _output.SampleRate;
        return new OutputLimiter(_limiterRate);
    }

    /// <summary>Mixes one source's block; true when it sent anything to the reverb.</summary>
    private bool MixSource(AudioSource s, Camera? listener, bool world, float worldFrom, float worldTo, int occlusionMask,
        int frames, int rate, float seconds, Span<float> dry, Span<float> send)
    {
        float level = s.Volume * MixLevels.Gain(s.Role) * _masterVolume;
        if (s.Role == AudioRole.Music) level *= _musicVolume;
        if (s.Bed is { } bed) level *= bed.Owner.Presence;

        var gain = new StereoGain(level, level);
        bool placed = s.Spatial && listener != null;
        if (placed)
        {
            var lt = listener!.Transform;
            var offset = s.Transform.Position - lt.Position;
            float d = offset.Length();
            float g = SpatialGain(d, s.MinDistance, s.MaxDistance);
            if (!(g > 0f)) gain = default; // also a position or distance that is not a number: that source alone is silent
            else
            {
                if (world) UpdateOcclusion(s, lt.Position, d > 1e-4f ? offset / d : Vector3.Zero, d, occlusionMask, seconds);
                g *= 1f - (1f - OccludedGain) * s.Occlusion;
                // A gentle pan: never fully one-sided, so a source beside the listener stays in both ears.
                float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, lt.Right) * 0.6f, -0.6f, 0.6f) : 0f;
                float angle = (pan + 1f) * MathF.PI * 0.25f;
                gain = new StereoGain(level * g * MathF.Cos(angle) * Sqrt2, level * g * MathF.Sin(angle) * Sqrt2);
            }
        }
        float sendLevel = world ? (gain.Left + gain.Right) * 0.5f * s.ReverbSend * _acoustics.Send : 0f;
        var from = s.HasLastGain ? s.LastGain : gain.Scaled(world ? worldFrom : 1f);
        var to = gain.Scaled(world ? worldTo : 1f);
        float sendFrom = s.HasLastGain ? s.LastSend : sendLevel * (world ? worldFrom : 1f);
        float sendTo = sendLevel * (world ? worldTo : 1f);
        s.LastGain = to;
        s.LastSend = sendTo;
        s.HasLastGain = true;

        if (from.IsSilent && to.IsSilent && sendFrom == 0f && sendTo == 0f)
        {
            s.Advance(frames, rate);
            return false;
        }
        bool wide = s.IsWide;
        var mono = _mono.AsSpan(0, frames);
        var right = _right.AsSpan(0, frames);
        mono.Clear();
        if (wide) right.Clear();
        s.Render(mono, right, wide, frames, rate);
        if (placed && world) Muffle(s, mono, wide ? right : default, frames, rate);
        if (!wide) right = mono;

        float inv = 1f / frames;
        float energy = 0f;
        for (int i = 0; i < frames; i++)
        {
            float t = i * inv;
            float l = mono[i] * (from.Left + (to.Left - from.Left) * t);
            float r = right[i] * (from.Right + (to.Right - from.Right) * t);
            dry[2 * i] += l;
            dry[2 * i + 1] += r;
            energy += (l * l + r * r) * 0.5f;
        }
        _roleEnergy[(int)s.Role] += energy;
        if (sendFrom == 0f && sendTo == 0f) return false;
        for (int i = 0; i < frames; i++)
            send[i] += (mono[i] + right[i]) * 0.5f * (sendFrom + (sendTo - sendFrom) * (i * inv));
        return true;
    }

    // ---- walls and doors -------------------------------------------------------------------------

    private void UpdateOcclusion(AudioSource s, Vector3 ear, Vector3 direction, float distance, int mask, float seconds)
    {
        float target = Blocked(s, ear, direction, distance, mask) ? 1f : 0f;
        if (!s.HasOcclusion)
        {
            // A sound that starts behind a wall starts muffled.
            s.Occlusion = target;
            s.HasOcclusion = true;
            return;
        }
        float step = seconds / OcclusionSeconds;
        s.Occlusion = target > s.Occlusion ? MathF.Min(target, s.Occlusion + step) : MathF.Max(target, s.Occlusion - step);
    }

    /// <summary>Whether a solid stands between the ear and the source; the source's own object and its holders do not count.</summary>
    private bool Blocked(AudioSource s, Vector3 ear, Vector3 direction, float distance, int mask)
    {
        if (distance < 0.05f || direction == Vector3.Zero) return false;
        var origin = ear;
        float left = distance - 0.02f;
        for (int hop = 0; hop < 4 && left > 0f; hop++)
        {
            if (!_world.Physics.Raycast(origin, direction, left, mask, out var hit, includeTriggers: false)) return false;
            if (!BelongsTo(hit.Collider.GameObject, s.GameObject)) return true;
            // The source's own body (a door's leaf, the fan's housing): look on past it.
            float moved = hit.Distance + 0.01f;
            origin += direction * moved;
            left -= moved;
        }
        return false;
    }

    private static bool BelongsTo(GameObject hit, GameObject source)
    {
        for (var t = source.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, hit)) return true;
        return false;
    }

    /// <summary>The muffling low-pass, opening as the source comes clear; one pole per ear, its state kept on the source.</summary>
    private static void Muffle(AudioSource s, Span<float> mono, Span<float> right, int frames, int rate)
    {
        float occ = s.Occlusion;
        if (occ <= 0.001f)
        {
            // Clear: the filter follows the signal, so muffling can start later without a jump.
            s.FilterLeft = frames > 0 ? mono[frames - 1] : s.FilterLeft;
            if (!right.IsEmpty) s.FilterRight = right[frames - 1];
            return;
        }
        float cutoff = OpenCutoff * MathF.Pow(MuffledCutoff / OpenCutoff, occ);
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        float y = s.FilterLeft;
        for (int i = 0; i < frames; i++) mono[i] = y += a * (mono[i] - y);
        s.FilterLeft = y;
        if (right.IsEmpty) return;
        y = s.FilterRight;
        for (int i = 0; i < frames; i++) right[i] = y += a * (right[i] - y);
        s.FilterRight = y;
    }

    // ---- rooms -------------------------------------------------------------------------------------

    private void UpdateRooms(Camera? listener, float seconds)
    {
        AudioRoom? current = null;
        if (listener != null)
        {
            var ear = listener.Transform.Position;
            float smallest = float.PositiveInfinity;
            foreach (var box in _rooms)
            {
                if (!box.IsLive || !box.Contains(ear)) continue;
                float v = box.Volume;
                if (v < smallest)
                {
                    smallest = v;
                    current = box.Owner;
                }
            }
        }
        _listenerRoom = current;

        float total = 0f;
        float decay = 0f, damping = 0f, sendLevel = 0f;
        foreach (var room in _rooms)
        {
            if (!ReferenceEquals(room.Owner, room)) continue;
            if (!room.IsLive)
            {
                room.Presence = 0f;
                continue;
            }
            // The bed is the source on the room's own object; it follows the room's presence from its first block.
            var bed = room.GetComponent<AudioSource>();
            if (bed != null) bed.Bed = room;
            float target = ReferenceEquals(room, current) ? 1f : 0f;
            float step = room.Crossfade > 0.01f ? seconds / room.Crossfade : 1f;
            room.Presence = target > room.Presence ? MathF.Min(target, room.Presence + step) : MathF.Max(target, room.Presence - step);
            float p = room.Presence;
            if (p <= 0f) continue;
            var r = room.Reverb;
            total += p;
            decay += p * r.Decay;
            damping += p * r.Damping;
            sendLevel += p * r.Send;
        }
        if (total <= 0f)
        {
            _acoustics = ReverbSettings.Dry;
            return;
        }
        // Half-way between two rooms both count; out of every room the reverb dries up.
        float norm = 1f / total;
        float weight = MathF.Min(1f, total);
        _acoustics = new ReverbSettings(decay * norm, damping * norm, sendLevel * norm * weight);
    }

    // ---- the world's duck ------------------------------------------------------------------------

    private void UpdateWorldLevel(float seconds)
    {
        float target = 1f;
        float fade = DefaultFade;
        bool hold = false;
        foreach (var duck in _ducks)
        {
            if (!duck.IsLive) continue;
            if (duck.Level <= target)
            {
                target = duck.Level;
                fade = duck.Fade;
            }
            hold |= duck.Hold;
        }
        // An ad over the game holds the world, as the pause does.
        if (_world.Ads.Showing != null)
        {
            target = 0f;
            hold = true;
        }
        if (!hold) _worldHeld = false;
        if (_worldHeld) return;
        float step = fade > 0.001f ? seconds / fade : 1f;
        _worldLevel = target > _worldLevel ? MathF.Min(target, _worldLevel + step) : MathF.Max(target, _worldLevel - step);
        if (hold && _worldLevel <= 0f) _worldHeld = true;
    }
}
