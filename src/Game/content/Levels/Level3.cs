using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Level 3 (shown 4), "Paving the yard road": on the work pad east of the site road, the garage
/// truck (the tanker) wets strip A, the mixer pours strip B, the roller rolls strip C up to its
/// flag; then the tower crane sets the two gate pillars. The three strips run side by side and
/// never cross, since the roller takes every spent volume for a road piece. See docs/levels.md.
/// </summary>
public static class Level3
{
    public const float StripStart = 40f;
    public const int StripPieces = 6;
    public const float PieceLength = 4f;
    public static float StripEnd => StripStart + StripPieces * PieceLength;

    public const float TankerLane = 14f, MixerLane = 24f, RollerLane = 34f;
    public static readonly Vector3 TankerTarget = new(TankerLane, 0, 74);
    public static readonly Vector3 MixerTarget = new(MixerLane, 0, 74);
    public static readonly Vector3 Flag = new(RollerLane, 0, 72);

    public static readonly Vector3 Mast = new(54, 0, 64);
    public const float StartYaw = 320f;
    public static readonly float[] PillarYaws = [342f, 330f];
    public static readonly float[] FootingYaws = [250f, 290f];

    static readonly Material PillarConcrete = SiteMaterials.Make("GatePillar", Color.FromBytes(200, 196, 186));

    public static void Build(SceneObject root)
    {
        var site = LevelKit.Site(root);
        // Where the reset puts a machine back: the road, and the head of each strip.
        LevelKit.ResetSpotsAlongRoad(site, 0, 32);
        foreach (float lane in new[] { TankerLane, MixerLane, RollerLane }) LevelKit.ResetSpot(site, $"StripResetSpot{lane}", new Vector3(lane, 0, StripStart - 4));

        // Strip A: the tanker's dusty gravel, its spray-off marker and its target.
        var wetPieces = Strip(site, "WetPiece", TankerLane, RoadWorkKind.Wet);
        LevelKit.Volume(site, "SprayOff", "Particaloff", new Vector3(TankerLane, 1, StripEnd + 3), new Vector3(5, 2, 1.5f));
        var tankerTarget = LevelKit.Volume(site, "TankerTarget", "Reached", TankerTarget + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 3), LevelKit.BeaconBlue);
        LevelKit.Beacon(tankerTarget, "Beacon", new Vector3(0, -1.5f, 0), LevelKit.BeaconBlue);
        // The marker stands back from the strip's head: a tanker turned in from the road towards it
        // has room to line up before its first piece, which starts the spray and the crawl.
        var stripABeacon = LevelKit.Beacon(site, "StripABeacon", new Vector3(TankerLane, 0, StripStart - 9), LevelKit.BeaconYellow, height: 6f);
        var wetHeap = LevelKit.Group(site, "WetSand", active: false);
        LevelKit.Heap(wetHeap, "Heap", TankerTarget + new Vector3(-4, 0, 2), 1.4f, Color.FromBytes(150, 120, 80));

