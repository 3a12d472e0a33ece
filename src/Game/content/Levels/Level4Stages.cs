using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// A loose rock's marker on level 4's old road: it stands upright over its rock wherever the rock
/// rolls, and once the truck has counted the rock (its tag is no longer "Rock") the rock is
/// taken aboard, so the rock and its marker go. What is left on the road is what still counts.
/// </summary>
public sealed class RoadRockMarker : Component
{
    public SceneObject? Rock;

    protected override void OnLateFrame()
    {
        if (Rock == null || Rock.IsDestroyed) return;
        if (Rock.Tag != "Rock")
        {
            Rock.SetActive(false);
            Object.SetActive(false);
            return;
        }
        var at = Rock.Position;
        Object.Position = new System.Numerics.Vector3(at.X, 0, at.Z);
    }
}

/// <summary>
/// The end of level 4's pit stage: once the rocks have poured into the pit and the body is down
/// again, or once the truck drives off from the pit's edge (the fixed pit camera would lose it),
/// the pit camera gives way to the chase camera, the rocks poured out go from the body, and the
/// dump body's keys give way to the driving (<see cref="Controls"/>).
/// </summary>
public sealed class PitStageEnd : Component
{
    const float LoweredDegrees = -3f;
    const float DrivenOffMetres = 4f;

    public SandTruck? Dumper;
    public SceneObject? Truck;
    public SceneObject? PitCamera;
    public StageControls? Controls;

    /// <summary>The pit's marker, which goes with the stage.</summary>
    public SceneObject? PitMarker;

    System.Numerics.Vector3? parkedAt;
    bool done;

    protected override void OnFrame()
    {
        if (done || Dumper == null || Truck == null || Dumper.IsDestroyed || Truck.IsDestroyed) return;
        parkedAt ??= Truck.Position;
        bool poured = Dumper.FloorSand is { ActiveSelf: true };
        bool lowered = Dumper.DumperBody is { } body && Euler.Signed(body.LocalEulerAngles.X) >= LoweredDegrees;
        bool drivenOff = System.Numerics.Vector3.Distance(Truck.Position, parkedAt.Value) > DrivenOffMetres;
        if (!(poured && lowered) && !drivenOff) return;
        done = true;
        if (poured) Dumper.DumperSand?.SetActive(false);
        PitCamera?.SetActive(false);
        PitMarker?.SetActive(false);
        Controls?.Apply();
        if (poured) Gameplay.StageToast.Say("Rocks in the pit: on to the junk crane");
    }

}

/// <summary>
/// Clears level 4's old road the moment the truck has its tenth rock: the rocks still lying there
/// go with the "Road clear!" briefing, so no further rock restarts the hand-over to the pit.
/// </summary>
public sealed class RoadRocksCleared : Component
{
    public const int Enough = 10;

    public RockCollect? Counter;
    public SceneObject? Rocks;

    protected override void OnFrame()
    {
        if (Counter == null || Counter.IsDestroyed || Rocks == null || Rocks.IsDestroyed) return;
        if (Counter.rockNo >= Enough && Rocks.ActiveSelf) Rocks.SetActive(false);
    }
}
