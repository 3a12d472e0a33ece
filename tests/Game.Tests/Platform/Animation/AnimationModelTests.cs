/*
 * Runs AnimationController on small scenes with simulated time and checks the poses, active flags
 * and events its clips produce. States, transitions and event receivers are set up in the
 * AddComponent callback; the tests then change parameters, the enabled flag or the state and
 * advance the engine to chosen moments between keys.
 */
using System.Numerics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class AnimationModelTests
{
    [Fact]
    public void A_bool_parameter_switches_the_gate_to_its_opening_state()
    {
        SceneObject arm = null!;
        AnimationController gate = null!;
        using var engine = TestEngine.WithScene(s =>
        {
            var o = s.CreateObject("Gate");
            arm = s.CreateObject("Arm", o);
            gate = o.AddComponent<AnimationController>(a =>
            {
                a.AddState("Closed", new AnimationClip("closed").Rotation(arm, 0, Vector3.Zero));
                a.AddState("Open", new AnimationClip("open").Rotation(arm, 0, Vector3.Zero).Rotation(arm, 1, new Vector3(0, 0, 90)));
                // The transition names no source state (null), and it is taken here while the gate
                // is in "Closed".
                a.AddTransition(null, "Open", "GateOpen");
                a.DefaultState = "Closed";
            });
        });
        engine.Advance(1);
        Assert.Equal("Closed", gate.CurrentState);

        gate.SetBool("GateOpen", true);
        engine.Advance(0.5);
        Assert.Equal("Open", gate.CurrentState);
        // Half of the one-second turn from 0 to 90 degrees gives 45.
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 0.1f);

        engine.Advance(1);
        // 1.5 seconds in all is past the last key at 1 second. A clip that does not loop holds its
        // end pose and stops playing.
        Assert.Equal(90f, arm.LocalEulerAngles.Z, 0.1f);
        Assert.False(gate.IsPlaying);
        Assert.True(gate.GetBool("GateOpen"));
        // A parameter that was never set reads as false and does not throw.
        Assert.False(gate.GetBool("NeverSet"));
    }

    [Fact]
    public void Clips_show_objects_and_raise_events_at_their_moments_on_every_loop()
    {
        SceneObject flag = null!;
        int hellos = 0;
        using var engine = TestEngine.WithScene(s =>
        {
            var o = s.CreateObject("Show");
            flag = s.CreateObject("Flag", o);
            // The flag starts hidden, so only the clip can be what shows it at 2 seconds.
            flag.SetActive(false);
            o.AddComponent<AnimationController>(a =>
            {
                // The last key is at 2.5 seconds, so the length of 3 is given explicitly; it sets
                // when the next loop begins.
                var clip = new AnimationClip("loop") { Loop = true, Length = 3 }
                    .SetActive(flag, 2, true).SetActive(flag, 2.5f, false).Event(1, "Hello");
                a.AddState("Loop", clip);
                a.OnEvent("Hello", () => hellos++);
                a.DefaultState = "Loop";
            });
        });

        engine.Advance(0.99);
        Assert.Equal(0, hellos);
        // Now at 2.09 seconds: past the event at 1 and the showing at 2, but before the hiding at
        // 2.5.
        engine.Advance(1.1);
        Assert.Equal(1, hellos);
        Assert.True(flag.ActiveSelf);
        engine.Advance(0.5);
        Assert.False(flag.ActiveSelf);

        engine.Advance(5); // 7.59 s: passes at 1, 4 and 7
        Assert.Equal(3, hellos);
    }

    [Fact]
    public void A_disabled_controller_stands_still_and_enabling_it_plays_the_default_state_again()
    {
        SceneObject o = null!;
        AnimationController anim = null!;
        using var engine = TestEngine.WithScene(s =>
        {
            o = s.CreateObject("Sand");
            anim = o.AddComponent<AnimationController>(a =>
            {
                a.AddState("Slide", new AnimationClip("slide").Position(o, 0, Vector3.Zero).Position(o, 2, new Vector3(0, 0, 4)));
                a.DefaultState = "Slide";
            });
        });
        engine.Advance(1);
        // The slide covers 4 units in 2 seconds, so it stops at about 2 after one second and must
        // still be there five seconds later.
        anim.Enabled = false;
        engine.Advance(5);
        Assert.Equal(2f, o.LocalPosition.Z, 0.05f);

        anim.Enabled = true;
        // Checked without a frame in between: enabling puts the object back at the start of the
        // clip at once.
        Assert.Equal(0f, o.LocalPosition.Z);
        engine.Advance(0.5);
        // Half a second at 2 units per second gives 1, so the replay started from zero and did not
        // resume at 2.
        Assert.Equal(1f, o.LocalPosition.Z, 0.05f);
    }

    [Fact]
    public void An_unknown_state_or_an_event_without_receiver_is_logged_and_changes_nothing()
    {
        AnimationController anim = null!;
        using var engine = TestEngine.WithScene(s =>
        {
            anim = s.CreateObject("Door").AddComponent<AnimationController>(a =>
                a.AddState("Open", new AnimationClip("open") { Length = 1 }.Event(0.5f, "NobodyListens")));
        });
        // No default state is set, so after the refused call the current state is still null.
        anim.Play("SandReverse");
        Assert.Null(anim.CurrentState);

        anim.Play("Open");
        // The event at 0.5 seconds falls inside this second, and no OnEvent call has registered a
        // receiver for it.
        engine.Advance(1);

        Assert.Contains("Door.AnimationController has no state 'SandReverse' to play.", engine.Log.Texts);
        Assert.Contains("Animation event 'NobodyListens' of Door.AnimationController has no receiver.", engine.Log.Texts);
    }
}
