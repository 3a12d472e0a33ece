using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// The on-screen driving controls. Every frame they turn their buttons (and the keyboard and
/// gamepad, which press the same inputs) into the player's driving input.
/// <para>Throttle and mud: while the accelerate button is pressed the throttle latch is 1 and the
/// body's drag is 1.5 in mud, 0.01 otherwise; once it is released the latch falls by the frame time
/// until it reaches 0, and the drag eases from the pressed drag to 2 as it does, so a machine let
/// go of coasts down (the engine braking it from the first moment) and comes to rest within a few
/// metres instead of stopping dead. The throttle handed on is the button's own input: what is left
/// of the latch drives nothing, so a short push never runs on. The latch and the drags apply only
/// while the controls have a body.</para>
/// </summary>
public sealed class VehicleControls : Component
{
    public const float MudDrag = 1.5f;
    public const float PressedDrag = 0.01f;
    public const float ReleasedDrag = 2f;

    public ControlButton? Accelerate { get; set; }
    public ControlButton? Reverse { get; set; }
    public ControlButton? BrakeButton { get; set; }
    public ControlButton? SteerLeft { get; set; }
    public ControlButton? SteerRight { get; set; }
    public SteeringWheelControl? Wheel { get; set; }

    VehicleManager? manager;
    float pressedDrag = PressedDrag;

    /// <summary>The player vehicle's body; set when a player vehicle registers.</summary>
    public PhysicsBody? Body { get; set; }

    /// <summary>The throttle latch, 0 to 1: 1 while pressed, running out over a second once let go.</summary>
    public float ThrottleLatch { get; private set; }

    /// <summary>The throttle handed on last frame.</summary>
    public float Throttle { get; private set; }

    protected internal override void OnEnabled() => VehicleManager.Of(Engine).AddControls(this);

    protected internal override void OnDisabled() => VehicleManager.Of(Engine).RemoveControls(this);

    protected internal override void OnFrame()
    {
        var manager = this.manager ??= VehicleManager.Of(Engine);
        var devices = manager.ReadDevices();
        var body = Component.Alive(Body);

        // The buttons count by touch only: their keys are the devices' actions, read once there.
        bool accelerating = Touched(Accelerate) > 0 || devices.Throttle > 0;
        float buttonInput = MathF.Max(Touched(Accelerate), MathF.Max(0, devices.Throttle));
        if (body != null)
        {
            if (accelerating)
            {
                ThrottleLatch = 1f;
                pressedDrag = InMud() ? MudDrag : PressedDrag;
                body.Drag = pressedDrag;
            }
            else
            {
                if (ThrottleLatch > 0) ThrottleLatch = MathF.Max(0f, ThrottleLatch - Time.DeltaTime);
                // The drag comes in as the latch runs out: the machine coasts down, it does not stop dead.
                body.Drag = ReleasedDrag + (pressedDrag - ReleasedDrag) * ThrottleLatch;
            }
        }
        Throttle = buttonInput;

        float reverse = MathF.Max(Touched(Reverse), MathF.Max(0, -devices.Throttle));
        float steer = SchemeSteer(manager.ControlMode) + devices.Steer;
        float brake = MathF.Max(Touched(BrakeButton), devices.Brake);
        manager.Feed(new DriverInput(Throttle - reverse, steer, brake));
    }

    float SchemeSteer(MobileControlMode mode) => mode switch
    {
        MobileControlMode.SteeringWheel => Wheel?.Value ?? 0f,
        // The device tilt is already part of the devices' input in this scheme.
        MobileControlMode.Tilt => 0f,
        _ => Touched(SteerRight) - Touched(SteerLeft),
    };

    static float Touched(ControlButton? b) => b is { IsTouched: true, IsActiveAndEnabled: true } ? 1f : 0f;

    bool InMud()
    {
        try
        {
            return manager?.MudSource?.Invoke() ?? false;
        }
        catch (Exception ex)
        {
            Log.Error($"The mud check failed ({ex.Message}); driving as on firm ground.");
            return false;
        }
    }
}
