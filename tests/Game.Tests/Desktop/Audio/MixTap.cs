using System.Numerics;
using Groundworks.Desktop.Audio;
using Groundworks.Platform.Core;

namespace Groundworks.Tests;

/// <summary>Runs engine frames and renders the game's mix after each one, as the desktop program
/// does for a recording: the scene is read, the mixer renders that frame's samples.</summary>
sealed class MixTap
{
    public const double Frame = 1.0 / 60.0;
    readonly SoundScene scene = new();
    readonly FrameRenderer renderer = new();
    readonly List<float> left = new(), right = new();

    public SoundScene Scene => scene;

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => left.Count / (double)Mixer.Rate;

    public void Run(Engine engine, double seconds, Action? everyFrame = null)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            everyFrame?.Invoke();
            engine.Frame(Frame);
            var samples = renderer.Render(scene.Update(engine), Frame);
            for (int j = 0; j < samples.Length; j += 2)
            {
                left.Add(samples[j]);
                right.Add(samples[j + 1]);
            }
        }
    }

    /// <summary>Left and right summed, from <paramref name="from"/> to <paramref name="to"/> seconds of the recording.</summary>
    public float[] Mono(double from, double to)
    {
        int a = Math.Clamp((int)(from * Mixer.Rate), 0, left.Count);
        int b = Math.Clamp((int)(to * Mixer.Rate), a, left.Count);
        var m = new float[b - a];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (left[a + i] + right[a + i]);
        return m;
    }

    public (double Left, double Right) ChannelRms(double from, double to)
    {
        int a = (int)(from * Mixer.Rate), b = Math.Min(left.Count, (int)(to * Mixer.Rate));
        double l = 0, r = 0;
        for (int i = a; i < b; i++)
        {
            l += left[i] * left[i];
            r += right[i] * right[i];
        }
        return (Math.Sqrt(l / Math.Max(1, b - a)), Math.Sqrt(r / Math.Max(1, b - a)));
    }

    public float Peak()
    {
        float p = 0;
        for (int i = 0; i < left.Count; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        return p;
    }
}

/// <summary>Measurements of a recorded stretch of sound.</summary>
static class SoundMeasure
{
    public static double Rms(float[] s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    /// <summary>The frequency (Hz) of the strongest component between <paramref name="low"/> and
    /// <paramref name="high"/>, from a Hann-windowed FFT of the stretch.</summary>
    public static double PeakFrequency(float[] s, double low, double high)
    {
        var power = Spectrum(s, out double binHz);
        int best = -1;
        for (int k = (int)Math.Ceiling(low / binHz); k <= (int)(high / binHz) && k < power.Length; k++)
        {
            if (best < 0 || power[k] > power[best]) best = k;
        }
        return best * binHz;
    }

    /// <summary>The root-mean-square level of the components between two frequencies.</summary>
    public static double BandRms(float[] s, double low, double high)
    {
        var power = Spectrum(s, out double binHz);
        double sum = 0;
        for (int k = (int)Math.Ceiling(low / binHz); k <= (int)(high / binHz) && k < power.Length; k++) sum += power[k];
        return Math.Sqrt(sum);
    }

    /// <summary>Power per bin of the largest power-of-two stretch at the start of <paramref name="s"/>.</summary>
    static double[] Spectrum(float[] s, out double binHz)
    {
        int n = 1;
        while (n * 2 <= s.Length) n *= 2;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++) re[i] = s[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        var power = new double[n / 2];
        // Scaled so that a sine of amplitude A gives about A²/2 summed over its bins (Hann: 3/8 of the power kept).
        double scale = 2.0 / ((double)n * n * 0.375);
        for (int k = 0; k < n / 2; k++) power[k] = (re[k] * re[k] + im[k] * im[k]) * scale;
        binHz = Mixer.Rate / (double)n;
        return power;
    }

    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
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
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            for (int i = 0; i < n; i += length)
            {
                for (int k = 0; k < length / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + length / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
    }
}
