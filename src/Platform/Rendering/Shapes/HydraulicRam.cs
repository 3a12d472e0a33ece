using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Rendering.Shapes;

/// <summary>
/// Keeps a drawn hydraulic ram between two anchors as the parts they sit on move: each frame,
/// after the machine's parts have moved, its object goes to <see cref="Base"/> and points its +z at
/// <see cref="End"/>, and its <see cref="Rod"/> child slides along +z so that the rod's far end
/// (<see cref="RodLength"/> from the rod's origin) meets the end anchor. The barrel is drawn on the
/// ram's own object from its origin forwards. A picture only: it moves nothing else.
/// </summary>
public sealed class HydraulicRam : Component
{
    public SceneObject? Base { get; set; }

    public SceneObject? End { get; set; }

    public SceneObject? Rod { get; set; }

    /// <summary>How far the rod's far end lies ahead of the rod object's origin.</summary>
    public float RodLength { get; set; }

    /// <summary>The distance between the anchors at the last placing.</summary>
    public float Length { get; private set; }

    protected internal override void OnEnabled() => Place();

    protected internal override void OnLateFrame() => Place();

    public void Place()
    {
        if (Base is not { IsDestroyed: false } from || End is not { IsDestroyed: false } to) return;
        var a = from.Position;
        var b = to.Position;
        var along = b - a;
        Length = along.Length();
        if (Length < 1e-5f) return;
        // Up stays the base's own up where it can, so the barrel's fittings do not roll about.
        var forward = along / Length;
        var up = from.Up;
        if (MathF.Abs(Vector3.Dot(up, forward)) > 0.99f) up = from.Forward;
        Object.SetPositionAndRotation(a, Euler.LookRotation(forward, up));
        if (Rod is { IsDestroyed: false } rod) rod.LocalPosition = new Vector3(0, 0, Length - RodLength);
    }
}
