using Groundworks.Platform.Audio;

namespace Groundworks.Desktop.Audio;

/// <summary>The continuous sounds of a scene, one synthesiser each.</summary>
public enum LoopKind : byte
{
    /// <summary>A machine's diesel. A: revolutions per minute; B: load 0 to 1; C: size 0 (small) to 1 (big).</summary>
    Engine,
    /// <summary>A ram or hydraulic motor moving an arm, bucket, body or boom. A: flow 0 to 1.</summary>
    Hydraulic,
    /// <summary>A crane's slewing gear. A: speed 0 to 1.</summary>
    Slew,
    /// <summary>A tower crane's trolley running along the jib. A: speed 0 to 1.</summary>
    Trolley,
    /// <summary>A winch paying out or reeling in rope. A: speed 0 to 1.</summary>
    Winch,
    /// <summary>The reverse alarm.</summary>
    Beeper,
    /// <summary>A road roller's drum. A: rolling speed 0 to 1; B: vibration 0 or 1.</summary>
    Roller,
    /// <summary>A cement mixer's turning drum. A: turning speed 0 to 1.</summary>
    MixerDrum,
    /// <summary>Concrete running down a chute.</summary>
    Pour,
    /// <summary>Sand or gravel sliding out of a tipped dump body.</summary>
    Gravel,
    /// <summary>Water jets from a spray bar.</summary>
    Spray,
    /// <summary>Road paint sprayed from nozzles.</summary>
    PaintSpray,
    /// <summary>Rain on the site.</summary>
    Rain,
    /// <summary>A car going by on the road. A: speed, m/s.</summary>
    Traffic,
}

/// <summary>What one continuous sound should be doing now. <see cref="Key"/> is the thing that makes
/// it (a vehicle, a part, a task), so the same synthesiser carries on from frame to frame.</summary>
public struct LoopTarget
{
    public object Key;
    public LoopKind Kind;
    /// <summary>Loudness 0 to 1, after the distance to the listener and the effects level.</summary>
    public float Gain;
    /// <summary>-1 left to 1 right.</summary>
    public float Pan;
    /// <summary>What the kind says (see <see cref="LoopKind"/>).</summary>
    public float A, B, C;
    /// <summary>A number that gives each source its own small differences.</summary>
    public uint Variant;
}

/// <summary>A clip of the scene's sound sources (music, jingles, clicks) that plays now.</summary>
public struct ClipTarget
{
    public object Key;
    public int Clip;
    public float Gain;
    public float Pitch;
    public bool Loop;
    /// <summary>The source's play count: a new count starts the clip from its beginning.</summary>
    public int StartCount;
}

/// <summary>Two bodies that met: one struck sound.</summary>
public struct ImpactEvent
{
    public ImpactMaterial Material;
    /// <summary>It landed on or in a machine (a truck's bed): the steel rings.</summary>
    public bool IntoMachine;
    public float Gain;
    public float Pan;
    /// <summary>0 small to 1 heavy: heavier things sound lower.</summary>
    public float Size;
    public uint Seed;
}

/// <summary>
/// Everything the mix should sound like at one moment: the continuous sounds and the clips that
/// play, and the impacts since the last look. Fixed arrays, so handing it over allocates nothing;
/// what does not fit is left out (the quietest, since the scene lists the loudest first).
/// </summary>
public sealed class MixTargets
{
    public const int MaxLoops = 48, MaxClips = 16, MaxImpacts = 24;

    public readonly LoopTarget[] Loops = new LoopTarget[MaxLoops];
    public readonly ClipTarget[] Clips = new ClipTarget[MaxClips];
    public readonly ImpactEvent[] Impacts = new ImpactEvent[MaxImpacts];
    public int LoopCount, ClipCount, ImpactCount;

    public void Clear()
    {
        Array.Clear(Loops, 0, LoopCount);
        Array.Clear(Clips, 0, ClipCount);
        LoopCount = ClipCount = 0;
        ImpactCount = 0;
    }

    public void Add(in LoopTarget t)
    {
        if (LoopCount < MaxLoops) Loops[LoopCount++] = t;
    }

    public void Add(in ClipTarget t)
    {
        if (ClipCount < MaxClips) Clips[ClipCount++] = t;
    }

    public void Add(in ImpactEvent e)
    {
        if (ImpactCount < MaxImpacts) Impacts[ImpactCount++] = e;
    }

    /// <summary>The impacts were struck.</summary>
    public void ClearImpacts() => ImpactCount = 0;

    /// <summary>Takes the continuous sounds of <paramref name="newer"/> and adds its impacts to
    /// those not yet heard (the audio thread may look less often than the game makes frames).</summary>
    public void TakeFrom(MixTargets newer)
    {
        Array.Clear(Loops, 0, LoopCount);
        Array.Clear(Clips, 0, ClipCount);
        Array.Copy(newer.Loops, Loops, newer.LoopCount);
        Array.Copy(newer.Clips, Clips, newer.ClipCount);
        LoopCount = newer.LoopCount;
        ClipCount = newer.ClipCount;
        for (int i = 0; i < newer.ImpactCount; i++) Add(newer.Impacts[i]);
    }

    /// <summary>Sorts the continuous sounds loudest first (insertion sort: a few dozen, nothing allocated).</summary>
    public void SortLoopsByGain()
    {
        for (int i = 1; i < LoopCount; i++)
        {
            var x = Loops[i];
            int j = i - 1;
            while (j >= 0 && Loops[j].Gain < x.Gain)
            {
                Loops[j + 1] = Loops[j];
                j--;
            }
            Loops[j + 1] = x;
        }
    }
}
