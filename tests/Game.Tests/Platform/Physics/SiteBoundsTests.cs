/*
 * Checks that SiteBounds keeps bodies on the site, by walls at the edges and by putting back what
 * gets lost all the same. Site builds the ground and the bounds, and lets each test add its own
 * objects before the engine starts. The tests then run fixed steps of 0.02 s and count the
 * BodyPutBack events.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

public class SiteBoundsTests
{
    /// <summary>A 60 x 60 m site whose ground covers only its western half: east of x = 0 is a drop.</summary>
    static (Engine Engine, SiteBounds Site) Site(Action<Scene> more)
    {
        SiteBounds site = null!;
        var engine = TestEngine.WithScene(s =>
        {
            var ground = s.CreateObject("Ground");
            // Covers x from -50 to 0 with its top at y 0. Along z it reaches 100 m each way, far
            // past the site's edge at 30, so only the wall can stop the truck there.
            ground.Position = new Vector3(-25, -0.5f, 0);
            ground.AddComponent<BoxVolume>(v => v.Size = new Vector3(50, 1, 200));
            site = s.CreateObject("Site").AddComponent<SiteBounds>(b => b.Size = new Vector2(60, 60));
            more(s);
        });
        return (engine, site);
    }

    [Fact]
    public void A_truck_driven_at_an_edge_is_held_there_by_the_wall()
    {
        VehicleController truck = null!;
        var (engine, site) = Site(s =>
        {
            truck = TruckPiece.Build(s, "Truck", new Vector3(-15, TruckPiece.RideHeight, 10), Quaternion.Identity, Color.White);
            truck.CanControl = false;
            truck.FuelInput = 1;
        });
        using var _ = engine;
        // Counted because a truck that got through and was put back could also end within the
        // range below.
        int putBack = 0;
        site.BodyPutBack += _ => putBack++;

        PhysicsFixture.Steps(engine, 500); // 10 s at full throttle towards the north edge (z = 30)

        var p = truck.Object.Position;
        Assert.InRange(p.Z, 20f, 30f);
        Assert.True(truck.Object.Up.Y > 0.8f, $"the truck tipped over: up {truck.Object.Up}");
        Assert.Equal(0, putBack);
        Assert.True(site.Contains(p));
    }

    public enum Mishap { FallsOffTheGround, ThrownOverTheWall }

    /// <summary>A crate that stood at (-10, 0.5, 0) is lost one way or another; it comes back there
    /// at rest, once, and stays.</summary>
    [Theory]
    [InlineData(Mishap.FallsOffTheGround)]
    [InlineData(Mishap.ThrownOverTheWall)]
    public void A_lost_crate_is_put_back_at_rest_where_it_last_stood(Mishap mishap)
    {
        SceneObject crate = null!;
        var (engine, site) = Site(s => crate = PhysicsFixture.Box(s, "Crate", new Vector3(-10, 0.5f, 0), mass: 50f));
        using var _ = engine;
        var body = crate.GetComponent<PhysicsBody>()!;
        var put = new List<Vector3>();
        site.BodyPutBack += b => put.Add(b.Object.Position);
        // The site needs this time to see the crate standing before the mishap; that is the place
        // it must return to.
        PhysicsFixture.Steps(engine, 75); // it stands for 1.5 s

        // x = 10 is still within the site's 30 m, so the crate is lost by falling and not by
        // crossing an edge.
        if (mishap == Mishap.FallsOffTheGround) crate.Position = new Vector3(10, 0.5f, 0); // over the drop
        else body.Velocity = new Vector3(-10, 14, 0);                                         // up and over the west wall
        PhysicsFixture.Steps(engine, 200);

        var back = Assert.Single(put);
        Assert.True(Vector3.Distance(back, new Vector3(-10, 0.5f, 0)) < 0.3f, $"put back at {back}");
        Assert.True(Vector3.Distance(crate.Position, new Vector3(-10, 0.5f, 0)) < 0.3f, $"now at {crate.Position}");
        Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity}");
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("'Crate' left the site"));
    }
}
