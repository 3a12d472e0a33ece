using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Tweens;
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
public sealed class SoundScene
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

    // ---- machines ----------------------------------------------------------------------------

    void GatherWork(float dt)
    {
        foreach (var p in found.Parts)
        {
            float rate = Rate(p, p.Offset, dt, p.Speed);
            if (rate <= 0f) continue;
            var o = p.Object;
            bool free = p.Kind == PartMotionKind.Turn && float.IsInfinity(p.Min) && float.IsInfinity(p.Max);
            LoopKind kind =
                // A drum turns on its own (or is a mixer's); a free ring turned by keys is a slewing gear.
                free ? (p.Input != 0f || o.GetComponentInParent<MixerTruck>() != null ? LoopKind.MixerDrum : LoopKind.Slew)
                : p.Kind == PartMotionKind.Slide && o.GetComponentInParent<TowerCrane>() != null ? LoopKind.Trolley
                : LoopKind.Hydraulic;
            AddWork(MachineOf(o), kind, rate, o.Position);
        }
        foreach (var crane in found.Cranes)
        {
            float rate = TurnRate(crane, crane.Object.LocalRotation, dt, crane.rotationSpeed);
            if (rate > 0f) AddWork(crane.Object, LoopKind.Slew, rate, crane.Object.Position);
        }
        foreach (var dumper in found.Dumpers)
        {
            if (dumper.DumperBody is not { IsDestroyed: false } body) continue;
            float rate = TurnRate(dumper, body.LocalRotation, dt, 25f); // the body tips at 25 degrees a second
            if (rate > 0f) AddWork(MachineOf(dumper.Object), LoopKind.Hydraulic, rate, body.Position);
        }
        foreach (var rope in found.Ropes)
        {
            float rate = Rate(rope, rope.LinearLimit.Limit, dt, 1.5f);
            if (rate <= 0f) continue;
            var top = rope.ConnectedBody is { IsDestroyed: false } b ? b.Object.Position : rope.Object.Position;
            AddWork(rope, LoopKind.Winch, rate, top);
        }
    }

    /// <summary>How fast something moved since the last frame, as a share of its full speed.</summary>
    float Rate(object key, float amount, float dt, float fullSpeed)
    {
        if (!float.IsFinite(amount)) return 0f;
        bool had = motions.TryGetValue(key, out var before);
        float rate = had && fullSpeed > 0f && float.IsFinite(before.Amount) ? MathF.Abs(amount - before.Amount) / (dt * fullSpeed) : 0f;
        return Held(key, before with { Amount = amount }, rate, dt);
    }

    /// <summary>How fast something turned since the last frame, as a share of <paramref name="fullSpeed"/> (degrees a second).</summary>
    float TurnRate(object key, Quaternion now, float dt, float fullSpeed)
    {
        bool had = motions.TryGetValue(key, out var before);
        float rate = 0f;
        if (had && fullSpeed > 0f)
        {
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(before.Turn), Quaternion.Normalize(now))));
            float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
            if (degrees > 0.01f) rate = degrees / dt / fullSpeed;
        }
        return Held(key, before with { Turn = now }, rate, dt);
    }

    /// <summary>The rate, held up for a moment after it drops (over about a sixth of a second), so
    /// frames without a physics step do not chop the sound.</summary>
    float Held(object key, Motion m, float rate, float dt)
    {
        float held = Math.Clamp(MathF.Max(rate, m.Rate - dt / 0.16f), 0f, 1f);
        motions[key] = m with { Rate = held };
        return held;
    }

    void AddWork(object machine, LoopKind kind, float amount, Vector3 where)
    {
        for (int i = 0; i < work.Count; i++)
        {
            if (work[i].Machine != machine || work[i].Kind != kind) continue;
            work[i] = work[i] with { Amount = MathF.Min(1f, work[i].Amount + amount) };
            return;
        }
        work.Add(new Work(machine, kind, Math.Clamp(amount, 0f, 1f), where));
    }

    /// <summary>The machine a moving part belongs to: the nearest object up the tree that is
    /// driven or worked, else the top of the tree.</summary>
    static SceneObject MachineOf(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            if (x.GetComponent<VehicleController>() != null || x.GetComponent<MachineryVehicleController>() != null ||
                x.GetComponent<TowerCrane>() != null) return x;
            if (x.Parent == null) return x;
        }
        return o;
    }

    /// <summary>How fast an object moved since the last frame, m/s.</summary>
    float PathSpeed(object key, Vector3 where, float dt)
    {
        bool had = motions.TryGetValue(key, out var before);
        motions[key] = before with { Where = where };
        return had ? Vector3.Distance(where, before.Where) / dt : 0f;
    }

    float HydraulicsOf(SceneObject machine)
    {
        foreach (var w in work) if (w.Kind == LoopKind.Hydraulic && w.Machine == machine) return w.Amount;
        return 0f;
    }

    void Vehicles(float level, VehicleController? playerVehicle, float dt)
    {
        foreach (var v in found.Vehicles)
        {
            if (v.Body is not { IsSimulated: true } body) continue;
            var where = v.Object.Position;
            bool player = v.CanControl;
            bool driving = player && v == playerVehicle; // the one the player drives now stays audible
            // The throttle counts only where the controller applies it: a frozen or carried machine
            // keeps the last throttle it was given, yet its engine only idles.
            bool free = !body.IsKinematic && body.Constraints != BodyConstraints.FreezeAll;
            float throttle = free && float.IsFinite(v.FuelInput) ? Math.Clamp(MathF.Abs(v.FuelInput), 0f, 1f) : 0f;
            float speed = MathF.Abs(v.ForwardSpeed);
            // A machine the level drives along a path is driven too, at the path's pace.
            if (v.Object.GetComponent<PathTween>() is { IsPlaying: true } path && dt > 0f)
            {
                speed = MathF.Max(speed, PathSpeed(path, where, dt));
                throttle = MathF.Max(throttle, 0.6f);
            }
            float hydraulics = HydraulicsOf(v.Object);
            bool driven = v.EngineRunning && (player || throttle > 0.01f || speed > 0.5f || hydraulics > 0f);
            if (!driven) continue;

            // Revolutions from the road speed (as a share of the machine's top speed) and the
            // throttle, the hydraulic pump adding its share; the load from the throttle and the pump.
            float top = Math.Clamp(v.MaxSpeed, 8f, 45f);
            float share = Math.Clamp(speed * 3.6f / top, 0f, 1f);
            float size = Math.Clamp((body.Mass - 1500f) / 3000f, 0f, 1f);
            float idle = 760f - 160f * size, redline = 2600f - 500f * size;
            float rpm = idle + (redline - idle) * Math.Clamp(0.6f * share + 0.3f * throttle + 0.35f * hydraulics, 0f, 1f);
            float load = Math.Clamp(0.08f + 0.8f * throttle * (1f - 0.4f * share) + 0.6f * hydraulics, 0f, 1f);
            float gain = 0.4f * (0.75f + 0.25f * load) * Near(where, 8f, driving ? 0.55f : 0.03f) * level;
            Add(v, LoopKind.Engine, gain, where, rpm, load, size, Dsp.Hash(v.Object.Name));

            // The reverse alarm: only while the player backs the machine up.
            if (player && free && v.FuelInput < -0.05f && v.ForwardSpeed < -0.2f)
            {
                var rear = where - v.Object.Forward * 2.5f;
                Add(v, LoopKind.Beeper, 0.14f * Near(rear, 8f, 0.6f) * level, rear);
            }

            if (v.Object.GetComponent<RollerScript>() is { } roller)
            {
                float rolling = Math.Clamp(speed / 4f, 0f, 1f);
                float vibration = roller.Enabled && roller.k == 0 && speed > 0.2f ? 1f : 0f;
                Add(roller, LoopKind.Roller, 0.3f * MathF.Max(rolling, 0.6f * vibration) * Near(where, 8f, 0.05f) * level, where, rolling, vibration);
            }
        }
    }

    void WorkSounds(float level)
    {
        foreach (var w in work)
        {
            float shape = MathF.Pow(w.Amount, 0.6f);
            switch (w.Kind)
            {
                case LoopKind.MixerDrum:
                    // The drum turns all the time: a quiet churn that grows with its speed.
                    Add(w.Machine, w.Kind, 0.2f * (0.4f + 0.6f * w.Amount) * Near(w.Where, 6f, 0.02f) * level, w.Where, w.Amount);
                    break;
                case LoopKind.Hydraulic:
                    Add(w.Machine, w.Kind, 0.26f * shape * Near(w.Where, 8f, 0.45f) * level, w.Where, w.Amount,
                        variant: w.Machine is SceneObject o ? Dsp.Hash(o.Name) : 0);
                    break;
                default:
                    Add(w.Machine, w.Kind, 0.22f * shape * Near(w.Where, 8f, 0.45f) * level, w.Where, w.Amount);
                    break;
            }
        }
    }

    void TaskSounds(float level)
    {
        foreach (var d in found.Dumpers) TaskSound(d, level);
        foreach (var t in found.Tasks) TaskSound(t, level);
    }

    void TaskSound(Component t, float level)
    {
        (SceneObject? effect, LoopKind kind, float loudness) = t switch
        {
            Waterplay w => (w.WaterPlay, LoopKind.Spray, 0.17f),
            MixerTruck m => (m.ParticalRock, LoopKind.Pour, 0.2f),
            SandTruck d => (d.GravelParticle is { IsEmitting: true } stream ? stream.Object : null, LoopKind.Gravel, 0.22f),
            PaintCar p => (p.ParticalPaint, LoopKind.PaintSpray, 0.14f),
            _ => (null, LoopKind.Spray, 0f),
        };
        if (effect is not { IsDestroyed: false } || !effect.ActiveInHierarchy) return;
        var where = effect.Position;
        Add(t, kind, loudness * Near(where, 8f, 0.3f) * level, where);
    }

    void Rain(float realDt, float level)
    {
        bool raining = GameManager.instance?.Rain is { IsDestroyed: false } r && r.ActiveInHierarchy;
        // In and out over about three seconds, as the light dims and lifts.
        rain = Dsp.Approach(rain, raining ? 1f : 0f, realDt / 3f);
        if (rain > 0f) Add(RainKey, LoopKind.Rain, 0.13f * rain * rain * level, ear);
    }

    void Traffic(float level)
    {
        foreach (var car in found.Traffic)
        {
            var where = car.Object.Position;
            if (Vector3.DistanceSquared(where, ear) > 100f * 100f) continue;
            Add(car, LoopKind.Traffic, 0.1f * Near(where, 8f, 0f) * level, where, car.speed, variant: Dsp.Hash(car.Object.Name));
        }
    }

    // ---- impacts -----------------------------------------------------------------------------

    void Impacts(float level)
    {
        var w = scene?.FindService<PhysicsWorld>();
        if (w != world)
        {
            world = w;
            nextImpact = w?.ImpactCount ?? 0; // what happened before we listened stays unheard
        }
        if (w == null) return;
        long count = w.ImpactCount;
        for (long i = Math.Max(nextImpact, count - PhysicsWorld.ImpactCapacity); i < count; i++)
        {
            if (w.TryGetImpact(i, out var impact)) Impact(impact, (uint)i, level);
        }
        nextImpact = count;
    }

    void Impact(in Impact impact, uint number, float level)
    {
        if (impact.Speed < QuietestImpact || level <= 0f) return;
        if (HeardLately(impact)) return;
        // The body that makes the sound: the one that says what it is made of (the rock, the
        // scrap), else the lighter; the other is what it lands on.
        var a = impact.A;
        var b = impact.B;
        var soundA = a.GetComponent<ImpactSound>();
        var soundB = b.GetComponent<ImpactSound>();
        float massA = a.GetComponent<PhysicsBody>()?.Mass ?? float.PositiveInfinity;
        float massB = b.GetComponent<PhysicsBody>()?.Mass ?? float.PositiveInfinity;
        bool aSounds = soundA != null && (soundB == null || massA <= massB) || soundA == null && soundB == null && massA <= massB;
        var (hit, onto, sound, mass, ontoMass) = aSounds ? (a, b, soundA, massA, massB) : (b, a, soundB, massB, massA);
        bool intoMachine = onto.GetComponentInParent<VehicleController>() != null || float.IsFinite(ontoMass) && ontoMass >= 1500f;
        // As loud as the blow is fast: a rock nudged along clacks, one dropped from the bucket crashes.
        float strength = Math.Clamp((impact.Speed - 0.5f) / 9.5f, 0f, 1f);
        float gain = 0.8f * strength * Near(impact.Position, 10f, 0.2f) * level;
        if (gain < 0.005f) return;
        targets.Add(new ImpactEvent
        {
            Material = sound?.Material ?? ImpactMaterial.Thud,
            IntoMachine = intoMachine,
            Gain = gain,
            Pan = PanOf(impact.Position),
            Size = float.IsFinite(mass) ? Math.Clamp(mass / 500f, 0f, 1f) : 1f,
            Seed = number * 2654435761u + Dsp.Hash(hit.Name),
        });
    }

    /// <summary>Loads the tasks show landing rather than drop through the physics: a rock the
    /// bucket tips into the truck (it glides there in a second), scrap the hook or the junk crane
    /// lets go onto the truck, a pillar the hook sets down. Heard when the task's count moves on.</summary>
    void ShownLandings(float dt, float level)
    {
        foreach (var task in found.Landings)
        {
            (int A, int B) now = task switch
            {
                LoderBucket bucket => (bucket.count, 0),
                Grabber hook => (hook.k, hook.StoreNum),
                Crain grab => (grab.n, 0),
                _ => (0, 0),
            };
            bool seen = taskCounts.TryGetValue(task, out var before);
            taskCounts[task] = now;
            if (!seen) continue;
            var where = task.Object.Position;
            switch (task)
            {
                case LoderBucket bucket when now.A > before.A:
                    Land(1f, ImpactMaterial.Stone, true, 0.45f, 0.7f, bucket.SandTruckParent?.Position ?? where, level);
                    break;
                case Grabber when now.A == 0 && before.A > 0: // the hook let its scrap go onto the truck
                    Land(0f, ImpactMaterial.Metal, true, 0.5f, 0.5f, where, level);
                    break;
                case Crain when now.A == 0 && before.A == 1: // the grab threw its wreck; it lands a second later
                    Land(1f, ImpactMaterial.Metal, true, 0.55f, 0.9f, where, level);
                    break;
            }
            if (task is Grabber && now.B > before.B) Land(0f, ImpactMaterial.Stone, false, 0.55f, 1f, where, level); // a pillar set down
        }
        for (int i = 0; i < laterCount; i++)
        {
            later[i].Seconds -= dt;
            if (later[i].Seconds > 0f) continue;
            targets.Add(later[i].Impact);
            later[i--] = later[--laterCount];
        }
    }

    void Land(float after, ImpactMaterial material, bool intoMachine, float loudness, float size, Vector3 where, float level)
    {
        var e = new ImpactEvent
        {
            Material = material,
            IntoMachine = intoMachine,
            Gain = loudness * Near(where, 10f, 0.3f) * level,
            Pan = PanOf(where),
            Size = size,
            Seed = (uint)material * 2654435761u + (uint)laterCount * 7919u + (uint)taskCounts.Count,
        };
        if (e.Gain <= 0.005f) return;
        if (after <= 0f) targets.Add(e);
        else if (laterCount < later.Length) later[laterCount++] = (after, e);
    }

    /// <summary>The same two bodies met again within a few steps: the solver's jitter, not a new blow.</summary>
    bool HeardLately(in Impact impact)
    {
        foreach (var (a, b, step) in recentImpacts)
        {
            if (a == null || impact.Step - step > 6) continue;
            if (a == impact.A && b == impact.B || a == impact.B && b == impact.A) return true;
        }
        recentImpacts[recentNext] = (impact.A, impact.B, impact.Step);
        recentNext = (recentNext + 1) % recentImpacts.Length;
        return false;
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
