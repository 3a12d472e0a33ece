using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Rendering;

/// <summary>
/// A strip laid on the road as a machine goes (poured concrete, a painted line): once its object
/// is shown, the shape of the <see cref="MeshRenderer"/> on the same object grows along its local
/// z from the end the <see cref="Source"/> (the chute, the spray bar) comes from, and follows the
/// source as it passes, never shrinking. When the source stops (it is hidden) the rest is laid
/// over half a second, as the last of the load settles. Only the look changes: what the game
/// counts as laid is decided elsewhere, all at once.
/// </summary>
public sealed class LaidStrip : Component
{
    /// <summary>What lays the strip; null lays it whole at once.</summary>
    public SceneObject? Source { get; set; }

    /// <summary>The share laid so far, from 0 to 1.</summary>
    public float Laid { get; private set; }

    /// <summary>Seconds the rest takes once the source has stopped.</summary>
    public const float SettleSeconds = 0.5f;

    MeshRenderer? renderer;
    Vector3 fullSize, fullOffset;
    int direction; // +1: laid from the strip's -z end, -1: from its +z end, 0: not begun

    protected internal override void OnEnabled()
    {
        renderer ??= GetComponent<MeshRenderer>();
        if (renderer == null) return;
        if (direction == 0 && Laid == 0)
        {
            fullSize = renderer.Size;
            fullOffset = renderer.Offset;
        }
        Follow();
    }

    protected internal override void OnLateFrame() => Follow();

    void Follow()
    {
        if (renderer == null || Laid >= 1f) return;
        if (Source is not { ActiveInHierarchy: true } source || MathF.Abs(fullSize.Z) < 1e-4f)
        {
            // Nothing lays it any more (or nothing ever did): the rest settles.
            Laid = Source == null || direction == 0 ? 1f : MathF.Min(1f, Laid + Time.DeltaTime / SettleSeconds);
            if (direction == 0) direction = 1;
            Apply();
            return;
        }
        // Where the source is along the strip: 0 at its -z end, 1 at its +z end.
        var local = Object.InverseTransformPoint(source.Position) - fullOffset;
        float along = local.Z / fullSize.Z + 0.5f;
        if (direction == 0) direction = along < 0.5f ? 1 : -1;
        float share = direction > 0 ? along : 1f - along;
        Laid = Math.Clamp(MathF.Max(Laid, share), 0f, 1f);
        Apply();
    }

    void Apply()
    {
        float shown = MathF.Max(Laid, 1e-3f);
        renderer!.Size = fullSize with { Z = fullSize.Z * shown };
        // The laid part starts at the end it was begun from.
        renderer.Offset = fullOffset + new Vector3(0, 0, direction * (shown - 1f) * fullSize.Z / 2f);
    }
}
