using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Loads on the tower crane's rope, on the real physics: the swing after a turn settles
/// within about two seconds, a pillar on the hook rests on the ground instead of sinking into it,
/// and the rope never draws a load up into the jib.</summary>
public class LoadHandlingTests
{
    const double Frame = 1.0 / 60;

    sealed class Crane : IDisposable
    {
        public required Engine Engine;
        public required LevelCrane.Parts Parts;
        public required SceneObject Trolley;
        public SceneObject? Pillar;

        public Grabber Hook => Parts.Hook;
        public SceneObject HookBody => Parts.HookBody;

        /// <summary>How far the hook hangs off the point under the trolley, and how fast it swings.</summary>
        public (float Off, float Speed) Swing()
        {
            var off = HookBody.Position - Trolley.Position;
            var v = HookBody.GetComponent<PhysicsBody>()!.Velocity - Trolley.GetComponent<PhysicsBody>()!.Velocity;
            return (new Vector2(off.X, off.Z).Length(), new Vector2(v.X, v.Z).Length());
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>The level crane on open ground, its hook on; a pillar on trestles under the hook's
    /// circle at a turn of <paramref name="pillarYaw"/>.</summary>
    static Crane Build(float startRope = LevelCrane.StartRope, float pillarYaw = float.NaN)
    {
        LevelCrane.Parts? parts = null;
        SceneObject? pillar = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 300f);
            var site = s.CreateObject("Site");
            parts = LevelCrane.Build(site, "TowerCrane", Vector3.Zero, 0f);
            parts.Crane.Enabled = true;
            parts.Hook.Enabled = true;
            if (float.IsFinite(pillarYaw))
                pillar = LevelCrane.Pillar(site, "Pillar", LevelCrane.OnCircle(Vector3.Zero, pillarYaw), pillarYaw, new Vector3(1, 1, 4), SiteMaterials.Concrete());
        });
        var crane = new Crane { Engine = engine, Parts = parts!, Trolley = parts!.Root.FindDescendant("Trolley")!, Pillar = pillar };
        engine.Advance(1);
        if (startRope != LevelCrane.StartRope) RopeBy(crane, startRope - LevelCrane.StartRope);
        engine.Advance(3);
        return crane;
    }

    static void Hold(Engine engine, KeyCode key, double seconds)
    {
        InputState.Of(engine).PressKey(key);
        engine.Advance(seconds, Frame);
        InputState.Of(engine).ReleaseKey(key);
    }

    /// <summary>Lets the rope out (or takes it in) by about that many metres.</summary>
    static void RopeBy(Crane crane, float metres)
    {
        float target = crane.Hook.rope.Limit + metres;
        var key = metres > 0 ? KeyCode.H : KeyCode.Y;
        InputState.Of(crane.Engine).PressKey(key);
        for (int i = 0; i < 1200 && (metres > 0 ? crane.Hook.rope.Limit < target - 0.3f : crane.Hook.rope.Limit > target + 0.3f); i++) crane.Engine.Frame(Frame);
        InputState.Of(crane.Engine).ReleaseKey(key);
        crane.Engine.Advance(0.5, Frame);
    }

    /// <summary>Game seconds from the end of a 90-degree turn until the hook hangs still under the trolley.</summary>
    static double SettleAfterTurn(Crane crane)
    {
        Hold(crane.Engine, KeyCode.Z, 1.9); // about 90 degrees
        crane.Engine.Advance(0.3, Frame); // the turn eases to a stop
        double stopped = crane.Engine.Clock.Time;
        double calmSince = -1;
        while (crane.Engine.Clock.Time - stopped < 10)
        {
            crane.Engine.Frame(Frame);
            var (off, speed) = crane.Swing();
            bool calm = off < 0.3f && speed < 0.3f;
            if (!calm) calmSince = -1;
            else if (calmSince < 0) calmSince = crane.Engine.Clock.Time;
            if (calmSince >= 0 && crane.Engine.Clock.Time - calmSince > 0.5) return calmSince - stopped;
        }
        return double.PositiveInfinity;
    }

    [Theory]
    [InlineData(LevelCrane.StartRope, false)]
    [InlineData(14f, false)]
    [InlineData(LevelCrane.StartRope, true)]
    public void The_swing_after_a_turn_settles_within_about_two_seconds(float rope, bool loaded)
    {
        using var crane = Build(rope, loaded ? 0f : float.NaN);
        if (loaded)
        {
            // Down onto the pillar under the jib until the hook takes it, then up.
            InputState.Of(crane.Engine).PressKey(KeyCode.H);
            for (int i = 0; i < 600 && crane.Pillar!.Parent != crane.Hook.Object; i++) crane.Engine.Frame(Frame);
            InputState.Of(crane.Engine).ReleaseKey(KeyCode.H);
            Assert.Equal(crane.Hook.Object, crane.Pillar!.Parent);
            RopeBy(crane, -6f);
            crane.Engine.Advance(3, Frame);
        }
        var (before, _) = crane.Swing();
        Assert.True(before < 0.3f, $"the hook should hang still before the turn ({before} m off)");
        double settle = SettleAfterTurn(crane);
        Assert.True(settle <= 2.0, $"the swing took {settle:0.00} s to settle");
    }

    [Fact]
    public void A_pillar_on_the_hook_rests_on_the_ground_and_is_never_drawn_up_into_the_jib()
    {
        using var crane = Build(pillarYaw: 0f);
        var pillar = crane.Pillar!;
        var keys = InputState.Of(crane.Engine);
        keys.PressKey(KeyCode.H);
        for (int i = 0; i < 600 && pillar.Parent != crane.Hook.Object; i++) crane.Engine.Frame(Frame);
        Assert.Equal(crane.Hook.Object, pillar.Parent);
        crane.Engine.Advance(4, Frame); // lowering on and on, past the ground
        keys.ReleaseKey(KeyCode.H);
        float hookMass = crane.HookBody.GetComponent<PhysicsBody>()!.Mass;
        crane.Engine.Advance(1, Frame);
        float bottom = pillar.Position.Y - 0.5f;
        Assert.True(bottom > -0.08f, $"the pillar's underside is {bottom} m under the ground");
        Assert.True(crane.Parts.HookBody.GetComponent<RopeJoint>()!.CurrentDistance < crane.Hook.rope.Limit - 0.5f, "the rope hangs slack");
        Assert.True(hookMass > 1000f, $"the hook carries the pillar's weight ({hookMass} kg)");

        // All the way up: the rope stops short, the pillar stays under the jib.
        keys.PressKey(KeyCode.Y);
        crane.Engine.Advance(8, Frame);
        keys.ReleaseKey(KeyCode.Y);
        crane.Engine.Advance(1, Frame);
        Assert.InRange(crane.Hook.rope.Limit, 2.9f, 3.2f);
        float jibUnderside = crane.Trolley.Position.Y - 0.2f;
        Assert.True(pillar.Position.Y + 0.5f < jibUnderside - 1f, $"the pillar's top at {pillar.Position.Y + 0.5f}, the jib at {jibUnderside}");
    }
}
