using Groundworks.Platform.Input;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The words of the five missions: the flow manager's mission texts (<c>missions2</c>) and the
/// briefing panel's briefings (<c>missions1</c>). The gameplay scene hands the two arrays to its
/// panels, with every key named as the bindings table has it when the scene is built ("{ArmUp}"
/// stands for the first key of that action, see <see cref="WithKeys"/>); an index that no stage
/// opens holds an empty text. docs/levels.md says which stage opens which text.
/// </summary>
public static class LevelTexts
{
    /// <summary>The texts with each "{Action}" replaced by the first key the bindings give that action.</summary>
    public static string[] WithKeys(string[] texts, Func<InputAction, string> key) =>
        texts.Select(t => System.Text.RegularExpressions.Regex.Replace(t, @"\{(\w+)\}",
            m => Enum.TryParse<InputAction>(m.Groups[1].Value, out var action) ? key(action) : m.Value)).ToArray();

    /// <summary>Mission texts, by the number passed to the flow manager.</summary>
    public static readonly string[] MissionTexts =
    [
        /* 0 */ "Drive to the depot's loading bay and stop against the yellow bumper.",
        /* 1 */ "Now the wheel loader: drive it up the ramps onto the transport until it stops.",
        /* 2 */ "",
        /* 3 */ "Loader aboard! Take the empty sand truck under the hopper and stop at the post.",
        /* 4 */ "The sand truck is full. Drive it into the bay under the green arrow.",
        /* 5 */ "Done here. Hold tight: the tower crane takes over.",
        /* 6 */ "Crane work done. Back in the driving seat: drive on to the next arrow.",
        /* 7 */ "",
        /* 8 */ "Wet the gravel: drive the water tanker onto the strip under the yellow marker, along it, and stop at the blue post.",
        /* 9 */ "Clear the old road: drive into the rocks under the yellow markers to load them. Ten rocks clear it.",
        /* 10 */ "The gravel is wet. Pour concrete with the mixer along the next strip to its blue post; then the roller rolls the third strip up to the flag.",
        /* 11 */ "Last job: paint the road lines. Drive the paint truck along the strip to the chequered flag.",
    ];

    /// <summary>Briefings, by the number passed to the briefing panel.</summary>
    public static readonly string[] Briefings =
    [
        /* 0 */ "",
        /* 1 */ "",
        /* 2 */ "",
        /* 3 */ "",
        /* 4 */ "",
        /* 5 */ "Load three rocks onto the truck. Drive the loader into a rock with the arm down ({ArmDown}), lift the arm ({ArmUp}) and drive up to the truck: over its bed the rock tips in.",
        /* 6 */ "Road clear! Hold Tip body ({DumpTip}) until the rocks pour into the pit, then Lower ({DumpLower}). Then drive round to the blue bay under the junk crane.",
        /* 7 */ "Parked under the junk crane. Turn it over a marked piece of scrap, hold Grab down ({RopeDown}) until the grab takes it, Grab up ({RopeUp}), and turn back over the truck to drop it. Both pieces, then Done ({RopeRelease}).",
        /* 8 */ "Bridge job: drive the two pillars to the tower crane by the river and stop in the green bay.",
        /* 9 */ "",
        /* 10 */ "The truck is under the crane. Turn it to a yellow marker, let the hook stop swinging, lower it ({RopeDown}) onto the scrap, lift it ({RopeUp}), turn back and lower it onto the truck. Two stacks.",
        /* 11 */ "The old bridge is down! Lift the iron span and lower it onto the new pillars.",
        /* 12 */ "",
        /* 13 */ "",
        /* 14 */ "Tower crane: turn it, lower the hook ({RopeDown}) onto a pillar, lift it ({RopeUp}) and set it on a green footing. Two pillars.",
    ];
}
