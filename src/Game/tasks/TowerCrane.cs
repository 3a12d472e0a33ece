using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Game.Tasks;

/// <summary>Turns the tower crane's upper part about its own vertical axis while a key is held.</summary>
public sealed class TowerCrane : Component
{
    public KeyCode keyRotateClockwise = (KeyCode)97;
    public KeyCode keyRotateCounterClockwise = (KeyCode)98;
    public float rotationSpeed = 50f;

    protected override void OnFrame()
    {
        if (TouchInput.GetKey(keyRotateClockwise))
        {
            Object.RotateLocal(Vector3.UnitY, rotationSpeed * Time.DeltaTime);
        }
        else if (TouchInput.GetKey(keyRotateCounterClockwise))
        {
            Object.RotateLocal(Vector3.UnitY, -rotationSpeed * Time.DeltaTime);
        }
    }
}
