using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop.Audio;

/// <summary>The machines' sounds: engines, hydraulics and drives, drums, sprays and pours, rain and traffic.</summary>
public sealed partial class SoundScene
{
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
}
