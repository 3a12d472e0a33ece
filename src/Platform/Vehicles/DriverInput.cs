namespace Groundworks.Platform.Vehicles;

/// <summary>What the player asks of the vehicle: throttle -1 (reverse) to 1, steering -1 (left)
/// to 1 (right), brake 0 to 1.</summary>
public readonly record struct DriverInput(float Throttle, float Steer, float Brake)
{
    public static readonly DriverInput Idle = new(0, 0, 0);

    public DriverInput Clamped() => new(Clamp(Throttle, -1, 1), Clamp(Steer, -1, 1), Clamp(Brake, 0, 1));

    static float Clamp(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : 0f;
}

/// <summary>The mobile control schemes, numbered as the settings store them.</summary>
public enum MobileControlMode
{
    TouchButtons = 0,
    SteeringWheel = 1,
    Tilt = 2,
}
