using System.Globalization;
using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Platform.Playback;

/// <summary>One line that says where a session ended: the game time, the scene and the player's
/// vehicle. A recorded session and its replay end with the same line.</summary>
public static class SessionSummary
{
    public static string Describe(Engine engine)
    {
        var inv = CultureInfo.InvariantCulture;
        string vehicle = VehicleManager.Of(engine).PlayerVehicle is { IsDestroyed: false } v
            ? string.Format(inv, "player vehicle '{0}' at ({1:F3}, {2:F3}, {3:F3})", v.Object.Name, v.Object.Position.X, v.Object.Position.Y, v.Object.Position.Z)
            : "no player vehicle";
        return string.Format(inv, "Session ended after {0} frames ({1:F3} s of game time) in '{2}'; {3}.",
            engine.Clock.FrameCount, engine.Clock.RealTime, engine.Scenes.Active.Name, vehicle);
    }
}
