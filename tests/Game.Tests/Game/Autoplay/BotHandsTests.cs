using Groundworks.Game.Autoplay;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The bot's hands: at once at the exact pace; at the human pace a decision at most every
/// quarter of a second, a reaction time of 0.2 to 0.4 s drawn from the seed, presses of 0.12 s or
/// longer.</summary>
public class BotHandsTests
{
    const double Frame = 1.0 / 60;

    /// <summary>Runs the hands for a while with a plan that says what it wants each frame, and writes
    /// down when the key went down and up.</summary>
    static List<(double At, bool Down)> Run(BotPace pace, int seed, double seconds, Action<BotHands, double> plan)
    {
        using var engine = TestEngine.WithScene(_ => { });
        var hands = new BotHands(engine, pace, seed);
        var keys = InputState.Of(engine);
        var changes = new List<(double, bool)>();
        bool was = false;
        double start = engine.Clock.Time;
        while (engine.Clock.Time - start < seconds)
        {
            plan(hands, engine.Clock.Time - start);
            hands.Frame();
            bool now = keys.IsHeld(KeyCode.W);
            if (now != was) changes.Add((engine.Clock.Time - start, now));
            was = now;
            engine.Frame(Frame);
        }
        return changes;
    }

    [Fact]
    public void At_the_exact_pace_a_key_goes_down_and_up_in_the_frame_the_plan_asks()
    {
        var changes = Run(BotPace.Exact, 1, 1.0, (h, t) => h.Want(KeyCode.W, t >= 0.2 && t < 0.5));
        Assert.Equal(2, changes.Count);
        Assert.Equal(0.2, changes[0].At, 0.02);
        Assert.Equal(0.5, changes[1].At, 0.02);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void At_the_human_pace_a_change_comes_a_reaction_time_later(int seed)
    {
        var changes = Run(BotPace.Human, seed, 2.0, (h, t) => h.Want(KeyCode.W, t >= 0.5 && t < 1.2));
        Assert.Equal(2, changes.Count);
        Assert.InRange(changes[0].At - 0.5, BotHands.ReactionMin - 0.02, BotHands.ReactionMax + 0.02);
        Assert.InRange(changes[1].At - 1.2, BotHands.ReactionMin - 0.02, BotHands.ReactionMax + 0.02);
    }

    [Fact]
    public void At_the_human_pace_a_plan_that_changes_its_mind_every_frame_gets_a_decision_a_quarter_second_and_presses_that_last()
    {
        var changes = Run(BotPace.Human, 3, 4.0, (h, t) => h.Want(KeyCode.W, (int)(t * 60) % 2 == 0));
        // At most one decision (one change of the key) in each quarter of a second.
        Assert.InRange(changes.Count, 2, (int)(4.0 / BotHands.DecisionSeconds) + 1);
        for (int i = 1; i < changes.Count; i++)
        {
            if (!changes[i].Down) Assert.True(changes[i].At - changes[i - 1].At >= BotHands.ShortestPress - 0.01, $"a press of {changes[i].At - changes[i - 1].At:0.000} s");
        }
        // A tap asked for one frame is a press of at least 0.12 s.
        var tap = Run(BotPace.Human, 3, 2.0, (h, t) => { if (t is >= 0.5 and < 0.5 + Frame) h.PressFor(KeyCode.W, Frame); });
        Assert.Equal(2, tap.Count);
        Assert.True(tap[1].At - tap[0].At >= BotHands.ShortestPress - 0.01);
    }

    [Fact]
    public void The_same_seed_plays_the_same_hands_and_another_seed_other_ones()
    {
        static List<(double, bool)> Hands(int seed) =>
            Run(BotPace.Human, seed, 6.0, (h, t) => h.Want(KeyCode.W, (int)(t / 0.7) % 2 == 1));
        Assert.Equal(Hands(5), Hands(5));
        Assert.NotEqual(Hands(5), Hands(6));
    }
}
