namespace Groundworks.Desktop.Audio;

/// <summary>
/// The game's software mixer: a fixed set of synthesisers (voices) that <see cref="Apply"/> points
/// at what should sound (a <see cref="MixTargets"/> from the scene) and <see cref="Render"/> turns
/// into 44.1 kHz stereo, block by block. Gains and pans ease from block to block, voices fade out
/// before they are reused, and a limiter keeps the sum below full scale, so nothing clicks or
/// clips. Used by one thread at a time; after it is made it allocates nothing.
/// </summary>
public sealed class Mixer
{
    public const int Rate = 44100;
    public const int Channels = 2;
    const int Block = 128;
    const float Ceiling = 0.89f; // about -1 dB

    readonly LoopVoice[] loops;
    readonly ClipVoice[] clips = new ClipVoice[12];
    readonly ImpactVoice[] impacts = new ImpactVoice[10];
    readonly float[] mono = new float[Block], left = new float[Block], right = new float[Block];
    readonly Dictionary<object, int> startsSeen = new(300, ReferenceEqualityComparer.Instance);
    readonly float limiterRelease = 1f - MathF.Exp(-1f / (0.25f * Rate));
    float limiter = 1f;

    public Mixer()
    {
        var list = new List<LoopVoice>();
        void Add(int count, Func<LoopVoice> make)
        {
            for (int i = 0; i < count; i++) list.Add(make());
        }
        Add(4, () => new DieselVoice());
        Add(4, () => new HydraulicVoice());
        Add(2, () => new MotorVoice(LoopKind.Slew));
        Add(1, () => new MotorVoice(LoopKind.Trolley));
        Add(2, () => new MotorVoice(LoopKind.Winch));
        Add(2, () => new BeeperVoice());
        Add(1, () => new RollerVoice());
        Add(2, () => new MixerDrumVoice());
        Add(2, () => new StreamVoice(LoopKind.Pour));
        Add(1, () => new StreamVoice(LoopKind.Gravel));
        Add(2, () => new StreamVoice(LoopKind.Spray));
        Add(1, () => new StreamVoice(LoopKind.PaintSpray));
        Add(1, () => new RainVoice());
        Add(3, () => new TrafficVoice());
        loops = list.ToArray();
        for (int i = 0; i < clips.Length; i++) clips[i] = new ClipVoice();
        for (int i = 0; i < impacts.Length; i++) impacts[i] = new ImpactVoice();
    }

    /// <summary>Voices sounding now (for the bench and the tests).</summary>
    public int BusyVoices
    {
        get
        {
            int n = 0;
            foreach (var v in loops) if (v.Busy) n++;
            foreach (var v in clips) if (v.Busy) n++;
            foreach (var v in impacts) if (v.Busy) n++;
            return n;
        }
    }

    /// <summary>Points the voices at what should sound now, and strikes the impacts.</summary>
    public void Apply(MixTargets targets)
    {
        ApplyLoops(targets);
        ApplyClips(targets);
        for (int i = 0; i < targets.ImpactCount; i++) Strike(targets.Impacts[i]);
    }

    void ApplyLoops(MixTargets targets)
    {
        foreach (var v in loops) v.Wanted = false;
        for (int i = 0; i < targets.LoopCount; i++)
        {
            ref readonly var t = ref targets.Loops[i];
            var voice = FindLoop(t.Key, t.Kind);
            if (voice == null)
            {
                voice = FreeLoop(t.Kind);
                if (voice == null) continue; // all voices of the kind are taken by louder sources
                voice.Key = t.Key;
                voice.Gain = 0f;
                voice.Pan = t.Pan;
                voice.Begin();
            }
            voice.Wanted = true;
            voice.TargetGain = Math.Clamp(t.Gain, 0f, 1f);
            voice.TargetPan = Math.Clamp(t.Pan, -1f, 1f);
            voice.Set(t);
        }
        foreach (var v in loops) if (!v.Wanted) v.TargetGain = 0f;
    }

    LoopVoice? FindLoop(object key, LoopKind kind)
    {
        foreach (var v in loops) if (v.Kind == kind && ReferenceEquals(v.Key, key)) return v;
        return null;
    }

    LoopVoice? FreeLoop(LoopKind kind)
    {
        foreach (var v in loops) if (v.Kind == kind && !v.Busy) return v;
        return null;
    }

