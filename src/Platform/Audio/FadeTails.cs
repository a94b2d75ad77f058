// Sounds cut off by a stop, a pause or a source switched off ring out over a few milliseconds instead of clicking.
namespace Nighthouse.Platform.Audio;

internal sealed class FadeTails
{
    public const float Seconds = 0.008f;

    private struct Tail
    {
        public AudioSource Owner;
        public bool OwnClip;
        public AudioClip Clip;
        public double Position;
        public bool Loop;
        public StereoGain Gain;
        public int FramesLeft;
        public int FramesTotal;
    }

    // Fixed room: a burst of stops beyond it just cuts the extra ones, as before tails existed.
    private readonly Tail[] _tails = new Tail[32];
    private int _count;

    public int Count => _count;

    public void Add(AudioSource owner, bool ownClip, AudioClip clip, double position, bool loop, StereoGain gain, int rate)
    {
        if (_count == _tails.Length) return;
        int frames = Math.Max(1, (int)(Seconds * rate));
        _tails[_count++] = new Tail
        {
            Owner = owner, OwnClip = ownClip, Clip = clip, Position = position, Loop = loop, Gain = gain,
            FramesLeft = frames, FramesTotal = frames,
        };
    }

    /// <summary>Drops the tail of a source's own clip when that clip carries on after all.</summary>
    public void ForgetOwn(AudioSource owner)
    {
        for (int i = _count - 1; i >= 0; i--)
            if (_tails[i].OwnClip && ReferenceEquals(_tails[i].Owner, owner)) RemoveAt(i);
    }

    public void Mix(Span<float> stereo, int frames, int rate)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var t = ref _tails[i];
            int n = Math.Min(frames, t.FramesLeft);
            var from = t.Gain.Scaled(t.FramesLeft / (float)t.FramesTotal);
            var to = t.Gain.Scaled((t.FramesLeft - n) / (float)t.FramesTotal);
            t.Position = AudioMixer.MixVoice(t.Clip, t.Position, t.Loop, stereo[..(n * 2)], n, rate, from, to, out bool ended);
            t.FramesLeft -= n;
            if (ended || t.FramesLeft <= 0) RemoveAt(i);
        }
    }

    private void RemoveAt(int index)
    {
        _count--;
        for (int i = index; i < _count; i++) _tails[i] = _tails[i + 1];
        _tails[_count] = default;
    }
}
