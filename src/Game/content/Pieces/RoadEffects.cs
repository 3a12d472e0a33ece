using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The road machines' work effects: particle streams on a new child, hidden until a task
/// shows them. Their velocities are in the child's own axes, so they follow the machine.</summary>
public static class RoadEffects
{
    /// <summary>Wet concrete falling from a chute.</summary>
    public static SceneObject Pour(SceneObject parent, string name, Vector3 localPosition) =>
        Effect(parent, name, localPosition, e =>
        {
            e.Color = Color.FromBytes(128, 128, 124);
            e.Rate = 70f;
            e.Lifetime = 0.55f;
            e.Size = 0.22f;
            e.Velocity = new Vector3(0, -3.2f, 0);
            e.Spread = 0.25f;
        });

    /// <summary>A fan of water thrown down and out from a nozzle (along the child's local x).</summary>
    public static SceneObject WaterSpray(SceneObject parent, string name, Vector3 localPosition, float sideways) =>
        Effect(parent, name, localPosition, e =>
        {
            e.Color = Color.FromBytes(170, 215, 250, 210);
            e.Rate = 160f;
            e.Lifetime = 0.7f;
            e.Size = 0.18f;
            e.Velocity = new Vector3(sideways, -2.4f, -1.2f);
            e.Spread = 1.0f;
        });

    /// <summary>A thin mist of road paint under a spray bar.</summary>
    public static SceneObject PaintMist(SceneObject parent, string name, Vector3 localPosition) =>
        Effect(parent, name, localPosition, e =>
        {
            e.Color = Color.FromBytes(250, 250, 245, 230);
            e.Rate = 60f;
            e.Lifetime = 0.35f;
            e.Size = 0.12f;
            e.Velocity = new Vector3(0, -2.4f, 0);
            e.Spread = 0.2f;
        });

    /// <summary>Grey-brown dust that rises and drifts (a collapse, a heap being tipped).</summary>
    public static SceneObject Dust(SceneObject parent, string name, Vector3 localPosition) =>
        Effect(parent, name, localPosition, e =>
        {
            e.Color = Color.FromBytes(170, 150, 120, 200);
            e.Rate = 40f;
            e.Lifetime = 2.2f;
            e.Size = 0.6f;
            e.Velocity = new Vector3(0, 1.2f, 0);
            e.Spread = 1.4f;
        });

    static SceneObject Effect(SceneObject parent, string name, Vector3 localPosition, Action<ParticleEffect> configure)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        o.AddComponent(configure);
        o.SetActive(false);
        return o;
    }
}
