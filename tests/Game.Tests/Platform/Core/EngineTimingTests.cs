/*
 * Checks the engine's timing: sequences built from iterators, delayed calls by method name, time
 * scale and fixed steps. Boot makes an engine with one Timed component and runs a first frame; the
 * tests then start sequences or calls on it and advance the simulated clock. Timed writes each
 * step with its time into a journal, and the tests compare names, counts or times from it.
 */
using System.Collections;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class EngineTimingTests
{
    /// <summary>A component whose sequences and delayed calls write into a journal with the time.</summary>
    sealed class Timed : Component
    {
        public readonly List<string> Journal = new();

        public void Note(string what) => Journal.Add($"{what}@{Time.Time:0.###}");

        public IEnumerator WaitThen(float seconds, string what)
        {
            Note(what + "-start");
            yield return new WaitSeconds(seconds);
            Note(what);
        }

        public IEnumerator RealWaitThen(float seconds, string what)
        {
            yield return new WaitRealSeconds(seconds);
            Note(what);
        }

        /// <summary>
        /// Never ends by itself, so it runs until its handle is stopped or its object is
        /// deactivated.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Note("tick");
                yield return null;
            }
        }

        /// <summary>
        /// Ping and Pong are called through CallLater by name, so a rename has to keep nameof in
        /// the tests.
        /// </summary>
        public void Ping() => Note("ping");
        public void Pong() => Note("pong");
    }

    static (Engine engine, Timed timed) Boot()
    {
        Timed t = null!;
        var engine = TestEngine.WithScene(scene => t = scene.CreateObject("timed").AddComponent<Timed>());
        // One frame gets the component past its first-frame step, so the clock may no longer be at
        // zero and tests add their own start time.
        engine.Frame(1.0 / 60);
        return (engine, t);
    }

    [Fact]
    public void A_sequence_runs_its_first_step_at_once_and_a_five_second_wait_ends_at_five_seconds()
    {
        var (engine, t) = Boot();
        using var _ = engine;
        double start = engine.Clock.Time;
        t.StartSequence(t.WaitThen(5, "done"));
        Assert.Single(t.Journal); // the first step ran inside StartSequence

        engine.Advance(4.99);
        Assert.DoesNotContain(t.Journal, j => j.StartsWith("done@"));
        engine.Advance(0.01);
        Assert.Contains($"done@{start + 5:0.###}", t.Journal);
    }

    [Fact]
    public void A_handle_stops_a_sequence_and_deactivation_stops_all_of_them()
    {
        var (engine, t) = Boot();
        using var _ = engine;
        var ticking = t.StartSequence(t.EveryFrame());
        engine.RunFrames(3);
        // One tick inside StartSequence and one in each of the three frames make four.
        Assert.Equal(4, t.Journal.Count);

        ticking.Stop();
        Assert.False(ticking.IsRunning);
        engine.RunFrames(3);
        Assert.Equal(4, t.Journal.Count);

        var a = t.StartSequence(t.EveryFrame());
        var b = t.StartSequence(t.WaitThen(1, "later"));
        t.Object.SetActive(false);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        t.Object.SetActive(true);
        engine.Advance(2);
        // Activating the object again does not resume its sequences. Two seconds would have been
        // enough for the wait of one.
        Assert.DoesNotContain(t.Journal, j => j.StartsWith("later@"));
    }

    [Fact]
    public void Scaled_waits_freeze_with_time_scale_zero_while_real_time_waits_go_on()
    {
        var (engine, t) = Boot();
        using var _ = engine;
        engine.Clock.TimeScale = 0;
        t.StartSequence(t.WaitThen(0.5f, "scaled"));
        t.StartSequence(t.RealWaitThen(0.5f, "real"));
        engine.Advance(3);
        Assert.Contains(t.Journal, j => j.StartsWith("real@"));
        // The entry written at the start reads "scaled-start@", so it does not match this prefix.
        Assert.DoesNotContain(t.Journal, j => j.StartsWith("scaled@"));

        engine.Clock.TimeScale = 1;
        // The wait still needs its full half second: the three frozen seconds did not count
        // towards it.
        engine.Advance(0.5);
        Assert.Contains(t.Journal, j => j.StartsWith("scaled@"));
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_but_not_destruction_and_can_be_cancelled()
    {
        var (engine, t) = Boot();
        using var _ = engine;
        t.CallLater(nameof(Timed.Ping), 1);
        t.Object.SetActive(false);
        engine.Advance(1.0);
        // The object is inactive when the call falls due, and the call still runs, unlike a
        // sequence, which deactivation stops.
        Assert.Single(t.Journal, j => j.StartsWith("ping@"));

        t.CallLater(nameof(Timed.Pong), 1);
        t.CancelCallLater(nameof(Timed.Pong));
        Assert.False(t.IsCallPending(nameof(Timed.Pong)));
        t.CallLater(nameof(Timed.Ping), 1);
        t.Object.Destroy();
        engine.Advance(2);
        // Still only the first ping: the second was pending when the object was destroyed and is
        // dropped with it.
        Assert.Single(t.Journal, j => j.StartsWith("ping@"));
        Assert.DoesNotContain(t.Journal, j => j.StartsWith("pong@"));
    }

    [Fact]
    public void Calls_and_sequence_steps_due_at_the_same_moment_run_in_scheduling_order()
    {
        var (engine, t) = Boot();
        using var _ = engine;
        t.CallLater(nameof(Timed.Pong), 2);
        t.StartSequence(t.WaitThen(2, "seq"));
        t.CallLater(nameof(Timed.Ping), 2);
        // Removes the "seq-start" entry that StartSequence wrote at once, leaving only what falls
        // due at 2 seconds.
        t.Journal.Clear();
        engine.Advance(2);
        Assert.Equal(["pong", "seq", "ping"], t.Journal.Select(j => j.Split('@')[0]));
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 24)]
    public void A_chain_of_waits_does_not_drift_by_a_frame_per_link(double frame)
    {
        var (engine, t) = Boot();
        using var _ = engine;
        t.StartSequence(Chain(t, 20, 0.125f));
        // Twenty waits of 0.125 seconds make 2.5, so just before that moment the chain must not be
        // done.
        engine.Advance(2.5 - 1e-4, frame);
        Assert.DoesNotContain("chain-done", t.Journal.Select(j => j.Split('@')[0]));
        // Leaves one frame of slack in total. If each wait were rounded up to a whole frame and
        // the next counted from there, the delays could add up over the 20 links.
        engine.Advance(1e-4 + frame, frame);
        Assert.Contains("chain-done", t.Journal.Select(j => j.Split('@')[0]));
    }

    static IEnumerator Chain(Timed t, int links, float seconds)
    {
        for (int i = 0; i < links; i++) yield return new WaitSeconds(seconds);
        t.Note("chain-done");
    }

    [Fact]
    public void An_unknown_method_for_a_delayed_call_is_a_clear_log_line_not_a_crash()
    {
        var (engine, t) = Boot();
        using var _ = engine;
        t.CallLater("NoSuchMethod", 1);
        engine.Advance(1.5);
        // The test does not ask when the error is logged, at the call or when it falls due, only
        // that it names the method.
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_at_fifty_per_second()
    {
        var counter = new FixedCounter();
        // The counter is made outside the scene and attached as it is, so the test keeps a
        // reference to read and reset its steps.
        using var engine = TestEngine.WithScene(scene => scene.CreateObject("c").AttachComponent(counter));
        // A short first frame gets the counter past its first-frame step, before which no fixed
        // steps are run.
        engine.Frame(0.001);
        engine.Advance(1.0);
        Assert.InRange(counter.Steps, 49, 51);
        engine.Clock.TimeScale = 0.5f;
        counter.Steps = 0;
        engine.Advance(1.0);
        // At half speed one second holds 0.5 scaled seconds, so about 25 steps; one step either
        // way allows for time left over between frames.
        Assert.InRange(counter.Steps, 24, 26);
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void OnFixedStep() => Steps++;
    }
}
