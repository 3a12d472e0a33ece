using System.Collections;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The scheduler reuses its queue entries; a reused entry must never wake the sequence or
/// delayed call it belonged to before.</summary>
public class SchedulerReuseTests
{
    sealed class Waiter : Component
    {
        public readonly List<string> Journal = new();

        public IEnumerator WaitThen(float seconds, string what)
        {
            yield return new WaitSeconds(seconds);
            Journal.Add($"{what}@{Time.Time:0.##}");
        }

        public void Called() => Journal.Add($"call@{Time.Time:0.##}");
    }

    [Fact]
    public void Stopped_sequences_and_cancelled_calls_stay_silent_while_their_entries_serve_new_waits()
    {
        Waiter w = null!;
        using var engine = TestEngine.WithScene(s => w = s.CreateObject("w").AddComponent<Waiter>());

        var stopped = w.StartSequence(w.WaitThen(0.5f, "stopped"));
        w.CallLater(nameof(Waiter.Called), 0.5f);
        engine.Advance(0.1);
        stopped.Stop();
        w.CancelCallLater(nameof(Waiter.Called));

        // At 0.5 s the two dead entries leave the queue and become free; these waits reuse them.
        engine.Advance(0.45);
        w.StartSequence(w.WaitThen(0.2f, "a"));
        w.StartSequence(w.WaitThen(0.3f, "b"));
        engine.Advance(1);

        Assert.Equal(["a@0.75", "b@0.85"], w.Journal);
    }
}
