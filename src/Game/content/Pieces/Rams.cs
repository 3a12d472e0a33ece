using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// Hydraulic rams drawn between two anchors (empty objects on the parts they join): a barrel with
/// an eye at the base anchor and a bright rod sliding out of it to the end anchor, kept in place
/// every frame by <see cref="HydraulicRam"/>. The barrel and rod are as long as 62 % of the
/// distance at build, so the ram reaches from about that short to a quarter longer than built.
/// </summary>
public static class Rams
{
    /// <summary>An anchor: an empty child at a local position.</summary>
    public static SceneObject Anchor(SceneObject on, string name, Vector3 at)
    {
        var o = on.Scene.CreateObject(name, on);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>A ram from <paramref name="from"/> to <paramref name="to"/>, its barrel in the
    /// paint slot (<paramref name="barrelPaint"/>); drawn under <paramref name="parent"/>.</summary>
    public static HydraulicRam Between(SceneObject parent, string name, SceneObject from, SceneObject to, float radius, Material barrelPaint)
    {
        float built = Vector3.Distance(from.Position, to.Position);
        float part = MathF.Max(0.2f, built * 0.62f);
        var ram = parent.Scene.CreateObject(name, parent);
        Looks.Show(ram, Barrel(part, radius), barrelPaint);
        var rod = parent.Scene.CreateObject("Rod", ram);
        Looks.Show(rod, RodModel(part, radius), barrelPaint);
        var r = ram.AddComponent<HydraulicRam>(h =>
        {
            h.Base = from;
            h.End = to;
            h.Rod = rod;
            h.RodLength = part;
        });
        r.Place();
        return r;
    }

    static ShapeModel Barrel(float length, float radius) => ShapeCache.Get($"ram-barrel:{length:0.##}:{radius:0.###}", () =>
        new Look()
            .Cylinder(Slot.Paint, new Vector3(0, 0, length / 2 + radius), radius, length - radius, Turns.AlongZ, 10, bevel: radius * 0.2f)
            .Cylinder(Slot.Steel, Vector3.Zero, radius * 0.9f, radius * 1.6f, Turns.AlongX, 10)
            .Box(Slot.Steel, new Vector3(0, 0, radius * 0.8f), new Vector3(radius * 1.4f, radius * 1.6f, radius * 1.6f))
            .Build("ram barrel"));

    static ShapeModel RodModel(float length, float radius) => ShapeCache.Get($"ram-rod:{length:0.##}:{radius:0.###}", () =>
        new Look()
            .Cylinder(Slot.Chrome, new Vector3(0, 0, length / 2), radius * 0.55f, length, Turns.AlongZ, 8)
            .Cylinder(Slot.Steel, new Vector3(0, 0, length), radius * 0.85f, radius * 1.4f, Turns.AlongX, 10)
            .Build("ram rod"));
}
