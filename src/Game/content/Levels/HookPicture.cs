using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// The hook's picture: a camera that follows a crane's hook from above and a little towards the
/// mast, looking down past the hook at the ground under it, so the load, the place it goes to
/// and the gap between them are all in the picture while the crane turns.
/// </summary>
public sealed class HookPicture : Component
{
    /// <summary>How far above the hook and how far towards the mast the camera rides.</summary>
    public float above = 6.5f, back = 6f;

    /// <summary>How quickly the camera catches up with a swinging hook (per second).</summary>
    public float smoothness = 5f;

    public SceneObject? hook;

    /// <summary>The crane's turning part; the camera stays on the mast's side of the hook.</summary>
    public SceneObject? pivot;

    bool placed;

    protected override void OnEnabled() => placed = false;

    protected override void OnLateFrame()
    {
        if (hook is not { IsDestroyed: false } || pivot is not { IsDestroyed: false }) return;
        var at = hook.Position;
        var outward = (at - pivot.Position) with { Y = 0 };
        outward = outward.LengthSquared() < 0.01f ? pivot.Forward with { Y = 0 } : outward;
        outward = outward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(outward);
        var eye = at + Vector3.UnitY * above - outward * back;
        // Looks at a point between the hook and the ground under it: both stay in the picture.
        var look = new Vector3(at.X, MathF.Max(0, at.Y) * 0.35f, at.Z);
        float a = placed ? 1f - MathF.Exp(-smoothness * Time.DeltaTime) : 1f;
        placed = true;
        Object.Position = Vector3.Lerp(Object.Position, eye, a);
        var forward = look - Object.Position;
        if (forward.LengthSquared() > 1e-6f)
            Object.Rotation = Euler.LookRotation(Vector3.Normalize(forward), outward);
    }
}
