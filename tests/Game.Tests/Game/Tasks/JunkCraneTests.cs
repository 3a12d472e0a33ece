/*
 * Exercises crane, aeroplane and truck scripts by running real physics steps and then reading
 * tags, active flags, tweens and counters. The crane tests share one scene builder, which returns
 * handles to the objects it made; they teleport the grab between spots and step the engine so the
 * trigger volumes can react. The aeroplane and truck tests build their own small scenes and
 * advance them frame by frame. A volume or piece that has been used up is recognised by its tag
 * becoming "untag". Every test owns its engine and disposes it on exit, so no scene state carries
 * over.
 */
using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The junk crane's grab, the bridge collapse and the truck that hides at the last
/// piece, all driven through the physics (a kinematic grab moved into tagged volumes).</summary>
public class JunkCraneTests
{

    /// <summary>
    /// Handles into one built crane scene, kept so that a test can move the grab and inspect
    /// objects without looking them up by name. The fields are live references, so a value must be
    /// read after the steps that are meant to change it.
    /// </summary>
    sealed class Yard
    {
        public required Engine Engine;
        public required Crain Crain;
        public required SceneObject Grab;
        public required SceneObject Truck;
        public required SceneObject Throw;
        public required SceneObject[] Junk;
        public required SceneObject[] Trash;
        public required SceneObject[] Places;
        public required SceneObject[] EndSet;
        public required SceneObject Dust;
        public required SceneObject[] Overlays;
        public required GameManager Flow;

        public int WinSounds => Flow.WinnSound!.PlayCount;

        /// <summary>
        /// Counts the completion message in the engine log, so a test can tell a level that ended
        /// once from one that has not ended or ended twice.
        /// </summary>
        public int Completions => Engine.Log.Count("win way 2");

        /// <summary>Moves the grab over a spot and lets the physics see it there.</summary>
        public void GrabAt(Vector3 p)
        {
            // The grab is placed directly rather than swept along a path, so it touches nothing
            // between two spots. The physics steps that follow are what let the overlap at the new
            // position be noticed.
            Grab.Position = p;
            PhysicsFixture.Steps(Engine, 3);
        }

        /// <summary>
        /// Height 30 is clear of the junk, the truck and the drop volume, so a parked grab overlaps
        /// none of them. It is also the grab's starting position.
        /// </summary>
        public void Park() => GrabAt(new Vector3(0, 30, 0));
    }

