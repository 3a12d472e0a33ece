/*
 * Checks the tween library by running a headless test engine for set amounts of time and reading
 * back the objects it drives. Each test creates its own engine, starts tweens on fresh objects,
 * calls Advance to let them run, then compares positions, angles, text or callback counts with
 * values worked out by hand. Nothing moves between Advance calls, so the time passed in fixes the
 * expected value. Counters and captured locals written by callbacks show whether a completion ran
 * and how often.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class TweenTests
{
    /// <summary>
    /// Each row is worth working by hand: out-quad at 0.25 is 1 - 0.75² = 0.4375, and out-expo at
    /// 0.5 is 1 - 2^-5 = 0.96875. The out-expo row at 1 guards the end point, because the bare
    /// formula gives 1 - 2^-10, about 0.9990, and the tween would stop short of its target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    public void Easing_curves_give_their_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_move_reaches_its_target_at_its_duration_and_then_completes_once()
    {
        using var engine = TestEngine.Create();
        var o = engine.CreateObject("box");
        int completed = 0;
        // Linear is set explicitly because a move eases out-quad by default, which would put the
        // box at 7.5 instead of 5 at half time.
        Tween.Move(o, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        engine.Advance(0.5);
        Assert.Equal(5f, o.Position.X, 3);
        Assert.Equal(0, completed);

        engine.Advance(0.5);
        Assert.Equal(10f, o.Position.X, 4);
        Assert.Equal(1, completed);

        // A further second past the end shows that the callback does not fire again and that the
        // finished tween has left the active list.
        engine.Advance(1);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.For(engine).ActiveCount);
    }

    /// <summary>A replayed tween runs once more from where the value stands, once per frame even
    /// when it is replayed in the frame it ended or was killed in (it is still in the running list).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restarted_tween_runs_again_from_the_current_value_at_normal_speed(bool killFirst)
    {
        using var engine = TestEngine.Create();
        var o = engine.CreateObject("box");
        int completed = 0;
        var move = Tween.Move(o, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        engine.Advance(killFirst ? 0.5 : 1.0);
        if (killFirst) move.Kill();
        // Moving the box after the run ended or was killed separates the two possible starting
        // points: a replay from the old start would be at 5 after half a second, one from the
        // current value is at 0.
        o.Position = new Vector3(-10, 0, 0);

        move.Restart();
        engine.Advance(0.5);
        Assert.Equal(0f, o.Position.X, 3); // halfway from -10 to 10, not twice as fast
        Assert.True(move.IsActive);
        engine.Advance(0.5);
        Assert.Equal(10f, o.Position.X, 4);
        // A kill does not count as completing, so the killed case sees just the replay's
        // completion, while the other case sees the first run's as well.
        Assert.Equal(killFirst ? 1 : 2, completed);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void Move_defaults_to_out_quad_and_value_to_out_expo()
    {
        using var engine = TestEngine.Create();
        var o = engine.CreateObject("box");
        float value = 0;
        Tween.Move(o, new Vector3(4, 0, 0), 1f);
        Tween.Value(o, 0, 1, 1f, v => value = v);

        engine.Advance(0.5);

        Assert.Equal(3f, o.Position.X, 3); // 4 * out-quad(0.5)
        Assert.Equal(0.96875f, value, 3);  // out-expo(0.5)
    }

    [Fact]
    public void Tweens_follow_scaled_time_unless_told_to_use_real_time()
    {
        using var engine = TestEngine.Create();
        var o = engine.CreateObject("box");
        float scaled = 0, real = 0;
        Tween.Value(o, 0, 1, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(o, 0, 1, 1f, v => real = v).SetEase(Ease.Linear).SetRealTime();
        // The scale is changed after both tweens have started, so it has to be applied as time
        // passes and not fixed at creation.
        engine.Clock.TimeScale = 0.5f;

        engine.Advance(1);

        Assert.Equal(0.5f, scaled, 3);
        Assert.Equal(1f, real, 3);
    }

    [Fact]
    public void Overlapping_rotate_by_tweens_add_up_so_the_object_keeps_turning()
    {
        using var engine = TestEngine.Create();
        var o = engine.CreateObject("wheel");
        // The amount is in full turns: 0.25 is 90 degrees. The second tween starts while the first
        // is half done, so each must add its own share of the turn and not write an absolute
        // angle.
        Tween.RotateBy(o, "y", 0.25f, 1f).SetEase(Ease.Linear);
        engine.Advance(0.5);
        Tween.RotateBy(o, "y", 0.25f, 1f).SetEase(Ease.Linear);

        engine.Advance(0.5); // first done (90), second half way (45)
        Assert.Equal(135f, o.LocalEulerAngles.Y, 1);

        engine.Advance(0.5);
        Assert.Equal(180f, o.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly_without_completing()
    {
        using var engine = TestEngine.Create();
        var o = engine.CreateObject("box");
        bool completed = false;
        Tween.Move(o, Vector3.One, 1f).OnComplete(() => completed = true);
        engine.Advance(0.2);

        o.Destroy();
        // Two seconds go well past the tween's one-second duration, so a completion that was still
        // pending would have fired by now.
        engine.Advance(2);

        Assert.False(completed);
        Assert.Equal(0, Tweens.For(engine).ActiveCount);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        using var engine = TestEngine.Create();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b");
        // The callbacks add 1 and 10 so that one total tells them apart: 10 means b completed once
        // and a did not, 11 would mean both did.
        int done = 0;
        var ta = Tween.Move(a, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        var tb = Tween.Move(b, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done += 10);
        engine.Advance(0.5);

        ta.Kill();
        tb.Kill(complete: true);
        engine.Advance(1);

        Assert.Equal(5f, a.Position.X, 3);
        Assert.Equal(10f, b.Position.X, 3);
        Assert.Equal(10, done);
    }

    /// <summary>
    /// The new text replaces the old from the left, with the character count rounded down. "Hello"
    /// at 0.4 shows two letters, and the old text stays from the third on, giving "Hexxxx". A null
    /// target counts as empty, so progress runs over the old text: half of "old text" removes four
    /// characters. Tags are not counted: "Go now" has six visible characters, so 0.5 shows three,
    /// with the tags kept whole.
    /// </summary>
    public static TheoryData<string, string?, double, string> TextCases => new()
    {
        // start text, target, progress (s of a 1 s linear tween), expected
        { "", "Hello", 0.4, "He" },
        { "", "Hello", 1.0, "Hello" },
        { "xxxxxx", "Hello", 0.4, "Hexxxx" },
        { "old text", null, 1.0, "" },
        { "old text", null, 0.5, "text" },
        { "old text", "", 0.1, "old text" },
        { "", "<b>Go</b> now", 0.5, "<b>Go</b> " },
        { "", "<b>Go</b> now", 1.0, "<b>Go</b> now" },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void A_text_tween_builds_up_from_the_current_text_towards_the_target(string start, string? target, double seconds, string expected)
    {
        using var engine = TestEngine.Create();
        var label = engine.CreateObject("label").AddComponent<UIText>();
        label.Text = start;
        Tween.Text(label, target, 1f, richText: true);

        engine.Advance(seconds);

        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_path_tween_moves_at_an_even_speed_and_can_be_paused_and_played()
    {
        using var engine = TestEngine.Create();
        var truck = engine.CreateObject("truck");
        var path = truck.AddComponent<PathTween>(p =>
        {
            p.Duration = 3f;
            p.Points.AddRange([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 20)]);
        });
        path.Pause();
        engine.Advance(2);
        Assert.Equal(Vector3.Zero, truck.Position);

        path.Play();
        // The speed is 30 units over 3 seconds, so 1.5 seconds covers 15: the whole 10-unit leg
        // and 5 of the next. Equal time per leg would leave the truck at the corner, with Z at 0.
        // The two paused seconds do not count.
        engine.Advance(1.5); // half of 30 units
        Assert.Equal(10f, truck.Position.X, 2);
        Assert.Equal(5f, truck.Position.Z, 2);
        engine.Advance(1.5);
        Assert.True(path.IsComplete);
        Assert.Equal(new Vector3(10, 0, 20), truck.Position);
    }

    [Fact]
    public void A_tween_animation_plays_and_rewinds_by_id()
    {
        using var engine = TestEngine.Create();
        var gate = engine.CreateObject("gate");
        var anim = gate.AddComponent<TweenAnimation>();
        anim.Add(new TweenDefinition { Id = "1", Property = TweenProperty.LocalMove, To = new Vector3(0, 5, 0), Duration = 1 });
        anim.Add(new TweenDefinition { Id = "2", Property = TweenProperty.Scale, To = new Vector3(2, 2, 2), Duration = 1 });

        // Play returns the number of tweens it started for that id; the scale tween stays
        // untouched until its own id is played.
        Assert.Equal(1, anim.Play("1"));
        engine.Advance(1.1);
        Assert.Equal(5f, gate.LocalPosition.Y, 3);
        Assert.Equal(Vector3.One, gate.LocalScale);

        anim.Play("2");
        engine.Advance(0.5);
        // Rewind counts a finished tween and a half-run one alike. The extra second afterwards
        // shows that a rewound tween stays at its start and does not carry on playing.
        Assert.Equal(2, anim.Rewind("1") + anim.Rewind("2"));
        engine.Advance(1);
        Assert.Equal(Vector3.Zero, gate.LocalPosition);
        Assert.Equal(Vector3.One, gate.LocalScale);
    }
}
