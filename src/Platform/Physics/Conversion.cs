/*
 * Copies vectors and quaternions component by component between the two libraries, with no axis
 * swap or rescaling, so both share one coordinate frame.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Groundworks.Platform.Physics;

/// <summary>The one place where the physics library's vectors meet the engine's.</summary>
internal static class Conversion
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// A single NaN or infinite component fails the whole vector, so (1, NaN, 0) is rejected.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
