// Reading one mono voice into a block: resampled by linear interpolation, at a pitch, with a gain ramp.
namespace Nighthouse.Platform.Audio;

/// <summary>Left and right gains of a voice in the mix.</summary>
internal readonly record struct StereoGain(float Left, float Right)
{
    public StereoGain Scaled(float v) => new(Left * v, Right * v);

    public bool IsSilent => Left == 0f && Right == 0f;
}

internal static class AudioMixer
{
    /// <summary>
    /// Adds <paramref name="frames"/> samples of the clip from <paramref name="position"/> (in clip samples) to a mono
    /// block, at <paramref name="gain"/>, and returns the new position; <paramref name="ended"/> is set when a clip
    /// that does not loop runs out. A pitch of 2 reads the clip twice as fast.
    /// </summary>
    public static double MixMono(AudioClip clip, double position, bool loop, Span<float> mono, int frames,
        int outputRate, float gain, float pitch, out bool ended)
    {
        ended = false;
        var samples = clip.Samples;
        int n = samples.Length;
        if (n == 0 || clip.SampleRate <= 0)
        {
            ended = !loop;
            return 0;
        }
        double step = clip.SampleRate / (double)outputRate * pitch;
        for (int i = 0; i < frames; i++)
        {
            if (position >= n)
            {
                if (!loop)
                {
                    ended = true;
                    return 0;
                }
                position -= n * Math.Floor(position / n);
            }
            int i0 = (int)position;
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float frac = (float)(position - i0);
            mono[i] += gain * (samples[i0] + (samples[i1] - samples[i0]) * frac);
            position += step;
        }
        if (!loop && position >= n)
        {
            ended = true;
            return 0;
        }
        return position;
    }

    /// <summary>Moves a voice on by a block without reading it (a voice mixed at no gain still keeps time).</summary>
    public static double Advance(AudioClip clip, double position, bool loop, int frames, int outputRate, float pitch, out bool ended)
    {
        ended = false;
        int n = clip.Samples.Length;
        if (n == 0 || clip.SampleRate <= 0)
        {
            ended = !loop;
            return 0;
        }
        position += frames * (clip.SampleRate / (double)outputRate * pitch);
        if (position < n) return position;
        if (!loop)
        {
            ended = true;
            return 0;
        }
        return position - n * Math.Floor(position / n);
    }

    /// <summary>
    /// Adds a stereo voice to an interleaved block with gains ramping from <paramref name="from"/> to
    /// <paramref name="to"/> (a tail that rings out, which no strip filters).
    /// </summary>
    public static double MixVoice(AudioClip clip, double position, bool loop, Span<float> stereo, int frames,
        int outputRate, StereoGain from, StereoGain to, out bool ended)
    {
        ended = false;
        var samples = clip.Samples;
        int n = samples.Length;
        if (n == 0 || clip.SampleRate <= 0)
        {
            ended = !loop;
            return 0;
        }
        double step = clip.SampleRate / (double)outputRate;
        float inv = frames > 0 ? 1f / frames : 0f;
        for (int i = 0; i < frames; i++)
        {
            if (position >= n)
            {
                if (!loop)
                {
                    ended = true;
                    return 0;
                }
                position -= n * Math.Floor(position / n);
            }
            int i0 = (int)position;
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float frac = (float)(position - i0);
            float s = samples[i0] + (samples[i1] - samples[i0]) * frac;
            float t = i * inv;
            stereo[2 * i] += s * (from.Left + (to.Left - from.Left) * t);
            stereo[2 * i + 1] += s * (from.Right + (to.Right - from.Right) * t);
            position += step;
        }
        if (!loop && position >= n)
        {
            ended = true;
            return 0;
        }
        return position;
    }
}
