using Groundworks.Platform.Audio;

namespace Groundworks.Desktop.Audio;

/// <summary>
/// One thing landing on another, made of struck partials (modal synthesis): a low knock with a
/// falling pitch, a rock's gritty crack, scrap's clang of inharmonic partials, and when it lands in
/// a machine the ring of the steel bed. Heavier things sound lower; each impact differs a little.
/// </summary>
sealed class ImpactVoice : Voice
{
    const int Partials = 10;
    readonly Partial[] partials = new Partial[Partials];
    int count;
    float time, crack, crackDecay, knockPitch, knockPhase;
    Noise noise = new(0x1A2B);
    Svf crackBand;

    public override float Attack => 1000f; // the strike's own shape; the gain is set once

    public override float Release => 1000f;

    /// <summary>Still ringing above silence.</summary>
    public bool Ringing { get; private set; }

    /// <summary>How loud it still is, to choose the voice to take when all ring.</summary>
    public float Loudness => Ringing ? Gain * MathF.Exp(-6f * time) : 0f;

    public void Strike(in ImpactEvent e)
    {
        var n = new Noise(e.Seed | 1);
        noise = new Noise(e.Seed * 747796405u + 3);
        float size = Math.Clamp(e.Size, 0f, 1f);
        float lower = 1f - 0.35f * size;
        count = 0;
        time = 0f;
        knockPitch = (95f + 30f * n.Next01()) * lower;
        knockPhase = 0f;
        crack = 0f;
        switch (e.Material)
        {
            case ImpactMaterial.Stone:
                crack = 0.9f;
                crackDecay = 55f;
                crackBand.Set((900f + 900f * n.Next01()) * lower, 1.3f);
                break;
            case ImpactMaterial.Metal:
                crack = 0.5f;
                crackDecay = 90f;
                crackBand.Set(3000f, 0.8f);
                float clang = (360f + 260f * n.Next01()) * lower;
                ReadOnlySpan<float> ratios = [1f, 1.59f, 2.14f, 2.76f, 3.91f, 5.4f];
                for (int i = 0; i < ratios.Length; i++)
                {
                    Add(clang * ratios[i] * (1f + 0.02f * n.Next()), 4f + 3.5f * i, 0.5f / (1f + 0.6f * i));
                }
                break;
            default:
                crack = 0.25f;
                crackDecay = 70f;
                crackBand.Set(600f * lower, 1f);
                break;
        }
        if (e.IntoMachine)
        {
            // The bed of a truck: a big steel plate, low and long.
            float plate = 150f + 70f * n.Next01();
            ReadOnlySpan<float> ratios = [1f, 2.32f, 4.25f, 6.63f];
            for (int i = 0; i < ratios.Length; i++) Add(plate * ratios[i], 5f + 4f * i, 0.42f / (1f + 0.7f * i));
        }
        Ringing = true;
    }

    void Add(float hz, float decay, float amplitude)
    {
        if (count < Partials) partials[count++].Strike(hz, decay, amplitude);
    }

    public override void Render(Span<float> mono)
    {
        if (!Ringing)
        {
            mono.Clear();
            return;
        }
        const float dt = 1f / Mixer.Rate;
        bool any = false;
        for (int i = 0; i < mono.Length; i++)
        {
            time += dt;
            // The knock: a low sine that drops in pitch as the body settles into the ground.
            float knockEnvelope = MathF.Exp(-time * 22f);
            knockPhase += knockPitch * (1f - 0.35f * MathF.Min(1f, time * 12f)) * dt;
            float x = 0.9f * knockEnvelope * MathF.Sin(Dsp.TwoPi * knockPhase);
            crackBand.Process(noise.Next() * MathF.Exp(-time * crackDecay));
            x += 2.2f * crack * crackBand.Band;
            for (int p = 0; p < count; p++) x += partials[p].Next();
            mono[i] = x;
        }
        for (int p = 0; p < count; p++) any |= !partials[p].Silent;
        if (!any && time > 0.3f)
        {
            Ringing = false;
            Free();
        }
    }
}
