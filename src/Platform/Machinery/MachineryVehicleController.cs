using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Machinery;

/// <summary>
/// A machine that is worked rather than driven (a crane, a dump body): while enabled, each of
/// its parts turns with its keys of the touch input kit. Enabling and disabling it hands the
/// machine to the player and takes it back.
/// </summary>
public sealed class MachineryVehicleController : Component
{
    public sealed record PartControl(MachinePart Part, KeyCode Positive, KeyCode Negative);

    TouchInput? kit;

    public List<PartControl> Parts { get; } = new();

    public MachinePart AddPart(SceneObject part, KeyCode positive, KeyCode negative, float minAngle, float maxAngle, float speed = 30f)
    {
        var p = new MachinePart { Part = part, MinAngle = minAngle, MaxAngle = maxAngle, Speed = speed };
        Parts.Add(new PartControl(p, positive, negative));
        return p;
    }

    protected internal override void OnFrame()
    {
        var kit = this.kit ??= TouchInput.Of(Engine);
        float dt = Time.DeltaTime;
        foreach (var pc in Parts)
        {
            float input = (kit.IsKeyHeld(pc.Positive) ? 1f : 0f) - (kit.IsKeyHeld(pc.Negative) ? 1f : 0f);
            if (input != 0) pc.Part.Drive(input, dt);
        }
    }
}
