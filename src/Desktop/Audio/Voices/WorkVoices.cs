namespace Groundworks.Desktop.Audio;

/// <summary>
/// A road roller's drum: the low rumble and crunch of steel rolling over stone, louder with speed,
/// and while the roller compacts, the drum's vibration (an eccentric weight spinning at about
/// 36 turns a second). A: rolling speed 0 to 1; B: vibration 0 or 1.
/// </summary>
sealed class RollerVoice : LoopVoice
{
    float speed, targetSpeed, vibration, targetVibration, phase;
    Noise noise = new(0xD2C);
    Svf rumble, crunch;
    Wander grit = new(0x6217, 18f);

    public RollerVoice() : base(LoopKind.Roller) { }

    public override void Begin() => speed = vibration = 0f;

    public override void Set(in LoopTarget t)
    {
        targetSpeed = Math.Clamp(t.A, 0f, 1f);
        targetVibration = Math.Clamp(t.B, 0f, 1f);
    }

    public override void Render(Span<float> mono)
    {
        float seconds = mono.Length / (float)Mixer.Rate;
        speed = Dsp.Approach(speed, targetSpeed, 3f * seconds);
        vibration = Dsp.Approach(vibration, targetVibration, 1.5f * seconds); // the weight spins up and down
        rumble.Set(70f + 110f * speed, 1.1f);
        crunch.Set(900f, 1.8f);
        float step = 36f * (0.7f + 0.3f * vibration) / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            float n = noise.Next();
            rumble.Process(n);
            crunch.Process(n);
            float grain = grit.Next();
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float a = Dsp.TwoPi * phase;
            float shake = MathF.Sin(a) + 0.5f * MathF.Sin(2f * a) + 0.3f * MathF.Sin(3f * a + 0.5f);
            mono[i] = speed * (2.2f * rumble.Band + 2.5f * grain * crunch.Band) + 0.5f * vibration * shake;
        }
    }
}

/// <summary>
/// A cement mixer's drum: wet concrete sloshing over the fins in a slow rhythm, the gravel in it
/// grinding, and the drum's drive humming. A: turning speed 0 to 1.
/// </summary>
sealed class MixerDrumVoice : LoopVoice
{
    float speed, targetSpeed, slosh, phase;
    Noise noise = new(0xD7A);
    Svf wet, gravel;

    public MixerDrumVoice() : base(LoopKind.MixerDrum) { }

    public override void Set(in LoopTarget t) => targetSpeed = Math.Clamp(t.A, 0f, 1f);

    public override void Render(Span<float> mono)
    {
        float seconds = mono.Length / (float)Mixer.Rate;
        speed = Dsp.Approach(speed, targetSpeed, 2f * seconds);
        slosh = Dsp.Wrap(slosh + (0.45f + 1.2f * speed) * seconds);
        float wave = 0.55f + 0.45f * MathF.Sin(Dsp.TwoPi * slosh);
        wet.Set(320f + 120f * wave, 1.4f);
        gravel.Set(1300f, 2.5f);
        float step = 52f * (0.8f + 0.5f * speed) / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            float n = noise.Next();
            wet.Process(n);
            gravel.Process(n);
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float a = Dsp.TwoPi * phase;
            float hum = 0.35f * MathF.Sin(a) + 0.15f * MathF.Sin(2f * a);
            mono[i] = wave * (2.4f * wet.Band + 0.5f * gravel.Band) + hum;
        }
    }
}

/// <summary>Filtered noise with a slow, uneven swell: the pour of concrete down a chute, the
/// water jets of a spray bar, the hiss of paint nozzles.</summary>
sealed class StreamVoice : LoopVoice
{
    readonly float centre, q, swellDepth, body;
    Noise noise;
    Wander swell;
    Svf band, low;

    public StreamVoice(LoopKind kind) : base(kind)
    {
        (centre, q, swellDepth, body) = kind switch
        {
            LoopKind.Pour => (420f, 0.9f, 0.6f, 1.4f),
            LoopKind.PaintSpray => (6200f, 0.9f, 0.15f, 0f),
            _ => (3800f, 0.6f, 0.3f, 0.6f), // the water spray
        };
        noise = new Noise(0x57EA + (uint)kind);
        swell = new Wander(0x5A11 + (uint)kind, 2.5f);
    }

    public override float Attack => 6f;

    public override float Release => 4f;

    public override void Set(in LoopTarget t) { }

    public override void Render(Span<float> mono)
    {
        band.Set(centre, q);
        low.Set(centre * 0.25f, 0.7f);
        for (int i = 0; i < mono.Length; i++)
        {
            float n = noise.Next();
            // A slow random swell: a stream never pours at an even rate.
            float level = 1f - swellDepth + swellDepth * swell.Next();
            band.Process(n);
            low.Process(n);
            mono[i] = level * (1.6f * band.Band + body * low.Band);
        }
    }
}

/// <summary>Rain on the site: a soft bed of noise and drops ticking on steel and puddles.</summary>
sealed class RainVoice : LoopVoice
{
    Noise noise = new(0x7A1);
    Svf bed, drop, hush;

    public RainVoice() : base(LoopKind.Rain) { }

    public override float Attack => 2f; // the scene fades the rain itself; this only keeps it smooth

    public override float Release => 2f;

    public override void Set(in LoopTarget t) { }

    public override void Render(Span<float> mono)
    {
        bed.Set(2400f, 0.5f);
        hush.Set(600f, 0.6f);
        drop.Set(3300f, 5f);
        for (int i = 0; i < mono.Length; i++)
        {
            float n = noise.Next();
            bed.Process(n);
            hush.Process(n);
            // About 250 drops a second, each a click of random strength ringing the drop filter.
            float hit = noise.Next01() < 250f / Mixer.Rate ? noise.Next() * 8f : 0f;
            drop.Process(hit);
            mono[i] = 0.7f * bed.Band + 0.35f * hush.Band + 0.8f * drop.Band;
        }
    }
}

/// <summary>A car on the road: the roar of its tyres and the hum of its engine. A: speed, m/s.</summary>
sealed class TrafficVoice : LoopVoice
{
    float speed, phase, pitch;
    Noise noise = new(0x7AF);
    Svf tyres;

    public TrafficVoice() : base(LoopKind.Traffic) { }

    public override float Attack => 3f;

    public override float Release => 2f;

    public override void Set(in LoopTarget t)
    {
        speed = Math.Clamp(t.A, 0f, 40f);
        pitch = 70f + 2.2f * speed + 8f * ((t.Variant >> 3) % 8);
    }

    public override void Render(Span<float> mono)
    {
        tyres.Set(500f + 25f * speed, 0.6f);
        float step = pitch / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            tyres.Process(noise.Next());
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float a = Dsp.TwoPi * phase;
            mono[i] = 1.4f * tyres.Band + 0.25f * MathF.Sin(a) + 0.12f * MathF.Sin(2f * a);
        }
    }
}
