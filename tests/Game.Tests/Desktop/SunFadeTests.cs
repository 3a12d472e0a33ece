using System.Numerics;
using Groundworks.Desktop;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The shown light follows the scene's light over a few seconds: when the rain turns the
/// sun off (the overcast sky becomes the brightest light) the picture darkens smoothly, and lifts
/// the same way when the sun comes back; never a jump between two frames.</summary>
public class SunFadeTests
{
    const float Frame = 1f / 60f;

    // The gameplay site's two lights: the sun, and the dimmer overcast sky that shows while it rains.
    static readonly SunState Sun = new(Vector3.Normalize(new Vector3(-0.4f, -0.77f, 0.5f)), 1.5f,
        Color.FromBytes(255, 246, 228), Color.FromBytes(140, 190, 235), 0.3f);
    static readonly SunState Overcast = new(Vector3.Normalize(new Vector3(0.05f, -0.98f, 0.17f)), 0.6f,
        Color.FromBytes(200, 205, 215), Color.FromBytes(120, 128, 140), 1f);

    /// <summary>How bright an upward face of mid grey is under this light (sun and sky together).</summary>
    static float Brightness(SunState? shown)
    {
        var l = WorldRenderer.LightingOf(shown, Color.White, 800f);
        var up = Vector3.UnitY;
        float direct = MathF.Max(0f, Vector3.Dot(up, -l.Direction));
        var total = l.SkyAmbient + l.Sun * direct;
        return (total.X + total.Y + total.Z) / 3f;
    }

    /// <summary>The brightness frame by frame after the light switches from one state to the other.</summary>
    static List<float> Switch(SunState from, SunState to, float seconds)
    {
        var fade = new SunFade();
        fade.Update(from, Frame); // the scene starts in this light: shown at once
        var levels = new List<float> { Brightness(fade.Shown) };
        for (float t = 0; t < seconds; t += Frame) levels.Add(Brightness(fade.Update(to, Frame)));
        return levels;
    }

    [Theory]
    [InlineData(true)]  // rain starts: the sun goes out
    [InlineData(false)] // rain stops: the sun comes back
    public void The_light_changes_over_seconds_never_in_one_frame(bool rainStarts)
    {
        var (from, to) = rainStarts ? (Sun, Overcast) : (Overcast, Sun);
        var levels = Switch(from, to, 5f);
        float start = levels[0], end = levels[^1];
        Assert.Equal(Brightness(to), end, 3);
        Assert.True(rainStarts ? end < start * 0.7f : end > start / 0.7f, $"the rain should darken the picture clearly: {start:F3} -> {end:F3}");

        float range = MathF.Abs(end - start);
        float steepest = 0f;
        for (int i = 1; i < levels.Count; i++)
        {
            float step = levels[i] - levels[i - 1];
            // One way only: no flicker on the way.
            Assert.True(rainStarts ? step <= 1e-5f : step >= -1e-5f, $"frame {i} went back the other way");
            steepest = MathF.Max(steepest, MathF.Abs(step));
        }
        // A linear change over the whole fade would move range/180 a frame; the eased one (with the
        // sun and the sky's light changing together) about twice that in the middle: no frame
        // carries more than a step of a per cent or so, where the switch alone was the whole range.
        Assert.True(steepest <= range * 2.5f * Frame / SunFade.Seconds, $"steepest frame {steepest:F4} of {range:F4}");

        // A second after the switch it is on its way, not there; by the fade's length it is there.
        int second = (int)(1f / Frame);
        Assert.InRange(MathF.Abs(levels[second] - start) / range, 0.1f, 0.6f);
        Assert.Equal(end, levels[(int)MathF.Ceiling(SunFade.Seconds / Frame) + 1], 4);
    }

    [Fact]
    public void Darkening_and_lifting_take_the_same_course()
    {
        var down = Switch(Sun, Overcast, 4f);
        var up = Switch(Overcast, Sun, 4f);
        float range = down[0] - down[^1];
        Assert.Equal(range, up[^1] - up[0], 4);
        for (int i = 0; i < down.Count; i++)
        {
            // The same share of the way at the same moment, give or take the light's own curve.
            float darkened = (down[0] - down[i]) / range, lifted = (up[i] - up[0]) / range;
            Assert.True(MathF.Abs(darkened - lifted) < 0.06f, $"frame {i}: darkened {darkened:P0}, lifted {lifted:P0}");
        }
    }

    [Fact]
    public void A_switch_back_in_the_middle_of_a_fade_turns_round_where_the_light_is()
    {
        var fade = new SunFade();
        fade.Update(Sun, Frame);
        for (int i = 0; i < 60; i++) fade.Update(Overcast, Frame);
        float before = Brightness(fade.Shown);
        float after = Brightness(fade.Update(Sun, Frame));
        Assert.True(MathF.Abs(after - before) < 0.01f, $"turning round jumped from {before:F3} to {after:F3}");
        for (int i = 0; i < 200; i++) fade.Update(Sun, Frame);
        Assert.Equal(Sun, fade.Shown);
    }

    [Fact]
    public void A_new_scene_shows_its_own_light_at_once_and_a_paused_game_holds_the_fade()
    {
        var fade = new SunFade();
        Assert.Equal(Sun, fade.Update(Sun, Frame)); // the first light seen: no fade from nothing
        fade.Update(Overcast, Frame);
        var held = fade.Shown;
        for (int i = 0; i < 100; i++) fade.Update(Overcast, 0f); // paused: no game time passes
        Assert.Equal(held, fade.Shown);
        fade.Snap(Sun); // a scene change
        Assert.Equal(Sun, fade.Shown);
        Assert.Null(fade.Update(null, Frame)); // a scene without a light shows none
    }
}
