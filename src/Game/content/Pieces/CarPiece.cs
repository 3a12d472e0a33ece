using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// Road cars of the shape vocabulary: a saloon and a van, their origin on the ground under the
/// middle, facing +z, about 4.2 m long. The traffic drives them (a kinematic body with a solid
/// "Body"); crushed, the saloon is the scrap the junk crane picks.
/// </summary>
public static class CarPiece
{
    /// <summary>A car of the traffic under <paramref name="parent"/>: a kinematic body and its look.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, string name, Color paint, bool van)
    {
        var car = scene.CreateObject(name, parent);
        car.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
        float height = van ? 1.9f : 0.9f;
        Blocks.Solid(car, "Body", new Vector3(0, 0.35f + height / 2, 0), new Vector3(1.8f, height, 4.2f));
        Looks.Show(car, van ? Van : Saloon, SiteMaterials.Make(name + "Paint", paint));
        return car;
    }

    /// <summary>A saloon: a bevelled body with its bonnet and boot, a glazed cabin with posts and a
    /// roof, lamps, bumpers, plates and mirrors, four wheels.</summary>
    public static ShapeModel Saloon => ShapeCache.Get("car-saloon", () =>
    {
        var look = new Look();
        look.Profile(Slot.Paint, [new(-2.1f, 0.32f), new(2.1f, 0.32f), new(2.12f, 0.58f), new(2.0f, 0.8f), new(0.9f, 0.88f), new(-1.55f, 0.9f), new(-2.05f, 0.84f), new(-2.12f, 0.58f)],
            1.76f, Vector3.Zero, bevel: 0.08f);
        Glasshouse(look, [new(0.92f, 0.86f), new(0.28f, 1.36f), new(-0.9f, 1.38f), new(-1.52f, 0.88f)], 1.56f);
        Trim(look, front: 2.13f, back: -2.13f, lampHeight: 0.68f);
        Wheels4(look, 1.3f);
        return look.Build("saloon");
    });

    /// <summary>A van: a tall body with a short bonnet and a raked windscreen, glass only up front.</summary>
    public static ShapeModel Van => ShapeCache.Get("car-van", () =>
    {
        var look = new Look();
        look.Profile(Slot.Paint, [new(-2.1f, 0.32f), new(2.1f, 0.32f), new(2.12f, 0.6f), new(2.02f, 0.95f), new(1.45f, 1.12f), new(0.95f, 2.15f), new(-2.05f, 2.22f), new(-2.12f, 2.1f)],
            1.8f, Vector3.Zero, bevel: 0.07f);
        look.Profile(Slot.Glass, [new(1.46f, 1.15f), new(1.5f, 1.15f), new(1.0f, 2.12f), new(0.96f, 2.12f)], 1.6f, new Vector3(0, 0, 0.02f));
        foreach (float x in new[] { -0.905f, 0.905f })
            look.Profile(Slot.Glass, [new(0.5f, 1.2f), new(1.35f, 1.2f), new(0.98f, 1.95f), new(0.5f, 1.95f)], 0.02f, new Vector3(x, 0, 0));
        look.Box(Slot.Chrome, new Vector3(0, 1.2f, -2.12f), new Vector3(0.02f, 1.6f, 0.02f));
        Trim(look, front: 2.13f, back: -2.13f, lampHeight: 0.7f);
        Wheels4(look, 1.35f);
        return look.Build("van");
    });

    static void Glasshouse(Look look, Vector2[] side, float width)
    {
        // Dark inside, glass all round, a painted roof and posts.
        var inner = side.Select(p => new Vector2(p.X * 0.96f, p.Y - 0.01f)).ToArray();
        look.Profile(Slot.Steel, inner, width - 0.1f, Vector3.Zero);
        look.Profile(Slot.Glass, side, width, Vector3.Zero);
        float top = MathF.Max(side[1].Y, side[2].Y);
        look.Box(Slot.Paint, new Vector3(0, top + 0.02f, (side[1].X + side[2].X) / 2), new Vector3(width - 0.02f, 0.05f, side[1].X - side[2].X + 0.08f), 0.02f);
        foreach (float x in new[] { -width / 2 + 0.03f, width / 2 - 0.03f })
        {
            look.Beam(Slot.Paint, new Vector3(x, side[0].Y, side[0].X - 0.02f), new Vector3(x, side[1].Y, side[1].X), 0.06f);
            look.Beam(Slot.Paint, new Vector3(x, side[3].Y, side[3].X + 0.02f), new Vector3(x, side[2].Y, side[2].X), 0.07f);
            look.Beam(Slot.Paint, new Vector3(x, side[0].Y, -0.35f), new Vector3(x, top, -0.35f), 0.06f);
        }
    }

    static void Trim(Look look, float front, float back, float lampHeight)
    {
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            look.Box(Slot.Headlight, new Vector3(x, lampHeight, front - 0.01f), new Vector3(0.36f, 0.13f, 0.03f), 0.03f);
            look.Box(Slot.TailLight, new Vector3(x * 1.1f, lampHeight + 0.05f, back + 0.01f), new Vector3(0.3f, 0.12f, 0.03f), 0.02f);
            look.Mirror(new Vector3(x * 1.42f, 0.95f, 0.85f), MathF.Sign(x), 0.12f);
        }
        look.Grille(new Vector3(0, lampHeight - 0.02f, front - 0.005f), new Vector2(0.7f, 0.16f));
        look.Box(Slot.Steel, new Vector3(0, 0.4f, front - 0.04f), new Vector3(1.8f, 0.18f, 0.14f), 0.05f);
        look.Box(Slot.Steel, new Vector3(0, 0.4f, back + 0.04f), new Vector3(1.8f, 0.18f, 0.14f), 0.05f);
        look.Plate(new Vector3(0, 0.42f, front + 0.04f));
        look.Plate(new Vector3(0, 0.42f, back - 0.04f), back: true);
    }

    static void Wheels4(Look look, float axle)
    {
        foreach (float z in new[] { -axle, axle })
        {
            foreach (float x in new[] { -0.8f, 0.8f }) look.Part(Wheels.Model(0.33f, 0.22f, WheelStyle.Road, x < 0), new Vector3(x, 0.33f, z));
        }
    }
}
