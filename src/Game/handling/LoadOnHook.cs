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
    readonly List<(SceneObject Piece, float Mass)> carried = new();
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
        foreach (var child in Object.Children)
        {
            if (child.GetComponent<PhysicsBody>() is not { Enabled: true } body || child.GetComponent<BoxVolume>() == null) continue;
            if (carried.Count == 0) emptyMass = hook.Mass;
            carried.Add((child, body.Mass));
            body.Enabled = false;
            changed = true;
        }
        if (!changed) return;
        float mass = carried.Count == 0 ? emptyMass : emptyMass + carried.Sum(c => c.Mass);
        if (mass > 0 && mass != hook.Mass) hook.Mass = mass;
        hook.WakeUp();
    }

    /// <summary>Forgets the pieces set down since the last step; true when there were any.</summary>
    bool Drop()
    {
        int before = carried.Count;
        carried.RemoveAll(c => c.Piece.IsDestroyed || !c.Piece.ActiveInHierarchy || c.Piece.Parent != Object);
        return carried.Count != before;
    }
}
