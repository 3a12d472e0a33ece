/*
 * Checks which trigger and collision events the physics world delivers, to which objects, in what
 * order and how often. Most tests attach a ReportRecorder, which keeps "Name:Tag" lines in its
 * Entered, Stayed and Collided lists, and advance the engine by an exact number of physics steps
 * with PhysicsFixture.Steps. Because handlers run during delivery, several tests change tags or
 * activity inside an event and check what later deliveries of the same step then see.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

public class PhysicsTriggerTests
{
    /// <summary>A crate dropped into a tagged zone on the ground; both carry recorders.</summary>
    static Engine ZoneWithCrate(out ReportRecorder zone, out ReportRecorder crate)
    {
        ReportRecorder? z = null, c = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            // The zone spans y 0 to 2 and the crate starts at y 4, so it begins outside and has to
            // fall in.
            var zoneObj = PhysicsFixture.Trigger(s, "Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), "Camzoom");
            z = zoneObj.AddComponent<ReportRecorder>();
            var crateObj = PhysicsFixture.Box(s, "Crate", new Vector3(0, 4, 0), tag: "junk");
            c = crateObj.AddComponent<ReportRecorder>();
        });
        zone = z!;
        crate = c!;
        return engine;
    }

    [Fact]
    public void A_trigger_reports_entered_once_and_stayed_every_later_step_to_both_objects()
    {
        using var engine = ZoneWithCrate(out var zone, out var crate);
        var world = PhysicsWorld.For(engine.Scenes.Active);
        long enteredAt = -1;
        // Notes the step number while the event is being delivered, as the lists alone don't tell
        // when the entry came.
        zone.OnEnter = _ => enteredAt = world.StepCount;
        PhysicsFixture.Steps(engine, 200); // falls in, comes to rest, falls asleep
        Assert.Equal(["Crate:junk"], zone.Entered);
        Assert.Equal(["Zone:Camzoom"], crate.Entered);
        // If it entered at step 30 and the count is now 200, that is 171 steps inside, and as many
        // stayed reports: the entering step delivers both events.
        long stepsInside = world.StepCount - enteredAt + 1; // the step it entered counts as inside
        Assert.InRange(stepsInside, 100, 199);
        Assert.Equal(stepsInside, zone.Stayed.Count); // a sleeping body still counts as inside
        Assert.Equal(stepsInside, crate.Stayed.Count);
        Assert.True(engine.Scenes.Active.Find("Crate")!.GetComponent<PhysicsBody>()!.IsSleeping);
        Assert.InRange(engine.Scenes.Active.Find("Crate")!.Position.Y, 0.45f, 0.55f); // the trigger did not hold it up
    }

    [Fact]
    public void Re_tagging_the_other_to_untag_stops_a_handler_from_acting_twice()
    {
        using var engine = ZoneWithCrate(out var zone, out _);
        var handler = zone.Object.AddComponent<UntagOnStay>();
        PhysicsFixture.Steps(engine, 100);
        // The crate stays inside for many steps, but the first stayed event takes away the tag the
        // handler looks for, so the later ones return early.
        Assert.Equal(1, handler.Acted);
        Assert.Equal("untag", engine.Scenes.Active.Find("Crate")!.Tag);
    }

    [Fact]
    public void A_tag_changed_during_its_own_event_is_what_the_next_delivery_sees()
    {
        using var engine = ZoneWithCrate(out var zone, out var crate);
        // The recorder notes its line before it calls OnEnter, which is why the zone still lists
        // the crate as junk although this handler changes the tag.
        zone.OnEnter = other => { other.Tag = "untag"; zone.Object.Tag = "Used"; };
        PhysicsFixture.Steps(engine, 100);
        Assert.Equal(["Crate:junk"], zone.Entered);
        Assert.Equal(["Zone:Used"], crate.Entered); // delivered after the zone's handler ran
        // This includes the stayed event of the entering step, which comes after the handler has
        // run.
        Assert.All(zone.Stayed, s => Assert.Equal("Crate:untag", s));
    }

    [Fact]
    public void An_object_deactivated_inside_an_event_takes_no_further_part_and_re_enters_when_back()
    {
        using var engine = ZoneWithCrate(out var zone, out var crate);
        var crateObj = crate.Object;
        // Hides the crate in the middle of delivery: the rest of that step's events for the pair,
        // the crate's own entered and the zone's stayed, must be dropped.
        zone.OnEnter = other => other.SetActive(false);
        PhysicsFixture.Steps(engine, 50);
        Assert.Single(zone.Entered);
        Assert.Empty(crate.Entered); // hidden before its own delivery
        Assert.Empty(zone.Stayed);
        Assert.False(crateObj.ActiveInHierarchy);
        Assert.Equal(0, PhysicsWorld.For(engine.Scenes.Active).BodyCount);

        // Without this the handler would hide the crate again as soon as it came back.
        zone.OnEnter = null;
        crateObj.SetActive(true);
        // A few steps are enough, as the crate returns where it was hidden, already touching the
        // zone.
        PhysicsFixture.Steps(engine, 5);
        // The zone has heard both entries; the crate only the second, since it was hidden before
        // its first delivery.
        Assert.Equal(2, zone.Entered.Count);
        Assert.Single(crate.Entered);
    }

    [Fact]
    public void A_disabled_handler_hears_nothing_and_a_disabled_trigger_reports_nothing()
    {
        using var engine = ZoneWithCrate(out var zone, out var crate);
        // Silences only this recorder; the crate's body and volume go on working, so the zone
        // still reports it.
        crate.Enabled = false;
        PhysicsFixture.Steps(engine, 60);
        Assert.Single(zone.Entered);
        Assert.Empty(crate.Entered);

        zone.Object.GetComponent<BoxVolume>()!.Enabled = false;
        // Counted after the volume is switched off; a trigger that still worked would add ten more
        // in the steps below.
        int stayed = zone.Stayed.Count;
        PhysicsFixture.Steps(engine, 10);
        Assert.Equal(stayed, zone.Stayed.Count);
    }

    [Fact]
    public void Collision_entered_reaches_both_objects_with_the_others_tag_once_per_touch()
    {
        ReportRecorder? block = null, crate = null;
        using var engine = TestEngine.WithScene(s =>
        {
            // The block has a volume but no body, and still hears of the collision. Both volumes
            // are solid, so no trigger event may come.
            var b = s.CreateObject("Block");
            b.Tag = "Reached";
            b.AddComponent<BoxVolume>(v => v.Size = new Vector3(4, 1, 4));
            block = b.AddComponent<ReportRecorder>();
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 3, 0), tag: "Loder").AddComponent<ReportRecorder>();
        });
        PhysicsFixture.Steps(engine, 150);
        Assert.Equal(["Crate:Loder"], block!.Collided);
        Assert.Equal(["Block:Reached"], crate!.Collided);
        Assert.Empty(block.Entered);
    }

    [Fact]
    public void Scenery_moved_by_code_carries_what_rests_on_it_without_reporting_the_touch_again()
    {
        ReportRecorder? crate = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var lift = s.CreateObject("Lift");
            lift.Position = new Vector3(0, 1, 0);
            // The lift's top is at y 1.1, so the crate rests with its centre at 1.6. It has no
            // body and moves only when its position is set.
            lift.AddComponent<BoxVolume>(v => v.Size = new Vector3(3, 0.2f, 3));
            crate = PhysicsFixture.Box(s, "Crate", new Vector3(0, 1.6f, 0)).AddComponent<ReportRecorder>();
        });
        var lift = engine.Scenes.Active.Find("Lift")!;
        PhysicsFixture.Steps(engine, 100);
        for (int i = 0; i < 100; i++)
        {
            // One centimetre before each step, 1 m in all, takes the resting crate from 1.6 to
            // 2.6. Small moves keep the two in touch, so the whole ride counts as one collision.
            lift.Position += new Vector3(0, 0.01f, 0);
            PhysicsFixture.Steps(engine, 1);
        }
        Assert.Single(crate!.Collided);
        Assert.InRange(crate.Object.Position.Y, 2.5f, 2.7f);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_moves_with_it_and_meets_other_triggers()
    {
        ReportRecorder? grab = null, drop = null, carrier = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var hook = s.CreateObject("Hook");
            hook.Position = new Vector3(0, 10, 0);
            hook.AddComponent<BoxVolume>(v => v.Size = new Vector3(0.5f, 0.5f, 0.5f));
            hook.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
            carrier = hook.AddComponent<ReportRecorder>();
            // The child has no body of its own, so its trigger belongs to the hook's body and goes
            // where the hook goes.
            var zone = s.CreateObject("HookZone", hook);
            zone.LocalPosition = new Vector3(0, -0.5f, 0);
            zone.AddComponent<BoxVolume>(v => { v.Size = Vector3.One; v.IsTrigger = true; });
            grab = zone.AddComponent<ReportRecorder>();
            drop = PhysicsFixture.Trigger(s, "DropZone", new Vector3(10, 10, 0), new Vector3(2, 2, 2), "Throw").AddComponent<ReportRecorder>();
        });
        var hookObj = engine.Scenes.Active.Find("Hook")!;
        PhysicsFixture.Steps(engine, 5);
        Assert.Empty(grab!.Entered);
        // The drop zone spans y 9 to 11. The hook's box now spans 11.35 to 11.85 and misses it,
        // while HookZone spans 10.6 to 11.6 and overlaps it by 0.4 m.
        hookObj.Position = new Vector3(10, 11.6f, 0); // only the zone reaches into the drop zone
        PhysicsFixture.Steps(engine, 3);
        Assert.Equal(["DropZone:Throw"], grab.Entered);
        Assert.Equal(["DropZone:Throw"], carrier!.Entered); // the body's object hears it too
        // The other side is told of the child that holds the trigger, not of the hook, and only
        // once.
        Assert.Equal(["HookZone:Untagged"], drop!.Entered);
        Assert.Equal(3, grab.Stayed.Count); // three steps inside
    }

    [Fact]
    public void A_trigger_without_a_body_follows_its_object_when_code_moves_it()
    {
        ReportRecorder? zone = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            PhysicsFixture.Box(s, "Crate", new Vector3(5, 0.5f, 0), tag: "Rock");
            zone = PhysicsFixture.Trigger(s, "Sweeper", new Vector3(-5, 1, 0), new Vector3(2, 2, 2)).AddComponent<ReportRecorder>();
        });
        PhysicsFixture.Steps(engine, 100);
        Assert.Empty(zone!.Entered);
        zone.Object.Position = new Vector3(5, 1, 0);
        // A single step must both pick up the new position and report the crate, which has been
        // lying still since long before.
        PhysicsFixture.Steps(engine, 1);
        Assert.Equal(["Crate:Rock"], zone.Entered);
    }

    [Fact]
    public void A_volume_made_a_trigger_at_run_time_stops_holding_bodies_up()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var shelf = s.CreateObject("Shelf");
            shelf.Position = new Vector3(0, 3, 0);
            shelf.AddComponent<BoxVolume>(v => v.Size = new Vector3(3, 0.2f, 3));
            PhysicsFixture.Box(s, "Crate", new Vector3(0, 4, 0));
        });
        var crate = engine.Scenes.Active.Find("Crate")!;
        PhysicsFixture.Steps(engine, 100);
        // The shelf's top is at 3.1 and half the crate's height is 0.5, so it rests at 3.6.
        Assert.InRange(crate.Position.Y, 3.55f, 3.65f);
        // Nothing touches the crate itself, so the change to the shelf must be enough to make a
        // resting body fall to the ground.
        engine.Scenes.Active.Find("Shelf")!.GetComponent<BoxVolume>()!.IsTrigger = true;
        PhysicsFixture.Steps(engine, 100);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    sealed class UntagOnStay : Component
    {
        public int Acted;

        protected internal override void OnTriggerStayed(SceneObject other)
        {
            // The tag is the only mark that the object was dealt with; the handler keeps no list,
            // so an object tagged junk again would be acted on again.
            if (other.Tag != "junk") return;
            Acted++;
            other.Tag = "untag";
        }
    }
}
