using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;

namespace Groundworks.Game.Tasks;

/// <summary>Turns the tower crane's upper part about its own vertical axis while a key is held;
/// the turn has no limit.</summary>
public sealed class TowerCrane : Component
{
    // The kit codes of the table's crane actions: 97 and 98, the letters a and b.
    public KeyCode keyRotateClockwise = Bindings.KitCode(InputAction.RotateClockwise);
    public KeyCode keyRotateCounterClockwise = Bindings.KitCode(InputAction.RotateCounterClockwise);
    public float rotationSpeed = 50f;

    readonly PartMotion slewing = new() { Axis = Vector3.UnitY, Min = float.NegativeInfinity, Max = float.PositiveInfinity };

    protected override void OnFrame()
    {
        // With both held only the clockwise key counts.
        float input = TouchInput.GetKey(keyRotateClockwise) ? 1f : TouchInput.GetKey(keyRotateCounterClockwise) ? -1f : 0f;
        slewing.Part ??= Object;
        slewing.Speed = rotationSpeed;
        slewing.Drive(input, Time.DeltaTime);
    }
}
