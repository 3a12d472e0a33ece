using System.Numerics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Platform.Cameras;

/// <summary>
/// Where a camera puts points of the world on the screen: its perspective (vertical field of
/// view, the viewport's aspect) from its object's world pose, looking along +z with x to the
/// right and y up. Pixels are window pixels with the origin at the top left, as the window
/// draws. A camera drawing into a panel projects into that panel's rectangle.
/// </summary>
public readonly struct ScreenProjection
{
    readonly Vector3 eye;
    readonly Quaternion toView;
    readonly float tanX, tanY, near;

    /// <summary>The rectangle of the window the camera draws into, in pixels.</summary>
    public RectF Viewport { get; }

    ScreenProjection(Vector3 eye, Quaternion rotation, float fieldOfView, float near, RectF viewport)
    {
        this.eye = eye;
        toView = Quaternion.Inverse(Quaternion.Normalize(rotation));
        tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * MathF.PI / 360f);
        tanX = tanY * MathF.Max(viewport.Width, 1f) / MathF.Max(viewport.Height, 1f);
        this.near = MathF.Max(near, 0.01f);
        Viewport = viewport;
    }

    /// <summary>The camera's view over the whole window.</summary>
    public static ScreenProjection Of(Camera camera, Vector2 windowSize) =>
        Of(camera, new RectF(0, 0, windowSize.X, windowSize.Y));

    /// <summary>The camera's view into a rectangle of the window (a panel's picture).</summary>
    public static ScreenProjection Of(Camera camera, RectF viewport) =>
        new(camera.Object.Position, camera.Object.Rotation, camera.FieldOfView, camera.NearClip, viewport);

    /// <summary>A view from a pose, for checks without a camera object.</summary>
    public static ScreenProjection From(Vector3 position, Quaternion rotation, float fieldOfView, RectF viewport, float near = 0.1f) =>
        new(position, rotation, fieldOfView, near, viewport);

    public Vector3 Eye => eye;

    /// <summary>A world point in the camera's frame: x right, y up, z ahead.</summary>
    public Vector3 ToView(Vector3 world) => Vector3.Transform(world - eye, toView);

    /// <summary>The pixel a world point lands on; false (and no pixel) when it lies behind the camera.</summary>
    public bool TryProject(Vector3 world, out Vector2 pixel)
    {
        var v = ToView(world);
        if (v.Z <= near)
        {
            pixel = default;
            return false;
        }
        pixel = ToPixel(v.X / (v.Z * tanX), v.Y / (v.Z * tanY));
        return true;
    }

    /// <summary>True when the point is in front of the camera and inside the viewport shrunk by
    /// <paramref name="inset"/> pixels on every side.</summary>
    public bool Sees(Vector3 world, float inset = 0f)
    {
        if (!TryProject(world, out var p)) return false;
        var r = Viewport;
        return p.X >= r.X + inset && p.X <= r.XMax - inset && p.Y >= r.Y + inset && p.Y <= r.YMax - inset;
    }

    /// <summary>Which way from the viewport's centre a world point lies on the screen, as a unit
    /// vector in pixels (y down); a point behind the camera points the way to turn.</summary>
    public Vector2 DirectionFromCentre(Vector3 world)
    {
        var v = ToView(world);
        Vector2 d = v.Z > near
            ? ToPixel(v.X / (v.Z * tanX), v.Y / (v.Z * tanY)) - Viewport.Center
            : new Vector2(v.X / tanX, -v.Y / tanY);
        if (v.Z <= near && d.LengthSquared() < 1e-8f) d = new Vector2(0, 1);
        return d.LengthSquared() < 1e-8f ? Vector2.Zero : Vector2.Normalize(d);
    }

    Vector2 ToPixel(float ndcX, float ndcY) =>
        new(Viewport.X + (ndcX + 1f) * 0.5f * Viewport.Width, Viewport.Y + (1f - ndcY) * 0.5f * Viewport.Height);
}
