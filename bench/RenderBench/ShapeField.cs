/*
 * Fills a scene with a fixed layout that uses no random numbers, so that runs of the renderer can
 * be compared. Build places the light, the ground, a grid of 550 items, a truck made of several
 * parts, a rope with a hook, and the camera. After that two private components supply the motion:
 * Driver places the truck from the clock, and Follow then places the camera from the truck.
 */
using System.Numerics;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.RenderBench;

/// <summary>A ground, a road, rows of crates, barrels and cones, and a camera that circles.</summary>
public static class ShapeField
{
    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = scene.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Plane;
            r.Size = new Vector3(400, 1, 400);
            r.Material = new Material("Grass") { Color = new Color(0.45f, 0.62f, 0.32f), Texture = "grass", TextureScale = new Vector2(40, 40) };
        });
        var road = scene.CreateObject("Road");
        // Lifted slightly above the ground, because two planes at the same height would flicker
        // through each other.
        road.LocalPosition = new Vector3(0, 0.02f, 0);
        road.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = MeshShape.Plane;
            r.Size = new Vector3(10, 1, 400);
            r.Material = new Material("Road") { Texture = "road", TextureScale = new Vector2(1, 40) };
        });

        // The four item materials are made once, before the loops, instead of once for each item.
        var crate = new Material("Crate") { Color = new Color(0.85f, 0.6f, 0.3f), Texture = "wood" };
        var barrel = new Material("Barrel") { Color = new Color(0.2f, 0.45f, 0.8f), Texture = "metal" };
        var cone = new Material("Cone") { Color = new Color(1f, 0.45f, 0.1f) };
        var ramp = new Material("Ramp") { Color = new Color(0.7f, 0.7f, 0.72f), Texture = "concrete" };
        for (int x = -12; x <= 12; x++)
        {
            for (int z = -12; z <= 12; z++)
            {
                // Leaves the road clear: these three columns lie at -6, 0 and 6, and the road
                // reaches 5 to either side. That leaves 22 columns of 25 items, or 550.
                if (x is >= -1 and <= 1) continue;
                var o = scene.CreateObject($"Item {x},{z}");
                o.LocalPosition = new Vector3(x * 6, 0, z * 6);
                // Varies the heading without chance: item 2,3 gets (74 + 33) % 90 = 17 degrees.
                // The remainder keeps its sign in C#, so some items turn the other way, such as
                // -12,-12 with -36.
                o.LocalEulerAngles = new Vector3(0, (x * 37 + z * 11) % 90, 0);
                // Adding 13 keeps both factors positive; a negative remainder would fall through
                // to the wedge case. Item 2,3 gives 15 * 31 + 16 * 7 = 577, and 577 % 4 = 1 makes
                // it a barrel. Both 31 and 7 leave 3 when divided by 4, so the four shapes take
                // turns along rows and columns alike.
                int kind = (x + 13) * 31 + (z + 13) * 7;
                var (shape, size, mat) = (kind % 4) switch
                {
                    0 => (MeshShape.Box, new Vector3(1.5f, 1.5f, 1.5f), crate),
                    1 => (MeshShape.Cylinder, new Vector3(1f, 1.4f, 1f), barrel),
                    2 => (MeshShape.Cone, new Vector3(0.6f, 0.9f, 0.6f), cone),
                    _ => (MeshShape.Wedge, new Vector3(3f, 1f, 4f), ramp),
                };
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Shape = shape;
                    r.Size = size;
                    // Raises the shape by half its height so that it stands on the ground; a crate
                    // 1.5 high moves up 0.75.
                    r.Offset = new Vector3(0, size.Y / 2, 0);
                    r.Material = mat;
                });
            }
        }

        var truck = scene.CreateObject("Truck");
        truck.AddComponent<Driver>();
        var body = new Material("Cab") { Color = new Color(0.95f, 0.75f, 0.1f) };
        var dark = new Material("Tyre") { Color = new Color(0.1f, 0.1f, 0.1f) };
        truck.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(2.4f, 1f, 6f); r.Offset = new Vector3(0, 1.2f, 0); r.Material = body; });
        // Cab, wheels and dust are children of the truck, so their positions are relative to it
        // and they move and turn with it. The truck's front is toward +Z.
        var cab = scene.CreateObject("Cab", truck);
        cab.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(2.3f, 1.4f, 1.8f); r.Offset = new Vector3(0, 2.3f, 2f); r.Material = body; });
        foreach (var (wx, wz) in new[] { (-1.2f, 2f), (1.2f, 2f), (-1.2f, -2f), (1.2f, -2f) })
        {
            var wheel = scene.CreateObject("Wheel", truck);
            // The height equals the wheel's radius, half of 1.1, so the wheels just touch the
            // ground.
            wheel.LocalPosition = new Vector3(wx, 0.55f, wz);
            wheel.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = MeshShape.Cylinder;
                r.Size = new Vector3(1.1f, 0.5f, 1.1f);
                // A cylinder stands along Y; a quarter turn about Z lays it along X, the direction
                // of the axles. The 0.5 in the size thereby becomes the wheel's width.
                r.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
                r.Material = dark;
            });
        }

        truck.AddComponent<SoundSource>(a => { a.Clip = "engine"; a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.6f; });
        truck.AddComponent<SoundSource>(a => { a.Clip = "music"; a.Loop = true; a.PlayOnEnable = true; a.Volume = 0.3f; });
        var dust = scene.CreateObject("Dust", truck);
        // The body is 6 long, so its rear end is at -3 and the dust starts just behind it.
        dust.LocalPosition = new Vector3(0, 0.3f, -3.2f);
        dust.AddComponent<ParticleEffect>(p => { p.Rate = 40; p.Velocity = new Vector3(0, 1.2f, -1.5f); p.Size = 0.3f; });

        var rope = scene.CreateObject("Rope");
        rope.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.08f;
            l.Positions = [new Vector3(-8, 9, 10), new Vector3(-8, 5, 10), new Vector3(-6, 2, 10)];
        });
        var hook = scene.CreateObject("Hook");
        // The hook is 0.6 high, so its top is at 1.7 + 0.3 = 2, where the rope's last point lies.
        // Move one and the other has to follow.
        hook.LocalPosition = new Vector3(-6, 1.7f, 10);
        hook.AddComponent<MeshRenderer>(r => { r.Size = new Vector3(0.6f); r.Material = new Material("Hook") { Color = new Color(0.9f, 0.2f, 0.1f) }; });

        var camera = scene.CreateObject("Camera");
        camera.AddComponent<Platform.Rendering.Camera>(c => c.FieldOfView = 55);
        camera.AddComponent<Follow>(f => f.Target = truck);
    }

    /// <summary>Drives the truck up and down the road.</summary>
    sealed class Driver : Component
    {
        protected override void OnFrame()
        {
            float t = (float)Time.Time;
            // The position follows from the clock alone, so no error builds up at uneven frame
            // rates. The truck swings between -60 and 60, well within the 400 long road, and a
            // round trip takes 2π / 0.15, about 42 s.
            Object.LocalPosition = new Vector3(0, 0, MathF.Sin(t * 0.15f) * 60f);
            // The cosine has the sign of the truck's speed, so the truck faces the way it moves.
            // It turns around at the ends of the swing, where the speed is zero, first after about
            // 10.5 s.
            Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Cos(t * 0.15f) >= 0 ? 0 : MathF.PI);
        }
    }

    /// <summary>Keeps the camera behind and above its target.</summary>
    sealed class Follow : Component
    {
        public SceneObject? Target { get; set; }

        /// <summary>
        /// Works in the late step so that it sees where Driver has put the truck in this frame; an
        /// earlier position would make the camera lag. Without a target the camera stays where it
        /// is.
        /// </summary>
        protected override void OnLateFrame()
        {
            if (Target == null) return;
            var behind = Target.Position - Target.Forward * 12f + new Vector3(0, 6f, 0);
            Object.Position = behind;
            // Must come after the move, since the direction depends on where the camera stands.
            // With the truck at the origin facing +Z, the camera is at (0, 6, -12) and looks at
            // (0, 1.5, 4), a little ahead of the truck.
            Object.LookAt(Target.Position + new Vector3(0, 1.5f, 0) + Target.Forward * 4f);
        }
    }
}
