using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// What lies around a site: trees (a faceted crown on a trunk, or a conifer's stacked cones),
/// houses with pitched roofs, blocks of flats and sheds, and low hills far off, all standing on the
/// ground at their object's origin. Buildings are solid; hills and trees are drawn only.
/// </summary>
public static class HorizonPieces
{
    public static readonly Vector3 HouseSize = new(9, 5.6f, 7), SmallShed = new(14, 6, 20), BigShed = new(18, 8, 26), FlatsSize = new(20, 21, 12);
    public static readonly Color Render = Color.FromBytes(226, 218, 200), Brick = Color.FromBytes(180, 110, 86);
    public static readonly Color Slate = Color.FromBytes(80, 86, 96), Tiles = Color.FromBytes(150, 70, 52);
    public static readonly Color ShedGrey = Color.FromBytes(170, 176, 186), ShedRoof = Color.FromBytes(70, 90, 120);

    static readonly Color[] Greens = [Color.FromBytes(62, 118, 58), Color.FromBytes(48, 102, 56), Color.FromBytes(84, 128, 60)];

    /// <summary>A tree about <paramref name="size"/> times 6 m tall, a leafy one or a conifer by the seed.</summary>
    public static SceneObject Tree(SceneObject parent, string name, Vector3 at, float size = 1f, int seed = 0)
    {
        bool conifer = seed % 3 == 0;
        var o = Looks.Child(parent, name, at, conifer ? Conifer : Leafy(seed), SiteMaterials.Make("Leaves", Greens[seed % Greens.Length], "grass", new Vector2(2, 2)),
            SiteMaterials.Make("Trunk", Color.FromBytes(110, 80, 50), "wood"));
        o.GetComponent<MeshRenderer>()!.Size = new Vector3(size);
        o.LocalRotation = Euler.FromDegrees(0, seed * 47 % 360, 0);
        return o;
    }

    static ShapeModel Leafy(int seed) => ShapeCache.Get($"tree-leafy:{seed % 4}", () =>
    {
        var look = new Look();
        look.Lathe(Slot.Trim, [new(0.22f, 0), new(0.14f, 2.6f), new(0, 2.7f)], Vector3.Zero, sides: 6);
        var crown = Stones.Coarse(seed % 4 + 1).Slots[0];
        look.Mesh(Slot.Paint, crown, Matrix4x4.CreateScale(3.6f, 3.4f, 3.4f) * Matrix4x4.CreateTranslation(0, 3.9f, 0));
        look.Mesh(Slot.Paint, crown, Matrix4x4.CreateScale(2.2f) * Matrix4x4.CreateTranslation(0.7f, 5.2f, -0.3f));
        return look.Build("leafy tree");
    });

    static ShapeModel Conifer => ShapeCache.Get("tree-conifer", () =>
    {
        var look = new Look();
        look.Cylinder(Slot.Trim, new Vector3(0, 0.8f, 0), 0.18f, 1.6f, sides: 7);
        for (int i = 0; i < 3; i++)
        {
            float r = 1.7f - i * 0.45f, y = 1.3f + i * 1.45f;
            look.Lathe(Slot.Paint, [new(0, 0), new(r, 0), new(0, 2.3f - i * 0.2f)], new Vector3(0, y, 0), sides: 8);
        }
        return look.Build("conifer");
    });