    void ApplyClips(MixTargets targets)
    {
        foreach (var v in clips) v.Wanted = false;
        if (startsSeen.Count > 256) startsSeen.Clear(); // sources of scenes long gone
        for (int i = 0; i < targets.ClipCount; i++)
        {
            ref readonly var t = ref targets.Clips[i];
            ClipVoice? voice = null;
            foreach (var v in clips) if (ReferenceEquals(v.Key, t.Key)) voice = v;
            bool restart = voice != null ? voice.StartCount != t.StartCount
                : !startsSeen.TryGetValue(t.Key, out int seen) || seen != t.StartCount;
            if (restart && ClipBank.TryGet(t.Clip, out var samples))
            {
                voice ??= FreeClip();
                if (voice != null)
                {
                    voice.Key = t.Key;
                    voice.Start(samples, t.Pitch, t.Loop, t.StartCount);
                    voice.Gain = 0f;
                    voice.Pan = voice.TargetPan = 0f;
                }
                startsSeen[t.Key] = t.StartCount;
            }
            if (voice == null) continue;
            voice.Wanted = true;
            voice.TargetGain = Math.Clamp(t.Gain, 0f, 1f);
            voice.SetPitch(t.Pitch);
        }
        foreach (var v in clips) if (!v.Wanted) v.TargetGain = 0f;
    }

    ClipVoice? FreeClip()
    {
        foreach (var v in clips) if (!v.Busy) return v;
        return null;
    }

    void Strike(in ImpactEvent e)
    {
        ImpactVoice? pick = null;
        foreach (var v in impacts)
        {
            if (!v.Ringing)
            {
                pick = v;
                break;
            }
            if (pick == null || v.Loudness < pick.Loudness) pick = v;
        }
        if (pick == null) return;
        pick.Key = pick;
        pick.Wanted = true;
        pick.Gain = pick.TargetGain = Math.Clamp(e.Gain, 0f, 1f);
        pick.Pan = pick.TargetPan = Math.Clamp(e.Pan, -1f, 1f);
        pick.Strike(e);
    }

    /// <summary>Renders interleaved stereo (left, right) into the whole of <paramref name="output"/>.</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / Channels;
        for (int at = 0; at < frames; at += Block)
        {
            int n = Math.Min(Block, frames - at);
            Array.Clear(left, 0, n);
            Array.Clear(right, 0, n);
            foreach (var v in loops) Mix(v, n);
            foreach (var v in clips) Mix(v, n);
            foreach (var v in impacts) Mix(v, n);
            Limit(output.Slice(at * Channels, n * Channels), n);
        }
    }

    void Mix(Voice v, int n)
    {
        if (!v.Busy) return;
        float seconds = n / (float)Rate;
        float g0 = v.Gain, p0 = v.Pan;
        float g1 = Dsp.Approach(g0, v.TargetGain, (v.TargetGain > g0 ? v.Attack : v.Release) * seconds);
        float p1 = Dsp.Approach(p0, v.TargetPan, 3f * seconds);
        if (g0 <= 0f && g1 <= 0f)
        {
            // Silent: a voice nobody wants any more is free; one still wanted waits at no cost.
            if (!v.Wanted) v.Free();
            return;
        }
        var m = mono.AsSpan(0, n);
        v.Render(m);
        float l0 = g0 * MathF.Cos((p0 + 1f) * MathF.PI / 4f), r0 = g0 * MathF.Sin((p0 + 1f) * MathF.PI / 4f);
        float l1 = g1 * MathF.Cos((p1 + 1f) * MathF.PI / 4f), r1 = g1 * MathF.Sin((p1 + 1f) * MathF.PI / 4f);
        float dl = (l1 - l0) / n, dr = (r1 - r0) / n;
        for (int i = 0; i < n; i++)
        {
            left[i] += m[i] * (l0 + dl * i);
            right[i] += m[i] * (r0 + dr * i);
        }
        if (v.Key == null) return; // it ended while rendering (a clip ran out, a strike died away)
        v.Gain = g1;
        v.Pan = p1;
    }

    /// <summary>Keeps the sum under the ceiling: the gain drops at once for a peak that would pass
    /// it and comes back over a quarter of a second.</summary>
    void Limit(Span<float> output, int n)
    {
        for (int i = 0; i < n; i++)
        {
            float l = left[i], r = right[i];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float allowed = peak > Ceiling ? Ceiling / peak : 1f;
            limiter = allowed < limiter ? allowed : limiter + (allowed - limiter) * limiterRelease;
            output[2 * i] = Math.Clamp(l * limiter, -1f, 1f);
            output[2 * i + 1] = Math.Clamp(r * limiter, -1f, 1f);
        }
    }
}
