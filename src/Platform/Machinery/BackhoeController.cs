using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Machinery;

/// <summary>
/// The loader's arm and bucket: while enabled, the arm turns up and down and the bucket tilts
/// with their inputs (-1 to 1), each within its angle limits. The inputs come from a
/// <see cref="BackhoePlayerInput"/> or from code.
/// </summary>
public sealed class BackhoeController : Component
{
    public MachinePart Arm { get; } = new() { MinAngle = -35f, MaxAngle = 10f, Speed = 25f };

    public MachinePart Bucket { get; } = new() { MinAngle = -60f, MaxAngle = 40f, Speed = 45f };

    /// <summary>Arm input: +1 raises, -1 lowers.</summary>
    public float ArmInput { get; set; }

    /// <summary>Bucket input: +1 tips out, -1 curls in.</summary>
    public float BucketInput { get; set; }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // A raised arm turns the part "up": a negative angle about x for +z forward.
        Arm.Drive(-ArmInput, dt);
        Bucket.Drive(BucketInput, dt);
    }

    protected internal override void OnDisabled()
    {
        ArmInput = 0;
        BucketInput = 0;
    }
}

/// <summary>
/// The player's input for a <see cref="BackhoeController"/> on the same object (or the one set):
/// arm up and down, bucket tilt in and out, from the touch input kit's keys (on-screen keys or the
/// keyboard). Disabled, it hands on nothing.
/// </summary>
public sealed class BackhoePlayerInput : Component
{
    TouchInput? kit;

    public BackhoeController? Controller { get; set; }

    public KeyCode ArmUp { get; set; } = KeyCode.R;
    public KeyCode ArmDown { get; set; } = KeyCode.F;
    public KeyCode BucketOut { get; set; } = KeyCode.T;
    public KeyCode BucketIn { get; set; } = KeyCode.G;

    public override int ExecutionOrder => -10; // before the controller reads its inputs

    protected internal override void OnCreate() => Controller ??= GetComponent<BackhoeController>();

    protected internal override void OnFrame()
    {
        var c = Component.Alive(Controller);
        if (c == null) return;
        var kit = this.kit ??= TouchInput.Of(Engine);
        c.ArmInput = (kit.IsKeyHeld(ArmUp) ? 1f : 0f) - (kit.IsKeyHeld(ArmDown) ? 1f : 0f);
        c.BucketInput = (kit.IsKeyHeld(BucketOut) ? 1f : 0f) - (kit.IsKeyHeld(BucketIn) ? 1f : 0f);
    }

    protected internal override void OnDisabled()
    {
        var c = Component.Alive(Controller);
        if (c == null) return;
        c.ArmInput = 0;
        c.BucketInput = 0;
    }
}
