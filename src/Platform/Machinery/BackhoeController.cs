using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Machinery;

/// <summary>
/// The loader's arm and bucket: while enabled, the arm turns up and down and the bucket tilts
/// with their inputs (-1 to 1), each within its limits. The inputs come from a
/// <see cref="BackhoePlayerInput"/> or from code; the parts are <see cref="MachinePart"/>s that
/// content puts on the arm and bucket objects (<see cref="Fit"/> does it with the loader's limits).
/// </summary>
public sealed class BackhoeController : Component
{
    public MachinePart? Arm { get; set; }

    public MachinePart? Bucket { get; set; }

    /// <summary>Arm input: +1 raises, -1 lowers.</summary>
    public float ArmInput { get; set; }

    /// <summary>Bucket input: +1 tips out, -1 curls in.</summary>
    public float BucketInput { get; set; }

    /// <summary>Puts the loader's parts on an arm and a bucket: the arm -35 to 10 degrees at 25
    /// degrees per second, the bucket -60 to 40 at 45.</summary>
    public void Fit(SceneObject arm, SceneObject bucket)
    {
        Arm = arm.AddComponent<MachinePart>(p => { p.Min = -35f; p.Max = 10f; p.Speed = 25f; p.WorkedByController = true; });
        Bucket = bucket.AddComponent<MachinePart>(p => { p.Min = -60f; p.Max = 40f; p.Speed = 45f; p.WorkedByController = true; });
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // A raised arm turns the part "up": a negative angle about x for +z forward. Both parts
        // are driven every frame, so one let go eases to a stop.
        Work(Arm, -ArmInput, dt, nameof(Arm));
        Work(Bucket, BucketInput, dt, nameof(Bucket));
    }

    void Work(MachinePart? part, float input, float dt, string field)
    {
        if (Component.Alive(part) is { } p) p.Drive(input, dt);
        else if (input != 0) ReferenceGuard.IsSet(this, part, field); // says once what is missing
    }

    protected internal override void OnDisabled()
    {
        ArmInput = 0;
        BucketInput = 0;
        Component.Alive(Arm)?.Halt();
        Component.Alive(Bucket)?.Halt();
    }
}

/// <summary>
/// The player's input for a <see cref="BackhoeController"/> on the same object (or the one set):
/// arm up and down, bucket tilt out and in, from the touch input kit's keys. Their codes default
/// to the kit codes of the bindings table's arm and bucket actions, so the keyboard keys bound
/// to those actions and the on-screen keys both work them. Disabled, it hands on nothing.
/// </summary>
public sealed class BackhoePlayerInput : Component
{
    TouchInput? kit;

    public BackhoeController? Controller { get; set; }

    public KeyCode ArmUp { get; set; } = Bindings.KitCode(InputAction.ArmUp);
    public KeyCode ArmDown { get; set; } = Bindings.KitCode(InputAction.ArmDown);
    public KeyCode BucketOut { get; set; } = Bindings.KitCode(InputAction.BucketOut);
    public KeyCode BucketIn { get; set; } = Bindings.KitCode(InputAction.BucketIn);

    public override int ExecutionOrder => -10; // before the controller reads its inputs

    protected internal override void OnCreate() => Controller ??= GetComponent<BackhoeController>();

    protected internal override void OnFrame()
    {
        if (!ReferenceGuard.IsSet(this, Controller, nameof(Controller))) return;
        var kit = this.kit ??= TouchInput.Of(Engine);
        Controller!.ArmInput = Held(kit, ArmUp) - Held(kit, ArmDown);
        Controller.BucketInput = Held(kit, BucketOut) - Held(kit, BucketIn);
    }

    /// <summary>How far a key's action is worked, 0 to 1: a stick's travel for a stick bound to it.</summary>
    float Held(TouchInput kit, KeyCode key)
    {
        if (Bindings.ActionOfKitCode(key) is { } action) return (bindings ??= InputBindings.Of(Engine)).Value(action);
        return kit.IsKeyHeld(key) ? 1f : 0f;
    }

    InputBindings? bindings;

    protected internal override void OnDisabled()
    {
        var c = Component.Alive(Controller);
        if (c == null) return;
        c.ArmInput = 0;
        c.BucketInput = 0;
    }
}
