namespace Groundworks.Game.Content.Menu;

/// <summary>What the menu says about the five levels and the machines.</summary>
static class MenuTexts
{
    public static readonly (string Title, string Line)[] Levels =
    [
        ("Load the loader", "Drive the wheel loader onto the transport truck, then fill and park the sand truck."),
        ("Rocks and junk", "Tip three rocks onto the truck, lift the junk with the tower crane and deliver the load."),
        ("Bridge pillars", "Carry two pillars and the iron bridge piece into place with the crane hook."),
        ("Roll and lift", "Roll the new road to its end, then set two pillars with the crane."),
        ("Paint the road", "Roll the last stretch of road, then paint its lines with the paint truck."),
    ];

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
