using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Handling;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The tower crane of a level: the crane piece with its hook made ready for the hook controller.
/// The hook's trigger object carries <see cref="Grabber"/>; its first two children are the looks
/// of carried scrap, so that every pillar it picks up becomes child 2, 3, 4 in turn. The hook
/// is off until the level's crane stage enables it. The hook's reach is a circle of
/// <see cref="TowerCranePiece.TrolleyReach"/> around the mast: <see cref="OnCircle"/> gives its
/// points, and every load and target of a crane stage stands on it.
/// </summary>
public static class LevelCrane
{
    public const float StartRope = 8f;
    public const float MaxRope = 17.4f;
    public const float RopeSpeed = 4.5f;

    public sealed record Parts(SceneObject Root, TowerCrane Crane, Grabber Hook, SceneObject HookBody, SceneObject View);

    /// <summary>A point of the hook's circle at a turn of the jib (degrees, 0 along the site's z,
    /// 90 along its x), in the site's frame, at a height.</summary>
    public static Vector3 OnCircle(Vector3 mast, float yawDegrees, float y = 0f, float radius = TowerCranePiece.TrolleyReach)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return mast + new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>Builds the crane at a point of the site with its jib turned to a yaw.</summary>
    public static Parts Build(SceneObject site, string name, Vector3 mast, float yawDegrees)
    {
        var scene = site.Scene;
        var world = site.TransformPoint(mast);
        float siteYaw = site.EulerAngles.Y;
        var piece = TowerCranePiece.Build(scene, name, world, siteYaw, StartRope);
        // The piece builds at the top of the scene; a template's objects live under its root.
        piece.Root.SetParent(site, keepWorldPose: true);
        piece.Hook.SetParent(site, keepWorldPose: true);
        scene.Find(name + "Rope")?.SetParent(site, keepWorldPose: true);
        piece.Root.FindChild("Slewing")!.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        piece.Hook.Position = site.TransformPoint(OnCircle(mast, yawDegrees, TowerCranePiece.MastHeight + 1 - 0.4f - 0.6f - StartRope));

        var zone = piece.Hook.FindChild("HookZone")!;
        var bigLook = LevelKit.Group(zone, "CarriedScrap", new Vector3(0, -0.3f, 0), active: false);
        RockPieces.PanelLook(bigLook, SiteMaterials.Make("Rust", Color.FromBytes(140, 80, 50)));
        var smallLook = LevelKit.Group(zone, "CarriedBits", new Vector3(0, -0.3f, 0), active: false);
        RockPieces.BitsLook(smallLook, SiteMaterials.Make("Rust", Color.FromBytes(120, 90, 70)));
        var carryPose = LevelKit.Group(piece.Hook, "CarryPose", new Vector3(0, -1.9f, 0));

        var hook = zone.AddComponent<Grabber>(g =>
        {
            g.joint = piece.Rope;
            g.rope = new LinearLimit(StartRope);
            g.maxLimit = MaxRope;
            g.limitSpeed = RopeSpeed;
            g.keyUp = Bindings.KitCode(InputAction.RopeUp);
            g.keyDown = Bindings.KitCode(InputAction.RopeDown);
            // The pillar levels have no crane work to finish early.
            g.keyRelease = KeyCode.None;
            g.bothchild = [bigLook, smallLook];
            g.PositionPillar = carryPose;
            g.Enabled = false;
        });
        hook.grabberScript = hook;
        // The rope keys work the hook through the winch's feel.
        zone.AddComponent<RopeFeel>();

        // The crane driver's view: from the yard, south of the mast, always looking at the hook.
        var view = LevelKit.Group(site, name + "View", mast + new Vector3(-4, 15, -30), active: false);
        view.AddComponent<Camera>(c => { c.Depth = 6; c.FieldOfView = 55; });
        view.AddComponent<RenderCamera>(r => r.targetCam = piece.Hook);
        // The crane overlay's turn keys say which way they move the hook on the screen.
        TurnCaptions? turns = null;
        if (Level.LevelManager.instance?.SndControllers is { Length: > WorkWatch.CraneOverlay } overlays &&
            overlays[WorkWatch.CraneOverlay]?.GetComponent<TurnCaptions>() is { } captions)
        {
            turns = captions;
            turns.pivot = piece.Crane.Object;
            turns.load = zone;
        }
        var (cross, outline) = LoadGuide.BuildPieces(site);
        piece.Root.AddComponent<LoadGuide>(g =>
        {
            g.hook = hook; g.load = zone; g.cross = cross; g.outline = outline;
            g.turns = turns; g.trolley = true;
        });
        return new Parts(piece.Root, piece.Crane, hook, piece.Hook, view);
    }

    /// <summary>The hook's height over the ground while it carries a load from place to place.</summary>
    public const float CarryHeight = 11f;

