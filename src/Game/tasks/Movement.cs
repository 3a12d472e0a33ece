using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>Moves its object by <see cref="movementVector"/> world units per second.</summary>
public sealed class Movement : Component
{
    public Vector3 movementVector;

    protected override void OnFrame() => Object.Position += movementVector * Time.DeltaTime;
}
