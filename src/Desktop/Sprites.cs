/*
 * Turns a picture's name into a few raylib shape calls made straight away, so it has to run while
 * a frame is being drawn. Draw first reduces the target rectangle to a centre and one unit of
 * length, and each case places its shapes as multiples of that unit, so a picture scales with its
 * image and keeps its proportions. The star and the turning pointer need computed corners and have
 * their own helpers. Nothing is kept between calls.
 */
using System.Numerics;
using Groundworks.Platform.UI;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Groundworks.Desktop;

/// <summary>The small pictures UI images name ("lock", "coin", "star", ...), drawn as shapes
/// centred in the image. An unknown name draws nothing over the image's colour.</summary>
static class Sprites
{
    /// <summary>
    /// The name is matched without regard to case, and only "pointer" uses the rotation, in
    /// degrees. Coin and star take just the alpha from the tint and keep their own colours.
    /// </summary>
    public static void Draw(string name, RectF r, Color tint, float rotation = 0)
    {
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // The shorter side sets the unit, so a wide image doesn't stretch its picture: 100 by 50
        // gives s = 18, and a shape reaching s each way fills 36 of the 50.
        float s = MathF.Min(r.Width, r.Height) * 0.36f;
        var dark = new Color(30, 34, 42, (int)tint.A);
        switch (name.ToLowerInvariant())
        {
            case "lock":
                // With y running down, 180 to 360 degrees is the upper half of the ring; its ends,
                // at 0.45 s above the centre, meet the body, whose top is at 0.4 s.
                DrawRing(c - new Vector2(0, s * 0.45f), s * 0.38f, s * 0.56f, 180, 360, 16, tint);
                DrawRectangleRounded(new Raylib_cs.Rectangle(c.X - s * 0.7f, c.Y - s * 0.4f, s * 1.4f, s * 1.2f), 0.25f, 6, tint);
                DrawCircleV(c + new Vector2(0, s * 0.15f), s * 0.16f, dark);
                break;
            case "coin":
                DrawCircleV(c, s, new Color(250, 200, 40, (int)tint.A));
                DrawRing(c, s * 0.72f, s * 0.86f, 0, 360, 32, new Color(200, 140, 20, (int)tint.A));
                break;
            case "star":
                Star(c, s, new Color(255, 205, 40, (int)tint.A));
                break;
            case "play":
                DrawTriangle(c + new Vector2(-s * 0.6f, -s * 0.8f), c + new Vector2(-s * 0.6f, s * 0.8f), c + new Vector2(s * 0.8f, 0), tint);
                break;
            case "pause":
                DrawRectangleV(c + new Vector2(-s * 0.65f, -s * 0.8f), new Vector2(s * 0.45f, s * 1.6f), tint);
                DrawRectangleV(c + new Vector2(s * 0.2f, -s * 0.8f), new Vector2(s * 0.45f, s * 1.6f), tint);
                break;
            case "check":
                DrawLineEx(c + new Vector2(-s * 0.7f, 0), c + new Vector2(-s * 0.15f, s * 0.6f), s * 0.3f, tint);
                DrawLineEx(c + new Vector2(-s * 0.15f, s * 0.6f), c + new Vector2(s * 0.8f, -s * 0.6f), s * 0.3f, tint);
                break;
            case "close":
            case "x":
                DrawLineEx(c - new Vector2(s * 0.7f, s * 0.7f), c + new Vector2(s * 0.7f, s * 0.7f), s * 0.28f, tint);
                DrawLineEx(c + new Vector2(-s * 0.7f, s * 0.7f), c + new Vector2(s * 0.7f, -s * 0.7f), s * 0.28f, tint);
                break;
            case "arrow":
            case "next":
                DrawLineEx(c - new Vector2(s * 0.8f, 0), c + new Vector2(s * 0.4f, 0), s * 0.3f, tint);
                DrawTriangle(c + new Vector2(s * 0.2f, -s * 0.6f), c + new Vector2(s * 0.2f, s * 0.6f), c + new Vector2(s * 0.9f, 0), tint);
                break;
            case "pedals":
                DrawRectangleRounded(new Raylib_cs.Rectangle(c.X - s * 0.85f, c.Y - s * 0.2f, s * 0.7f, s * 1.0f), 0.3f, 6, tint);
                DrawRectangleRounded(new Raylib_cs.Rectangle(c.X + s * 0.15f, c.Y - s * 0.9f, s * 0.7f, s * 1.7f), 0.3f, 6, tint);
                break;
            case "wheel":
                DrawRing(c, s * 0.7f, s * 0.95f, 0, 360, 40, tint);
                DrawCircleV(c, s * 0.22f, tint);
                DrawLineEx(c, c + new Vector2(-s * 0.8f, -s * 0.1f), s * 0.2f, tint);
                DrawLineEx(c, c + new Vector2(s * 0.8f, -s * 0.1f), s * 0.2f, tint);
                DrawLineEx(c, c + new Vector2(0, s * 0.8f), s * 0.2f, tint);
                break;
            case "tilt":
                // The origin is half the rectangle's size, so both rectangles turn about c; they
                // need the same angle for the dark one to stay square inside the other.
                DrawRectanglePro(new Raylib_cs.Rectangle(c.X, c.Y, s * 0.95f, s * 1.7f), new Vector2(s * 0.475f, s * 0.85f), -25f, tint);
                DrawRectanglePro(new Raylib_cs.Rectangle(c.X, c.Y, s * 0.7f, s * 1.3f), new Vector2(s * 0.35f, s * 0.65f), -25f, dark);
                break;
            case "pointer":
                Pointer(c, s * 1.3f, rotation, tint);
                break;
            case "back":
                DrawLineEx(c + new Vector2(s * 0.8f, 0), c - new Vector2(s * 0.4f, 0), s * 0.3f, tint);
                // Mirroring the "next" head reverses its winding, so the tip comes second here to
                // keep the corners counter-clockwise.
                DrawTriangle(c + new Vector2(-s * 0.2f, -s * 0.6f), c + new Vector2(-s * 0.9f, 0), c + new Vector2(-s * 0.2f, s * 0.6f), tint);
                break;
        }
    }

    /// <summary>An arrow head with a short stem, pointing up turned clockwise by <paramref name="degrees"/>.</summary>
    static void Pointer(Vector2 c, float s, float degrees, Color color)
    {
        float a = degrees * MathF.PI / 180f;
        // Zero degrees gives (0, -1), up on the screen, and 90 gives (1, 0), right.
        var forward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var side = new Vector2(-forward.Y, forward.X);
        var tip = c + forward * s;
        var baseCentre = c - forward * (s * 0.1f);
        // Counter-clockwise on the screen, as raylib fills triangles.
        DrawTriangle(tip, baseCentre - side * (s * 0.6f), baseCentre + side * (s * 0.6f), color);
        DrawLineEx(baseCentre, c - forward * (s * 0.8f), s * 0.32f, color);
    }

    static void Star(Vector2 c, float r, Color color)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting at the top: even ones are tips at r, odd ones
            // notches at 0.45 r.
            float a = (-90 + i * 36) * MathF.PI / 180f;
            float radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        // The corners run clockwise on the screen, so each triangle takes the next one first; the
        // remainder joins corner 9 back to corner 0.
        for (int i = 0; i < 10; i++) DrawTriangle(c, points[(i + 1) % 10], points[i], color);
    }
}
