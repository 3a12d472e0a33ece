namespace Groundworks.Desktop.Audio;

/// <summary>White noise from a 32-bit xorshift: the same numbers from the same seed, nothing allocated.</summary>
struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextBits()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>-1 to 1.</summary>
    public float Next() => (int)NextBits() * (1f / 2147483648f);

    /// <summary>0 to 1.</summary>
    public float Next01() => (NextBits() >> 8) * (1f / 16777216f);
}

/// <summary>
/// A state-variable filter in its trapezoidal form (stable at any cutoff and under fast sweeps):
/// one input sample gives the low-, band- and high-passed outputs at once.
/// </summary>
struct Svf
{
    float k, a1, a2, a3, ic1, ic2;

    public float Low, Band, High;

    public void Set(float cutoffHz, float q)
    {
        float f = Math.Clamp(cutoffHz, 10f, Mixer.Rate * 0.45f);
        float g = MathF.Tan(MathF.PI * f / Mixer.Rate);
        k = 1f / MathF.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(float x)
    {
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}

/// <summary>A one-pole low-pass: a gentle smoother for noise and control signals.</summary>
struct OnePole
{
    float a, y;

    public void Set(float cutoffHz) => a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Mixer.Rate);

    public float Low(float x) => y += a * (x - y);
}

/// <summary>Takes the steady offset out of a signal (a high-pass at about 20 Hz).</summary>
struct DcBlock
{
    float x1, y1;

    public float Process(float x)
    {
        float y = x - x1 + 0.997f * y1;
        x1 = x;
        y1 = y;
        return y;
    }
}

/// <summary>A decaying sine as a rotating complex number: one partial of a struck body for four
/// multiplications a sample (modal synthesis).</summary>
struct Partial
{
    float re, im, cr, ci;

    public void Strike(float hz, float decayPerSecond, float amplitude)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 1f, Mixer.Rate * 0.45f) / Mixer.Rate;
        float r = MathF.Exp(-decayPerSecond / Mixer.Rate);
        cr = r * MathF.Cos(w);
        ci = r * MathF.Sin(w);
        // Sine phase: it starts from rest and rings up within a quarter cycle, so a strike of many
        // partials does not begin with a step of their whole sum.
        re = amplitude;
        im = 0f;
    }

    public float Next()
    {
        float nr = re * cr - im * ci;
        im = re * ci + im * cr;
        re = nr;
        return im;
    }

    public bool Silent => re * re + im * im < 1e-8f;
}

static class Dsp
{
    public const float TwoPi = 2f * MathF.PI;

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    /// <summary>Keeps a phase in 0..1.</summary>
    public static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>A stable hash of a name (string hashes change from run to run): gives each machine
    /// its own small differences of pitch and timbre, the same every run.</summary>
    public static uint Hash(string? text)
    {
        uint h = 2166136261;
        foreach (char c in text ?? "")
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }
}

/// <summary>A value that wanders smoothly between random points, a few times a second: the
/// unevenness of a stream, a crunch, a slosh.</summary>
struct Wander
{
    float from, to, t, step;
    Noise noise;

    public Wander(uint seed, float changesPerSecond)
    {
        noise = new Noise(seed);
        step = changesPerSecond / Mixer.Rate;
        from = noise.Next01();
        to = noise.Next01();
    }

    /// <summary>0 to 1.</summary>
    public float Next()
    {
        t += step;
        if (t >= 1f)
        {
            t -= 1f;
            from = to;
            to = noise.Next01();
        }
        float s = t * t * (3f - 2f * t);
        return from + (to - from) * s;
    }
}
