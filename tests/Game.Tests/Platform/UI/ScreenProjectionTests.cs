/*
 * Checks the projection maths without opening a window, by comparing pixel positions from two
 * independent routes or against a known rectangle. ScreenProjection.From takes an eye, a rotation,
 * a field of view and a pixel rectangle, and TryProject then turns world points into pixels within
 * it. The framing test runs the other way round: ViewFraming.Fit finds an eye, and a projection
 * built from that eye shows where the points land. The last test covers which camera CameraViews
 * picks as the main view.
 */
using System.Numerics;
using Groundworks.Desktop;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The headless projection that way-finding, the layout checks and the in-view measure
/// share: it must put world points where the window draws them, and framing must hold the
/// points it is given inside the rectangle asked for.</summary>
public class ScreenProjectionTests
{
    static readonly Vector3 Eye = new(10, 6, -5);
    static readonly Quaternion Look = Euler.FromDegrees(25, 60, 0);
    static readonly Vector2 Window = new(1280, 720);

    /// <summary>Where the window's own matrices put a world point, in pixels (origin top left).</summary>
    static Vector2 Drawn(Vector3 world, Vector2 window)
    {
        var view = RaylibConvert.ViewMatrix(Eye, Look);
        var projection = RaylibConvert.Projection(55, window.X / window.Y, 0.1f, 800f);
        // Vector4.Transform multiplies a row vector by the matrix, while the combined matrix here
        // is laid out for column vectors, hence the transpose. Without it the translation and
        // perspective terms would land in the wrong components.
        var c = Vector4.Transform(new Vector4(world, 1), Matrix4x4.Transpose(LightView.ViewProjection(view, projection)));
        // Dividing by W gives -1 to 1 on both axes. Y is flipped because it points up there and
        // down in pixels: (0, 0) becomes (640, 360) in a 1280 by 720 window, and y = 1 becomes
        // pixel row 0.
        return new Vector2((c.X / c.W + 1) / 2 * window.X, (1 - c.Y / c.W) / 2 * window.Y);
    }

    [Theory]
    [InlineData(0f, 0f, 20f)]
    [InlineData(4f, -2f, 15f)]
    [InlineData(-6f, 3f, 30f)]
    [InlineData(9f, 5f, 12f)]
    public void Points_land_where_the_window_draws_them(float x, float y, float z)
    {
        // The test data are offsets in the camera's own axes, with z straight ahead, so the
        // rotation and eye are applied to get a world point. In the narrower window the offset (9,
        // 5, 12) falls beyond the side edge, and TryProject must still return true: being in front
        // of the camera is enough.
        var world = Eye + Vector3.Transform(new Vector3(x, y, z), Look);
        foreach (var window in new[] { Window, new Vector2(900, 700) })
        {
            var projection = ScreenProjection.From(Eye, Look, 55, new RectF(0, 0, window.X, window.Y));
            Assert.True(projection.TryProject(world, out var pixel));
            var drawn = Drawn(world, window);
            Assert.True(Vector2.Distance(pixel, drawn) < 0.5f, $"{pixel} projected, {drawn} drawn at {window}");
        }
    }

    [Fact]
    public void A_point_behind_is_not_projected_and_its_direction_says_which_way_to_turn()
    {
        var projection = ScreenProjection.From(Eye, Look, 55, new RectF(0, 0, Window.X, Window.Y));
        // Five to the right and ten behind. Dividing by the negative depth would mirror the point
        // to the left, so the direction has to be worked out without that flip to keep X positive.
        var behindRight = Eye + Vector3.Transform(new Vector3(5, 0, -10), Look);
        Assert.False(projection.TryProject(behindRight, out _));
        Assert.False(projection.Sees(behindRight));
        Assert.True(projection.DirectionFromCentre(behindRight).X > 0.9f);
    }

    [Fact]
    public void A_panel_camera_projects_into_its_panel()
    {
        var panel = new RectF(900, 100, 320, 240);
        var projection = ScreenProjection.From(Eye, Look, 55, panel);
        Assert.True(projection.TryProject(Eye + Vector3.Transform(new Vector3(0, 0, 10), Look), out var centre));
        // A point straight ahead lands at the panel's middle, (1060, 220), so the result is in
        // window pixels and includes the panel's own offset.
        Assert.True(Vector2.Distance(centre, panel.Center) < 0.01f);
    }

    [Theory]
    [InlineData(1280, 720, 30f)]
    [InlineData(900, 700, 50f)]
    [InlineData(1920, 1080, 65f)]
    public void Framing_holds_every_point_inside_the_area_and_fills_it(int w, int h, float downDegrees)
    {
        var window = new Vector2(w, h);
        // Deliberately off the window's centre: at 1280 by 720 it runs from 40 to 808 across and
        // 180 to 504 down. Simply aiming at the middle of the points would miss it.
        var area = new RectF(40, 180, w * 0.6f, h * 0.45f);
        var rotation = Euler.FromDegrees(downDegrees, 35, 0);
        Vector3[] points = [new(0, 0, 0), new(20, 0, 5), new(8, 10, 18), new(-6, 0, 12), new(12, 4, -8)];
        // Fit returns only an eye position. The projection below must use the same rotation, field
        // of view and window size, or the pixels would say nothing about the fit.
        var eye = ViewFraming.Fit(points, rotation, 45, window, area);
        var projection = ScreenProjection.From(eye, rotation, 45, new RectF(0, 0, w, h));
        var seen = new List<Vector2>();
        foreach (var p in points)
        {
            Assert.True(projection.TryProject(p, out var pixel), $"{p} is behind the framed camera");
            Assert.True(pixel.X >= area.X - 2 && pixel.X <= area.XMax + 2 && pixel.Y >= area.Y - 2 && pixel.Y <= area.YMax + 2,
                $"{p} lands at {pixel}, outside {area}");
            seen.Add(pixel);
        }
        // Only one direction needs to reach 90 percent. The points' outline rarely has the area's
        // proportions, so the tighter direction sets the distance and the other keeps some slack.
        // This catches a camera that holds every point merely by standing too far away.
        float spanX = seen.Max(p => p.X) - seen.Min(p => p.X), spanY = seen.Max(p => p.Y) - seen.Min(p => p.Y);
        Assert.True(spanX > area.Width * 0.9f || spanY > area.Height * 0.9f, $"the points take {spanX}x{spanY} of {area.Width}x{area.Height}");
    }

    [Fact]
    public void The_main_view_is_the_deepest_camera_on_that_draws_no_panel()
    {
        using var engine = TestEngine.WithScene(scene =>
        {
            var low = scene.CreateObject("Low").AddComponent<Camera>(c => c.Depth = 1);
            scene.CreateObject("High").AddComponent<Camera>(c => c.Depth = 5);
            var panel = scene.CreateObject("Panel");
            // Has the greatest depth, 9, but draws into a panel, so it must be passed over in
            // favour of High at 5.
            scene.CreateObject("Picture").AddComponent<Camera>(c => { c.Depth = 9; c.TargetPanel = panel; });
        });
        var views = CameraViews.For(engine);
        Assert.Equal("High", views.Main!.Object.Name);
        engine.Scenes.Active.Find("High")!.SetActive(false);
        // Read from the same views object after High is switched off, so Main has to follow the
        // cameras' current state and not keep its first answer.
        Assert.Equal("Low", views.Main!.Object.Name);
    }
}
