using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;

namespace Groundworks.Game.Handling;

/// <summary>
/// How the tower crane's turn answers the player. The crane itself turns at its
/// <c>rotationSpeed</c> while one of its keys is held; this component, beside it, makes those
/// keys its own: it reads the player's turn keys and sticks, sets the speed every frame as a
/// slewing drive builds up and eases off (<see cref="FineControl"/>: a tap turns the jib a degree
/// or two, a held key reaches the crane's own speed in about half a second, the precision key
/// halves it, a stick turns in proportion), and holds the crane's key in the direction of travel
/// until the turn has eased to a stop.
/// </summary>
public sealed class SlewFeel : Component
{
    // Codes of the crane's keys from now on: no keyboard key and no action of the table has them.
    internal const KeyCode TurnClockwise = (KeyCode)2101;
    internal const KeyCode TurnAnticlockwise = (KeyCode)2102;

    readonly FineControl feel = new();
    OnScreenKey? clockwise, anticlockwise;
    InputBindings? bindings;
    float topSpeed = float.NaN;

    /// <summary>The crane it works; the one on its own object when not set.</summary>
    public TowerCrane? crane;

    public FineControl Feel => feel;

    // Before the crane reads its keys.
    public override int ExecutionOrder => -20;

    protected override void OnCreate()
    {
        crane ??= GetComponent<TowerCrane>();
        if (!ReferenceGuard.IsSet(this, crane, nameof(crane))) return;
        clockwise = DriveKey("TurnClockwiseDrive", TurnClockwise);
        anticlockwise = DriveKey("TurnAnticlockwiseDrive", TurnAnticlockwise);
        crane!.keyRotateClockwise = TurnClockwise;
        crane.keyRotateCounterClockwise = TurnAnticlockwise;
    }

    OnScreenKey DriveKey(string name, KeyCode code) =>
        Object.Scene.CreateObject(name, Object).AddComponent<OnScreenKey>(k => k.Key = code);

    protected override void OnFrame()
    {
        if (Component.Alive(crane) is not { IsActiveAndEnabled: true } c || clockwise == null || anticlockwise == null)
        {
            feel.Stop();
            Hold(0);
            return;
        }
        // The crane's speed as the scene set it is the top speed.
        if (float.IsNaN(topSpeed)) topSpeed = c.rotationSpeed;
        var b = bindings ??= InputBindings.Of(Engine);
        float cw = b.Value(InputAction.RotateClockwise);
        float ccw = b.Value(InputAction.RotateCounterClockwise);
        // With both held the clockwise key counts, as on the crane itself.
        float asked = cw > 0 ? cw : -ccw;
        float speed = feel.Step(asked, Time.DeltaTime, b.Held(InputAction.Precision));
        c.rotationSpeed = MathF.Abs(speed) * topSpeed;
        Hold(MathF.Sign(speed));
    }

    void Hold(float direction)
    {
        Set(clockwise, direction > 0);
        Set(anticlockwise, direction < 0);
    }

    static void Set(OnScreenKey? key, bool down)
    {
        if (key == null || key.IsDestroyed) return;
        if (down) key.Press();
        else key.Release();
    }

    protected override void OnDisabled()
    {
        feel.Stop();
        Hold(0);
    }
}
