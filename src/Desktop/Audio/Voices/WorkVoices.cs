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

/// <summary>Filtered noise with a slow, uneven swell: the pour of concrete down a chute, sand
/// sliding out of a dump body, the water jets of a spray bar, the hiss of paint nozzles.</summary>
sealed class StreamVoice : LoopVoice
{
    readonly float centre, q, swellDepth, body, spatter;
    Noise noise;
    Wander swell;
    Svf band, low, drop;

    public StreamVoice(LoopKind kind) : base(kind)
    {
        // Centre and width of the stream's band, how much it swells, its low body, and how many
        // drops or stones spatter in it (a second).
        (centre, q, swellDepth, body, spatter) = kind switch
        {
            LoopKind.Pour => (420f, 0.9f, 0.6f, 1.4f, 40f),
            LoopKind.Gravel => (1100f, 0.6f, 0.5f, 1.3f, 300f),
            LoopKind.PaintSpray => (6200f, 0.9f, 0.15f, 0f, 0f),
            _ => (3800f, 0.6f, 0.3f, 0.6f, 500f), // the water spray, splashing on the road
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
        drop.Set(centre * 0.45f, 4f);
        float chance = spatter / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            float n = noise.Next();
            // A slow random swell: a stream never pours at an even rate.
            float level = 1f - swellDepth + swellDepth * swell.Next();
            band.Process(n);
            low.Process(n);
            drop.Process(noise.Next01() < chance ? noise.Next() * 6f : 0f);
            mono[i] = level * (1.6f * band.Band + body * low.Band + 0.6f * drop.Band);
        }
    }
}

/// <summary>
/// Rain on the site: a soft, broad bed of noise (more low than high, as rain on ground sounds
/// from a distance) and drops ticking on steel, puddles and the ground, each drop ringing one of
/// three small resonances chosen at random.
/// </summary>
sealed class RainVoice : LoopVoice
{
    Noise noise = new(0x7A1);
    Svf bed, body;
    readonly Svf[] drops = new Svf[3];

    public RainVoice() : base(LoopKind.Rain) { }

    public override float Attack => 2f; // the scene fades the rain itself; this only keeps it smooth

    public override float Release => 2f;

    public override void Set(in LoopTarget t) { }

    public override void Render(Span<float> mono)
    {
        bed.Set(4200f, 0.5f);
        body.Set(700f, 0.5f);
        drops[0].Set(1900f, 3f);
        drops[1].Set(3300f, 3.5f);
        drops[2].Set(5200f, 4f);
        for (int i = 0; i < mono.Length; i++)
        {
            float n = noise.Next();
            bed.Process(n);
            body.Process(n);
            // About 400 drops a second, each a click of random strength into one of the resonances.
            float x = 0.45f * bed.Band + 0.55f * body.Band;
            uint r = noise.NextBits();
            float hit = (r & 0xFFFF) < 65536f * 400f / Mixer.Rate ? noise.Next() * 5f : 0f;
            int which = (int)((r >> 16) % 3);
            for (int d = 0; d < drops.Length; d++)
            {
                drops[d].Process(d == which ? hit : 0f);
                x += 0.5f * drops[d].Band;
            }
            mono[i] = x;
        }
    }
}

/// <summary>A car on the road: the roar of its tyres and the hum of its engine. A: speed, m/s.</summary>
sealed class TrafficVoice : LoopVoice
{
    float speed, phase, pitch;
    Noise noise = new(0x7AF);
    Svf tyres, rush;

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
        tyres.Set(420f + 20f * speed, 0.7f);
        rush.Set(1100f, 0.7f);
        float step = pitch / Mixer.Rate;
        for (int i = 0; i < mono.Length; i++)
        {
            tyres.Process(noise.Next());
            rush.Process(tyres.Band); // the roar of tyres, without the hiss
            phase += step;
            if (phase >= 1f) phase -= 1f;
            float a = Dsp.TwoPi * phase;
            mono[i] = 1.8f * rush.Low + 0.25f * MathF.Sin(a) + 0.12f * MathF.Sin(2f * a);
        }
    }
}
