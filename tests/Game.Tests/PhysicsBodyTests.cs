/*
 * Drops a box from height 3 onto the fixture's ground, advances the engine 3 s, and checks that
 * its scene object has followed the body down and that the body is almost still.
 */
using System.Numerics;
using Groundworks.Platform;
using Xunit;

namespace Groundworks.Tests;

public class PhysicsBodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground_and_its_object_follows()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 3, 0));
        });
        var crate = engine.Scenes.Active.Find("Crate")!;
        engine.Advance(3);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.05f);
    }
}
