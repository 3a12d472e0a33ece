using Groundworks.Desktop.Audio;

namespace Groundworks.Desktop;

/// <summary>The game's clips, made in code: samples from -1 to 1, mono, at <see cref="Rate"/>.</summary>
static class SoundSynth
{
    public const int Rate = 44100;

    /// <summary>A short wooden click for buttons.</summary>
    public static float[] Click()
    {
        var s = new float[Rate / 25];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 4000f) * MathF.Exp(-t * 160f);
            s[i] = (Tone(1800, t) * 0.6f + Tone(900, t) * 0.4f) * env * 0.7f;
        }
        return s;
    }

    /// <summary>One second of a diesel idle that loops seamlessly: whole cycles of every partial.</summary>
    public static float[] EngineHum()
    {
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = Tone(40, t) * 0.45f + Tone(80, t) * 0.25f + MathF.Sin(2 * MathF.PI * 120 * t + 1f) * 0.12f;
            v *= 0.75f + 0.25f * MathF.Abs(Tone(20, t)); // the chug of the cylinders
            s[i] = v * 0.5f;
        }
        return s;
    }

    /// <summary>A rising major arpeggio with a held last note.</summary>
    public static float[] WinJingle()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        float[] starts = [0f, 0.14f, 0.28f, 0.42f];
        var s = new float[(int)(1.6f * Rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            float length = last ? 1.15f : 0.5f;
            int from = (int)(starts[n] * Rate);
            for (int i = 0; i < length * Rate && from + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * (last ? 2.6f : 7f)) * MathF.Min(1f, (length - t) * 20f);
                s[from + i] += (Tone(notes[n], t) * 0.8f + Tone(notes[n] * 2, t) * 0.2f) * env * 0.42f;
            }
        }
        return s;
    }

    /// <summary>A truck horn: two detuned low notes, soft-edged so they do not buzz.</summary>
    public static float[] Horn()
    {
        var s = new float[(int)(0.8f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (0.8f - t) * 20f);
            s[i] = (Reed(311f, t) + Reed(370f, t)) * 0.5f * env * 0.3f;
        }
        return s;
    }

    /// <summary>A bright two-note chime for coins.</summary>
    public static float[] Coin()
    {
        var s = new float[(int)(0.4f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = t < 0.08f ? 987.77f : 1318.5f;
            float local = t < 0.08f ? t : t - 0.08f;
            float env = MathF.Min(1f, local * 2000f) * MathF.Exp(-local * 9f) * MathF.Min(1f, (0.4f - t) * 50f);
            s[i] = Tone(f, local) * env * 0.45f;
        }
        return s;
    }

    /// <summary>
    /// Sixteen seconds of a relaxed loop (A minor, F, C, G): a plucked bass on the first and third
    /// beats, a soft pad under each bar, a plucked melody and a quiet shaker. Every note is
    /// written into the loop with its tail carried round to the start, so it repeats without a seam.
    /// </summary>
    public static float[] MusicLoop()
    {
        const float beat = 0.5f;
        const int bars = 8;
        var s = new float[(int)(bars * 4 * beat * Rate)];
        int[][] chords = [[57, 60, 64], [57, 60, 64], [53, 57, 60], [53, 57, 60], [48, 52, 55], [48, 52, 55], [55, 59, 62], [55, 59, 62]];
        // (eighth in the bar, note, length in eighths) for each bar.
        (int At, int Note, int Length)[][] melody =
        [
            [(0, 76, 2), (2, 74, 1), (3, 72, 1), (4, 69, 3)],
            [(0, 72, 1), (1, 74, 1), (2, 76, 2), (4, 79, 2), (6, 76, 2)],
            [(0, 72, 2), (2, 69, 2), (4, 72, 1), (5, 74, 1), (6, 76, 2)],
            [(0, 74, 3), (4, 72, 2), (6, 69, 2)],
            [(0, 67, 1), (1, 69, 1), (2, 72, 2), (4, 76, 2), (6, 74, 2)],
            [(0, 72, 4), (4, 76, 2), (6, 79, 2)],
            [(0, 81, 2), (2, 79, 2), (4, 74, 2), (6, 76, 1), (7, 74, 1)],
            [(0, 74, 4), (4, 71, 2), (6, 74, 2)],
        ];
        var noise = new Noise(0xB0B);
        float previous = 0f;
        // The shaker: noise with its lows taken out (each sample less the one before).
        float Shaker(float t)
        {
            float n = noise.Next();
            float high = n - previous;
            previous = n;
            return high * MathF.Min(1f, t * 2000f) * MathF.Exp(-t * 55f) * 0.025f;
        }
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * 4 * beat;
            int root = chords[bar][0] - 12;
            AddNote(s, barStart, 1.6f, t => Bass(Midi(root), t));
            AddNote(s, barStart + 2 * beat, 1.6f, t => Bass(Midi(root), t) * 0.85f);
            foreach (int note in chords[bar]) AddNote(s, barStart, 2.6f, t => Pad(Midi(note), t, 4 * beat));
            foreach (var (at, note, length) in melody[bar])
            {
                AddNote(s, barStart + at * beat / 2, length * beat / 2 + 0.9f, t => Pluck(Midi(note), t));
            }
            for (int eighth = 1; eighth < 8; eighth += 2)
            {
                AddNote(s, barStart + eighth * beat / 2, 0.12f, Shaker);
            }
        }
        return s;
    }

    static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Adds a note into a loop at a start time (seconds), faded out over its last 20 ms;
    /// what runs past the end comes round to the start.</summary>
    static void AddNote(float[] loop, float start, float seconds, Func<float, float> voice)
    {
        int from = (int)(start * Rate);
        int count = (int)(seconds * Rate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)Rate;
            loop[(from + i) % loop.Length] += voice(t) * MathF.Min(1f, (seconds - t) / 0.02f);
        }
    }

    static float Bass(float f, float t)
    {
        float env = (1f - MathF.Exp(-t * 250f)) * MathF.Exp(-t * 2.2f) * MathF.Min(1f, (1.6f - t) * 8f);
        return (Tone(f, t) + 0.3f * Tone(2 * f, t) * MathF.Exp(-t * 3f)) * env * 0.3f;
    }

    static float Pad(float f, float t, float hold)
    {
        float env = MathF.Min(1f, t / 0.45f) * MathF.Min(1f, MathF.Max(0f, (hold + 0.6f - t) / 0.6f));
        float vibrato = 1f + 0.003f * MathF.Sin(2 * MathF.PI * 4.5f * t);
        return (Tone(f * vibrato, t) + 0.15f * Tone(2 * f, t)) * env * 0.045f;
    }

    static float Pluck(float f, float t)
    {
        float env = (1f - MathF.Exp(-t * 400f)) * MathF.Exp(-t * 3.2f);
        return (Tone(f, t) + 0.4f * Tone(2 * f, t) * MathF.Exp(-t * 4f) + 0.15f * Tone(3 * f, t) * MathF.Exp(-t * 7f)) * env * 0.2f;
    }

    /// <summary>A reed-like tone: the first odd harmonics of a square, without its buzz.</summary>
    static float Reed(float f, float t) => Tone(f, t) + Tone(3 * f, t) / 3f * 0.7f + Tone(5 * f, t) / 5f * 0.4f;

    static float Tone(float f, float t) => MathF.Sin(2 * MathF.PI * f * t);
}
