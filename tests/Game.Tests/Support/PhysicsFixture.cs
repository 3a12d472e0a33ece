using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Tests;

/// <summary>Small builders for physics tests: ground, boxes, triggers, and a component that
/// records the reports it receives.</summary>
public static class PhysicsFixture
{
    public static SceneObject Ground(Scene scene, float size = 200f)
    {
        var g = scene.CreateObject("Ground");
        g.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxVolume>(v => v.Size = new Vector3(size, 1, size));
        return g;
    }

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3? size = null, float mass = 1f, string tag = "Untagged")
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Position = position;
        o.AddComponent<BoxVolume>(v => v.Size = size ?? Vector3.One);
        o.AddComponent<PhysicsBody>(b => b.Mass = mass);
        return o;
    }

    public static SceneObject Trigger(Scene scene, string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Position = position;
        o.AddComponent<BoxVolume>(v => { v.Size = size; v.IsTrigger = true; });
        return o;
    }

    /// <summary>Steps whole fixed steps (0.02 s each) with one frame per step.</summary>
    public static void Steps(Engine engine, int steps)
    {
        for (int i = 0; i < steps; i++) engine.Frame(engine.Clock.FixedDeltaTime);
    }
}

/// <summary>Writes down every report with the other object's name and tag at that moment.</summary>
public sealed class ReportRecorder : Component
{
    public readonly List<string> Entered = new();
    public readonly List<string> Stayed = new();
    public readonly List<string> Collided = new();
    public Action<SceneObject>? OnEnter;

    protected internal override void OnTriggerEntered(SceneObject other)
    {
        Entered.Add($"{other.Name}:{other.Tag}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStayed(SceneObject other) => Stayed.Add($"{other.Name}:{other.Tag}");

    protected internal override void OnCollisionEntered(SceneObject other) => Collided.Add($"{other.Name}:{other.Tag}");
}
