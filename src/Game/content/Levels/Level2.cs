using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Level 2 (shown 3), "The river crossing": the pillar truck drives up the road to the crane bay;
/// the tower crane sets two pillars on the river banks; a crop-duster clips the old footbridge;
/// the crane lifts the iron span onto the new pillars. See docs/levels.md.
/// </summary>
public static class Level2
{
    public static readonly Vector3 Mast = new(20, 0, 50);
    public static readonly Vector3 Bay = new(0, 0, 44);
    public const float StartYaw = 240f;
    public static readonly float[] PillarYaws = [228f, 241f];
    public static readonly float[] FootingYaws = [110f, 70f];
    public const float SpanYaw = 200f;
    public const float SeatYaw = 90f;
    public const float RiverSouth = 47f, RiverNorth = 53f, OldBridgeX = 50f;

    static readonly Material PillarConcrete = SiteMaterials.Make("PillarConcrete", Color.FromBytes(196, 192, 184));
    static readonly Material IronBlue = SiteMaterials.Make("Iron", Color.FromBytes(60, 96, 150));

    public static void Build(SceneObject root)
    {
        var site = LevelKit.Site(root);
        // The level opens in the truck: the driving controls, none of the machine overlays the
        // level start puts up (dump body, view, hook, loader).
        root.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.hide = [2, 6, 7, 8];
            c.drivingControls = true;
        });
        Scenery(site);

        var baySize = new Vector3(6, 3, 7);
        LevelKit.Volume(site, "CraneBay", "Finish", Bay + new Vector3(0, 1.5f, 0), baySize);
        var bayBeacon = LevelKit.Beacon(site, "CraneBayBeacon", Bay, LevelKit.BeaconGreen);
        // The bay's green box goes with its beacon when the crane takes over.
        Blocks.Draw(LevelKit.Group(bayBeacon, "BayBox", new Vector3(0, 1.5f, 0)), MeshShape.Box, baySize, SiteMaterials.Marker(LevelKit.BeaconGreen))
            .CastsShadow = false;

        var crane = LevelCrane.Build(site, "TowerCrane", Mast, StartYaw);
        // The crane driver's view stands still south of the river and takes in the hook's way from
        // the footings on the east bank round the south to the pillars and the span: they stay where
        // they are on screen while the jib swings. The hook's picture shows the detail.
        LevelCrane.StandStill(crane, site, Mast, headingYaw: 20, downDegrees: 48, fromYaw: FootingYaws[1], toYaw: PillarYaws[1], []);
        LevelCrane.HookPicture(crane, site);
        var stack = LevelKit.Group(site, "PillarStack", active: false);
        stack.AddComponent<StageDoneToast>(t => t.text = "The crane's turn: two pillars to set");
        crane.Root.AddComponent<PlacementTally>(t =>
        {
            t.hook = crane.Hook;
            t.messages = ["", "Pillar 1 of 2 set", "Both pillars set", "The span is on the pillars!"];
        });
        // Shown with the crane stage: the crane's keys and the hook's picture.
        stack.AddComponent<StageControls>(c => CraneControls(c));
        for (int i = 0; i < 2; i++)
        {
            LevelCrane.Pillar(stack, $"Pillar{i}", LevelCrane.OnCircle(Mast, PillarYaws[i]), PillarYaws[i], new Vector3(1, 1, 4), PillarConcrete);
        }
        for (int i = 0; i < 2; i++)
        {
            var at = LevelCrane.OnCircle(Mast, FootingYaws[i]);
            LevelKit.Pad(site, $"FootingPad{i}", at, new Vector2(2.4f, 2.4f), SiteMaterials.Concrete());
            LevelCrane.Target(site, $"Footing{i}", at, new Vector3(3, 4, 3), out var placed);
            PillarPieces.DrawPillar(Blocks.Block(placed, "StandingPillar", new Vector3(0, 2, 0), new Vector3(1, 4, 1), PillarConcrete).GetComponent<MeshRenderer>()!,
                new Vector3(1, 4, 1), PillarConcrete);
        }

        var spanYard = LevelKit.Group(site, "SpanYard", active: false);
        spanYard.AddComponent<StageControls>(c => CraneControls(c));
        LevelCrane.Pillar(spanYard, "IronSpan", LevelCrane.OnCircle(Mast, SpanYaw), SpanYaw + 90, new Vector3(1.2f, 0.6f, 7f), IronBlue, girder: true);
        var seat = LevelCrane.Target(site, "SpanSeat", LevelCrane.OnCircle(Mast, SeatYaw, 2f), new Vector3(3.5f, 4, 3.5f), out var spanPlaced, "the seat");
        seat.SetActive(false);
        // The span lies from pillar to pillar, on their tops.
        var north = LevelCrane.OnCircle(Mast, FootingYaws[1]);
        var south = LevelCrane.OnCircle(Mast, FootingYaws[0]);
        var mid = (north + south) / 2 + new Vector3(0, 4.3f, 0);
        var placedSpan = LevelKit.Group(spanPlaced, "Span", mid - LevelCrane.OnCircle(Mast, SeatYaw, 2f));
        var deckSize = new Vector3(1.6f, 0.5f, Vector3.Distance(north, south) + 1f);
        PillarPieces.DrawGirder(Blocks.Block(placedSpan, "Deck", Vector3.Zero, deckSize, IronBlue).GetComponent<MeshRenderer>()!, deckSize, IronBlue);

        var ending = FinishView(site, mid);
        var cutScene = CollapseScene(site);

        crane.Hook.IronBridge = [spanYard, seat];
        crane.Hook.particalOrCam = [ending.Object];
        crane.Hook.Camthirdlvl = ending;

        root.AddComponent<PlayerVehicleBinding>(b => b.Bind = truck =>
        {
            var checker = truck.GetComponent<CarCheckScript>();
            if (checker != null)
            {
                checker.AllSandMesh = LoadPillars(truck);
                checker.BothCam = [bayBeacon, crane.View];
                checker.EuroTruck = stack;
                checker.GraberScript = crane.Hook;
                checker.RendrPanel = RefrenceManager.instance?.RenderPanel;
            }
            // The cut-scene plays when the scene's level-three timeline group is shown; while it
            // plays, no keys and no hook picture.
            if (LevelManager.instance?.Forlvlthree is { } timeline)
            {
                cutScene.SetParent(timeline, keepWorldPose: true);
                cutScene.AddComponent<StageControls>(c =>
                {
                    c.onFirstFrame = true;
                    c.hide = [1, 7];
                    c.hookPicture = false;
                });
            }
            else root.Engine.Log.Warning("Level 2: the gameplay scene has no level-three timeline group; the bridge collapse is not shown.");
        });
    }

    /// <summary>The crane stages' controls: the tower crane's keys (rope keys among them) and the
    /// hook's picture. The hook's own overlay, which the bridge stage puts up, repeats the rope keys
    /// where the crane's overlay stands, so it goes; so do the loader's keys.</summary>
    static void CraneControls(StageControls c)
    {
        c.onFirstFrame = true;
        c.hide = [2, 6, 7, 8];
        c.show = [1];
        c.drivingControls = false;
        c.hookPicture = true;
    }

    /// <summary>The two pillars lying on the truck's bed: the load hidden at the crane bay.</summary>
    static SceneObject[] LoadPillars(SceneObject truck) =>
    [
        Blocks.Block(truck, "LoadPillarLeft", new Vector3(-0.55f, 1.05f, -1.0f), new Vector3(0.9f, 0.9f, 3.4f), PillarConcrete),
        Blocks.Block(truck, "LoadPillarRight", new Vector3(0.55f, 1.05f, -1.0f), new Vector3(0.9f, 0.9f, 3.4f), PillarConcrete),
    ];

    /// <summary>The closing view over the finished bridge: a camera that sweeps in when the
    /// hook sets the span ("third").</summary>
    static AnimationController FinishView(SceneObject site, Vector3 bridge)
    {
        var rig = LevelKit.Group(site, "FinishView", bridge, active: false);
        // The work is done: the closing view goes without keys or the hook's picture.
        rig.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.hide = [1, 7];
            c.hookPicture = false;
        });
        // It sweeps along the south bank from downstream, clear of the crane's mast (12 m west
        // of the bridge) and of the trees on the north bank.
        var cam = LevelKit.Group(rig, "Camera", new Vector3(16, 9, -16));
        cam.AddComponent<Camera>(c => { c.Depth = 20; c.FieldOfView = 50; });
        cam.AddComponent<RenderCamera>(r => r.targetCam = rig);
        var sweep = new AnimationClip("Sweep")
            .Position(cam, 0f, new Vector3(16, 9, -16))
            .Position(cam, 5f, new Vector3(-10, 6, -20));
        return rig.AddComponent<AnimationController>(a =>
        {
            a.AddState("Sweep", sweep);
            a.AddTransition(null, "Sweep", "third");
        });
    }

    /// <summary>The bridge collapse: the crop-duster flies up the river and clips the old
    /// footbridge, which breaks; its two railings fall into the water.</summary>
    static SceneObject CollapseScene(SceneObject site)
    {
        var river = (RiverSouth + RiverNorth) / 2;
        var intact = LevelKit.Group(site, "OldBridge", new Vector3(OldBridgeX, 0, river));
        var deck = LevelKit.Group(intact, "Deck", new Vector3(0, 1.4f, 0));
        deck.Tag = "bridge";
        deck.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 2000; });
        deck.AddComponent<BoxVolume>(v => v.Size = new Vector3(2.2f, 0.3f, 9f));
        Blocks.Draw(deck, MeshShape.Box, new Vector3(2.2f, 0.3f, 9f), SiteMaterials.Wood());
        var broken = LevelKit.Group(site, "BrokenBridge", new Vector3(OldBridgeX, 0, river), active: false);
        var wood = SiteMaterials.Wood();
        Blocks.Block(broken, "NorthHalf", new Vector3(0, 0.8f, 2.6f), new Vector3(2.2f, 0.3f, 4f), wood).LocalEulerAngles = new Vector3(-18, 0, 0);
        Blocks.Block(broken, "SouthHalf", new Vector3(0, 0.8f, -2.6f), new Vector3(2.2f, 0.3f, 4f), wood).LocalEulerAngles = new Vector3(16, 0, 0);
        SceneObject[] bridges = [intact, broken];
        var fences = new PhysicsBody[2];
        for (int i = 0; i < 2; i++)
        {
            var rail = LevelKit.Group(site, $"Railing{i}", new Vector3(OldBridgeX + (i == 0 ? -1.05f : 1.05f), 2.0f, river));
            fences[i] = rail.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 80; });
            rail.AddComponent<BoxVolume>(v => v.Size = new Vector3(0.1f, 0.9f, 8.6f));
            Blocks.Draw(rail, MeshShape.Box, new Vector3(0.1f, 0.9f, 8.6f), SiteMaterials.Warning());
        }

        var scene = LevelKit.Group(site, "BridgeCollapse");
        var plane = LevelKit.Group(scene, "CropDuster", new Vector3(OldBridgeX + 70, 2.2f, river), yawDegrees: -90);
        var paint = SiteMaterials.Make("PlanePaint", Color.FromBytes(220, 60, 50));
        AeroplanePiece.Dress(plane, paint, SiteMaterials.Paint(Color.FromBytes(245, 245, 240), "PlaneStripe"), scale: 0.72f);
        plane.AddComponent<BoxVolume>(v => { v.Size = new Vector3(9f, 1.6f, 5.5f); v.IsTrigger = true; });
        plane.AddComponent<aerplaneScript>(a => { a.bridgedestroy = bridges; a.fences = fences; });
        plane.AddComponent<Movement>(m => m.movementVector = new Vector3(-11f, 0, 0));
        // From the north bank upstream of the bridge, between the river and the trees: the plane
        // comes in from the left, the site's containers stand far behind.
        var cam = LevelKit.Group(scene, "CollapseCamera", new Vector3(OldBridgeX - 10, 7, river + 8));
        // Over the scene's own cut-scene camera (depth 10), which looks at the work pad.
        cam.AddComponent<Camera>(c => { c.Depth = 12; c.FieldOfView = 50; });
        cam.AddComponent<RenderCamera>(r => r.targetCam = intact);
        return scene;
    }

    /// <summary>What the level adds to the gameplay scene's site: the river with its banks, the
    /// stores by the crane bay and a gravel heap. The scene has the road, the work pad, the
    /// fence and the trees.</summary>
    static void Scenery(SceneObject site)
    {
        var water = SiteMaterials.Water(new Vector2(8, 1));
        float middle = (RiverSouth + RiverNorth) / 2;
        LevelKit.Pad(site, "River", new Vector3(52, 0.01f, middle), new Vector2(56, RiverNorth - RiverSouth), water);
        LevelKit.Pad(site, "BankSouth", new Vector3(52, 0.005f, RiverSouth - 1), new Vector2(56, 2), SiteMaterials.Concrete());
        LevelKit.Pad(site, "BankNorth", new Vector3(52, 0.005f, RiverNorth + 1), new Vector2(56, 2), SiteMaterials.Concrete());
        LevelKit.Cabin(site, "Stores", new Vector3(-8, 0, 40), 90, Color.FromBytes(90, 140, 200));
        LevelKit.Heap(site, "Gravel", new Vector3(12, 0, 62), 3.5f, Color.FromBytes(150, 140, 120));
        LevelKit.TreeLine(site, new Vector3(30, 0, 60), new Vector3(78, 0, 62), 8);
    }
}
