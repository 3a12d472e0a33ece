using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>A strip laid behind a machine grows from the end the machine comes from, under it,
/// never back, and settles whole once the machine stops laying.</summary>
public class LaidStripTests
{
    const double Frame = 1.0 / 60.0;

    sealed record Rig(SceneObject Strip, MeshRenderer Look, LaidStrip Laying, SceneObject Chute);

    /// <summary>A 4 m strip along z centred at z = 10 (shown later), and a chute starting at <paramref name="chuteZ"/>.</summary>
    static (Engine, Rig) Build(float chuteZ) => TestEngine.Build(scene =>
    {
        var strip = scene.CreateObject("Poured");
        strip.Position = new Vector3(2, 0, 10);
        var look = strip.AddComponent<MeshRenderer>(r => r.Size = new Vector3(3, 0.1f, 4));
        var laying = strip.AddComponent<LaidStrip>();
        var chute = scene.CreateObject("Chute");
        chute.Position = new Vector3(2, 1, chuteZ);
        laying.Source = chute;
        strip.SetActive(false);
        return new Rig(strip, look, laying, chute);
    });

    /// <summary>The strip's drawn extent along world z.</summary>
    static (float From, float To) Extent(Rig r)
    {
        float centre = r.Strip.Position.Z + r.Look.Offset.Z, half = r.Look.Size.Z / 2;
        return (centre - half, centre + half);
    }

    [Theory]
    [InlineData(6f, 1f)]   // the machine drives along +z: laid from the strip's south end
    [InlineData(14f, -1f)] // and along -z: from its north end
    public void The_strip_grows_under_the_chute_from_the_end_it_came_from(float startZ, float heading)
    {
        var (engine, r) = Build(startZ);
        using var _ = engine;
        r.Strip.SetActive(true);
        engine.Frame(Frame);
        Assert.True(r.Look.Size.Z < 0.01f, "nothing is laid before the chute reaches the strip");

        float lastLaid = 0;
        for (int i = 0; i <= 80; i++) // on past the strip's far end, 8 m in all
        {
            float z = startZ + heading * 0.1f * i;
            r.Chute.Position = r.Chute.Position with { Z = z };
            engine.Frame(Frame);
            Assert.True(r.Laying.Laid >= lastLaid, "a laid strip never shrinks");
            lastLaid = r.Laying.Laid;
            var (from, to) = Extent(r);
            float begun = heading > 0 ? from : to, front = heading > 0 ? to : from;
            Assert.Equal(heading > 0 ? 8f : 12f, begun, 2);
            // Its front is under the chute while the chute is over the strip.
            if (z is > 8.05f and < 11.95f) Assert.Equal(z, front, 1);
        }
        Assert.Equal(1f, r.Laying.Laid);
        Assert.Equal(4f, r.Look.Size.Z, 3);
        Assert.Equal(0f, r.Look.Offset.Z, 3);

        // Backing up over it takes nothing away.
        r.Chute.Position = r.Chute.Position with { Z = 9 };
        engine.Frame(Frame);
        Assert.Equal(4f, r.Look.Size.Z, 3);
    }

    [Fact]
    public void When_the_pour_stops_half_way_the_rest_settles_in_half_a_second()
    {
        var (engine, r) = Build(6f);
        using var _ = engine;
        r.Strip.SetActive(true);
        r.Chute.Position = r.Chute.Position with { Z = 9 };
        engine.Frame(Frame);
        Assert.Equal(0.25f, r.Laying.Laid, 2);
        r.Chute.SetActive(false);
        float last = r.Laying.Laid;
        int frames = 0;
        while (r.Laying.Laid < 1f && frames < 600)
        {
            engine.Frame(Frame);
            Assert.True(r.Laying.Laid - last < 0.1f, "settling is gradual, not a jump");
            last = r.Laying.Laid;
            frames++;
        }
        Assert.InRange(frames * Frame, LaidStrip.SettleSeconds * 0.6, LaidStrip.SettleSeconds + 0.05);
    }

    [Fact]
    public void A_strip_with_nothing_to_lay_it_shows_whole()
    {
        var (engine, r) = Build(6f);
        using var _ = engine;
        r.Laying.Source = null;
        r.Strip.SetActive(true);
        engine.Frame(Frame);
        Assert.Equal(new Vector3(3, 0.1f, 4), r.Look.Size);
    }
}
