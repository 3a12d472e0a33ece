using System.Runtime.InteropServices;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Physics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// Sound through raylib: a one-shot sound or a looping stream per named clip, made in code. A
/// machine without a sound device runs silently and says so once.
/// </summary>
sealed class AudioOut : IDisposable
{
    readonly Dictionary<string, Sound> sounds = new();
    readonly Dictionary<string, LoopingClip> loops = new();
    readonly Dictionary<SoundSource, (int PlayCount, bool Playing)> seen = new();
    readonly Dictionary<string, (float Volume, float Pitch)> loopWanted = new();
    readonly HashSet<string> unknown = new();
    readonly List<SoundSource> gone = new();

    public AudioOut()
    {
        // raylib and the sound libraries print several lines on a machine without sound; one is enough.
        SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Around(InitAudioDevice);
        SetTraceLogLevel(TraceLogLevel.Warning);
        Ready = IsAudioDeviceReady();
        if (!Ready)
        {
            Console.WriteLine("groundworks: no sound device; the game runs silently.");
            return;
        }
        sounds["click"] = MakeSound(SoundSynth.Click());
        sounds["win"] = MakeSound(SoundSynth.WinJingle());
        sounds["horn"] = MakeSound(SoundSynth.Horn());
        sounds["coin"] = MakeSound(SoundSynth.Coin());
        loops["engine"] = new LoopingClip(SoundSynth.EngineHum());
        loops["music"] = new LoopingClip(SoundSynth.MusicLoop());
    }

    public bool Ready { get; }

    /// <summary>Plays what the scene's sound sources say: a source whose play count grew starts
    /// its clip; a streamed clip (engine, music) sounds while any source plays it, at the loudest of their volumes
    /// (an engine's pitch follows its vehicle's speed); a source that stopped stops its sound.</summary>
    public void Update(List<SoundSource> sources)
    {
        if (!Ready) return;
        loopWanted.Clear();
        foreach (var s in sources)
        {
            seen.TryGetValue(s, out var before);
            bool started = s.PlayCount > before.PlayCount;
            seen[s] = (s.PlayCount, s.IsPlaying);
            if (loops.ContainsKey(s.Clip))
            {
                // Streams sound while a source plays them; the model ends a non-looping one at its length.
                if (!s.IsPlaying) continue;
                float pitch = s.Clip == "engine" ? EnginePitch(s) : 1f;
                var wanted = loopWanted.GetValueOrDefault(s.Clip);
                loopWanted[s.Clip] = (MathF.Max(wanted.Volume, s.EffectiveVolume), MathF.Max(wanted.Pitch, pitch));
            }
            else if (sounds.TryGetValue(s.Clip, out var sound))
            {
                if (started && s.IsPlaying) Play(sound, s.EffectiveVolume);
                else if (before.Playing && !s.IsPlaying) StopSound(sound);
            }
            else if (s.Clip.Length > 0 && unknown.Add(s.Clip))
            {
                Console.WriteLine($"groundworks: no sound for the clip '{s.Clip}'; it plays silently.");
            }
        }
        foreach (var (name, clip) in loops)
        {
            bool on = loopWanted.TryGetValue(name, out var want);
            clip.Set(on, want.Volume, on ? want.Pitch : 1f);
            clip.Update();
        }
        // Forget sources that left the scene.
        if (seen.Count > sources.Count * 2 + 16)
        {
            gone.Clear();
            var live = sources.ToHashSet();
            foreach (var s in seen.Keys) if (!live.Contains(s)) gone.Add(s);
            foreach (var s in gone) seen.Remove(s);
        }
    }

    static float EnginePitch(SoundSource s)
    {
        var body = s.Object.GetComponentInParent<PhysicsBody>();
        float speed = body?.Velocity.Length() ?? 0f;
        return Math.Clamp(0.8f + speed / 12f, 0.8f, 2.2f);
    }

    static void Play(Sound s, float volume)
    {
        SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        PlaySound(s);
    }

    static unsafe Sound MakeSound(short[] pcm)
    {
        fixed (short* p = pcm)
        {
            // The sound copies the samples; the wave only points at our array for this call.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.Rate, SampleSize = 16, Channels = 1, Data = p };
            return LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var s in sounds.Values) UnloadSound(s);
        foreach (var l in loops.Values) l.Dispose();
        sounds.Clear();
        loops.Clear();
        CloseAudioDevice();
    }

    /// <summary>A clip that loops (an engine, music): a raylib music stream over a WAV kept in
    /// native memory for as long as the stream lives.</summary>
    sealed unsafe class LoopingClip : IDisposable
    {
        readonly byte* wav;
        readonly Music music;

        public LoopingClip(short[] pcm)
        {
            byte[] file = SoundSynth.ToWav(pcm);
            wav = (byte*)NativeMemory.Alloc((nuint)file.Length);
            file.CopyTo(new Span<byte>(wav, file.Length));
            fixed (byte* ext = ".wav\0"u8)
            {
                music = LoadMusicStreamFromMemory((sbyte*)ext, wav, file.Length);
            }
            var m = music;
            m.Looping = true;
            music = m;
        }

        public bool Playing { get; private set; }

        public void Set(bool play, float volume, float pitch)
        {
            if (!play)
            {
                if (Playing) StopMusicStream(music);
                Playing = false;
                return;
            }
            if (!Playing) PlayMusicStream(music);
            Playing = true;
            SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
            SetMusicPitch(music, Math.Clamp(pitch, 0.2f, 4f));
        }

        public void Update()
        {
            if (Playing) UpdateMusicStream(music);
        }

        public void Dispose()
        {
            UnloadMusicStream(music);
            NativeMemory.Free(wav);
        }
    }
}

/// <summary>The sound libraries print their own complaints on a machine without sound; the
/// program says it once itself, so their lines are held back while the device starts.</summary>
static class QuietStandardError
{
    [DllImport("libc", SetLastError = true)]
    static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    static extern int open(string path, int flags);

    public static void Around(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = -1, devNull = -1;
        try
        {
            saved = dup(2);
            devNull = open("/dev/null", 1 /* O_WRONLY */);
            if (saved >= 0 && devNull >= 0) dup2(devNull, 2);
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, 2);
                close(saved);
            }
            if (devNull >= 0) close(devNull);
        }
    }
}
