namespace Groundworks.Game.Content.Gameplay;

/// <summary>The texts of the gameplay scene's two text panels, by the numbers the level flow and
/// the machines open them with.</summary>
public static class MissionTexts
{
    /// <summary>The short mission texts of the flow manager's panel (at least twelve).</summary>
    public static readonly string[] Missions =
    [
        /* 0 */ "Drive the truck to the loader and bring it onto the transport.",
        /* 1 */ "The loader is on board. Take the wheel loader off and scoop the sand.",
        /* 2 */ "Follow the arrows to the next stop.",
        /* 3 */ "Fill the bucket and tip the sand onto the truck.",
        /* 4 */ "Well stopped! The load is being swapped onto the sand truck.",
        /* 5 */ "Road rolled! The crane takes over from here.",
        /* 6 */ "Lift the junk with the hook and lay it on the truck.",
        /* 7 */ "Keep to the road and mind the traffic.",
        /* 8 */ "Roll the new road flat from end to end, then park at the marker.",
        /* 9 */ "Roll the last stretch of road, then paint its lines.",
        /* 10 */ "Spray water over the fresh concrete to cure it.",
        /* 11 */ "Paint the road lines: drive slowly along the road with the paint truck.",
    ];

    /// <summary>The briefings of the briefing panel (at least fifteen).</summary>
    public static readonly string[] Briefings =
    [
        /* 0 */ "Welcome to the site.",
        /* 1 */ "Take your time: the level cannot be failed.",
        /* 2 */ "Follow the arrows.",
        /* 3 */ "Mind the traffic on the highway.",
        /* 4 */ "Stop at the markers.",
        /* 5 */ "Rocks block the site road. Scoop them up with the loader and tip three of them onto the truck.",
        /* 6 */ "All rocks collected! The road is clear.",
        /* 7 */ "Bring the dump truck to the tipping point.",
        /* 8 */ "Use the tower crane's hook to carry two pillars, then the iron bridge piece, into place.",
        /* 9 */ "Well done.",
        /* 10 */ "The loader has done its work. Now the crane.",
        /* 11 */ "Lower the hook slowly over the piece.",
        /* 12 */ "Almost there.",
        /* 13 */ "Keep going.",
        /* 14 */ "The crane stage: turn the crane, lower the hook and carry the pillars to the bridge.",
    ];
}
