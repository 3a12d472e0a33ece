/*
 * Feeds hand-made targets straight to the mixer, with no engine or scene, and judges the samples
 * that come back. Each test keeps one renderer for its whole run, since a fade spans several
 * frames and needs the state left by the one before. The targets are cleared and filled again
 * before every render, so a sound stops simply by being left out.
 */
using Groundworks.Desktop.Audio;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The mixer alone, fed targets by hand: sounds that start and stop at once in the scene
/// still fade in and out, so they do not click.</summary>
public class MixerTests
{
    public static TheoryData<LoopKind> Kinds => new() { LoopKind.Engine, LoopKind.Hydraulic, LoopKind.Winch, LoopKind.Roller, LoopKind.Spray, LoopKind.Rain };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_sound_that_starts_and_stops_at_once_does_not_click(LoopKind kind)
    {
        var renderer = new FrameRenderer();
        var targets = new MixTargets();
        var key = new object();
        var mono = new List<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            targets.Clear();
            // Frames 30 to 89 carry the target, so at 60 frames a second the sound is asked for
            // from 0.5 s to 1.5 s. The windows measured below are placed around those two times.
            if (frame >= 30 && frame < 90) targets.Add(new LoopTarget { Key = key, Kind = kind, Gain = 0.5f, A = kind == LoopKind.Engine ? 1500f : 1f, B = 0.5f });
            var s = renderer.Render(targets, 1 / 60.0);
            // The samples alternate left and right, so a step of two keeps the left channel.
            for (int i = 0; i < s.Length; i += 2) mono.Add(s[i]);
        }
        // The largest change of slope within 10 ms of the start and of the stop, against the
        // largest while the sound plays steadily.
        float Jolt(double from, double to)
        {
            float most = 0;
            // The second difference is zero on a straight ramp and large at a step: 0, 0, 0.1
            // gives 0.1. It needs two earlier samples, hence the start at 2.
            for (int i = Math.Max(2, (int)(from * Mixer.Rate)); i < Math.Min(mono.Count, (int)(to * Mixer.Rate)); i++)
                most = MathF.Max(most, MathF.Abs(mono[i] - 2 * mono[i - 1] + mono[i - 2]));
            return most;
        }
        float steady = Jolt(0.8, 1.4);
        // Without this a silent kind would pass, as 0 <= 0 holds below.
        Assert.True(steady > 0, $"{kind} sounds");
        Assert.True(Jolt(0.49, 0.51) <= steady, $"{kind} starts with a jolt of {Jolt(0.49, 0.51):F4}; it plays with at most {steady:F4}");
        Assert.True(Jolt(1.49, 1.51) <= steady, $"{kind} stops with a jolt of {Jolt(1.49, 1.51):F4}; it plays with at most {steady:F4}");
        Assert.True(Math.Abs(mono[^1]) < 1e-4f, $"{kind} has died away after it stopped");
    }

    [Fact]
    public void Everything_at_full_loudness_at_once_stays_under_full_scale()
    {
        var renderer = new FrameRenderer();
        var targets = new MixTargets();
        var keys = Enumerable.Range(0, 3 * Enum.GetValues<LoopKind>().Length).Select(_ => new object()).ToArray();
        float peak = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            targets.Clear();
            int k = 0;
            foreach (var kind in Enum.GetValues<LoopKind>())
            {
                // The three copies get C values of 0, 0.5 and 1.
                for (int copy = 0; copy < 3; copy++)
                    targets.Add(new LoopTarget { Key = keys[k++], Kind = kind, Gain = 1f, A = kind == LoopKind.Engine ? 2400f : 1f, B = 1f, C = copy / 2f });
            }
            if (frame % 10 == 0)
                targets.Add(new ImpactEvent { Material = Groundworks.Platform.Audio.ImpactMaterial.Metal, IntoMachine = true, Gain = 1f, Size = 1f, Seed = (uint)frame });
            var s = renderer.Render(targets, 1 / 60.0);
            foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.True(peak <= 0.9f, $"the sum peaks at {peak:F3}");
        // The lower bound keeps a mix that is merely quiet from passing.
        Assert.True(peak > 0.8f, $"it is loud enough to need holding back ({peak:F3})");
    }
}
