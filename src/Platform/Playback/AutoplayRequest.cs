namespace Groundworks.Platform.Playback;

/// <summary>What the command line asks of a level's bot: the level, whether it presses keys at a
/// person's pace (rather than frame by frame), and the seed of its reaction times.</summary>
public readonly record struct AutoplayRequest(int Level, bool HumanPace = false, int Seed = 1);
