using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The openings: for levels 0, 1, 3 and 4 a camera flies over the site for 10 to 13 seconds, with
/// letterbox bars and the level's name, and its last event starts the level. Built hidden; the
/// level loader switches on the one of the stored level. Also the loader level's cut-scene.
/// </summary>
public static class GameplayOpenings
{
    public const float OpeningDepth = 10f;

    public sealed class Parts
    {
        /// <summary>"Level One" element 1: holds the openings of levels 0 and 1.</summary>
        public required SceneObject OpeningHolder;
        public required SceneObject[] Openings;
        /// <summary>"Level FourStart TimeLine": holds the opening of level 3.</summary>
        public required SceneObject LevelFourStart;
        /// <summary>"Level FiveStart TimeLine": the opening of level 4.</summary>
        public required SceneObject LevelFiveStart;
        public required SceneObject CutScene;
        public required List<Camera> Cameras;
    }

    /// <summary>A camera key: where it is and what it looks at.</summary>
    readonly record struct Shot(float Time, Vector3 From, Vector3 LookAt);

    public static Parts Build(Scene scene, Func<LoadLevel?> loader, SceneObject cards)
    {
        var cameras = new List<Camera>();
        var spawn = GameplaySite.SpawnPoint;
        var pad = GameplaySite.WorkPadCentre;
        var behindTruck = spawn + new Vector3(0, 3.5f, -8);

        var holder = scene.CreateObject("Level One Openings");
        var first = Opening(scene, holder, "Opening Level 1", "LEVEL 1  -  LOADING DAY", loader, cameras,
        [
            new(0, new Vector3(-60, 40, -140), new Vector3(0, 0, -40)),
            new(4, new Vector3(-20, 22, -80), pad),
            new(8, new Vector3(40, 16, -30), spawn),
            new(12, behindTruck, spawn + new Vector3(0, 1, 10)),
        ], enableControls: true, cards);
        var second = Opening(scene, holder, "Opening Level 2", "LEVEL 2  -  ROCK AND SCRAP", loader, cameras,
        [
            new(0, new Vector3(80, 30, -60), pad),
            new(4, new Vector3(70, 18, 30), pad),
            new(8, new Vector3(10, 14, 50), pad),
            new(12, pad + new Vector3(-18, 12, -22), pad),
        ], enableControls: false, cards);

        var fourStart = scene.CreateObject("Level FourStart TimeLine");
        var fourth = Opening(scene, fourStart, "Opening Level 4", "LEVEL 4  -  PAVING THE YARD ROAD", loader, cameras,
        [
            new(0, new Vector3(0, 25, 120), new Vector3(0, 0, 40)),
            new(5, new Vector3(12, 10, 20), new Vector3(0, 0, -20)),
            new(10, behindTruck + new Vector3(0, 4, -7), spawn + new Vector3(0, 1, 12)),
        ], enableControls: true, cards);

        var fifth = Opening(scene, null, "Level FiveStart TimeLine", "LEVEL 5  -  OPENING DAY", loader, cameras,
        [
            new(0, new Vector3(-80, 60, 0), new Vector3(0, 0, 0)),
            new(5, new Vector3(0, 45, 80), new Vector3(0, 0, 0)),
            new(10, behindTruck, spawn + new Vector3(0, 1, 10)),
        ], enableControls: true, cards);

        var cut = Opening(scene, null, "CutScene Loader", "", loader: null, cameras,
        [
            new(0, pad + new Vector3(-25, 6, -25), pad),
            new(9, pad + new Vector3(25, 14, -25), pad),
        ], enableControls: false, cards);

        holder.SetActive(false); // the level loader switches it on in every level
        return new Parts
        {
            OpeningHolder = holder,
            Openings = [first, second, null!, null!, fourth],
            LevelFourStart = fourStart,
            LevelFiveStart = fifth,
            CutScene = cut,
            Cameras = cameras,
        };
    }

    static SceneObject Opening(Scene scene, SceneObject? parent, string name, string title, Func<LoadLevel?>? loader,
        List<Camera> cameras, Shot[] shots, bool enableControls, SceneObject cards)
    {
        var root = scene.CreateObject(name, parent);
        var camObject = scene.CreateObject("OpeningCamera", root);
        cameras.Add(camObject.AddComponent<Camera>(c => { c.Depth = OpeningDepth; c.FieldOfView = 55f; }));

        var clip = new AnimationClip("Fly");
        foreach (var s in shots)
        {
            var look = Euler.LookRotation(Vector3.Normalize(s.LookAt - s.From), Vector3.UnitY);
            clip.Position(camObject, s.Time, s.From).Rotation(camObject, s.Time, Euler.ToDegrees(look));
        }
        float end = shots[^1].Time;
        // The vehicle is handed over first; starting the level is always the last event.
        if (enableControls) clip.Event(end, "EnableControls");
        if (loader != null) clip.Event(end, "LoadTheLevel");
        var animator = root.AddComponent<AnimationController>(a => { a.AddState("Fly", clip); a.DefaultState = "Fly"; });
        if (loader != null) animator.OnEvent("LoadTheLevel", () => loader()?.LoadTheLevel());
        if (enableControls) root.AddComponent<AnimationEventHandler>();

        if (title.Length > 0) Letterbox(root, title, cards);
        root.SetActive(false);
        return root;
    }

    /// <summary>The opening's title: a caption at the top of the screen, between the dashboard and
    /// the buttons, where the text cards stand once the level begins.</summary>
    static void Letterbox(SceneObject root, string title, SceneObject cards)
    {
        var caption = UiPieces.Panel(cards, "TitleCard", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(520, 48),
            Palette.Night.WithAlpha(0.9f), 12);
        UiPieces.Label(caption, "Title", title, Vector2.Zero, new Vector2(500, 42), fontSize: 26, color: Palette.SiteYellow, bold: true);
        caption.SetActive(false);
        root.AddComponent<ShowsWhileOn>(s => s.shown = caption);
    }
}
