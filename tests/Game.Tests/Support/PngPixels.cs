/*
 * Decodes a PNG file into its size and a flat array of colours that a test can compare. Read walks
 * the chunks, takes the format from the header, joins the compressed data and inflates it, then
 * restores the rows from top to bottom. That order matters, because Unfilter rebuilds each row
 * from the finished row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Groundworks.Tests;

/// <summary>A small PNG reader for checking screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngPixels
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels as 0xRRGGBB, row by row from the top.</summary>
    public int[] Rgb { get; }

    /// <summary>
    /// The pixel at (x, y) is at index y * width + x.
    /// </summary>
    PngPixels(int width, int height, int[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public static PngPixels Read(string file)
    {
        byte[] data = File.ReadAllBytes(file);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        // 33 bytes are the 8-byte signature plus a complete header chunk: 4 length, 4 type, 13
        // data and 4 checksum.
        if (data.Length < 33 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colourType = body[9], interlace = body[12];
                if (depth != 8 || interlace != 0 || colourType is not (2 or 6))
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}.");
                // With 8-bit samples this is also the number of bytes per pixel; zero means no
                // header was met.
                channels = colourType == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split across several IDAT chunks at any byte, so they are
                // joined before inflating.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 12 bytes besides the data: the 13-byte header chunk
            // at 8 leads to 33.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("The PNG has no header.");

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Starts as zeros, which is what the format prescribes as the row above the first.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgb = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = z.ReadByte();
            z.ReadExactly(row);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int i = x * channels;
                // Red 255, green 128, blue 0 becomes 0xFF8000; an alpha byte is left out.
                rgb[y * width + x] = row[i] << 16 | row[i + 1] << 8 | row[i + 2];
            }
            (previous, row) = (row, previous);
        }
        return new PngPixels(width, height, rgb);
    }

    static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        // Working left to right in place means the left neighbour is already restored when it is
        // read.
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int above = up[i];
            int upperLeft = i >= bpp ? up[i - bpp] : 0;
            // The cast keeps the low eight bits, as the filters count modulo 256: 200 + 100 gives
            // 44.
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => above,
                3 => (left + above) / 2,
                4 => Paeth(left, above, upperLeft),
                _ => throw new InvalidDataException($"Bad PNG row filter {filter}."),
            });
        }
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b: for 10, 20, 12
        // the estimate is 18, so 20 wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
