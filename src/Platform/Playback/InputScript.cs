using System.Globalization;
using System.Text;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Storage;

namespace Groundworks.Platform.Playback;

/// <summary>What one line of an input script does.</summary>
public enum ScriptVerb
{
    /// <summary>Key down for one frame, then up.</summary>
    Press,
    /// <summary>Key down until a later release.</summary>
    Hold,
    Release,
    /// <summary>A gamepad axis to a value from -1 to 1.</summary>
    Axis,
    /// <summary>A UI element pressed and let go, as a finger or the mouse would.</summary>
    Click,
    /// <summary>An on-screen control (driving button, machine key) held down...</summary>
    Touch,
    /// <summary>...and let go.</summary>
    Untouch,
    /// <summary>Nothing happens until the named element is shown.</summary>
    Wait,
    /// <summary>A slider dragged to a point from 0 (its left end) to 1 (its right end).</summary>
    Slide,
    /// <summary>The session ended here (a recording's last line): the script is done.</summary>
    End,
}

/// <summary>One step of an input script. <see cref="Time"/> is in seconds of real game time
/// since the script started, not counting time spent in waits.</summary>
public sealed record ScriptStep(int Line, double Time, ScriptVerb Verb, KeyCode Key = KeyCode.None,
    GamepadAxis Axis = GamepadAxis.LeftX, float Value = 0, string Target = "", double Timeout = 0)
{
    /// <summary>The step written back as a script line.</summary>
    public string Format()
    {
        string time = Time.ToString("0.000", CultureInfo.InvariantCulture);
        return Verb switch
        {
            ScriptVerb.Press or ScriptVerb.Hold or ScriptVerb.Release => $"{time} {InputScript.VerbName(Verb)} {Key}",
            ScriptVerb.Axis => $"{time} axis {Axis} {Value.ToString("0.###", CultureInfo.InvariantCulture)}",
            ScriptVerb.Slide => $"{time} slide {Target} {Value.ToString("0.###", CultureInfo.InvariantCulture)}",
            ScriptVerb.Wait => $"{time} wait {Target} {Timeout.ToString("0.###", CultureInfo.InvariantCulture)}",
            ScriptVerb.End => $"{time} end",
            _ => $"{time} {InputScript.VerbName(Verb)} {Target}",
        };
    }
}

/// <summary>
/// A plain-text input script: what a player does, one step a line, so a session can be played
/// back or written down as a bug report. A line is "TIME VERB ARGUMENTS"; '#' starts a comment.
/// <code>
/// 0.5   hold W              # throttle until released
/// 3.0   release W
/// 3.2   press Space         # down for one frame
/// 4.0   axis LeftX -0.6     # gamepad axes: LeftX LeftY RightX RightY LeftTrigger RightTrigger
/// 5.0   click btnPlay       # a UI element by its object name
/// 5.0   touch BrakeButton   # an on-screen control held ...
/// 6.0   untouch BrakeButton # ... and let go
/// 6.0   wait LevelPanel 20  # until an element with that name is shown (at most 20 s; default 30)
/// 7.0   slide MusicSlider 0.25  # a slider dragged to a quarter of its length
/// 9.0   end                 # the session ended here (recordings end with it)
/// </code>
/// Times are seconds of real game time since the start, never going backwards; the time spent
/// in a wait does not count, so the lines after it keep their spacing. Key names are those of
/// <see cref="KeyCode"/> (W, Space, UpArrow, Escape, Alpha1, ...), in any case, one name a step.
/// The reserved names "ad-close", "ad-consent" and "ad-no-consent" click the ad service's own
/// buttons.
/// <para>A script is outside input: only an ordinary file of at most <see cref="MaxFileBytes"/> is
/// read, without waiting on it (a pipe in its place does not hold the game up); times and waits
/// are at most <see cref="MaxSeconds"/>; a message quotes at most a short excerpt of a bad line,
/// with its control characters escaped.</para>
/// </summary>
public static class InputScript
{
    public const double DefaultWaitSeconds = 30;

    /// <summary>The longest time or wait a line may give: a day, as for --after.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>Far beyond any real script (a recorded hour is a few megabytes).</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Axis names in any case: exactly one name, so neither "LeftX,LeftY" (which the enum
    /// parser reads as the two or-ed together) nor a number stands in for an axis.</summary>
    static readonly Dictionary<string, GamepadAxis> AxisNames = Enum.GetValues<GamepadAxis>()
        .ToDictionary(a => a.ToString(), StringComparer.OrdinalIgnoreCase);

    static readonly Dictionary<string, ScriptVerb> Verbs = new(StringComparer.OrdinalIgnoreCase)
    {
        ["press"] = ScriptVerb.Press, ["hold"] = ScriptVerb.Hold, ["release"] = ScriptVerb.Release,
        ["axis"] = ScriptVerb.Axis, ["click"] = ScriptVerb.Click, ["touch"] = ScriptVerb.Touch,
        ["untouch"] = ScriptVerb.Untouch, ["wait"] = ScriptVerb.Wait, ["slide"] = ScriptVerb.Slide, ["end"] = ScriptVerb.End,
    };

    public static string VerbName(ScriptVerb verb) => verb.ToString().ToLowerInvariant();

