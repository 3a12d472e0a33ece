using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// The props that make a site look like a site, shared by every level and the yards: traffic
/// cones, water-filled barriers, mesh fence panels on concrete feet, site huts, a toilet cabin, a
/// skip, and stacked materials (bricks on pallets, concrete pipes, timber). Each stands on the
/// ground at its object's origin; those a machine could drive into are solid where marked.
/// </summary>
public static class PropPieces
{
    /// <summary>A traffic cone 0.8 m tall with two white bands, on a square rubber foot.</summary>
    public static SceneObject Cone(SceneObject parent, string name, Vector3 at) =>
        Looks.Child(parent, name, at, ConeModel, SiteMaterials.Paint(Palette.Cone, "Cone"), SiteMaterials.Make("Reflector", Color.FromBytes(240, 240, 236)));

    internal static ShapeModel ConeModel => ShapeCache.Get("prop-cone", () =>
    {
        var look = new Look();
        look.Box(Slot.Rubber, new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f));
        // The body in two colours: orange, white, orange, white, orange tip.
        float[] cuts = [0.04f, 0.3f, 0.4f, 0.55f, 0.63f, 0.8f];
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            float r0 = Radius(cuts[i]), r1 = Radius(cuts[i + 1]);
            Vector2[] band = i + 2 == cuts.Length ? [new(r0, cuts[i]), new(0.02f, cuts[i + 1]), new(0, cuts[i + 1])] : [new(r0, cuts[i]), new(r1, cuts[i + 1])];
            look.Lathe(i % 2 == 1 ? Slot.Trim : Slot.Paint, band, Vector3.Zero, sides: 10);
        }
        return look.Build("cone");
        static float Radius(float y) => 0.17f - (y - 0.04f) * 0.19f;
    });

    /// <summary>A water-filled plastic barrier, 2 m long (along local x), red with a white band.</summary>
    public static SceneObject Barrier(SceneObject parent, string name, Vector3 at, float yawDegrees = 0, bool solid = false)
    {
        var o = Looks.Child(parent, name, at, BarrierModel, SiteMaterials.Paint(Color.FromBytes(200, 40, 35), "Barrier"), SiteMaterials.Make("BarrierWhite", Color.FromBytes(240, 240, 236)));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        if (solid) o.AddComponent<BoxVolume>(v => { v.Size = new Vector3(2f, 0.8f, 0.55f); v.Center = new Vector3(0, 0.4f, 0); });
        return o;
    }

    static ShapeModel BarrierModel => ShapeCache.Get("prop-barrier", () =>
    {
        Vector2[] section = [new(-0.28f, 0), new(0.28f, 0), new(0.28f, 0.12f), new(0.12f, 0.3f), new(0.1f, 0.8f), new(-0.1f, 0.8f), new(-0.12f, 0.3f), new(-0.28f, 0.12f)];
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        return new Look()
            .Extrude(Slot.Paint, section, 1.96f, Vector3.Zero, along, bevel: 0.04f)
            .Box(Slot.Trim, new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.14f, 0.23f))
            .Cylinder(Slot.Trim, new Vector3(-0.7f, 0.81f, 0), 0.05f, 0.03f, sides: 8)
            .Build("barrier");
    });

    /// <summary>A run of mesh fence panels (3.5 m each) from one point to another on the ground,
    /// each on two concrete feet; solid when <paramref name="solid"/>.</summary>
    public static SceneObject Fence(SceneObject parent, string name, Vector3 from, Vector3 to, bool solid = true)
    {
        var run = parent.Scene.CreateObject(name, parent);
        run.LocalPosition = from;
        var d = to - from;
        float length = new Vector2(d.X, d.Z).Length();
        run.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        int panels = Math.Max(1, (int)MathF.Round(length / 3.5f));
        float each = length / panels;
        var concrete = SiteMaterials.Make("FenceFoot", Palette.Concrete);
        var mesh = SiteMaterials.Make("FenceMesh", new Color(0.72f, 0.75f, 0.77f, 0.4f));
        for (int i = 0; i < panels; i++)
        {
            var panel = Looks.Child(run, $"Panel{i}", new Vector3(0, 0, each * (i + 0.5f)), FencePanel(each), concrete, mesh);
            panel.GetComponent<MeshRenderer>()!.Materials[(int)Slot.Chrome] = SiteMaterials.Make("Galvanised", Color.FromBytes(170, 175, 180));
        }
        if (solid) run.AddComponent<BoxVolume>(v => { v.Size = new Vector3(0.3f, 2f, length); v.Center = new Vector3(0, 1f, length / 2); });
        return run;
    }

    static ShapeModel FencePanel(float width) => ShapeCache.Get($"prop-fence:{width:0.##}", () =>
    {
        float half = width / 2 - 0.05f;
        var look = new Look();
        foreach (float z in new[] { -half, half })
        {
            look.Box(Slot.Paint, new Vector3(0, 0.07f, z), new Vector3(0.2f, 0.14f, 0.62f));
            look.Beam(Slot.Chrome, new Vector3(0, 0.1f, z), new Vector3(0, 2.0f, z), 0.04f);
        }
        look.Beam(Slot.Chrome, new Vector3(0, 2.0f, -half), new Vector3(0, 2.0f, half), 0.04f);
        look.Beam(Slot.Chrome, new Vector3(0, 0.18f, -half), new Vector3(0, 0.18f, half), 0.04f);
        look.Box(Slot.Trim, new Vector3(0, 1.09f, 0), new Vector3(0.01f, 1.82f, half * 2));
        return look.Build("fence panel");
    });

    /// <summary>A site hut (a portable cabin) 6 m long along local z: ribbed walls, windows in
    /// frames, a door with its steps, a roof with an overhang. Solid.</summary>
    public static SceneObject Hut(SceneObject parent, string name, Vector3 at, float yawDegrees, Color color)
    {
        var o = Looks.Child(parent, name, at, HutModel, SiteMaterials.Make("Cabin", color, "metal", new Vector2(3, 1)));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        Blocks.Solid(o, "Walls", new Vector3(0, 1.3f, 0), new Vector3(3f, 2.6f, 6f));
        return o;
    }

    static ShapeModel HutModel => ShapeCache.Get("prop-hut", () =>
    {
        var look = new Look();
        look.Box(Slot.Steel, new Vector3(0, 0.12f, 0), new Vector3(2.9f, 0.24f, 5.9f));
        look.Box(Slot.Paint, new Vector3(0, 1.4f, 0), new Vector3(3f, 2.36f, 6f), 0.03f);
        look.Box(Slot.Steel, new Vector3(0, 2.62f, 0), new Vector3(3.2f, 0.12f, 6.2f), 0.03f);
        foreach (float z in new[] { -1.6f, 0.8f, 2.1f })
        {
            look.Box(Slot.Chrome, new Vector3(1.51f, 1.65f, z), new Vector3(0.04f, 0.95f, 1.0f));
            look.Box(Slot.Glass, new Vector3(1.53f, 1.65f, z), new Vector3(0.02f, 0.85f, 0.9f));
        }
        look.Box(Slot.Steel, new Vector3(1.48f, 1.4f, 0), new Vector3(0.02f, 2.2f, 5.8f));
        look.Box(Slot.Steel, new Vector3(1.52f, 1.15f, -0.45f), new Vector3(0.04f, 2.0f, 0.9f));
        look.Box(Slot.Chrome, new Vector3(1.55f, 1.1f, -0.15f), new Vector3(0.03f, 0.04f, 0.12f));
        look.Box(Slot.Steel, new Vector3(1.85f, 0.2f, -0.45f), new Vector3(0.6f, 0.06f, 1.0f));
        look.Box(Slot.Steel, new Vector3(1.85f, 0.05f, -0.45f), new Vector3(0.5f, 0.1f, 0.9f));
        look.Box(Slot.Steel, new Vector3(-1.65f, 2.0f, 1.8f), new Vector3(0.3f, 0.5f, 0.7f), 0.03f);
        look.Grille(new Vector3(-1.8f, 2.0f, 1.8f), new Vector2(0.6f, 0.4f), back: true);
        return look.Build("site hut");
    });

    /// <summary>A portable toilet: a blue cabin with a domed roof and a vent. Solid.</summary>
    public static SceneObject Toilet(SceneObject parent, string name, Vector3 at, float yawDegrees)
    {
        var o = Looks.Child(parent, name, at, ShapeCache.Get("prop-toilet", () => new Look()
            .Box(Slot.Paint, new Vector3(0, 1.1f, 0), new Vector3(1.1f, 2.2f, 1.15f), 0.06f)
            .Cylinder(Slot.Trim, new Vector3(0, 2.25f, 0), 0.58f, 0.12f, sides: 14, bevel: 0.05f)
            .Box(Slot.Trim, new Vector3(0, 1.05f, 0.59f), new Vector3(0.8f, 1.9f, 0.03f), 0.02f)
            .Cylinder(Slot.Steel, new Vector3(0.3f, 2.45f, -0.3f), 0.06f, 0.4f, sides: 8)
            .Build("toilet")), SiteMaterials.Paint(Color.FromBytes(40, 100, 170), "Toilet"), SiteMaterials.Make("ToiletRoof", Color.FromBytes(235, 235, 230)));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        Blocks.Solid(o, "Cabin", new Vector3(0, 1.1f, 0), new Vector3(1.1f, 2.2f, 1.15f));
        return o;
    }

    /// <summary>A skip: a yellow steel bin with sloping ends and warning bands. Solid.</summary>
    public static SceneObject Skip(SceneObject parent, string name, Vector3 at, float yawDegrees)
    {
        var o = Looks.Child(parent, name, at, ShapeCache.Get("prop-skip", () =>
        {
            var look = new Look();
            Vector2[] side = [new(-1.1f, 0.05f), new(1.1f, 0.05f), new(1.7f, 1.3f), new(-1.7f, 1.3f)];
            foreach (float x in new[] { -0.85f, 0.85f }) look.Profile(Slot.Paint, side, 0.08f, new Vector3(x, 0, 0));
            look.Box(Slot.Paint, new Vector3(0, 0.08f, 0), new Vector3(1.7f, 0.1f, 2.3f));
            foreach (float z in new[] { -1f, 1f })
                look.Box(Slot.Paint, new Vector3(0, 0.68f, z * 1.4f), new Vector3(1.7f, 1.4f, 0.08f), turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, z * 0.45f));
            foreach (float x in new[] { -0.89f, 0.89f }) look.HazardBand(new Vector3(x, 1.05f, 0), new Vector3(0.01f, 0.3f, 2.6f));
            look.Mesh(Slot.Rubber, Stones.Model(3).Slots[0], Matrix4x4.CreateScale(2.8f, 0.5f, 1.4f) * Matrix4x4.CreateTranslation(0, 1.15f, 0));
            return look.Build("skip");
        }), SiteMaterials.Paint(Palette.SiteYellow, "Skip"));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        o.GetComponent<MeshRenderer>()!.Materials[(int)Slot.Rubber] = SiteMaterials.Make("Rubble", Color.FromBytes(120, 112, 100), "gravel");
        Blocks.Solid(o, "Bin", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 1.3f, 3.4f));
        return o;
    }

    /// <summary>A pallet stacked with bricks, wrapped and strapped (1.1 m square).</summary>
    public static SceneObject Bricks(SceneObject parent, string name, Vector3 at, float yawDegrees = 0) =>
        Turned(Looks.Child(parent, name, at, ShapeCache.Get("prop-bricks", () =>
        {
            var look = new Look();
            Pallet(look);
            look.Box(Slot.Paint, new Vector3(0, 0.6f, 0), new Vector3(1.0f, 0.9f, 1.0f), uvScale: new Vector2(2, 2));
            foreach (float z in new[] { -0.25f, 0.25f }) look.Box(Slot.Steel, new Vector3(0, 0.6f, z), new Vector3(1.02f, 0.92f, 0.03f));
            return look.Build("bricks");
        }), SiteMaterials.Make("Bricks", Color.FromBytes(196, 96, 70), "brick"), SiteMaterials.Wood()), yawDegrees);

    /// <summary>Concrete pipes stacked in a pyramid (three, two, one), 2.4 m long along local z.</summary>
    public static SceneObject Pipes(SceneObject parent, string name, Vector3 at, float yawDegrees = 0) =>
        Turned(Looks.Child(parent, name, at, ShapeCache.Get("prop-pipes", () =>
        {
            var look = new Look();
            const float r = 0.5f;
            int row = 0;
            foreach (int count in new[] { 3, 2, 1 })
            {
                for (int i = 0; i < count; i++)
                {
                    var c = new Vector3((i - (count - 1) / 2f) * 2 * r, r + row * r * 1.73f, 0);
                    look.Mesh(Slot.Paint, Tube.Ring(r, r * 0.78f, 2.4f, 16), c, Turns.AlongZ);
                }
                row++;
            }
            foreach (float x in new[] { -1.55f, 1.55f }) look.Box(Slot.Trim, new Vector3(x, 0.15f, 0), new Vector3(0.12f, 0.3f, 2.0f));
            return look.Build("pipes");
        }), SiteMaterials.Make("PipeConcrete", Palette.Concrete, "concrete"), SiteMaterials.Wood()), yawDegrees);

    /// <summary>A stack of sawn timber on bearers, 4 m long along local z.</summary>
    public static SceneObject Timber(SceneObject parent, string name, Vector3 at, float yawDegrees = 0) =>
        Turned(Looks.Child(parent, name, at, ShapeCache.Get("prop-timber", () =>
        {
            var look = new Look();
            foreach (float z in new[] { -1.5f, 0f, 1.5f }) look.Box(Slot.Steel, new Vector3(0, 0.06f, z), new Vector3(1.3f, 0.12f, 0.12f));
            for (int layer = 0; layer < 4; layer++)
            {
                for (int i = 0; i < 5; i++)
                    look.Box(Slot.Paint, new Vector3(-0.5f + i * 0.25f, 0.19f + layer * 0.16f, (layer % 2) * 0.08f), new Vector3(0.22f, 0.14f, 4f), uvScale: new Vector2(1, 4));
            }
            return look.Build("timber");
        }), SiteMaterials.Make("Timber", Color.FromBytes(190, 150, 100), "wood")), yawDegrees);

    /// <summary>A shipping container (fixed scenery, solid): ribbed sides, doors with their bars at
    /// the back, corner castings.</summary>
    public static SceneObject Container(SceneObject parent, string name, Vector3 at, float yawDegrees, Color color, bool solid = true)
    {
        var o = Looks.Child(parent, name, at, ContainerModel, SiteMaterials.Make("Container", color));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        if (solid) o.AddComponent<BoxVolume>(v => { v.Size = new Vector3(2.4f, 2.6f, 6f); v.Center = new Vector3(0, 1.3f, 0); });
        return o;
    }

    internal static ShapeModel ContainerModel => ShapeCache.Get("prop-container", () =>
    {
        var look = new Look();
        look.Box(Slot.Paint, new Vector3(0, 1.3f, 0), new Vector3(2.3f, 2.5f, 5.9f));
        // Ribs down the long sides, bars on the doors.
        foreach (float x in new[] { -1.16f, 1.16f })
            for (int i = 0; i < 10; i++) look.Box(Slot.Paint, new Vector3(x, 1.3f, -2.65f + i * 0.59f), new Vector3(0.04f, 2.3f, 0.2f));
        foreach (float x in new[] { -0.8f, -0.3f, 0.3f, 0.8f }) look.Rod(Slot.Steel, new Vector3(x, 0.15f, -2.97f), new Vector3(x, 2.45f, -2.97f), 0.025f, 5);
        look.Box(Slot.Steel, new Vector3(0, 1.3f, -2.96f), new Vector3(0.02f, 2.4f, 0.02f));
        foreach (float x in new[] { -1.12f, 1.12f })
            foreach (float y in new[] { 0.08f, 2.52f })
                foreach (float z in new[] { -2.92f, 2.92f }) look.Box(Slot.Steel, new Vector3(x, y, z), new Vector3(0.18f, 0.16f, 0.18f));
        return look.Build("container");
    });

    /// <summary>Draws a hopper's bin on a renderer (in place of its box of <paramref name="size"/>,
    /// centred): a square box on top, a funnel narrowing underneath to a spout, rimmed and ribbed.</summary>
    public static void DrawHopperBin(MeshRenderer r, Vector3 size, Material steel)
    {
        Looks.ShowOn(r, ShapeCache.Get($"hopper:{size.X:0.##}:{size.Y:0.##}:{size.Z:0.##}", () =>
        {
            float w = size.X / 2, d = size.Z / 2, h = size.Y / 2;
            var look = new Look();
            look.Box(Slot.Paint, new Vector3(0, h * 0.45f, 0), new Vector3(size.X, size.Y * 0.55f, size.Z), 0.04f);
            look.Box(Slot.Steel, new Vector3(0, h + 0.04f, 0), new Vector3(size.X + 0.12f, 0.1f, size.Z + 0.12f));
            // The funnel: four sloping faces from the box's foot to the spout.
            var funnel = new MeshBuilder();
            float top = -h * 0.1f, bottom = -h - 0.9f, s = 0.45f;
            Vector3[] up = [new(-w, top, -d), new(w, top, -d), new(w, top, d), new(-w, top, d)];
            Vector3[] down = [new(-s, bottom, -s), new(s, bottom, -s), new(s, bottom, s), new(-s, bottom, s)];
            for (int i = 0; i < 4; i++)
            {
                int j = (i + 1) % 4;
                funnel.FlatQuad(down[j], down[i], up[i], up[j], new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            }
            look.Mesh(Slot.Paint, funnel.ToMesh(), Vector3.Zero);
            look.Box(Slot.Steel, new Vector3(0, bottom - 0.2f, 0), new Vector3(2 * s + 0.1f, 0.4f, 2 * s + 0.1f), 0.03f);
            foreach (float x in new[] { -w * 0.5f, 0, w * 0.5f })
            {
                look.Box(Slot.Steel, new Vector3(x, h * 0.45f, -d - 0.03f), new Vector3(0.1f, size.Y * 0.55f, 0.06f));
                look.Box(Slot.Steel, new Vector3(x, h * 0.45f, d + 0.03f), new Vector3(0.1f, size.Y * 0.55f, 0.06f));
            }
            look.HazardBand(new Vector3(0, h * 0.1f, -d - 0.035f), new Vector3(size.X * 0.8f, 0.2f, 0.02f));
            return look.Build("hopper bin");
        }), steel);
    }

    /// <summary>Draws a round stand (a turntable, a display pad) of a radius and height on an object,
    /// centred on it, smooth and with a rounded rim.</summary>
    public static MeshRenderer Disc(SceneObject o, float radius, float height, Material material, Vector3? centre = null)
    {
        var r = Looks.Show(o, ShapeCache.Get($"disc:{radius:0.##}:{height:0.###}", () =>
            new Look().Cylinder(Slot.Paint, Vector3.Zero, radius, height, sides: 48, bevel: MathF.Min(0.06f, height * 0.4f)).Build("disc")), material);
        r.Offset = centre ?? Vector3.Zero;
        return r;
    }

    static void Pallet(Look look)
    {
        for (int i = 0; i < 5; i++) look.Box(Slot.Trim, new Vector3(-0.44f + i * 0.22f, 0.13f, 0), new Vector3(0.14f, 0.02f, 1.1f));
        foreach (float z in new[] { -0.45f, 0f, 0.45f }) look.Box(Slot.Trim, new Vector3(0, 0.06f, z), new Vector3(1.1f, 0.12f, 0.12f));
    }

    static SceneObject Turned(SceneObject o, float yawDegrees)
    {
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        return o;
    }
}
