// The sounds read as what they are, checked on their spectrograms: where in time and in which bands their energy lies.
using Nighthouse.Platform.Audio.Synthesis;
using Nighthouse.Platform.Content;

namespace Nighthouse.Platform.Tests.Audio;

/// <summary>
/// Renders sound recipes and checks in which moments and bands their energy lies. Spectrogram does
/// the work in its constructor: it reads a recipe's YAML, synthesizes the samples, cuts them into
/// overlapping windows and turns each into a power spectrum with Fft. Energy, Total, MedianHz and
/// QuietestToLoudest then only add up the stored frames. The sums have no unit of their own, so
/// they mean something only when set against another sum of the same kind.
/// </summary>
public class RecipeFrequencyTests
{
    /// <summary>A recipe's spectrogram: 1024-point frames every 10 ms, energy summed into bands.</summary>
    internal sealed class Spectrogram
    {
        /// <summary>
        /// Must stay a power of two, as Fft relies on it. A bin is Rate / Size wide, which is about
        /// 43 Hz for a recipe at 44100 Hz.
        /// </summary>
        public const int Size = 1024;
        public const float Hop = 0.01f;
        public readonly int Rate;
        public readonly float[][] Frames;

        public Spectrogram(string name)
        {
            var path = Path.Combine(SoundsFolder(), name + ".yaml");
            var recipe = RecipeReader.Read(path, File.ReadAllText(path));
            var samples = Synthesizer.RenderSamples(recipe);
            Rate = recipe.Rate;
            int hop = (int)(Hop * Rate);
            var frames = new List<float[]>();
            var re = new double[Size];
            var im = new double[Size];
            // Only whole windows are taken, so a tail too short for one is left out. A sound
            // shorter than 1024 samples gives no frames, and FrameAt would then throw.
            for (int start = 0; start + Size <= samples.Length; start += hop)
            {
                for (int i = 0; i < Size; i++)
                {
                    // A Hann window: it fades both ends of the slice to zero, so the cut edges do
                    // not spread a tone's energy into bands where it has none.
                    double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Size - 1));
                    re[i] = samples[start + i] * window;
                    im[i] = 0;
                }
                Fft(re, im);
                var power = new float[Size / 2];
                // For real input the upper half of the spectrum mirrors the lower, so half the
                // bins are enough.
                for (int k = 0; k < Size / 2; k++) power[k] = (float)(re[k] * re[k] + im[k] * im[k]);
                frames.Add(power);
            }
            Frames = frames.ToArray();
        }

        /// <summary>
        /// Gives the frame that starts at or just before the time, so 0.255 s is frame 25. Times
        /// past the end give the last frame.
        /// </summary>
        public int FrameAt(float seconds) => Math.Clamp((int)(seconds / Hop), 0, Frames.Length - 1);

        /// <summary>Energy between two frequencies over a time span (seconds; the whole sound by default).</summary>
        public double Energy(float lowHz, float highHz, float from = 0f, float to = float.MaxValue)
        {
            // The low bin counts and the high one does not, so two bands that share a border never
            // count a bin twice. At 44100 Hz, 0 to 300 Hz takes bins 0 to 5.
            int k0 = (int)(lowHz * Size / Rate), k1 = Math.Min(Size / 2, (int)(highHz * Size / Rate));
            double sum = 0;
            // The last frame is included. Cutting the end to the sound's length keeps the default
            // of float.MaxValue from overflowing the int in FrameAt.
            for (int f = FrameAt(from); f <= FrameAt(MathF.Min(to, Frames.Length * Hop)); f++)
                for (int k = k0; k < k1; k++) sum += Frames[f][k];
            return sum;
        }

        public double Total(float from = 0f, float to = float.MaxValue) => Energy(0f, Rate / 2f, from, to);

        /// <summary>Frequency below which half the energy lies.</summary>
        public float MedianHz(float from = 0f, float to = float.MaxValue)
        {
            double total = Total(from, to), sum = 0;
            for (int k = 0; k < Size / 2; k++)
            {
                // Adds one bin over the whole time span before moving up, so the loop stops at the
                // first frequency where the running sum reaches half the total. The result is as
                // coarse as a bin, and a silent span gives 0.
                for (int f = FrameAt(from); f <= FrameAt(MathF.Min(to, Frames.Length * Hop)); f++) sum += Frames[f][k];
                if (sum >= total / 2) return k * Rate / (float)Size;
            }
            return Rate / 2f;
        }

        /// <summary>The quietest 100 ms against the loudest, in decibels (a steady bed is near 0, a burst far below).</summary>
        public double QuietestToLoudest()
        {
            var tenths = new List<double>();
            // Ten hops make 100 ms. Frames left over at the end are ignored, and a sound with
            // fewer than ten has no tenths, so Min would throw.
            for (int f = 0; f + 10 <= Frames.Length; f += 10)
            {
                double e = 0;
                for (int i = f; i < f + 10; i++) e += Frames[i].Sum();
                tenths.Add(e);
            }
            // Energies take a factor of 10 in decibels: a tenth with 1% of the loudest one's
            // energy comes out at -20.
            return 10 * Math.Log10(tenths.Min() / tenths.Max());
        }

        /// <summary>
        /// Transforms in place, overwriting both arrays, whose length must be a power of two.
        /// </summary>
        private static void Fft(double[] re, double[] im)
        {
            int n = re.Length;
            // Puts the values in bit-reversed order, which the passes below need. j counts along
            // with its bits mirrored: with n = 8, index 1 swaps with 4 and 3 with 6. Swapping only
            // when i < j keeps a pair from being swapped back.
            for (int i = 1, j = 0; i < n; i++)
            {
                int bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                if (i < j)
                {
                    (re[i], re[j]) = (re[j], re[i]);
                    (im[i], im[j]) = (im[j], im[i]);
                }
            }
            // Joins neighbouring blocks into ones twice as long, from 2 up to n, so a pass depends
            // on the one before it.
            for (int len = 2; len <= n; len <<= 1)
            {
                double angle = -2 * Math.PI / len;
                for (int i = 0; i < n; i += len)
                    for (int k = 0; k < len / 2; k++)
                    {
                        double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                        double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                        double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                        // The far half is written first because it needs the old value at i + k,
                        // which the additions below overwrite.
                        re[i + k + len / 2] = re[i + k] - xr;
                        im[i + k + len / 2] = im[i + k] - xi;
                        re[i + k] += xr;
                        im[i + k] += xi;
                    }
            }
        }
    }

    /// <summary>
    /// The recipes come from the content folder itself, so editing a sound there can fail a test
    /// without any code changing.
    /// </summary>
    private static string SoundsFolder() => Path.Combine(ContentLibrary.FindRoot(), "sounds");

    [Fact]
    public void The_strike_is_one_blow_in_its_swing_silent_while_the_arms_rear_up_and_landing_at_the_middle()
    {
        var s = new Spectrogram("strike");
        Assert.True(s.Total(0.05f, 0.25f) < s.Total() * 1e-3, $"before the swing: {s.Total(0.05f, 0.25f) / s.Total():g3}");
        // The whoosh rises into the highs before the blow; the blow itself is low and heavy.
        Assert.True(s.Energy(1500f, 5000f, 0.36f, 0.46f) > s.Energy(0f, 300f, 0.36f, 0.46f),
            $"whoosh: {s.Energy(1500f, 5000f, 0.36f, 0.46f):g3} high against {s.Energy(0f, 300f, 0.36f, 0.46f):g3} low");
        Assert.True(s.Energy(0f, 300f, 0.5f, 0.65f) > s.Energy(1500f, 8000f, 0.5f, 0.65f),
            $"blow: {s.Energy(0f, 300f, 0.5f, 0.65f):g3} low against {s.Energy(1500f, 8000f, 0.5f, 0.65f):g3} high");
        // The blow's windows above look only at balance; this one bounds the whole sound, leaving
        // at most 1% of its energy outside 0.3 to 0.9 s.
        Assert.True(s.Total(0.3f, 0.9f) > s.Total() * 0.99, $"in the swing: {s.Total(0.3f, 0.9f) / s.Total():0.000}");
    }

    [Fact]
    public void The_monster_walks_in_step_with_its_gait_two_footfalls_a_second_apart_by_half()
    {
        var s = new Spectrogram("monster_walk");
        // The footfalls are expected at 0 and 0.5 s. The gap's window is longer than theirs, 0.15
        // s against 0.12 s, so five times its energy is a stricter demand than it looks.
        double first = s.Energy(0f, 250f, 0f, 0.12f), second = s.Energy(0f, 250f, 0.5f, 0.62f), between = s.Energy(0f, 250f, 0.3f, 0.45f);
        Assert.True(first > between * 5 && second > between * 5, $"{first} {second} {between}");
    }

    [Fact]
    public void The_monsters_breath_lives_in_the_voice_band_where_it_carries_through_a_house()
    {
        var s = new Spectrogram("monster_breath");
        Assert.True(s.Energy(300f, 2500f) > s.Total() * 0.45, $"{s.Energy(300f, 2500f) / s.Total():0.00} in the voice band");
        // Drawn in, then let out: energy in both halves.
        Assert.True(s.Total(0.2f, 1.3f) > s.Total() * 0.08 && s.Total(1.7f, 3.0f) > s.Total() * 0.3,
            $"in {s.Total(0.2f, 1.3f) / s.Total():0.00}, out {s.Total(1.7f, 3.0f) / s.Total():0.00}");
    }

    [Fact]
    public void The_sting_hits_at_once_and_dies_away()
    {
        var s = new Spectrogram("monster_sting");
        // The first 0.3 s must hold ten times the energy of a full second near the end, so the
        // longer window does not help the tail.
        Assert.True(s.Total(0f, 0.3f) > s.Total(2.5f, 3.5f) * 10);
        Assert.True(s.Energy(1200f, 3000f, 0.1f, 2.5f) > 0);
    }

    [Theory]
    [InlineData("house_tone", 400f)]
    [InlineData("tone_room", 900f)]
    [InlineData("tone_hall", 700f)]
    [InlineData("tone_tiles", 1500f)]
    [InlineData("tone_concrete", 900f)]
    [InlineData("tone_church", 700f)]
    [InlineData("gameover_tone", 400f)]
    public void A_bed_of_room_tone_never_drops_to_silence_and_stays_low_and_dark(string name, float medianBelowHz)
    {
        var s = new Spectrogram(name);
        // Above -20 dB, the quietest 100 ms still hold more than a hundredth of the loudest's
        // energy, so a gap in the bed would fail here.
        Assert.True(s.QuietestToLoudest() > -20, $"{name}: its quietest tenth is {s.QuietestToLoudest():0.0} dB under its loudest");
        Assert.True(s.MedianHz() < medianBelowHz, $"{name}: half its energy lies below {s.MedianHz():0} Hz");
    }

    [Fact]
    public void The_clock_ticks_once_a_second_with_silence_between()
    {
        var s = new Spectrogram("clock_tick");
        // The ticks are measured over 0.08 s and the silence over 0.55 s, so faint noise in the
        // gap adds up about seven times longer and still has to stay a hundred times below.
        double tick = s.Total(0f, 0.08f), tock = s.Total(1f, 1.08f), between = s.Total(0.3f, 0.85f);
        Assert.True(tick > between * 100 && tock > between * 100);
    }

    [Fact]
    public void Steps_on_tile_are_brighter_than_on_wood_and_concrete_is_grittier_than_wood()
    {
        var wood = new Spectrogram("step_wood");
        var tile = new Spectrogram("step_tile");
        var concrete = new Spectrogram("step_concrete");
        // Dividing by the sound's own total compares colour and not loudness, so a louder recipe
        // does not look brighter.
        double Share(Spectrogram s, float lo, float hi) => s.Energy(lo, hi) / s.Total();
        Assert.True(Share(tile, 2000f, 8000f) > Share(wood, 2000f, 8000f) * 3);
        Assert.True(Share(concrete, 800f, 3000f) > Share(wood, 800f, 3000f) * 1.5);
        // Each is one short step.
        Assert.All(new[] { wood, tile, concrete }, s => Assert.True(s.Total(0f, 0.15f) > s.Total() * 0.9));
    }

    /// <summary>
    /// A row gives the sound, its band and the least share of its energy that must lie there. The
    /// shares are taken within one sound, so rows may overlap in band without affecting each other.
    /// </summary>
    [Theory]
    // Cloth rustles high and soft, a ceramic scrape rings in the glaze's bands, a mattress tears through the mids, a socket clunks low;
    // a refused item knocks dully, with nothing of an interface tap's brightness.
    [InlineData("cloth_slide", 1500f, 6000f, 0.5)]
    [InlineData("ceramic_scrape", 1500f, 6000f, 0.5)]
    [InlineData("mattress_cut", 700f, 6000f, 0.5)]
    [InlineData("socket_clunk", 0f, 1200f, 0.6)]
    [InlineData("car_engine", 0f, 500f, 0.6)]
    [InlineData("item_refused", 0f, 800f, 0.9)]
    public void A_prop_sound_keeps_most_of_its_energy_in_its_band(string name, float lowHz, float highHz, double share)
    {
        var s = new Spectrogram(name);
        Assert.True(s.Energy(lowHz, highHz) > s.Total() * share, $"{name}: {s.Energy(lowHz, highHz) / s.Total():0.00} of it in {lowHz}-{highHz} Hz");
    }
}
