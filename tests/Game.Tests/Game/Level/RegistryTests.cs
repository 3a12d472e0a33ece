/*
 * Checks the stored preferences behind vehicles and levels, the static instances that scene
 * components register, and the spawner that builds on both. LevelManager registers on creation,
 * whereas RefrenceManager and Timesets wait for their first frame, so the tests count frames with
 * care. GameplayScene builds a scene with spawner, timer and registry but runs no frame; the
 * spawner tests then advance the clock and look for the vehicle among the scene's roots.
 * Preferences must be set before the scene runs, because the spawner takes its choice from them.
 */
using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class RegistryTests
{
    // ---- preference keys and their rules ----------------------------------------------------------

    [Theory]
    [InlineData(0, null, true)]      // vehicle 0 is owned without a key
    [InlineData(0, 0, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, null, false)]
    [InlineData(3, 2, false)]        // only 1 means owned
    [InlineData(12, 1, true)]
    public void A_vehicle_is_owned_when_its_key_holds_1_or_it_is_vehicle_0(int index, int? stored, bool owned)
    {
        using var engine = TestEngine.Create();
        // A null case writes no key, which keeps a missing key apart from a stored 0.
        if (stored is { } v) engine.Prefs.SetInt("UnlockedVehicle" + index, v);
        Assert.Equal(owned, PrefKeys.IsVehicleOwned(engine.Prefs, index));
    }

    [Fact]
    public void The_vehicle_key_is_the_prefix_and_the_decimal_index()
    {
        Assert.Equal("UnlockedVehicle3", PrefKeys.UnlockedVehicle(3));
        Assert.Equal("UnlockedVehicle10", PrefKeys.UnlockedVehicle(10));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 1, true)]   // fresh install, level 0 completed
    [InlineData(3, 3, 3, 4, 4, true)]
    [InlineData(0, 1, 1, 1, 1, false)]  // replaying an earlier level
    [InlineData(2, 3, 3, 3, 3, false)]
    [InlineData(4, 4, 4, 4, 4, false)]  // the last level unlocks nothing
    [InlineData(1, 1, 0, 2, 1, true)]   // the two counters move together, whatever "Level" held
    public void The_unlock_rule_raises_both_counters_only_for_the_highest_unlocked_level_below_the_last(
        int current, int unlocked, int level, int unlockedAfter, int levelAfter, bool unlocks)
    {
        // The rule compares CurrentLevel with UnlockedLevels. With 3 and 3, below the last level
        // 4, both counters go up to 4; with 0 and 1 an earlier level was replayed and nothing
        // changes. The case 1, 1, 0 shows that Level is raised from its own value, 0 to 1, and not
        // copied from the other counter.
        using var engine = TestEngine.Create();
        engine.Prefs.SetInt("CurrentLevel", current);
        engine.Prefs.SetInt("UnlockedLevels", unlocked);
        engine.Prefs.SetInt("Level", level);

        Assert.Equal(unlocks, PrefKeys.ApplyUnlockRule(engine.Prefs));

        Assert.Equal(unlockedAfter, engine.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(levelAfter, GlobalValues.Level);
    }

    [Fact]
    public void GlobalValues_Level_reads_0_on_a_fresh_install_and_keeps_3_across_a_restart()
    {
        // The folder links the two engines. The inner block disposes the first one before the
        // second opens the same storage.
        using var folder = new TestFolder();
        using (var engine = TestEngine.Create(new JsonFilePreferenceStorage(folder.Path)))
        {
            Assert.Equal(0, GlobalValues.Level);
            GlobalValues.Level = 3;
            Assert.Equal(3, GlobalValues.Level);
            engine.Frame(0.02);
        }
        using var restarted = TestEngine.Create(new JsonFilePreferenceStorage(folder.Path));
        Assert.Equal(3, GlobalValues.Level);
        // Read from the new engine's own preferences, so a value left over in a static could not
        // pass this check.
        Assert.Equal(3, restarted.Prefs.GetInt("Level"));
    }

    // ---- registries ------------------------------------------------------------------------------

    static SceneDefinition OtherScene => new(1, "Other", s => s.CreateObject("empty"));

    [Fact]
    public void LevelManager_registers_on_creation_a_later_one_replaces_it_and_an_unloaded_one_reads_absent()
    {
        using var engine = TestEngine.WithScene(s => s.CreateObject("registry").AddComponent<LevelManager>());
        var first = LevelManager.instance;
        Assert.NotNull(first); // before any frame has run

        var second = engine.CreateObject("later").AddComponent<LevelManager>();
        Assert.Same(second, LevelManager.instance);

        // Scene 1 holds no LevelManager. Load queues the change for the coming frame, and
        // unloading the old scene must clear the static instance instead of leaving it on a dead
        // object.
        engine.Scenes.Add(OtherScene);
        engine.Scenes.Load(1);
        engine.Frame(0.02);
        Assert.Null(LevelManager.instance);
    }

    /// <summary>
    /// The older one wins here, the reverse of LevelManager, where the newest takes over. In the
    /// same frame that registers the winner, the loser's whole object is destroyed and can no
    /// longer be found by name.
    /// </summary>
    [Fact]
    public void The_first_RefrenceManager_wins_and_a_second_destroys_its_own_object()
    {
        RefrenceManager first = null!, second = null!;
        using var engine = TestEngine.WithScene(s =>
        {
            first = s.CreateObject("refs").AddComponent<RefrenceManager>();
            second = s.CreateObject("refs again").AddComponent<RefrenceManager>();
        });
        Assert.Null(RefrenceManager.instance); // registers on its first frame, not on creation

        engine.Frame(0.02);

        Assert.Same(first, RefrenceManager.instance);
        Assert.True(second.Object.IsDestroyed);
        Assert.Null(engine.Scenes.Active.Find("refs again"));
        Assert.False(first.Object.IsDestroyed);
    }

    [Fact]
    public void After_the_scene_unloads_the_next_load_registers_its_own_RefrenceManager_and_timer()
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition(0, "Gameplay", s =>
        {
            var o = s.CreateObject("refs");
            o.AddComponent<RefrenceManager>();
            o.AddComponent<Timesets>();
        }));
        engine.Scenes.LoadNow(0);
        engine.Frame(0.02);
        var firstRefs = RefrenceManager.instance;
        var firstTimer = Timesets.instance;
        Assert.NotNull(firstRefs);
        Assert.NotNull(firstTimer);

        // When the next frame ends, the old components are gone and their successors have not had
        // a first frame yet, so both statics read null until one more frame has run.
        engine.Scenes.Load(0);
        engine.Frame(0.02); // the reload happens at the end of this frame
        Assert.Null(RefrenceManager.instance);
        Assert.Null(Timesets.instance);

        engine.Frame(0.02);
        Assert.NotNull(RefrenceManager.instance);
        Assert.NotSame(firstRefs, RefrenceManager.instance);
        Assert.NotSame(firstTimer, Timesets.instance);
    }

    /// <summary>
    /// Nothing here sets startTime, and ten seconds leave the text at its first-frame value. The
    /// second timer stays unregistered but keeps its object, unlike a second RefrenceManager.
    /// </summary>
    [Fact]
    public void The_timer_shows_05_00_after_its_first_frame_and_keeps_it_and_only_the_first_timer_registers()
    {
        Timesets first = null!, second = null!;
        UIText text = null!;
        using var engine = TestEngine.WithScene(s =>
        {
            var o = s.CreateObject("timer");
            text = o.AddComponent<UIText>(t => t.Text = "00:00");
            first = o.AddComponent<Timesets>(t => t.timeText = text);
            second = s.CreateObject("timer 2").AddComponent<Timesets>();
        });
        Assert.Equal("00:00", text.Text);
        engine.Frame(0.02);
        Assert.Equal("05:00", text.Text);
        Assert.Same(first, Timesets.instance);

        engine.Advance(10);
        Assert.Equal("05:00", text.Text);
        Assert.Same(first, Timesets.instance);
        Assert.False(second.Object.IsDestroyed);
    }

    // ---- the spawner -------------------------------------------------------------------------------

    static readonly Vector3 SpawnPoint = new(12.5f, 0.25f, -40f);
    /// <summary>
    /// A yaw with a slight roll: a vehicle placed by heading alone would give a dot product of
    /// about 0.9997 and fail the pose check.
    /// </summary>
    static readonly Quaternion SpawnTurn = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0.05f);

    /// <summary>
    /// The test that receives this disposes Engine; the other two live in its scene.
    /// </summary>
    sealed record Gameplay(Engine Engine, Spawner Spawner, Timesets Timer);

    /// <summary>A gameplay scene with the spawner created before the registry and the timer, so the
    /// order of first-frame steps must come from the registries' execution order.</summary>
    static Gameplay GameplayScene(int? selected, params string?[] vehicles)
    {
        Spawner spawner = null!;
        Timesets timer = null!;
        var engine = TestEngine.Create();
        // With null the key stays unset, as before the player has chosen a vehicle.
        if (selected is { } index) engine.Prefs.SetInt("SelectedDriveVehicle", index);
        engine.Scenes.Add(new SceneDefinition(0, "Gameplay", s =>
        {
            var point = s.CreateObject("SpawnPoint");
            point.Position = SpawnPoint;
            point.Rotation = SpawnTurn;
            spawner = point.AddComponent<Spawner>();
            // A null name makes an empty slot. The other templates add one child under a root that
            // carries the vehicle's name.
            spawner.car = vehicles.Select(name => name == null ? null : new Template(name, root => root.Scene.CreateObject(name + " body", root))).ToArray();
            timer = s.CreateObject("Timer").AddComponent<Timesets>();
            s.CreateObject("Registry").AddComponent<RefrenceManager>(r => r.timScript = timer);
        }));
        // Builds the scene without running a frame, so the test decides when the first one
        // happens.
        engine.Scenes.LoadNow(0);
        return new Gameplay(engine, spawner, timer);
    }

    /// <summary>
    /// Looks at the scene's roots, so a vehicle left parented under the spawner would not be found.
    /// </summary>
    static List<SceneObject> Spawned(Engine engine, params string[] names) =>
        engine.Scenes.Active.Roots.Where(r => names.Contains(r.Name)).ToList();

    [Fact]
    public void With_no_stored_choice_vehicle_0_appears_exactly_0_03_seconds_after_the_first_frame_at_the_spawners_pose()
    {
        var (engine, spawner, timer) = GameplayScene(null, "Loader", "Truck");
        using var _ = engine;

        // The delay starts at 0.01 s, which makes the vehicle due at 0.04. After 0.029 s more the
        // clock stands at 0.039 and nothing may exist yet; the last 0.001 reaches 0.040. The spawn
        // entry is already logged once in this frame and must still be the only one a second
        // later, which rules out a repeated spawn.
        engine.Frame(0.01); // the spawner's first frame, at 0.01 s
        Assert.Equal(1, engine.Log.Count("spawn"));
        Assert.Same(timer, spawner.timetrue); // found although the spawner was created first
        engine.Advance(0.029);
        Assert.Empty(Spawned(engine, "Loader", "Truck"));
        Assert.False(timer.startTime);

        engine.Advance(0.001);
        var vehicle = Assert.Single(Spawned(engine, "Loader", "Truck"));
        Assert.Equal("Loader", vehicle.Name);
        Assert.Null(vehicle.Parent);
        Assert.Equal(SpawnPoint, vehicle.Position);
        Assert.True(Quaternion.Dot(SpawnTurn, vehicle.Rotation) > 0.999999f);
        Assert.Equal(0, spawner.selectedIndex);
        Assert.True(timer.startTime);

        engine.Advance(1);
        Assert.Single(Spawned(engine, "Loader", "Truck"));
        Assert.Equal(1, engine.Log.Count("spawn"));
    }

    [Fact]
    public void The_stored_choice_picks_the_vehicle()
    {
        var (engine, spawner, _) = GameplayScene(2, "Loader", "Truck", "Roller");
        using var _e = engine;
        engine.Advance(0.1);
        Assert.Equal("Roller", Assert.Single(Spawned(engine, "Loader", "Truck", "Roller")).Name);
        Assert.Equal(2, spawner.selectedIndex);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The list has two slots, a Loader and an empty one, so the three cases miss in different ways
    /// and end at slot 0. The single warning must name the key and the stored number, and the timer
    /// starts as it does for a valid choice.
    /// </summary>
    [Theory]
    [InlineData(2)]   // past the end
    [InlineData(-1)]
    [InlineData(1)]   // an empty slot
    public void A_stored_choice_without_a_vehicle_creates_vehicle_0_and_says_so_once(int stored)
    {
        var (engine, _, timer) = GameplayScene(stored, "Loader", null);
        using var _e = engine;
        engine.Advance(0.1);

        Assert.Equal("Loader", Assert.Single(Spawned(engine, "Loader")).Name);
        var warning = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"SelectedDriveVehicle {stored}", warning.Text);
        Assert.True(timer.startTime);
    }
}