    /// <summary>
    /// Builds the scene inside the engine's setup callback, then lets it settle for 30 steps so
    /// tests begin from resting junk. The grab starts high up, so nothing is picked during that
    /// time.
    /// </summary>
    static Yard Build()
    {
        Yard? y = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var grab = s.CreateObject("Grab");
            grab.Position = new Vector3(0, 30, 0);
            grab.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
            grab.AddComponent<BoxVolume>(v => { v.Size = new Vector3(1.5f, 1, 1.5f); v.IsTrigger = true; });
            var crain = grab.AddComponent<Crain>();
            // Carried pieces and truck places are parallel arrays: piece 2 glides to place 2, so
            // both need the same length and order. The pieces are hidden children of the grab and
            // move with it until detached.
            var trash = new SceneObject[5];
            for (int i = 0; i < 5; i++)
            {
                trash[i] = s.CreateObject($"Carried{i}", grab);
                trash[i].SetActive(false);
            }
            var truck = s.CreateObject("Truck");
            truck.Position = new Vector3(20, 0, 0);
            var places = new SceneObject[5];
            for (int i = 0; i < 5; i++)
            {
                places[i] = s.CreateObject($"Place{i}", truck);
                // Spreads the places along the truck at z -2, -1, 0, 1 and 2. Being children of
                // the truck, they have world positions that follow it; place 2 is at (20, 1.5, 0).
                places[i].LocalPosition = new Vector3(0, 1.5f, i - 2);
            }
            var throwZone = PhysicsFixture.Trigger(s, "ThrowZone", new Vector3(20, 3, 0), new Vector3(3, 2, 6), "Throw");
            var junk = new SceneObject[4];
            for (int i = 0; i < 4; i++)
            {
                junk[i] = PhysicsFixture.Box(s, $"Junk{i}", new Vector3(-10 - i * 4, 0.5f, 0), tag: "junk");
            }
            var end = new SceneObject[4];
            for (int i = 0; i < 4; i++)
            {
                end[i] = s.CreateObject($"End{i}");
                // Objects 0 and 3 start shown, 1 and 2 hidden. The finale is expected to invert
                // this pattern, so an unchanged set cannot pass for a finished one.
                end[i].SetActive(i % 3 == 0);
            }
            var dust = s.CreateObject("Dust");
            var overlays = new SceneObject[3];
            for (int i = 0; i < 3; i++) overlays[i] = s.CreateObject($"Overlay{i}");
            s.CreateObject("Registry").AddComponent<LevelManager>(l => l.SndControllers = overlays);
            var flow = s.CreateObject("GameManager").AddComponent<GameManager>();
            flow.WinnSound = s.CreateObject("WinSound").AddComponent<SoundSource>();
            crain.trashObj = trash;
            crain.positions = places;
            crain.particalSand = dust;
            crain.particaldCam = end;
            y = new Yard
            {
                Engine = null!, Crain = crain, Grab = grab, Truck = truck, Throw = throwZone, Junk = junk,
                Trash = trash, Places = places, EndSet = end, Dust = dust, Overlays = overlays, Flow = flow,
            };
        });
        // The engine exists only once the setup callback has returned, so the handle is filled in
        // here, replacing the null placeholder that satisfied the required field.
        y!.Engine = engine;
        PhysicsFixture.Steps(engine, 30);
        return y;
    }

    [Fact]
    public void The_first_pick_shows_carried_piece_two_and_the_drop_sends_it_to_place_two()
    {
        var y = Build();
        using var _ = y.Engine;
        y.GrabAt(y.Junk[0].Position + new Vector3(0, 0.5f, 0));
        Assert.Equal("untag", y.Junk[0].Tag);
        Assert.False(y.Junk[0].ActiveSelf);
        Assert.Equal((2, 2, 1), (y.Crain.no, y.Crain.k, y.Crain.n));
        Assert.True(y.Trash[2].ActiveSelf);
        Assert.False(y.Trash[0].ActiveSelf || y.Trash[1].ActiveSelf);
        Assert.False(y.Dust.ActiveSelf);

        y.GrabAt(new Vector3(20, 3.5f, 0));
        // Has to be checked straight after the drop, while the glide is still running.
        Assert.Equal(1, Tweens.For(y.Engine).ActiveCount); // the glide onto place two
        Assert.Null(y.Trash[2].Parent); // detached so it stays on the truck
        Assert.True(y.Dust.ActiveSelf);
        Assert.Equal((1, 2, 0), (y.Crain.no, y.Crain.k, y.Crain.n));
        Assert.Equal("Throw", y.Throw.Tag);
    }

    [Fact]
    public void The_dropped_piece_glides_onto_its_place_on_the_truck_and_stays_there()
    {
        var y = Build();
        using var _ = y.Engine;
        y.GrabAt(y.Junk[0].Position + new Vector3(0, 0.5f, 0));
        y.GrabAt(new Vector3(20, 3.5f, 0));
        y.Park(); // the grab leaves at once; the piece is no longer its child
        y.Engine.Advance(1.2);
        Assert.True(Vector3.Distance(y.Trash[2].Position, y.Places[2].Position) < 1e-3f, $"at {y.Trash[2].Position}");
    }

    [Fact]
    public void Junk_met_while_carrying_stays_and_can_be_picked_after_the_next_drop()
    {
        var y = Build();
        using var _ = y.Engine;
        y.GrabAt(y.Junk[0].Position + new Vector3(0, 0.5f, 0));
        y.Park();
        y.GrabAt(y.Junk[1].Position + new Vector3(0, 0.5f, 0));
        Assert.Equal("junk", y.Junk[1].Tag);
        Assert.True(y.Junk[1].ActiveSelf);
        Assert.Equal(2, y.Crain.k);

        // Dropping the first piece empties the grab and also takes it away from the second junk,
        // so the next move is a fresh arrival there.
        y.GrabAt(new Vector3(20, 3.5f, 0));
        y.GrabAt(y.Junk[1].Position + new Vector3(0, 0.5f, 0));
        Assert.Equal("untag", y.Junk[1].Tag);
        Assert.Equal(3, y.Crain.k);
    }

    [Fact]
    public void An_empty_grab_in_the_drop_volume_does_nothing()
    {
        var y = Build();
        using var _ = y.Engine;
        y.GrabAt(new Vector3(20, 3.5f, 0));
        Assert.Equal(0, Tweens.For(y.Engine).ActiveCount);
        Assert.Equal(0, y.WinSounds);
        Assert.Equal((1, 1, 0), (y.Crain.no, y.Crain.k, y.Crain.n));
        Assert.True(y.Dust.ActiveSelf);
    }

    [Fact]
    public void The_third_drop_ends_the_level_five_seconds_later()
    {
        var y = Build();
        using var _ = y.Engine;
        // Each round picks, parks, drops and parks again. Three rounds use junk 0 to 2 and leave
        // junk 3 for the check at the end.
        for (int i = 0; i < 3; i++)
        {
            y.GrabAt(y.Junk[i].Position + new Vector3(0, 0.5f, 0));
            y.Park();
            y.GrabAt(new Vector3(20, 3.5f, 0));
            y.Park();
        }
        Assert.Equal(0, y.Crain.k);
        Assert.Equal("untag", y.Throw.Tag);
        Assert.Equal([false, true, true, false], y.EndSet.Select(o => o.ActiveSelf));
        Assert.Equal(1, y.WinSounds);
        Assert.Equal([true, true, false], y.Overlays.Select(o => o.ActiveSelf)); // the registry's overlay 2
        // Brackets the five-second delay: about 4.8 s after the drop nothing has completed, and
        // about 5.2 s after it the level has ended exactly once.
        y.Engine.Advance(4.7); // the drop was about 0.1 s ago
        Assert.Equal(0, y.Completions);
        y.Engine.Advance(0.4);
        Assert.Equal(1, y.Completions);
        Assert.Equal(1000, y.Engine.Prefs.GetInt(PrefKeys.Coins));

        // The drop volume is spent: another piece can be picked, never dropped.
        y.GrabAt(y.Junk[3].Position + new Vector3(0, 0.5f, 0));
        y.Park();
        y.GrabAt(new Vector3(20, 3.5f, 0));
        // The three earlier glides have long finished by now, so any active tween would have to
        // come from this visit.
        Assert.Equal(0, Tweens.For(y.Engine).ActiveCount); // no fourth glide
    }

    [Fact]
    public void The_aeroplane_breaks_the_bridge_once_and_the_fences_fall()
    {
        PhysicsBody[]? fences = null;
        SceneObject[]? bridges = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var plane = s.CreateObject("Aeroplane");
            plane.Position = new Vector3(-30, 10, 0);
            plane.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
            plane.AddComponent<BoxVolume>(v => { v.Size = new Vector3(4, 1, 4); v.IsTrigger = true; });
            plane.AddComponent<aerplaneScript>();
            PhysicsFixture.Trigger(s, "BridgeZone", new Vector3(0, 10, 0), new Vector3(2, 6, 12), "bridge");
            bridges = [s.CreateObject("Bridge"), s.CreateObject("BrokenBridge")];
            bridges[1].SetActive(false);
            fences = new PhysicsBody[2];
            for (int i = 0; i < 2; i++)
            {
                var f = PhysicsFixture.Box(s, $"Fence{i}", new Vector3(0, 12, i * 4 - 2), new Vector3(0.2f, 1, 3));
                fences[i] = f.GetComponent<PhysicsBody>()!;
                // Kinematic bodies ignore gravity, which holds the fences at height 12 until the
                // script releases them.
                fences[i].IsKinematic = true;
            }
            plane.GetComponent<aerplaneScript>()!.bridgedestroy = bridges;
            plane.GetComponent<aerplaneScript>()!.fences = fences;
        });
        var plane = engine.Scenes.Active.Find("Aeroplane")!;
        var zone = engine.Scenes.Active.Find("BridgeZone")!;
        // 150 frames of 0.4 units carry the plane from x -30 to x 30, straight through the zone at
        // x 0. Each move is smaller than the zone's width of 2, so no frame can jump over it.
        for (int i = 0; i < 150; i++) // flies across at 20 m/s
        {
            plane.Position += new Vector3(0.4f, 0, 0);
            engine.Frame(0.02);
        }
        Assert.Equal("untag", zone.Tag);
        Assert.False(bridges![0].ActiveSelf);
        Assert.True(bridges[1].ActiveSelf);
        Assert.All(fences!, f => Assert.False(f.IsKinematic));
        // Gives the released fences time to drop from height 12 to below 2.
        engine.Advance(2);
        Assert.All(fences!, f => Assert.True(f.Object.Position.Y < 2f, $"{f.Object.Name} fell to {f.Object.Position.Y}"));
    }

    [Fact]
    public void The_truck_hides_itself_at_the_last_piece_and_spends_the_volume()
    {
        SceneObject? truck = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 300);
            truck = Groundworks.Game.Content.Pieces.TruckPiece.Build(s, "SandTruck", new Vector3(0, 0.9f, 0), Quaternion.Identity, Color.Red).Object;
            truck.GetComponent<VehicleController>()!.CanControl = false;
            truck.AddComponent<truckFalse>();
            PhysicsFixture.Trigger(s, "Other", new Vector3(0, 1, 10), new Vector3(6, 2, 1), "Gate");
            PhysicsFixture.Trigger(s, "LastPiece", new Vector3(0, 1, 25), new Vector3(6, 2, 1), "LastPiecs");
        });
        truck!.GetComponent<VehicleController>()!.FuelInput = 1;
        // Stops as soon as the truck hides, or after 400 frames (about 6.7 s), so a truck that
        // never arrives fails the next assertion instead of looping forever.
        for (int i = 0; i < 400 && truck.ActiveSelf; i++) engine.Frame(1 / 60.0);
        Assert.False(truck.ActiveSelf);
        // The truck's centre is still short of the volume at z 25 when its front reaches it. The
        // lower bound of 20 shows that it drove through the gate at z 10 without hiding.
        Assert.InRange(truck.Position.Z, 20f, 25f); // hidden on reaching the last piece, not the gate
        Assert.Equal("untag", engine.Scenes.Active.Find("LastPiece")!.Tag);
        Assert.Equal("Gate", engine.Scenes.Active.Find("Other")!.Tag);
        // Hiding the truck must also take its body out of the physics world, not merely stop it
        // being shown.
        Assert.Equal(0, PhysicsWorld.For(engine.Scenes.Active).BodyCount);
    }
}
