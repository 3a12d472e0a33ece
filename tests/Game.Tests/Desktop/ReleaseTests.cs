using System.Buffers.Binary;
using Groundworks.Desktop;
using Groundworks.Platform.Core;
using Raylib_cs;
using Xunit;

namespace Groundworks.Tests;

/// <summary>What the downloadable game needs of the program: its icon (drawn in code, written as a
/// PNG for Linux and an .ico for Windows, read back by an independent decoder, raylib's, pixel for
/// pixel), its version, and one clear line when its graphics library is missing.</summary>
public class ReleaseTests
{
    [Fact]
    public void The_icon_is_a_tile_with_transparent_corners_and_the_yellow_loader_on_it()
    {
        const int Size = 64;
        var pixels = GameIcon.Draw(Size);
        byte Alpha(int x, int y) => pixels[(y * Size + x) * 4 + 3];

        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(Size - 1, Size - 1));
        Assert.Equal(255, Alpha(Size / 2, Size / 2));
        int yellow = Enumerable.Range(0, Size * Size).Count(i => pixels[i * 4] > 220 && pixels[i * 4 + 1] is > 150 and < 220 && pixels[i * 4 + 2] < 80);
        Assert.InRange(yellow, Size * Size / 20, Size * Size / 2); // the loader: a good part of the picture, not all of it
    }

    [Fact]
    public void The_png_icon_decodes_to_the_drawn_pixels()
    {
        using var folder = new TestFolder();
        string path = folder.File("groundworks.png");
        Assert.True(IconFiles.TryWrite(path, out string error), error);

        byte[] png = File.ReadAllBytes(path);
        Assert.Equal(GameIcon.Draw(256), Decode(png, 256));
        // Every PNG ends in the same IEND chunk, whose CRC is known: the checksum code is right.
        Assert.Equal([0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82], png[^12..]);
    }

    [Fact]
    public void The_ico_icon_holds_every_windows_size_each_decoding_to_its_drawing()
    {
        using var folder = new TestFolder();
        string path = folder.File("groundworks.ico");
        Assert.True(IconFiles.TryWrite(path, out string error), error);

        byte[] ico = File.ReadAllBytes(path);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))); // an icon, not a cursor
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(GameIcon.WindowsSizes.Length, count);
        for (int k = 0; k < count; k++)
        {
            var entry = ico.AsSpan(6 + 16 * k, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(size == GameIcon.WindowsSizes[k], $"entry {k}: {size} px");
            Assert.True(offset + length <= ico.Length, $"entry {k} runs past the end of the file");
            Assert.True(GameIcon.Draw(size).AsSpan().SequenceEqual(Decode(ico.AsSpan(offset, length).ToArray(), size)), $"entry {k} ({size} px)");
        }
    }

    [Fact]
    public void An_icon_that_cannot_be_written_is_reported_and_leaves_no_file()
    {
        using var folder = new TestFolder();
        string path = Path.Combine(folder.File("no-such-folder"), "groundworks.png");
        Assert.False(IconFiles.TryWrite(path, out string error));
        Assert.Contains("cannot write the icon", error);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("--version", 0)]
    [InlineData("--write-icon icon.bmp", 2)]
    public void The_version_and_icon_options_need_no_display_or_data_folder(string args, int exitCode)
    {
        var run = DesktopProgram.Run(args.Split(' '), display: null);
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        if (exitCode == 0)
        {
            Assert.Equal($"Groundworks {GameVersion.Text}", run.Output.Trim());
            Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text); // the build's version, not a stand-in
        }
        else Assert.Contains("--write-icon needs a file name ending in .png or .ico", run.Errors);
    }

    static unsafe byte[] Decode(byte[] png, int size)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((size, size, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            return new ReadOnlySpan<byte>(image.Data, size * size * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A game folder unpacked in part: one line that names the file and what to do,
    /// exit 1, no crash and no stack trace.</summary>
    [Fact]
    public void A_game_folder_without_its_graphics_library_says_so_before_it_opens_a_window()
    {
        using var folder = new TestFolder();
        string built = Path.GetDirectoryName(DesktopProgram.ProgramDll())!;
        foreach (string file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) is "libraylib.so" or "raylib.dll" or "libraylib.dylib") continue;
            string copy = Path.Combine(folder.Path, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var run = DesktopProgram.Run(["--data-dir", folder.File("data")], display: ":0", program: Path.Combine(folder.Path, "groundworks.dll"));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.Contains("the game's graphics library libraylib.so is missing or broken in " + folder.Path, run.Errors);
        Assert.Contains("unpack the whole archive again", run.Errors);
        Assert.DoesNotContain("   at ", run.Errors + run.Output);
    }
}
