using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The world of the gameplay scene, the same for every level: grass, the site road running north
/// (+z) past the spawn point, the work pad east of it, a public highway to the west with its
/// traffic, scenery, the sun, the music and the rain. Level templates add their machines and
/// markers on top (see <see cref="SpawnPoint"/>, <see cref="WorkPadCentre"/>).
/// </summary>
public static class GameplaySite
{
    /// <summary>Where the player's vehicle is created, facing north along the site road.</summary>
    public static readonly Vector3 SpawnPoint = new(0, TruckPiece.RideHeight, -60);

    /// <summary>The middle of the dirt work pad east of the road.</summary>
    public static readonly Vector3 WorkPadCentre = new(30, 0, 0);

    public const float SiteRoadLength = 240f;
    public const float HighwayX = -24f;

    public sealed class Parts
    {
        public required Light Sun;
        public required MeshRenderer SiteRoad;
        public required Material[] WeatherLooks;
        public required SceneObject[] Environment;
        public required SceneObject Traffic;
        public required SceneObject Rain;
        public required SoundSource Music;
        public required SoundSource WinJingle;
    }

    public static Parts Build(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxVolume>(v => v.Size = new Vector3(400, 1, 400));
        Blocks.Draw(ground, MeshShape.Box, new Vector3(400, 1, 400), SiteMaterials.Grass());

        // Nothing leaves the site: walls along the grass's edges, and a rescue for what falls.
        scene.CreateObject("SiteBounds").AddComponent<SiteBounds>(b => b.Size = new Vector2(396, 396));

        var pad = scene.CreateObject("WorkPad");
        pad.Position = WorkPadCentre + new Vector3(0, 0.005f, 0);
        Blocks.Draw(pad, MeshShape.Box, new Vector3(44, 0.01f, 80), SiteMaterials.Dirt());

        var (road, looks) = SiteRoad(scene);
        SitePieces.Road(scene, "SiteEntrance", new Vector3(10, 0, 20), 20, 8, 90);
        var highway = SitePieces.Road(scene, "Highway", new Vector3(HighwayX, 0, 0), 320, 12);
        highway.Name = "Highway";

        var sunObject = scene.CreateObject("Directional Light");
        sunObject.EulerAngles = new Vector3(50, -35, 0);
        var sun = sunObject.AddComponent<Light>(l =>
        {
            l.Intensity = 1.5f;
            l.Color = Color.FromBytes(255, 246, 228);
            l.SkyColor = Palette.Sky;
        });

        // The overcast sky: dimmer than the sun, so it lights the site only while the sun is out
        // (the rain turns the sun's intensity to 0).
        var sky = scene.CreateObject("Overcast Light");
        sky.EulerAngles = new Vector3(80, 20, 0);
        sky.AddComponent<Light>(l =>
        {
            l.Intensity = 0.6f;
            l.Color = Color.FromBytes(200, 205, 215);
            l.SkyColor = Color.FromBytes(120, 128, 140);
            l.Clouds = 1f;
        });

        var audio = scene.CreateObject("Audio");
        var music = scene.CreateObject("BackgroundMusic", audio).AddComponent<SoundSource>(s =>
        {
            s.Clip = "music";
            s.Loop = true;
            s.PlayOnEnable = true;
        });
        var win = scene.CreateObject("WinSound", audio).AddComponent<SoundSource>(s => { s.Clip = "win"; s.Volume = 0.9f; });

        return new Parts
        {
            Sun = sun,
            SiteRoad = road,
            WeatherLooks = looks,
            Environment = [GameplayScenery.Surroundings(scene), GameplayScenery.SiteDressing(scene)],
            Traffic = GameplayScenery.Traffic(scene),
            Rain = GameplayScenery.Rain(scene),
            Music = music,
            WinJingle = win,
        };
    }

    /// <summary>The site road, drawn with a list of three materials (surface, kerb, markings); the
    /// weather swaps slot 0 and slot 2 between a wet and a dry look.</summary>
    static (MeshRenderer Road, Material[] Looks) SiteRoad(Scene scene)
    {
        var road = scene.CreateObject("SiteRoad");
        road.Position = new Vector3(0, 0.01f, 0);
        var renderer = Blocks.Draw(road, MeshShape.Box, new Vector3(8, 0.02f, SiteRoadLength), DryRoad());
        renderer.Materials = [DryRoad(), SiteMaterials.Concrete(), DryMarkings()];
        var stripe = SiteMaterials.Stripe();
        for (float z = -SiteRoadLength / 2 + 2; z < SiteRoadLength / 2 - 1; z += 6)
            Blocks.Block(road, "Dash", new Vector3(0, 0.015f, z + 1.5f), new Vector3(0.2f, 0.01f, 3f), stripe);

        Material[] looks =
        [
            SiteMaterials.Make("WetRoad", Color.FromBytes(52, 58, 70), "asphalt", new Vector2(1, 30)),
            DryRoad(),
            SiteMaterials.Make("WetMarkings", Color.FromBytes(200, 205, 215)),
            DryMarkings(),
        ];
        return (renderer, looks);
    }

    static Material DryRoad() => SiteMaterials.Make("Road", Color.FromBytes(92, 94, 98), "asphalt", new Vector2(1, 30));

    static Material DryMarkings() => SiteMaterials.Make("Markings", Color.FromBytes(240, 240, 230));
}
