using System.Numerics;

namespace Groundworks.Desktop;

/// <summary>
/// The game's icon, drawn in code: a yellow wheel loader on a sky-blue tile with a strip of
/// ground. Shapes are laid out on a 256-unit square and sampled 4x4 (8x8 for small sizes) per
/// pixel, so every size is drawn sharp at its own resolution instead of scaled from a big one.
/// Used for the window's icon, the Linux archive's PNG and the Windows executable's .ico.
/// </summary>
static class GameIcon
{
    /// <summary>The sizes a Windows icon file carries (Explorer, the taskbar, the title bar).</summary>
    public static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    interface IShape
    {
        bool Contains(Vector2 p);
    }

    sealed record RoundedRect(float Left, float Top, float Right, float Bottom, float Radius) : IShape
    {
        public bool Contains(Vector2 p)
        {
            if (p.X < Left || p.X > Right || p.Y < Top || p.Y > Bottom) return false;
            // Distance into the corner square, measured from the corner circle's centre.
            float dx = Math.Max(Math.Max(Left + Radius - p.X, p.X - (Right - Radius)), 0);
            float dy = Math.Max(Math.Max(Top + Radius - p.Y, p.Y - (Bottom - Radius)), 0);
            return dx * dx + dy * dy <= Radius * Radius;
        }
    }

    sealed record Circle(float X, float Y, float Radius) : IShape
    {
        public bool Contains(Vector2 p) => Vector2.DistanceSquared(p, new Vector2(X, Y)) <= Radius * Radius;
    }

    /// <summary>A thick line with round ends.</summary>
    sealed record Bar(Vector2 From, Vector2 To, float HalfWidth) : IShape
    {
        public bool Contains(Vector2 p)
        {
            var d = To - From;
            float t = Math.Clamp(Vector2.Dot(p - From, d) / d.LengthSquared(), 0, 1);
            return Vector2.DistanceSquared(p, From + t * d) <= HalfWidth * HalfWidth;
        }
    }

    sealed record Polygon(Vector2[] Corners) : IShape
    {
        /// <summary>Even-odd rule: a ray to the right crosses the outline an odd number of times.</summary>
        public bool Contains(Vector2 p)
        {
            bool inside = false;
            for (int i = 0, j = Corners.Length - 1; i < Corners.Length; j = i++)
            {
                var a = Corners[i];
                var b = Corners[j];
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }
    }

    /// <summary>A shape and its colour; a colour of null paints the sky's gradient.</summary>
    readonly record struct Layer(IShape Shape, (byte R, byte G, byte B)? Colour);

    static readonly (byte, byte, byte) Yellow = (255, 196, 30);
    static readonly (byte, byte, byte) DeepYellow = (226, 150, 18);
    static readonly (byte, byte, byte) Tyre = (38, 40, 46);
    static readonly (byte, byte, byte) Hub = (160, 164, 172);
    static readonly (byte, byte, byte) Steel = (74, 78, 88);
    static readonly (byte, byte, byte) Glass = (200, 232, 250);
    static readonly (byte, byte, byte) Ground = (96, 140, 58);
    static readonly (byte, byte, byte) Road = (62, 64, 70);

    static readonly RoundedRect Tile = new(8, 8, 248, 248, 48);

    /// <summary>Back to front. Everything but the tile lies inside the tile.</summary>
    static readonly Layer[] Layers =
    [
        new(Tile, null),
        new(new Polygon([new(8, 196), new(248, 196), new(248, 248), new(8, 248)]), Ground),
        new(new Polygon([new(8, 206), new(248, 206), new(248, 232), new(8, 232)]), Road),
        // The loader, facing right: body, cab with its window, the arm and bucket, two wheels.
        new(new RoundedRect(40, 124, 182, 176, 12), Yellow),
        new(new RoundedRect(58, 62, 128, 130, 10), Yellow),
        new(new RoundedRect(70, 74, 116, 112, 6), Glass),
        new(new RoundedRect(40, 150, 182, 162, 0), DeepYellow),
        new(new Bar(new(136, 116), new(200, 150), 10), DeepYellow),
        new(new Polygon([new(192, 126), new(236, 138), new(240, 196), new(190, 196), new(200, 168)]), Steel),
        new(new Circle(82, 180, 32), Tyre),
        new(new Circle(82, 180, 13), Hub),
        new(new Circle(160, 180, 32), Tyre),
        new(new Circle(160, 180, 13), Hub),
    ];

    /// <summary>RGBA pixels, row by row from the top, straight (not premultiplied) alpha.</summary>
    public static byte[] Draw(int size)
    {
        int samples = size <= 32 ? 8 : 4;
        float scale = 256f / size;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) * scale, (y + (sy + 0.5f) / samples) * scale);
                        if (ColourAt(p) is not { } c) continue;
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        a += 1;
                    }
                }
                int i = (y * size + x) * 4;
                if (a == 0) continue; // outside the tile: fully transparent
                pixels[i] = (byte)MathF.Round(r / a);
                pixels[i + 1] = (byte)MathF.Round(g / a);
                pixels[i + 2] = (byte)MathF.Round(b / a);
                pixels[i + 3] = (byte)MathF.Round(255 * a / (samples * samples));
            }
        }
        return pixels;
    }

    /// <summary>The colour of the topmost layer at a point; null outside the tile.</summary>
    static (byte R, byte G, byte B)? ColourAt(Vector2 p)
    {
        if (!Tile.Contains(p)) return null;
        (byte, byte, byte) colour = default;
        foreach (var layer in Layers)
        {
            if (layer.Shape.Contains(p)) colour = layer.Colour ?? Sky(p.Y);
        }
        return colour;
    }

    /// <summary>Deeper blue at the top, paler towards the horizon.</summary>
    static (byte, byte, byte) Sky(float y)
    {
        float t = Math.Clamp((y - 8) / 188, 0, 1);
        return ((byte)(96 + 84 * t), (byte)(160 + 60 * t), (byte)(228 + 22 * t));
    }
}
