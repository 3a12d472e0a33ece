using System.Numerics;
using Groundworks.Platform.UI;

namespace Groundworks.Platform.Cameras;

/// <summary>
/// Finds where a camera with a given heading must stand so that a set of world points falls
/// inside a rectangle of its picture (the part of the screen the HUD leaves free): it backs off
/// or closes in until the points just fit, and slides sideways and up or down until they sit in
/// the rectangle's middle. The camera's heading is kept; only its position is chosen.
/// </summary>
public static class ViewFraming
{
    const int Rounds = 60;

    /// <summary>The camera position for a view along <paramref name="rotation"/> with a vertical
    /// field of view in degrees, a picture of <paramref name="viewport"/> pixels, and the points
    /// to hold inside <paramref name="area"/> (pixels of that picture, origin top left).</summary>
    public static Vector3 Fit(IReadOnlyList<Vector3> points, Quaternion rotation, float fieldOfView, Vector2 viewport, RectF area)
    {
        if (points.Count == 0) return Vector3.Zero;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        float tanX = tanY * viewport.X / MathF.Max(1, viewport.Y);
        // The area in normalised device units (-1..1, y up).
        float ax0 = area.X / viewport.X * 2 - 1, ax1 = area.XMax / viewport.X * 2 - 1;
        float ay0 = 1 - area.YMax / viewport.Y * 2, ay1 = 1 - area.Y / viewport.Y * 2;

        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        float radius = 1f;
        foreach (var p in points) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        var eye = centre - forward * (radius * 3 / tanY);

        for (int round = 0; round < Rounds; round++)
        {
            var (x0, x1, y0, y1, nearest) = Measure(eye);
            if (nearest < 1f)
            {
                eye -= forward * (2f - nearest);
                continue;
            }
            // Closer or farther: the points' spread on the picture goes with one over the depth.
            float depth = Vector3.Dot(centre - eye, forward);
            float grow = MathF.Max((x1 - x0) / (ax1 - ax0), (y1 - y0) / (ay1 - ay0));
            eye -= forward * (depth * (grow - 1f) * 0.8f);
            // Sideways and up or down: points that should move right on the picture want the camera to go left.
            (x0, x1, y0, y1, _) = Measure(eye);
            depth = Vector3.Dot(centre - eye, forward);
            float dx = (x0 + x1) / 2 - (ax0 + ax1) / 2, dy = (y0 + y1) / 2 - (ay0 + ay1) / 2;
            eye += right * (dx * depth * tanX * 0.8f) + up * (dy * depth * tanY * 0.8f);
        }
        return eye;

        (float X0, float X1, float Y0, float Y1, float Nearest) Measure(Vector3 from)
        {
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, nearest = float.MaxValue;
            foreach (var p in points)
            {
                var d = p - from;
                float z = Vector3.Dot(d, forward);
                nearest = MathF.Min(nearest, z);
                z = MathF.Max(z, 0.5f);
                float nx = Vector3.Dot(d, right) / (z * tanX), ny = Vector3.Dot(d, up) / (z * tanY);
                x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx);
                y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
            }
            return (x0, x1, y0, y1, nearest);
        }
    }
}
