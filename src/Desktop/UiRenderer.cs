/*
 * Paints the laid-out UI with immediate Raylib calls, in one pass over the tree's elements. The
 * tree lists each object before its children, so later elements cover earlier ones, and a stack of
 * ancestors hands opacity and vertical shift down to them. For each element the pass sets the
 * clip, works out the button look from the pointer's state, then draws whichever components the
 * object has. The tree must be built, and the pointer updated, before drawing. Texts go to a
 * layout object kept between frames, so unchanged ones are not wrapped again.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Groundworks.Desktop;

/// <summary>
/// Draws the laid-out UI over the world: images (colour, rounded corners, horizontal fill),
/// texts, sliders, the pictures of panel cameras, and the looks of buttons: lighter under the
/// pointer, darker and nudged down while pressed, faded when not interactable.
/// </summary>
sealed class UiRenderer(Fonts fonts)
{
    readonly TextLayout text = new(fonts);
    /// <summary>
    /// The ancestors of the element being drawn, nearest on top, each with the opacity and shift
    /// already combined from its own ancestors.
    /// </summary>
    readonly Stack<(int Depth, float Alpha, float Nudge)> inherited = new();

    /// <summary>Draws the tree. <paramref name="pictures"/> holds the picture for each panel a camera draws into.</summary>
    public void Draw(UiTree tree, UiPointer pointer, IReadOnlyDictionary<SceneObject, RenderTexture2D> pictures)
    {
        inherited.Clear();
        RectF? clip = null;
        foreach (var e in tree.Elements)
        {
            while (inherited.Count > 0 && inherited.Peek().Depth >= e.Depth) inherited.Pop();
            // After entries of the same or greater depth are popped, the top is the parent, so one
            // look gives everything inherited.
            float alpha = inherited.Count > 0 ? inherited.Peek().Alpha : 1f;
            float nudge = inherited.Count > 0 ? inherited.Peek().Nudge : 0f;

            // The tree has already intersected nested scroll areas into one rectangle, so the old
            // scissor is ended and a single new one replaces it.
            if (e.Clip != clip)
            {
                if (clip != null) EndScissorMode();
                clip = e.Clip;
                if (clip is { } c) BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            }

            var o = e.Object;
            var look = ButtonLook(o, pointer);
            // A pressable button inside a faded (not interactable) one is drawn in full: it can be pressed.
            if (o.GetComponent<UIButton>() is { CanPress: true }) alpha = 1f;
            // Opacity multiplies down the tree and the shift adds up: a label in a disabled button
            // gets 0.5, and one in a pressed button moves 2 units, 3 pixels at scale 1.5.
            // Brightness is not passed on and affects just the object's own image.
            alpha *= look.Alpha;
            nudge += look.Nudge * tree.Scale;
            // Only the drawn rectangle moves; the pointer is still tested against the unshifted
            // one.
            var screen = e.Screen with { Y = e.Screen.Y + nudge };
            inherited.Push((e.Depth, alpha, nudge));

            if (o.GetComponent<UIImage>() is { IsActiveAndEnabled: true } image) DrawImage(image, screen, tree.Scale, alpha, look.Brightness);
            if (pictures.TryGetValue(o, out var picture)) DrawPicture(picture, screen, alpha);
            if (o.GetComponent<UISlider>() is { IsActiveAndEnabled: true } slider) DrawSlider(slider, screen, alpha, pointer.IsOver(o));
            if (o.GetComponent<SteeringWheelControl>() is { IsActiveAndEnabled: true } wheel) DrawWheel(wheel, screen, alpha);
            if (o.GetComponent<UIText>() is { IsActiveAndEnabled: true } label && label.Text.Length > 0) text.Draw(label, screen, tree.Scale, alpha);
        }
        if (clip != null) EndScissorMode();
    }

    readonly record struct Look(float Brightness, float Alpha, float Nudge);

    /// <summary>
    /// The order of the tests is the precedence: not interactable beats pressed, and pressed beats
    /// hovered.
    /// </summary>
    static Look ButtonLook(SceneObject o, UiPointer pointer)
    {
        var button = o.GetComponent<UIButton>();
        var drive = o.GetComponent<ControlButton>();
        var key = o.GetComponent<OnScreenKey>();
        if (button == null && drive == null && key == null) return new Look(1f, 1f, 0f);
        if (button is { Interactable: false }) return new Look(0.8f, 0.5f, 0f);
        // The pointer keeps its pressed object until release, so a button stays dark even when the
        // mouse is dragged off it.
        bool pressed = pointer.IsPressing(o) || drive is { IsPressed: true } || key is { IsHeld: true };
        if (pressed) return new Look(0.82f, 1f, 2f);
        if (pointer.IsOver(o)) return new Look(1.12f, 1f, 0f);
        return new Look(1f, 1f, 0f);
    }

    static void DrawImage(UIImage image, RectF r, float scale, float alpha, float brightness)
    {
        var c = image.Color;
        var color = Shade(c, brightness, alpha);
        if (color.A == 0) return;
        if (image.Sprite is { Length: > 0 } sprite)
        {
            // A picture is drawn in the image's colour, without a rectangle behind it.
            Sprites.Draw(sprite, r, color, image.Turn);
            return;
        }
        // The fill shrinks from the right: 200 pixels at 0.25 leave the left 50. Sprites have
        // returned above, so fill and corner radius do not apply to them.
        float width = image.Fill == FillMethod.Horizontal ? r.Width * image.FillAmount : r.Width;
        if (width <= 0.5f || r.Height <= 0.5f) return;
        var rect = new Rectangle(r.X, r.Y, width, r.Height);
        float radius = image.CornerRadius * scale;
        if (radius > 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 by 40
            // gives 20 / 40 = 0.5. A fill only 15 wide would give 1.33 and is held at 1.
            float roundness = Math.Clamp(2 * radius / MathF.Min(width, r.Height), 0f, 1f);
            DrawRectangleRounded(rect, roundness, 8, color);
        }
        else
        {
            DrawRectangleRec(rect, color);
        }
    }

    static void DrawPicture(RenderTexture2D picture, RectF r, float alpha)
    {
        var source = new Rectangle(0, 0, picture.Texture.Width, -picture.Texture.Height); // render textures are upside down
        DrawTexturePro(picture.Texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, Fade(Color.White, alpha));
        DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), 2, Fade(new Color(20, 24, 30, 255), alpha));
    }

    static void DrawSlider(UISlider s, RectF r, float alpha, bool hovered)
    {
        float trackH = MathF.Max(6, r.Height * 0.3f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) / 2, r.Width, trackH);
        DrawRectangleRounded(track, 1f, 8, Fade(new Color(18, 22, 32, 255), 0.9f * alpha));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        var fill = RaylibConvert.ToRaylib(s.FillColor.WithAlpha(s.FillColor.A * alpha * (s.Interactable ? 1f : 0.5f)));
        // The fill is at least as wide as the track is high, so its round ends keep their shape at
        // small values.
        if (t > 0) DrawRectangleRounded(track with { Width = MathF.Max(trackH, r.Width * t) }, 1f, 8, fill);
        // This is a radius: a 40 pixel high slider gets 18, or 19.8 under the pointer.
        float knob = MathF.Max(8, r.Height * 0.45f) * (hovered && s.Interactable ? 1.1f : 1f);
        var centre = new Vector2(r.X + r.Width * t, r.Y + r.Height / 2);
        DrawCircleV(centre + new Vector2(0, 2), knob, Fade(Color.Black, 0.3f * alpha));
        DrawCircleV(centre, knob, Fade(new Color(245, 246, 250, 255), alpha));
        DrawCircleV(centre, knob * 0.45f, fill);
    }

    static void DrawWheel(SteeringWheelControl wheel, RectF r, float alpha)
    {
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float radius = MathF.Min(r.Width, r.Height) / 2 * 0.9f;
        var ring = Fade(new Color(30, 34, 42, 255), 0.85f * alpha);
        DrawRing(centre, radius * 0.78f, radius, 0, 360, 40, ring);
        // A value of 0 leaves one spoke pointing straight down; 0.25 turns them 30 degrees
        // clockwise, since y grows downwards.
        float angle = wheel.Value * 120f;
        for (int spoke = 0; spoke < 3; spoke++)
        {
            float a = (angle + 90 + spoke * 120) * MathF.PI / 180f;
            // Spokes reach 0.8 of the radius, just past the ring's inner edge at 0.78, so no gap
            // shows.
            var end = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.8f;
            DrawLineEx(centre, end, radius * 0.12f, ring);
        }
        DrawCircleV(centre, radius * 0.2f, Fade(new Color(255, 196, 30, 255), alpha));
    }

    /// <summary>
    /// Channels are capped at 1 because the hover look brightens: 0.95 * 1.12 would be 1.064.
    /// </summary>
    static Color Shade(Platform.Rendering.Color c, float brightness, float alpha) =>
        RaylibConvert.ToRaylib(new Platform.Rendering.Color(
            MathF.Min(1, c.R * brightness), MathF.Min(1, c.G * brightness), MathF.Min(1, c.B * brightness), c.A * alpha));
}
