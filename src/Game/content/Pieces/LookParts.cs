using System.Numerics;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The shape of a cab: its box, how high the windows start, how far the windscreen leans
/// back at the top, and which sides have glass.</summary>
public readonly record struct CabShape(Vector3 Size)
{
    /// <summary>Where the glass starts, as a share of the height from the bottom.</summary>
    public float Belt { get; init; } = 0.42f;

    public float RoofThickness { get; init; } = 0.12f;

    /// <summary>How far the top of the windscreen is set back from its foot, metres.</summary>
    public float Rake { get; init; }

    public float Round { get; init; } = 0.06f;

    public bool WhiteRoof { get; init; }

    public bool RearGlass { get; init; } = true;

    public bool DoorHandles { get; init; } = true;

    /// <summary>What the corner posts are painted: the cab's colour, or dark on a machine's
    /// all-round cab.</summary>
    public Slot Pillars { get; init; } = Slot.Paint;
}

/// <summary>
/// Parts that many machines share, added to a <see cref="Look"/> at a place in the machine's axes
/// (+z forward, +x right, +y up): a cab with glazing and frames, lamps, mirrors, an exhaust, a
/// beacon, ladders, handrails, steps, number plates, warning bands and grilles.
/// </summary>
public static class LookParts
{
    /// <summary>A cab centred on <paramref name="centre"/>: a painted lower body, a roof, corner
    /// pillars and glass all round over a dark inside.</summary>
    public static Look Cab(this Look look, Vector3 centre, CabShape cab)
    {
        var s = cab.Size;
        float w = s.X / 2, l = s.Z / 2;
        float bottom = -s.Y / 2, belt = bottom + cab.Belt * s.Y, roofUnder = s.Y / 2 - cab.RoofThickness;
        float rake = cab.Rake;
        Vector3 C(float x, float y, float z) => centre + new Vector3(x, y, z);

        look.Box(Slot.Paint, C(0, (bottom + belt) / 2, 0), new Vector3(s.X, belt - bottom, s.Z), cab.Round);
        look.Box(cab.WhiteRoof ? Slot.Trim : Slot.Paint, C(0, s.Y / 2 - cab.RoofThickness / 2, -rake / 2),
            new Vector3(s.X + 0.04f, cab.RoofThickness, s.Z - rake + 0.04f), cab.Round);
        // The inside, dark behind the glass, follows the windscreen's lean.
        const float inset = 0.05f;
        look.Profile(Slot.Steel, [new(-l + inset, belt - 0.01f), new(l - inset, belt - 0.01f), new(l - rake - inset, roofUnder + 0.01f), new(-l + inset, roofUnder + 0.01f)],
            s.X - 2 * inset, C(0, 0, 0));
        const float post = 0.08f;
        foreach (float x in new[] { -w + post / 2, w - post / 2 })
        {
            look.Beam(cab.Pillars, C(x, belt, l - post / 2), C(x, roofUnder, l - rake - post / 2), post);
            look.Beam(cab.Pillars, C(x, belt, -l + post / 2), C(x, roofUnder, -l + post / 2), post);
            if (s.Z > 1.7f) look.Beam(cab.Pillars, C(x, belt, -l * 0.15f), C(x, roofUnder, -l * 0.15f), post * 0.8f);
        }
        // Glass: the windscreen leaning back, the side windows following it, the rear window.
        float tall = roofUnder - belt;
        float lean = MathF.Atan2(rake, tall);
        float screen = MathF.Sqrt(tall * tall + rake * rake);
        look.Box(Slot.Glass, C(0, (belt + roofUnder) / 2, l - rake / 2 - 0.005f), new Vector3(s.X - post * 2 + 0.02f, screen, 0.02f),
            turn: Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean));
        foreach (float x in new[] { -w + 0.01f, w - 0.01f })
        {
            look.Profile(Slot.Glass, [new(-l + post, belt), new(l - post / 2, belt), new(l - rake - post / 2, roofUnder), new(-l + post, roofUnder)], 0.02f, C(x, 0, 0));
        }
        if (cab.RearGlass) look.Box(Slot.Glass, C(0, (belt + roofUnder) / 2, -l + 0.005f), new Vector3(s.X - post * 2 + 0.02f, tall, 0.02f));
        // Wipers resting at the foot of the windscreen.
        foreach (float x in new[] { -w * 0.45f, w * 0.1f })
        {
            look.Beam(Slot.Steel, C(x, belt + 0.04f, l + 0.01f), C(x + w * 0.38f, belt + 0.1f, l - rake * 0.1f + 0.01f), 0.025f);
        }
        if (cab.DoorHandles)
        {
            foreach (float x in new[] { -w - 0.01f, w + 0.01f })
                look.Box(Slot.Chrome, C(x, belt - 0.1f, l * 0.2f), new Vector3(0.03f, 0.04f, 0.16f), 0.01f);
        }
        return look;
    }

    /// <summary>A round headlamp looking forward (or back): a bright bezel and a glowing lens.</summary>
    public static Look Headlamp(this Look look, Vector3 at, float radius, bool back = false)
    {
        float dir = back ? -1 : 1;
        look.Cylinder(Slot.Chrome, at, radius * 1.18f, 0.08f, Turns.AlongZ, 12, bevel: 0.02f);
        look.Cylinder(Slot.Headlight, at + new Vector3(0, 0, dir * 0.035f), radius, 0.03f, Turns.AlongZ, 12);
        return look;
    }

    /// <summary>A square work lamp: a dark housing with a lens facing forward (or back).</summary>
    public static Look WorkLamp(this Look look, Vector3 at, float size, bool back = false)
    {
        float dir = back ? -1 : 1;
        look.Box(Slot.Steel, at, new Vector3(size * 1.2f, size, 0.1f), 0.02f);
        look.Box(Slot.Headlight, at + new Vector3(0, 0, dir * 0.045f), new Vector3(size, size * 0.75f, 0.03f), 0.01f);
        return look;
    }

    /// <summary>A rear lamp cluster facing back: red over amber in a dark housing.</summary>
    public static Look TailLamp(this Look look, Vector3 at, float width = 0.3f, float height = 0.16f)
    {
        look.Box(Slot.Steel, at, new Vector3(width + 0.04f, height + 0.04f, 0.06f), 0.015f);
        look.Box(Slot.TailLight, at + new Vector3(0, 0, -0.03f), new Vector3(width, height, 0.02f), 0.01f);
        return look;
    }

    /// <summary>A wing mirror on an arm from <paramref name="mount"/>, out to the side of
    /// <paramref name="side"/> (-1 left, +1 right).</summary>
    public static Look Mirror(this Look look, Vector3 mount, float side, float reach = 0.28f)
    {
        var head = mount + new Vector3(side * reach, 0.12f, 0.04f);
        look.Rod(Slot.Steel, mount, head - new Vector3(side * 0.03f, 0, 0), 0.015f, 5);
        look.Box(Slot.Steel, head, new Vector3(0.1f, 0.3f, 0.06f), 0.025f);
        look.Box(Slot.Chrome, head + new Vector3(0, 0, -0.032f), new Vector3(0.08f, 0.26f, 0.01f));
        return look;
    }

    /// <summary>An upright exhaust stack from <paramref name="foot"/>, bent at the top, with a cap.</summary>
    public static Look Exhaust(this Look look, Vector3 foot, float height, float radius = 0.07f, float bendTowardsZ = -1f)
    {
        var top = foot + new Vector3(0, height, 0);
        look.Pipe(Slot.Chrome, [foot, top - new Vector3(0, radius * 2.5f, 0), top + new Vector3(0, 0, bendTowardsZ * radius * 1.6f)], radius, 10);
        look.Cylinder(Slot.Steel, foot + new Vector3(0, height * 0.2f, 0), radius * 1.35f, height * 0.28f, sides: 10);
        return look;
    }

    /// <summary>A warning beacon: a glowing dome on a dark foot.</summary>
    public static Look Beacon(this Look look, Vector3 at, float radius = 0.1f)
    {
        look.Cylinder(Slot.Steel, at + new Vector3(0, radius * 0.2f, 0), radius * 1.1f, radius * 0.4f, sides: 10);
        look.Lathe(Slot.Beacon, [new(0, 0), new(radius, 0), new(radius, radius * 0.9f), new(radius * 0.7f, radius * 1.55f), new(0, radius * 1.75f)],
            at + new Vector3(0, radius * 0.4f, 0), sides: 10);
        return look;
    }

    /// <summary>A ladder standing from <paramref name="foot"/> (its middle at the bottom) up by
    /// <paramref name="height"/>, its rungs across x (or across z when <paramref name="acrossZ"/>).</summary>
    public static Look Ladder(this Look look, Vector3 foot, float height, float width = 0.42f, bool acrossZ = false, Slot slot = Slot.Chrome)
    {
        var across = acrossZ ? Vector3.UnitZ : Vector3.UnitX;
        var left = foot - across * width / 2;
        var right = foot + across * width / 2;
        var up = Vector3.UnitY * height;
        look.Beam(slot, left, left + up, 0.04f);
        look.Beam(slot, right, right + up, 0.04f);
        int rungs = Math.Max(2, (int)(height / 0.3f));
        for (int i = 1; i <= rungs; i++)
        {
            var y = up * (i / (float)(rungs + 1));
            look.Beam(slot, left + y, right + y, 0.03f);
        }
        return look;
    }

    /// <summary>A handrail along posts: a top rail through the points, a post down from each.</summary>
    public static Look Handrail(this Look look, IReadOnlyList<Vector3> topPoints, float postHeight, Slot slot = Slot.Chrome)
    {
        look.Pipe(slot, topPoints, 0.022f, 6);
        foreach (var p in topPoints) look.Rod(slot, p, p - new Vector3(0, postHeight, 0), 0.018f, 5);
        return look;
    }

    /// <summary>A step plate with a chequered look: a dark tread on two hangers.</summary>
    public static Look Step(this Look look, Vector3 centre, float width = 0.4f, float depth = 0.22f)
    {
        look.Box(Slot.Steel, centre, new Vector3(width, 0.04f, depth), 0.01f);
        return look;
    }

    /// <summary>A number plate facing forward (or back).</summary>
    public static Look Plate(this Look look, Vector3 at, bool back = false)
    {
        look.Box(Slot.NumberPlate, at, new Vector3(0.52f, 0.11f, 0.02f),
            turn: back ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : null);
        return look;
    }

    /// <summary>A band of yellow and black warning stripes on a face (a bumper, a counterweight).</summary>
    public static Look HazardBand(this Look look, Vector3 centre, Vector3 size, Quaternion? turn = null)
    {
        float across = MathF.Max(size.X, size.Z);
        look.Box(Slot.Hazard, centre, size, turn: turn, uvScale: new Vector2(across / 0.5f, MathF.Max(0.25f, size.Y / 0.5f)));
        return look;
    }

    /// <summary>A mudguard over a wheel: a curved band over its top, <paramref name="width"/>
    /// across, from front to back (the machine's z-y plane round the wheel's centre).</summary>
    public static Look Mudguard(this Look look, Vector3 wheelCentre, float radius, float width, Slot slot = Slot.Paint, float from = 15f, float to = 165f)
    {
        var outline = new List<Vector2>();
        const int steps = 6;
        for (int i = 0; i <= steps; i++) outline.Add(Polar(radius + 0.1f, from + (to - from) * i / steps));
        for (int i = steps; i >= 0; i--) outline.Add(Polar(radius + 0.05f, from + (to - from) * i / steps));
        look.Profile(slot, outline, width, wheelCentre);
        return look;
    }

    /// <summary>A point of the side profile (z forward, y up) at a distance and an angle in
    /// degrees from forward.</summary>
    static Vector2 Polar(float r, float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f) * r, MathF.Sin(degrees * MathF.PI / 180f) * r);

    /// <summary>A radiator grille panel facing forward (or back), its slats across.</summary>
    public static Look Grille(this Look look, Vector3 centre, Vector2 size, bool back = false)
    {
        look.Box(Slot.Grille, centre, new Vector3(size.X, size.Y, 0.03f),
            turn: back ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : null, uvScale: new Vector2(1, MathF.Max(1, size.Y / 0.3f)));
        return look;
    }
}
