using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Game.Handling;

/// <summary>
/// Makes a piece the hook carries (a pillar, a span: an object with a body of its own that the
/// hook's controller makes a child of the hook) part of the hanging load: its own body is switched
/// off, so its solid boxes belong to the hook's body from then on, and its mass is added to the
/// hook's. The load then swings with the hook as one heavy body, rests on the ground or a footing
/// it is lowered onto instead of sinking into it, and knocks against the mast instead of passing
/// through. When the piece is set down (hidden, or taken off the hook) its mass comes off again.
/// Put it on the hook's trigger object, under which the carried pieces hang.
/// </summary>
public sealed class LoadOnHook : Component
{
    readonly List<(SceneObject Piece, float Mass)> carried = new(4); // room from the start: taking a load allocates nothing
    PhysicsBody? hook;
    float emptyMass;

    /// <summary>The pieces on the hook now.</summary>
    public int Count => carried.Count;

    // Before the physics step that first sees the piece under the hook.
    public override int ExecutionOrder => -20;

    protected override void OnFixedStep()
    {
        hook ??= Object.GetComponentInParent<PhysicsBody>();
        if (hook == null) return;
        bool changed = Drop();
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<PhysicsBody>() is not { Enabled: true } body || child.GetComponent<BoxVolume>() == null) continue;
            if (carried.Count == 0) emptyMass = hook.Mass;
            carried.Add((child, body.Mass));
            body.Enabled = false;
            changed = true;
        }
        if (!changed) return;
        float mass = emptyMass;
        foreach (var c in carried) mass += c.Mass;
        if (mass > 0 && mass != hook.Mass) hook.Mass = mass;
        hook.WakeUp();
    }

    /// <summary>Forgets the pieces set down since the last step; true when there were any.</summary>
    bool Drop()
    {
        bool dropped = false;
        for (int i = carried.Count - 1; i >= 0; i--)
        {
            var piece = carried[i].Piece;
            if (!piece.IsDestroyed && piece.ActiveInHierarchy && piece.Parent == Object) continue;
            carried.RemoveAt(i);
            dropped = true;
        }
        return dropped;
    }
}
