// What the game's final mix did, tenth of a second by tenth of a second: kept as it is written, so a whole play-through
// can be measured without holding its samples.
using Nighthouse.Platform.Audio;
using Nighthouse.Platform.Hosting;
using Nighthouse.Platform.Scenes;

namespace Nighthouse.Game.Tests.Audio;

internal sealed class MixMeter : IAudioOutput
{
    public const int WindowFrames = 4410;

    private readonly NullAudioOutput _pace = new();
    private double _sum;
    private float _peak;
    private int _filled;

    /// <summary>Root-mean-square level of each tenth of a second (both ears).</summary>
    public readonly List<float> Rms = new();

    /// <summary>The loudest sample of each tenth of a second.</summary>
    public readonly List<float> Peaks = new();

    public float Peak { get; private set; }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    public int SampleRate => _pace.SampleRate;

    public int FramesWanted(float unscaledDt) => _pace.FramesWanted(unscaledDt);

    public void Write(ReadOnlySpan<float> stereoFrames)
    {
        for (int i = 0; i < stereoFrames.Length; i += 2)
        {
            float l = stereoFrames[i], r = stereoFrames[i + 1];
            _sum += (l * l + r * r) * 0.5;
            _peak = MathF.Max(_peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            if (++_filled < WindowFrames) continue;
            Rms.Add((float)Math.Sqrt(_sum / WindowFrames));
            Peaks.Add(_peak);
            Peak = MathF.Max(Peak, _peak);
            _sum = 0;
            _peak = 0f;
            _filled = 0;
        }
        Frames += stereoFrames.Length / 2;
    }

    /// <summary>The window that holds a moment, counted in mixed time from the first write.</summary>
    public static int WindowAt(double seconds) => (int)(seconds * 10);

    /// <summary>The level of whole seconds from one moment to another: the quietest second's RMS in dBFS.</summary>
    public float QuietestSecond(double from, double to)
    {
        float quietest = float.PositiveInfinity;
        for (int w = WindowAt(from); w + 10 <= Math.Min(Rms.Count, WindowAt(to)); w += 10)
        {
            double sum = 0;
            for (int i = w; i < w + 10; i++) sum += Rms[i] * Rms[i];
            quietest = MathF.Min(quietest, MixLevels.ToDecibels((float)Math.Sqrt(sum / 10)));
        }
        return quietest;
    }

    public float LevelBetween(double from, double to)
    {
        double sum = 0;
        int n = 0;
        for (int w = WindowAt(from); w < Math.Min(Rms.Count, WindowAt(to)); w++, n++) sum += Rms[w] * Rms[w];
        return n == 0 ? -200f : MixLevels.ToDecibels((float)Math.Sqrt(sum / n));
    }
}

/// <summary>Runs frames for the driver and, after each, lets a test look at the world and the mix.</summary>
internal sealed class ProbedHost(HeadlessHost inner, Action<World> afterFrame) : IFrameHost
{
    public World World => inner.World;

    public GameModule Game => inner.Game;

    public bool CanScreenshot => false;

    public bool Screenshot(string path) => inner.Screenshot(path);

    public void RunFrame()
    {
        inner.RunFrame();
        afterFrame(inner.World);
    }
}
