namespace Groundworks.Desktop;

/// <summary>Short sounds made in code until the game ships its own: 16-bit mono samples.</summary>
static class SoundSynth
{
    public const int Rate = 22050;

    /// <summary>A short wooden click for buttons.</summary>
    public static short[] Click()
    {
        var s = new short[Rate / 25];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 160f);
            float v = MathF.Sin(2 * MathF.PI * 1800 * t) * 0.6f + MathF.Sin(2 * MathF.PI * 900 * t) * 0.4f;
            s[i] = ToShort(v * env * 0.7f);
        }
        return s;
    }

    /// <summary>One second of a diesel idle that loops seamlessly: whole cycles of every partial.</summary>
    public static short[] EngineHum()
    {
        var s = new short[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float firing = MathF.Sin(2 * MathF.PI * 40 * t);
            float v = firing * 0.45f + MathF.Sin(2 * MathF.PI * 80 * t) * 0.25f + MathF.Sin(2 * MathF.PI * 120 * t + 1f) * 0.12f;
            v *= 0.75f + 0.25f * MathF.Abs(MathF.Sin(2 * MathF.PI * 20 * t)); // the chug of the cylinders
            s[i] = ToShort(v * 0.5f);
        }
        return s;
    }

    /// <summary>A rising major arpeggio with a held last note.</summary>
    public static short[] WinJingle()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float[] lengths = [0.14f, 0.14f, 0.14f, 0.6f];
        var list = new List<short>();
        for (int n = 0; n < notes.Length; n++)
        {
            int count = (int)(lengths[n] * Rate);
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * (n == notes.Length - 1 ? 3f : 9f));
                float v = Tone(notes[n], t) * 0.8f + Tone(notes[n] * 2, t) * 0.2f;
                list.Add(ToShort(v * env * 0.5f));
            }
        }
        return list.ToArray();
    }

    /// <summary>Eight bars of a relaxed loop (bass and a plucked melody); it repeats without a seam.</summary>
    public static short[] MusicLoop()
    {
        const float beat = 0.5f;
        float[] bass = [110f, 110f, 146.83f, 146.83f, 130.81f, 130.81f, 98f, 98f];
        float[] melody = [440f, 523.25f, 587.33f, 523.25f, 659.25f, 587.33f, 523.25f, 493.88f];
        int beats = 32;
        var s = new short[(int)(beats * beat * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            int b = (int)(t / beat);
            float inBeat = t - b * beat;
            float bassF = bass[b / 4 % bass.Length];
            float melF = melody[b % melody.Length];
            float v = Tone(bassF, t) * 0.35f * (0.6f + 0.4f * MathF.Exp(-inBeat * 4f));
            v += Tone(melF, inBeat) * 0.25f * MathF.Exp(-inBeat * 7f);
            float edge = MathF.Min(1f, MathF.Min(t, s.Length / (float)Rate - t) * 50f); // no click at the seam
            s[i] = ToShort(v * 0.45f * edge);
        }
        return s;
    }

    /// <summary>A truck horn: two detuned low notes.</summary>
    public static short[] Horn()
    {
        var s = new short[(int)(0.8f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (0.8f - t) * 20f);
            float v = Square(311f, t) * 0.5f + Square(370f, t) * 0.5f;
            s[i] = ToShort(v * env * 0.25f);
        }
        return s;
    }

    /// <summary>A bright two-note chime for coins.</summary>
    public static short[] Coin()
    {
        var s = new short[(int)(0.4f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = t < 0.08f ? 987.77f : 1318.5f;
            float local = t < 0.08f ? t : t - 0.08f;
            s[i] = ToShort(Tone(f, t) * MathF.Exp(-local * 9f) * 0.45f);
        }
        return s;
    }

    static float Square(float f, float t) => MathF.Sin(2 * MathF.PI * f * t) > 0 ? 1f : -1f;

    static float Tone(float f, float t) => MathF.Sin(2 * MathF.PI * f * t);

    static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    /// <summary>The samples as a WAV file in memory (what raylib's music streams read).</summary>
    public static byte[] ToWav(short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var v in samples) w.Write(v);
        w.Flush();
        return ms.ToArray();
    }
}