    /// <summary>
    /// Makes the crane driver's view stand still: it looks along a heading (degrees of turn from
    /// the site's z, degrees down) and stands where every place of the work (ground level and
    /// the hook's carrying height) and the hook's way round the circle between
    /// <paramref name="fromYaw"/> and <paramref name="toYaw"/> fall in the part of the screen the
    /// HUD leaves free. It no longer turns after the hook, so the site stays put while the jib swings.
    /// </summary>
    public static void StandStill(Parts crane, SceneObject site, Vector3 mast, float headingYaw, float downDegrees,
        float fromYaw, float toYaw, IEnumerable<Vector3> places, bool picture = true)
    {
        if (crane.View.GetComponent<RenderCamera>() is { } follow) follow.Enabled = false;
        crane.View.LocalRotation = Euler.FromDegrees(downDegrees, headingYaw, 0);
        var work = new List<Vector3>(places);
        // The hook's way, a little past the ends and a little beyond the loads (the trolley runs out).
        for (float yaw = fromYaw - 10; yaw <= toYaw + 10.01f; yaw += 10f) work.Add(OnCircle(mast, yaw, 0, TowerCranePiece.TrolleyReach + 1.5f));
        // A long lens from farther off: the hook's way near the camera does not swell over the screen.
        if (crane.View.GetComponent<Camera>() is { } lens) lens.FieldOfView = 42f;
        var close = CloseView(site, crane.HookBody, crane.Crane.Object, "CraneCloseView");
        crane.View.AddComponent<StageFraming>(f =>
        {
            f.points = StageFraming.AroundWork(site, work, CarryHeight);
            f.picture = picture;
            f.closeView = close;
        });
    }

    /// <summary>
    /// The hook's picture of a crane stage: a camera following the hook from above (see
    /// <see cref="Levels.HookPicture"/>) that draws into the scene's hook picture panel in place of the
    /// panel's fixed camera over the work pad, which rests while this one is on.
    /// </summary>
    public static SceneObject HookPicture(Parts crane, SceneObject site)
    {
        var cam = LevelKit.Group(site, "HookPictureCamera", site.InverseTransformPoint(crane.HookBody.Position));
        var panel = Level.RefrenceManager.instance?.RenderPanel;
        cam.AddComponent<Camera>(c => { c.FieldOfView = 58f; c.NearClip = 0.3f; c.TargetPanel = panel; c.Enabled = panel != null; });
        cam.AddComponent<PanelCameraTakeover>();
        cam.AddComponent<HookPicture>(h => { h.hook = crane.HookBody; h.pivot = crane.Crane.Object; });
        return cam;
    }

    /// <summary>The close view the camera key swaps in for a crane's standing view: a camera
    /// riding over the load, a little towards the crane, looking down past it (hidden until asked for).</summary>
    public static SceneObject CloseView(SceneObject site, SceneObject load, SceneObject turning, string name)
    {
        var cam = LevelKit.Group(site, name, site.InverseTransformPoint(load.Position), active: false);
        cam.AddComponent<Camera>(c => { c.Depth = 8; c.FieldOfView = 60f; });
        cam.AddComponent<HookPicture>(h => { h.hook = load; h.pivot = turning; h.above = 8f; h.back = 9f; });
        return cam;
    }

    /// <summary>A pillar lying on two trestles, tagged "Nock" for the hook: a fixed body, with its
    /// beacon as child 0 (hidden when the hook takes it).</summary>
    public static SceneObject Pillar(SceneObject parent, string name, Vector3 at, float yawDegrees, Vector3 size, Material material, bool girder = false)
    {
        var pillar = LevelKit.Group(parent, name, at + new Vector3(0, 0.8f + size.Y / 2, 0), yawDegrees);
        pillar.Tag = "Nock";
        LevelKit.Beacon(pillar, "Beacon", new Vector3(0, 0.6f, 0), LevelKit.BeaconYellow, height: 6f);
        pillar.AddComponent<PhysicsBody>(b => { b.IsKinematic = true; b.Mass = 900; });
        pillar.AddComponent<BoxVolume>(v => v.Size = size);
        var look = Blocks.Draw(pillar, MeshShape.Box, size, material);
        if (girder) PillarPieces.DrawGirder(look, size, material);
        else PillarPieces.DrawPillar(look, size, material);
        foreach (float z in new[] { -size.Z * 0.3f, size.Z * 0.3f })
        {
            var trestle = LevelKit.Group(parent, "Trestle", at + Vector3.Transform(new Vector3(0, 0, z), Euler.FromDegrees(0, yawDegrees, 0)), yawDegrees);
            Blocks.SolidBlock(trestle, "Beam", new Vector3(0, 0.4f, 0), new Vector3(size.X + 0.6f, 0.8f, 0.4f), SiteMaterials.Wood());
        }
        return pillar;
    }

    /// <summary>A target for the hook, tagged "Reached": child 0 its marker, child 1 the placed
    /// look (shown when the hook sets its load there).</summary>
    public static SceneObject Target(SceneObject parent, string name, Vector3 at, Vector3 size, out SceneObject placed, string what = "the footing")
    {
        var target = LevelKit.Volume(parent, name, "Reached", at + new Vector3(0, size.Y / 2, 0), size);
        var marker = LevelKit.Beacon(target, "Marker", new Vector3(0, -size.Y / 2, 0), LevelKit.BeaconGreen, height: 7f);
        var objective = marker.GetComponent<ObjectiveMarker>()!;
        objective.zone = target.GetComponent<BoxVolume>();
        objective.what = what;
        placed = LevelKit.Group(target, "Placed", new Vector3(0, -size.Y / 2, 0), active: false);
        return target;
    }
}
