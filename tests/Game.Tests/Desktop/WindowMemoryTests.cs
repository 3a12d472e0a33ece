/*
 * Drives WindowMemory as a window loop would, over a file in a temporary folder: Open reads the
 * file, Begin takes the window as it opened, Observe gets the window's state once a frame, and
 * Flush comes at closing. True from Observe or Flush means that something was stored, and the
 * tests confirm it by opening the folder again and reading Remembered. Two tests need no file: one
 * sets the command line against a remembered window, the other cuts a remembered size down to the
 * screen.
 */
using Groundworks.Desktop;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The window's size and full-screen state, remembered in the data folder between runs.</summary>
public class WindowMemoryTests
{
    /// <summary>
    /// Begins the memory with the opened window, which has to happen before the first Observe.
    /// Tests that only read a stored state back call WindowMemory.Open alone.
    /// </summary>
    static WindowMemory Open(TempFolder dir, Groundworks.Platform.Core.Engine engine, WindowState opened)
    {
        var memory = WindowMemory.Open(dir.Path, engine.Log);
        memory.Begin(opened);
        return memory;
    }

    [Fact]
    public void A_size_is_stored_once_it_has_held_still_and_comes_back_in_the_next_run()
    {
        using var dir = new TempFolder();
        using var engine = TestEngine.Create();
        var first = Open(dir, engine, new WindowState(1280, 720, false));
        Assert.Null(first.Remembered);

        // Dragging the edge: a new size every frame writes nothing.
        for (int w = 1000; w < 1100; w++) Assert.False(first.Observe(new WindowState(w, 700, false)));
        Assert.False(File.Exists(Path.Combine(dir.Path, WindowMemory.FileName)));
        // Counts the frames that answer false. SettleFrames - 1 of them means that the first sight
        // of the new size counts too, and that the SettleFrames-th in a row stores it.
        int frames = 0;
        while (!first.Observe(new WindowState(1100, 700, false))) frames++;
        Assert.Equal(WindowMemory.SettleFrames - 1, frames);
        Assert.False(first.Observe(new WindowState(1100, 700, false))); // stored once, not every frame

        var next = WindowMemory.Open(dir.Path, engine.Log);
        Assert.Equal(new WindowState(1100, 700, false), next.Remembered);
    }

    [Fact]
    public void Full_screen_is_stored_when_switched_and_keeps_the_windowed_size()
    {
        using var dir = new TempFolder();
        using var engine = TestEngine.Create();
        var memory = Open(dir, engine, new WindowState(900, 600, false));
        // A change of full-screen state is stored on its first frame, with no settling. Only the
        // flag is taken from it: 2560x1440 must not replace 900x600, or leaving full screen would
        // give a window as large as the monitor.
        Assert.True(memory.Observe(new WindowState(2560, 1440, true))); // the monitor's size while full screen
        Assert.Equal(new WindowState(900, 600, true), WindowMemory.Open(dir.Path, engine.Log).Remembered);

        Assert.True(memory.Observe(new WindowState(900, 600, false)));
        // Seen for one frame only, which is too short to settle, so it reaches the file through
        // Flush alone.
        memory.Observe(new WindowState(1000, 640, false));
        Assert.True(memory.Flush()); // closing before it settled still keeps it
        Assert.Equal(new WindowState(1000, 640, false), WindowMemory.Open(dir.Path, engine.Log).Remembered);
    }

    /// <summary>
    /// Three kinds of damage: text that is no JSON, well-formed numbers outside the accepted range,
    /// and a width of the wrong type with no height at all.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"formatVersion\":1,\"values\":{\"width\":{\"type\":\"int\",\"value\":50},\"height\":{\"type\":\"int\",\"value\":9000}}}")]
    [InlineData("{\"formatVersion\":1,\"values\":{\"width\":{\"type\":\"string\",\"value\":\"big\"}}}")]
    public void A_damaged_or_impossible_memory_is_logged_and_the_default_window_opens(string content)
    {
        using var dir = new TempFolder();
        using var engine = TestEngine.Create();
        File.WriteAllText(Path.Combine(dir.Path, WindowMemory.FileName), content);
        var memory = WindowMemory.Open(dir.Path, engine.Log);
        Assert.Null(memory.Remembered);
        Assert.Contains(engine.Log.Lines, l => l.Level == Groundworks.Platform.Core.LogLevel.Warning && l.Text.Contains(WindowMemory.FileName));

        // The window never changes from the state it opened in, yet it is stored after settling,
        // since nothing usable was remembered. That also replaces the damaged content with a
        // readable file.
        memory.Begin(new WindowState(1280, 720, false));
        for (int i = 0; i < WindowMemory.SettleFrames; i++) memory.Observe(new WindowState(1280, 720, false));
        Assert.Equal(new WindowState(1280, 720, false), WindowMemory.Open(dir.Path, engine.Log).Remembered);
    }

    /// <summary>
    /// The remembered size is 1000x600 in each case. Size and full-screen state are decided
    /// separately: --size 800x500 replaces the size but keeps a remembered full screen, and
    /// --fullscreen keeps the size.
    /// </summary>
    [Theory]
    [InlineData("", true, 1000, 600, true)]
    [InlineData("", false, 1000, 600, false)]
    [InlineData("--size 800x500", true, 800, 500, true)]
    [InlineData("--fullscreen", false, 1000, 600, true)]
    [InlineData("--size 640x480 --fullscreen", false, 640, 480, true)]
    public void The_command_line_wins_over_the_remembered_window(string args, bool rememberedFull, int width, int height, bool fullscreen)
    {
        var options = DesktopOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        options.UseRemembered(new WindowState(1000, 600, rememberedFull));
        Assert.Equal(new WindowState(width, height, fullscreen), options.Window);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_memory_is_set_aside_and_the_size_is_remembered_again()
    {
        using var dir = new TempFolder();
        using var engine = TestEngine.Create();
        string path = Path.Combine(dir.Path, WindowMemory.FileName);
        // The inner folder makes this one non-empty, so the test also covers a folder with
        // content, which has to be moved aside whole to free the name for the file.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var memory = WindowMemory.Open(dir.Path, engine.Log);
        Assert.Null(memory.Remembered);
        var line = Assert.Single(engine.Log.Lines, l => l.Level == Groundworks.Platform.Core.LogLevel.Warning);
        Assert.Contains("is a folder", line.Text);
        Assert.True(Directory.Exists(path + ".bad-1"));

        memory.Begin(new WindowState(1000, 640, false));
        memory.Observe(new WindowState(1100, 700, false));
        Assert.True(memory.Flush());
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == Groundworks.Platform.Core.LogLevel.Error);
        Assert.Equal(new WindowState(1100, 700, false), WindowMemory.Open(dir.Path, engine.Log).Remembered);
    }

    /// <summary>
    /// Width and height are cut independently, without keeping the proportions: 1920x600 on a
    /// 1280x720 screen becomes 1280x600. A size that already fits is never enlarged.
    /// </summary>
    [Theory]
    [InlineData(8192, 8192, 1280, 720, 1280, 720)]
    [InlineData(1000, 600, 1280, 720, 1000, 600)]
    [InlineData(1920, 600, 1280, 720, 1280, 600)]
    [InlineData(800, 1200, 1920, 1080, 800, 1080)]
    [InlineData(1000, 600, 0, 0, 1000, 600)] // no monitor size known: as it was
    public void A_remembered_size_is_clamped_to_the_screen(int w, int h, int screenW, int screenH, int fitW, int fitH)
    {
        Assert.Equal(new WindowState(fitW, fitH, false), new WindowState(w, h, false).FitTo(screenW, screenH));
    }
}
