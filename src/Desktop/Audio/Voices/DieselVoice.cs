namespace Groundworks.Desktop.Audio;

/// <summary>
/// A machine's diesel, made from its firing: each cylinder fires once every two turns of the crank,
/// a sharp pressure pulse (a little uneven from cylinder to cylinder, so it chugs) through the
/// exhaust's low-pass and the engine bay's boom, with the firing note itself underneath, the clatter
/// of combustion (noise struck at each firing) and a faint turbo whistle. Under load the pulses
/// get fuller, brighter and louder; the revolutions follow their target at the rate a heavy
/// flywheel allows.
/// </summary>
sealed class DieselVoice : LoopVoice
{
    const float IdleRpm = 600f;
    readonly float[] strength = new float[8];
    float rpm, targetRpm, load, targetLoad, size;
    int cylinders = 6;
    float phase, turboPhase, firing = 1f, pace = 1f;
    int lastCylinder = -1;
    bool fresh;
    Noise noise = new(0x5EED);
    Svf exhaust, bay, clatter, clatterTop;
    DcBlock dc;

    public DieselVoice() : base(LoopKind.Engine) { }

    public override float Attack => 5f; // an engine fades in over about a fifth of a second

    public override float Release => 2.5f;

    public override void Begin() => fresh = true;

    public override void Set(in LoopTarget t)
    {
        targetRpm = Math.Clamp(t.A, 300f, 3500f);
        targetLoad = Math.Clamp(t.B, 0f, 1f);
        if (!fresh) return;
        fresh = false;
        rpm = targetRpm;
        load = targetLoad;
        size = Math.Clamp(t.C, 0f, 1f);
        cylinders = size < 0.3f ? 4 : 6;
        var n = new Noise(t.Variant | 1);
        for (int i = 0; i < strength.Length; i++) strength[i] = 0.88f + 0.24f * n.Next01();
        noise = new Noise(t.Variant * 2654435761u + 7);
        phase = n.Next01();
    }

    public override void Render(Span<float> mono)
    {
        float seconds = mono.Length / (float)Mixer.Rate;
        rpm = Dsp.Approach(rpm, targetRpm, (targetRpm > rpm ? 1500f : 1000f) * seconds);
        load = Dsp.Approach(load, targetLoad, 4f * seconds);
        float rpmFraction = Math.Clamp((rpm - IdleRpm) / 1800f, 0f, 1f);

        exhaust.Set(300f + 700f * load + 0.2f * rpm, 0.8f);
        bay.Set(75f + 35f * (1f - size) + 0.03f * rpm, 2.2f);
        clatter.Set(1600f + 700f * load, 1.1f);
        clatterTop.Set(4500f, 0.7f); // the clatter is a rattle of the block, not a hiss
        float step = rpm / 120f / Mixer.Rate; // engine cycles (two crank turns) per sample
        float turboStep = (1400f + 2600f * rpmFraction) / Mixer.Rate;
        float decay = 9f - 4f * load;
        float note = 0.28f * (0.75f + 0.25f * load);
        float knock = 1.4f + 0.6f * load;
        float whistle = 0.012f * load * (0.3f + rpmFraction);
        float level = 0.75f + 0.25f * load;

        for (int i = 0; i < mono.Length; i++)
        {
            phase += step * pace;
            if (phase >= 1f) phase -= 1f;
            float position = phase * cylinders;
            int cylinder = Math.Min((int)position, cylinders - 1);
            float u = position - cylinder;
            if (cylinder != lastCylinder)
            {
                // No two firings are quite alike: a little more or less fuel, a little early or late.
                lastCylinder = cylinder;
                firing = 1f + 0.14f * noise.Next();
                pace = 1f + 0.025f * noise.Next();
            }
            float s = strength[cylinder] * firing;
            float pulse = s * (MathF.Exp(-u * decay) - MathF.Exp(-u * 40f));
            exhaust.Process(pulse);
            bay.Process(pulse);
            clatter.Process(noise.Next() * MathF.Exp(-u * 18f) * s);
            clatterTop.Process(clatter.Band);
            turboPhase += turboStep;
            if (turboPhase >= 1f) turboPhase -= 1f;
            float x = note * MathF.Sin(Dsp.TwoPi * u) + 1.4f * exhaust.Low + 0.5f * bay.Band + knock * clatterTop.Low
                      + whistle * MathF.Sin(Dsp.TwoPi * turboPhase);
            mono[i] = dc.Process(x) * level;
        }
    }
}