    /// <summary>Reads a script file; a missing or unreadable file, or one that is not an ordinary
    /// file of at most <see cref="MaxFileBytes"/>, is an error like a bad line.</summary>
    public static bool TryLoad(string path, out IReadOnlyList<ScriptStep> steps, out string error)
    {
        steps = [];
        string name = LogText.Quote(path, 240);
        byte[]? bytes;
        string problem;
        try
        {
            if (Directory.Exists(path))
            {
                error = $"the script '{name}' is a folder, not a file.";
                return false;
            }
            bytes = RegularFileReader.Read(path, MaxFileBytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the script '{name}': {LogText.Quote(ex.Message)}";
            return false;
        }
        if (bytes == null)
        {
            error = $"the script '{name}' {problem}.";
            return false;
        }
        if (!TryParse(Encoding.UTF8.GetString(bytes), out steps, out error))
        {
            error = $"{name}: {error}";
            return false;
        }
        return true;
    }

    /// <summary>Parses a whole script. Never throws: the first bad line comes back as an error
    /// naming its line number, and then no step is returned.</summary>
    public static bool TryParse(string text, out IReadOnlyList<ScriptStep> steps, out string error)
    {
        var list = new List<ScriptStep>();
        steps = list;
        error = "";
        double last = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!TryParseLine(words, number, out var step, out string why))
            {
                error = $"line {number}: {why}";
                steps = [];
                return false;
            }
            if (step!.Time < last)
            {
                error = $"line {number}: the time {Q(words[0])} goes backwards (the line before is at {last.ToString("0.###", CultureInfo.InvariantCulture)}).";
                steps = [];
                return false;
            }
            last = step.Time;
            list.Add(step);
        }
        return true;
    }

    static bool TryParseLine(string[] w, int line, out ScriptStep? step, out string why)
    {
        step = null;
        if (!TryReadSeconds(w[0], out double time) || time < 0)
        {
            why = $"'{Q(w[0])}' is not a time (seconds from 0 to 86400, e.g. 2.5).";
            return false;
        }
        if (w.Length < 2 || !Verbs.TryGetValue(w[1], out var verb))
        {
            why = w.Length < 2
                ? "a time needs a step after it (press, hold, release, axis, click, touch, untouch, wait, slide or end)."
                : $"'{Q(w[1])}' is not a step (press, hold, release, axis, click, touch, untouch, wait, slide or end).";
            return false;
        }
        int expected = verb switch { ScriptVerb.Axis or ScriptVerb.Slide => 4, ScriptVerb.Wait => w.Length == 4 ? 4 : 3, ScriptVerb.End => 2, _ => 3 };
        if (w.Length != expected)
        {
            why = verb switch
            {
                ScriptVerb.Axis => "axis needs an axis name and a value, e.g. 'axis LeftX -0.5'.",
                ScriptVerb.Slide => "slide needs a slider name and a point from 0 to 1, e.g. 'slide MusicSlider 0.5'.",
                ScriptVerb.End => "end takes nothing after it.",
                ScriptVerb.Wait => "wait needs an element name and may give a timeout in seconds, e.g. 'wait LevelPanel 20'.",
                ScriptVerb.Press or ScriptVerb.Hold or ScriptVerb.Release => $"{VerbName(verb)} needs one key name, e.g. '{VerbName(verb)} W'.",
                _ => $"{VerbName(verb)} needs one element name.",
            };
            return false;
        }
        switch (verb)
        {
            case ScriptVerb.Press or ScriptVerb.Hold or ScriptVerb.Release:
                if (!TryKey(w[2], out var key))
                {
                    why = $"'{Q(w[2])}' is not a key name (for example W, Space, UpArrow, Escape, Alpha1).";
                    return false;
                }
                step = new ScriptStep(line, time, verb, Key: key);
                break;
            case ScriptVerb.Axis:
                if (!AxisNames.TryGetValue(w[2], out var axis))
                {
                    why = $"'{Q(w[2])}' is not an axis (LeftX, LeftY, RightX, RightY, LeftTrigger or RightTrigger).";
                    return false;
                }
                if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ||
                    !float.IsFinite(value) || value < -1 || value > 1)
                {
                    why = $"'{Q(w[3])}' is not an axis value from -1 to 1.";
                    return false;
                }
                step = new ScriptStep(line, time, verb, Axis: axis, Value: value);
                break;
            case ScriptVerb.Slide:
                if (!float.TryParse(w[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float point) ||
                    !float.IsFinite(point) || point < 0 || point > 1)
                {
                    why = $"'{Q(w[3])}' is not a point on a slider from 0 to 1.";
                    return false;
                }
                step = new ScriptStep(line, time, verb, Target: w[2], Value: point);
                break;
            case ScriptVerb.End:
                step = new ScriptStep(line, time, verb);
                break;
            case ScriptVerb.Wait:
                double timeout = DefaultWaitSeconds;
                if (w.Length == 4 && (!TryReadSeconds(w[3], out timeout) || timeout <= 0))
                {
                    why = $"'{Q(w[3])}' is not a timeout (seconds, more than 0 and at most 86400).";
                    return false;
                }
                step = new ScriptStep(line, time, verb, Target: w[2], Timeout: timeout);
                break;
            default:
                step = new ScriptStep(line, time, verb, Target: w[2]);
                break;
        }
        why = "";
        return true;
    }

    /// <summary>A key by its one name in the table (any case); lists and numbers are refused.</summary>
    public static bool TryKey(string name, out KeyCode key) => Bindings.TryKeyByName(name, out key);

    /// <summary>Seconds from a line: a finite number of at most <see cref="MaxSeconds"/>.</summary>
    static bool TryReadSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) &&
        double.IsFinite(seconds) && seconds <= MaxSeconds;

    /// <summary>A word of the line as a message quotes it: short, control characters escaped.</summary>
    static string Q(string word) => LogText.Quote(word);
}