    /// <summary>A house of <paramref name="size"/> (width across x, wall height, depth along z) with a
    /// gable roof, windows, a door and a chimney. Solid.</summary>
    public static SceneObject House(SceneObject parent, string name, Vector3 at, float yawDegrees, Vector3 size, Color wall, Color roof)
    {
        var o = Looks.Child(parent, name, at, ShapeCache.Get($"house:{size.X:0.#}:{size.Y:0.#}:{size.Z:0.#}", () =>
        {
            var look = new Look();
            look.Box(Slot.Paint, new Vector3(0, size.Y / 2, 0), size);
            float w = size.X / 2 + 0.35f, ridge = MathF.Min(size.X, size.Z) * 0.38f;
            look.Extrude(Slot.Trim, [new(-w, size.Y - 0.15f), new(w, size.Y - 0.15f), new(0, size.Y + ridge)], size.Z + 0.6f, Vector3.Zero);
            look.Box(Slot.Steel, new Vector3(size.X * 0.25f, size.Y + ridge * 0.7f, size.Z * 0.2f), new Vector3(0.6f, ridge, 0.6f));
            int across = Math.Max(1, (int)(size.X / 3f));
            for (int floor = 0; floor < Math.Max(1, (int)(size.Y / 2.8f)); floor++)
            {
                for (int i = 0; i < across; i++)
                {
                    float x = (i + 0.5f) * size.X / across - size.X / 2;
                    foreach (float z in new[] { -1f, 1f })
                    {
                        if (floor == 0 && i == across / 2 && z < 0) continue;
                        look.Box(Slot.Glass, new Vector3(x, 1.5f + floor * 2.8f, z * (size.Z / 2 + 0.02f)), new Vector3(1.1f, 1.2f, 0.06f));
                    }
                }
            }
            look.Box(Slot.Steel, new Vector3((across / 2 + 0.5f) * size.X / across - size.X / 2, 1.05f, -size.Z / 2 - 0.03f), new Vector3(1.0f, 2.1f, 0.06f));
            return look.Build("house");
        }), SiteMaterials.Make(name + "Walls", wall), SiteMaterials.Make(name + "Roof", roof, "stripes", new Vector2(1, 8)));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        o.AddComponent<BoxVolume>(v => { v.Size = size; v.Center = new Vector3(0, size.Y / 2, 0); });
        return o;
    }

    /// <summary>A shed or warehouse: ribbed metal walls, a shallow roof, roller doors. Solid.</summary>
    public static SceneObject Shed(SceneObject parent, string name, Vector3 at, float yawDegrees, Vector3 size, Color wall, Color roof)
    {
        var o = Looks.Child(parent, name, at, ShapeCache.Get($"shed:{size.X:0.#}:{size.Y:0.#}:{size.Z:0.#}", () =>
        {
            var look = new Look();
            look.Box(Slot.Paint, new Vector3(0, size.Y / 2, 0), size, uvScale: new Vector2(size.Z / 2, 1));
            float w = size.X / 2 + 0.4f;
            look.Extrude(Slot.Trim, [new(-w, size.Y - 0.1f), new(w, size.Y - 0.1f), new(w, size.Y + 0.1f), new(0, size.Y + size.X * 0.12f), new(-w, size.Y + 0.1f)], size.Z + 0.8f, Vector3.Zero);
            for (int i = 0; i < 2; i++)
                look.Box(Slot.Steel, new Vector3((i - 0.5f) * size.X * 0.45f, 2.2f, -size.Z / 2 - 0.03f), new Vector3(3.6f, 4.4f, 0.06f));
            look.HazardBand(new Vector3(0, 0.25f, -size.Z / 2 - 0.04f), new Vector3(size.X * 0.9f, 0.2f, 0.02f));
            return look.Build("shed");
        }), SiteMaterials.Make(name + "Walls", wall, "stripes", new Vector2(6, 1)), SiteMaterials.Make(name + "Roof", roof));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        o.AddComponent<BoxVolume>(v => { v.Size = size; v.Center = new Vector3(0, size.Y / 2, 0); });
        return o;
    }

