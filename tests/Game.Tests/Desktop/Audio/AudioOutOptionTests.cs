/*
 * Runs the desktop program as a child process and judges it from outside, by exit code, printed
 * text and the WAV bytes it leaves. The headless tests need no display and cover a good recording
 * and two refused file names. The windowed test adds a virtual screen and an ALSA configuration,
 * so playing and recording happen in one run. Each test works in its own temporary folder.
 */
using System.Buffers.Binary;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The real program's --audio-out, run headless in a child process.</summary>
public class AudioOutOptionTests
{
    [Fact]
    public void A_headless_run_writes_its_mix_to_a_wav_file_the_same_every_time()
    {
        using var dir = new TempFolder();
        byte[] Record(string name)
        {
            // Each recording gets its own data folder, so nothing the first run stores can change
            // what the second one plays.
            string file = Path.Combine(dir.Path, name);
            // The menu, reached from the splash: its music plays.
            var run = DesktopProgram.Run(["--data-dir", Path.Combine(dir.Path, name + "-data"), "--headless", "--after", "6", "--audio-out", file], display: null);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Contains($"wrote 6 s of sound to {file}", run.Output);
            Assert.False(File.Exists(file + ".part"), "no half-written file is left beside it");
            return File.ReadAllBytes(file);
        }
        var first = Record("a.wav");
        var second = Record("b.wav");

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(first, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(first.AsSpan(22)));   // stereo
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(24)));
        // The size field at byte 40 must cover all that follows the 44-byte header. A stereo frame
        // of 16-bit samples takes 4 bytes, so 6 s is 6 * 44100 * 4 = 1,058,400 bytes; the range
        // allows 0.02 s either way.
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(40));
        Assert.Equal(first.Length - 44, dataBytes);
        Assert.InRange(dataBytes / 4 / 44100.0, 5.98, 6.02);
        int loud = 0;
        // Steps through single 16-bit samples, left and right alike, so 6 s gives about 529,200 of
        // them and the limit of 44100 asks for roughly one in twelve.
        for (int i = 44; i < first.Length; i += 2) if (Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(first.AsSpan(i))) > 1000) loud++;
        Assert.True(loud > 44100, $"the menu's music is in the file ({loud} loud samples)");
        Assert.True(first.AsSpan().SequenceEqual(second), "two runs give the same file");
    }

    [Theory]
    [InlineData("sound.mp3", 2, "--audio-out needs a file name ending in .wav")]
    [InlineData("no-such-folder/sound.wav", 1, "cannot write the sound file")]
    public void A_sound_file_that_cannot_be_written_is_refused_before_the_run(string name, int exitCode, string message)
    {
        using var dir = new TempFolder();
        // The temporary folder exists but "no-such-folder" inside it does not, so the second case
        // has a valid extension and fails only on its path.
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--after", "1", "--audio-out", Path.Combine(dir.Path, name)], display: null);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }
}

/// <summary>The sound device in a real window: ALSA's null device stands in for a sound card.</summary>
public class SoundDeviceTests
{
    [NeedsXvfbFact]
    public void In_a_window_the_mix_plays_through_the_sound_device_and_records_to_a_file()
    {
        using var dir = new TempFolder();
        using var screen = VirtualScreen.Start();
        // ALSA reads .asoundrc from the home directory, so this must be written before the run,
        // and HOME must point here.
        File.WriteAllText(Path.Combine(dir.Path, ".asoundrc"), "pcm.!default { type null }\n");
        string wav = Path.Combine(dir.Path, "yard.wav");
        var run = DesktopProgram.Run(
            ["--data-dir", dir.Path, "--scene", "TestYard", "--size", "320x200", "--screenshot", Path.Combine(dir.Path, "y.png"), "--after", "3", "--audio-out", wav],
            display: screen.Display, environment: new Dictionary<string, string?> { ["HOME"] = dir.Path });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var played = System.Text.RegularExpressions.Regex.Match(run.Output, @"played ([0-9.]+) s of sound through the sound device");
        Assert.True(played.Success, $"the device played nothing:\n{run.Output}");
        // The invariant culture keeps the decimal point readable on machines whose locale uses a
        // comma.
        Assert.True(double.Parse(played.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0.1, played.Value);
        Assert.Contains($"wrote 3 s of sound to {wav}", run.Output);
    }
}
