namespace Groundworks.Desktop.Audio;

/// <summary>
/// Hydraulics while a ram or a hydraulic motor moves: the pump's whine (a gear pump sings at its
/// teeth's rate, rising with the flow), the hiss of oil through the valves and a low groan of the
/// ram. A: flow 0 to 1.
/// </summary>
sealed class HydraulicVoice : LoopVoice
{
    float flow, targetFlow, basePitch = 340f, phase, wobble;
    Noise noise = new(0xA11CE);
    Svf hiss, groan, soften;

    public HydraulicVoice() : base(LoopKind.Hydraulic) { }

    public override float Attack => 12f;

    public override float Release => 6f;

    public override void Begin() => flow = 0f;

    public override void Set(in LoopTarget t)
    {
        targetFlow = Math.Clamp(t.A, 0f, 1f);
        basePitch = 300f + 90f * ((t.Variant >> 4) % 16) / 15f;
    }

    public override void Render(Span<float> mono)
    {
        float seconds = mono.Length / (float)Mixer.Rate;
        flow = Dsp.Approach(flow, targetFlow, 6f * seconds);
        hiss.Set(2600f + 1400f * flow, 0.7f);
        soften.Set(7000f, 0.7f);
        groan.Set(160f + 80f * flow, 1.6f);
        wobble = Dsp.Wrap(wobble + 5.5f * seconds);
        float pitch = basePitch * (0.82f + 0.4f * flow) * (1f + 0.006f * MathF.Sin(Dsp.TwoPi * wobble));
        float step = pitch / Mixer.Rate;
        float whine = 0.16f + 0.16f * flow;
        for (int i = 0; i < mono.Length; i++)
        {
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float a = Dsp.TwoPi * phase;
            float tone = MathF.Sin(a) + 0.4f * MathF.Sin(2f * a) + 0.15f * MathF.Sin(3f * a);
            float n = noise.Next();
            hiss.Process(n);
            groan.Process(n);
            soften.Process(hiss.Band);
            mono[i] = whine * tone + 1.0f * soften.Low + 1.1f * groan.Band;
        }
    }
}

/// <summary>
/// An electric drive of a crane: the slewing gear, the trolley's travel or the winch. A motor's
/// hum rising with its speed, the mesh of its gears above it, and for the trolley the rumble of
/// its wheels on the jib, for the winch the tick of rope over the drum. A: speed 0 to 1.
/// </summary>
sealed class MotorVoice : LoopVoice
{
    readonly float basePitch, gearRatio, rumble, rattle;
    float speed, targetSpeed, phase, gearPhase, tickPhase;
    Noise noise = new(0xC0FFEE);
    Svf wheels, rope;

    public MotorVoice(LoopKind kind) : base(kind)
    {
        (basePitch, gearRatio, rumble, rattle) = kind switch
        {
            LoopKind.Slew => (95f, 6.3f, 0.25f, 0f),
            LoopKind.Trolley => (150f, 4.7f, 0.8f, 0f),
            _ => (120f, 5.2f, 0.2f, 0.6f), // the winch
        };
    }

    public override float Attack => 10f;

    public override float Release => 6f;

    public override void Begin() => speed = 0f;

    public override void Set(in LoopTarget t) => targetSpeed = Math.Clamp(t.A, 0f, 1f);

    public override void Render(Span<float> mono)
    {
        float seconds = mono.Length / (float)Mixer.Rate;
        speed = Dsp.Approach(speed, targetSpeed, 4f * seconds);
        float pitch = basePitch * (0.45f + 0.75f * speed);
        float step = pitch / Mixer.Rate;
        wheels.Set(180f + 200f * speed, 0.9f);
        rope.Set(1500f, 2.5f);
        float tickStep = pitch / 9f / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            phase += step;
            if (phase >= 1f) phase -= 1f;
            gearPhase += step * gearRatio;
            if (gearPhase >= 1f) gearPhase -= 1f;
            tickPhase += tickStep;
            if (tickPhase >= 1f) tickPhase -= 1f;
            float a = Dsp.TwoPi * phase;
            float hum = 0.55f * MathF.Sin(a) + 0.3f * MathF.Sin(2f * a) + 0.12f * MathF.Sin(3f * a);
            float gear = 0.16f * MathF.Sin(Dsp.TwoPi * gearPhase);
            float n = noise.Next();
            wheels.Process(n);
            rope.Process(n * (tickPhase < 0.12f ? 1f : 0.15f));
            mono[i] = hum + gear + rumble * 1.5f * wheels.Band + rattle * rope.Band;
        }
    }
}

/// <summary>
/// The reverse alarm: a piezo's beep, half a second on and half off, starting at once when the
/// machine begins to back up.
/// </summary>
sealed class BeeperVoice : LoopVoice
{
    const float Pitch = 1120f, Period = 1f, On = 0.5f, Edge = 0.006f;
    float time, phase;

    public BeeperVoice() : base(LoopKind.Beeper) { }

    public override float Attack => 200f; // the beep's own edges shape it

    public override float Release => 25f;

    public override void Begin() => time = 0f;

    public override void Set(in LoopTarget t) { }

    public override void Render(Span<float> mono)
    {
        const float dt = 1f / Mixer.Rate;
        const float step = Pitch / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            time += dt;
            if (time >= Period) time -= Period;
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float envelope = time < On ? MathF.Min(1f, MathF.Min(time, On - time) / Edge) : 0f;
            float a = Dsp.TwoPi * phase;
            mono[i] = envelope * (0.8f * MathF.Sin(a) + 0.22f * MathF.Sin(3f * a) + 0.08f * MathF.Sin(5f * a));
        }
    }
}
