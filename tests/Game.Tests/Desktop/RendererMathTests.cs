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

    [Theory]
    [InlineData(960, 540, 512)]    // the world's picture at three quarters of 1280x720: a texel per two pixels
    [InlineData(240, 150, 512)]    // a small window still gets a usable map
    [InlineData(1280, 720, 1024)]  // a full-size picture on a GPU
    [InlineData(2880, 1620, 2048)] // a large one
    [InlineData(5120, 2880, 2048)] // and no more than 2048
    public void The_shadow_map_is_sized_for_the_picture_it_shades(int width, int height, int texels) =>
        Assert.Equal(texels, ShadowMap.TexelsFor(width, height));

    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.35f));

    /// <summary>A ground point in the sun's view: inside the shadow square around the centre.</summary>
    static bool Covers((Vector3 Centre, float Radius) square, Vector3 point)
    {
        var right = Vector3.Normalize(Vector3.Cross(Sun, Vector3.UnitY));
        var up = Vector3.Cross(right, Sun);
        var d = point - square.Centre;
        return MathF.Abs(Vector3.Dot(d, right)) <= square.Radius && MathF.Abs(Vector3.Dot(d, up)) <= square.Radius;
    }

    [Fact]
    public void The_shadow_square_covers_the_ground_a_chase_camera_sees_and_sharpens_for_a_close_view()
    {
        // 3 m up, looking ahead and a little down along +z, as a chase camera does.
        var chase = new ViewPoint(new Vector3(5, 3, 10), Euler.FromDegrees(12, 0, 0), 60, 0.1f, 500f, Color.White);
        var square = LightView.Footprint(chase, 16f / 9f, Sun, reach: 50f);
        Assert.True(Covers(square, new Vector3(5, 0, 20)), "the road ahead");
        Assert.True(Covers(square, new Vector3(5, 0, 10)), "the ground under the camera");
        Assert.True(Covers(square, new Vector3(25, 0, 50)), "the ground ahead on the right");
        Assert.False(Covers(square, new Vector3(5, 0, -40)), "far behind the camera is not worth texels");
        Assert.Equal(0, square.Radius % 4, 3); // whole steps: the texels change size only now and then

        // Looking straight down from 10 m, the camera sees a few metres of ground: a small, sharp square.
        var down = new ViewPoint(new Vector3(0, 10, 0), Euler.FromDegrees(90, 0, 0), 60, 0.1f, 500f, Color.White);
        var close = LightView.Footprint(down, 16f / 9f, Sun, reach: 50f);
        Assert.True(close.Radius < square.Radius, $"{close.Radius} m for the close view, {square.Radius} m for the chase view");
        Assert.True(Covers(close, new Vector3(8, 0, 4)), "the corner of the view on the ground");
    }

    [Fact]
    public void Visible_shapes_of_several_batches_gather_into_one_list_that_grows()
    {
        var view = RaylibConvert.ViewMatrix(Eye, Turned);
        var culling = new ViewCulling();
        culling.SetViewProjection(LightView.ViewProjection(view, RaylibConvert.Projection(60, 16f / 9f, 0.1f, 500f)));
        var surface = new Surface(Color.White, null, Vector2.One, Vector2.Zero, false);
        var red = new ShapeBatch(MeshShape.Box, surface with { Color = new Color(1, 0, 0) }, castsShadow: true);
        var blue = new ShapeBatch(MeshShape.Box, surface with { Color = new Color(0, 0, 1) }, castsShadow: true);
        for (int i = 0; i < 5; i++)
        {
            red.Add(RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(Eye + Vector3.Transform(new Vector3(i, 0, 20), Turned))));
            blue.Add(RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(Eye + Vector3.Transform(new Vector3(i, 0, i % 2 == 0 ? 20 : -20), Turned))));
        }
        var gathered = new Matrix4x4[2];
        int count = 0;
        culling.AppendVisible(red, ref gathered, ref count);
        culling.AppendVisible(blue, ref gathered, ref count);
        Assert.Equal(5 + 3, count); // every red box, and the blue ones in front of the camera
        Assert.True(gathered.Length >= count);
    }

    [Fact]
    public void An_instance_reaches_the_gpu_column_by_column_and_a_run_sorts_nearest_first_with_its_colours()
    {
        var stream = new InstanceStream();
        stream.BeginFrame();
        stream.BeginView();
        stream.Reserve(6);
        int before = stream.Take(1), run = stream.Take(4), after = stream.Take(1);
        var far = new Vector4(1, 0, 0, 1);
        stream.Set(before, RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(0, 0, 99)), far, 0f);
        stream.Set(after, RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(0, 0, 98)), far, -5f);
        float[] distances = [30, 10, 40, 20];
        for (int i = 0; i < distances.Length; i++)
        {
            var world = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateRotationY(0.3f * i) * Matrix4x4.CreateTranslation(distances[i], 1, 0);
            stream.Set(run + i, RaylibConvert.ToRaylib(world), new Vector4(distances[i] / 100f, 0, 0, 1), distances[i]);
        }
        stream.SortRun(run, distances.Length);
        float[] sorted = [10, 20, 30, 40];
        for (int i = 0; i < sorted.Length; i++)
        {
            var d = stream[run + i];
            // A vertex attribute takes a matrix by columns: the first four floats are the
            // column-vector matrix's first column, which System.Numerics keeps as its first row.
            Assert.Equal(sorted[i], d.Columns.M41, 4);
            Assert.Equal(sorted[i] / 100f, d.Color.X, 4); // the colour moves with its shape
            Assert.Equal(2f, new Vector3(d.Columns.M21, d.Columns.M22, d.Columns.M23).Length(), 4);
        }
        Assert.Equal(99f, stream[before].Columns.M43); // the runs on either side stay as they were
        Assert.Equal(98f, stream[after].Columns.M43);
        Assert.Equal(6, stream.Count);
    }
}
