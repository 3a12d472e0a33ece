/*
 * Checks that a rope joint keeps a hanging hook at the length its limit gives, while that limit
 * jumps, creeps, turns invalid or loses the body at its other end. Crane builds the scene and
 * hands back the rope and the hook. Each test then changes the rope or the trolley, lets the
 * engine run and reads the drop as Top.Y minus the hook's height.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

public class PhysicsRopeTests
{
    static readonly Vector3 Top = new(0, 20, 0);

    /// <summary>A hook hanging on a rope from a kinematic trolley at <see cref="Top"/>.</summary>
    static Engine Crane(float length, out RopeJoint rope, out SceneObject hook)
    {
        // A lambda can't assign out parameters, so these locals carry the objects out; the scene
        // must be built before they are copied below.
        RopeJoint? r = null;
        SceneObject? h = null;
        var engine = TestEngine.WithScene(s =>
        {
            var trolley = s.CreateObject("Trolley");
            trolley.Position = Top;
            // Kinematic, so the hook's weight can't pull the trolley down and Top stays the point
            // to measure from.
            trolley.AddComponent<PhysicsBody>(b => b.IsKinematic = true);
            h = s.CreateObject("Hook");
            h.Position = Top - new Vector3(0, length, 0);
            h.AddComponent<BoxVolume>(v => v.Size = new Vector3(0.5f, 0.5f, 0.5f));
            h.AddComponent<PhysicsBody>(b => b.Mass = 100f);
            r = h.AddComponent<RopeJoint>(j => { j.ConnectedBody = trolley.GetComponent<PhysicsBody>(); j.LinearLimit = new LinearLimit(length); });
        });
        rope = r!;
        hook = h!;
        return engine;
    }

    [Fact]
    public void The_hook_hangs_at_the_rope_length_as_it_lengthens_and_shortens()
    {
        using var engine = Crane(3f, out var rope, out var hook);
        foreach (float length in new[] { 3f, 6f, 2f, 4.5f })
        {
            // After the first stage the hook is already asleep, so the new limit itself has to set
            // it moving: down 3 m, up 4 m, then down 2.5 m.
            rope.LinearLimit = new LinearLimit(length);
            engine.Advance(4); // long enough for the hook to fall asleep at the end of each stage
            float hanging = Top.Y - hook.Position.Y;
            Assert.True(MathF.Abs(hanging - length) < 0.03f, $"rope {length}: the hook hangs {hanging} below the trolley");
            Assert.True(MathF.Abs(hook.Position.X) < 0.01f && MathF.Abs(hook.Position.Z) < 0.01f, $"rope {length}: the hook swings at {hook.Position}");
        }
    }

    [Fact]
    public void Winching_a_little_every_frame_keeps_the_hook_on_the_rope()
    {
        using var engine = Crane(2f, out var rope, out var hook);
        engine.Advance(1);
        for (int i = 0; i < 120; i++) // 2 s at 1.5 m/s
        {
            var l = rope.LinearLimit;
            l.Limit += 1.5f / 60f;
            rope.LinearLimit = l;
            engine.Frame(1 / 60.0);
        }
        engine.Advance(2);
        // 2 m at the start plus 120 frames of 0.025 m makes 5 m.
        Assert.InRange(Top.Y - hook.Position.Y, 4.95f, 5.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_limit_at_or_below_zero_or_not_a_number_is_held_at_the_smallest_length(float bad)
    {
        using var engine = Crane(3f, out var rope, out var hook);
        engine.Advance(0.5);
        rope.LinearLimit = new LinearLimit(bad, 0.5f, 0.1f);
        Assert.Equal(LinearLimit.MinimumLimit, rope.LinearLimit.Limit);
        // Only the length is replaced; the bounciness given along with it survives.
        Assert.Equal(0.5f, rope.LinearLimit.Bounciness);
        engine.Advance(3);
        Assert.InRange(Top.Y - hook.Position.Y, 0f, 0.1f);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("is not a positive length"));
    }

    [Fact]
    public void A_rope_to_a_deactivated_body_goes_slack_and_ties_again_when_it_returns()
    {
        using var engine = Crane(3f, out var rope, out var hook);
        var trolley = engine.Scenes.Active.Find("Trolley")!;
        engine.Advance(1);
        trolley.SetActive(false);
        engine.Advance(1);
        Assert.False(rope.IsRunning);
        // A second of free fall is about 4.9 m at normal gravity, on top of the 3 m it already
        // hung.
        Assert.True(hook.Position.Y < Top.Y - 5f, "the hook falls once the trolley is gone");

        // Put back at rope length first, so the rope ties at 3 m and not from far below.
        hook.Position = Top - new Vector3(0, 3, 0);
        trolley.SetActive(true);
        engine.Advance(3);
        Assert.True(rope.IsRunning);
        Assert.InRange(Top.Y - hook.Position.Y, 2.95f, 3.05f);
    }
}
