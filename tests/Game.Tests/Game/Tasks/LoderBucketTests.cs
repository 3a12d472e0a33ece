/*
 * Checks LoderBucket through real trigger overlaps instead of calling its handlers. Build sets up
 * a kinematic loader with a bucket trigger in front, five loose rocks, and a truck with places for
 * them under a "Throw" volume. Scoop and Tip move the loader so that the bucket overlaps a rock or
 * that volume, then take it away again so that the next visit counts as a new entry. Tests
 * alternate the two calls, then advance time to follow the rock's flight, the truck's departure
 * and the change to the tower crane.
 */
using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The loader's bucket loading rocks onto the truck, through the physics: the loader
/// (a kinematic body) is moved so that its bucket's trigger meets rocks and the truck's volume.</summary>
public class LoderBucketTests
{
    /// <summary>
    /// Holds what the tests move or inspect. Engine is filled in after the scene callback has
    /// returned, so it can't be used while the scene is being built.
    /// </summary>
    sealed class Rig
    {
        public required Engine Engine;
        public required TaskStage Stage;
        public required LoderBucket Bucket;
        public required SceneObject Loader;
        public required SceneObject Truck;
        public required SceneObject[] Rocks;
        public required SceneObject[] Places;

        /// <summary>Moves the loader so that its bucket is at the spot, for a few steps.</summary>
        public void BucketAt(Vector3 spot)
        {
            // Works back from the bucket to the loader, using the bucket zone's local offset of
            // (0, 0, 3). For an unturned loader and a spot at (-10, 0.5, 0), the loader goes to
            // (-10, 0.5, -3). Rotating the offset keeps this right once the loader has been
            // turned.
            Loader.Position = spot - Vector3.Transform(new Vector3(0, 0, 3), Loader.Rotation);
            PhysicsFixture.Steps(Engine, 3);
            // Back to the starting corner, far from rocks and truck. Without these steps apart,
            // the overlap would not end, and a second visit to the same spot would not be a new
            // entry.
            Loader.Position = new Vector3(-30, 1, -30);
            PhysicsFixture.Steps(Engine, 3);
        }

        public void Scoop(int rock) => BucketAt(Rocks[rock].Position);

        public void Tip() => BucketAt(new Vector3(15, 2.5f, 0)); // the truck's "Throw" volume
    }

