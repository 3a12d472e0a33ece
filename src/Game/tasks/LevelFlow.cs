using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>
/// How the road machines reach the level flow manager: its mission messages and the level's
/// completion. Without a flow manager in the scene (the test yard) the call is one log line.
/// </summary>
static class LevelFlow
{
    public static void OpenMessage(Component owner, int number, float seconds) =>
        owner.Log.Info($"{owner.GetType().Name} on '{owner.Name}': mission message {number} (no level flow in this scene).");

    public static void Complete(Component owner) =>
        owner.Log.Info($"{owner.GetType().Name} on '{owner.Name}': level complete (no level flow in this scene).");
}
