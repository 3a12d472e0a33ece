using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Level;

/// <summary>
/// A car of the road traffic: drives round a closed loop of world points at an even speed,
/// facing along the road. A kinematic body on the car (if any) follows it, so the player's
/// vehicle meets it as a solid object.
/// </summary>
public sealed class TrafficLoop : Component
{
    /// <summary>The loop's corners, in driving order; the last joins the first.</summary>
    public Vector3[] points = [];

    /// <summary>Metres per second.</summary>
    public float speed = 12f;

    /// <summary>How far along the loop the car starts, in metres.</summary>
    public float startDistance;

    float[] segmentStart = [];
    float loopLength;
    float travelled;

    protected override void OnCreate()
    {
        if (points.Length < 2)
        {
            Log.Warning($"{this} needs at least two points to drive round; it stays where it is.");
            return;
        }
        segmentStart = new float[points.Length];
        loopLength = 0;
        for (int i = 0; i < points.Length; i++)
        {
            segmentStart[i] = loopLength;
            loopLength += Vector3.Distance(points[i], points[(i + 1) % points.Length]);
        }
        travelled = startDistance;
        Place();
    }

    protected override void OnFrame()
    {
        if (loopLength <= 0) return;
        travelled += speed * Time.DeltaTime;
        Place();
    }

    void Place()
    {
        float d = travelled % loopLength;
        if (d < 0) d += loopLength;
        int i = points.Length - 1;
        while (i > 0 && segmentStart[i] > d) i--;
        var from = points[i];
        var to = points[(i + 1) % points.Length];
        float length = Vector3.Distance(from, to);
        float t = length > 0 ? (d - segmentStart[i]) / length : 0;
        var direction = to - from;
        var rotation = direction.LengthSquared() > 1e-6f
            ? Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0, 0)
            : Object.Rotation;
        Object.SetPositionAndRotation(Vector3.Lerp(from, to, t), rotation);
    }
}
