using System.Numerics;
using Groundworks.Game.Content;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

public class PhysicsDeterminismTests
{
    /// <summary>Boots a fresh engine with the test yard plus tumbling piles of twelve boxes, drives
    /// the truck into them with changing input and returns every object's final pose; also the
    /// most bodies that were awake at once.</summary>
    static List<(string Name, Vector3 Position, Quaternion Rotation)> Run(int frames, int boxes, out int mostAwake)
    {
        using var engine = TestEngine.WithScene(s =>
        {
            TestYard.Build(s);
            for (int i = 0; i < boxes; i++)
            {
                float x = (i % 3) * 0.7f - 0.7f + (i / 12) * 2.5f;
                PhysicsFixture.Box(s, $"Pile{i}", new Vector3(x, 1 + (i % 12) * 1.1f, -25), new Vector3(0.6f), mass: 30f);
            }
        });
        var world = PhysicsWorld.For(engine.Scenes.Active);
        mostAwake = 0;
        var input = InputState.Of(engine);
        var hook = engine.Scenes.Active.Find("TowerCraneHook")!.GetComponent<RopeJoint>()!;
        for (int f = 0; f < frames; f++)
        {
            input.SetKey(KeyCode.W, f % 90 < 70);
            input.SetKey(KeyCode.D, f % 50 < 10);
            input.SetKey(KeyCode.Z, f > 100 && f < 160);
            if (f == 120) hook.LinearLimit = new LinearLimit(5f);
            engine.Frame(1 / 60.0 + (f % 7) * 0.001); // uneven frames, as a real window gives
            mostAwake = Math.Max(mostAwake, world.AwakeBodyCount);
        }
        var poses = new List<(string, Vector3, Quaternion)>();
        foreach (var root in engine.Scenes.Active.Roots)
        {
            if (root.GetComponent<PhysicsBody>() != null) poses.Add((root.Name, root.Position, root.Rotation));
        }
        return poses;
    }

    /// <summary>Few bodies step on one thread; many awake bodies on the worker threads, which must
    /// repeat just as exactly.</summary>
    [Theory]
    [InlineData(12)]
    [InlineData(144)]
    public void Two_separate_runs_with_the_same_input_end_in_exactly_the_same_poses(int boxes)
    {
        var first = Run(360, boxes, out int mostAwake);
        var second = Run(360, boxes, out _);
        if (boxes > PhysicsTuning.Game.MultiThreadFromAwakeBodies)
        {
            Assert.True(mostAwake >= PhysicsTuning.Game.MultiThreadFromAwakeBodies, $"only {mostAwake} bodies were awake at once");
        }
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            Assert.True(first[i] == second[i], $"{first[i].Name}: {first[i].Position} {first[i].Rotation} then {second[i].Position} {second[i].Rotation}");
        }
        // The runs did something worth comparing: the truck drove and the pile fell.
        var truck = first.Single(p => p.Name == "PlayerTruck");
        Assert.True(Vector3.Distance(truck.Position, TestYard.TruckStart) > 10f);
    }
}
