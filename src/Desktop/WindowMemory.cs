using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;

namespace Groundworks.Desktop;

/// <summary>The window's size (while windowed) and whether it is full screen.</summary>
public readonly record struct WindowState(int Width, int Height, bool Fullscreen)
{
    public const int MinSide = 200;
    public const int MaxSide = 8192;

    public bool IsPlausible => Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide;

    /// <summary>No larger than a screen of that size (0 when it is not known: as it is).</summary>
    public WindowState FitTo(int screenWidth, int screenHeight) => this with
    {
        Width = screenWidth > 0 ? Math.Min(Width, Math.Max(screenWidth, MinSide)) : Width,
        Height = screenHeight > 0 ? Math.Min(Height, Math.Max(screenHeight, MinSide)) : Height,
    };
}

/// <summary>
/// Remembers the window between runs in a small file of the data folder ("window.json"), written
/// like the preferences: a temporary file, flushed, then put in place, the previous one kept as a
/// backup. A size is stored once it has held still for a moment, so dragging a window edge does
/// not write a file every frame; full screen is stored when it is switched.
/// </summary>
public sealed class WindowMemory
{
    public const string FileName = "window.json";

    /// <summary>Frames a changed window must keep its new state before it is stored.</summary>
    public const int SettleFrames = 30;

    const string WidthKey = "width", HeightKey = "height", FullscreenKey = "fullscreen";

    readonly JsonFilePreferenceStorage file;
    readonly EngineLog log;
    WindowState stored;
    WindowState pending;
    int steadyFrames;

    WindowMemory(JsonFilePreferenceStorage file, EngineLog log)
    {
        this.file = file;
        this.log = log;
    }

    /// <summary>What the last run left in the folder; null when nothing usable is there (a
    /// first run, or a file that is damaged or holds an impossible size, which is logged).</summary>
    public WindowState? Remembered { get; private set; }

    /// <summary>Opens the memory of a data folder and reads what it holds.</summary>
    public static WindowMemory Open(string dataDir, EngineLog log)
    {
        var memory = new WindowMemory(new JsonFilePreferenceStorage(dataDir, FileName, "Window file"), log);
        memory.Remembered = memory.Read();
        memory.stored = memory.pending = memory.Remembered ?? default;
        return memory;
    }

    /// <summary>The window as it opened; a change from what is remembered is stored once it settles.</summary>
    public void Begin(WindowState opened)
    {
        pending = opened;
        steadyFrames = 0;
    }

    /// <summary>Read like the preference file: a folder, a pipe or a damaged file in its place
    /// (or the backup's) is set aside and reported in one line, so the next save can go in.</summary>
    WindowState? Read()
    {
        var values = file.Load(log);
        if (values.Count == 0) return null;
        var state = new WindowState(Int(values, WidthKey), Int(values, HeightKey), Int(values, FullscreenKey) == 1);
        if (state.IsPlausible) return state;
        log.Warning($"The remembered window size {state.Width}x{state.Height} in {file.FilePath} is not usable; the window opens at its default size.");
        return null;
    }

    static int Int(Dictionary<string, PrefValue> values, string key) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : 0;

    /// <summary>Called once a frame with the window as it is now. The size of a full-screen
    /// window is the monitor's: the windowed size stays as it was. True when it stored.</summary>
    public bool Observe(WindowState now)
    {
        if (now.Fullscreen) now = now with { Width = pending.Width, Height = pending.Height };
        if (now != pending)
        {
            bool switched = now.Fullscreen != pending.Fullscreen;
            pending = now;
            steadyFrames = 0;
            if (switched) return Store();
        }
        if (pending == stored || ++steadyFrames < SettleFrames) return false;
        return Store();
    }

    /// <summary>Stores the latest state now (the program is closing).</summary>
    public bool Flush() => pending != stored && Store();

    bool Store()
    {
        if (!pending.IsPlausible) return false;
        var values = new Dictionary<string, PrefValue>
        {
            [WidthKey] = PrefValue.Of(pending.Width),
            [HeightKey] = PrefValue.Of(pending.Height),
            [FullscreenKey] = PrefValue.Of(pending.Fullscreen ? 1 : 0),
        };
        if (!file.Save(values, log)) return false;
        stored = pending;
        return true;
    }
}
