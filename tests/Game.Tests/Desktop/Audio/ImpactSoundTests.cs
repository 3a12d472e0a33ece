/*
 * Checks that landings are heard at the right moment and with the right character, by measuring
 * windows of a recorded mix. For physics drops the moment is not known beforehand, so the drop
 * helper watches the body's vertical speed while recording and returns the time with the tap; the
 * tests place their windows around it. Loads moved by tasks are started by changing a task's state
 * at 0.5 s, and their arrival is a fixed delay after that.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Rocks and scrap landing, heard from the physics' impact reports.</summary>
public class ImpactSoundTests
{
    /// <summary>Drops a rock (or scrap) from a height onto the ground, or into a truck's bed, and
    /// records the mix from a camera a few metres away.</summary>
    static (MixTap Tap, double Landed) Drop(float height, bool scrap = false, bool intoTruck = false)
    {
        // Assigned inside the scene callback and read again while recording. The engine is
        // disposed on return, so callers work only from the recorded samples.
        SceneObject? thing = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 100f);
            float floor = 0f;
            if (intoTruck)
            {
                var truck = DumpTruckPiece.Build(s, "Dumper", new Vector3(0, DumpTruckPiece.RideHeight, 1.5f), 0f);
                truck.Drive.CanControl = false;
                // Raises the starting point for the truck case, so that height counts from 1.8
                // above the ground: a 4 m drop starts at y = 5.8.
                floor = 1.8f;
            }
            var at = new Vector3(0, floor + height, 0);
            thing = scrap ? RockPieces.Bits(s, "Scrap", at) : RockPieces.Rock(s, "Rock", at, "Rock");
            var cam = s.CreateObject("Camera");
            cam.Position = new Vector3(5, 2, -5);
            cam.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
        });
        var tap = new MixTap();
        // Stays -1 if no landing is seen, which callers would otherwise take for a time.
        double landed = -1;
        float lastSpeed = 0;
        tap.Run(engine, 2.5, () =>
        {
            float speed = thing!.GetComponent<Platform.Physics.PhysicsBody>()!.Velocity.Y;
            // A landing is a fast fall that loses more than 1 m/s between two calls: from -5 to
            // -0.5 counts, from -0.8 to 0 does not. The first test keeps later bounces from moving
            // the time.
            if (landed < 0 && lastSpeed < -1f && speed > lastSpeed + 1f) landed = tap.Seconds; // its fall was stopped
            lastSpeed = speed;
        });
        return (tap, landed);
    }

    [Fact]
    public void A_rock_landing_makes_a_sound_at_the_impact_and_not_before()
    {
        var (tap, landed) = Drop(3f);
        // Also rejects the -1 of a landing never seen, and leaves room for the silent window,
        // which ends 0.1 s before the impact.
        Assert.True(landed > 0.5, $"the rock landed at {landed:F2} s");
        double falling = SoundMeasure.Rms(tap.Mono(0.05, landed - 0.1));
        double impact = SoundMeasure.Rms(tap.Mono(landed - 0.05, landed + 0.1));
        Assert.True(falling < 0.0005, $"silent while it falls: {falling:F5}");
        Assert.True(impact > 0.01, $"the landing at {landed:F2} s sounds only {impact:F5}");
    }

    public static TheoryData<string, bool, bool> Landings => new()
    {
        { "a rock on the ground", false, false },
        { "scrap on the ground", true, false },
        { "a rock into a truck's bed", false, true },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_harder_landing_is_louder(string what, bool scrap, bool intoTruck)
    {
        // The same setup is dropped twice, so only the height differs. Both windows last 0.3 s and
        // sit alike around their own landing, which makes the two levels comparable.
        var (soft, softAt) = Drop(0.3f, scrap, intoTruck);
        var (hard, hardAt) = Drop(4f, scrap, intoTruck);
        double quiet = SoundMeasure.Rms(soft.Mono(softAt - 0.05, softAt + 0.25)), loud = SoundMeasure.Rms(hard.Mono(hardAt - 0.05, hardAt + 0.25));
        Assert.True(quiet > 0.0005, $"{what}: a short drop still sounds ({quiet:F5})");
        Assert.True(loud > quiet * 1.8, $"{what}: from 4 m {loud:F4}, from 0.3 m {quiet:F4}");
        // The peak is taken over the whole recording, not just the landing window.
        Assert.True(hard.Peak() < 0.9f, $"{what}: the hard landing peaks at {hard.Peak():F2}, under full scale");
    }

    [Fact]
    public void Scrap_rings_on_longer_than_a_rock_knocks()
    {
        var (rock, rockAt) = Drop(3f);
        var (scrap, scrapAt) = Drop(3f, scrap: true);
        // The share of the sound still there 0.25 to 0.5 s after the blow.
        double RingShare(MixTap t, double at) => SoundMeasure.Rms(t.Mono(at + 0.25, at + 0.5)) / SoundMeasure.Rms(t.Mono(at - 0.05, at + 0.1));
        // Dividing by the blow's own level cancels overall loudness, so a louder scrap sound alone
        // cannot pass. A share of 0.3 against 0.1 would.
        Assert.True(RingShare(scrap, scrapAt) > RingShare(rock, rockAt) * 2,
            $"scrap keeps {RingShare(scrap, scrapAt):F3} of its blow, a rock {RingShare(rock, rockAt):F3}");
    }
}

/// <summary>Loads the tasks show landing (a tween, a switched-on look) rather than drop through
/// the physics: heard when the task moves on, at the moment the load arrives.</summary>
public class ShownLandingTests
{
    /// <summary>
    /// The number is the delay in seconds from the trigger to the arrival. The text is more than a
    /// label: it picks the task component and the trigger below, so rewording a row means changing
    /// those too.
    /// </summary>
    public static TheoryData<string, double> Landings => new()
    {
        { "the bucket tips a rock into the truck", 1.0 },   // the rock glides there in a second
        { "the hook lets its scrap go onto the truck", 0.0 },
        { "the junk crane throws a wreck onto the truck", 1.0 },
        { "the hook sets a pillar down", 0.0 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_load_a_task_shows_landing_sounds_when_it_arrives(string what, double arrives)
    {
        Component? task = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var o = s.CreateObject("Task");
            // Both hook rows fall to the last arm and start from the same state; they part only at
            // the trigger.
            task = what switch
            {
                "the bucket tips a rock into the truck" => o.AddComponent<Groundworks.Game.Tasks.LoderBucket>(),
                "the junk crane throws a wreck onto the truck" => o.AddComponent<Groundworks.Game.Tasks.Crain>(c => c.n = 1),
                _ => o.AddComponent<Groundworks.Game.Tasks.Grabber>(g => g.k = 2),
            };
            var cam = s.CreateObject("Camera");
            cam.Position = new Vector3(0, 2, -6);
            cam.AddComponent<Camera>();
        });
        var tap = new MixTap();
        // Half a second passes untouched first, so the change below is seen by a task already
        // running, and the quiet window has something to measure.
        tap.Run(engine, 0.5);
        switch (task)
        {
            case Groundworks.Game.Tasks.LoderBucket bucket: bucket.count++; break;
            case Groundworks.Game.Tasks.Crain grab: grab.n = 0; break;
            // The guarded case must come before the plain Grabber case, which would otherwise take
            // the pillar row as well.
            case Groundworks.Game.Tasks.Grabber hook when what.Contains("pillar"): hook.StoreNum++; break;
            case Groundworks.Game.Tasks.Grabber hook: hook.k = 0; break;
        }
        tap.Run(engine, 2.0);
        // With a delay of 1.0 the load lands at 1.5 s: quiet is measured from 0.05 to 1.45 s and
        // the landing from 1.5 to 1.65 s. With 0.0 the quiet window ends at 0.45 s.
        double at = 0.5 + arrives;
        double before = SoundMeasure.Rms(tap.Mono(0.05, at - 0.05)), landing = SoundMeasure.Rms(tap.Mono(at, at + 0.15));
        Assert.True(before < 0.0005, $"{what}: {before:F5} before it lands");
        Assert.True(landing > 0.01, $"{what}: only {landing:F5} as it lands");
    }
}
