using System.Text;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Playback;

/// <summary>
/// Writes what a person does as an input script (<see cref="InputScript"/>), so a session can be
/// played back: key edges and gamepad axes seen in the engine's input state, and the clicks and
/// touches the desktop's pointer reports. Each frame's lines go out in one write and are flushed,
/// so a killed run leaves only whole lines, every one of which plays back.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    readonly Stream file;
    readonly HashSet<KeyCode> held = new();
    readonly float[] axes = new float[AllAxes.Length];
    readonly List<ScriptStep> frame = new();
    readonly StringBuilder text = new();
    double? startedAt;

    InputRecorder(Stream file) => this.file = file;

    /// <summary>Opens the script file for writing (replacing what is there); null with a message
    /// when it cannot be made.</summary>
    public static InputRecorder? Create(string path, out string error)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var recorder = new InputRecorder(stream);
            recorder.WriteNow("# Groundworks input script, recorded: TIME VERB ARGUMENTS (play it back with --play)\n");
            error = "";
            return recorder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the recording '{path}': {ex.Message}";
            return null;
        }
    }

    /// <summary>False once a write failed (the disk filled up); the game goes on without recording.</summary>
    public bool IsWriting { get; private set; } = true;

    double Now(Engine engine)
    {
        startedAt ??= engine.Clock.RealTime;
        return engine.Clock.RealTime - startedAt.Value;
    }

    /// <summary>A click on a UI element (or one of the ad buttons) by its name.</summary>
    public void Clicked(Engine engine, string name) => frame.Add(new ScriptStep(0, Now(engine), ScriptVerb.Click, Target: name));

    /// <summary>An on-screen control held down or let go.</summary>
    public void Touched(Engine engine, string name, bool down) =>
        frame.Add(new ScriptStep(0, Now(engine), down ? ScriptVerb.Touch : ScriptVerb.Untouch, Target: name));

    /// <summary>The script name of the ad button under a window pixel, or null.</summary>
    public static string? AdButtonAt(AdPresentation ads, float x, float y, int width, int height)
    {
        if (ads.ConsentForm != null)
        {
            if (AdPresentation.ConsentButtonRect(width, height).Contains(x, y)) return ScriptPlayer.AdConsent;
            if (AdPresentation.DoNotConsentButtonRect(width, height).Contains(x, y)) return ScriptPlayer.AdNoConsent;
            return null;
        }
        return ads.FullScreen is { CloseActive: true } && AdPresentation.CloseButtonRect(width, height).Contains(x, y)
            ? ScriptPlayer.AdClose : null;
    }

    /// <summary>Call after the devices filled the input state and before the engine frame runs.</summary>
    public void AfterInput(Engine engine, InputState input)
    {
        double t = Now(engine);
        foreach (var key in AllKeys)
        {
            bool down = input.IsHeld(key);
            if (down && held.Add(key)) frame.Add(new ScriptStep(0, t, ScriptVerb.Hold, Key: key));
            else if (!down && held.Remove(key)) frame.Add(new ScriptStep(0, t, ScriptVerb.Release, Key: key));
            else if (!down && input.WasPressed(key)) frame.Add(new ScriptStep(0, t, ScriptVerb.Press, Key: key)); // a tap inside one frame
        }
        for (int i = 0; i < AllAxes.Length; i++)
        {
            float v = MathF.Round(input.GetAxis(AllAxes[i]) * 50) / 50; // steps of 0.02 keep the file short
            if (v == axes[i]) continue;
            axes[i] = v;
            frame.Add(new ScriptStep(0, t, ScriptVerb.Axis, Axis: AllAxes[i], Value: v));
        }
        if (frame.Count == 0) return;
        text.Clear();
        foreach (var step in frame) text.Append(step.Format()).Append('\n');
        frame.Clear();
        WriteNow(text.ToString());
    }

    void WriteNow(string lines)
    {
        if (!IsWriting) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(lines);
            file.Write(bytes, 0, bytes.Length);
            file.Flush();
        }
        catch (IOException)
        {
            IsWriting = false;
        }
    }

    public void Dispose()
    {
        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // The disk refused the last flush: the whole lines before it are kept.
        }
    }
}
