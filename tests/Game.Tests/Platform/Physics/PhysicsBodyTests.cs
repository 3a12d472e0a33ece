/*
 * Checks how physics bodies, volumes and their scene objects stay in step, using a test engine
 * whose scenes are built from PhysicsFixture boxes and ground. Each test sets up a scene, changes
 * an object or its body from code, advances simulated time and then reads positions, velocities,
 * ray hits, body counts or log lines. Control runs both ways: a dynamic body moves its object,
 * while a pose written to the object must reach the body at the next step. Unit boxes have their
 * centre half a unit above what they rest on, which is where the 0.45 to 0.55 ranges come from.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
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
        // The box is one unit high and the ground's top is at y = 0, so at rest its centre is at
        // 0.5, with 0.05 of play for contact softness.
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Freeze_all_stops_a_moving_body_dead_and_none_releases_it()
    {
        // There is no ground here, so gravity and the constraints alone decide the height.
        using var engine = TestEngine.WithScene(s => PhysicsFixture.Box(s, "Crate", new Vector3(0, 50, 0)));
        var crate = engine.Scenes.Active.Find("Crate")!;
        var body = crate.GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(5, 0, 0);
        engine.Advance(0.5);
        Assert.True(body.Velocity.Length() > 4f);

        body.Constraints = BodyConstraints.FreezeAll;
        // Read straight after the freeze and before the next step, so any drift during the frozen
        // second shows as a distance.
        var held = crate.Position;
        engine.Advance(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Distance(held, crate.Position) < 1e-4f, $"moved to {crate.Position} from {held}");

        body.Constraints = BodyConstraints.None;
        engine.Advance(1);
        // Free fall from rest covers about 4.9 units in a second, so a drop of more than 3 proves
        // gravity is back without depending on exact integration.
        Assert.True(crate.Position.Y < held.Y - 3f, "gravity acts again once released");
    }

    [Fact]
    public void A_body_put_somewhere_by_code_and_frozen_in_the_same_frame_stays_where_it_was_put()
    {
        // A task parks a moving machine at a pose and freezes it there at once (the truck under
        // the junk crane): the freeze must not make the step forget the move.
        using var engine = TestEngine.WithScene(s => PhysicsFixture.Box(s, "Crate", new Vector3(0, 50, 0)));
        var crate = engine.Scenes.Active.Find("Crate")!;
        var body = crate.GetComponent<PhysicsBody>()!;
        // The body must be in motion, so that the freeze has a velocity to cancel in the same
        // frame as it has a new pose to take over.
        body.Velocity = new Vector3(5, 0, 0);
        engine.Advance(0.5);
        var parked = new Vector3(-20, 10, 7);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        // The pose goes to the object first and the freeze to the body second, with no frame in
        // between. The next step has to carry out both.
        crate.SetPositionAndRotation(parked, turned);
        body.Constraints = BodyConstraints.FreezeAll;
        engine.Advance(1);
        Assert.True(Vector3.Distance(parked, crate.Position) < 1e-3f, $"at {crate.Position}, put at {parked}");
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared. Above 0.9999 means within about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, crate.Rotation)) > 0.9999f, $"turned {crate.Rotation}");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.005f)]
    public void Drag_slows_by_the_same_amount_per_second_whatever_the_step(float step)
    {
        using var engine = TestEngine.WithScene(s => PhysicsFixture.Box(s, "Crate", Vector3.Zero));
        // Frames and fixed steps get the same length, so a simulated second is 50, 100 or 200
        // steps and just the step size differs between the cases.
        engine.Clock.FixedDeltaTime = step;
        var body = engine.Scenes.Active.Find("Crate")!.GetComponent<PhysicsBody>()!;
        body.UseGravity = false;
        body.Drag = 1f;
        engine.Frame(step); // the body joins the world
        body.Velocity = new Vector3(10, 0, 0);
        engine.Advance(1.0, step);
        // With a drag of 1, a speed of 10 decays over one second to 10 * e^-1, about 3.68. The
        // same narrow range holds for every step size.
        Assert.InRange(body.Velocity.X, 10 * MathF.Exp(-1) - 0.05f, 10 * MathF.Exp(-1) + 0.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_pushes_dynamic_boxes()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var pusher = PhysicsFixture.Box(s, "Pusher", new Vector3(-3, 0.5f, 0), new Vector3(1, 1, 3));
            pusher.GetComponent<PhysicsBody>()!.IsKinematic = true;
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
        });
        var pusher = engine.Scenes.Active.Find("Pusher")!;
        var crate = engine.Scenes.Active.Find("Crate")!;
        engine.Advance(0.5);
        for (int i = 0; i < 100; i++)
        {
            // The object is moved, not the body: a kinematic body takes its motion from its
            // object, and small moves per frame become a pushing speed.
            pusher.Position += new Vector3(0.05f, 0, 0); // 2.5 m/s
            engine.Frame(0.02);
        }
        // The pusher starts at -3 and makes 100 moves of 0.05, ending at 2. The crate's weight
        // must not hold it back.
        Assert.InRange(pusher.Position.X, 1.99f, 2.01f);
        Assert.Equal(0.5f, pusher.Position.Y, 3);
        // The pusher's front face ends at 2.5 and the crate is half a unit deep, so a crate pushed
        // ahead has its centre near 3. A bar of 2.6 leaves room for contact play and still rules
        // out one left behind.
        Assert.True(crate.Position.X > 2.6f, $"the crate was pushed ahead, it is at {crate.Position}");
    }

    [Fact]
    public void A_kinematic_body_put_elsewhere_by_code_jumps_there_instead_of_ramming_at_speed()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var loader = PhysicsFixture.Box(s, "Loader", new Vector3(-2.5f, 0.5f, 0), new Vector3(1, 1, 1));
            loader.GetComponent<PhysicsBody>()!.IsKinematic = true;
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
        });
        var loader = engine.Scenes.Active.Find("Loader")!;
        var crate = engine.Scenes.Active.Find("Crate")!;
        engine.Advance(0.5);
        // The jump is 1.7 units within one frame of 0.02 s. Read as motion, that would be 85 units
        // per second, which the crate would take over on contact.
        loader.Position = new Vector3(-0.8f, 0.5f, 0); // a parking pose set by code, a little into the crate
        engine.Frame(0.02);
        Assert.True(crate.GetComponent<PhysicsBody>()!.Velocity.Length() < 3f, $"the crate was rammed: {crate.GetComponent<PhysicsBody>()!.Velocity}");
        engine.Advance(1);
        // The loader's front face is now at -0.3 and the crate's near face was at -0.5, an overlap
        // of 0.2. The crate may be eased out by about that much but must not be flung away.
        Assert.InRange(crate.Position.X, -0.1f, 1f);
        Assert.Equal(-0.8f, loader.Position.X, 3);
    }

    [Fact]
    public void An_object_moved_by_code_takes_its_dynamic_body_along()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
        });
        var crate = engine.Scenes.Active.Find("Crate")!;
        engine.Advance(1);
        // Three units up and far to the side: the body has to continue from the new place, fall
        // there and come to rest, not pull the object back to the old spot.
        crate.Position = new Vector3(20, 3, 5);
        engine.Advance(2);
        Assert.InRange(crate.Position.X, 19.9f, 20.1f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_deactivated_body_leaves_the_world_and_comes_back_where_its_object_stands()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
            PhysicsFixture.Box(s, "Dropped", new Vector3(0, 4, 0));
        });
        var crate = engine.Scenes.Active.Find("Crate")!;
        var dropped = engine.Scenes.Active.Find("Dropped")!;
        var world = PhysicsWorld.For(engine.Scenes.Active);
        // Gives the body a velocity before it leaves the world, so the zero checked after its
        // return means something.
        crate.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0, 0.5f, 0);
        engine.Advance(0.1);
        crate.SetActive(false);
        // The count drops at once, with no frame in between. The ground is not counted, as it has
        // a volume but no body.
        Assert.Equal(1, world.BodyCount);
        engine.Advance(2);
        // Had the crate's shape stayed behind, the box would have stopped on top of it at about
        // 1.5.
        Assert.InRange(dropped.Position.Y, 0.45f, 0.55f); // fell through where the crate was

        // Clears the landing spot, so the crate can fall to the ground and not onto this box.
        dropped.Position = new Vector3(8, 0.5f, 0);
        crate.Position = new Vector3(0, 5, 0);
        crate.SetActive(true);
        Assert.Equal(2, world.BodyCount);
        // Coming back starts the body at rest at the object's pose; the velocity it had when it
        // was deactivated is not restored.
        Assert.Equal(Vector3.Zero, crate.GetComponent<PhysicsBody>()!.Velocity);
        engine.Advance(2);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_part_of_a_body_moved_by_code_takes_its_new_place_in_the_body()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var truck = PhysicsFixture.Box(s, "Truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4), mass: 500f);
            var tipper = s.CreateObject("DumpBody", truck);
            tipper.LocalPosition = new Vector3(0, 1, 0);
            // The child has a volume but no body of its own, so it becomes part of the truck's
            // body and is hit as such by the ray casts.
            tipper.AddComponent<BoxVolume>(v => v.Size = new Vector3(2, 0.2f, 4));
        });
        var scene = engine.Scenes.Active;
        var tipper = scene.Find("DumpBody")!;
        var body = scene.Find("Truck")!.GetComponent<PhysicsBody>()!;
        engine.Advance(2);
        Assert.True(Physics.Raycast(scene, new Vector3(0, 5, 1.5f), -Vector3.UnitY, 10, out var before));
        // The truck stands at 0.5, the part 1 above it at 1.5, and half its thickness of 0.2 puts
        // the top at 1.6.
        Assert.Equal(1.6f, before.Point.Y, 1);

        tipper.LocalPosition = new Vector3(0, 2, 0);
        tipper.LocalRotation = Euler.FromDegrees(-30, 0, 0); // tips up at the back
        engine.Advance(0.1);
        Assert.True(Physics.Raycast(scene, new Vector3(0, 5, 1.5f), -Vector3.UnitY, 10, out var after));
        Assert.Same(body, after.Body);
        // Raised by 1 without a tip, the top would be at 2.6. The tip lifts the side at z = 1.5
        // further; tipped the other way, the hit would be near 1.75, so the bar also checks the
        // direction.
        Assert.True(after.Point.Y > 2.5f, $"the raised, tipped part is hit at {after.Point}");
    }

    [Fact]
    public void A_destroyed_object_is_removed_from_the_world()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 0.5f, 0));
        });
        var world = PhysicsWorld.For(engine.Scenes.Active);
        engine.Advance(0.1);
        engine.Scenes.Active.Find("Crate")!.Destroy();
        engine.Advance(0.1);
        Assert.Equal(0, world.BodyCount);
        // The ray ends at 3 - 2.4 = 0.6, above the ground but below where the crate's top was at
        // 1, so a hit could come from nothing but a leftover crate.
        Assert.False(Physics.Raycast(engine.Scenes.Active, new Vector3(0, 3, 0), -Vector3.UnitY, 2.4f, out _));
    }

    [Fact]
    public void A_body_without_a_volume_falls_touching_nothing_and_says_so()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var o = s.CreateObject("Ghost");
            o.Position = new Vector3(0, 2, 0);
            o.AddComponent<PhysicsBody>();
        });
        engine.Advance(1);
        // From a height of 2, a second of free fall ends near -2.9, well below the ground.
        Assert.True(engine.Scenes.Active.Find("Ghost")!.Position.Y < -1f, "it fell through the ground");
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("'Ghost' has no solid box volume"));
    }

    [Fact]
    public void A_volume_without_a_body_is_fixed_scenery_that_holds_bodies_up()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            var shelf = s.CreateObject("Shelf");
            shelf.Position = new Vector3(0, 5, 0);
            shelf.AddComponent<BoxVolume>(v => v.Size = new Vector3(2, 0.2f, 2));
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 7, 0));
        });
        engine.Advance(2);
        // The shelf's top is at 5 + 0.1 and half a crate on top gives 5.6. The shelf itself must
        // not sink under the load, as checked next.
        Assert.InRange(engine.Scenes.Active.Find("Crate")!.Position.Y, 5.55f, 5.65f);
        Assert.Equal(new Vector3(0, 5, 0), engine.Scenes.Active.Find("Shelf")!.Position);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void Bad_masses_and_drags_are_refused_and_logged(float bad)
    {
        using var engine = TestEngine.WithScene(s => PhysicsFixture.Box(s, "Crate", Vector3.Zero, mass: 3f));
        var body = engine.Scenes.Active.Find("Crate")!.GetComponent<PhysicsBody>()!;
        body.Mass = bad;
        // Zero is a good drag but a bad mass, so the zero case tries the mass alone.
        if (bad != 0f) body.Drag = bad;
        engine.Advance(0.1);
        // A refused value leaves the former one in place: 3 from the fixture for the mass and 0
        // for the drag.
        Assert.Equal(3f, body.Mass);
        Assert.Equal(0f, body.Drag);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("is not a positive number"));
    }

    [Fact]
    public void Ray_casts_find_solid_volumes_and_pass_through_triggers()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Trigger(s, "Zone", new Vector3(0, 2, 0), new Vector3(3, 1, 3), "Camzoom");
        });
        var scene = engine.Scenes.Active;
        // The direction is deliberately not of unit length. The distance of 5 below shows it is
        // measured in world units; counted in lengths of this vector it would be 2.5.
        Assert.True(Physics.Raycast(scene, new Vector3(0, 5, 0), new Vector3(0, -2, 0), 10f, out var hit));
        Assert.Equal("Ground", hit.Object.Name);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // The ray ends at 0.5, having crossed the trigger between 2.5 and 1.5, and must still
        // report nothing.
        Assert.False(Physics.Raycast(scene, new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, out _));
        // A ray without a direction or with a length that is no number is a miss, not an
        // exception.
        Assert.False(Physics.Raycast(scene, new Vector3(0, 5, 0), Vector3.Zero, 10f, out _));
        Assert.False(Physics.Raycast(scene, new Vector3(0, 5, 0), -Vector3.UnitY, float.NaN, out _));
    }
}