        // Strip B: the mixer's formwork; the mixer waits at its head until the tanker is done.
        var pourPieces = Strip(site, "PourPiece", MixerLane, RoadWorkKind.Pour);
        LevelKit.Volume(site, "PourOff", "Particaloff", new Vector3(MixerLane, 1, StripEnd + 3), new Vector3(5, 2, 1.5f));
        // The strip's head has a beacon when the tanker is done; the pouring moves it on to the post,
        // whose beacon the mixer's checker takes down.
        var mixerTarget = LevelKit.Volume(site, "MixerTarget", "Reached", MixerTarget + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 3), LevelKit.BeaconBlue);
        var mixerBeacon = LevelKit.Beacon(site, "MixerBeacon", new Vector3(MixerLane, 0, StripStart - 2), LevelKit.BeaconYellow, height: 6f, active: false);
        var postBeacon = LevelKit.Beacon(site, "MixerPostBeacon", MixerTarget, LevelKit.BeaconBlue, active: false);

        // Strip C: loose asphalt for the roller, shown with it; the flag at its end is its final marker.
        var patch = LevelKit.Group(site, "PatchRoad", active: false);
        var rollPieces = RoadStripPiece.Build(site.Scene, "RollPiece", site.TransformPoint(new Vector3(RollerLane, 0, StripStart)),
            site.EulerAngles.Y, StripPieces, RoadWorkKind.Roll, PieceLength);
        foreach (var piece in rollPieces) piece.SetParent(patch, keepWorldPose: true);
        var flag = LevelKit.Volume(site, "RollerFlag", "Untagged", Flag + new Vector3(0, 1.5f, 0), new Vector3(5, 3, 2));
        Blocks.Block(flag, "Pole", new Vector3(2.8f, 0, 0), new Vector3(0.1f, 3f, 0.1f), SiteMaterials.Rim());
        Blocks.Block(flag, "Chequer", new Vector3(2.8f, 1.2f, 0.45f), new Vector3(0.04f, 0.6f, 0.8f), SiteMaterials.Make("Chequer", Color.White, "checker"));
        var flagBeacon = LevelKit.Beacon(patch, "FlagBeacon", Flag, LevelKit.BeaconGreen);

        var crane = LevelCrane.Build(site, "TowerCrane", Mast, StartYaw);
        // The crane driver's view stands still south-west of the yard and looks north-east over the
        // gate: the footings west of the mast on the left, the pillars north of it ahead, the hook's
        // way between them, the mast to the right of the work.
        LevelCrane.StandStill(crane, site, Mast, headingYaw: 40, downDegrees: 45, fromYaw: FootingYaws[0], toYaw: PillarYaws[0], []);
        LevelCrane.HookPicture(crane, site);
        var stack = LevelKit.Group(site, "PillarStack", active: false);
        for (int i = 0; i < 2; i++)
        {
            LevelCrane.Pillar(stack, $"Pillar{i}", LevelCrane.OnCircle(Mast, PillarYaws[i]), PillarYaws[i], new Vector3(1, 1, 4), PillarConcrete);
            var at = LevelCrane.OnCircle(Mast, FootingYaws[i]);
            LevelKit.Pad(site, $"FootingPad{i}", at, new Vector2(2.4f, 2.4f), SiteMaterials.Concrete());
            LevelCrane.Target(stack, $"Footing{i}", at, new Vector3(3, 4, 3), out var placed);
            PillarPieces.DrawPillar(Blocks.Block(placed, "GatePillar", new Vector3(0, 2, 0), new Vector3(1, 4, 1), PillarConcrete).GetComponent<MeshRenderer>()!,
                new Vector3(1, 4, 1), PillarConcrete);
        }
        var ending = FinishView(site, (LevelCrane.OnCircle(Mast, FootingYaws[0]) + LevelCrane.OnCircle(Mast, FootingYaws[1])) / 2);
        crane.Hook.particalcam = [ending.Object];
        crane.Hook.Camforlvl = ending;

        var roller = Roller(site, flag, crane, stack, flagBeacon);
        var mixer = Mixer(site, roller, patch, postBeacon);
        RoadStripPiece.LaidBy(pourPieces, mixer.GetComponent<MixerTruck>()!.ParticalRock);
        mixer.FindChild("WorkLights")!.AddComponent<StageMarkers>(m => { m.hide = [mixerBeacon]; m.show = [postBeacon]; });

        // Each machine's stage puts its own keys up and takes the finished stages' markers down:
        // the mixer's drum key while it pours, none for the roller, which is only driven.
        mixer.AddComponent<StageControls>(c => { c.onFirstFrame = true; c.show = [3]; });
        mixer.AddComponent<StageMarkers>(m => m.hide = [stripABeacon, tankerTarget]);
        // Strip B and its post wait for the mixer: a tanker driven across them neither wets the
        // formwork (which the mixer could then not pour) nor ends its stage at the wrong post.
        TagsWhenShown.Hold(mixer, RoadStripPiece.TagFor(RoadWorkKind.Pour), pourPieces);
        TagsWhenShown.Hold(mixer, "Reached", mixerTarget);
        mixer.AddComponent<StageCamera>();
        // Each machine's read-out tells how much of its strip is done, and the next machine's
        // coming tells how the last one left its strip.
        var wetTally = stack.AddComponent<StripProgress>(p => { p.pieces = wetPieces; p.verb = "Wet"; });
        wetTally.Enabled = false; // the tanker's read-out is its own (below); this one only counts for the notice
        var pourTally = mixer.AddComponent<StripProgress>(p => { p.pieces = pourPieces; p.doneChild = StripProgress.DoneChildFor(RoadWorkKind.Pour); p.verb = "Poured"; });
        var rollTally = roller.AddComponent<StripProgress>(p => { p.pieces = rollPieces; p.verb = "Rolled"; });
        mixer.AddComponent<StageDoneToast>(t => { t.text = "Strip A wet"; t.strip = wetTally; });
        roller.AddComponent<StageDoneToast>(t => { t.text = "Concrete poured"; t.strip = pourTally; });
        stack.AddComponent<StageDoneToast>(t => { t.text = "Road rolled"; t.strip = rollTally; });
        crane.Root.AddComponent<PlacementTally>(t => { t.hook = crane.Hook; t.messages = ["", "Gate pillar 1 of 2 set", "Both gate pillars set!"]; });
        roller.AddComponent<StageControls>(c => { c.onFirstFrame = true; c.hide = [3]; });
        roller.AddComponent<StageMarkers>(m => m.hide = [mixerTarget]);
        roller.AddComponent<StageCamera>();

        root.AddComponent<PlayerVehicleBinding>(b => b.Bind = truck =>
        {
            // The garage truck is the tanker; its target is "Reached", so its own checker rests.
            if (truck.GetComponent<CarCheckScript>() is { } checker) checker.Enabled = false;
            var tanker = LevelMachines.MakeTanker(truck, mixer, wetHeap, mixerBeacon);
            truck.AddComponent<StripProgress>(p => { p.pieces = wetPieces; p.verb = "Wet"; });
            // Spraying has begun: the strip's head is passed.
            tanker.SiderCamm?.AddComponent<StageMarkers>(m => m.hide = [stripABeacon]);
        });
    }

    static SceneObject[] Strip(SceneObject site, string name, float lane, RoadWorkKind kind)
    {
        var group = LevelKit.Group(site, name + "s");
        var pieces = RoadStripPiece.Build(site.Scene, name, site.TransformPoint(new Vector3(lane, 0, StripStart)),
            site.EulerAngles.Y, StripPieces, kind, PieceLength);
        foreach (var piece in pieces) piece.SetParent(group, keepWorldPose: true);
        return pieces;
    }

    /// <summary>The mixer at the head of strip B, hidden until the tanker is done; its checker
    /// hands over to the roller at the post at the strip's end.</summary>
    static SceneObject Mixer(SceneObject site, SceneObject roller, SceneObject patch, SceneObject beacon)
    {
        var mixer = CementMixerPiece.Build(site.Scene, "Mixer", site.TransformPoint(new Vector3(MixerLane, WorkTruckPiece.RideHeight, StripStart - 8)), site.EulerAngles.Y);
        var root = mixer.Truck.Root;
        root.SetParent(site, keepWorldPose: true);
        root.AddComponent<MixerTruck>(m =>
        {
            m.rbMixerTruck = mixer.Truck.Body;
            m.ParticalRock = mixer.Pour;
            m.particaloffobj = mixer.WorkLights;
        });
        root.AddComponent<CarCheckScript>(c =>
        {
            c.CarRb = mixer.Truck.Body;
            c.ParticalRockthreelvl = beacon;
            c.RollerTruck = roller;
            c.ONPatchRoad = patch;
        });
        root.AddComponent<PlayerVehicleHookup>();
        root.SetActive(false);
        return root;
    }

    /// <summary>The roller at the head of strip C, shown by the mixer's checker; its checker hands
    /// over to the crane at the flag.</summary>
    static SceneObject Roller(SceneObject site, SceneObject flag, LevelCrane.Parts crane, SceneObject stack, SceneObject beacon)
    {
        var roller = RoadRollerPiece.Build(site.Scene, "Roller", site.TransformPoint(new Vector3(RollerLane, RoadRollerPiece.RideHeight, StripStart - 8)), site.EulerAngles.Y);
        roller.Root.SetParent(site, keepWorldPose: true);
        roller.Root.AddComponent<RollerScript>(r => { r.RollerRb = roller.Body; r.FinalTag = flag; });
        roller.Root.AddComponent<CarCheckScript>(c =>
        {
            c.CarRb = roller.Body;
            c.BothCam = [beacon, crane.View];
            c.EuroTruck = stack;
            c.GraberScript = crane.Hook;
            c.RendrPanel = RefrenceManager.instance?.RenderPanel;
        });
        roller.Root.AddComponent<PlayerVehicleHookup>();
        roller.Root.SetActive(false);
        return roller.Root;
    }

    /// <summary>The closing view of the new gate: a camera that swings round it ("fourlvl").</summary>
    static AnimationController FinishView(SceneObject site, Vector3 gate)
    {
        var rig = LevelKit.Group(site, "FinishView", gate, active: false);
        // The closing view is the gate's own: no crane keys and no hook picture over it.
        rig.AddComponent<StageControls>(c =>
        {
            c.onFirstFrame = true;
            c.hide = [1];
            c.hookPicture = false;
        });
        var cam = LevelKit.Group(rig, "Camera", new Vector3(-16, 7, -12));
        cam.AddComponent<Camera>(c => { c.Depth = 20; c.FieldOfView = 50; });
        cam.AddComponent<RenderCamera>(r => r.targetCam = rig);
        var swing = new AnimationClip("Swing").Position(cam, 0f, new Vector3(-16, 7, -12)).Position(cam, 6f, new Vector3(-14, 4, 12));
        return rig.AddComponent<AnimationController>(a => { a.AddState("Swing", swing); a.AddTransition(null, "Swing", "fourlvl"); });
    }
}
