using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Each task with nothing set in its scene: every tagged thing it reacts to meets it,
/// through the physics, and its delayed steps run out. Nothing may throw (the test engine turns a
/// component's exception into a failure), and every complaint is the reference guard's line.</summary>
public class BareTaskTests
{
    // In the order they arrive; "LastPiecs" hides the sand truck, so it comes last.
    static readonly string[] Tags = ["junk", "Throw", "Loder", "StopFinal", "Unload", "Camzoom", "Rock", "Plane", "Planeo", "Nock", "Reached", "LastPiecs"];

    /// <summary>Each task, and a reference that only its reactions read (so the meeting happened).</summary>
    public static TheoryData<string, string> Tasks => new()
    {
        { "Grabber", "PositionPillar" },
        { "LoderBucket", "RockDemo[0]" },
        { "LoaderAnim", "euroTruck" },
        { "SandAnim", "TruckDoors" },
        { "SandTruck", "DumperBody" },
        { "RockCollect", "refrScript" },
        { "Rope", "line" },
    };

    static Component Add(SceneObject o, string task) => task switch
    {
        "Grabber" => o.AddComponent<Grabber>(g => { g.limitSpeed = 1; g.maxLimit = 5; }),
        "LoderBucket" => o.AddComponent<LoderBucket>(),
        "LoaderAnim" => o.AddComponent<LoaderAnim>(),
        "SandAnim" => o.AddComponent<SandAnim>(),
        "SandTruck" => o.AddComponent<SandTruck>(),
        "RockCollect" => o.AddComponent<RockCollect>(),
        "Rope" => o.AddComponent<Rope>(r => r.points = [null!, null!]),
        _ => throw new ArgumentException(task),
    };

    [Theory]
    [MemberData(nameof(Tasks))]
    public void A_task_with_nothing_set_complains_through_the_guard_and_never_throws(string task, string reported)
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored["MODE"] = PrefValue.Of("Classic");
        storage.Stored["CurrentLevel"] = PrefValue.Of(0);
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            var machine = PhysicsFixture.Box(s, "Machine", new Vector3(0, 0.5f, 0), new Vector3(13, 1, 2), 5000);
            var zone = s.CreateObject("Zone", machine);
            zone.LocalPosition = new Vector3(0, 1.5f, 0);
            zone.AddComponent<BoxVolume>(v => { v.Size = new Vector3(13, 2, 2); v.IsTrigger = true; });
            Add(machine, task);
            for (int i = 0; i < Tags.Length; i++)
            {
                // One spot each along the machine, so that every thing lands on the machine itself.
                PhysicsFixture.Box(s, $"Thing{i}", new Vector3(-6 + i * 1.05f, 4 + i * 0.6f, 0), new Vector3(0.8f), 20, Tags[i]);
            }
        }, storage);
        var keys = InputState.Of(engine);
        foreach (var k in new[] { KeyCode.H, KeyCode.Return, KeyCode.Q })
        {
            keys.PressKey(k);
            engine.Advance(0.5);
            keys.ReleaseKey(k);
        }
        engine.Advance(25);
        var problems = engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        Assert.Contains($"MISSING REFERENCE: {task} on 'Machine': {reported} is not set; the step is skipped.", problems);
        Assert.All(problems, p => Assert.StartsWith($"MISSING REFERENCE: {task} on 'Machine': ", p));
        Assert.Equal(problems.Count, problems.Distinct().Count()); // each missing thing once
    }
}
