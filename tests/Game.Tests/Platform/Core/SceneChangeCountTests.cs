/*
 * Checks that the scenes' change counter stands still while frames merely run and rises when
 * something is switched, re-parented, rewritten, started or disabled. One small scene serves all
 * the cases, which run one after another on the same objects.
 */
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The count of changes the frame benchmarks use to tell steady play from the frames in
/// which the game starts or stops something.</summary>
public class SceneChangeCountTests
{
    sealed class Ticker : Component
    {
        public int Frames;

        /// <summary>
        /// Work done in a frame, which must not count as a change.
        /// </summary>
        protected internal override void OnFrame() => Frames++;

        public System.Collections.IEnumerator Wait()
        {
            yield return new WaitSeconds(0.1f);
        }
    }

    [Fact]
    public void Steady_frames_count_no_change_and_each_kind_of_change_counts()
    {
        var (engine, parts) = TestEngine.Build(s =>
        {
            var lamp = s.CreateObject("Lamp");
            var label = s.CreateObject("Label").AddComponent<Groundworks.Platform.UI.UIText>();
            var ticker = s.CreateObject("Ticker").AddComponent<Ticker>();
            return (lamp, label, ticker);
        });
        using var _ = engine;
        // Lets the changes of starting up pass before anything is measured.
        engine.RunFrames(3);
        // The order matters: the lamp must be off before switching it on is a change, and the
        // ticker starts its sequence before it is disabled.
        var changes = new (string What, Action Do)[]
        {
            ("an object switched off", () => parts.lamp.SetActive(false)),
            ("an object switched on", () => parts.lamp.SetActive(true)),
            ("an object re-parented", () => parts.lamp.SetParent(parts.ticker.Object)),
            ("a text changed", () => parts.label.Text = "Go!"),
            ("a sequence started", () => parts.ticker.StartSequence(parts.ticker.Wait())),
            ("a component disabled", () => parts.ticker.Enabled = false),
        };
        foreach (var (what, act) in changes)
        {
            // One reading serves both checks: the frame must leave it equal and the action must
            // raise it. The sequence's 0.1 s wait outlasts the single 1/60 s frame that follows
            // its start.
            long before = engine.Scenes.Changes;
            engine.Frame(1.0 / 60);
            Assert.True(engine.Scenes.Changes == before, $"a steady frame before '{what}' counted a change");
            act();
            Assert.True(engine.Scenes.Changes > before, $"{what} was not counted");
        }
        long steady = engine.Scenes.Changes;
        parts.label.Text = parts.label.Text; // the same text again is no change
        engine.RunFrames(10);
        Assert.Equal(steady, engine.Scenes.Changes);
    }
}
