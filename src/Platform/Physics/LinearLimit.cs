namespace Groundworks.Platform.Physics;

/// <summary>
/// The linear limit of a joint: how far apart its two anchors may get (the rope length), how
/// much the joint bounces back when it reaches the limit, and how early the limit starts to act.
/// </summary>
public struct LinearLimit
{
    /// <summary>The shortest rope the joint accepts; a limit at or below zero is held here.</summary>
    public const float MinimumLimit = 0.01f;

    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public LinearLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }

    public override readonly string ToString() => $"limit {Limit}, bounciness {Bounciness}, contact distance {ContactDistance}";
}
