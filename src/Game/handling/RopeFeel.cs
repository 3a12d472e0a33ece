using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;

namespace Groundworks.Game.Handling;

/// <summary>
/// How the hook's rope answers the player. The hook lengthens and shortens its rope at its
/// <c>limitSpeed</c> times the direction the scene's controls give it (<c>SetLimit</c>); this
/// component is those controls: it reads the rope keys and sticks every frame and hands on a
/// direction that builds up and eases off as a winch does (<see cref="FineControl"/>: a tap moves
/// the hook about a hand's breadth, a held key reaches the hook's own speed in about half a second,
/// the precision key halves it). It also keeps a carried pillar or span clear of the jib: with a
/// load on the hook the rope is never taken in shorter than <see cref="shortestWithLoad"/>.
/// </summary>
public sealed class RopeFeel : Component
{
    readonly FineControl feel = new();
    InputBindings? bindings;

    /// <summary>The hook it works; the one on its own object when not set.</summary>
    public Grabber? hook;

    /// <summary>The shortest rope with a pillar or span on the hook, metres.</summary>
    public float shortestWithLoad = 3f;

    public FineControl Feel => feel;

    // Before the hook moves its rope.
    public override int ExecutionOrder => -20;

    protected override void OnCreate()
    {
        hook ??= GetComponent<Grabber>();
        if (!ReferenceGuard.IsSet(this, hook, nameof(hook))) return;
        // The hook hears its rope keys through this component only.
        hook!.keyUp = KeyCode.None;
        hook.keyDown = KeyCode.None;
    }

    protected override void OnFrame()
    {
        if (Component.Alive(hook) is not { IsActiveAndEnabled: true } h)
        {
            feel.Stop();
            return;
        }
        var b = bindings ??= InputBindings.Of(Engine);
        float up = b.Value(InputAction.RopeUp);
        // With both held the rope comes up, as the hook's own keys have it.
        float asked = up > 0 ? -up : b.Value(InputAction.RopeDown);
        float dt = Time.DeltaTime;
        float direction = feel.Step(asked, dt, b.Held(InputAction.Precision));
        if (direction < 0 && h.z == 1 && h.rope.Limit + direction * h.limitSpeed * dt < shortestWithLoad)
        {
            feel.Stop();
            direction = 0;
        }
        h.SetLimit(direction);
    }

    protected override void OnDisabled() => feel.Stop();
}
