using System.Collections;
using System.Runtime.CompilerServices;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>An unloaded scene is let go at once, even when its components left long waits and
/// delayed calls behind: a game that reloads its gameplay scene level after level must not keep
/// every old level alive until their waits come due.</summary>
public class SceneReleaseTests
{
    sealed class LongWaits : Component
    {
        protected internal override void OnFirstFrame()
        {
            CallLater(nameof(Later), 1000f);
            StartSequence(Wait());
        }

        public void Later() { }

        static IEnumerator Wait()
        {
            yield return new WaitSeconds(1000f);
            yield return new WaitRealSeconds(1000f);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference BuildAndLeave(Engine engine)
    {
        engine.Scenes.LoadNow(0);
        engine.RunFrames(3);
        var held = new WeakReference(engine.Scenes.Active);
        engine.Scenes.LoadNow(1);
        engine.RunFrames(3);
        return held;
    }

    [Fact]
    public void A_scene_with_long_waits_is_not_kept_alive_after_the_next_one_loads()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition(0, "Level", s => s.CreateObject("Machine").AddComponent<LongWaits>()));
        engine.Scenes.Add(new SceneDefinition(1, "Next", s => s.CreateObject("Machine").AddComponent<LongWaits>()));

        var old = BuildAndLeave(engine);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(old.IsAlive, "the unloaded scene is still reachable");
        Assert.Equal(1, engine.Scheduler.RunningSequenceCount); // the new scene's own wait goes on
    }
}
