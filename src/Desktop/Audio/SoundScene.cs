using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop.Audio;

/// <summary>
/// What the scene sounds like, read once per engine frame: each machine's engine from its speed and
/// throttle, hydraulics and crane drives from how far their parts moved, the reverse alarm, the
/// drums, sprays and pours of the road machines from their tasks, the rain, the traffic, the impacts
/// the physics reported, and the clips of the scene's sound sources. Positions count from the
/// camera that draws the world: far things are quieter, and sounds sit left or right.
/// Nothing in the game changes; after the first frames of a scene nothing is allocated.
/// </summary>
public sealed partial class SoundScene
{
    /// <summary>Impacts slower than this (m/s) are a body settling, not landing.</summary>
    public const float QuietestImpact = 0.7f;

    static readonly object RainKey = new();

    readonly MixTargets targets = new();
    readonly SceneGather found = new();
    readonly Dictionary<object, Motion> motions = new(512, ReferenceEqualityComparer.Instance);
    readonly Dictionary<Component, (int A, int B)> taskCounts = new(64, ReferenceEqualityComparer.Instance);
    readonly (float Seconds, ImpactEvent Impact)[] later = new (float, ImpactEvent)[8];
    int laterCount;
    readonly List<Work> work = new(64);
    readonly HashSet<string> unknownClips = new(StringComparer.Ordinal);
    readonly (SceneObject A, SceneObject B, long Step)[] recentImpacts = new (SceneObject, SceneObject, long)[16];
    int recentNext;
    Scene? scene;
    PhysicsWorld? world;
    long nextImpact;
    float rain;
    Vector3 ear, earRight;

    /// <summary>Something of a machine moving: its hydraulics, a crane drive, a drum.</summary>
    record struct Work(object Machine, LoopKind Kind, float Amount, Vector3 Where);

    /// <summary>Where a moving thing was last frame (an offset, a length or a turn) and how fast it has
    /// been moving lately: parts moved on the physics steps move on some frames and not others.</summary>
    record struct Motion(float Amount, Quaternion Turn, float Rate, Vector3 Where);

    /// <summary>How loud the rain is now, 0 to 1 (it fades in and out over a few seconds).</summary>
    public float RainLevel => rain;

    /// <summary>Reads the scene after an engine frame and says what should sound.</summary>
    public MixTargets Update(Engine engine)
    {
        targets.Clear();
        if (engine.Scenes.Active != scene) StartScene(engine.Scenes.Active);
        found.Gather(engine);
        var listener = found.Listener;
        ear = listener?.Position ?? Vector3.Zero;
        earRight = listener?.Right ?? Vector3.UnitX;

        float effects = EffectsLevel(engine);
        // A paused game is still: its machines fall silent; music, clicks and the rain go on.
        float machines = engine.Clock.TimeScale > 0f ? effects : 0f;
        float dt = engine.Clock.DeltaTime;

        work.Clear();
        if (dt > 0f) GatherWork(dt);
        Vehicles(machines, VehicleManager.Of(engine).PlayerVehicle, dt);
        WorkSounds(machines);
        TaskSounds(machines);
        Rain(engine.Clock.UnscaledDeltaTime, effects);
        Traffic(machines);
        Impacts(machines);
        ShownLandings(dt, machines);
        Clips();
        targets.SortLoopsByGain();
        return targets;
    }

    void StartScene(Scene next)
    {
        scene = next;
        motions.Clear();
        taskCounts.Clear();
        laterCount = 0;
        world = null;
        Array.Clear(recentImpacts);
    }

    /// <summary>The settings' sound slider ("Sound") sets the effects; before the first run has
    /// stored it, they play in full. The engine's master volume scales them too.</summary>
    static float EffectsLevel(Engine engine)
    {
        float sound = engine.Prefs.HasKey(PrefKeys.Sound) ? engine.Prefs.GetFloat(PrefKeys.Sound) : 1f;
        if (!float.IsFinite(sound)) sound = 1f;
        return Math.Clamp(sound, 0f, 1f) * AudioSettings.For(engine).MasterVolume;
    }

    // ---- where things are --------------------------------------------------------------------

    /// <summary>Loudness by distance: full within <paramref name="near"/> metres, then falling as
    /// one over the distance, never below <paramref name="floor"/> (what the player works stays audible).</summary>
    float Near(Vector3 where, float near, float floor)
    {
        float d = Vector3.Distance(where, ear);
        float g = d <= near ? 1f : near / d;
        return MathF.Max(g, floor);
    }

    float PanOf(Vector3 where)
    {
        var to = where - ear;
        float d = to.Length();
        if (d < 0.5f) return 0f;
        return Math.Clamp(Vector3.Dot(to / d, earRight) * 0.75f, -1f, 1f);
    }

    void Add(object key, LoopKind kind, float gain, Vector3 where, float a = 0f, float b = 0f, float c = 0f, uint variant = 0)
    {
        if (gain <= 0.0005f) return;
        targets.Add(new LoopTarget { Key = key, Kind = kind, Gain = gain, Pan = PanOf(where), A = a, B = b, C = c, Variant = variant });
    }

    // ---- the scene's clips -------------------------------------------------------------------

    void Clips()
    {
        foreach (var s in found.Sources)
        {
            if (!s.IsPlaying) continue;
            int id = ClipBank.IdOf(s.Clip);
            if (id < 0)
            {
                if (s.Clip.Length > 0 && unknownClips.Add(s.Clip))
                    Console.WriteLine($"groundworks: no sound for the clip '{s.Clip}'; it plays silently.");
                continue;
            }
            targets.Add(new ClipTarget
            {
                Key = s,
                Clip = id,
                Gain = s.EffectiveVolume,
                Pitch = s.Clip == "engine" ? EnginePitch(s) : 1f,
                Loop = s.Loop,
                StartCount = s.PlayCount,
            });
        }
    }

    /// <summary>The old looping engine clip: its pitch follows the speed of the body above it.</summary>
    static float EnginePitch(SoundSource s)
    {
        float speed = s.Object.GetComponentInParent<PhysicsBody>()?.Velocity.Length() ?? 0f;
        return Math.Clamp(0.8f + speed / 12f, 0.8f, 2.2f);
    }
}
