// A source that plays clips: its own clip (looped or not), one-shots, play when enabled; its role places it in the mix.
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Platform.Audio;

public sealed class AudioSource : Component
{
    private const int MaxOneShots = 16;

    private AudioClip? _clip;
    private bool _playing;
    private bool _paused;
    private double _position;
    private Voice[] _shots = new Voice[2];
    private int _shotCount;

    // Set on the edge to live; resolved at the next query or mix, so a scene file or a copy that sets the
    // clip after attaching the source still starts the right clip.
    private bool _startPending;

    // What was playing when the source last went silent by being switched off, to carry on when it is
    // switched on again before the mixer ran (see Settle).
    private long _offStep = -1;
    private AudioClip? _offClip;
    private double _offPosition;

    /// <summary>
    /// The source's own clip. Changing it while it plays starts the new clip from its beginning;
    /// a paused or stopped source only takes the new clip.
    /// </summary>
    [SceneData]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseOwnTail();
            _clip = value;
            _position = 0;
            if (value == null) _playing = false;
        }
    }

    private float _volume = 1f;

    /// <summary>0 to 1; anything else is clamped (and a non-number is silence), so the mix needs no second check.</summary>
    [SceneData]
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
    [SceneData] public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled and active.</summary>
    [SceneData] public bool PlayWhenEnabled { get; set; }

    /// <summary>Placed in the world: quieter with distance from the listener.</summary>
    [SceneData] public bool Spatial { get; set; } = true;


    /// <summary>Within this distance (metres) a spatial source plays at full volume.</summary>
    [SceneData] public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance (metres) a spatial source is silent.</summary>
    [SceneData] public float MaxDistance { get; set; } = 30f;

    /// <summary>What the source is for: sets its level in the mix and whether it is part of the world.</summary>
    [SceneData] public AudioRole Role { get; set; } = AudioRole.Props;

    private float _width;

    /// <summary>
    /// Seconds: a looping source that is not placed in the world plays its right ear this far further along its
    /// own clip than its left, so a drone or a room's bed is wide instead of mono. 0 keeps it mono.
    /// </summary>
    [SceneData]
    public float Width
    {
        get => _width;
        set => _width = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float _startAt;

    /// <summary>
    /// Seconds into a looping clip where a start on becoming enabled begins, so several sources of one bed (the wind
    /// at each boarded window) are not heard in step.
    /// </summary>
    [SceneData]
    public float StartAt
    {
        get => _startAt;
        set => _startAt = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    private float _reverbSend = 1f;

    /// <summary>How much of a world source goes to the room's reverb, 0 to 1 (1: as much as the room sends).</summary>
    [SceneData]
    public float ReverbSend
    {
        get => _reverbSend;
        set => _reverbSend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the own clip or a one-shot sounds; false when paused, stopped, ended, disabled or inactive.</summary>
    public bool IsPlaying
    {
        get
        {
            Settle();
            return IsSounding;
        }
    }

    public bool IsPaused => _paused && IsLive;

    /// <summary>Seconds into the own clip.</summary>
    public float Time
    {
        get
        {
            Settle();
            return _clip == null ? 0f : (float)(_position / _clip.SampleRate);
        }
    }

    /// <summary>Plays the own clip from its start. A disabled or inactive source stays silent.</summary>
    public void Play()
    {
        Settle();
        if (!IsLive || _clip == null) return;
        ReleaseOwnTail();
        _playing = true;
        _paused = false;
        _position = 0;
    }

    /// <summary>Holds the own clip and the one-shots where they are.</summary>
    public void Pause()
    {
        Settle();
        if (_paused) return;
        ReleaseTails();
        if (_playing || _shotCount > 0) _paused = true;
    }

    /// <summary>Carries on after <see cref="Pause"/> from where it was held.</summary>
    public void UnPause()
    {
        Settle();
        _paused = false;
    }

    /// <summary>Ends the own clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        Settle();
        ReleaseTails();
        StopAll();
    }

    /// <summary>Plays a clip once over whatever the source plays; the source's own clip is unchanged.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f) => PlayOneShot(clip, volume, 1f);

    /// <summary>A one-shot read at a pitch (2: an octave up and twice as fast), for variations of one recorded sound.</summary>
    public void PlayOneShot(AudioClip? clip, float volume, float pitch)
    {
        Settle();
        if (clip == null || !IsLive) return;
        if (_shotCount == MaxOneShots) RemoveShot(0);
        if (_shotCount == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        _shots[_shotCount++] = new Voice(clip, float.IsFinite(volume) ? Math.Max(0f, volume) : 0f, 0, p);
    }

    /// <summary>The clips sounding now: the own clip (when playing) and the one-shots.</summary>
    public void CollectPlaying(List<AudioClip> into)
    {
        if (!IsPlaying) return;
        if (_playing && _clip != null) into.Add(_clip);
        for (int i = 0; i < _shotCount; i++) into.Add(_shots[i].Clip);
    }

    protected internal override void OnAttached() => World.Audio.Add(this);

    protected internal override void OnDetached() => World.Audio.Remove(this);

    protected internal override void OnLiveChanged(bool live)
    {
        if (live)
        {
            _startPending = true;
            return;
        }
        _startPending = false;
        if (_playing && !_paused && GameObject != null)
        {
            _offStep = World.Audio.StepCount;
            _offClip = _clip;
            _offPosition = _position;
        }
        ReleaseTails();
        StopAll();
    }

    /// <summary>Resolves a start that became due on the edge to live.</summary>
    internal void Settle()
    {
        if (!_startPending) return;
        _startPending = false;
        if (!IsLive || !PlayWhenEnabled || _clip == null) return;
        // Switched off and on again within one frame (a behaviour that disables and re-enables its source
        // every frame): the mixer never heard the gap, so the clip carries on instead of restarting
        // sixty times a second.
        bool sameFrame = _offStep == World.Audio.StepCount && ReferenceEquals(_offClip, _clip);
        _playing = true;
        _paused = false;
        _position = sameFrame ? _offPosition : StartOffset();
        if (sameFrame) World.Audio.Tails.ForgetOwn(this);
    }

    // Where a start on the edge to live begins: a looping clip may begin part-way, a one-off clip from its start.
    private double StartOffset()
    {
        if (_startAt <= 0f || _clip == null || !Loop) return 0;
        double n = _clip.Samples.Length;
        return n <= 0 ? 0 : _startAt * _clip.SampleRate % n;
    }

    // What sounds now rings out briefly in the mixer; only sound that was mixed before can click.
    private void ReleaseTails()
    {
        if (!HasLastGain || _paused) return;
        ReleaseOwnTail();
        var audio = World.Audio;
        int rate = audio.Output.SampleRate;
        for (int i = 0; i < _shotCount; i++)
            audio.Tails.Add(this, false, _shots[i].Clip, _shots[i].Position, false, LastGain.Scaled(_shots[i].Volume), rate);
    }

    private void ReleaseOwnTail()
    {
        if (!HasLastGain || _paused || !_playing || _clip == null) return;
        World.Audio.Tails.Add(this, true, _clip, _position, Loop, LastGain, World.Audio.Output.SampleRate);
    }

    private void StopAll()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        for (int i = 0; i < _shotCount; i++) _shots[i] = default;
        _shotCount = 0;
    }

    private void RemoveShot(int index)
    {
        _shotCount--;
        for (int i = index; i < _shotCount; i++) _shots[i] = _shots[i + 1];
        _shots[_shotCount] = default;
    }

    /// <summary>
    /// Adds what this source plays to the mono block (its own clip, then its one-shots at their own volumes) and
    /// advances it by the block. With <paramref name="right"/> given, a wide source reads its right ear there.
    /// </summary>
    internal void Render(Span<float> mono, Span<float> right, bool wide, int frames, int outputRate)
    {
        if (_paused || !IsLive) return;
        if (_playing && _clip != null)
        {
            if (wide)
            {
                double offset = _position + _width * _clip.SampleRate;
                AudioMixer.MixMono(_clip, offset, true, right, frames, outputRate, 1f, 1f, out _);
            }
            _position = AudioMixer.MixMono(_clip, _position, Loop, mono, frames, outputRate, 1f, 1f, out bool ended);
            if (ended) _playing = false;
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _shots[i];
            // A one-shot on a wide source is the same in both ears.
            if (wide) AudioMixer.MixMono(shot.Clip, shot.Position, false, right, frames, outputRate, shot.Volume, shot.Pitch, out _);
            shot.Position = AudioMixer.MixMono(shot.Clip, shot.Position, false, mono, frames, outputRate, shot.Volume, shot.Pitch, out bool ended);
            if (ended) RemoveShot(i);
        }
    }

    /// <summary>Moves playback on by a block that is mixed at no gain, so a silent source keeps time.</summary>
    internal void Advance(int frames, int outputRate)
    {
        if (_paused || !IsLive) return;
        if (_playing && _clip != null)
        {
            _position = AudioMixer.Advance(_clip, _position, Loop, frames, outputRate, 1f, out bool ended);
            if (ended) _playing = false;
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _shots[i];
            shot.Position = AudioMixer.Advance(shot.Clip, shot.Position, false, frames, outputRate, shot.Pitch, out bool ended);
            if (ended) RemoveShot(i);
        }
    }

    /// <summary>A wide source: looping, not placed in the world, with a width.</summary>
    internal bool IsWide => _width > 0f && !Spatial && Loop && _playing && _clip != null;

    internal bool IsOwnClipPlaying => _playing;

    internal bool HasOneShot(AudioClip clip)
    {
        for (int i = 0; i < _shotCount; i++)
            if (ReferenceEquals(_shots[i].Clip, clip)) return true;
        return false;
    }

    internal bool IsSounding => IsLive && !_paused && (_playing || _shotCount > 0);

    /// <summary>The gain the mix gave this source in its last block (both ears averaged, all of role, distance, walls and duck).</summary>
    public float LastLevel => HasLastGain && IsSounding ? (LastGain.Left + LastGain.Right) * 0.5f : 0f;

    // The gain this source was last mixed at, so the next block ramps from it instead of jumping (clicks).
    internal StereoGain LastGain { get; set; }
    internal bool HasLastGain { get; set; }

    // The mixer's strip state: the reverb send last used, how far walls muffle the source now, the muffling filter.
    internal float LastSend { get; set; }
    internal float Occlusion { get; set; }
    internal bool HasOcclusion { get; set; }
    internal float FilterLeft, FilterRight;

    /// <summary>Set by the room whose bed this source is: its level follows how much the listener is in that room.</summary>
    internal AudioRoom? Bed { get; set; }

    private struct Voice(AudioClip clip, float volume, double position, float pitch)
    {
        public readonly AudioClip Clip = clip;
        public readonly float Volume = volume;
        public readonly float Pitch = pitch;
        public double Position = position;
    }
}
