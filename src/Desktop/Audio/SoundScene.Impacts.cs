using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop.Audio;

/// <summary>Things landing: the physics' impacts and the loads the tasks show landing.</summary>
public sealed partial class SoundScene
{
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
        float gain = 0.6f * strength * Near(impact.Position, 10f, 0.2f) * level;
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
}
