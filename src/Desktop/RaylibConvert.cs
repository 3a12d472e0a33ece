using System.Numerics;
using Rl = Raylib_cs;

namespace Groundworks.Desktop;

/// <summary>
/// Every conversion between the engine's types (System.Numerics, row vectors, +z forward) and
/// raylib's (column vectors, OpenGL's right-handed view) lives here.
/// </summary>
static class RaylibConvert
{
    /// <summary>The engine's world has x right, y up and z forward as seen by a camera; OpenGL looks
    /// down -z. Mirroring z before the view keeps the engine's right on the screen's right. The
    /// mirror flips triangle winding, so the world pass culls the other face (see WorldRenderer).</summary>
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A System.Numerics matrix (v' = v * M) as raylib wants it (v' = M * v). Without the
    /// transpose raylib silently loses the translation.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The view matrix, in raylib's layout, of a camera at the given world pose.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 eye = Vector3.Transform(position, MirrorZ);
        Vector3 look = Vector3.TransformNormal(forward, MirrorZ);
        Vector3 mirroredUp = Vector3.TransformNormal(up, MirrorZ);
        var view = MirrorZ * Matrix4x4.CreateLookAt(eye, eye + look, mirroredUp);
        return ToRaylib(view);
    }

    /// <summary>An OpenGL perspective projection in raylib's layout.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 0.01f);
        far = MathF.Max(far, near + 1f);
        float fov = Math.Clamp(fieldOfViewDegrees, 1f, 170f) * MathF.PI / 180f;
        return Rl.Raymath.MatrixPerspective(fov, MathF.Max(aspect, 0.01f), near, far);
    }

    public static Rl.Color ToRaylib(Platform.Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Rl.Color ToRaylib(Platform.Rendering.Color c, float brightness) =>
        new(ToByte(c.R * brightness), ToByte(c.G * brightness), ToByte(c.B * brightness), ToByte(c.A));

    public static Vector4 ToVector(Platform.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(Platform.Rendering.Color c) => new(c.R, c.G, c.B);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Loads a projection and a view matrix for 3D drawing (raylib's BeginMode3D with our
    /// own matrices) and turns the depth test on; end with EndMode3D.</summary>
    public static void LoadCamera(Matrix4x4 projection, Matrix4x4 view)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(projection);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(view);
        Rl.Rlgl.EnableDepthTest();
    }
}

/// <summary>The sun's view for the shadow map, in raylib's layout (not mirrored: it is only a depth picture).</summary>
static class LightView
{
    /// <summary>An orthographic view along <paramref name="direction"/> covering a square of
    /// <paramref name="radius"/> around <paramref name="centre"/>, the centre snapped to whole shadow
    /// texels so that the edges of shadows do not crawl as the camera moves.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Around(Vector3 centre, Vector3 direction, float radius, int texels)
    {
        direction = Vector3.Normalize(direction);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(direction, up));
        var lightUp = Vector3.Cross(right, direction);
        float texel = 2 * radius / texels;
        float u = MathF.Round(Vector3.Dot(centre, right) / texel) * texel;
        float v = MathF.Round(Vector3.Dot(centre, lightUp) / texel) * texel;
        float w = Vector3.Dot(centre, direction);
        var snapped = right * u + lightUp * v + direction * w;
        float depth = radius * 2 + 120f;
        var eye = snapped - direction * (depth * 0.5f);
        var view = Raylib_cs.Raymath.MatrixLookAt(eye, snapped, lightUp);
        var projection = Raylib_cs.Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.1, depth);
        return (view, projection);
    }

    /// <summary>
    /// Where the sun's shadow map goes for a view: the square, across the sun's rays, that holds
    /// the ground the view shows up to <paramref name="reach"/> metres from the eye (where each
    /// corner of the view meets the ground, or its point at that reach when it looks above the
    /// horizon) and the eye itself. Returns the square's centre and half its side, a little wider
    /// than the view and rounded up to whole steps, so that the map's texels change size only now
    /// and then as the camera moves (a change makes shadow edges step). A high camera looking down
    /// over a whole site gets a wide map, a chase camera near the ground a narrow, sharper one.
    /// </summary>
    public static (Vector3 Centre, float Radius) Footprint(in ViewPoint view, float aspect, Vector3 sunDirection, float reach,
        float groundY = 0f, float fewest = 12f, float most = 40f, float step = 4f)
    {
        var direction = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(direction, up));
        var lightUp = Vector3.Cross(right, direction);
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var camUp = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var camRight = Vector3.Transform(Vector3.UnitX, view.Rotation);
        float tanY = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 170f) * MathF.PI / 360f), tanX = tanY * MathF.Max(aspect, 0.01f);
        var eye = view.Position;
        float minU = Vector3.Dot(eye, right), maxU = minU, minV = Vector3.Dot(eye, lightUp), maxV = minV;
        var sum = eye;
        for (int corner = 0; corner < 4; corner++)
        {
            var ray = forward + camRight * ((corner & 1) == 0 ? -tanX : tanX) + camUp * ((corner & 2) == 0 ? -tanY : tanY);
            float length = ray.Length();
            float t = reach / length;
            if (ray.Y < -1e-4f && eye.Y > groundY) t = MathF.Min(t, (groundY - eye.Y) / ray.Y);
            var p = eye + ray * t;
            sum += p;
            float u = Vector3.Dot(p, right), v = Vector3.Dot(p, lightUp);
            minU = MathF.Min(minU, u);
            maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v);
            maxV = MathF.Max(maxV, v);
        }
        float half = MathF.Max(maxU - minU, maxV - minV) / 2 + 2f; // a margin for what stands at the edge
        float radius = Math.Clamp(MathF.Ceiling(half / step) * step, fewest, most);
        float w = Vector3.Dot(sum / 5, direction);
        var centre = right * ((minU + maxU) / 2) + lightUp * ((minV + maxV) / 2) + direction * w;
        return (centre, radius);
    }

    /// <summary>World to the light's clip space, for the world shader.</summary>
    public static Matrix4x4 ViewProjection(in Matrix4x4 view, in Matrix4x4 projection) =>
        Raylib_cs.Raymath.MatrixMultiply(view, projection);
}