    static Rig Build()
    {
        Rig? rig = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var stage = TaskStage.Build(s);
            var loader = s.CreateObject("Loader");
            loader.Position = new Vector3(-30, 1, -30);
            loader.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
            loader.AddComponent<BoxVolume>(v => v.Size = new Vector3(2, 2, 3));
            var bucketZone = s.CreateObject("BucketZone", loader);
            bucketZone.LocalPosition = new Vector3(0, 0, 3);
            bucketZone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(2.4f, 1, 1); v.IsTrigger = true; });
            // Four rocks in the bucket but five places on the truck. The first tip moves rock 0 to
            // place 1, so the fourth uses rock 3 and place 4, and a fifth would need rock 4 and
            // place 5, which don't exist.
            var demo = Enumerable.Range(0, 4).Select(i => Hidden(s, $"RockInBucket{i}", bucketZone)).ToArray();
            var arm = loader.AddComponent<BackhoeController>();
            var input = loader.AddComponent<BackhoePlayerInput>();

            var truck = s.CreateObject("Truck");
            truck.Position = new Vector3(15, 0, 0);
            // A 40-unit path along +z that takes 4 s. The places are children of the truck, so
            // rocks attached to it travel along.
            truck.AddComponent<PathTween>(p => { p.Points.Add(truck.Position); p.Points.Add(new Vector3(15, 0, 40)); p.Duration = 4; });
            var places = Enumerable.Range(0, 5).Select(i =>
            {
                var p = s.CreateObject($"Place{i}", truck);
                p.LocalPosition = new Vector3(0, 1.5f, i - 2);
                return p;
            }).ToArray();
            // Not a child of the truck, so it stays where it is when the truck drives off and Tip
            // still works afterwards.
            var throwZone = PhysicsFixture.Trigger(s, "ThrowZone", new Vector3(15, 2.5f, 0), new Vector3(3, 1, 6), "Throw");
            // Rocks stand 4 apart in x while the bucket is 2.4 wide, so one scoop reaches a single
            // rock.
            var rocks = Enumerable.Range(0, 5)
                .Select(i => PhysicsFixture.Box(s, $"Rock{i}", new Vector3(-10 - i * 4, 0.5f, 0), tag: "junk")).ToArray();
            var gate = s.CreateObject("Gate").AddComponent<AnimationController>(a => a.AddState("SandReverse", new AnimationClip("SandReverse")));
            var tower = s.CreateObject("TowerTop").AddComponent<TowerCrane>();
            // Disabled from the start, so the test can tell when the crane stage begins.
            tower.Enabled = false;
            var final = s.CreateObject("LoaderParking");
            final.Position = new Vector3(-5, 1, 8);
            final.Rotation = Euler.FromDegrees(0, 90, 0);

            var bucket = loader.AddComponent<LoderBucket>(b =>
            {
                b.RockDemo = demo;
                b.positionRock = places;
                b.SandTruckParent = truck;
                b.LoaderRB = loader.GetComponent<PhysicsBody>();
                b.ParticalDust = Hidden(s, "Dust");
                b.ReverseGateS = gate;
                b.ALLrockoff = s.CreateObject("RocksLeft");
                b.SandTruckPath = truck.GetComponent<PathTween>();
                b.arrowanim = s.CreateObject("Arrow");
                b.FinalPos = [final];
                b.BackhoeControllery = arm;
                b.BackHoePlayerInputy = input;
                b.TowerScript = tower;
                b.TowerCam = Hidden(s, "TowerCam");
                b.LoderCam = s.CreateObject("LoaderCam");
                b.stuffAfterTimeline = [Hidden(s, "After0"), Hidden(s, "After1")];
            });
            rig = new Rig { Engine = null!, Stage = stage, Bucket = bucket, Loader = loader, Truck = truck, Rocks = rocks, Places = places };
        });
        rig!.Engine = engine;
        PhysicsFixture.Steps(engine, 10);
        return rig;
    }

    /// <summary>
    /// The optional parent lets the bucket's rocks move with the bucket zone while they are hidden.
    /// </summary>
    static SceneObject Hidden(Scene s, string name, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The loose rock isn't carried: it is retagged and hidden, and a rock already in the bucket is
    /// shown in its place. Tipping attaches that one to the truck and moves it to its place. The
    /// loader stays frozen after the rock has arrived at 1.1 s and is free again by 2.1 s.
    /// </summary>
    [Fact]
    public void A_scooped_rock_rides_in_the_bucket_and_the_first_tip_puts_it_on_place_one()
    {
        var rig = Build();
        using var _ = rig.Engine;
        var b = rig.Bucket;
        rig.Scoop(0);
        Assert.Equal("untag", rig.Rocks[0].Tag);
        Assert.False(rig.Rocks[0].ActiveSelf);
        Assert.True(b.RockDemo[0].ActiveSelf);
        Assert.True(b.ParticalDust!.ActiveSelf);
        Assert.Equal((0, 1, 0, 1), (b.k, b.j, b.n, b.p));

        rig.Tip();
        Assert.Same(rig.Truck, b.RockDemo[0].Parent);
        Assert.False(b.ParticalDust.ActiveSelf);
        Assert.Equal(BodyConstraints.FreezeAll, b.LoaderRB!.Constraints);
        Assert.Equal((1, 0, 1, 1, 1), (b.k, b.j, b.n, b.p, b.count));
        rig.Engine.Advance(1.1);
        Assert.True(Vector3.Distance(b.RockDemo[0].Position, rig.Places[1].Position) < 1e-3f, $"at {b.RockDemo[0].Position}");
        Assert.Equal(BodyConstraints.FreezeAll, b.LoaderRB.Constraints);
        rig.Engine.Advance(1.0);
        Assert.Equal(BodyConstraints.None, b.LoaderRB.Constraints);
    }

    /// <summary>
    /// Tipping an empty bucket must leave the count at 0. With one rock aboard, the second rock
    /// keeps its "junk" tag and stays visible, so it can still be scooped later.
    /// </summary>
    [Fact]
    public void An_empty_bucket_tips_nothing_and_a_full_one_scoops_nothing()
    {
        var rig = Build();
        using var _ = rig.Engine;
        rig.Tip();
        Assert.Equal((1, 0, 0), (rig.Bucket.k, rig.Bucket.j, rig.Bucket.count));
        rig.Scoop(0);
        rig.Scoop(1);
        Assert.Equal("junk", rig.Rocks[1].Tag);
        Assert.True(rig.Rocks[1].ActiveSelf);
        Assert.Equal(1, rig.Bucket.p);
    }

    /// <summary>
    /// Follows the timeline after the third tip. At 3.5 s the truck still waits, and by 4.1 s the
    /// loader is parked, its controls are off and the truck is moving. The crane stage comes about
    /// 10 s after that: it is still off at 13.7 s and on at 14.2 s.
    /// </summary>
    [Fact]
    public void The_third_tip_sends_the_truck_away_and_the_crane_stage_follows_the_cut_scene()
    {
        var rig = Build();
        using var _ = rig.Engine;
        var b = rig.Bucket;
        var st = rig.Stage;
        for (int i = 0; i < 3; i++)
        {
            rig.Scoop(i);
            rig.Tip();
        }
        Assert.Equal("SandReverse", b.ReverseGateS!.CurrentState);
        Assert.False(b.ALLrockoff!.ActiveSelf);
        rig.Engine.Advance(3.5);
        Assert.True(b.arrowanim!.ActiveSelf);
        Assert.Equal(0f, rig.Truck.Position.Z, 3); // still waiting at the start of its path

        rig.Engine.Advance(0.6);
        Assert.False(b.arrowanim.ActiveSelf);
        Assert.Equal(new Vector3(-5, 1, 8), rig.Loader.Position);
        Assert.Equal(BodyConstraints.FreezeAll, b.LoaderRB!.Constraints);
        Assert.False(b.BackhoeControllery!.Enabled);
        Assert.False(b.BackHoePlayerInputy!.Enabled);
        Assert.False(st.Registry.DriveCanvasy!.Object.ActiveSelf);
        Assert.False(st.Registry.backetupdown!.ActiveSelf);
        Assert.False(st.Overlay(8).ActiveSelf);
        Assert.True(st.Briefings.CutseenLvl3!.ActiveSelf);
        Assert.True(b.SandTruckPath!.IsPlaying);

        rig.Engine.Advance(9.6);
        Assert.False(b.TowerScript!.Enabled);
        rig.Engine.Advance(0.5);
        Assert.True(st.Registry.Forlvlt[1].ActiveSelf);
        Assert.True(st.Overlay(1).ActiveSelf);
        Assert.True(b.TowerScript.Enabled);
        Assert.True(b.TowerCam!.ActiveSelf);
        Assert.False(b.LoderCam!.ActiveSelf);
        Assert.False(st.Registry.DriveCam!.ActiveSelf);
        Assert.True(st.Refs.RenderPanel!.ActiveSelf);
        Assert.All(b.stuffAfterTimeline, o => Assert.True(o.ActiveSelf));
        // The path ends at z = 40 and takes 4 s, so the truck has long arrived by now.
        Assert.True(rig.Truck.Position.Z > 39f, $"truck at {rig.Truck.Position}");
        Assert.Equal("", string.Join("\n", st.Problems));
    }

    [Fact]
    public void A_fourth_tip_uses_the_fourth_rock_and_fifth_place_and_repeats_the_end()
    {
        var rig = Build();
        using var _ = rig.Engine;
        var b = rig.Bucket;
        for (int i = 0; i < 3; i++)
        {
            rig.Scoop(i);
            rig.Tip();
        }
        rig.Engine.Advance(10); // the truck has driven its path
        rig.Scoop(3);
        Assert.True(b.RockDemo[3].ActiveSelf);
        rig.Tip();
        Assert.Equal(4, b.count);
        Assert.Same(rig.Truck, b.RockDemo[3].Parent);
        // The 10 s wait let the third tip's call run out, so a pending call here was scheduled by
        // the fourth tip.
        Assert.True(b.IsCallPending(nameof(LoderBucket.DoPathPlay)));
        rig.Engine.Advance(1.2);
        // Both positions are in world space, so this also shows that the rock reaches its place on
        // a truck that has moved away.
        Assert.True(Vector3.Distance(b.RockDemo[3].Position, rig.Places[4].Position) < 1e-3f);
    }

    /// <summary>
    /// The missing indexes, 4 for the rock and 5 for the place, are each logged as a problem. The
    /// tip is still counted and no exception stops the run.
    /// </summary>
    [Fact]
    public void A_fifth_tip_with_no_rock_or_place_left_logs_and_keeps_counting()
    {
        var rig = Build();
        using var _ = rig.Engine;
        for (int i = 0; i < 5; i++)
        {
            rig.Scoop(i);
            rig.Tip();
        }
        Assert.Equal(5, rig.Bucket.count);
        Assert.Contains(ReferenceGuard.Line("LoderBucket", "Loader", "RockDemo", 4), rig.Stage.Problems);
        Assert.Contains(ReferenceGuard.Line("LoderBucket", "Loader", "positionRock", 5), rig.Stage.Problems);
    }
}
