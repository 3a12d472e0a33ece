using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Handling;

/// <summary>
/// Keeps a loose load that a stage still needs (a rock for the bucket or the truck) within reach of
/// the machine that must take it: knocked further than <see cref="reach"/> from where it lay, or
/// fallen, it is put back there at rest as soon as no machine stands on the place, and a short notice
/// says so. Once the stage has taken it (its tag is no longer the one it started with) it is left alone.
/// </summary>
public sealed class KeptInReach : Component
{
    /// <summary>No machine may stand nearer than this to the place when the load comes back.</summary>
    const float ClearMetres = 3.5f;

    Vector3 home;
    Quaternion homeRotation;
    string neededTag = "";
    bool placed;
    double nextLook;

    /// <summary>How far from its place the load may go, metres on the ground plan.</summary>
    public float reach = 6f;

    /// <summary>What the notice calls it.</summary>
    public string what = "A rock";

    protected override void OnFirstFrame()
    {
        home = Object.Position;
        homeRotation = Object.Rotation;
        neededTag = Object.Tag;
        placed = true;
    }

    protected override void OnFrame()
    {
        if (!placed || Engine.Clock.Time < nextLook || Object.Tag != neededTag) return;
        nextLook = Engine.Clock.Time + 0.25;
        if (GetComponent<PhysicsBody>() is not { IsSimulated: true, IsKinematic: false } body) return;
        var off = Object.Position - home;
        bool strayed = new Vector2(off.X, off.Z).Length() > reach || off.Y < -3f;
        if (!strayed || MachineNear()) return;
        Object.SetPositionAndRotation(home, homeRotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        string notice = $"{what} rolled out of reach: it is back at its place";
        Log.Info($"{Object.Name}: {notice}.");
        StageToast.Say(notice, quiet: true);
    }

    bool MachineNear()
    {
        foreach (var vehicle in Object.Scene.FindAll<VehicleController>())
        {
            var d = vehicle.Object.Position - home;
            if (new Vector2(d.X, d.Z).Length() < ClearMetres) return true;
        }
        return false;
    }
}
