using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Machinery;

/// <summary>
/// A machine that is worked rather than driven (a crane, a dump body): while enabled, each of
/// its parts moves with its pair of actions from the bindings table. Enabling and disabling it
/// hands the machine to the player and takes it back.
/// </summary>
public sealed class MachineryVehicleController : Component
{
    public sealed record PartControl(MachinePart Part, InputAction Positive, InputAction Negative);

    InputBindings? bindings;

    public List<PartControl> Parts { get; } = new();

    /// <summary>Puts a turning part on <paramref name="part"/>, worked by this controller.</summary>
    public MachinePart AddPart(SceneObject part, InputAction positive, InputAction negative, float min, float max, float speed = 30f,
        PartMotionKind kind = PartMotionKind.Turn)
    {
        // The part listens to no actions itself: only an enabled controller moves it.
        var p = part.AddComponent<MachinePart>(m => { m.Min = min; m.Max = max; m.Speed = speed; m.Kind = kind; m.WorkedByController = true; });
        Parts.Add(new PartControl(p, positive, negative));
        return p;
    }

    protected internal override void OnFrame()
    {
        var b = bindings ??= InputBindings.Of(Engine);
        float dt = Time.DeltaTime;
        // Every frame, nothing asked included: a part let go eases to a stop.
        foreach (var pc in Parts) pc.Part.Drive(b.Axis(pc.Negative, pc.Positive), dt);
    }

    protected internal override void OnDisabled()
    {
        foreach (var pc in Parts) pc.Part.Halt();
    }
}
