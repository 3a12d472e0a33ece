/*
 * Holds the menu's wording as two ordered tables, where position carries meaning. An entry's index
 * in Levels is the level index that LevelPanel passes on when its button is pressed, and the
 * number shown is that index plus one. LevelPanel makes one button per entry and pairs each after
 * the first with a rewarded handler, so a sixth level also needs a fifth handler there.
 */
namespace Groundworks.Game.Content.Menu;

/// <summary>What the menu says about the five levels and the machines.</summary>
static class MenuTexts
{
    // The same titles as the levels' openings show.
    public static readonly (string Title, string Line)[] Levels =
    [
        ("Loading day", "Drive to the depot, put the wheel loader aboard the transport, then fill and park the sand truck."),
        ("Rock and scrap", "Tip three rocks onto the truck with the loader, swing the scrap aboard with the tower crane, drive the load out."),
        ("The river crossing", "Truck two pillars to the tower crane, set them on the banks, then lift the iron span onto them."),
        ("Paving the yard road", "Wet the gravel, pour the concrete, roll it flat, then set the two gate pillars with the crane."),
        ("Opening day", "Clear the rocks off the road, load the scrap with the junk crane, roll the patch and paint the lines."),
    ];

    /// <summary>
    /// Each entry becomes one page of the main menu's machine carousel, in this order and without a
    /// number badge.
    /// </summary>
    public static readonly (string Title, string Line)[] Machines =
    [
        ("Wheel loader", "Scoops rocks and sand with its bucket arm."),
        ("Transport truck", "Carries the loader and the loads between the sites."),
        ("Tower crane", "Lifts junk, pillars and bridge pieces on its hook."),
        ("Road roller", "Presses the fresh road flat, stretch by stretch."),
        ("Cement mixer", "Pours concrete where the road needs it."),
        ("Paint truck", "Paints the lines of the finished road."),
        ("Water tanker", "Waters the dusty site down."),
    ];
}
