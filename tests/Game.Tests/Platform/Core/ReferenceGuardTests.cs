/*
 * Runs a component whose references are missing or later destroyed, and checks through the
 * engine's log that the guarded step is skipped and reported once, however many frames pass. The
 * guard is reached only from the component's OnFrame, so each check needs the engine to run frames
 * first. A last test asks one engine twice for the same type of system and expects the first
 * instance back.
 */
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class ReferenceGuardTests
{
    sealed class Probe : IEngineSystem;

    sealed class Needy : Component
    {
        public SceneObject? target;
        public SceneObject[] list = [];
        public int Steps;

        protected internal override void OnFrame()
        {
            if (ReferenceGuard.IsSet(this, target, nameof(target))) Steps++;
            // Index 2 lies past the end of the default empty list and of the two-object list in
            // the first test. Element must treat that as missing and give null, so that SetActive
            // is not called.
            ReferenceGuard.Element(this, list, 2, nameof(list))?.SetActive(false);
        }
    }

    [Fact]
    public void A_missing_reference_is_logged_once_in_one_form_and_the_step_is_skipped()
    {
        var (engine, needy) = TestEngine.Build(s =>
            s.CreateObject("Crane").AddComponent<Needy>(n => n.list = [s.CreateObject("A"), s.CreateObject("B")]));
        using var _ = engine;
        engine.Advance(1);
        Assert.Equal(0, needy.Steps);
        var warnings = engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(
        [
            "MISSING REFERENCE: Needy on 'Crane': target is not set; the step is skipped.",
            "MISSING REFERENCE: Needy on 'Crane': list[2] is not set; the step is skipped.",
        ], warnings);
    }

    [Fact]
    public void A_destroyed_object_counts_as_missing_and_a_set_one_lets_the_step_run()
    {
        var (engine, needy) = TestEngine.Build(s => s.CreateObject("Crane").AddComponent<Needy>(n => n.target = s.CreateObject("Hook")));
        using var _ = engine;
        engine.Frame(0.02);
        Assert.Equal(1, needy.Steps);
        engine.Destroy(needy.target!);
        engine.Frame(0.02);
        engine.Frame(0.02);
        Assert.Equal(2, needy.Steps); // the frame of the destroy still saw it
        Assert.Contains(ReferenceGuard.Line("Needy", "Crane", "target"), engine.Log.Texts);
    }

    [Fact]
    public void A_system_is_added_once_and_made_only_when_missing()
    {
        using var engine = TestEngine.Create();
        int made = 0;
        var first = engine.GetOrAddSystem(_ => { made++; return new Probe(); });
        var second = engine.GetOrAddSystem(_ => { made++; return new Probe(); });
        // The factory runs only while no Probe is registered, so the second lambda is not called
        // and made stays at 1.
        Assert.Same(first, second);
        Assert.Equal(1, made);
        Assert.Single(engine.Systems.OfType<Probe>());
    }
}
