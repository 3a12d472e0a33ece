using System.Numerics;
using Groundworks.Desktop;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The desktop renderer's view maths: what the engine calls right, up and forward must
/// land right, up and in front on the screen (a transposed or unmirrored matrix shows a mirrored
/// or empty world), and culling must keep what the camera sees.</summary>
public class RendererMathTests
{
    // A camera at (10, 2, -5) turned 90 degrees to look along the world's +x.
    static readonly Vector3 Eye = new(10, 2, -5);
    static readonly Quaternion Turned = Euler.FromDegrees(0, 90, 0);

    static Vector4 Clip(Vector3 cameraLocal)
    {
        var world = Eye + Vector3.Transform(cameraLocal, Turned);
        var view = RaylibConvert.ViewMatrix(Eye, Turned);
        var projection = RaylibConvert.Projection(60, 16f / 9f, 0.1f, 500f);
        var viewProjection = LightView.ViewProjection(view, projection);
        // raylib's layout is column-vector: transpose back to multiply a row vector.
        return Vector4.Transform(new Vector4(world, 1), Matrix4x4.Transpose(viewProjection));
    }

    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)]   // to the camera's right: right of centre
    [InlineData(-3f, 0f, 10f, -1, 0)] // left
    [InlineData(0f, 3f, 10f, 0, 1)]   // above: up on the screen
    [InlineData(0f, -3f, 10f, 0, -1)] // below
    public void Camera_space_directions_keep_their_side_on_the_screen(float x, float y, float z, int sideX, int sideY)
    {
        var c = Clip(new Vector3(x, y, z));
        Assert.True(c.W > 0, "the point should be in front of the camera");
        float ndcX = c.X / c.W, ndcY = c.Y / c.W, ndcZ = c.Z / c.W;
        Assert.InRange(ndcZ, -1f, 1f);
        if (sideX != 0) Assert.Equal(sideX, Math.Sign(ndcX));
        else Assert.InRange(ndcX, -0.01f, 0.01f);
        if (sideY != 0) Assert.Equal(sideY, Math.Sign(ndcY));
        else Assert.InRange(ndcY, -0.01f, 0.01f);
    }

    [Fact]
    public void Culling_keeps_what_is_in_front_and_drops_what_is_behind_or_far_aside()
    {
        var view = RaylibConvert.ViewMatrix(Eye, Turned);
        var projection = RaylibConvert.Projection(60, 16f / 9f, 0.1f, 500f);
        var culling = new ViewCulling();
        culling.SetViewProjection(LightView.ViewProjection(view, projection));

        var batch = new ShapeBatch(MeshShape.Box, new Surface(Color.White, null, Vector2.One, Vector2.Zero, false), castsShadow: true);
        Vector3[] places =
        [
            new(0, 0, 20),    // straight ahead: kept
            new(0, 0, -20),   // behind: dropped
            new(200, 0, 20),  // far to the right of a 60-degree view: dropped
            new(0, 0, 600),   // beyond the far plane: dropped
            new(0, 0, -0.5f), // a 1 m box whose centre is just behind the eye still reaches the view: kept
        ];
        foreach (var local in places)
        {
            var world = Eye + Vector3.Transform(local, Turned);
            batch.Add(RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(world)));
        }

        var (transforms, count) = culling.Visible(batch);
        var kept = transforms.Take(count).Select(t => Vector3.Transform(new Vector3(t.M14, t.M24, t.M34) - Eye, Quaternion.Inverse(Turned))).ToArray();
        Assert.Equal(2, count);
        Assert.Contains(kept, p => Vector3.Distance(p, new Vector3(0, 0, 20)) < 1e-3f);
        Assert.Contains(kept, p => Vector3.Distance(p, new Vector3(0, 0, -0.5f)) < 1e-3f);
    }
}
