using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Desktop;

/// <summary>One line of the key help: the keys, the gamepad's inputs (blank without a pad) and
/// what they do.</summary>
readonly record struct HelpLine(string Keys, string Pad, string What);

/// <summary>
/// The lines of the key help (F1), from the engine's current bindings, so the help shows the keys
/// that work; while a gamepad is connected each line also names its inputs. Made again only when
/// the bindings change (a rebinding, a pad plugged in or pulled out), not every frame it is shown.
/// </summary>
sealed class KeyHelp
{
    /// <summary>The pointer, which the bindings table does not hold.</summary>
    static readonly HelpLine Mouse = new("Mouse", "", "click and drag buttons, sliders and the wheel");

    static readonly HelpLine NoPad = new("Gamepad", "", "connect one to see its inputs beside the keys");

    InputBindings? madeFor;
    int madeAt = -1;
    List<HelpLine>? lines;

    /// <summary>The help as the bindings have it now; the same list until they change.</summary>
    public List<HelpLine> For(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        if (lines == null || madeFor != bindings || madeAt != bindings.Version)
        {
            lines = Lines(engine);
            madeFor = bindings;
            madeAt = bindings.Version;
        }
        return lines;
    }

    internal static List<HelpLine> Lines(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        bool pad = bindings.ShowsGamepad;
        var lines = new List<HelpLine>();
        foreach (var (actions, what) in Bindings.HelpRows)
        {
            var keys = string.Join(",  ", actions.Select(bindings.KeyLabel).Where(k => k.Length > 0));
            var pads = pad ? string.Join(",  ", actions.Select(bindings.PadLabel).Where(k => k.Length > 0)) : "";
            if (keys.Length > 0 || pads.Length > 0) lines.Add(new HelpLine(keys, pads, what));
        }
        lines.Insert(Math.Min(3, lines.Count), Mouse);
        if (!pad) lines.Insert(Math.Min(4, lines.Count), NoPad);
        return lines;
    }
}
