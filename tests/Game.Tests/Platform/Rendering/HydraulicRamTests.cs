using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering.Shapes;
using Xunit;

namespace Groundworks.Tests;

/// <summary>A drawn ram stays between its anchors as the parts they sit on move: at the base,
/// pointing at the end, its rod out by the distance less its own length.</summary>
public class HydraulicRamTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-40f)]
    public void The_ram_reaches_from_its_base_to_its_end_as_the_arm_turns(float armDegrees)
    {
        SceneObject arm = null!, rod = null!, ramObject = null!, end = null!;
        using var engine = TestEngine.WithScene(scene =>
        {
            var frame = scene.CreateObject("Frame");
            var baseAnchor = scene.CreateObject("Base", frame);
            baseAnchor.LocalPosition = new Vector3(0, 0, 0);
            arm = scene.CreateObject("Arm", frame);
            arm.LocalPosition = new Vector3(0, 1, 0.5f);
            end = scene.CreateObject("End", arm);
            end.LocalPosition = new Vector3(0, 0, 2f);
            ramObject = scene.CreateObject("Ram", frame);
            rod = scene.CreateObject("Rod", ramObject);
            ramObject.AddComponent<HydraulicRam>(r => { r.Base = baseAnchor; r.End = end; r.Rod = rod; r.RodLength = 1.2f; });
        });
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, armDegrees * MathF.PI / 180f);
        engine.Frame(1.0 / 60);

        var ram = ramObject.GetComponent<HydraulicRam>()!;
        float distance = Vector3.Distance(Vector3.Zero, end.Position);
        Assert.Equal(distance, ram.Length, 4);
        Assert.True(Vector3.Distance(Vector3.Zero, ramObject.Position) < 1e-4f);
        Assert.True(Vector3.Dot(ramObject.Forward, Vector3.Normalize(end.Position)) > 0.9999f);
        // The rod's far end is at the end anchor.
        Assert.True(Vector3.Distance(end.Position, rod.TransformPoint(new Vector3(0, 0, 1.2f))) < 1e-3f);
    }
}
