using System.Buffers.Binary;

namespace Groundworks.Desktop.Audio;

/// <summary>
/// A 16-bit stereo WAV file written as the mix is rendered. It is written under a temporary name
/// beside the target and put in place by <see cref="Finish"/> (synced, then renamed), so a run that
/// dies midway never leaves a half file under the name asked for. Writing allocates nothing.
/// </summary>
public sealed class WavFile : IDisposable
{
    const int HeaderBytes = 44;
    readonly string path, temporary;
    readonly FileStream stream;
    readonly byte[] buffer = new byte[8192];
    long dataBytes;
    bool finished;

    WavFile(string path, string temporary, FileStream stream)
    {
        this.path = path;
        this.temporary = temporary;
        this.stream = stream;
        stream.Write(new byte[HeaderBytes]); // the sizes are written at the end
    }

    /// <summary>Opens the file; null with the reason when it cannot be written.</summary>
    public static WavFile? Create(string path, out string error)
    {
        error = "";
        string temporary = path + ".part";
        try
        {
            var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            return new WavFile(path, temporary, stream);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the sound file {path}: {ex.Message}";
            return null;
        }
    }

    public string Path => path;

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / (double)(Mixer.Rate * Mixer.Channels * 2);

    /// <summary>Appends interleaved stereo samples (-1 to 1).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (finished) return;
        int at = 0;
        while (at < samples.Length)
        {
            int n = Math.Min(samples.Length - at, buffer.Length / 2);
            for (int i = 0; i < n; i++)
            {
                short v = (short)MathF.Round(Math.Clamp(samples[at + i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(2 * i), v);
            }
            stream.Write(buffer, 0, 2 * n);
            dataBytes += 2 * n;
            at += n;
        }
    }

    /// <summary>Writes the header's sizes and puts the file in place. False with the reason when it fails.</summary>
    public bool Finish(out string error)
    {
        error = "";
        if (finished) return true;
        finished = true;
        try
        {
            var header = new byte[HeaderBytes];
            WriteHeader(header, dataBytes);
            stream.Position = 0;
            stream.Write(header);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            error = $"cannot write the sound file {path}: {ex.Message}";
            return false;
        }
    }

    static void WriteHeader(Span<byte> h, long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Mixer.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], Mixer.Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], Mixer.Rate * Mixer.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Mixer.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }

    /// <summary>A file never finished (the run stopped on an error) is removed, not left half written.</summary>
    public void Dispose()
    {
        if (finished) return;
        finished = true;
        stream.Dispose();
        try
        {
            File.Delete(temporary);
        }
        catch (IOException)
        {
        }
    }
}