    /// <summary>A block of flats or offices: a tall box in rows of windows, a parapet round its roof.</summary>
    public static SceneObject Block(SceneObject parent, string name, Vector3 at, float yawDegrees, Vector3 size, Color wall)
    {
        var o = Looks.Child(parent, name, at, ShapeCache.Get($"block:{size.X:0.#}:{size.Y:0.#}:{size.Z:0.#}", () =>
        {
            var look = new Look();
            look.Box(Slot.Paint, new Vector3(0, size.Y / 2, 0), size, uvScale: new Vector2(size.X / 3.5f, size.Y / 3f));
            look.Box(Slot.Steel, new Vector3(0, size.Y + 0.3f, 0), new Vector3(size.X * 0.4f, 0.6f, size.Z * 0.4f));
            return look.Build("block");
        }), SiteMaterials.Make(name + "Facade", wall, "facade"));
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        return o;
    }

    /// <summary>A low grassy hill, <paramref name="width"/> across and <paramref name="height"/> high,
    /// far off in the haze: drawn only, casting no shadow.</summary>
    public static SceneObject Hill(SceneObject parent, string name, Vector3 at, float width, float height, float stretch = 1f)
    {
        var o = Looks.Child(parent, name, at, Stones.Heap, SiteMaterials.Make("HillGrass", Color.FromBytes(96, 136, 74), "grass", new Vector2(12, 12)));
        var r = o.GetComponent<MeshRenderer>()!;
        r.Size = new Vector3(width, height, width * stretch);
        r.CastsShadow = false;
        return o;
    }

    /// <summary>
    /// The country round the gameplay site (its road along z at x 0, the highway at x -24): low hills
    /// on a wide ring, a village beyond the highway, a farm to the north-east and sheds to the
    /// south-east, all well outside where the machines work.
    /// </summary>
    public static void Countryside(SceneObject parent)
    {
        (float X, float Z, float Width, float Height, float Stretch)[] hills =
        [
            (-120, 95, 110, 20, 0.6f), (-135, -20, 90, 14, 1.4f), (-115, -125, 100, 18, 0.8f),
            (40, 138, 120, 22, 0.5f), (120, 110, 90, 16, 1f), (150, 10, 100, 19, 1.3f),
            (120, -110, 110, 15, 0.9f), (30, -150, 120, 17, 0.5f),
        ];
        for (int i = 0; i < hills.Length; i++)
        {
            var h = hills[i];
            Hill(parent, $"Hill{i}", new Vector3(h.X, -0.5f, h.Z), h.Width, h.Height, h.Stretch);
        }
        // Few sizes and colours, so the village draws in few batches.
        House(parent, "VillageHouse0", new Vector3(-62, 0, 18), 90, HouseSize, Render, Slate);
        House(parent, "VillageHouse1", new Vector3(-64, 0, 31), 90, HouseSize, Brick, Tiles);
        House(parent, "VillageHouse2", new Vector3(-78, 0, 24), 0, HouseSize, Render, Slate);
        House(parent, "VillageHouse3", new Vector3(-62, 0, -6), 90, HouseSize, Brick, Tiles);
        Block(parent, "Flats0", new Vector3(-95, 0, 5), 90, FlatsSize, Color.FromBytes(210, 204, 190));
        Block(parent, "Flats1", new Vector3(-92, 0, 45), 80, FlatsSize, Color.FromBytes(210, 204, 190));
        House(parent, "Farm", new Vector3(95, 0, 75), 20, HouseSize, Render, Tiles);
        Shed(parent, "Barn", new Vector3(110, 0, 58), 20, SmallShed, ShedGrey, Slate);
        Shed(parent, "Works0", new Vector3(100, 0, -75), 0, BigShed, ShedGrey, ShedRoof);
        Shed(parent, "Works1", new Vector3(75, 0, -105), 90, SmallShed, ShedGrey, ShedRoof);
        for (int i = 0; i < 14; i++)
        {
            float a = i * 0.9f;
            Tree(parent, $"FarTree{i}", new Vector3(85 + MathF.Cos(a) * (18 + i), 0, 90 + MathF.Sin(a) * (12 + i)), 1.1f + i % 3 * 0.2f, i);
        }
    }
}
