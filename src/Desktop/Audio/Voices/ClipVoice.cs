/*
 * Steps a fractional read position through a sample array; Start rewinds it, SetPitch changes only
 * the step, and Render frees the voice once a one-shot clip runs out.
 */
namespace Groundworks.Desktop.Audio;

/// <summary>A clip of samples (music, a jingle, a click) played at a pitch, once or looping.</summary>
sealed class ClipVoice : Voice
{
    float[] samples = [];
    double position, step;
    bool loop;

    public int StartCount;

    public override float Attack => 60f;

    public override float Release => 30f;

    public void Start(float[] clip, float pitch, bool looping, int startCount)
    {
        samples = clip;
        position = 0;
        loop = looping;
        StartCount = startCount;
        SetPitch(pitch);
    }

    public void SetPitch(float pitch) => step = ClipBank.Rate / (double)Mixer.Rate * Math.Clamp(pitch, 0.2f, 4f);

    public override void Render(Span<float> mono)
    {
        int length = samples.Length;
        for (int i = 0; i < mono.Length; i++)
        {
            if (position >= length)
            {
                // An empty clip ends here even when looping, since it has no sample to read.
                if (!loop || length == 0)
                {
                    mono[i..].Clear();
                    Free();
                    return;
                }
                // Subtracting keeps the fraction, so the loop stays in time: with 100 samples,
                // 100.4 becomes 0.4.
                position -= length;
            }
            int at = (int)position;
            // At the last sample a loop blends into the first; a one-shot holds its value.
            int next = at + 1 < length ? at + 1 : loop ? 0 : at;
            float f = (float)(position - at);
            mono[i] = samples[at] + (samples[next] - samples[at]) * f;
            position += step;
        }
    }
}
