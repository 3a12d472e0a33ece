/*
 * Measures loudness over chosen windows of the recorded mix while a setting, the clock or the rain
 * changes. The slider tests record twice and compare the ratio of the two levels with the slider
 * value. The pause and rain tests make their changes between consecutive runs on one tap, whose
 * time carries on, so window times count from the start of the recording. The loop test needs no
 * engine and inspects the synthesised samples directly.
 */
using System.Numerics;
using Groundworks.Desktop;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The mix as a whole: the settings' sliders, a paused game, the rain's fade, and a sum
/// that never clips or clicks.</summary>
public class MixLevelTests
{
    /// <summary>Trucks pulling away in front of the camera; the effects level as stored.</summary>
    static Engine Trucks(int count, float? soundSlider = null)
    {
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            for (int i = 0; i < count; i++)
            {
                // Trucks stand 4 m apart from x = -6, so a count of 1 leaves the only truck at -6,
                // left of the camera's axis.
                var truck = TruckPiece.Build(s, $"Truck{i}", new Vector3(i * 4 - 6, TruckPiece.RideHeight, 0), Quaternion.Identity, Color.Red);
                truck.CanControl = false;
                truck.FuelInput = 1;
            }
            var cam = s.CreateObject("Camera");
            cam.Position = new Vector3(0, 3, -8);
            cam.AddComponent<Camera>();
        });
        // Null leaves the stored level untouched. The value is stored after the scene is built but
        // before the caller runs the engine.
        if (soundSlider is float v) engine.Prefs.SetFloat(PrefKeys.Sound, v);
        return engine;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void The_sound_slider_scales_the_machines_in_proportion(float slider)
    {
        // Each call builds a fresh engine, so the level is the only difference between recordings.
        // The first 0.5 s is left out of the measurement.
        double Level(float? value)
        {
            using var engine = Trucks(1, value);
            var tap = new MixTap();
            tap.Run(engine, 2.0);
            return SoundMeasure.Rms(tap.Mono(0.5, 2.0));
        }
        double full = Level(1f), scaled = Level(slider);
        Assert.True(full > 0.01, $"the truck sounds ({full:F4})");
        // The level must follow the slider linearly within 3 %: for 0.2 the ratio has to lie
        // between 0.194 and 0.206.
        Assert.InRange(scaled / full, slider * 0.97, slider * 1.03);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void The_music_slider_scales_the_menu_music_in_proportion(float slider)
    {
        double Level(float? value)
        {
            using var menu = new MenuRig();
            var tap = new MixTap();
            tap.Run(menu.Engine, 0.5);
            // Changed 0.5 s into the recording, and measured from 1.0 s, so the mix has half a
            // second to settle. The null case skips this and gives the menu's starting level as
            // the reference.
            if (value is float v) menu.Settings.bgMusic!.Value = v; // as the player drags it
            tap.Run(menu.Engine, 2.5);
            return SoundMeasure.Rms(tap.Mono(1.0, 3.0));
        }
        double full = Level(null), scaled = Level(slider);
        Assert.True(full > 0.01, $"the menu plays its music ({full:F4})");
        Assert.InRange(scaled / full, slider * 0.97, slider * 1.03);
    }

    [Fact]
    public void A_paused_game_falls_silent_and_sounds_again_when_it_resumes()
    {
        using var engine = Trucks(1);
        var tap = new MixTap();
        tap.Run(engine, 1.5);
        // The pause lasts from 1.5 to 2.5 s of the recording, which keeps growing at a time scale
        // of 0. The paused and resumed windows each open 0.5 s after the switch, leaving out the
        // transition.
        engine.Clock.TimeScale = 0f;
        tap.Run(engine, 1.0);
        engine.Clock.TimeScale = 1f;
        tap.Run(engine, 1.0);
        double playing = SoundMeasure.Rms(tap.Mono(1.0, 1.5)), paused = SoundMeasure.Rms(tap.Mono(2.0, 2.5)), resumed = SoundMeasure.Rms(tap.Mono(3.0, 3.5));
        Assert.True(paused < playing / 50, $"paused: {paused:F5}, playing: {playing:F4}");
        Assert.True(resumed > playing / 2, $"resumed: {resumed:F4}, playing: {playing:F4}");
    }

    [Fact]
    public void The_rain_fades_in_and_out_over_seconds_instead_of_jumping()
    {
        SceneObject? rain = null;
        using var engine = TestEngine.WithScene(s =>
        {
            // The object must exist before the manager's setup callback stores it, and it starts
            // inactive so that the recording opens without rain.
            rain = s.CreateObject("Rain");
            rain.SetActive(false);
            s.CreateObject("Flow").AddComponent<GameManager>(g => g.Rain = rain);
            s.CreateObject("Camera").AddComponent<Camera>();
        });
        var tap = new MixTap();
        // The rain is on from 1 s to 6 s, and the recording ends at 11 s. Every window below is
        // 0.25 s long and is placed against those times.
        tap.Run(engine, 1.0);
        rain!.SetActive(true);
        tap.Run(engine, 5.0);
        rain.SetActive(false);
        tap.Run(engine, 5.0);
        double At(double t) => SoundMeasure.Rms(tap.Mono(t, t + 0.25));

        // Taken from 5.5 to 5.75 s, late in the rain but before it is switched off, as the
        // reference for the other levels.
        double full = At(5.5);
        Assert.True(full > 0.01, $"the rain sounds ({full:F4})");
        Assert.True(At(1.0) < full * 0.2, $"no jump as it starts: {At(1.0):F4} against {full:F4} in full rain");
        Assert.True(At(1.0) < At(2.0) && At(2.0) < At(3.0), "it swells");
        Assert.True(At(6.25) > full * 0.4, $"still falling just after it stops: {At(6.25):F4}");
        Assert.True(At(10.5) < full * 0.02, $"gone a few seconds later: {At(10.5):F5}");
    }

    /// <summary>The music loop's last sample leads into its first as smoothly as any two samples
    /// inside it follow each other.</summary>
    [Fact]
    public void The_music_loop_comes_round_without_a_seam()
    {
        var music = SoundSynth.MusicLoop();
        // Holds the n - 1 steps between neighbouring samples; the step from last to first is kept
        // out, since it is the one being judged.
        var steps = new float[music.Length - 1];
        for (int i = 1; i < music.Length; i++) steps[i - 1] = MathF.Abs(music[i] - music[i - 1]);
        Array.Sort(steps);
        // Sorted ascending, so for 100,000 steps this is index 99,900. Using it rather than the
        // maximum keeps a few unusually sharp steps from loosening the limit.
        float usual = steps[(int)(steps.Length * 0.999)];
        float seam = MathF.Abs(music[0] - music[^1]);
        Assert.True(seam <= usual, $"the seam steps {seam:F4}; 99.9 % of the steps inside are at most {usual:F4}");
        Assert.True(music.Max(MathF.Abs) < 0.9f, "the loop itself stays under full scale");
    }
}
