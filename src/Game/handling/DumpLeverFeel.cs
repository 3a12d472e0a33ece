using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;

namespace Groundworks.Game.Handling;

/// <summary>
/// How a dump body answers the tip and lower keys. The dump body steps by a fixed angle in every
/// physics step while its lever "dumperMove" is past half-way; this component takes the keys off
/// the lever and works it itself, so that the body builds up speed and eases off
/// (<see cref="FineControl"/>): it pulses the lever in the share of steps the wanted speed asks
/// for (a tap tips the body a degree or so, a held key reaches full speed in about half a second,
/// the precision key halves it). Put it on the truck; it works the lever while the truck is shown.
/// </summary>
public sealed class DumpLeverFeel : Component
{
    readonly FineControl feel = new();
    InputBindings? bindings;
    OnScreenAxis? lever;
    float owed;

    public FineControl Feel => feel;

    // Before the dump body reads its lever.
    public override int ExecutionOrder => -20;

    protected override void OnCreate()
    {
        TouchInput.Of(Engine).UnbindAxis(TouchInput.DumperMove);
        lever = Object.Scene.CreateObject("DumpLever", Object).AddComponent<OnScreenAxis>(a => a.AxisName = TouchInput.DumperMove);
    }

    protected override void OnFixedStep()
    {
        if (lever == null || lever.IsDestroyed) return;
        var b = bindings ??= InputBindings.Of(Engine);
        // Tipping is the lever's negative end.
        float asked = b.Value(InputAction.DumpLower) - b.Value(InputAction.DumpTip);
        float speed = feel.Step(asked, Time.FixedDeltaTime, b.Held(InputAction.Precision));
        // A whole step now and then, as many as the speed asks for on average.
        owed += speed;
        float pulse = 0;
        if (owed >= 0.5f) pulse = 1;
        else if (owed <= -0.5f) pulse = -1;
        owed -= pulse;
        if (speed == 0) owed = 0;
        lever.Value = pulse;
    }

    protected override void OnDisabled()
    {
        feel.Stop();
        owed = 0;
    }
}
